using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Bot;

/// <summary>What the bot plays with.</summary>
public enum BotInput
{
    /// <summary>A finger: taps and drags of the pointer.</summary>
    Pointer,

    /// <summary>The keys alone: Tab, Enter and Escape.</summary>
    Keys,

    /// <summary>One switch: the focus scans by itself and Space selects.</summary>
    Switch,
}

/// <summary>The bot could not go on: what it was trying to do when the game stopped answering.</summary>
public sealed class BotStuckException(string step) : Exception(step)
{
    public string Step { get; } = step;
}

/// <summary>
/// The bot's eyes and fingers on a <see cref="GameHost"/>: taps and drags through the event system,
/// time that moves only by frames, and looks at what is shown. It counts the presses and the frames,
/// and names the step in hand so a failure can say where the bot was.
/// </summary>
public sealed class Hands(GameHost host, BotInput input = BotInput.Pointer)
{
    public GameHost Host { get; } = host;

    /// <summary>What the bot plays with: a finger, the keys alone, or one switch.</summary>
    public BotInput Input { get; } = input;

    /// <summary>Every press of the finger: a tap or the start of a drag.</summary>
    public int Presses { get; private set; }

    /// <summary>Game time the bot has let pass, in seconds.</summary>
    public double Seconds => Frames * GameHost.FrameSeconds;

    public long Frames { get; private set; }

    /// <summary>What the bot is doing now, in words.</summary>
    public string Step { get; set; } = "starting the game";

    public string Scene => Host.ActiveScene;

    // ---- looking ----

    /// <summary>A shown object at a path from the top of the scene, or null.</summary>
    public SceneObject? Shown(string path) => Host.Find(path);

    public bool IsShown(string path) => Host.Find(path) is not null;

    public SceneObject Require(string path) => Host.Find(path) ?? throw new BotStuckException($"{Step}: nothing shown at '{path}'");

    /// <summary>The words of a shown label, or null.</summary>
    public string? Words(string path) => Host.Find(path)?.GetComponent<Text>()?.Value;

    public static Sprite? Picture(SceneObject o) => o.GetComponent<Image>()?.Sprite ?? o.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Where an object's centre is on the screen (reference pixels, origin bottom-left).</summary>
    public Vector2 ScreenOf(SceneObject o) => Host.ScreenPointOf(o);

    public static bool OnScreen(Vector2 p) => p.X is > 0 and < DrawList.ReferenceWidth && p.Y is > 0 and < DrawList.ReferenceHeight;

