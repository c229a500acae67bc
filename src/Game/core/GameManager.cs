using Brambleton.Engine.Objects;
using Brambleton.Engine.Scenes;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The one long-lived controller: the level catalogue, the level being played and its running state.
/// It sets a level up once its scene has loaded, finishes, restarts and unlocks levels, resets the
/// progress and answers the back key. The activities keep their own parts of it in partial files.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance;

    public LevelType levelType;
    public int levelNumber;
    public int mapLevelNumber;

    public CleaningGardenLevel[] cleaningGardenLevels = Array.Empty<CleaningGardenLevel>();
    public GardeningFlowersLevel[] gardeningFlowersLevels = Array.Empty<GardeningFlowersLevel>();
    public int[] gardeningFlowersTimes = Array.Empty<int>();
    public GardenDecorationLevel[] gardenDecorationLevels = Array.Empty<GardenDecorationLevel>();
    public FlowerShopLevel[] flowerShopLevels = Array.Empty<FlowerShopLevel>();
    public MiniGameUnlockData[] miniGamesLevelUnlock = Array.Empty<MiniGameUnlockData>();

    /// <summary>The order in which the cleaning tools are offered.</summary>
    public List<ToolType> ToolsOrder = new();

    /// <summary>Set by the first back-key press on the home screen; never cleared.</summary>
    public bool systemBackPressedAppQuit;

    internal static void ResetProcessState() => instance = null;

    protected override void OnCreated()
    {
        if (instance is null)
        {
            instance = this;
        }
        else if (instance != this)
        {
            Live.DestroyNow(Object);
            return;
        }

        Live.KeepAcrossScenes(instance.Object);
        ToolsOrder = new List<ToolType> { (ToolType)1, (ToolType)0, (ToolType)4, (ToolType)2, (ToolType)3, (ToolType)5 };
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Scene-loaded handler armed by the transition scene: sets the chosen level up.</summary>
    public void onSceneLoaded(SceneInfo scene, LoadMode mode)
    {
        Live.Log.Info("Handler OnSceneLoaded (ucitava nivo)");
        SetUpLevel(restarting: false);
    }

    /// <summary>
    /// Hands the level to its activity's set-up. A restart sets the same level up again without a new
    /// scene, unless the activity restarts its own way (the cleaning levels reload their scene). A level
    /// type no activity of this build plays sets nothing up.
    /// </summary>
    private void SetUpLevel(bool restarting)
    {
        if (Activities.Of(levelType) is not { } activity)
        {
            return;
        }

        if (restarting && activity.Restart is { } restart)
        {
            restart(this);
        }
        else
        {
            activity.SetUp?.Invoke(this, levelNumber);
        }
    }

    /// <summary>
    /// Records the level as finished, shows its pop-up when asked and opens the next early level. Every
    /// value it changes reaches the store in one flush, so a kill leaves the level finished with the
    /// next one open, or neither.
    /// </summary>
    public void FinishLevel(bool showPopUp)
    {
        var n = mapLevelNumber;
        Live.Scenes.SceneLoaded -= onSceneLoaded;
        StopTimer();
        using var together = GlobalVariables.RecordTogether();

        if (GlobalVariables.lastFinished < n)
        {
            GlobalVariables.lastFinished = n;
        }

        GlobalVariables.SaveLastFinished();

        if (!GlobalVariables.finishedLevels.Contains(n))
        {
            GlobalVariables.finishedLevels.Add(n);
            GlobalVariables.SaveFinished();
        }

        if (showPopUp)
        {
            CelebrateThenShowLevelComplete();
        }

        if (n <= 3 && GlobalVariables.nextToPlay < n + 1)
        {
            UnlockLevel(n + 1);
        }

        if (GlobalVariables.unlockedLevels.Contains(n + 1) && GlobalVariables.nextToPlay < n + 1)
        {
            GlobalVariables.nextToPlay = n + 1;
        }

        GlobalVariables.SaveNextToPlay();
    }

    /// <summary>
    /// Opens a map level, with its next-to-play mark in the same flush; an open level is left as it is
    /// and nothing is written.
    /// </summary>
    public void UnlockLevel(int levelToUnlock)
    {
        if (GlobalVariables.unlockedLevels.Contains(levelToUnlock))
        {
            return;
        }

        using var together = GlobalVariables.RecordTogether();

        if (levelToUnlock == GlobalVariables.nextToPlay + 1)
        {
            GlobalVariables.nextToPlay = levelToUnlock;
        }

        GlobalVariables.SaveNextToPlay();
        GlobalVariables.unlockedLevels.Add(levelToUnlock);
        GlobalVariables.SaveUnlockedLevelsToPrefs();
    }

    /// <summary>Starts the current level again; only an activity that restarts its own way reloads its scene.</summary>
    public void RestartLevel() => SetUpLevel(restarting: true);

    /// <summary>
    /// Keys of the playing child's store that "Start over" leaves (the family's own records, such as
    /// the play time); none unless a part of the game says so.
    /// </summary>
    public static Func<Engine.Storage.PreferenceStore, string, bool> KeptThroughStartOver { get; set; } = static (_, _) => false;

    /// <summary>Forgets all the playing child's progress and stored settings; only a sound switch left off is kept.</summary>
    public void ResetMap()
    {
        GlobalVariables.unlockedLevels.Clear();
        GlobalVariables.finishedLevels.Clear();
        var prefs = GameServices.Prefs;
        bool Kept(string key) => KeptThroughStartOver(prefs, key);
        prefs.DeleteAllExcept(Kept);
        prefs.Flush();
        GlobalVariables.LoadAll();
        prefs.DeleteAllExcept(Kept);
        prefs.Flush();
        Audio.SoundSettings.KeepSwitchesThroughAReset();
    }

    protected override void OnFrame()
    {
        if (Live.Input.BackReleased && !IsPassage(Live.Scenes.ActiveSceneName))
        {
            OnBackKey();
        }
    }

    private void OnBackKey()
    {
        // A poster or a cartoon on screen takes the back key, as it would on a phone.
        if (Hooks.Ads?.CloseFullScreenByBackKey() == true)
        {
            return;
        }

        if (Live.Find("Canvas")?.GetComponent<ITakesTheBackKey>() is { } standIn)
        {
            standIn.Leave();
            return;
        }

        var scene = Live.Scenes.ActiveSceneName;
        switch (scene)
        {
            case "Home":
                if (!systemBackPressedAppQuit)
                {
                    Hooks.Ads?.ShowInterstitial();
                }

                systemBackPressedAppQuit = true;
                break;
            case "Map":
                Live.Scenes.Load("Home");
                break;
            default:
                OnBackKeyInActivity(scene);
                break;
        }
    }

    /// <summary>
    /// An unlock game's scenes decide by their own name; a level's scene by the activity of the level
    /// being played.
    /// </summary>
    private void OnBackKeyInActivity(string scene)
    {
        var owner = Activities.OwningScene(scene);
        var activity = owner is { Type: null } ? owner : Activities.Of(levelType);
        switch (activity?.BackKey ?? BackKeyRule.AskBackToMap)
        {
            case BackKeyRule.AskToLeaveGame:
                ShowPopUpBelowCanvas("PopUps/PopUpDialog");
                break;
            case BackKeyRule.FinishAndLeave:
                var menu = CanvasMenuManager();
                if (menu is not null)
                {
                    Live.Scenes.SceneLoaded += menu.ShowBackInterstitial;
                }

                FinishLevel(false);
                if (!Hooks.LeaveWithCelebration(() => Live.Scenes.Load("Map")))
                {
                    Live.Scenes.Load("Map");
                }

                break;
            default:
                ShowPopUpBelowCanvas("PopUps/PopUpDialogBackToMap");
                break;
        }
    }

    internal IPopUpManager? CanvasMenuManager() => Live.Find("Canvas")?.GetComponent<IPopUpManager>();

    /// <summary>Opens a pop-up found below "Canvas" through its pop-up manager; a missing one shows nothing.</summary>
    internal void ShowPopUpBelowCanvas(string path)
    {
        var canvas = Live.Find("Canvas");
        var popUp = canvas?.Find(path);
        var menu = canvas?.GetComponent<IPopUpManager>();
        if (popUp is not null && menu is not null)
        {
            menu.ShowPopUpMenu(popUp);
        }
    }

}
