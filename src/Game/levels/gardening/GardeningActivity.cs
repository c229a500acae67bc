using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>The Gardening Flowers levels: one scene, "GardeningFlowers", set up for each level.</summary>
public static class GardeningActivity
{
    public const string SceneName = "GardeningFlowers";

    public static readonly Activity Registration = new()
    {
        Name = "Gardening",
        Type = LevelType.GardeningFlowers,
        Scenes = [SceneName],
        Sounds = ["shoveling", "raking", "watering", "fertilizing", "reaping"],
        StoredKeys = [StoredKey.Flag("GFTut")],
        SceneOfLevel = static _ => SceneName,
        RegisterScenes = RegisterScenes,
        ResetProcessState = ToolDrag.ResetProcessState,
        SetUp = static (manager, level) => manager.LoadGardeningFlowersLevel(level),
        MapBadge = "map/activity_gardening",
        Character = "GardeningFlowers/AnimationHolder/Body/CharacterHolder/AnimationHolder",
        TutorialTriggers = static tutorial => tutorial.animationTriggersGardeningFlowers,
        Tools = new GardeningToolRules(),
        ReadCatalogue = GardeningCatalogue.Read,
    };

    private static void RegisterScenes(Runtime runtime)
    {
        if (GameSetup.Catalogue.Gardening is not { } catalogue)
        {
            runtime.Log.Warning($"No {GardeningCatalogue.FileName}: the gardening levels show the stand-in");
            return;
        }

        runtime.Scenes.Register(SceneName, r => GardeningScene.Build(r, catalogue));
    }
}

/// <summary>
/// Picking up the shovel or the reaping hook puts the tutorial hand away (they start and end a plant's
/// life, where the hand points); every tool but the seeds is carried over the lots.
/// </summary>
internal sealed class GardeningToolRules : IToolRules
{
    public void PickedUp(ToolDrag tool)
    {
        if (tool.toolType is ToolType.ReapingHook or ToolType.Showel)
        {
            tool.Tutorial?.StopAnimation();
        }

        if (tool.toolType != ToolType.Seeds)
        {
            tool.Object.SetAsLastSibling();
        }
    }

    public void PutDown(ToolDrag tool)
    {
    }
}
