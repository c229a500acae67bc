using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Events;

/// <summary>
/// Delivers pointer events to the objects under the finger (frame step 1). Each frame, in order: the
/// frontmost target under the pointer is found again; enter and exit follow it; then a press, the
/// drag that follows a press, or a release is handled. An event goes to the first object up the
/// hierarchy from the target that has a switched-on handler for it, and to every such handler on that
/// object, in component order.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly PointerHitTest _hits;

    // The chain under the pointer, target first, then its ancestors.
    private List<SceneObject> _hoverChain = new();
    private List<SceneObject> _spareChain = new();

    // The gesture of the current press.
    private bool _pressed;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private SceneObject? _pressTarget;
    private SceneObject? _downHandler;
    private SceneObject? _upHandler;
    private SceneObject? _clickHandler;
    private SceneObject? _dragHandler;
    private bool _dragStarted;
    private bool _dragging;

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _hits = new PointerHitTest(runtime);
    }

    /// <summary>How far (reference pixels) a pressed pointer moves before the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The frontmost target under the pointer this frame, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>True while a drag is under way (begin-drag was delivered and the pointer is still down).</summary>
    public bool IsDragging => _dragging;

    /// <summary>The object receiving the current drag, if any.</summary>
    public SceneObject? Dragged => _dragging ? _dragHandler : null;

    /// <summary>The frontmost pointer target at a screen point (reference pixels, origin bottom-left).</summary>
    public SceneObject? TargetAt(Vector2 screen) => _hits.FrontmostAt(screen);

    internal void Process()
    {
        var input = _runtime.Input;
        var position = new Vector2(input.PointerPosition.X, input.PointerPosition.Y);
        var target = input.PointerInside ? _hits.FrontmostAt(position) : null;
        Hovered = target;

        UpdateHover(target, position);

        // Called once for each pointer state of the frame: the edge is against the last state handled.
        if (input.PointerDown && !_pressed)
        {
            Press(target, position);
        }
        else if (_pressed && input.PointerDown)
        {
            Move(target, position);
        }
        else if (_pressed && !input.PointerDown)
        {
            Release(target, position);
        }

        _lastPosition = position;
    }

    // ---- enter and exit ----

    private void UpdateHover(SceneObject? target, Vector2 position)
    {
        // The two chains swap places every frame, so a pointer resting on a button allocates nothing.
        var chain = _spareChain;
        chain.Clear();
        for (var o = target; o is not null; o = o.Parent)
        {
            chain.Add(o);
        }

        var previous = _hoverChain;
        _hoverChain = chain;
        _spareChain = previous;
        if (SameChain(previous, chain))
        {
            return;
        }

        // Exits deepest first, then enters deepest first; an object that stays in the chain (the parent
        // of the child just entered) hears nothing. The chains are as deep as the hierarchy, a handful.
        foreach (var o in previous)
        {
            if (!chain.Contains(o))
            {
                SendTo<IPointerExitHandler>(o, Event(position, target), static (h, e) => h.OnPointerExit(e));
            }
        }

        foreach (var o in chain)
        {
            if (!previous.Contains(o))
            {
                SendTo<IPointerEnterHandler>(o, Event(position, target), static (h, e) => h.OnPointerEnter(e));
            }
        }
    }

    private static bool SameChain(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    // ---- the press gesture ----

    private void Press(SceneObject? target, Vector2 position)
    {
        _pressed = true;
        _pressPosition = position;
        _lastPosition = position;
        _pressTarget = target;
        _dragStarted = false;
        _dragging = false;
        _downHandler = HandlerUp<IPointerDownHandler>(target);
        _upHandler = HandlerUp<IPointerUpHandler>(target);
        _clickHandler = HandlerUp<IPointerClickHandler>(target);
        _dragHandler = HandlerUp<IBeginDragHandler>(target, alsoAccept: typeof(IDragHandler));

        if (_downHandler is not null)
        {
            SendTo<IPointerDownHandler>(_downHandler, Event(position, target), static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Move(SceneObject? target, Vector2 position)
    {
        DropHiddenFromGesture();
        if (!_dragStarted && Vector2.Distance(position, _pressPosition) > DragThreshold)
        {
            // From here on the press can no longer be a tap, whether or not anything handles the drag.
            _dragStarted = true;
            if (_dragHandler is not null)
            {
                _dragging = true;
                SendTo<IBeginDragHandler>(_dragHandler, Event(position, target), static (h, e) => h.OnBeginDrag(e));
                DropHiddenFromGesture();
            }
        }

        if (_dragging && _dragHandler is not null && position != _lastPosition)
        {
            SendTo<IDragHandler>(_dragHandler, Event(position, target), static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(SceneObject? target, Vector2 position)
    {
        if (_dragging && position != _lastPosition)
        {
            DropHiddenFromGesture();
            if (_dragHandler is not null)
            {
                SendTo<IDragHandler>(_dragHandler, Event(position, target), static (h, e) => h.OnDrag(e));
            }
        }

        DropHiddenFromGesture();
        if (_upHandler is not null)
        {
            SendTo<IPointerUpHandler>(_upHandler, Event(position, target), static (h, e) => h.OnPointerUp(e));
        }

        DropHiddenFromGesture();
        if (!_dragStarted && _clickHandler is not null && HandlerUp<IPointerClickHandler>(target) == _clickHandler)
        {
            var click = Event(position, target);
            click.PressTarget = _clickHandler;
            SendTo<IPointerClickHandler>(_clickHandler, click, static (h, e) => h.OnPointerClick(e));
        }

        if (_dragging)
        {
            // The drop lands before the carried object hears that its drag ended, so the bin can take
            // it before the carried object decides to fly home.
            var drop = HandlerUp<IDropHandler>(target);
            if (drop is not null)
            {
                SendTo<IDropHandler>(drop, Event(position, target), static (h, e) => h.OnDrop(e));
            }

            DropHiddenFromGesture();
            if (_dragHandler is not null)
            {
                var end = Event(position, target);
                end.IsDragging = false;
                SendTo<IEndDragHandler>(_dragHandler, end, static (h, e) => h.OnEndDrag(e));
            }
        }

        _pressed = false;
        _dragging = false;
        _dragStarted = false;
        _pressTarget = null;
        _downHandler = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }

    /// <summary>An object hidden or removed during the gesture takes no further part in it.</summary>
    private void DropHiddenFromGesture()
    {
        if (!IsLive(_pressTarget))
        {
            _pressTarget = null;
        }

        if (!IsLive(_downHandler))
        {
            _downHandler = null;
        }

        if (!IsLive(_upHandler))
        {
            _upHandler = null;
        }

        if (!IsLive(_clickHandler))
        {
            _clickHandler = null;
        }

        if (!IsLive(_dragHandler))
        {
            // With the carried object gone there is nothing left to drop: the drag is over, silently.
            _dragHandler = null;
            _dragging = false;
        }
    }

    private PointerEvent Event(Vector2 position, SceneObject? hovered) => new()
    {
        Position = position,
        Delta = _pressed ? position - _lastPosition : Vector2.Zero,
        PressPosition = _pressed ? _pressPosition : position,
        WorldPosition = _runtime.Camera.ScreenToWorld(position),
        PressTarget = _downHandler ?? _clickHandler ?? _pressTarget,
        Dragged = _dragging ? _dragHandler : null,
        Hovered = hovered,
        IsDragging = _dragging,
    };

    // ---- delivery ----

    private bool IsLive(SceneObject? o) =>
        o is not null && !o.IsDestroyed && o.Runtime == _runtime && o.ActiveInHierarchy;

    /// <summary>Switched-off behaviours do not handle pointer events; plain components always do.</summary>
    private static bool Handles(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>The first live object from <paramref name="o"/> upwards with a switched-on handler of the kind.</summary>
    private SceneObject? HandlerUp<T>(SceneObject? o, Type? alsoAccept = null) where T : class
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (!IsLive(x))
            {
                continue;
            }

            foreach (var c in x.Components)
            {
                if ((c is T || (alsoAccept is not null && alsoAccept.IsInstanceOfType(c))) && Handles(c))
                {
                    return x;
                }
            }
        }

        return null;
    }

    private void SendTo<T>(SceneObject o, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        foreach (var c in o.Components.ToArray())
        {
            // A handler may hide or remove the object; the rest of its components then hear nothing.
            if (!IsLive(o))
            {
                return;
            }

            if (c is T handler && Handles(c))
            {
                _runtime.Guard(() => call(handler, e), $"{typeof(T).Name} of {c}");
            }
        }
    }
}
