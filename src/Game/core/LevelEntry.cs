using Brambleton.Game.Core;

namespace Brambleton.Game.Core;

/// <summary>Entering a level: what the map's level buttons and the level-complete "next" button share.</summary>
public static class LevelEntry
{
    /// <summary>The scene of a level, or null for an activity that has none.</summary>
    public static string? SceneOf(LevelType type, int levelToLoad) => Activities.SceneOf(type, levelToLoad);

    /// <summary>
    /// Hands the level to the level controller and leaves through the transition scene, which sets
    /// the level up once its scene has loaded. Entering a level never arms an advertisement.
    /// </summary>
    public static void Enter(LevelType type, int levelToLoad, int mapLevelNumber)
    {
        var manager = GameManager.instance;
        if (manager is not null)
        {
            manager.levelNumber = levelToLoad;
            manager.levelType = type;
            manager.mapLevelNumber = mapLevelNumber;
        }

        GlobalVariables.levelLoad = true;
        var scene = SceneOf(type, levelToLoad);
        if (scene is null)
        {
            return;
        }

        GlobalVariables.SceneToLoad = scene;
        GlobalVariables.showBackInterstitial = false;
        GlobalVariables.showCheckInterstitial = false;
        GameServices.Runtime.Scenes.Load("TransitionScene");
    }
}
