using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Ads;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Family;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Levels.FlowerShop;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Platform;
using Brambleton.Game.Rating;
using Brambleton.Game.Scenes;

namespace Brambleton.Game;

/// <summary>Hangs the game on an engine: its content, its services and every scene by name.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Intro";

    /// <summary>
    /// Every activity of the game, each registered by its own folder. The map, the level controller,
    /// the countdown, the back key, the tools, the tutorial hand and the catalogue read them from here.
    /// </summary>
    public static readonly IReadOnlyList<Activity> ActivityList =
    [
        CleaningActivity.Registration,
        GardeningActivity.Registration,
        FlowerShopActivity.Registration,
        DecorationActivity.Registration,
        MemoryActivity.Registration,
        FruitSliceActivity.Registration,
    ];

    private static LevelCatalogue? s_catalogue;

    /// <summary>The level catalogue read at start.</summary>
    public static LevelCatalogue Catalogue => s_catalogue ?? new LevelCatalogue();

    /// <summary>Puts another catalogue in place until the next install (a test's damaged level files).</summary>
    internal static void UseCatalogue(LevelCatalogue catalogue) => s_catalogue = catalogue;

    /// <summary>
    /// Starts reading the game's content (the pictures' sizes, the sound recipes, the level catalogue) on
    /// a worker thread. It needs no engine, so the game reads it while its window opens; hand the task to
    /// <see cref="Install"/>.
    /// </summary>
    public static Task LoadContentInBackground(Log log) => Task.Run(() => LoadContent(log, ActivityList));

    /// <summary>
    /// Installs the game. The game keeps its progress in class-level state, as a fresh process would
    /// have it, so installing starts that state afresh too.
    /// </summary>
    /// <param name="extraActivities">
    /// Activities to hang on the game before its own (tests use it for a stand-in that takes an
    /// activity's place); none in the real game.
    /// </param>
    /// <param name="content">
    /// The reading started by <see cref="LoadContentInBackground"/>, for the game's own activities; without
    /// one the content is read here.
    /// </param>
    public static void Install(Runtime runtime, PreferenceStore prefs, IReadOnlyList<Activity>? extraActivities = null, Task? content = null)
    {
        if (content is not null && extraActivities is not null)
        {
            throw new ArgumentException("Content read ahead covers the game's own activities only", nameof(content));
        }

        var activities = extraActivities is null ? ActivityList : [.. extraActivities, .. ActivityList];
        if (content is null)
        {
            LoadContent(runtime.Log, activities);
        }
        else
        {
            content.GetAwaiter().GetResult();
        }

        ResetProcessState();
        HangTheUpperPartsOn();
        // The music and the sound effects are made once the window shows the game: until then the
        // machine is busy opening the window, and nothing before "Home" plays a sound.
        void SamplesAfterTheFirstFrame()
        {
            GameContent.FirstFrameDrawn();
            runtime.FrameDrawn -= SamplesAfterTheFirstFrame;
        }

        runtime.FrameDrawn += SamplesAfterTheFirstFrame;
        // The child who played last plays on: their store is the one the rules read and write.
        var family = Profiles.Open(runtime, prefs);
        GameServices.Install(runtime, prefs, family.PlayingStore);
        Map.AccessSettings.Apply(runtime, family.PlayingStore);
        SaveTroubleNotice.Install(runtime, prefs);
        FamilyScenes.Register(runtime, family, Persistent.Ensure, (popUps, menu) => GrownUpsGatePopUp.Create(popUps, menu));
        FlowScenes.Register(runtime);
        foreach (var activity in activities)
        {
            activity.RegisterScenes?.Invoke(runtime);
        }

        DemoScene.Register(runtime);
        ComingSoonScenes.RegisterMissing(runtime);
    }

    /// <summary>
    /// Core and the kit know nothing of the ad manager, the rating prompt or the map; they reach them
    /// through the hooks handed in here.
    /// </summary>
    private static void HangTheUpperPartsOn()
    {
        Hooks.Install(
            ads: static () => AdsManager.instance,
            leaveWithCelebration: LeavingCelebration.Play,
            moreLongLived: static runtime =>
            {
                runtime.Create("AdsManager").AddComponent(new AdsManager());
                runtime.Create("PlayClock").AddComponent(new PlayClock());
            });
        MenuManager.OfferRating = Rate.OfferOnHome;
        AdsManager.ShowLevelOpened = Map.Map.ShowLevelOpenedByReward;
    }

    private static void LoadContent(Log log, IReadOnlyList<Activity> activities)
    {
        Activities.Install(activities);
        GameContent.LoadPictures(log);
        // The sound recipes and the level data do not depend on each other; both take a moment.
        var sounds = Task.Run(() => GameContent.LoadSounds(log));
        s_catalogue = LevelCatalogue.Load(GameContent.DataFolder, log, GameContent.Picture);
        sounds.GetAwaiter().GetResult();
    }

    private static void ResetProcessState()
    {
        GlobalVariables.ResetProcessState();
        GameManager.ResetProcessState();
        SoundManager.ResetProcessState();
        AdsManager.ResetProcessState();
        Rate.ResetProcessState();
        foreach (var activity in Activities.All)
        {
            activity.ResetProcessState?.Invoke();
        }

        ProcessState.ResetAll();
    }
}

/// <summary>Class-level state of the game's parts that must start afresh with each install.</summary>
public static class ProcessState
{
    private static readonly List<Action> s_resets = new();

    /// <summary>Registers a reset; parts call it from a static constructor or their scene registration.</summary>
    public static void OnReset(Action reset)
    {
        if (!s_resets.Contains(reset))
        {
            s_resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        foreach (var reset in s_resets)
        {
            reset();
        }
    }
}
