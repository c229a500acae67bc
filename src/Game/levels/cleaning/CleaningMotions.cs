using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// The animations of a cleaning garden. Tools and carried things are placed by the finger, so their
/// clips never key a position: they only turn, squash and stretch.
/// </summary>
internal static class CleaningMotions
{
    /// <summary>A tool that gives a little sweep, snip or squirt each time it fires its trigger.</summary>
    public static AnimatorController Tool(string trigger)
    {
        var use = new AnimationClip("Use", 0.4f);
        switch (trigger)
        {
            case "rake":
            case "broom":
                // A stroke across the ground and back.
                use.Rotation("", (0, 0), (0.12f, 18), (0.28f, -14), (0.4f, 0));
                break;
            case "spray":
                // The bottle kicks back as it squirts.
                use.Rotation("", (0, 0), (0.08f, -12), (0.4f, 0)).Scale2("", (0, 1, 1), (0.08f, 0.92f, 1.08f), (0.4f, 1, 1));
                break;
            case "wipe":
                use.Rotation("", (0, 0), (0.1f, -10), (0.2f, 10), (0.3f, -10), (0.4f, 0));
                break;
            case "clip":
                use.Scale2("", (0, 1, 1), (0.1f, 1.12f, 0.88f), (0.2f, 0.94f, 1.06f), (0.4f, 1, 1));
                break;
            default:
                // The duster gets a quick twirl.
                use.Rotation("", (0, 0), (0.2f, 180), (0.4f, 360));
                use.Smooth = false;
                break;
        }

        if (use.Tracks.Any(t => t.Property == TrackProperty.Rotation))
        {
            // Calm motion: the tool works without a jerk or a twirl; the finger still carries it.
            use.WhenCalm(c => c.Rotation("", (0, 0)));
        }

        return new AnimatorController("Tool " + trigger)
            .State("Idle")
            .State("Use", use)
            .Trigger(trigger)
            .Transition("Idle", "Use", Condition.Trigger(trigger))
            .Transition("Use", "Use", Condition.Trigger(trigger))
            .TransitionAfter("Use", "Idle", 1f);
    }

    /// <summary>
    /// A branch waits in "New State" (the highlighting looks for it) until the level's clip trigger
    /// trims it: the picture changes to the clipped bush, which gives a shake. Later levels shake harder.
    /// </summary>
    public static AnimatorController Branch(int level, Sprite clippedPicture)
    {
        var shake = 5f + level;
        // The trim takes a step of fading off the bush; the clipped bush is a tidy one, so it comes
        // back to full colour instead of staying see-through for the rest of the level.
        var clipped = new AnimationClip("Clipped", 0.45f)
            .Picture("", (0, clippedPicture))
            .Alpha("", (0, 1f))
            .Rotation("", (0, 0), (0.08f, -shake), (0.18f, shake), (0.3f, -shake / 2), (0.45f, 0))
            .Scale("", (0, 1.08f), (0.2f, 0.95f), (0.45f, 1f))
            .WhenCalm(c => c.Rotation("", (0, 0)));
        var trigger = "clipped" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new AnimatorController("Branch " + level)
            .State(AnimatorController.NewState)
            .State("Clipped", clipped)
            .Trigger(trigger)
            .Transition(AnimatorController.NewState, "Clipped", Condition.Trigger(trigger));
    }

    /// <summary>The bin hops when something lands in it.</summary>
    public static AnimatorController Bin()
    {
        var drop = new AnimationClip("Drop", 0.45f)
            .Scale2("", (0, 1, 1), (0.1f, 1.1f, 0.88f), (0.24f, 0.95f, 1.06f), (0.45f, 1, 1))
            .Scale2("LastTrash", (0, 1.3f, 1.3f), (0.2f, 1, 1));
        return new AnimatorController("Bin")
            .State("Idle")
            .State("Drop", drop)
            .Trigger("trashDrop")
            .FromAny("Drop", Condition.Trigger("trashDrop"))
            .TransitionAfter("Drop", "Idle", 1f);
    }

    /// <summary>
    /// Bursts of sparkles: one over the garden when a kind is finished, a shower of them when the level
    /// is complete. The bursts are children "Burst0" (the middle) to "Burst{n}".
    /// </summary>
    public static AnimatorController Sparkles(int bursts)
    {
        var one = new AnimationClip("Sparkle", 0.9f).Burst("Burst0", 0, 1.2f);
        var all = new AnimationClip("SparkleLevelComplete", 2.2f);
        for (var i = 0; i < bursts; i++)
        {
            all.Burst("Burst" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i * 0.22f, i == 0 ? 1.8f : 1.1f, shownWhenCalm: i % 2 == 0);
        }

        return new AnimatorController("Sparkles")
            .State("Idle")
            .State("Sparkle", one)
            .State("SparkleLevelComplete", all)
            .Trigger("Sparkle")
            .Trigger("SparkleLevelComplete")
            .FromAny("SparkleLevelComplete", Condition.Trigger("SparkleLevelComplete"))
            // The completing action fires both; the small burst waits for the shower to end.
            .Transition("Idle", "Sparkle", Condition.Trigger("Sparkle"))
            .Transition("Sparkle", "Sparkle", Condition.Trigger("Sparkle"))
            .TransitionAfter("Sparkle", "Idle", 1f)
            .TransitionAfter("SparkleLevelComplete", "Idle", 1f);
    }

    /// <summary>
    /// The tutorial hand: hidden until told, then one looping gesture per step that shows the finger
    /// carrying something from where it lies to where it goes. "none" hides it again.
    /// </summary>
    public static AnimatorController Hand(IEnumerable<(string Trigger, Vector2 From, Vector2 To)> steps)
    {
        var controller = new AnimatorController("Tutorial hand")
            .State("Hidden", new AnimationClip("Hidden", 0.2f).Alpha("", (0, 0)));
        foreach (var (trigger, from, to) in steps)
        {
            var gesture = new AnimationClip(trigger, 2.6f, loop: true)
                .Alpha("", (0, 0), (0.2f, 1), (2.2f, 1), (2.5f, 0), (2.6f, 0))
                .Position("", (0, from.X, from.Y), (0.45f, from.X, from.Y), (1.7f, to.X, to.Y), (2.6f, to.X, to.Y))
                .Scale("", (0, 1), (0.25f, 0.88f), (0.45f, 0.88f), (1.7f, 0.88f), (1.9f, 1), (2.6f, 1));
            controller.State(trigger, gesture).Trigger(trigger).FromAny(trigger, Condition.Trigger(trigger));
        }

        return controller
            .Trigger(TutorialScript.Hide)
            .FromAny("Hidden", Condition.Trigger(TutorialScript.Hide));
    }
}
