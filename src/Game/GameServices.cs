using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;

namespace Brambleton.Game;

/// <summary>
/// The engine services the game's class-level code reaches for: the running engine, its store and
/// log, and the content. Set once when the game is hung on an engine.
/// </summary>
public static class GameServices
{
    private static Runtime? s_runtime;
    private static PreferenceStore? s_family;
    private static PreferenceStore? s_prefs;

    public static Runtime Runtime => s_runtime ?? throw new InvalidOperationException("The game is not installed on an engine");

    /// <summary>The playing child's store: progress, decorations, switches, volumes, play time.</summary>
    public static PreferenceStore Prefs => s_prefs ?? throw new InvalidOperationException("The game has no preference store");

    /// <summary>The store of what belongs to the whole family: the start counter, the rating, the language.</summary>
    public static PreferenceStore FamilyPrefs => s_family ?? throw new InvalidOperationException("The game has no preference store");

    public static Log Log => Runtime.Log;

    internal static void Install(Runtime runtime, PreferenceStore family, PreferenceStore playing)
    {
        s_runtime = runtime;
        s_family = family;
        s_prefs = playing;
    }

    /// <summary>Another child plays: their store from now on.</summary>
    internal static void UsePrefs(PreferenceStore playing) => s_prefs = playing;
}
