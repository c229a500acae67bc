using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Events;

/// <summary>
/// Play without a pointer (frame step 1, before the pointer's events): keys, a game controller or one
/// switch move a focus over the things a child can tap, in reading order (top row first, left to
/// right), and selecting one plays the finger's own gesture through the event system: a tap, or for a
/// thing that is carried a press, a drag over the places it can go and a release there. So every rule
/// of the game hears the keys exactly as it hears a finger.
/// <para>
/// Keys: Tab, Right and Down step on, Left and Up step back, Enter or Space selects (held on a place
/// while carrying, it rubs there), Escape puts a carried thing back. A controller: the D-pad (a stick
/// past half way is one), A selects, B is back, Start taps the settings button (see <see cref="MenuButton"/>). Scanning (one switch):
/// the focus steps on by itself and any key, button or click selects.
/// </para>
/// </summary>
public sealed class FocusSystem
{
    /// <summary>A select held longer than this on a place rubs there instead of putting the thing down.</summary>
    public const float RubAfterSeconds = 0.3f;

    /// <summary>While rubbing, the pointer goes off the place and back on every this many seconds.</summary>
    private const float RubStrokeSeconds = 0.1f;

    /// <summary>Things whose centres lie closer than this in height (reference pixels) read as one row.</summary>
    private const float RowTolerance = 70f;

    /// <summary>A thing as big as half the screen (a dim that closes its pop-up, a backdrop) comes last.</summary>
    private const float LargeArea = 0.5f * DrawList.ReferenceWidth * DrawList.ReferenceHeight;

    private readonly Runtime _runtime;
    private readonly PointerHitTest _hits;
    private readonly List<SceneObject> _shown = new();
    private readonly List<(SceneObject Item, RectF Screen, bool Large, int Row, float Across)> _found = new();
    private readonly List<SceneObject> _items = new();
    private readonly Dictionary<SceneObject, Vector2> _touch = new();
    private readonly List<PointerSample> _samples = new();
    private string _scene = "";
    private SceneObject? _reported;
    private bool _stepped;
    private SceneObject? _reportedCarried;
    private float _scanClock;
    private bool _scanning;
    private float _scanSeconds = 1.5f;

    // The gesture the focus is playing: a tap held down, or a thing carried and maybe rubbing.
    private bool _tapHeld;
    private SceneObject? _carried;
    private bool _selectHeld;
    private bool _pickupHeld;
    private float _heldSeconds;
    private Vector2 _pointer;
    private bool _backSwallowed;
    private bool _back;

    // Free aim: the pointer the arrows steer and Space presses.
    private Vector2 _aimDirection;
    private Vector2? _aim;
    private bool _aimPressed;
    private float _sweep = 1f;

    internal FocusSystem(Runtime runtime)
    {
        _runtime = runtime;
        _hits = new PointerHitTest(runtime);
    }

    /// <summary>What the focus rests on, or null (nothing to tap, or not yet used).</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>The thing carried by the keys, while one is.</summary>
    public SceneObject? Carried => _carried;

    /// <summary>The focusable things of this frame, in the order the focus visits them.</summary>
    public IReadOnlyList<SceneObject> Items => _items;

    /// <summary>True once a key or button was used, or while scanning: the ring is drawn.</summary>
    public bool Visible { get; private set; }

    /// <summary>One-switch play: the focus steps on by itself and any key, button or click selects.</summary>
    public bool Scanning
    {
        get => _scanning;
        set
        {
            _scanning = value;
            _scanClock = 0;
            Visible |= value;
        }
    }

    /// <summary>Seconds between the scanning focus's steps, 1 to 4.</summary>
    public float ScanSeconds
    {
        get => _scanSeconds;
        set => _scanSeconds = float.IsFinite(value) ? Math.Clamp(value, 1f, 4f) : 1.5f;
    }

    /// <summary>
    /// True while a text field has the keys: the keyboard types there, so Space, Enter and the arrows
    /// never step or select (a controller still does).
    /// </summary>
    public bool TextHasKeys { get; internal set; }