    // ---- time ----

    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frames(1);
            Frames++;
        }
    }

    public void WaitSeconds(float seconds) => Wait((int)Math.Ceiling(seconds / GameHost.FrameSeconds - 1e-4));

    /// <summary>Lets frames go by until the condition holds; false when it did not within the game time allowed.</summary>
    public bool TryWaitFor(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / GameHost.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Wait();
        }

        return condition();
    }

    /// <summary>Lets frames go by until the condition holds; the bot is stuck when it does not.</summary>
    public void WaitFor(string what, Func<bool> condition, float maxSeconds = 10f)
    {
        if (!TryWaitFor(condition, maxSeconds))
        {
            throw new BotStuckException($"{Step}: {what} did not happen within {maxSeconds:0.#} s of game time");
        }
    }

    public void WaitForScene(string scene, float maxSeconds = 15f) =>
        WaitFor($"the scene '{scene}' (still in '{Scene}')", () => Scene == scene, maxSeconds);

    // ---- the finger ----

    public void Tap(string path) => Tap(Require(path));

    public void Tap(SceneObject target)
    {
        if (Input == BotInput.Pointer)
        {
            TapAt(ScreenOf(target));
            return;
        }

        Presses++;
        // A finger on something covered (a card behind the pop-up that just came) taps nothing the
        // game answers; the keys then tap nothing either, and the player sees what came.
        SceneObject? item = null;
        if (!TryWaitFor(() => (item = Focusable(target)) is not null, 0.5f))
        {
            return;
        }

        if (Reach(item!))
        {
            Select();
        }
    }

    public void TapAt(Vector2 screen)
    {
        if (Input != BotInput.Pointer)
        {
            Tap(TargetAt(screen));
            return;
        }

        Presses++;
        Move(screen, pressed: false);
        Move(screen, pressed: true);
        Move(screen, pressed: false);
    }

    public void Drag(SceneObject from, SceneObject to, int steps = 10)
    {
        if (Input == BotInput.Pointer)
        {
            DragScreen(ScreenOf(from), ScreenOf(to), steps);
            return;
        }

        Presses++;
        if (!Reach(FocusItemFor(from)))
        {
            return;
        }

        Select();
        if (Host.Runtime.Focus.Carried is null)
        {
            // Taken by something that came in front as the switch went down: a finger would hold nothing either.
            return;
        }

        // A pop-up coming over the place on the way (the garden just finished) leaves the thing to fly home.
        SceneObject? place = null;
        if (TryWaitFor(() => (place = Focusable(to)) is not null, 3f) && Reach(place!))
        {
            Select();
        }
        else if (Host.Runtime.Focus.Carried is not null)
        {
            PutBack();
        }
    }

    /// <summary>A drag between two points; with the keys only the map's scrolling uses it, and the focus scrolls by itself.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 10)
    {
        if (Input != BotInput.Pointer)
        {
            Wait();
            return;
        }

        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps), pressed: true);
        }

        Move(to, pressed: false);
    }

    /// <summary>Puts the finger down at a point (for drags built step by step); the keys pick up what is there.</summary>
    public void Press(Vector2 screen)
    {
        Presses++;
        if (Input != BotInput.Pointer && Host.Runtime.Focus.Aiming)
        {
            SteerTo(screen);
            Key(ButtonInput.KeySpace, down: true);
            return;
        }

        if (Input != BotInput.Pointer)
        {
            if (Reach(FocusItemFor(TargetAt(screen))))
            {
                Select();
            }

            return;
        }

        Move(screen, pressed: false);
        Move(screen, pressed: true);
    }

    /// <summary>
    /// Moves the finger, held or not, and lets one frame go by. With the keys, a carried thing taken
    /// onto a place is rubbed there (the select held), and letting go puts it back.
    /// </summary>
    public void Move(Vector2 screen, bool pressed)
    {
        if (Input == BotInput.Pointer)
        {
            Host.Backend.PointerPosition = screen;
            Host.Backend.PointerPressed = pressed;
            Wait();
            return;
        }

        var focus = Host.Runtime.Focus;
        if (focus.Aiming)
        {
            SteerTo(screen);
            if (!pressed)
            {
                Key(ButtonInput.KeySpace, down: false);
            }
        }
        else if (focus.Carried is null)
        {
            Wait();
        }
        else if (!pressed)
        {
            PutBack();
        }
        else if (Host.Runtime.Events.TargetAt(screen) is { } under && Place(under) is { } place)
        {
            // A place that stops listening on the way (a stain foaming) is simply passed by, as a finger would.
            if (TryReach(place))
            {
                HoldSelect(FocusSystem.RubAfterSeconds + 0.25f);
            }
        }
        else
        {
            Wait();
        }
    }

    // ---- the keys and the switch ----

    /// <summary>On a free board: Space (or the one switch) going down or up, the blade pressed or lifted, and one frame.</summary>
    public void Blade(bool down) => Key(ButtonInput.KeySpace, down);

    /// <summary>On a free board: the arrows bring the blade to a point (the one switch has no arrows).</summary>
    public void SteerBlade(Vector2 screen)
    {
        if (Input == BotInput.Keys)
        {
            SteerTo(screen);
        }
    }

    /// <summary>Holds the arrows until the aim is at a point (a frame's travel away at most), then lets them go.</summary>
    private void SteerTo(Vector2 screen)
    {
        var focus = Host.Runtime.Focus;
        var held = new HashSet<int>();
        for (var frame = 0; frame < 240; frame++)
        {
            var delta = screen - focus.Pointer;
            var want = new HashSet<int>();
            if (MathF.Abs(delta.X) > 31)
            {
                want.Add(delta.X > 0 ? ButtonInput.KeyRight : ButtonInput.KeyLeft);
            }

            if (MathF.Abs(delta.Y) > 31)
            {
                want.Add(delta.Y > 0 ? ButtonInput.KeyUp : ButtonInput.KeyDown);
            }

            foreach (var up in held.Except(want).ToArray())
            {
                Host.Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, up, false, false));
                held.Remove(up);
            }

            foreach (var down in want.Except(held).ToArray())
            {
                Host.Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, down, true, false));
                held.Add(down);
            }

            Wait();
            if (want.Count == 0)
            {
                return;
            }
        }
    }

    private SceneObject TargetAt(Vector2 screen) =>
        Host.Runtime.Events.TargetAt(screen) ?? throw new BotStuckException($"{Step}: nothing answers at {screen}");

    /// <summary>The focusable thing that answers a finger on <paramref name="target"/>: itself or the nearest above it.</summary>
    private SceneObject FocusItemFor(SceneObject target)
    {
        // A thing busy a moment (a tool still at work on a lot, a button popping in) is waited for.
        SceneObject? found = null;
        if (TryWaitFor(() => (found = Focusable(target)) is not null, 3f))
        {
            return found!;
        }

        var carried = Host.Runtime.Focus.Carried is { } c ? $" while carrying {c.Name}" : "";
        throw new BotStuckException($"{Step}: the focus cannot reach {target.Name}{carried}; it goes over {string.Join(", ", FocusItems().Select(i => i.Name))}");
    }

    private SceneObject? Focusable(SceneObject target)
    {
        var items = FocusItems();
        for (var x = target; x is not null; x = x.Parent)
        {
            if (items.Contains(x))
            {
                return x;
            }
        }

        // A finger on it lands on something in front: that is what the keys take too.
        var front = Host.Runtime.Events.TargetAt(ScreenOf(target));
        for (var x = front; x is not null; x = x.Parent)
        {
            if (items.Contains(x))
            {
                return x;
            }
        }

        return null;
    }

    private SceneObject? Place(SceneObject target)
    {
        var items = FocusItems();
        for (var x = target; x is not null; x = x.Parent)
        {
            if (items.Contains(x))
            {
                return x;
            }
        }

        return null;
    }

    private IReadOnlyList<SceneObject> FocusItems()
    {
        if (!Host.Runtime.Focus.Visible || Host.Runtime.Focus.Items.Count == 0)
        {
            // The first key wakes the focus; the next frame lists what it can reach.
            Key(ButtonInput.KeyLeft, down: true);
            Key(ButtonInput.KeyLeft, down: false);
        }

        return Host.Runtime.Focus.Items;
    }

    /// <summary>
    /// Brings the focus onto a thing, Tab after Tab with the keys, waiting for the scan with one switch; false when the thing left the focus's round on the way (hidden, or a
    /// pop-up came over it), as a finger on it would then touch nothing the game answers.
    /// </summary>
    private bool Reach(SceneObject item)
    {
        if (TryReach(item))
        {
            return true;
        }

        if (!Host.Runtime.Focus.Items.Contains(item))
        {
            return false;
        }

        var focus = Host.Runtime.Focus;
        var carried = focus.Carried is { } c ? $", carrying {c.Name}" : "";
        var over = $" (the focus is on {focus.Current?.Name ?? "nothing"}{carried}; it goes over {string.Join(", ", focus.Items.Select(i => i.Name))})";
        throw new BotStuckException(Input == BotInput.Switch
            ? $"{Step}: the scan never comes to {item.Name}{over}"
            : $"{Step}: Tab never brings the focus to {item.Name}{over}");
    }

    private bool TryReach(SceneObject item)
    {
        var focus = Host.Runtime.Focus;
        if (Input == BotInput.Switch)
        {
            focus.Scanning = true;
            return TryWaitFor(() => focus.Current == item, focus.ScanSeconds * (focus.Items.Count + 2));
        }

        for (var i = 0; i <= focus.Items.Count + 1 && focus.Current != item; i++)
        {
            Key(ButtonInput.KeyTab, down: true);
            Key(ButtonInput.KeyTab, down: false);
        }

        return focus.Current == item;
    }

    private void Select() => HoldSelect(0);

    private void HoldSelect(float seconds)
    {
        var code = Input == BotInput.Switch ? ButtonInput.KeySpace : ButtonInput.KeyEnter;
        Key(code, down: true);
        WaitSeconds(seconds);
        Key(code, down: false);
    }

    /// <summary>Puts a carried thing back: Escape with the keys, a short press of the switch (the tool flies home) with one switch.</summary>
    private void PutBack()
    {
        if (Input == BotInput.Switch)
        {
            Select();
        }
        else
        {
            Key(ButtonInput.KeyEscape, down: true);
            Key(ButtonInput.KeyEscape, down: false);
        }
    }

    /// <summary>A key going down or up, and one frame.</summary>
    private void Key(int code, bool down)
    {
        Host.Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, code, down, false));
        Wait();
    }

    public Vector2 Finger => Host.Backend.PointerPosition;
}
