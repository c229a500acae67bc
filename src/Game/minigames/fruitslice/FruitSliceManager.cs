using Brambleton.Engine.Objects;

namespace Brambleton.Game.Minigames.FruitSlice;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The fruit-slicing game. The map hands it the level to open and the score to reach before the
/// game's scene loads; these values are class-level so they survive that scene change.
/// </summary>
public sealed partial class FruitSliceManager : Behaviour
{
    /// <summary>The map level that reaching the score opens.</summary>
    public static int levelToUnlock;

    /// <summary>Points needed when the stopwatch runs out.</summary>
    public static int pointsToScore;

    internal static void ResetProcessState()
    {
        levelToUnlock = 0;
        pointsToScore = 0;
    }
}