    /// <summary>Calm motion: the ring holds still instead of breathing.</summary>
    public bool Calm { get; set; }

    /// <summary>True while the focus plays a gesture of its own, so the real pointer is left out of it.</summary>
    public bool OwnsPointer => _tapHeld || _carried is not null || _aimPressed || Scanning;

    /// <summary>Where the focus's pointer is (reference pixels, origin bottom-left) while it plays a gesture.</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>A controller's Start: the game opens its settings.</summary>
    public event Action? MenuRequested;

    /// <summary>The pointer states the focus plays this frame, in order, after the real pointer's.</summary>
    internal IReadOnlyList<PointerSample> Samples => _samples;

    /// <summary>Whether this frame brings a back press: the controller's B, never an Escape that put a thing back.</summary>
    internal bool Back(bool backendBack) => (backendBack && !_backSwallowed) || _back;

    internal void Process(IReadOnlyList<ButtonInput> buttons, IReadOnlyList<PointerSample> pointer, float seconds)
    {
        _samples.Clear();
        _back = false;
        _backSwallowed = false;
        if (_scene != _runtime.Scenes.ActiveSceneName)
        {
            _scene = _runtime.Scenes.ActiveSceneName;
            Forget();
        }

        if (buttons.Count == 0 && !Visible && !OwnsPointer)
        {
            // Mouse-only play pays nothing for the focus.
            return;
        }

        Refresh();
        Settle();
        for (var i = 0; i < buttons.Count; i++)
        {
            if (!TextHasKeys || buttons[i].Source != ButtonSource.Keyboard)
            {
                Handle(buttons[i]);
            }
        }

        if (Scanning)
        {
            SelectByPointer(pointer);
        }

        Continue(seconds);
        Report();
    }

    /// <summary>
    /// The log names where the keys' focus went (and what it carries), so a run played by keys can be
    /// followed in it; the scan's own steps are left out, as they come every second or two.
    /// </summary>
    private void Report()
    {
        if ((Current == _reported && _carried == _reportedCarried) || Scanning)
        {
            return;
        }

        (_reported, _reportedCarried) = (Current, _carried);
        if (Current is { } item)
        {
            _runtime.Log.Info(_carried is { } carried ? $"Focus on {item.Name}, carrying {carried.Name}" : $"Focus on {item.Name}");
        }
    }

    // ---- the buttons ----

    private void Handle(ButtonInput b)
    {
        Visible = true;
        if (Scanning && b.Code != ButtonInput.KeyEscape)
        {
            // One switch: whatever it is wired to selects, and a held switch rubs (or cuts on a free board).
            if (!b.Repeat)
            {
                Switch(b.Down);
            }

            return;
        }

        if (Aiming && Steer(b))
        {
            return;
        }

        switch (b.Source, b.Code)
        {
            case (ButtonSource.Keyboard, ButtonInput.KeyTab or ButtonInput.KeyRight or ButtonInput.KeyDown):
            case (ButtonSource.Gamepad, ButtonInput.PadRight or ButtonInput.PadDown):
                if (b.Down)
                {
                    Step(+1);
                }

                break;
            case (ButtonSource.Keyboard, ButtonInput.KeyLeft or ButtonInput.KeyUp):
            case (ButtonSource.Gamepad, ButtonInput.PadLeft or ButtonInput.PadUp):
                if (b.Down)
                {
                    Step(-1);
                }

                break;
            case (ButtonSource.Keyboard, ButtonInput.KeyEnter or ButtonInput.KeySpace):
            case (ButtonSource.Gamepad, ButtonInput.PadA):
                if (!b.Repeat)
                {
                    Select(b.Down);
                }

                break;
            case (ButtonSource.Keyboard, ButtonInput.KeyEscape):
                if (!b.Down && _carried is not null)
                {
                    PutBack();
                    _backSwallowed = true;
                }

                break;
            case (ButtonSource.Gamepad, ButtonInput.PadB):
                if (!b.Down)
                {
                    if (_carried is not null)
                    {
                        PutBack();
                    }
                    else
                    {
                        _back = true;
                    }
                }

                break;
            case (ButtonSource.Gamepad, ButtonInput.PadStart):
                if (b.Down && !b.Repeat)
                {
                    MenuRequested?.Invoke();
                    OpenMenu();
                }

                break;
        }
    }

