/*
 * Turns the JSON level files into the arrays GameManager plays from. Load fills a new catalogue
 * one file at a time through Read, so a file that yields nothing leaves the other files' levels
 * intact. Each file is first deserialised into a private class that mirrors its JSON, then
 * converted into the game's level records, with absent arrays becoming empty ones. ApplyTo hands
 * the finished arrays to the manager.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Core;

/// <summary>One level button of the map: its activity and its number within that activity.</summary>
public readonly record struct MapLevel(LevelType Type, int Level);

/// <summary>
/// The level catalogue, read from the data folder at start: "map.json" (the map's levels in order and
/// the mini-game unlock scores), "cleaning.json", "gardening.json", "flowershop.json" and
/// "decoration.json". A missing or damaged file leaves its part empty and says so in the log.
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>
    /// Property names match in any letter case, so "levels" fills Levels, and the enum converter
    /// lets map.json give a level's type by name, such as "FlowerShop".
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        IncludeFields = true,
    };

    public MapLevel[] MapLevels { get; private set; } = Array.Empty<MapLevel>();

    /// <summary>
    /// Position is level number minus one: GameManager reads level 3 from index 2.
    /// </summary>
    public CleaningGardenLevel[] Cleaning { get; private set; } = Array.Empty<CleaningGardenLevel>();

    public GardeningFlowersLevel[] Gardening { get; private set; } = Array.Empty<GardeningFlowersLevel>();

    public int[] GardeningTimes { get; private set; } = Array.Empty<int>();

    public GardenDecorationLevel[] Decoration { get; private set; } = Array.Empty<GardenDecorationLevel>();

    public FlowerShopLevel[] FlowerShop { get; private set; } = Array.Empty<FlowerShopLevel>();

    public MiniGameUnlockData[] MiniGamesLevelUnlock { get; private set; } = Array.Empty<MiniGameUnlockData>();

    /// <summary>
    /// The pictures function turns a name from gardening.json into a sprite; without it the
    /// gardening levels still load, but with empty sprite lists.
    /// </summary>
    public static LevelCatalogue Load(string dataFolder, Log log, Func<string, Sprite>? pictures = null)
    {
        var catalogue = new LevelCatalogue();
        if (Read<MapFile>(dataFolder, "map.json", log) is { } map)
        {
            catalogue.MapLevels = map.Levels?.Select(l => new MapLevel(l.Type, l.Level)).ToArray() ?? Array.Empty<MapLevel>();
            catalogue.MiniGamesLevelUnlock = map.MiniGamesLevelUnlock?.Select(p => new MiniGameUnlockData { pointsToScore = p }).ToArray() ?? Array.Empty<MiniGameUnlockData>();
        }

        if (Read<CleaningFile>(dataFolder, "cleaning.json", log) is { } cleaning)
        {
            catalogue.Cleaning = cleaning.Levels?.Select(l => new CleaningGardenLevel
            {
                numberOfTrash = l.NumberOfTrash,
                numberOfLeaves = l.NumberOfLeaves,
                numberOfBroomable = l.NumberOfBroomable,
                numberOfBranches = l.NumberOfBranches,
                numberOfStains = l.NumberOfStains,
                numberOfFoams = l.NumberOfFoams,
                numberOfWebs = l.NumberOfWebs,
                instructions = l.Instructions?.ToList() ?? new List<string>(),
            }).ToArray() ?? Array.Empty<CleaningGardenLevel>();
        }

        if (Read<GardeningFile>(dataFolder, "gardening.json", log) is { } gardening)
        {
            catalogue.GardeningTimes = gardening.Times ?? Array.Empty<int>();
            // ToList runs the picture lookups now, during Load. OfType drops names that give no
            // sprite, so later ones move up: of three names with the second unknown, the third
            // ends at index 1.
            catalogue.Gardening = gardening.Levels?.Select(l => new GardeningFlowersLevel
            {
                timesToGrowFlowers = l.TimesToGrowFlowers ?? Array.Empty<int>(),
                timesToGrowVegetables = l.TimesToGrowVegetables ?? Array.Empty<int>(),
                flowersToGrow = (l.FlowersToGrow ?? Array.Empty<string>()).Select(n => pictures?.Invoke(n)).OfType<Sprite>().ToList(),
                vegetablesToGrow = (l.VegetablesToGrow ?? Array.Empty<string>()).Select(n => pictures?.Invoke(n)).OfType<Sprite>().ToList(),
            }).ToArray() ?? Array.Empty<GardeningFlowersLevel>();
        }

        if (Read<FlowerShopFile>(dataFolder, "flowershop.json", log) is { } shop)
        {
            catalogue.FlowerShop = shop.Times?.Select(t => new FlowerShopLevel { time = t }).ToArray() ?? Array.Empty<FlowerShopLevel>();
        }

        if (Read<DecorationFile>(dataFolder, "decoration.json", log) is { } decoration)
        {
            // The decorated flag is not read from the file and starts false for each level.
            catalogue.Decoration = decoration.Levels?.Select(l => new GardenDecorationLevel { indexesOfSprites = l.ToList() }).ToArray()
                ?? Array.Empty<GardenDecorationLevel>();
        }

        return catalogue;
    }

    /// <summary>Puts the catalogue on the level controller, as a scene sets its fields.</summary>
    public void ApplyTo(GameManager manager)
    {
        // The arrays are handed over, not copied, so writing to an element through the manager
        // changes the catalogue too. GameManager copies a cleaning record into currentCGLevel
        // before counting it down.
        manager.cleaningGardenLevels = Cleaning;
        manager.gardeningFlowersLevels = Gardening;
        manager.gardeningFlowersTimes = GardeningTimes;
        manager.gardenDecorationLevels = Decoration;
        manager.flowerShopLevels = FlowerShop;
        manager.miniGamesLevelUnlock = MiniGamesLevelUnlock;
    }

    /// <summary>
    /// Null stands for no data, whether the file is absent, unreadable or holds just a JSON null,
    /// and Load then keeps the empty default. Deserialising is all or nothing: one value of the
    /// wrong type drops every level in that file, not only its own.
    /// </summary>
    private static T? Read<T>(string folder, string file, Log log) where T : class
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            log.Warning($"Level data missing: {path}");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), s_options);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            log.Warning($"Level data unreadable, its levels are left out: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The arrays are nullable because a key left out of the JSON stays null; Load supplies the
    /// empty array.
    /// </summary>
    private sealed class MapFile
    {
        public MapEntry[]? Levels { get; set; }

        public int[]? MiniGamesLevelUnlock { get; set; }
    }

    private sealed class MapEntry
    {
        public LevelType Type { get; set; }

        public int Level { get; set; }
    }

    private sealed class CleaningFile
    {
        public CleaningEntry[]? Levels { get; set; }
    }

    /// <summary>
    /// A count left out reads as 0, and RegisterAction passes over a tool with nothing to clean
    /// when it picks the next one.
    /// </summary>
    private sealed class CleaningEntry
    {
        public int NumberOfTrash { get; set; }

        public int NumberOfLeaves { get; set; }

        public int NumberOfBroomable { get; set; }

        public int NumberOfBranches { get; set; }

        public int NumberOfStains { get; set; }

        public int NumberOfFoams { get; set; }

        public int NumberOfWebs { get; set; }

        /// <summary>
        /// Indexed by step, and skipped tools keep their slot, so a level without leaves still
        /// needs a text in the rake's place.
        /// </summary>
        public string[]? Instructions { get; set; }
    }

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

    private sealed class FlowerShopFile
    {
        public int[]? Times { get; set; }
    }

    private sealed class DecorationFile
    {
        /// <summary>
        /// The outer index is the level, the inner arrays its sprite indexes: [[0, 2], [1]] makes
        /// two levels.
        /// </summary>
        public int[][]? Levels { get; set; }
    }
}
