using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Core;

/// <summary>One level button of the map: its activity and its number within that activity.</summary>
public readonly record struct MapLevel(LevelType Type, int Level);

/// <summary>
/// The level catalogue, read from the data folder at start: "map.json" (the map's levels in order and
/// the mini-game unlock scores) and each activity's own data file, read by its registration. A missing
/// or damaged file leaves its part empty and says so in the log.
/// </summary>
public sealed partial class LevelCatalogue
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

    private readonly List<ICatalogueSection> _sections = new();

    public MapLevel[] MapLevels { get; private set; } = Array.Empty<MapLevel>();

    public MiniGameUnlockData[] MiniGamesLevelUnlock { get; private set; } = Array.Empty<MiniGameUnlockData>();

    /// <summary>Reads the map and the part of every activity of this build (<see cref="Activities.All"/>).</summary>
    public static LevelCatalogue Load(string dataFolder, Log log, Func<string, Sprite>? pictures = null) =>
        Load(dataFolder, log, Activities.All, pictures);

    public static LevelCatalogue Load(string dataFolder, Log log, IEnumerable<Activity> activities, Func<string, Sprite>? pictures = null)
    {
        var catalogue = new LevelCatalogue();
        // The files are independent and reading JSON the first time is slow, so each is read on a thread
        // of its own while the window opens; the sections keep the activities' order.
        var reader = new CatalogueReader(dataFolder, log, pictures);
        var readers = activities.ToArray();
        var sections = new ICatalogueSection?[readers.Length];
        var map = Task.Run(() => Read(dataFolder, "map.json", log, MapJson.Default.MapFile));
        Parallel.For(0, readers.Length, i => sections[i] = readers[i].ReadCatalogue?.Invoke(reader));
        if (map.GetAwaiter().GetResult() is { } file)
        {
            catalogue.MapLevels = file.Levels?.Select(l => new MapLevel(l.Type, l.Level)).ToArray() ?? Array.Empty<MapLevel>();
            catalogue.MiniGamesLevelUnlock = file.MiniGamesLevelUnlock?.Select(p => new MiniGameUnlockData { pointsToScore = p }).ToArray() ?? Array.Empty<MiniGameUnlockData>();
        }

        foreach (var section in sections)
        {
            if (section is not null)
            {
                catalogue._sections.Add(section);
            }
        }

        return catalogue;
    }

    /// <summary>The part an activity read; null when it has none (its file was missing, or it is not in this build).</summary>
    public T? Section<T>() where T : class, ICatalogueSection => _sections.OfType<T>().FirstOrDefault();

    /// <summary>Puts the catalogue on the level controller, as a scene sets its fields.</summary>
    public void ApplyTo(GameManager manager)
    {
        manager.miniGamesLevelUnlock = MiniGamesLevelUnlock;
        foreach (var section in _sections)
        {
            section.ApplyTo(manager);
        }
    }

    internal static T? Read<T>(string folder, string file, Log log) where T : class =>
        Read(folder, file, log, text => JsonSerializer.Deserialize<T>(text, s_options));

    internal static T? Read<T>(string folder, string file, Log log, JsonTypeInfo<T> type) where T : class =>
        Read(folder, file, log, text => JsonSerializer.Deserialize(text, type));

    private static T? Read<T>(string folder, string file, Log log, Func<string, T?> deserialize) where T : class
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            log.Warning($"Level data missing: {path}");
            return null;
        }

        try
        {
            return deserialize(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            log.Warning($"Level data unreadable, its levels are left out: {path}: {e.Message}");
            return null;
        }
    }

    // Generated once, at build time: the first read of a process then works out nothing by reflection.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(MapFile))]
    private sealed partial class MapJson : JsonSerializerContext;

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
}
