using System.Text;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names for its progress fields

/// <summary>
/// The player's progress and the values one scene hands to the next, for the whole process. The
/// component only exists so that its creation loads everything from the store; every value is written
/// back the moment it changes.
/// </summary>
public sealed class GlobalVariables : Behaviour
{
    public static List<int> unlockedLevels = new();
    public static List<int> finishedLevels = new();
    public static int nextToPlay = 1;
    public static int lastFinished = -1;
    public static bool CGTutorialPassed;
    public static bool GFTutorialPassed;
    public static bool FSTutorialPassed;
    public static string SceneToLoad = "";
    public static bool levelLoad;
    public static bool showBackInterstitial;
    public static bool showCheckInterstitial;

    /// <summary>Which unlock mini-game the next press of an unlock button starts.</summary>
    public static MiniGameType miniGameType = MiniGameType.Memory;

    // While one child's action is being recorded, saves only set their keys and the action flushes
    // once at its end, so the file holds either all of what the action changed or none of it.
    private static int s_oneWriteDepth;
    private static bool s_flushWaiting;

    /// <summary>Back to the values of a fresh process (each engine the game is hung on starts here).</summary>
    internal static void ResetProcessState()
    {
        unlockedLevels = new List<int>();
        finishedLevels = new List<int>();
        nextToPlay = 1;
        lastFinished = -1;
        CGTutorialPassed = false;
        GFTutorialPassed = false;
        FSTutorialPassed = false;
        SceneToLoad = "";
        levelLoad = false;
        showBackInterstitial = false;
        showCheckInterstitial = false;
        miniGameType = MiniGameType.Memory;
        s_oneWriteDepth = 0;
        s_flushWaiting = false;
    }

    /// <summary>
    /// Gathers every save until the returned scope ends into one flush of the store. Scopes nest: only
    /// the outermost one flushes. A level's finish, with the tutorial it passes, is recorded this way.
    /// </summary>
    public static OneWrite RecordTogether()
    {
        s_oneWriteDepth++;
        return new OneWrite();
    }

    /// <summary>The end of <see cref="RecordTogether"/>: disposing it flushes what the scope saved.</summary>
    public readonly struct OneWrite : IDisposable
    {
        public void Dispose()
        {
            if (s_oneWriteDepth == 0 || --s_oneWriteDepth > 0 || !s_flushWaiting)
            {
                return;
            }

            s_flushWaiting = false;
            GameServices.Prefs.Flush();
        }
    }

    /// <summary>Flushes at once, or at the end of the action being recorded.</summary>
    private static void FlushProgress()
    {
        if (s_oneWriteDepth > 0)
        {
            s_flushWaiting = true;
            return;
        }

        GameServices.Prefs.Flush();
    }

    protected override void OnCreated()
    {
        Live.KeepAcrossScenes(Object);
        unlockedLevels = new List<int>();
        finishedLevels = new List<int>();
        LoadAll();
    }

    /// <summary>The six loads, in the order a start and a reset run them.</summary>
    internal static void LoadAll()
    {
        LoadFinished();
        LoadUnlockedLevelsFromPrefs();
        LoadNextToPlay();
        LoadMiniGameType();
        LoadLastFinished();
        LoadTutorialVars();
    }

    public static void LoadFinished()
    {
        var prefs = GameServices.Prefs;
        if (prefs.HasKey("Finished"))
        {
            ParseList(prefs.GetString("Finished"), finishedLevels);
        }
    }

    public static void SaveFinished()
    {
        GameServices.Prefs.SetString("Finished", WriteList(finishedLevels));
        FlushProgress();
    }

    public static void LoadUnlockedLevelsFromPrefs()
    {
        var prefs = GameServices.Prefs;
        if (prefs.HasKey("Unlocked"))
        {
            ParseList(prefs.GetString("Unlocked"), unlockedLevels);
        }
        else
        {
            unlockedLevels.Add(1);
        }
    }

    public static void SaveUnlockedLevelsToPrefs()
    {
        GameServices.Prefs.SetString("Unlocked", WriteList(unlockedLevels));
        FlushProgress();
    }

    public static void LoadNextToPlay()
    {
        var prefs = GameServices.Prefs;
        nextToPlay = prefs.HasKey("Next") ? prefs.GetInt("Next") : 1;
    }

    public static void SaveNextToPlay()
    {
        if (nextToPlay == 1)
        {
            return;
        }

        GameServices.Prefs.SetInt("Next", nextToPlay);
        FlushProgress();
    }

    public static void LoadLastFinished()
    {
        var prefs = GameServices.Prefs;
        lastFinished = prefs.HasKey("LastFinished") ? prefs.GetInt("LastFinished") : -1;
    }

    public static void SaveLastFinished()
    {
        GameServices.Prefs.SetInt("LastFinished", lastFinished);
        FlushProgress();
    }

    public static void LoadMiniGameType()
    {
        var prefs = GameServices.Prefs;
        miniGameType = !prefs.HasKey("MGT") || prefs.GetString("MGT") == "Memory" ? MiniGameType.Memory : MiniGameType.FruitSlice;
    }

    public static void SaveMiniGameType() => GameServices.Prefs.SetString("MGT", miniGameType.ToString());

    public static void CGTutorialPass() => PassTutorial("CGTut", () => CGTutorialPassed = true);

    public static void GFTutorialPass() => PassTutorial("GFTut", () => GFTutorialPassed = true);

    public static void FSTutorialPass() => PassTutorial("FSTut", () => FSTutorialPassed = true);

    public static void LoadTutorialVars()
    {
        CGTutorialPassed = LoadFlag("CGTut", CGTutorialPassed);
        GFTutorialPassed = LoadFlag("GFTut", GFTutorialPassed);
        FSTutorialPassed = LoadFlag("FSTut", FSTutorialPassed);
    }

    /// <summary>Switches the engine's diagnostic log off.</summary>
    public void DisableLog() => Live.Log.Enabled = false;

    private static void PassTutorial(string key, Action set)
    {
        set();
        GameServices.Prefs.SetString(key, "true");
        FlushProgress();
    }

    private static bool LoadFlag(string key, bool previous)
    {
        var prefs = GameServices.Prefs;
        if (!prefs.HasKey(key))
        {
            return false;
        }

        // Any value other than "true" leaves the flag as it was.
        return prefs.GetString(key) == "true" || previous;
    }

    /// <summary>
    /// Appends the numbers of a comma-terminated list. Characters after the last comma never become an
    /// element; an element that is not a whole number is skipped with a log line, since only this class
    /// ever writes the lists and a damaged one must not stop the game.
    /// </summary>
    public static void ParseList(string stored, List<int> target)
    {
        var accumulator = new StringBuilder();
        foreach (var c in stored)
        {
            if (c != ',')
            {
                accumulator.Append(c);
                continue;
            }

            var text = accumulator.ToString();
            accumulator.Clear();
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                target.Add(n);
            }
            else
            {
                GameServices.Log.Warning($"Skipped a stored level number that is not a number: {LogText.Quote(text)}");
            }
        }
    }

    public static string WriteList(IEnumerable<int> list)
    {
        var sb = new StringBuilder();
        foreach (var n in list)
        {
            sb.Append(n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        }

        return sb.ToString();
    }
}
