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
    private static PreferenceStore? s_prefs;

    public static Runtime Runtime => s_runtime ?? throw new InvalidOperationException("The game is not installed on an engine");

    public static PreferenceStore Prefs => s_prefs ?? throw new InvalidOperationException("The game has no preference store");

    public static Log Log => Runtime.Log;

    internal static void Install(Runtime runtime, PreferenceStore prefs)
    {
        s_runtime = runtime;
        s_prefs = prefs;
    }
}
