using Brambleton.Engine.Animation;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Minigames.Memory;

/// <summary>
/// The animations of the memory game. A card turns over by narrowing to an edge and widening again;
/// its picture changes at the edge, where the card's own events call it.
/// </summary>
internal static class MemoryMotions
{
    /// <summary>Seconds for a card to turn face up; the face shows at half of it.</summary>
    public const float TurnSeconds = 0.3f;

    /// <summary>A found card hops, then turns away to nothing; short enough to end before the next board.</summary>
    public const float DoneSeconds = 0.26f;

    /// <summary>Seconds between two cards landing on the table as a board is dealt.</summary>
    public const float DealStagger = 0.035f;

    /// <summary>
    /// A card's states: "CardIdle" (flat on the table), "Deal" (pops onto the table after
    /// <paramref name="dealDelay"/>), "TurnFront", "TurnBack" (a little shake of the head first) and
    /// "DoneAnimation".
    /// </summary>
    public static AnimatorController Card(float dealDelay)
    {
        var idle = new AnimationClip(CardScript.IdleState, 0.01f)
            .Scale2("", (0, 1, 1))
            .Rotation("", (0, 0));
        var deal = new AnimationClip(CardScript.DealState, dealDelay + 0.28f)
            .Scale2("", (0, 0, 0), (dealDelay, 0, 0), (dealDelay + 0.18f, 1.1f, 1.1f), (dealDelay + 0.28f, 1, 1));
        var half = TurnSeconds / 2;
        var front = new AnimationClip(CardScript.TurnFrontState, TurnSeconds)
            .Scale2("", (0, 1, 1), (half, 0, 1.08f), (TurnSeconds, 1, 1))
            .Event(half, nameof(CardScript.TurnToImage));
        var back = new AnimationClip(CardScript.TurnBackState, 0.15f + TurnSeconds)
            .Rotation("", (0, 0), (0.05f, -7), (0.1f, 7), (0.15f, 0))
            .Scale2("", (0, 1, 1), (0.15f, 1, 1), (0.15f + half, 0, 1.08f), (0.15f + TurnSeconds, 1, 1))
            .WhenCalm(c => c.Rotation("", (0, 0)))
            .Event(0.15f + half, nameof(CardScript.TurnToBack));
        var gone = DoneSeconds - 0.02f;
        var done = new AnimationClip(CardScript.DoneState, DoneSeconds)
            .Scale2("", (0, 1, 1), (0.1f, 1.16f, 1.16f), (gone, 0, 1.24f))
            .Event(gone, nameof(CardScript.Paired));

        return new AnimatorController("Memory card")
            .State(CardScript.IdleState, idle)
            .State(CardScript.DealState, deal)
            .State(CardScript.TurnFrontState, front)
            .State(CardScript.TurnBackState, back)
            .State(CardScript.DoneState, done)
            .TransitionAfter(CardScript.DealState, CardScript.IdleState, 1f)
            .TransitionAfter(CardScript.TurnBackState, CardScript.IdleState, 1f);
    }

    public const string Burst = "Burst";

    /// <summary>
    /// A sparkle that waits unseen and bursts on "Burst", <paramref name="delay"/> seconds after the
    /// trigger; with calm motion it glows softly, or stays out unless <paramref name="shownWhenCalm"/>.
    /// </summary>
    public static AnimatorController Sparkle(float delay = 0, float size = 1f, bool shownWhenCalm = true)
    {
        var hidden = new AnimationClip("Hidden", 0.01f).Alpha("", (0, 0));
        var burst = new AnimationClip(Burst, delay + 0.85f)
            .Scale("", (0, 0.2f * size), (delay, 0.2f * size), (delay + 0.25f, size), (delay + 0.85f, size * 1.15f))
            .Alpha("", (0, 0), (delay, 0), (delay + 0.1f, 1), (delay + 0.5f, 1), (delay + 0.85f, 0))
            .Rotation("", (0, 0), (delay, 0), (delay + 0.85f, 50))
            .GentleBurst("", delay, 0.85f, shownWhenCalm);
        return new AnimatorController("Memory sparkle")
            .State("Hidden", hidden)
            .State(Burst, burst)
            .Trigger(Burst)
            .FromAny(Burst, Condition.Trigger(Burst))
            .TransitionAfter(Burst, "Hidden", 1f);
    }

    /// <summary>A star of the progress row lighting up: it swells and settles.</summary>
    public static AnimationClip StarLit() =>
        new AnimationClip("Lit", 0.45f).Scale("", (0, 0.6f), (0.25f, 1.35f), (0.45f, 1f));
}
