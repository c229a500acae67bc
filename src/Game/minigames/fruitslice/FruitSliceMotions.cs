using Brambleton.Engine.Animation;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>The fruit game's short-lived effects: each plays once from its creation and removes its object.</summary>
internal static class FruitSliceMotions
{
    /// <summary>Juice slaps onto the garden behind the fruit and soaks away.</summary>
    public static AnimationClip Splash() =>
        new AnimationClip("Splash", 1.6f)
            .Scale("", (0, 0.35f), (0.12f, 1.12f), (0.22f, 1f), (1.6f, 1.04f))
            .Alpha("", (0, 0.95f), (0.7f, 0.85f), (1.55f, 0))
            .Event(1.6f, "SelfDestroy");

    /// <summary>The bomb's cartoon boom: it bursts out, turns a little and puffs away; with calm motion it swells up softly instead.</summary>
    public static AnimationClip Boom() =>
        new AnimationClip("Boom", 0.9f)
            .Scale("", (0, 0.3f), (0.12f, 1.25f), (0.3f, 1.05f), (0.9f, 1.2f))
            .Rotation("", (0, -10), (0.9f, 12))
            .Alpha("", (0, 1), (0.5f, 1), (0.88f, 0))
            .WhenCalm(c => c.Scale("", (0, 0.8f), (0.9f, 1.1f)).Rotation("", (0, 0)).Alpha("", (0, 0), (0.3f, 0.8f), (0.5f, 0.8f), (0.88f, 0)))
            .Event(0.9f, "SelfDestroy");

    /// <summary>"+100" rises from the cut fruit and fades.</summary>
    public static AnimationClip ScorePop() =>
        new AnimationClip("ScorePop", 0.9f)
            .Position("Label", (0, 0, 0), (0.9f, 0, 110))
            .Scale("Label", (0, 0.5f), (0.12f, 1.2f), (0.25f, 1f))
            .Alpha("Label", (0, 1), (0.55f, 1), (0.88f, 0))
            .Event(0.9f, "SelfDestroy");

    /// <summary>Confetti bursts over the play field when the goal is reached at time-up.</summary>
    public static AnimationClip Celebration() =>
        new AnimationClip("Celebration", FruitSliceManager.CelebrationSeconds + 0.3f)
            .Scale("Confetti", (0, 0.2f), (0.35f, 1.1f), (1.8f, 1.35f))
            .Rotation("Confetti", (0, -20), (1.8f, 25))
            .Alpha("Confetti", (0, 1), (1.2f, 1), (1.75f, 0))
            .Scale("Stars", (0, 0.4f), (0.25f, 1.15f), (0.45f, 1f), (1.8f, 1.1f))
            .Alpha("Stars", (0, 0), (0.15f, 1), (1.3f, 1), (1.75f, 0))
            .Active("", (0, true), (1.8f, false))
            // Calm motion: the stars fade in slowly and the confetti does not turn.
            .WhenCalm(c => c.Alpha("Stars", (0, 0), (0.5f, 0.8f), (1.3f, 0.8f), (1.75f, 0)).Rotation("Confetti", (0, 0)));

    /// <summary>The tutorial's picture breathes while the game stands still (it runs on unscaled time).</summary>
    public static AnimationClip TutorialSwipe() =>
        new AnimationClip("TutorialSwipe", 1.6f, loop: true)
            .Scale("", (0, 1f), (0.8f, 1.05f), (1.6f, 1f))
            .Rotation("", (0, -2), (0.8f, 2), (1.6f, -2));
}
