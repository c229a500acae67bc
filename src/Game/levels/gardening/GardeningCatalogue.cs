using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Gardening;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// "gardening.json": the plants of each phase (by name), each level's seconds and the plants it asks
/// for, and where the lots stand. A level that could not be played as written (goals and counts that do
/// not pair up, a plant no seed panel holds, more kinds than the goal sign shows, more lots than the
/// garden has) is left out with the levels after it, with a warning that names the file and the level.
/// </summary>
public sealed partial class GardeningCatalogue : ICatalogueSection
{
    public const string FileName = "gardening.json";

    /// <summary>The seed panels and the goal sign hold this many plants each.</summary>
    public const int PlantsPerPhase = 4;

    public GardeningFlowersLevel[] Levels { get; private init; } = Array.Empty<GardeningFlowersLevel>();

    public int[] Times { get; private init; } = Array.Empty<int>();

    /// <summary>The flowers of the first phase, by name, in the order their packets lie in the panel.</summary>
    public string[] Flowers { get; private init; } = Array.Empty<string>();

    public string[] Vegetables { get; private init; } = Array.Empty<string>();

    public LotArea Layout { get; private init; } = LotArea.Default;

    public void ApplyTo(GameManager manager)
    {
        manager.gardeningFlowersLevels = Levels;
        manager.gardeningFlowersTimes = Times;
    }

    public static string PacketPicture(string plant) => "gardening/packet_" + plant;

    public static string BudPicture(string plant) => "gardening/bud_" + plant;

    public static string GrownPicture(string plant) => "gardening/grown_" + plant;

    internal static GardeningCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read(FileName, GardeningJson.Default.GardeningFile) is not { } file)
        {
            return null;
        }

        var flowers = Plants(reader, file.Flowers, "flowers");
        var vegetables = Plants(reader, file.Vegetables, "vegetables");
        var times = file.Times ?? Array.Empty<int>();
        var levels = new List<GardeningFlowersLevel>();
        var entries = file.Levels ?? Array.Empty<GardeningEntry>();
        for (var i = 0; i < entries.Length; i++)
        {
            var number = i + 1;
            var fault = FaultOf(entries[i], number, times, flowers, vegetables);
            if (fault is not null)
            {
                reader.Log.Warning($"{FileName}: level {number} {fault}; it and the levels after it are left out");
                break;
            }

            var entry = entries[i];
            levels.Add(new GardeningFlowersLevel
            {
                flowersToGrow = Packets(reader, entry.FlowersToGrow),
                timesToGrowFlowers = entry.TimesToGrowFlowers ?? Array.Empty<int>(),
                vegetablesToGrow = Packets(reader, entry.VegetablesToGrow),
                timesToGrowVegetables = entry.TimesToGrowVegetables ?? Array.Empty<int>(),
            });
        }

        return new GardeningCatalogue
        {
            Levels = levels.ToArray(),
            Times = times.Take(levels.Count).ToArray(),
            Flowers = flowers,
            Vegetables = vegetables,
            Layout = file.Layout?.ToArea() ?? LotArea.Default,
        };
    }

    /// <summary>What keeps a level from being played, or null when it can be.</summary>
    private static string? FaultOf(GardeningEntry entry, int number, int[] times, string[] flowers, string[] vegetables)
    {
        if (number + 1 > GardeningScene.LotCount)
        {
            return $"would need {number + 1} lots and the garden has {GardeningScene.LotCount}";
        }

        if (number > times.Length || times[number - 1] < 1)
        {
            return "has no time of at least one second";
        }

        return PhaseFault(entry.FlowersToGrow, entry.TimesToGrowFlowers, flowers, "flowers")
            ?? PhaseFault(entry.VegetablesToGrow, entry.TimesToGrowVegetables, vegetables, "vegetables");
    }

    private static string? PhaseFault(string[]? wanted, int[]? counts, string[] plants, string phase)
    {
        wanted ??= Array.Empty<string>();
        counts ??= Array.Empty<int>();
        if (wanted.Length != counts.Length)
        {
            return $"asks for {wanted.Length} {phase} with {counts.Length} counts";
        }

        if (wanted.Length > PlantsPerPhase)
        {
            return $"asks for {wanted.Length} kinds of {phase} and the goal sign shows {PlantsPerPhase}";
        }

        if (wanted.FirstOrDefault(w => !plants.Contains(w)) is { } stranger)
        {
            return $"asks for '{stranger}', which is not among the {phase}";
        }

        if (wanted.Distinct().Count() != wanted.Length)
        {
            return $"asks for one of its {phase} twice";
        }

        return counts.Any(c => c < 0) ? $"wants fewer than no {phase}" : null;
    }

    private static string[] Plants(CatalogueReader reader, string[]? names, string phase)
    {
        var plants = (names ?? Array.Empty<string>()).Where(n => !string.IsNullOrWhiteSpace(n)).Distinct().ToArray();
        if (plants.Length > PlantsPerPhase)
        {
            reader.Log.Warning($"{FileName}: {plants.Length} {phase} and the seed panel holds {PlantsPerPhase}; the last are left out");
            plants = plants.Take(PlantsPerPhase).ToArray();
        }

        return plants;
    }

    // The goals name the very pictures their packets show, so a harvest is matched by identity.
    private static List<Sprite> Packets(CatalogueReader reader, string[]? names) =>
        (names ?? Array.Empty<string>()).Select(n => reader.Pictures?.Invoke(PacketPicture(n))).OfType<Sprite>().ToList();

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(GardeningFile))]
    private sealed partial class GardeningJson : JsonSerializerContext;

    private sealed class GardeningFile
    {
        public string[]? Flowers { get; set; }

        public string[]? Vegetables { get; set; }

        public int[]? Times { get; set; }

        public GardeningEntry[]? Levels { get; set; }

        public AreaEntry? Layout { get; set; }
    }

    private sealed class GardeningEntry
    {
        public int[]? TimesToGrowFlowers { get; set; }

        public int[]? TimesToGrowVegetables { get; set; }

        public string[]? FlowersToGrow { get; set; }

        public string[]? VegetablesToGrow { get; set; }
    }

    private sealed class AreaEntry
    {
        public float Left { get; set; } = LotArea.Default.Left;

        public float Right { get; set; } = LotArea.Default.Right;

        public float Top { get; set; } = LotArea.Default.Top;

        public float Bottom { get; set; } = LotArea.Default.Bottom;

        public LotArea ToArea() => Right > Left && Bottom > Top ? new LotArea(Left, Right, Top, Bottom) : LotArea.Default;
    }
}

/// <summary>The part of the screen the lots share, in reference pixels from the top-left (y down).</summary>
public readonly record struct LotArea(float Left, float Right, float Top, float Bottom)
{
    public static readonly LotArea Default = new(40, 1440, 230, 850);

    public float Width => Right - Left;

    public float Height => Bottom - Top;
}

/// <summary>The gardening part of the catalogue, where the shared catalogue is at hand.</summary>
public static class GardeningCatalogueAccess
{
    extension(LevelCatalogue catalogue)
    {
        public GardeningCatalogue? Gardening => catalogue.Section<GardeningCatalogue>();
    }
}
