/*
 * Ties the decoration gardens into the game through one activity record, which carries the scene
 * names, the stored-key check, the catalogue reader and the level set-up. Scene registration pairs
 * each level that has a layout with a builder, so the catalogue section has to be read before it
 * runs. Choices themselves are loaded and saved by GameManager under the keys checked here.
 */
using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>
/// The Garden Decoration levels, "GardenDecoration1" to "GardenDecoration5". Nothing can go wrong in
/// them, so leaving one (by its button or the back key) counts it as finished.
/// </summary>
public static class DecorationActivity
{
    public const string ScenePrefix = "GardenDecoration";

    /// <summary>
    /// Bounds the scene list, the key check and the registration loop alike; a level up to this
    /// count without an entry in the catalogue only logs a warning.
    /// </summary>
    public const int GardenCount = 5;

    public static readonly Activity Registration = new()
    {
        Name = "Decoration",
        Type = LevelType.GardenDecoration,
        Scenes = Enumerable.Range(1, GardenCount).Select(SceneOf).ToArray(),
        Sounds = ["buttonClick2", "cameraShutter"],
        StoredKeys = [new(IsDecorationKey, CheckDecoration)],
        SceneOfLevel = SceneOf,
        RegisterScenes = RegisterScenes,
        SetUp = static (manager, level) => manager.LoadGardenDecorationLevel(level),
        MapBadge = "map/activity_decoration",
        BackKey = BackKeyRule.FinishAndLeave,
        FinishesOnLeaving = true,
        ReadCatalogue = DecorationCatalogue.Read,
    };

    /// <summary>"GD" and a level's number: that garden's choices ("0,2,1,": one picture index a spot).</summary>
    private static bool IsDecorationKey(string key) => key.StartsWith("GD", StringComparison.Ordinal);

    /// <summary>
    /// Returns null for an acceptable entry, otherwise the reason it is refused. Skipping two
    /// characters relies on the "GD" prefix having matched already: "GD3" parses to 3, while "GD",
    /// "GD-1" and "GD6" are refused.
    /// </summary>
    private static string? CheckDecoration(string key, PreferenceStore prefs)
    {
        if (!int.TryParse(key.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > GardenCount)
        {
            return "no decoration level has this key";
        }

        var text = prefs.GetString(key);
        foreach (var c in text)
        {
            // Only the characters are checked, so an empty value passes; LoadDecorationFromPrefs
            // mends a wrong count or an index too high for its spot.
            if (c != ',' && !char.IsAsciiDigit(c))
            {
                return $"\"{text}\" is not a list of picture indexes";
            }
        }

        return null;
    }

    public static string SceneOf(int level) => ScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    private static void RegisterScenes(Runtime runtime)
    {
        Gallery.Install(runtime);
        var catalogue = GameSetup.Catalogue.Section<DecorationCatalogue>();
        for (var level = 1; level <= GardenCount; level++)
        {
            if (catalogue?.Garden(level) is { } garden)
            {
                // The lambda captures this pass's own garden, so each scene builds from its own
                // layout.
                runtime.Scenes.Register(SceneOf(level), r => GardenDecorationScene.Build(r, garden));
            }
            else
            {
                runtime.Log.Warning($"No layout for decoration garden {level} in {DecorationCatalogue.FileName}; its level shows the stand-in");
            }
        }
    }
}
