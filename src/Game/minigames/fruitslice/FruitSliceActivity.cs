using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>The fruit-slicing game, one of the two unlock games the map offers: the scene "MiniGameFruitSlice".</summary>
public static class FruitSliceActivity
{
    public const string SceneName = FruitSliceManager.SceneName;

    public static readonly Activity Registration = new()
    {
        Name = "FruitSlice",
        UnlockGame = MiniGameType.FruitSlice,
        PrepareUnlock = PrepareUnlock,
        Scenes = [SceneName],
        Sounds = ["bomb", "sliceFruit", "splashFruit"],
        BackKey = BackKeyRule.AskToLeaveGame,
        RegisterScenes = RegisterScenes,
        ResetProcessState = ResetProcessState,
        ReadCatalogue = FruitSliceCatalogue.Read,
    };

    private static void RegisterScenes(Runtime runtime)
    {
        var settings = GameSetup.Catalogue.Section<FruitSliceCatalogue>()?.Settings ?? new FruitSliceSettings();
        // The shatter scores fruit and ends the game on a bomb before it cuts.
        SpriteCutter.TouchRule = FruitSliceManager.TouchRule;
        runtime.Scenes.Register(SceneName, r => FruitSliceScene.Build(r, settings));
    }

    /// <summary>The points to score for that map level come from the catalogue (entry 0 opens level 5).</summary>
    private static void PrepareUnlock(int mapLevel)
    {
        FruitSliceManager.levelToUnlock = mapLevel;
        var scores = GameManager.instance?.miniGamesLevelUnlock ?? Array.Empty<MiniGameUnlockData>();
        var entry = mapLevel - 5;
        if (entry >= 0 && entry < scores.Length)
        {
            FruitSliceManager.pointsToScore = scores[entry].pointsToScore;
        }
        else
        {
            GameServices.Log.Warning($"No fruit-slice score for map level {mapLevel}; keeping {FruitSliceManager.pointsToScore}");
        }
    }

    private static void ResetProcessState()
    {
        FruitSliceManager.ResetProcessState();
        // The pieces' materials belong to the pictures of the engine the game was hung on.
        SpritePiece.ClearMaterials();
    }
}
