using Brambleton.Engine.Animation;

namespace Brambleton.Game.Kit;

/// <summary>The animations the interface shares: pop-ups that bounce open, panels that slide, pulses.</summary>
public static class Motions
{
    /// <summary>
    /// A pop-up driven by the boolean "IsOpen": it pops up with a little bounce and shrinks away. The
    /// "AnimationHolder" child is scaled and faded (it carries a canvas group), the "Dim" child fades.
    /// </summary>
    public static AnimatorController PopUp()
    {
        var closed = new AnimationClip("Closed", 0.01f)
            .Scale("AnimationHolder", (0, 0.6f))
            .Alpha("AnimationHolder", (0, 0))
            .Alpha("Dim", (0, 0));
        var open = new AnimationClip("Open", 0.35f)
            .Scale("AnimationHolder", (0, 0.6f), (0.22f, 1.06f), (0.35f, 1f))
            .Alpha("AnimationHolder", (0, 0), (0.15f, 1))
            .Alpha("Dim", (0, 0), (0.25f, 0.55f));
        var close = new AnimationClip("Close", 0.3f)
            .Scale("AnimationHolder", (0, 1f), (0.3f, 0.6f))
            .Alpha("AnimationHolder", (0, 1), (0.25f, 0))
            .Alpha("Dim", (0, 0.55f), (0.3f, 0));
        return new AnimatorController("PopUp")
            .State("Closed", closed)
            .State("Open", open)
            .State("Close", close)
            .Bool("IsOpen")
            .Transition("Closed", "Open", Condition.If("IsOpen"))
            .Transition("Close", "Open", Condition.If("IsOpen"))
            .Transition("Open", "Close", Condition.IfNot("IsOpen"));
    }

    /// <summary>
    /// A panel opened and closed by the triggers "Open" and "Close": it drops in from above, while its
    /// "Dim" (which stays over the whole window) fades in and out to <paramref name="dim"/>.
    /// </summary>
    public static AnimatorController Panel(float dropFrom = 900f, float dim = 0.4f)
    {
        var hidden = new AnimationClip("Hidden", 0.01f)
            .Position("AnimationHolder", (0, 0, dropFrom))
            .Alpha("AnimationHolder", (0, 0))
            .Alpha("Dim", (0, 0));
        var open = new AnimationClip("Open", 0.4f)
            .Position("AnimationHolder", (0, 0, dropFrom), (0.3f, 0, -20), (0.4f, 0, 0))
            .Alpha("AnimationHolder", (0, 0), (0.15f, 1))
            .Alpha("Dim", (0, 0), (0.25f, dim));
        var close = new AnimationClip("Close", 0.3f)
            .Position("AnimationHolder", (0, 0, 0), (0.3f, 0, dropFrom))
            .Alpha("AnimationHolder", (0, 1), (0.3f, 0))
            .Alpha("Dim", (0, dim), (0.3f, 0));
        return new AnimatorController("Panel")
            .State("Hidden", hidden)
            .State("Open", open)
            .State("Close", close)
            .Trigger("Open")
            .Trigger("Close")
            .Transition("Hidden", "Open", Condition.Trigger("Open"))
            .Transition("Close", "Open", Condition.Trigger("Open"))
            .Transition("Open", "Close", Condition.Trigger("Close"));
    }

    /// <summary>A button that dips when pressed (the trigger "Pressed").</summary>
    public static AnimatorController Pressed() =>
        new AnimatorController("Pressed")
            .State("Idle")
            .State("Pressed", new AnimationClip("Pressed", 0.25f).Scale("", (0, 1), (0.1f, 0.9f), (0.25f, 1)))
            .Trigger("Pressed")
            .FromAny("Pressed", Condition.Trigger("Pressed"))
            .TransitionAfter("Pressed", "Idle", 1f);

    /// <summary>A quick shake from side to side, for "not yet" (a locked level's padlock); with calm motion it only swells.</summary>
    public static AnimationClip Wiggle(string path = "", float degrees = 16f) =>
        new AnimationClip("Wiggle", 0.5f)
            .Rotation(path, (0, 0), (0.07f, -degrees), (0.17f, degrees), (0.27f, -degrees * 0.7f), (0.37f, degrees * 0.4f), (0.5f, 0))
            .Scale(path, (0, 1f), (0.1f, 1.12f), (0.5f, 1f))
            .WhenCalm(c => c.Rotation(path, (0, 0)));

    /// <summary>
    /// A shake of the head lasting <paramref name="seconds"/>, for "not that one": with calm motion it
    /// becomes one slow nod to the side and back.
    /// </summary>
    public static AnimationClip HeadShake(this AnimationClip clip, string path, float seconds, params (float Time, float Degrees)[] shake) =>
        clip.Rotation(path, shake).WhenCalm(c => c.Rotation(path, (0, 0), (seconds * 0.45f, -6), (seconds, 0)));

    /// <summary>
    /// A burst of sparkles at <paramref name="path"/> from <paramref name="start"/> seconds: it swells to
    /// <paramref name="size"/>, turns a little and fades (<see cref="GentleBurst"/> with calm motion).
    /// </summary>
    public static AnimationClip Burst(this AnimationClip clip, string path, float start, float size, bool shownWhenCalm = true) =>
        clip.Scale(path, (0, 0.2f), (start, 0.2f), (start + 0.25f, size), (start + 0.8f, size * 1.1f))
            .Alpha(path, (0, 0), (start, 0), (start + 0.12f, 1), (start + 0.55f, 1), (start + 0.85f, 0))
            .Rotation(path, (0, 0), (start, 0), (start + 0.85f, 40))
            .GentleBurst(path, start, 0.85f, shownWhenCalm);

    /// <summary>
    /// How a sparkle burst plays with calm motion: it fades slowly up to most of its brightness and away
    /// again over <paramref name="seconds"/>, without turning; one not <paramref name="shown"/> stays out,
    /// so a celebration has fewer of them.
    /// </summary>
    public static AnimationClip GentleBurst(this AnimationClip clip, string path, float start, float seconds, bool shown = true) =>
        clip.WhenCalm(c => c
            .Alpha(path, shown ? [(0, 0), (start, 0), (start + seconds * 0.5f, 0.7f), (start + seconds, 0)] : [(0, 0)])
            .Rotation(path, (0, 0)));

    /// <summary>A bounce up and down on the spot, for a pointer that says "here".</summary>
    public static AnimationClip Bounce(float fromX, float fromY, float height = 28f, float period = 0.9f) =>
        new AnimationClip("Bounce", period, loop: true)
            .Position("", (0, fromX, fromY), (period / 2, fromX, fromY + height), (period, fromX, fromY));

    /// <summary>A gentle endless breathing, to draw a child's eye to something.</summary>
    public static AnimationClip Pulse(string path = "", float amount = 0.06f, float period = 1.2f) =>
        new AnimationClip("Pulse", period, loop: true).Scale(path, (0, 1f), (period / 2, 1f + amount), (period, 1f));

    /// <summary>A slow sway back and forth, for leaves, flowers and clouds.</summary>
    public static AnimationClip Sway(string path = "", float degrees = 4f, float period = 3f) =>
        new AnimationClip("Sway", period, loop: true).Rotation(path, (0, -degrees), (period / 2, degrees), (period, -degrees));
}
