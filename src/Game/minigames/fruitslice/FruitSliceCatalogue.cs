using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Game.Core;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>The values of the fruit game's scene, as "fruitslice.json" gives them.</summary>
public sealed record FruitSliceSettings
{
    public float FruitMass { get; init; } = 5;

    public float FruitSpeed { get; init; } = 3075;

    public float VelOffset { get; init; } = 225;

    public float FruitSpawnDelay { get; init; } = 1;

    public float BombSpawnDelay { get; init; } = 9;

    public float StartingTime { get; init; } = 55;
}

/// <summary>
/// The fruit game's part of the catalogue: the throw, the pauses and the stopwatch. A value that could
/// not work (not a positive number) keeps the game's own with a warning that names the file; a missing
/// file plays with the game's own values.
/// </summary>
public sealed partial class FruitSliceCatalogue : ICatalogueSection
{
    public const string FileName = "fruitslice.json";

    public FruitSliceSettings Settings { get; private init; } = new();

    /// <summary>Nothing of it lives on the level controller; the scene reads it.</summary>
    public void ApplyTo(GameManager manager)
    {
    }

    internal static FruitSliceCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read(FileName, FruitSliceJson.Default.FruitSliceFile) is not { } file)
        {
            return null;
        }

        var defaults = new FruitSliceSettings();
        float Checked(float? value, float fallback, string name)
        {
            if (value is null)
            {
                return fallback;
            }

            if (value is > 0 and < float.PositiveInfinity)
            {
                return value.Value;
            }

            reader.Log.Warning($"{FileName}: \"{name}\" must be a positive number, not {value}; {fallback} is used");
            return fallback;
        }

        return new FruitSliceCatalogue
        {
            Settings = new FruitSliceSettings
            {
                FruitMass = Checked(file.FruitMass, defaults.FruitMass, "fruitMass"),
                FruitSpeed = Checked(file.FruitSpeed, defaults.FruitSpeed, "fruitSpeed"),
                VelOffset = Checked(file.VelOffset, defaults.VelOffset, "velOffset"),
                FruitSpawnDelay = Checked(file.FruitSpawnDelay, defaults.FruitSpawnDelay, "fruitSpawnDelay"),
                BombSpawnDelay = Checked(file.BombSpawnDelay, defaults.BombSpawnDelay, "bombSpawnDelay"),
                StartingTime = Checked(file.StartingTime, defaults.StartingTime, "startingTime"),
            },
        };
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(FruitSliceFile))]
    private sealed partial class FruitSliceJson : JsonSerializerContext;

    private sealed class FruitSliceFile
    {
        public float? FruitMass { get; set; }

        public float? FruitSpeed { get; set; }

        public float? VelOffset { get; set; }

        public float? FruitSpawnDelay { get; set; }

        public float? BombSpawnDelay { get; set; }

        public float? StartingTime { get; set; }
    }
}
