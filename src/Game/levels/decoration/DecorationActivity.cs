using System.Globalization;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>
/// The Garden Decoration levels, "GardenDecoration1" to "GardenDecoration5". Nothing can go wrong in
/// them, so leaving one (by its button or the back key) counts it as finished.
/// </summary>
public static class DecorationActivity
{
    public const string ScenePrefix = "GardenDecoration";

    public const int GardenCount = 5;

    public static readonly Activity Registration = new()
    {
        Name = "Decoration",
        Type = LevelType.GardenDecoration,
        Scenes = Enumerable.Range(1, GardenCount).Select(SceneOf).ToArray(),
        SceneOfLevel = SceneOf,
        MapBadge = "map/activity_decoration",
        BackKey = BackKeyRule.FinishAndLeave,
        FinishesOnLeaving = true,
        ReadCatalogue = DecorationCatalogue.Read,
    };

    public static string SceneOf(int level) => ScenePrefix + level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>"decoration.json": each garden's first choice of pictures, one index a decoration spot.</summary>
public sealed class DecorationCatalogue : ICatalogueSection
{
    public const string FileName = "decoration.json";

    public GardenDecorationLevel[] Levels { get; private init; } = Array.Empty<GardenDecorationLevel>();

    public void ApplyTo(GameManager manager) => manager.gardenDecorationLevels = Levels;

    internal static DecorationCatalogue? Read(CatalogueReader reader) =>
        reader.Read<DecorationFile>(FileName) is { } file
            ? new DecorationCatalogue
            {
                Levels = file.Levels?.Select(l => new GardenDecorationLevel { indexesOfSprites = l.ToList() }).ToArray() ?? Array.Empty<GardenDecorationLevel>(),
            }
            : null;

    private sealed class DecorationFile
    {
        public int[][]? Levels { get; set; }
    }
}
