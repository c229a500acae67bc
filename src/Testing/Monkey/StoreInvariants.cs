using System.Globalization;
using Brambleton.Engine.Storage;
using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Game.Family;
using Brambleton.Game.Platform;

namespace Brambleton.Testing.Monkey;

/// <summary>
/// What a stored game may hold, whatever the player did: levels only 1 to 20, lists well formed
/// ("1,2,3," — comma-terminated, no repeats), switches 0 or 1, the unlock game one of the build's, saved
/// pictures by bare name, a child's look among the game's, play time a day at a time; and a family of one
/// to six children, the one playing among them. Each activity's own keys (tutorial flags, a garden's
/// decorations) are checked as its registration says.
/// </summary>
public static class StoreInvariants
{
    public const int MapLevels = 20;

    /// <summary>The first thing wrong with the store, or null when every value is one the game can write.</summary>
    public static string? Check(PreferenceStore prefs) => Check(prefs, GameSetup.ActivityList);

    /// <summary>The same, for a build of these activities.</summary>
    public static string? Check(PreferenceStore prefs, IReadOnlyList<Activity> activities)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(activities);
        foreach (var key in prefs.Keys)
        {
            var problem = key switch
            {
                "Unlocked" or "Finished" => LevelList(prefs.GetString(key)),
                "Next" => InRange(prefs.GetInt(key, int.MinValue), 1, MapLevels),
                "LastFinished" => InRange(prefs.GetInt(key, int.MinValue), -1, MapLevels),
                "MGT" => UnlockGame(prefs.GetString(key), activities),
                "SoundOn" or "MusicOn" => InRange(prefs.GetInt(key, int.MinValue), 0, 1),
                "ChildAnimal" => InRange(prefs.GetInt(key, int.MinValue), 0, Looks.Animals.Count - 1),
                "ChildColour" => InRange(prefs.GetInt(key, int.MinValue), 0, Looks.Colours.Count - 1),
                PlayClock.Key => PlayTime(prefs.GetString(key)),
                SavedPictures.Key => Scrapbook(prefs.GetString(key)),
                _ => ActivityKey(key, prefs, activities),
            };
            if (problem is not null)
            {
                return $"stored \"{key}\": {problem}";
            }
        }

        return null;
    }

    /// <summary>The first thing wrong with the family: one to six children, the one playing among them, a limit the corner offers.</summary>
    public static string? CheckFamily(Profiles family)
    {
        if (family.All.Count is < 1 or > Profiles.Most)
        {
            return $"the family has {family.All.Count} children";
        }

        if (!family.All.Contains(family.Playing))
        {
            return $"the child playing ({family.Playing.File}) is not in the family";
        }

        if (family.All.Select(c => c.File).Distinct().Count() != family.All.Count)
        {
            return "two children share a file";
        }

        return Profiles.LimitChoices.Contains(family.DailyLimitMinutes) ? null : $"a daily limit of {family.DailyLimitMinutes} minutes is none the corner offers";
    }

    /// <summary>Days of the last week and a day, each once, with a day's seconds at most.</summary>
    private static string? PlayTime(string text)
    {
        var entries = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (text.Length > 0 && !text.EndsWith(','))
        {
            return $"\"{text}\" is not comma-terminated";
        }

        var days = PlayClock.Days(text);
        if (days.Count != entries.Length)
        {
            return $"\"{text}\" holds an entry that is not a day and its seconds, or a day twice";
        }

        if (days.Count > PlayClock.DaysKept + 1)
        {
            return $"\"{text}\" keeps more than {PlayClock.DaysKept + 1} days";
        }

        return days.Values.Any(s => s is < 0 or > 24 * 3600) ? $"\"{text}\" holds more seconds than a day has" : null;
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

    private static string? UnlockGame(string stored, IReadOnlyList<Activity> activities) =>
        activities.Any(a => a.UnlockGame?.ToString() == stored) ? null : $"\"{stored}\" is no unlock game";

    private static string? ActivityKey(string key, PreferenceStore prefs, IReadOnlyList<Activity> activities)
    {
        foreach (var activity in activities)
        {
            foreach (var stored in activity.StoredKeys)
            {
                if (stored.Owns(key))
                {
                    return stored.Check(key, prefs);
                }
            }
        }

        return null;
    }
}
