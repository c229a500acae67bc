using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>How a garden's spots are changed: by tapping the thing itself, or a round button beside it.</summary>
public enum DecorationStyle
{
    Thing,
    Button,
}

/// <summary>
/// One decoration spot: its name, the centre and size of its picture in reference pixels from the
/// screen's top-left (y down, as the garden pictures are drawn), its pictures in "decoration/" in the
/// order a press goes through them, and where its round button sits in a garden that has them.
/// </summary>
public sealed record DecorationSpot(string Name, float X, float Y, float Width, float Height, string[] Pictures, float ButtonX, float ButtonY);

/// <summary>One decoration garden as its data file lays it out.</summary>
public sealed class DecorationLayout
{
    public required int Level { get; init; }

    public required string Background { get; init; }

    public required DecorationStyle Style { get; init; }

    public required DecorationSpot[] Spots { get; init; }
}

/// <summary>
/// The decoration gardens of "decoration.json". A spot keeps one stored digit, so it holds one to ten
/// pictures: a spot without any is left out, and one with more keeps its first ten, each with a
/// warning that names the file and the garden.
/// </summary>
public sealed partial class DecorationCatalogue : ICatalogueSection
{
    public const string FileName = "decoration.json";

    public const int MostPictures = 10;

    public GardenDecorationLevel[] Levels { get; private init; } = Array.Empty<GardenDecorationLevel>();

    public DecorationLayout[] Gardens { get; private init; } = Array.Empty<DecorationLayout>();

    public void ApplyTo(GameManager manager) => manager.gardenDecorationLevels = Levels;

    /// <summary>The layout of garden <paramref name="level"/>, from 1; null when the data has none.</summary>
    public DecorationLayout? Garden(int level) => level >= 1 && level <= Gardens.Length ? Gardens[level - 1] : null;

    internal static DecorationCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read(FileName, DecorationJson.Default.DecorationFile) is not { Levels: { } entries })
        {
            return null;
        }

        var gardens = new List<DecorationLayout>();
        foreach (var entry in entries)
        {
            gardens.Add(entry.ToLayout(gardens.Count + 1, reader));
        }

        return new DecorationCatalogue
        {
            Gardens = gardens.ToArray(),
            // The working list is filled at every set-up; nothing starts decorated.
            Levels = gardens.Select(_ => new GardenDecorationLevel { indexesOfSprites = new List<int>() }).ToArray(),
        };
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(DecorationFile))]
    private sealed partial class DecorationJson : JsonSerializerContext;

    private sealed class DecorationFile
    {
        public GardenEntry[]? Levels { get; set; }
    }

    private sealed class GardenEntry
    {
        public string? Background { get; set; }

        public DecorationStyle Style { get; set; }

        public SpotEntry[]? Spots { get; set; }

        public DecorationLayout ToLayout(int level, CatalogueReader reader)
        {
            var spots = new List<DecorationSpot>();
            foreach (var s in Spots ?? [])
            {
                var name = s.Name ?? "Spot" + (spots.Count + 1).ToString(CultureInfo.InvariantCulture);
                var pictures = s.Pictures ?? [];
                if (pictures.Length == 0)
                {
                    reader.Log.Warning($"{FileName}: garden {level}, spot {name} has no pictures and is left out");
                    continue;
                }

                if (pictures.Length > MostPictures)
                {
                    reader.Log.Warning($"{FileName}: garden {level}, spot {name} has {pictures.Length} pictures; it keeps the first {MostPictures}");
                    pictures = pictures[..MostPictures];
                }

                spots.Add(new DecorationSpot(name, s.X, s.Y, s.Width, s.Height, pictures.Select(p => "decoration/" + p).ToArray(),
                    s.ButtonX ?? s.X + s.Width / 2, s.ButtonY ?? s.Y + s.Height / 2));
            }

            return new DecorationLayout
            {
                Level = level,
                Background = Background ?? "decoration/garden" + level.ToString(CultureInfo.InvariantCulture),
                Style = Style,
                Spots = spots.ToArray(),
            };
        }
    }

    private sealed class SpotEntry
    {
        public string? Name { get; set; }

        public float X { get; set; }

        public float Y { get; set; }

        public float Width { get; set; } = 240;

        public float Height { get; set; } = 240;

        public string[]? Pictures { get; set; }

        public float? ButtonX { get; set; }

        public float? ButtonY { get; set; }
    }
}
