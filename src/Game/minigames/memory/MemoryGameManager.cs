using Brambleton.Engine.Objects;

namespace Brambleton.Game.Minigames.Memory;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The memory card game. The map hands it the level to open and the clock before the game's scene
/// loads; these values are class-level so they survive that scene change.
/// </summary>
public sealed partial class MemoryGameManager : Behaviour
{
    /// <summary>The map level that winning opens.</summary>
    public static int levelToUnlock;

    /// <summary>Seconds on the clock at the start of a game.</summary>
    public static float startingTime;

    /// <summary>The board the game starts on.</summary>
    public static int currentLevel;

    internal static void ResetProcessState()
    {
        levelToUnlock = 0;
        startingTime = 0;
        currentLevel = 0;
    }
}
