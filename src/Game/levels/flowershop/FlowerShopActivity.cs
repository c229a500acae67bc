using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>The Flower Shop levels: one scene, "FlowerShop", set up for each level.</summary>
public static class FlowerShopActivity
{
    public const string SceneName = "FlowerShop";

    public static readonly Activity Registration = new()
    {
        Name = "FlowerShop",
        Type = LevelType.FlowerShop,
        Scenes = [SceneName],
        SceneOfLevel = static _ => SceneName,
        MapBadge = "map/activity_flowershop",
        Character = "FlowerShop/AnimationHolder/Body/CharacterHolder/AnimationHolder",
        ReadCatalogue = FlowerShopCatalogue.Read,
    };
}

/// <summary>"flowershop.json": the seconds each level allows.</summary>
public sealed class FlowerShopCatalogue : ICatalogueSection
{
    public const string FileName = "flowershop.json";

    public FlowerShopLevel[] Levels { get; private init; } = Array.Empty<FlowerShopLevel>();

    public void ApplyTo(GameManager manager) => manager.flowerShopLevels = Levels;

    internal static FlowerShopCatalogue? Read(CatalogueReader reader) =>
        reader.Read<FlowerShopFile>(FileName) is { } file
            ? new FlowerShopCatalogue { Levels = file.Times?.Select(t => new FlowerShopLevel { time = t }).ToArray() ?? Array.Empty<FlowerShopLevel>() }
            : null;

    private sealed class FlowerShopFile
    {
        public int[]? Times { get; set; }
    }
}
