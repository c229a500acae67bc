using Brambleton.Engine.Storage;
using Brambleton.Game.Core;

namespace Brambleton.StoreCrashChild;

/// <summary>
/// What the finish loop of the crash child records: round r finishes map level 1, 2 or 3 in turn,
/// starting each time from the progress a player has just before finishing it. A whole finish of
/// level n stores finished 1..n, unlocked 1..n+1, next n+1 and last finished n; anything else is
/// a finish written in pieces.
/// </summary>
public static class FinishSnapshot
{
    /// <summary>The map level round <paramref name="round"/> (from 1) finishes.</summary>
    public static int LevelOf(int round) => ((round - 1) % 3) + 1;

    /// <summary>Puts the progress of a player about to finish <paramref name="level"/> in memory, writing nothing.</summary>
    public static void PlayAbout(int level)
    {
        GlobalVariables.unlockedLevels = Enumerable.Range(1, level).ToList();
        GlobalVariables.finishedLevels = Enumerable.Range(1, level - 1).ToList();
        GlobalVariables.nextToPlay = level;
        GlobalVariables.lastFinished = level - 1;
    }

    /// <summary>The map level whose whole finish the store holds; null when it holds a mix of two.</summary>
    public static int? FinishedLevel(PreferenceStore store)
    {
        var level = store.GetInt("LastFinished", -1);
        if (level < 1)
        {
            return null;
        }

        var whole = store.GetString("Finished") == GlobalVariables.WriteList(Enumerable.Range(1, level))
            && store.GetString("Unlocked") == GlobalVariables.WriteList(Enumerable.Range(1, level + 1))
            && store.GetInt("Next") == level + 1;
        return whole ? level : null;
    }

    /// <summary>The four progress keys as a reader of a failed check wants to see them.</summary>
    public static string Describe(PreferenceStore store) =>
        $"Finished \"{store.GetString("Finished")}\", Unlocked \"{store.GetString("Unlocked")}\", Next {store.GetInt("Next", -1)}, LastFinished {store.GetInt("LastFinished", -1)}";
}
