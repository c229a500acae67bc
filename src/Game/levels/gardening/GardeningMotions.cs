using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// The animations of the gardening level. The tools that play on a lot are pictures of their own
/// inside the lot's "Animation" child, so the carried tool can fly home at once.
/// </summary>
internal static class GardeningMotions
{
    /// <summary>The lot's animation at rest: nothing shows.</summary>
    public const string Resting = "Resting";

    /// <summary>A hint's shake when a lot is offered a tool it does not want.</summary>
    public const string Nudge = "Nudge";

    /// <summary>A goal's count pops when it goes down.</summary>
    public const string Counted = "Counted";

    /// <summary>A plant pops as it reaches its next stage.</summary>
    public const string Grow = "Grow";

    public const string Waiting = "Idle";

    /// <summary>The pictures a lot's tools play with.</summary>
    public sealed record LotPictures(Sprite Shovel, Sprite Rake, Sprite Water, Sprite Fertilizer, Sprite Seeds, Sprite Hook, Sprite Clods, Sprite Drops, Sprite Grains, Sprite SeedGrains, Sprite Sparkle);

    /// <summary>
    /// One second of work for each tool on the lot: "Tool" is the tool's picture, "Bits" what it moves
    /// (clods, drops, grains, seeds) and "Sparkle" the harvest's flash. Positions are from the lot's
    /// centre, y up.
    /// </summary>
    public static AnimatorController LotWork(LotPictures p)
    {
        var resting = new AnimationClip(Resting, 0.1f).Alpha("Tool", (0, 0)).Alpha("Bits", (0, 0)).Alpha("Sparkle", (0, 0));

        var shovel = Work("shovel", p.Shovel, p.Clods)
            .Position("Tool", (0, 70, 150), (0.25f, 40, 40), (0.45f, 60, 130), (0.7f, 30, 30), (1, 60, 140))
            .Rotation("Tool", (0, -20), (0.25f, -8), (0.45f, -25), (0.7f, -8), (1, -20))
            .Position("Bits", (0, -10, 0), (0.3f, -30, 20), (0.45f, -60, 50), (0.75f, -30, 20), (1, -70, 55))
            .Scale("Bits", (0, 0.5f), (0.3f, 0.7f), (0.45f, 1.1f), (0.75f, 0.7f), (1, 1.1f))
            .Alpha("Bits", (0, 0), (0.28f, 0), (0.32f, 1), (0.55f, 0), (0.72f, 0), (0.77f, 1), (1, 0))
            .WhenCalm(c => Falling(c
                .Position("Tool", (0, 70, 150), (0.5f, 40, 40), (1, 60, 140))
                .Rotation("Tool", (0, -20), (0.5f, -8), (1, -20))
                .Position("Bits", (0, -10, 0), (1, -70, 55))));

        // Calm motion: one slow stroke across instead of four quick ones.
        var rake = Work("rake", p.Rake, p.Clods)
            .Position("Tool", (0, -110, 60), (0.25f, 90, 50), (0.5f, -90, 60), (0.75f, 90, 50), (1, -60, 60))
            .Rotation("Tool", (0, 30), (0.25f, 20), (0.5f, 30), (0.75f, 20), (1, 30))
            .Position("Bits", (0, -80, 0), (0.25f, 100, 5), (0.5f, -90, 0), (0.75f, 100, 5), (1, -40, 0))
            .Scale("Bits", (0, 0.45f), (1, 0.45f))
            .Alpha("Bits", (0, 0), (0.1f, 0.9f), (0.9f, 0.9f), (1, 0))
            .WhenCalm(c => c
                .Position("Tool", (0, -110, 60), (1, 90, 50))
                .Rotation("Tool", (0, 25))
                .Position("Bits", (0, -80, 0), (1, 100, 5))
                .Alpha("Bits", (0, 0), (0.3f, 0.9f), (0.9f, 0.9f), (1, 0)));

        var water = Work("water", p.Water, p.Drops)
            .Position("Tool", (0, -110, 170), (0.2f, -80, 150), (1, -80, 150))
            .Rotation("Tool", (0, 0), (0.25f, -35), (0.85f, -35), (1, 0))
            .Position("Bits", (0, 20, 90), (0.3f, 20, 90), (0.62f, 25, 10), (0.63f, 20, 90), (0.95f, 25, 10))
            .Alpha("Bits", (0, 0), (0.3f, 0), (0.35f, 1), (0.6f, 1), (0.63f, 0.2f), (0.66f, 1), (0.9f, 1), (1, 0))
            .WhenCalm(c => Falling(c.Position("Bits", (0, 20, 90), (0.3f, 20, 90), (0.95f, 25, 10))));

        var fertilize = Work("fertilize", p.Fertilizer, p.Grains)
            .Position("Tool", (0, -80, 170), (0.2f, -50, 150), (1, -50, 150))
            .Rotation("Tool", (0, 0), (0.2f, -40), (0.35f, -30), (0.5f, -45), (0.65f, -30), (0.8f, -45), (1, -10))
            .Position("Bits", (0, 30, 80), (0.25f, 30, 80), (0.6f, 35, 0), (0.61f, 30, 80), (0.95f, 35, 0))
            .Alpha("Bits", (0, 0), (0.25f, 0), (0.3f, 1), (0.58f, 1), (0.61f, 0.2f), (0.64f, 1), (0.9f, 1), (1, 0))
            .WhenCalm(c => Falling(c.Rotation("Tool", (0, 0), (0.25f, -40), (1, -10)).Position("Bits", (0, 30, 80), (0.25f, 30, 80), (0.95f, 35, 0))));

        var seed = Work("seed", p.Seeds, p.SeedGrains)
            .Position("Tool", (0, -60, 180), (0.2f, -30, 150), (1, -30, 150))
            .Rotation("Tool", (0, 0), (0.2f, -55), (0.35f, -40), (0.5f, -60), (0.65f, -40), (0.8f, -60), (1, -20))
            .WhenCalm(c => c.Rotation("Tool", (0, 0), (0.25f, -55), (1, -20)))
            .Position("Bits", (0, 40, 80), (0.25f, 40, 80), (0.65f, 45, -5), (1, 45, -5))
            .Alpha("Bits", (0, 0), (0.25f, 0), (0.3f, 1), (0.8f, 1), (1, 0))
            .WhenCalm(c => Falling(c));

        var reap = Work("reap", p.Hook, p.Clods)
            .Position("Tool", (0, 120, 200), (1, 120, 200))
            .Rotation("Tool", (0, 50), (0.15f, 60), (0.4f, -60), (0.55f, -40), (1, -50))
            .Alpha("Bits", (0, 0))
            .Picture("Sparkle", (0, p.Sparkle))
            .Scale("Sparkle", (0, 0.2f), (0.35f, 0.2f), (0.6f, 1.3f), (1, 1.5f))
            .Alpha("Sparkle", (0, 0), (0.35f, 0), (0.45f, 1), (0.8f, 1), (1, 0))
            .Rotation("Sparkle", (0, 0), (1, 45))
            .GentleBurst("Sparkle", 0.35f, 0.65f);

        var controller = new AnimatorController("Lot").State(Resting, resting);
        controller.DefaultState = Resting;
        foreach (var clip in new[] { shovel, rake, water, fertilize, seed, reap })
        {
            controller.State(clip.Name, clip).Trigger(clip.Name).FromAny(clip.Name, Condition.Trigger(clip.Name)).TransitionAfter(clip.Name, Resting, 1f);
        }

        return controller;
    }

