using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// The animations of the flower shop: customers walking in and out, stock that hops when picked and
/// shakes its head when the order does not ask for it, parts popping onto the bouquet, the order's red
/// flash, sparkles, and the tutorial hand tapping each part of the first order in turn.
/// </summary>
internal static class FlowerShopMotions
{
    public const string CustomerAway = "Away";
    public const string CustomerArriving = "CharacterArriving";
    public const string CustomerWaiting = "Waiting";
    public const string HappyDeparting = "CharacterHappyDeparting";
    public const string MadDeparting = "CharacterMadDeparting";

    public const string Picked = "Picked";
    public const string Refused = "Refused";
    public const string Placed = "Placed";
    public const string OrderShown = "OrderShown";

    /// <summary>The hand's gestures, in the order it takes them when several are asked for at once.</summary>
    public static readonly string[] HandTriggers = ["bell", "basket", "canvas", "flowers", "ribbon", "card"];

    /// <summary>How far left of the counter a customer waits out of sight, in reference pixels.</summary>
    private const float Offstage = -780;

    /// <summary>
    /// The customer: out of sight until called; hops in to the counter and waits there, swaying; leaves
    /// with a happy jump, or red-faced with a stamp when the clock has run out. The picture is the
    /// child "Customer"; the baskets the customer carries move along.
    /// </summary>
    public static AnimatorController Customer()
    {
        var away = new AnimationClip(CustomerAway, 0.01f)
            .Position("", (0, Offstage, 0))
            .Color("Customer", (0, Rgba.White));
        var arriving = new AnimationClip(CustomerArriving, 1.1f)
            .Position("", (0, Offstage, 0), (0.25f, Offstage * 0.75f, 36), (0.5f, Offstage * 0.5f, 0), (0.75f, Offstage * 0.25f, 36), (1.1f, 0, 0))
            .Rotation("", (0, 0), (0.25f, -4), (0.5f, 4), (0.75f, -4), (1.1f, 0))
            .Color("Customer", (0, Rgba.White));
        var waiting = new AnimationClip(CustomerWaiting, 3f, loop: true)
            .Scale2("Customer", (0, 1, 1), (1.5f, 1.015f, 0.985f), (3f, 1, 1))
            .Rotation("Customer", (0, -1.2f), (1.5f, 1.2f), (3f, -1.2f));
        var happy = new AnimationClip(HappyDeparting, 1.7f)
            .Position("", (0, 0, 0), (0.22f, 0, 70), (0.44f, 0, 0), (0.62f, 0, 40), (0.8f, 0, 0), (1.7f, Offstage, 0))
            .Scale2("Customer", (0, 1, 1), (0.18f, 0.95f, 1.06f), (0.44f, 1.05f, 0.95f), (0.6f, 1, 1));
        var mad = new AnimationClip(MadDeparting, 2f)
            .HeadShake("", 0.6f, (0, 0), (0.1f, -6), (0.2f, 6), (0.3f, -6), (0.4f, 6), (0.5f, -6), (0.6f, 0))
            .Color("Customer", (0, Rgba.White), (0.35f, Rgba.Hex("#FFB3A8")), (1.6f, Rgba.Hex("#FFB3A8")), (2f, Rgba.White))
            .Position("", (0, 0, 0), (0.7f, 0, 0), (0.85f, Offstage * 0.15f, -12), (1f, Offstage * 0.3f, 0), (1.15f, Offstage * 0.45f, -12), (1.3f, Offstage * 0.6f, 0), (2f, Offstage, 0));
        return new AnimatorController("Customer")
            .State(CustomerAway, away)
            .State(CustomerArriving, arriving)
            .State(CustomerWaiting, waiting)
            .State(HappyDeparting, happy)
            .State(MadDeparting, mad)
            .TransitionAfter(CustomerArriving, CustomerWaiting, 1f)
            .TransitionAfter(HappyDeparting, CustomerAway, 1f)
            .TransitionAfter(MadDeparting, CustomerAway, 1f);
    }

    /// <summary>A stock picture: a little hop when it goes on the bouquet, a shake of the head when the order does not want it.</summary>
    public static AnimatorController Stock()
    {
        var picked = new AnimationClip(Picked, 0.35f)
            .Scale("", (0, 1), (0.1f, 1.16f), (0.35f, 1));
        var refused = new AnimationClip(Refused, 0.42f)
            .HeadShake("", 0.42f, (0, 0), (0.07f, -12), (0.16f, 12), (0.25f, -9), (0.34f, 6), (0.42f, 0));
        return Tapped("Stock", picked, refused);
    }

    /// <summary>A part of the bouquet pops into place.</summary>
    public static AnimatorController Part()
    {
        var placed = new AnimationClip(Placed, 0.32f)
            .Scale("", (0, 0.55f), (0.18f, 1.12f), (0.32f, 1));
        return OneShot("Bouquet part", placed);
    }

    /// <summary>The order bubble pops up once the customer is at the counter.</summary>
    public static AnimatorController Order()
    {
        var shown = new AnimationClip(OrderShown, 0.95f);
        foreach (var panel in new[] { "Type1", "Type2" })
        {
            shown.Scale(panel, (0, 0.05f), (0.55f, 0.05f), (0.8f, 1.08f), (0.95f, 1));
        }

        return OneShot("Order", shown);
    }