    /// <summary>Start taps the scene's settings button where one can be tapped now; the focus stays on it.</summary>
    private void OpenMenu()
    {
        if (_carried is not null || _tapHeld)
        {
            return;
        }

        foreach (var item in _items)
        {
            if (item.GetComponent<MenuButton>() is not null)
            {
                MoveTo(item);
                Select(true);
                Select(false);
                return;
            }
        }
    }

    /// <summary>A mouse click selects while scanning; the real pointer takes no other part.</summary>
    private void SelectByPointer(IReadOnlyList<PointerSample> pointer)
    {
        var down = _selectHeld || _tapHeld;
        foreach (var p in pointer)
        {
            if (p.Pressed != down)
            {
                down = p.Pressed;
                Switch(down);
            }
        }
    }

    /// <summary>The one switch going down or up: on a free board it presses the sweeping blade, elsewhere it selects.</summary>
    private void Switch(bool down)
    {
        // A release goes where its press went, even when the board stopped being in play between them.
        if (down ? Aiming : _aimPressed)
        {
            PressAim(down);
        }
        else
        {
            Select(down);
        }
    }

    private void Step(int direction)
    {
        _scanClock = 0;
        _stepped = true;
        if (_items.Count == 0)
        {
            Current = null;
            return;
        }

        var at = Current is null ? -1 : _items.IndexOf(Current);
        at = at < 0 ? (direction > 0 ? 0 : _items.Count - 1) : (at + direction + _items.Count) % _items.Count;
        MoveTo(_items[at]);
    }

    private void MoveTo(SceneObject item)
    {
        Current = item;
        Reveal(item);
        if (_carried is not null)
        {
            // The carried thing travels there in a few steps, so whatever lies on its way hears it pass.
            var to = TouchPointOf(item);
            var from = _pointer;
            for (var i = 1; i <= 4; i++)
            {
                Emit(Vector2.Lerp(from, to, i / 4f), pressed: true);
            }
        }
    }

    private void Select(bool down)
    {
        if (down)
        {
            _selectHeld = true;
            _heldSeconds = 0;
            if (_carried is not null || _tapHeld)
            {
                return;
            }

            if (Current is not { } item)
            {
                Step(+1);
                _selectHeld = false;
                return;
            }

            var centre = TouchPointOf(item);
            Emit(centre, pressed: true);
            if (IsCarried(item))
            {
                // Past the drag threshold at once: the press becomes a drag and the focus turns to the places.
                Emit(centre + new Vector2(0, _runtime.Events.DragThreshold + 4), pressed: true);
                _carried = item;
                _pickupHeld = true;
                Refresh();
                if (_items.Count > 0)
                {
                    MoveTo(_items[0]);
                }
            }
            else
            {
                _tapHeld = true;
            }

            return;
        }

        if (!_selectHeld)
        {
            return;
        }

        _selectHeld = false;
        if (_tapHeld)
        {
            _tapHeld = false;
            Emit(_pointer, pressed: false);
        }
        else if (_pickupHeld)
        {
            _pickupHeld = false;
        }
        else if (_carried is not null)
        {
            var place = Current is { } c ? TouchPointOf(c) : _pointer;
            if (_heldSeconds < RubAfterSeconds)
            {
                Emit(place, pressed: true);
                Emit(place, pressed: false);
                _carried = null;
                Refresh();
                Current = null;
                Settle();
            }
            else
            {
                Emit(place, pressed: true);
            }
        }
    }