    /// <summary>Calm drops, grains or clods: one steady fall that fades in and out, without the flicker of a second pour.</summary>
    private static AnimationClip Falling(AnimationClip calm) =>
        calm.Alpha("Bits", (0, 0), (0.25f, 0), (0.55f, 0.9f), (0.85f, 0.9f), (1, 0));

    /// <summary>A tool's second: it fades in, works and fades out; its bits take the given picture.</summary>
    private static AnimationClip Work(string name, Sprite tool, Sprite bits) =>
        new AnimationClip(name, LotDrop.SecondsOfWork)
            .Picture("Tool", (0, tool))
            .Picture("Bits", (0, bits))
            .Alpha("Tool", (0, 0), (0.1f, 1), (0.88f, 1), (1, 0))
            .Alpha("Sparkle", (0, 0))
            .Scale("Tool", (0, 0.8f), (0.12f, 1), (1, 1));

    /// <summary>A hint breathes gently to catch the eye, and shakes its head at the wrong tool.</summary>
    public static AnimatorController Hint()
    {
        var nudge = new AnimationClip(Nudge, 0.45f)
            .HeadShake("", 0.45f, (0, 0), (0.08f, -14), (0.18f, 12), (0.28f, -9), (0.38f, 5), (0.45f, 0))
            .Scale("", (0, 1), (0.1f, 1.15f), (0.45f, 1));
        return new AnimatorController("Hint")
            .State(Waiting, Kit.Motions.Pulse(amount: 0.07f, period: 1.4f))
            .State(Nudge, nudge)
            .Trigger(Nudge)
            .FromAny(Nudge, Condition.Trigger(Nudge))
            .TransitionAfter(Nudge, Waiting, 1f);
    }

