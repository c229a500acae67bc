using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;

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
        SceneOfLevel = static _ => SceneName,
        MapBadge = "map/activity_gardening",
        Character = "GardeningFlowers/AnimationHolder/Body/CharacterHolder/AnimationHolder",
        TutorialTriggers = static tutorial => tutorial.animationTriggersGardeningFlowers,
        Tools = new GardeningToolRules(),
        ReadCatalogue = GardeningCatalogue.Read,
    };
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

/// <summary>"gardening.json": each level's seconds and the plants it asks for, by picture name.</summary>
public sealed class GardeningCatalogue : ICatalogueSection
{
    public const string FileName = "gardening.json";

    public GardeningFlowersLevel[] Levels { get; private init; } = Array.Empty<GardeningFlowersLevel>();

    public int[] Times { get; private init; } = Array.Empty<int>();

    public void ApplyTo(GameManager manager)
    {
        manager.gardeningFlowersLevels = Levels;
        manager.gardeningFlowersTimes = Times;
    }

    internal static GardeningCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read<GardeningFile>(FileName) is not { } file)
        {
            return null;
        }

        return new GardeningCatalogue
        {
            Times = file.Times ?? Array.Empty<int>(),
            Levels = file.Levels?.Select(l => new GardeningFlowersLevel
            {
                timesToGrowFlowers = l.TimesToGrowFlowers ?? Array.Empty<int>(),
                timesToGrowVegetables = l.TimesToGrowVegetables ?? Array.Empty<int>(),
                flowersToGrow = Pictures(reader, l.FlowersToGrow),
                vegetablesToGrow = Pictures(reader, l.VegetablesToGrow),
            }).ToArray() ?? Array.Empty<GardeningFlowersLevel>(),
        };
    }

    private static List<Engine.Rendering.Sprite> Pictures(CatalogueReader reader, string[]? names) =>
        (names ?? Array.Empty<string>()).Select(n => reader.Pictures?.Invoke(n)).OfType<Engine.Rendering.Sprite>().ToList();

    private sealed class GardeningFile
    {
        public int[]? Times { get; set; }

        public GardeningEntry[]? Levels { get; set; }
    }

    private sealed class GardeningEntry
    {
        public int[]? TimesToGrowFlowers { get; set; }

        public int[]? TimesToGrowVegetables { get; set; }

        public string[]? FlowersToGrow { get; set; }

        public string[]? VegetablesToGrow { get; set; }
    }
}