    /// <summary>The carried thing goes back where it was picked up, as a finger letting go there would leave it.</summary>
    private void PutBack()
    {
        var home = _carried is { } carried ? CentreOf(carried) : _pointer;
        Emit(home, pressed: true);
        Emit(home, pressed: false);
        var was = _carried;
        _carried = null;
        _selectHeld = false;
        _pickupHeld = false;
        Refresh();
        Current = was is not null && _items.Contains(was) ? was : null;
        Settle();
    }

    private void Forget()
    {
        Current = null;
        _stepped = false;
        _carried = null;
        _tapHeld = false;
        _selectHeld = false;
        _pickupHeld = false;
        _aim = null;
        _aimPressed = false;
        _aimDirection = Vector2.Zero;
        _scanClock = 0;
        _items.Clear();
    }

    // ---- each frame ----

    private void Continue(float seconds)
    {
        if (_carried is not null && !IsLive(_carried))
        {
            // The carried thing was taken (into the bin, onto a lot): the gesture ends with the finger lifted.
            _carried = null;
            _selectHeld = false;
            Emit(_pointer, pressed: false);
            Refresh();
        }

        Settle();
        if (_selectHeld)
        {
            _heldSeconds += seconds;
            if (_carried is not null && !_pickupHeld && _heldSeconds >= RubAfterSeconds && Current is { } place)
            {
                Rub(place);
            }
        }
        else if (Scanning && _items.Count > 0)
        {
            _scanClock += seconds;
            if (_scanClock >= _scanSeconds)
            {
                Step(+1);
            }
        }

        if (_aimPressed && !Aiming)
        {
            // The board left play under a pressed blade (a pop-up came, the game ended): the blade lifts.
            PressAim(false);
        }

        if (Aiming)
        {
            Aim(seconds);
        }
        else if ((_carried is not null || _tapHeld) && _samples.Count == 0)
        {
            // The held finger is told again where it is, so the event system keeps the gesture going.
            Emit(_pointer, pressed: true);
        }
    }

    /// <summary>A focus that lost its thing (hidden, covered by a pop-up) goes to the scene's main action or the first thing.</summary>
    private void Settle()
    {
        // A main action that appears after the focus settled (the map marks its next level on its first
        // frame) takes the focus, until the player has stepped it somewhere of their own.
        var first = FirstMarked();
        if (Current is not null && _items.Contains(Current) && (_stepped || first is null || first == Current))
        {
            return;
        }

        _stepped = false;
        Current = first ?? (_items.Count > 0 ? _items[0] : null);
        if (Current is { } shown)
        {
            Reveal(shown);
        }
    }

    private SceneObject? FirstMarked()
    {
        SceneObject? first = null;
        var rank = int.MaxValue;
        foreach (var item in _items)
        {
            if (item.GetComponent<FocusFirst>() is { } mark && mark.Rank < rank)
            {
                (first, rank) = (item, mark.Rank);
            }
        }

        return first;
    }

    private void Rub(SceneObject place)
    {
        // Off the place and back on, stroke after stroke, as a finger rubbing across it.
        var stroke = (int)(_heldSeconds / RubStrokeSeconds) % 2;
        var centre = TouchPointOf(place);
        var rect = ScreenRectOf(place);
        var off = centre + new Vector2(rect.Width / 2 + 40, 0);
        Emit(stroke == 0 ? off : centre, pressed: true);
    }

    // ---- free aim ----

    /// <summary>True on a board where the arrows aim freely (the fruit game's) and nothing is carried.</summary>
    public bool Aiming => _carried is null && !_tapHeld && FreeAimArea() is not null;