    /// <summary>A plant springs up a little each time it grows.</summary>
    public static AnimatorController Plant()
    {
        var grow = new AnimationClip(Grow, 0.45f).Scale2("", (0, 0.8f, 0.7f), (0.2f, 1.08f, 1.12f), (0.45f, 1, 1));
        return new AnimatorController("Plant")
            .State(Waiting, Kit.Motions.Sway(degrees: 2.5f, period: 3.2f))
            .State(Grow, grow)
            .Trigger(Grow)
            .FromAny(Grow, Condition.Trigger(Grow))
            .TransitionAfter(Grow, Waiting, 1f);
    }

    /// <summary>A goal on the sign pops when one more of its plant comes in.</summary>
    public static AnimatorController Goal() =>
        new AnimatorController("Goal")
            .State(Waiting)
            .State(Counted, new AnimationClip(Counted, 0.5f).Scale("", (0, 1), (0.15f, 1.3f), (0.5f, 1)).Rotation("", (0, 0), (0.15f, 8), (0.5f, 0)))
            .Trigger(Counted)
            .FromAny(Counted, Condition.Trigger(Counted))
            .TransitionAfter(Counted, Waiting, 1f);

    /// <summary>
    /// The gardener. "Gardener" is his picture (its face changes), "Basket" the basket at his feet.
    /// Waiting he breathes; each harvest ("Basket") makes the basket hop and him smile; a finished
    /// phase sends him off cheering with the full basket and back with an empty one; time running
    /// out sends him off cross for good.
    /// </summary>
    public static AnimatorController Gardener(Sprite calm, Sprite happy, Sprite cross)
    {
        var waiting = new AnimationClip(Waiting, 2.4f, loop: true)
            .Picture("Gardener", (0, calm))
            .Position("", (0, 0, 0))
            .Rotation("", (0, 0))
            .Scale2("Gardener", (0, 1, 1), (1.2f, 1.015f, 0.985f), (2.4f, 1, 1));

        var basket = new AnimationClip("Basket", 0.7f)
            .Picture("Gardener", (0, happy), (0.65f, calm))
            .Scale2("Basket", (0, 1, 1), (0.12f, 1.2f, 0.85f), (0.3f, 0.92f, 1.15f), (0.5f, 1.05f, 0.97f), (0.7f, 1, 1));

        var happyDeparting = new AnimationClip("CharacterHappyDeparting", 3.6f)
            .Picture("Gardener", (0, happy), (3.4f, calm))
            .Position("", (0, 0, 0), (0.2f, 0, 70), (0.4f, 0, 0), (0.6f, 0, 70), (0.8f, 0, 0), (1.8f, 720, 0), (2.5f, 720, 0), (3.5f, 0, 0));

        var madDeparting = new AnimationClip("CharacterMadDeparting", 2.4f)
            .Picture("Gardener", (0, cross))
            .HeadShake("", 0.5f, (0, 0), (0.1f, -6), (0.2f, 6), (0.3f, -6), (0.4f, 6), (0.5f, 0))
            .Position("", (0, 0, 0), (0.6f, 0, 0), (0.75f, 0, -15), (0.9f, 0, 0), (2.4f, 760, 0));

        var controller = new AnimatorController("Gardener")
            .State(Waiting, waiting)
            .State("Basket", basket)
            .State("CharacterHappyDeparting", happyDeparting)
            .State("CharacterMadDeparting", madDeparting)
            .Trigger("Basket")
            .Transition(Waiting, "Basket", Condition.Trigger("Basket"))
            .Transition("Basket", "Basket", Condition.Trigger("Basket"))
            .TransitionAfter("Basket", Waiting, 1f)
            .TransitionAfter("CharacterHappyDeparting", Waiting, 1f);
        controller.DefaultState = Waiting;
        return controller;
    }

