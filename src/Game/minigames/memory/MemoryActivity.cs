using Brambleton.Game.Core;

namespace Brambleton.Game.Minigames.Memory;

/// <summary>The memory card game, one of the two unlock games the map offers: the scene "MemoryGame".</summary>
public static class MemoryActivity
{
    public const string SceneName = "MemoryGame";

    /// <summary>Seconds the memory game may start with; one is drawn at random.</summary>
    public static readonly float[] StartingTimes = { 90, 100, 110, 120, 130, 140 };

    public static readonly Activity Registration = new()
    {
        Name = "Memory",
        UnlockGame = MiniGameType.Memory,
        PrepareUnlock = PrepareUnlock,
        Scenes = [SceneName],
        Sounds = ["cardFlip", "cardPair", "cardMiss", "flowers"],
        RegisterScenes = static runtime => runtime.Scenes.Register(SceneName, MemoryGameScene.Build),
        BackKey = BackKeyRule.AskToLeaveGame,
        ResetProcessState = MemoryGameManager.ResetProcessState,
    };

    /// <summary>A fresh game from its first board, with a starting time drawn at random.</summary>
    private static void PrepareUnlock(int mapLevel)
    {
        MemoryGameManager.startingTime = StartingTimes[GameServices.Runtime.Random.Range(0, StartingTimes.Length)];
        MemoryGameManager.levelToUnlock = mapLevel;
        MemoryGameManager.currentLevel = 1;
    }
}
