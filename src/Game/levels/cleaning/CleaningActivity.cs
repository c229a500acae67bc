using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>The Cleaning Garden levels, "CleaningGarden1" to "CleaningGarden5", as the game sees them.</summary>
public static class CleaningActivity
{
    public const string ScenePrefix = "CleaningGarden";

    /// <summary>How many gardens the map holds; their layouts come from the activity's data file.</summary>
    public const int GardenCount = 5;

    public static readonly Activity Registration = new()
    {
        Name = "Cleaning",
        Type = LevelType.CleaningGarden,
        Scenes = Enumerable.Range(1, GardenCount).Select(SceneOf).ToArray(),
        Sounds = ["trashDropSound", "raking", "brooming", "clipping", "spraying", "wiping", "whoosh"],
        StoredKeys = [StoredKey.Flag("CGTut")],
        SceneOfLevel = SceneOf,
        RegisterScenes = RegisterScenes,
        ResetProcessState = ResetProcessState,
        SetUp = static (manager, level) => manager.LoadCleaningGardenLevel(level),
        Restart = static manager => manager.RestartCleaningGardenLevel(),
        MapBadge = "map/activity_cleaning",
        TutorialTriggers = static tutorial => tutorial.animationTriggersCleaningGarden,
        Tools = new CleaningToolRules(),
        ReadCatalogue = CleaningCatalogue.Read,
    };

    public static string SceneOf(int level) => ScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    private static void RegisterScenes(Runtime runtime)
    {
        var catalogue = GameSetup.Catalogue.Section<CleaningCatalogue>();
        for (var level = 1; level <= GardenCount; level++)
        {
            if (catalogue?.Garden(level) is { } garden)
            {
                runtime.Scenes.Register(SceneOf(level), r => CleaningGardenScene.Build(r, garden));
            }
            else
            {
                runtime.Log.Warning($"No layout for cleaning garden {level} in {CleaningCatalogue.FileName}; its level shows the stand-in");
            }
        }
    }

    // The carried tool and trash are class-level; a fresh game starts with nothing in the hand.
    private static void ResetProcessState()
    {
        ToolDrag.ResetProcessState();
        TrashDrag.ResetProcessState();
    }
}

/// <summary>
/// A cleaning tool in the hand puts the hint cloud away, stops the tutorial hand and lights what it
/// cleans; put down, the cloud comes back and the lights go out.
/// </summary>
internal sealed class CleaningToolRules : IToolRules
{
    public void PickedUp(ToolDrag tool)
    {
        tool.Grandparent?.Find("HintCloud")?.SetActive(false);
        if (!GlobalVariables.CGTutorialPassed)
        {
            tool.Tutorial?.StopAnimation();
        }

        ToolTargets.LightTargets(tool);
    }

    public void PutDown(ToolDrag tool)
    {
        tool.Grandparent?.Find("HintCloud")?.SetActive(true);
        ToolTargets.HideHighlights();
    }
}