    /// <summary>
    /// The tutorial hand: hidden until told. "shovel" carries the shovel to the first lot; "seed" and
    /// "reap" press on the seeds button and the reaping hook. "none" hides it.
    /// </summary>
    public static AnimatorController Hand(Vector2 shovel, Vector2 firstLot, Vector2 seeds, Vector2 hook)
    {
        var drag = new AnimationClip("shovel", 2.6f, loop: true)
            .Alpha("", (0, 0), (0.2f, 1), (2.2f, 1), (2.5f, 0), (2.6f, 0))
            .Position("", (0, shovel.X, shovel.Y), (0.45f, shovel.X, shovel.Y), (1.7f, firstLot.X, firstLot.Y), (2.6f, firstLot.X, firstLot.Y))
            .Scale("", (0, 1), (0.25f, 0.88f), (0.45f, 0.88f), (1.7f, 0.88f), (1.9f, 1), (2.6f, 1));

        return new AnimatorController("Gardening hand")
            .State("Hidden", new AnimationClip("Hidden", 0.2f).Alpha("", (0, 0)))
            .State("shovel", drag)
            .State("seed", Press("seed", seeds))
            .State("reap", Press("reap", hook))
            .Trigger("shovel").Trigger("seed").Trigger("reap").Trigger(TutorialScript.Hide)
            .FromAny("shovel", Condition.Trigger("shovel"))
            .FromAny("seed", Condition.Trigger("seed"))
            .FromAny("reap", Condition.Trigger("reap"))
            .FromAny("Hidden", Condition.Trigger(TutorialScript.Hide));
    }

    /// <summary>The finger presses on one spot, again and again.</summary>
    private static AnimationClip Press(string name, Vector2 at) =>
        new AnimationClip(name, 1.4f, loop: true)
            .Alpha("", (0, 0), (0.15f, 1), (1.25f, 1), (1.4f, 0))
            .Position("", (0, at.X + 40, at.Y - 40), (0.35f, at.X, at.Y), (1.4f, at.X, at.Y))
            .Scale("", (0, 1), (0.45f, 1), (0.6f, 0.85f), (0.8f, 1), (0.95f, 0.85f), (1.1f, 1), (1.4f, 1));

    /// <summary>A button that dips when pressed.</summary>
    public static AnimatorController Pressed() =>
        new AnimatorController("Pressed")
            .State(Waiting)
            .State("Pressed", new AnimationClip("Pressed", 0.25f).Scale("", (0, 1), (0.1f, 0.86f), (0.25f, 1)))
            .Trigger("Pressed")
            .FromAny("Pressed", Condition.Trigger("Pressed"))
            .TransitionAfter("Pressed", Waiting, 1f);

    /// <summary>
    /// A panel that fades open each time it is shown (<see cref="PopInOnShow"/> plays "Open"). It only
    /// fades: the packets in it must stand still, since a carried packet flies back to where it was
    /// picked up.
    /// </summary>
    public static AnimatorController PopIn() =>
        new AnimatorController("Pop in")
            .State("Open", new AnimationClip("Open", 0.25f).Alpha("", (0, 0), (0.25f, 1)));

    /// <summary>
    /// Bursts of sparkles over the lots: "Burst0" (the middle) when the flowers are done, all of them,
    /// one after another, when the level is.
    /// </summary>
    public static AnimatorController Sparkles(int bursts)
    {
        var one = new AnimationClip("Sparkle", 1.4f);
        for (var i = 0; i < Math.Min(3, bursts); i++)
        {
            one.Burst(Name(i), i * 0.18f, i == 0 ? 1.5f : 1.1f, shownWhenCalm: i == 0);
        }

        var all = new AnimationClip("SparkleLevelComplete", 2.4f);
        for (var i = 0; i < bursts; i++)
        {
            all.Burst(Name(i), i * 0.2f, i == 0 ? 1.8f : 1.2f, shownWhenCalm: i % 2 == 0);
        }

        var controller = new AnimatorController("Sparkles")
            .State(Waiting)
            .State("Sparkle", one)
            .State("SparkleLevelComplete", all)
            .Trigger("Sparkle")
            .Trigger("SparkleLevelComplete")
            .FromAny("SparkleLevelComplete", Condition.Trigger("SparkleLevelComplete"))
            .FromAny("Sparkle", Condition.Trigger("Sparkle"))
            .TransitionAfter("Sparkle", Waiting, 1f)
            .TransitionAfter("SparkleLevelComplete", Waiting, 1f);
        controller.DefaultState = Waiting;
        return controller;

        static string Name(int i) => "Burst" + i.ToString(CultureInfo.InvariantCulture);
    }
}
