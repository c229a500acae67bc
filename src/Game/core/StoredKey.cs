using Brambleton.Engine.Storage;

namespace Brambleton.Game.Core;

/// <summary>
/// A key of the preference store that an activity writes, and what it may hold: the store's checks
/// (the monkey's invariants) read each registration's keys instead of knowing every activity.
/// </summary>
/// <param name="Owns">Whether a stored key is this one (a family of keys, "GD1" to "GD5", is one entry).</param>
/// <param name="Check">The first thing wrong with the stored value, or null when the game could have written it.</param>
public sealed record StoredKey(Func<string, bool> Owns, Func<string, PreferenceStore, string?> Check)
{
    /// <summary>A flag the game only ever stores as "true" (a tutorial passed).</summary>
    public static StoredKey Flag(string key) => new(
        k => k == key,
        static (k, prefs) => prefs.GetString(k) == "true" ? null : $"\"{prefs.GetString(k)}\" is not \"true\"");
}