    /// <summary>
    /// The red cover over the order blinks twice: that part is not in the order. With calm motion it
    /// glows once, softly, instead.
    /// </summary>
    public static AnimatorController RedCover()
    {
        var flash = new AnimationClip("Flash", 0.8f)
            .Alpha("", (0, 0), (0.08f, 0.6f), (0.28f, 0.08f), (0.42f, 0.6f), (0.8f, 0))
            .Scale("", (0, 1), (0.08f, 1.03f), (0.42f, 1.02f), (0.8f, 1))
            .WhenCalm(c => c.Alpha("", (0, 0), (0.3f, 0.45f), (0.5f, 0.45f), (0.8f, 0)).Scale("", (0, 1)));
        return OneShot("Red cover", flash, new AnimationClip("Idle", 0.01f).Alpha("", (0, 0)));
    }

    /// <summary>Waits in "Idle" (as it is, or posed by <paramref name="idle"/>); the clip's trigger plays it once, again from the start when fired again.</summary>
    private static AnimatorController OneShot(string name, AnimationClip clip, AnimationClip? idle = null) =>
        new AnimatorController(name)
            .State("Idle", idle)
            .State(clip.Name, clip)
            .Trigger(clip.Name)
            .FromAny(clip.Name, Condition.Trigger(clip.Name))
            .TransitionAfter(clip.Name, "Idle", 1f);

    /// <summary>
    /// Bursts of sparkles around the finished bouquet ("SparkleFlowerShop"), and a shower over the whole
    /// shop when the last customer is served ("SparkleLevelComplete"). The bursts are children "Burst0"
    /// to "Burst{n}"; the first <paramref name="bouquetBursts"/> ring the bouquet.
    /// </summary>
    public static AnimatorController Sparkles(int bouquetBursts, int bursts)
    {
        // Each clip lasts until its last burst has faded right out: a clip that ends early leaves its
        // last bursts showing faintly on the counter.
        var bouquet = new AnimationClip("SparkleFlowerShop", MathF.Max(1.1f, (bouquetBursts - 1) * 0.08f + BurstSeconds));
        for (var i = 0; i < bouquetBursts; i++)
        {
            bouquet.Burst(BurstName(i), i * 0.08f, i == 0 ? 1.3f : 0.9f, shownWhenCalm: i % 2 == 0);
        }

        var all = new AnimationClip("SparkleLevelComplete", MathF.Max(2.4f, (bursts - 1) * 0.16f + BurstSeconds));
        for (var i = 0; i < bursts; i++)
        {
            all.Burst(BurstName(i), i * 0.16f, i < bouquetBursts ? 1.2f : 1.05f, shownWhenCalm: i % 2 == 0);
        }

        // Between celebrations no burst shows, whatever a clip cut short left behind.
        var idle = new AnimationClip("Idle", 0.01f);
        for (var i = 0; i < bursts; i++)
        {
            idle.Alpha(BurstName(i), (0, 0));
        }

        return new AnimatorController("Sparkles")
            .State("Idle", idle)
            .State("SparkleFlowerShop", bouquet)
            .State("SparkleLevelComplete", all)
            .Trigger("SparkleFlowerShop")
            .Trigger("SparkleLevelComplete")
            .FromAny("SparkleLevelComplete", Condition.Trigger("SparkleLevelComplete"))
            .Transition("Idle", "SparkleFlowerShop", Condition.Trigger("SparkleFlowerShop"))
            .Transition("SparkleFlowerShop", "SparkleFlowerShop", Condition.Trigger("SparkleFlowerShop"))
            .TransitionAfter("SparkleFlowerShop", "Idle", 1f)
            .TransitionAfter("SparkleLevelComplete", "Idle", 1f);
    }

    /// <summary>From a burst's start to the end of its fade.</summary>
    private const float BurstSeconds = 0.86f;

    private static string BurstName(int i) => "Burst" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The tutorial hand: a looping tap on the bell until the first customer is called, then one looping tap per part of the
    /// tutorial order, the fingertip on the stock picture to tap (anchored positions, y up). Entering a
    /// gesture lets go of the other pointings (<see cref="FlowerShopHand"/>); "none" hides the hand
    /// and comes first, so a finished bouquet always puts the hand away.
    /// </summary>
    public static AnimatorController Hand(IReadOnlyDictionary<string, Vector2> targets)
    {
        var hidden = new AnimationClip("Hidden", 0.2f).Alpha("", (0, 0));
        var controller = new AnimatorController("Flower-shop hand")
            .State("Hidden", hidden)
            .Trigger(TutorialScript.Hide)
            .FromAny("Hidden", Condition.Trigger(TutorialScript.Hide));
        foreach (var trigger in HandTriggers)
        {
            if (!targets.TryGetValue(trigger, out var at))
            {
                continue;
            }

            var tap = new AnimationClip(trigger, 1.6f, loop: true)
                .Alpha("", (0, 1))
                .Position("", (0, at.X + 26, at.Y - 30), (0.35f, at.X, at.Y), (1.25f, at.X, at.Y), (1.6f, at.X + 26, at.Y - 30))
                .Scale("", (0, 1), (0.4f, 1), (0.55f, 0.86f), (0.7f, 1), (0.85f, 0.86f), (1f, 1), (1.6f, 1));
            controller.State(trigger, tap).Trigger(trigger).FromAny(trigger, Condition.Trigger(trigger));
        }

        return controller;
    }

    private static AnimatorController Tapped(string name, AnimationClip picked, AnimationClip refused) =>
        new AnimatorController(name)
            .State("Idle")
            .State(Picked, picked)
            .State(Refused, refused)
            .Trigger(Picked)
            .Trigger(Refused)
            .FromAny(Picked, Condition.Trigger(Picked))
            .FromAny(Refused, Condition.Trigger(Refused))
            .TransitionAfter(Picked, "Idle", 1f)
            .TransitionAfter(Refused, "Idle", 1f);
}
