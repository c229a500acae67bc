using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;

namespace Brambleton.Testing;

/// <summary>
/// Opens any scene the way a player arrives there, for tools that visit every scene in turn (the scene
/// tour, the real-window benchmarks): levels from the map with their level set up, the unlock games
/// with what the map's offer hands them.
/// </summary>
public static class SceneEntry
{
    /// <summary>Every level open, as a player far into the game has it.</summary>
    public static void UnlockEveryLevel()
    {
        for (var n = 2; n <= GameSetup.Catalogue.MapLevels.Length; n++)
        {
            GameManager.instance!.UnlockLevel(n);
        }
    }

    /// <summary>Asks for the scene; it arrives on a later frame.</summary>
    public static void Enter(GameHost host, string scene)
    {
        var levels = GameSetup.Catalogue.MapLevels;
        for (var i = 0; i < levels.Length; i++)
        {
            if (Activities.SceneOf(levels[i].Type, levels[i].Level) == scene)
            {
                LevelEntry.Enter(levels[i].Type, levels[i].Level, i + 1);
                return;
            }
        }

        MemoryGameManager.levelToUnlock = 5;
        MemoryGameManager.startingTime = 120;
        MemoryGameManager.currentLevel = 1;
        FruitSliceManager.levelToUnlock = 5;
        FruitSliceManager.pointsToScore = 1000;
        // The transition scene goes on to the scene it was handed.
        GlobalVariables.SceneToLoad = "Map";
        host.Runtime.Scenes.Load(scene);
    }
}