    private bool Steer(ButtonInput b)
    {
        Vector2? direction = (b.Source, b.Code) switch
        {
            (ButtonSource.Keyboard, ButtonInput.KeyRight) or (ButtonSource.Gamepad, ButtonInput.PadRight) => Vector2.UnitX,
            (ButtonSource.Keyboard, ButtonInput.KeyLeft) or (ButtonSource.Gamepad, ButtonInput.PadLeft) => -Vector2.UnitX,
            (ButtonSource.Keyboard, ButtonInput.KeyUp) or (ButtonSource.Gamepad, ButtonInput.PadUp) => Vector2.UnitY,
            (ButtonSource.Keyboard, ButtonInput.KeyDown) or (ButtonSource.Gamepad, ButtonInput.PadDown) => -Vector2.UnitY,
            _ => null,
        };
        if (direction is { } d)
        {
            if (!b.Repeat)
            {
                _aimDirection = b.Down ? _aimDirection + d : _aimDirection - d;
            }

            return true;
        }

        if (b.Source == ButtonSource.Keyboard && b.Code == ButtonInput.KeySpace && !b.Repeat)
        {
            PressAim(b.Down);
            return true;
        }

        return false;
    }

    private void PressAim(bool down)
    {
        _aimPressed = down;
        if (!down)
        {
            Emit(_aim ?? _pointer, pressed: false);
        }
    }

    private void Aim(float seconds)
    {
        var area = FreeAimArea()!;
        // A board in the world (no rectangle of its own) is aimed over the whole screen.
        var rect = area.Object.Rect is null ? new RectF(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight) : ScreenRectOf(area.Object);
        var aim = _aim ?? new Vector2(rect.Center.X, DrawList.ReferenceHeight - rect.Center.Y);
        if (_aimDirection != Vector2.Zero)
        {
            aim += Vector2.Normalize(_aimDirection) * area.Speed * seconds;
        }
        else if (_aimPressed || Scanning)
        {
            // The blade sweeps its row by itself, turning at the board's edges.
            aim.X += _sweep * area.SweepSpeed * seconds;
            if (aim.X >= rect.XMax)
            {
                _sweep = -1f;
            }
            else if (aim.X <= rect.X)
            {
                _sweep = 1f;
            }
        }

        // Screen rectangles here are y-down (the draw list's); the aim is y-up (the pointer's).
        aim = Vector2.Clamp(aim, new Vector2(rect.X, DrawList.ReferenceHeight - rect.YMax), new Vector2(rect.XMax, DrawList.ReferenceHeight - rect.Y));
        var moved = aim != _aim;
        _aim = aim;
        if (_aimPressed || moved)
        {
            Emit(aim, _aimPressed);
        }
    }

    private FreeAim? FreeAimArea()
    {
        foreach (var o in _shown)
        {
            if (o.GetComponent<FreeAim>() is { } aim && IsLive(o) && aim.InPlay())
            {
                return aim;
            }
        }

        return null;
    }

    // ---- what can be focused ----

