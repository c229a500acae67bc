using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Core;

/// <summary>What the back key does in an activity's own scenes.</summary>
public enum BackKeyRule
{
    /// <summary>Asks "Back to the map?" ("PopUps/PopUpDialogBackToMap").</summary>
    AskBackToMap,

    /// <summary>Records the level as finished and goes to the map at once (nothing is lost by leaving).</summary>
    FinishAndLeave,

    /// <summary>Asks whether to leave the game ("PopUps/PopUpDialog").</summary>
    AskToLeaveGame,
}

/// <summary>
/// One activity, as the shared parts of the game see it: the map, the level controller, the countdown,
/// the back key, the tools, the tutorial hand and the catalogue read its registration and never switch
/// on activity type or scene names themselves. Each activity's folder holds its registration;
/// <see cref="GameSetup"/> lists them once. An activity without <see cref="RegisterScenes"/> is not
/// built yet: its scenes are the friendly stand-in. What it hands the kit (the tutorial hand's steps,
/// the carried tools' hooks) is the kit's part of this class, in the kit's folder.
/// </summary>
public sealed partial class Activity
{
    /// <summary>A short name for logs ("Cleaning").</summary>
    public required string Name { get; init; }

    /// <summary>The map levels it plays; null for an unlock game, which has no levels of its own.</summary>
    public LevelType? Type { get; init; }

    /// <summary>Every scene it plays in; the stand-in covers them while the activity is not built.</summary>
    public required IReadOnlyList<string> Scenes { get; init; }

    /// <summary>The scene of its level with that number within the activity.</summary>
    public Func<int, string>? SceneOfLevel { get; init; }

    /// <summary>Registers its scenes; null while the activity is not built.</summary>
    public Action<Runtime>? RegisterScenes { get; init; }

    /// <summary>Class-level state that starts afresh with each install.</summary>
    public Action? ResetProcessState { get; init; }

    /// <summary>Sets its level up once the level's scene has loaded (the level controller's dispatch).</summary>
    public Action<GameManager, int>? SetUp { get; init; }

    /// <summary>Starts the level again; null sets the same level up again without a new scene.</summary>
    public Action<GameManager>? Restart { get; init; }

    /// <summary>The badge its levels wear on the map.</summary>
    public string MapBadge { get; init; } = "map/activity_decoration";

    /// <summary>
    /// The character below "Canvas" that leaves angry when its countdown runs out; null for an
    /// activity without a clock.
    /// </summary>
    public string? Character { get; init; }

    public BackKeyRule BackKey { get; init; } = BackKeyRule.AskBackToMap;

    /// <summary>Leaving its level by the back-to-map button records the level as finished.</summary>
    public bool FinishesOnLeaving { get; init; }

    /// <summary>For an unlock game: the value of the map's selector that starts it.</summary>
    public MiniGameType? UnlockGame { get; init; }

    /// <summary>
    /// For an unlock game: hands it the map level it opens (through its own class-level fields) just
    /// before the map loads its scene.
    /// </summary>
    public Action<int>? PrepareUnlock { get; init; }

    /// <summary>
    /// The sound manager's sources its scenes play beyond the shared ones (<see cref="SoundManager.SharedSounds"/>);
    /// the sound manager is built with every registration's.
    /// </summary>
    public IReadOnlyList<NamedSound> Sounds { get; init; } = [];

    /// <summary>The keys of the preference store it writes beyond the progress lists, and what each may hold.</summary>
    public IReadOnlyList<StoredKey> StoredKeys { get; init; } = [];

    /// <summary>Reads its part of the level catalogue from the data folder.</summary>
    public Func<CatalogueReader, ICatalogueSection?>? ReadCatalogue { get; init; }
}

/// <summary>An activity's part of the level catalogue; it puts its levels on the level controller.</summary>
public interface ICatalogueSection
{
    void ApplyTo(GameManager manager);
}

/// <summary>
/// The activities of this build, as <see cref="GameSetup"/> lists them, and the look-ups the shared
/// parts of the game use instead of switches.
/// </summary>
public static class Activities
{
    private static IReadOnlyList<Activity> s_all = Array.Empty<Activity>();

    public static IReadOnlyList<Activity> All => s_all;

    internal static void Install(IReadOnlyList<Activity> activities) => s_all = activities;

    /// <summary>The activity whose levels are of that type; null when none is registered.</summary>
    public static Activity? Of(LevelType type)
    {
        foreach (var activity in s_all)
        {
            if (activity.Type == type)
            {
                return activity;
            }
        }

        return null;
    }

    /// <summary>The unlock game the selector names; null when this build has none.</summary>
    public static Activity? UnlockGame(MiniGameType game)
    {
        foreach (var activity in s_all)
        {
            if (activity.UnlockGame == game)
            {
                return activity;
            }
        }

        return null;
    }

    /// <summary>The activity that plays in that scene; null for the flow's own scenes.</summary>
    public static Activity? OwningScene(string scene)
    {
        foreach (var activity in s_all)
        {
            foreach (var name in activity.Scenes)
            {
                if (name == scene)
                {
                    return activity;
                }
            }
        }

        return null;
    }

    /// <summary>The scene of a level, or null for an activity that has none.</summary>
    public static string? SceneOf(LevelType type, int level) => Of(type)?.SceneOfLevel?.Invoke(level);
}

/// <summary>Reads an activity's data file for the catalogue; a missing or damaged file is logged and read as nothing.</summary>
public sealed class CatalogueReader
{
    private readonly string _folder;

    internal CatalogueReader(string folder, Log log, Func<string, Engine.Rendering.Sprite>? pictures)
    {
        _folder = folder;
        Log = log;
        Pictures = pictures;
    }

    public Log Log { get; }

    /// <summary>Turns a picture name into the shared picture; null where the catalogue is read without content.</summary>
    public Func<string, Engine.Rendering.Sprite>? Pictures { get; }

    public T? Read<T>(string file) where T : class => LevelCatalogue.Read<T>(_folder, file, Log);

    /// <summary>
    /// Reads with the file type's generated JSON reader (a context with the options of
    /// <see cref="LevelCatalogue"/>): much quicker on a process's first read than working the type out then.
    /// </summary>
    public T? Read<T>(string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class =>
        LevelCatalogue.Read(_folder, file, Log, type);
}
