using System.Globalization;
using Brambleton.Engine.Storage;
using Brambleton.Game.Platform;

namespace Brambleton.Testing.Monkey;

/// <summary>
/// What a stored game may hold, whatever the player did: levels only 1 to 20, lists well formed
/// ("1,2,3," — comma-terminated, no repeats), switches 0 or 1, flags "true", saved pictures by bare name.
/// </summary>
public static class StoreInvariants
{
    public const int MapLevels = 20;

    /// <summary>The first thing wrong with the store, or null when every value is one the game can write.</summary>
    public static string? Check(PreferenceStore prefs)
    {
        foreach (var key in prefs.Keys)
        {
            var problem = key switch
            {
                "Unlocked" or "Finished" => LevelList(prefs.GetString(key)),
                "Next" => InRange(prefs.GetInt(key, int.MinValue), 1, MapLevels),
                "LastFinished" => InRange(prefs.GetInt(key, int.MinValue), -1, MapLevels),
                "MGT" => prefs.GetString(key) is "Memory" or "FruitSlice" ? null : $"\"{prefs.GetString(key)}\" is no unlock game",
                "CGTut" or "GFTut" or "FSTut" => prefs.GetString(key) == "true" ? null : $"\"{prefs.GetString(key)}\" is not \"true\"",
                "SoundOn" or "MusicOn" => InRange(prefs.GetInt(key, int.MinValue), 0, 1),
                _ when key.StartsWith("GD", StringComparison.Ordinal) => Decoration(key, prefs.GetString(key)),
                SavedPictures.Key => Scrapbook(prefs.GetString(key)),
                _ => null,
            };
            if (problem is not null)
            {
                return $"stored \"{key}\": {problem}";
            }
        }

        return null;
    }

    private static string? InRange(int value, int low, int high) =>
        value >= low && value <= high ? null : $"{value} is outside {low}..{high}";

    private static string? LevelList(string text)
    {
        if (text.Length > 0 && !text.EndsWith(','))
        {
            return $"\"{text}\" is not comma-terminated";
        }

        var seen = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > MapLevels)
            {
                return $"\"{part}\" in \"{text}\" is no map level";
            }

            if (!seen.Add(level))
            {
                return $"{level} appears twice in \"{text}\"";
            }
        }

        return null;
    }

    /// <summary>The saved pictures: bare picture names, each followed by "/", none twice.</summary>
    private static string? Scrapbook(string text)
    {
        if (text.Length > 0 && !text.EndsWith(SavedPictures.Terminator))
        {
            return $"\"{text}\" is not \"/\"-terminated";
        }

        var names = text.Split(SavedPictures.Terminator)[..^1];
        if (names.FirstOrDefault(n => !SavedPictures.IsPictureName(n)) is { } odd)
        {
            return $"\"{odd}\" is no picture's name";
        }

        return names.Distinct(StringComparer.Ordinal).Count() == names.Length ? null : $"a picture appears twice in \"{text}\"";
    }

    private static string? Decoration(string key, string text)
    {
        if (!int.TryParse(key.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > 5)
        {
            return "no decoration level has this key";
        }

        foreach (var c in text)
        {
            if (c != ',' && !char.IsAsciiDigit(c))
            {
                return $"\"{text}\" is not a list of picture indexes";
            }
        }

        return null;
    }
}