    /// <summary>
    /// The things a child can tap now (or, while carrying, the places the carried thing can go): shown,
    /// answering the finger, the frontmost thing at their centre, on the screen (or in a scroll view
    /// that can bring them onto it).
    /// </summary>
    private void Refresh()
    {
        _runtime.CollectShown(_shown);
        _found.Clear();
        _touch.Clear();
        foreach (var o in _shown)
        {
            if (o.IsPendingRemoval || (_carried is not null ? !IsPlace(o) : !IsTappable(o)))
            {
                continue;
            }

            var rect = ScreenRectOf(o);
            if (!Reachable(o, rect))
            {
                continue;
            }

            // Things in a scroll view (the map's levels) keep their own order, the path's, and read
            // as one block where the scroll view sits.
            var scroll = ScrollViewOf(o);
            var place = scroll is null ? rect : ScreenRectOf(scroll.Object);
            _found.Add((o, place, rect.Width * rect.Height >= LargeArea, 0, scroll is null ? rect.Center.X : place.Center.X + _found.Count * 1e-3f));
        }

        // Reading order: rows from the top, each row left to right; the large ones after everything.
        // Rows first (a thing starts a new row when its centre sits clearly lower than the row's first).
        _found.Sort(static (a, b) => a.Screen.Center.Y.CompareTo(b.Screen.Center.Y));
        var row = 0;
        var rowTop = float.NegativeInfinity;
        for (var i = 0; i < _found.Count; i++)
        {
            var f = _found[i];
            if (f.Screen.Center.Y - rowTop > RowTolerance)
            {
                row++;
                rowTop = f.Screen.Center.Y;
            }

            _found[i] = f with { Row = f.Large ? int.MaxValue : row };
        }

        _found.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Across.CompareTo(b.Across));
        _items.Clear();
        foreach (var f in _found)
        {
            _items.Add(f.Item);
        }
    }

    private static bool IsTappable(SceneObject o)
    {
        var answers = false;
        foreach (var c in o.Components)
        {
            if (c is ScrollView or FocusSkip)
            {
                // A scroll view is moved by the focus itself, never picked up; an advertisement is no target.
                return false;
            }

            answers |= c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IDragHandler && Handles(c);
        }

        return answers;
    }

    /// <summary>Carried, not tapped: it answers a drag and no tap.</summary>
    private static bool IsCarried(SceneObject o)
    {
        var drags = false;
        foreach (var c in o.Components)
        {
            if (c is IPointerClickHandler && Handles(c))
            {
                return false;
            }

            drags |= c is IBeginDragHandler && Handles(c);
        }

        return drags;
    }

    /// <summary>A place a carried thing can go: it takes a drop or hears the finger pass over it.</summary>
    private bool IsPlace(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x == _carried)
            {
                return false;
            }
        }

        foreach (var c in o.Components)
        {
            if (c is IDropHandler or IPointerEnterHandler && Handles(c))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly Vector2[] s_touchSpots =
    [
        new(0.5f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f), new(0.25f, 0.5f), new(0.75f, 0.5f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

    /// <summary>
    /// True when a finger can land on the thing: at its centre, or where something in front (a
    /// tutorial hand, a label) leaves it uncovered; the spot found is where the keys will press.
    /// </summary>
    private bool Reachable(SceneObject o, RectF rect)
    {
        foreach (var spot in s_touchSpots)
        {
            var point = new Vector2(rect.X + spot.X * rect.Width, DrawList.ReferenceHeight - (rect.Y + spot.Y * rect.Height));
            var onScreen = point.X is >= 0 and <= DrawList.ReferenceWidth && point.Y is >= 0 and <= DrawList.ReferenceHeight;
            if (onScreen && Answers(_hits.FrontmostAt(point), o))
            {
                _touch[o] = point;
                return true;
            }
        }

        // Off the screen or under the edge of its scroll view: reachable when the scroll view itself is.
        if (ScrollViewOf(o) is { } scroll)
        {
            var view = ScreenRectOf(scroll.Object);
            var viewCentre = new Vector2(view.Center.X, DrawList.ReferenceHeight - view.Center.Y);
            return Within(_hits.FrontmostAt(viewCentre), scroll.Object);
        }

        return false;
    }

    /// <summary>Where the keys press on a thing: the spot a finger reaches it, its centre otherwise.</summary>
    public Vector2 TouchPointOf(SceneObject o) => _touch.TryGetValue(o, out var p) ? p : CentreOf(o);

    /// <summary>True when a finger landing on <paramref name="hit"/> is answered by <paramref name="o"/>.</summary>
    private bool Answers(SceneObject? hit, SceneObject o)
    {
        for (var x = hit; x is not null; x = x.Parent)
        {
            if (x == o)
            {
                return true;
            }

            // A nearer handler of its own takes the finger first.
            if (_carried is null ? IsTappable(x) : IsPlace(x))
            {
                return false;
            }
        }

        return false;
    }

    private static bool Within(SceneObject? hit, SceneObject ancestor)
    {
        for (var x = hit; x is not null; x = x.Parent)
        {
            if (x == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static ScrollView? ScrollViewOf(SceneObject o)
    {
        for (var x = o.Parent; x is not null; x = x.Parent)
        {
            if (x.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll)
            {
                return scroll;
            }
        }

        return null;
    }

    private void Reveal(SceneObject item)
    {
        if (ScrollViewOf(item) is { } scroll)
        {
            var centre = CentreOf(item);
            scroll.Reveal(_runtime.Camera.ScreenToWorld(centre));
        }
    }

    private bool IsLive(SceneObject o) => !o.IsDestroyed && !o.IsPendingRemoval && o.Runtime == _runtime && o.ActiveInHierarchy;

    private static bool Handles(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    // ---- geometry ----

    /// <summary>The object's rectangle on the reference screen, y down (the draw list's frame).</summary>
    public RectF ScreenRectOf(SceneObject o)
    {
        if (o.Rect is { } rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                var s = _runtime.Camera.WorldToScreen(corner);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }

            return new RectF(min.X, DrawList.ReferenceHeight - max.Y, max.X - min.X, max.Y - min.Y);
        }

        // A world object: a finger-sized square round its centre.
        var p = _runtime.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));
        return new RectF(p.X - 70, DrawList.ReferenceHeight - p.Y - 70, 140, 140);
    }

    /// <summary>The object's centre as the pointer sees it (reference pixels, origin bottom-left).</summary>
    public Vector2 CentreOf(SceneObject o)
    {
        var r = ScreenRectOf(o);
        return new Vector2(r.Center.X, DrawList.ReferenceHeight - r.Center.Y);
    }

    private void Emit(Vector2 position, bool pressed)
    {
        _pointer = position;
        var inside = position.X >= 0 && position.Y >= 0 && position.X <= DrawList.ReferenceWidth && position.Y <= DrawList.ReferenceHeight;
        _samples.Add(new PointerSample(position, pressed, inside));
    }

    // ---- the ring ----

    /// <summary>
    /// A thick bright ring round what the focus rests on, breathing gently (still with calm motion),
    /// with a dark edge so it shows on light and dark art alike; the place a carried thing would go
    /// wears it in another colour.
    /// </summary>
    internal void Draw(DrawList list)
    {
        if (Visible && Aiming && _aim is { } aim)
        {
            // The blade's place on a free board, so a child sees where it will cut before pressing.
            var at = new Vector2(aim.X, DrawList.ReferenceHeight - aim.Y);
            var size = _aimPressed ? 44f : 60f;
            Frame(list, new RectF(at.X - size - 3, at.Y - size - 3, 2 * size + 6, 2 * size + 6), 3, Rgba.FromBytes(20, 20, 40, 230));
            Frame(list, new RectF(at.X - size, at.Y - size, 2 * size, 2 * size), 10, Rgba.FromBytes(255, 221, 0));
        }

        if (!Visible || Current is not { } item || !IsLive(item))
        {
            return;
        }

        var rect = ScreenRectOf(item);
        var breath = Calm ? 0f : 0.5f + 0.5f * MathF.Sin((float)_runtime.Time.UnscaledTime * MathF.Tau * 0.8f);
        var thickness = 10f + 4f * breath;
        var gap = 6f + 4f * breath;
        var colour = _carried is null ? Rgba.FromBytes(255, 221, 0) : Rgba.FromBytes(0, 229, 255);
        Frame(list, rect.Inflate(gap + thickness + 3), 3, Rgba.FromBytes(20, 20, 40, 230));
        Frame(list, rect.Inflate(gap + thickness), thickness, colour);
        Frame(list, rect.Inflate(gap), 3, Rgba.FromBytes(20, 20, 40, 230));
    }

    private static void Frame(DrawList list, RectF r, float t, Rgba colour)
    {
        list.FilledRect(new RectF(r.X, r.Y, r.Width, t), colour);
        list.FilledRect(new RectF(r.X, r.YMax - t, r.Width, t), colour);
        list.FilledRect(new RectF(r.X, r.Y + t, t, r.Height - 2 * t), colour);
        list.FilledRect(new RectF(r.XMax - t, r.Y + t, t, r.Height - 2 * t), colour);
    }
}
