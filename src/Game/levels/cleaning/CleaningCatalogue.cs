using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Cleaning;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The cleaning gardens of "cleaning.json": each garden's layout and the level record worked out from
/// it (what the garden holds is what the level counts). A garden that could never be finished, one
/// without a cobweb, is left out with a warning that names the file and the garden.
/// </summary>
public sealed partial class CleaningCatalogue : ICatalogueSection
{
    public const string FileName = "cleaning.json";

    public CleaningGardenLevel[] Levels { get; private init; } = Array.Empty<CleaningGardenLevel>();

    public GardenLayout[] Gardens { get; private init; } = Array.Empty<GardenLayout>();

    public void ApplyTo(GameManager manager) => manager.cleaningGardenLevels = Levels;

    /// <summary>The layout of garden <paramref name="level"/>, from 1; null when the data has none.</summary>
    public GardenLayout? Garden(int level) => level >= 1 && level <= Gardens.Length ? Gardens[level - 1] : null;

    internal static CleaningCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read(FileName, CleaningJson.Default.CleaningFile) is not { Levels: { } entries })
        {
            return null;
        }

        var gardens = new List<GardenLayout>();
        var levels = new List<CleaningGardenLevel>();
        foreach (var entry in entries)
        {
            var number = gardens.Count + 1;
            var garden = entry.ToLayout(number);
            if (garden.Cobwebs.Length == 0)
            {
                reader.Log.Warning($"{FileName}: garden {number} has no cobweb and could never be finished; it and the gardens after it are left out");
                break;
            }

            gardens.Add(garden);
            levels.Add(RecordOf(garden, entry.Instructions));
        }

        return new CleaningCatalogue { Gardens = gardens.ToArray(), Levels = levels.ToArray() };
    }

    /// <summary>What a level counts down: exactly what its garden holds.</summary>
    internal static CleaningGardenLevel RecordOf(GardenLayout garden, string[]? instructions) => new()
    {
        numberOfTrash = garden.Trash.Length,
        numberOfLeaves = garden.Leaves.Length,
        numberOfBroomable = garden.Sweepings.Length,
        numberOfBranches = garden.Branches.Length,
        numberOfStains = garden.Stains.Length,
        numberOfFoams = garden.Stains.Length,
        numberOfWebs = garden.Cobwebs.Length,
        instructions = instructions?.ToList() ?? new List<string>(),
    };

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(CleaningFile))]
    private sealed partial class CleaningJson : JsonSerializerContext;

    private sealed class CleaningFile
    {
        public GardenEntry[]? Levels { get; set; }
    }

    private sealed class GardenEntry
    {
        public string? Background { get; set; }

        public LitterEntry[]? Trash { get; set; }

        public SpotEntry[]? Leaves { get; set; }

        public SpotEntry[]? Sweepings { get; set; }

        public SpotEntry[]? Branches { get; set; }

        public SpotEntry[]? Stains { get; set; }

        public SpotEntry[]? Cobwebs { get; set; }

        public string[]? Instructions { get; set; }

        public string? Done { get; set; }

        public GardenLayout ToLayout(int level) => new()
        {
            Level = level,
            Background = Background ?? "cleaning/garden" + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Trash = (Trash ?? []).Select(t => new Litter(t.Picture ?? "paper", new Spot(t.X, t.Y, t.Turn))).ToArray(),
            Leaves = Spots(Leaves),
            Sweepings = Spots(Sweepings),
            Branches = Spots(Branches),
            Stains = Spots(Stains),
            Cobwebs = Spots(Cobwebs),
            Done = string.IsNullOrWhiteSpace(Done) ? "The garden is sparkling clean!" : Done,
        };

        private static Spot[] Spots(SpotEntry[]? entries) => (entries ?? []).Select(s => new Spot(s.X, s.Y, s.Turn)).ToArray();
    }

    private class SpotEntry
    {
        public float X { get; set; }

        public float Y { get; set; }

        public float Turn { get; set; }
    }

    private sealed class LitterEntry : SpotEntry
    {
        public string? Picture { get; set; }
    }
}

/// <summary>The cleaning part of the catalogue, where the shared catalogue is at hand.</summary>
public static class CleaningCatalogueAccess
{
    extension(LevelCatalogue catalogue)
    {
        /// <summary>The cleaning levels' records; none when the data is missing.</summary>
        public CleaningGardenLevel[] Cleaning => catalogue.Section<CleaningCatalogue>()?.Levels ?? Array.Empty<CleaningGardenLevel>();
    }
}
