/*
 * Checks how finishing and unlocking levels changes the progress lists, the next level and the
 * store. InLevel brings up a level scene and then overwrites the static progress in
 * GlobalVariables, which the controller reads and changes. The tests call FinishLevel or
 * UnlockLevel directly and compare three places: the globals, the preferences in memory and a
 * second reading of the file. Other tests cover the single controller instance and the number of
 * file saves one action causes.
 */
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class LevelControllerTests
{
    /// <summary>A level scene with its pop-ups, the controller set to map level <paramref name="mapLevel"/>, the given progress in memory.</summary>
    private static GameHost InLevel(int mapLevel, int[] unlocked, int[] finished, int next, int lastFinished)
    {
        var host = Flow.Boot("Map");
        host.RegisterLevel("TestLevel");
        host.Runtime.Scenes.Load("TestLevel");
        // The scene gets its frames before the progress is set, so the values given here are the
        // ones in force when the test acts.
        host.Frames(2);
        GlobalVariables.unlockedLevels = unlocked.ToList();
        GlobalVariables.finishedLevels = finished.ToList();
        GlobalVariables.nextToPlay = next;
        GlobalVariables.lastFinished = lastFinished;
        Flow.Controller.mapLevelNumber = mapLevel;
        Flow.Controller.levelType = LevelType.CleaningGarden;
        return host;
    }

    /// <summary>The four progress keys as stored (Finished, Unlocked, Next, LastFinished); null where absent.</summary>
    private static object?[] Stored(PreferenceStore prefs) => new object?[]
    {
        prefs.HasKey("Finished") ? prefs.GetString("Finished") : null,
        prefs.HasKey("Unlocked") ? prefs.GetString("Unlocked") : null,
        prefs.HasKey("Next") ? prefs.GetInt("Next") : null,
        prefs.HasKey("LastFinished") ? prefs.GetInt("LastFinished") : null,
    };

    /// <summary>
    /// Each row holds five values before the call and five after it. In the row for level 3, the
    /// finished list 1,2 gains 3, the unlocked list gains 4, next moves from 3 to 4 and last
    /// finished from 2 to 3. A null among the stored values means that the call must not write that
    /// key.
    /// </summary>
    public static TheoryData<int, int[], int[], int, int, int[], int[], int, int, object?[]> Finishing => new()
    {
        // map level, unlocked, finished, next, last finished → unlocked, finished, next, last finished, stored (Finished, Unlocked, Next, LastFinished)
        { 1, new[] { 1 }, new int[0], 1, -1, new[] { 1, 2 }, new[] { 1 }, 2, 1, new object?[] { "1,", "1,2,", 2, 1 } },
        // Level 1 again, much later: nothing opens, the lists stay; "Next" and "LastFinished" are written again.
        { 1, new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4 }, 5, 4, new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4 }, 5, 4, new object?[] { null, null, 5, 4 } },
        { 3, new[] { 1, 2, 3 }, new[] { 1, 2 }, 3, 2, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3 }, 4, 3, new object?[] { "1,2,3,", "1,2,3,4,", 4, 3 } },
        // Level 4 finished: level 5 waits for its unlock game.
        { 4, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3 }, 4, 3, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 }, 4, 4, new object?[] { "1,2,3,4,", null, 4, 4 } },
        // Level 5 opened by a video, then finished: the already open 6 becomes next.
        { 5, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 4 }, 5, 4, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5 }, 6, 5, new object?[] { "1,2,3,4,5,", null, 6, 5 } },
    };

    [Theory]
    [MemberData(nameof(Finishing))]
    public void FinishingALevelRecordsItAndOpensTheNextOnlyUpToLevelFour(int mapLevel, int[] unlocked, int[] finished, int next, int lastFinished,
        int[] unlockedAfter, int[] finishedAfter, int nextAfter, int lastAfter, object?[] stored)
    {
        using var host = InLevel(mapLevel, unlocked, finished, next, lastFinished);
        // With the store emptied, a key found afterwards was written by FinishLevel, and an
        // untouched one reads as null.
        host.Prefs.DeleteAll();

        Flow.Controller.FinishLevel(true);

        Assert.Equal(unlockedAfter, GlobalVariables.unlockedLevels);
        Assert.Equal(finishedAfter, GlobalVariables.finishedLevels);
        Assert.Equal((nextAfter, lastAfter), (GlobalVariables.nextToPlay, GlobalVariables.lastFinished));
        Assert.Equal(stored, Stored(host.Prefs));
        // The file is read without a flush or another frame in between, so FinishLevel itself must
        // have put the progress on disk.
        Assert.Equal(stored, Stored(host.StoredOnDisk()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FinishingShowsTheLevelCompletePopUpOnlyWhenAsked(bool showPopUp)
    {
        using var host = InLevel(2, new[] { 1, 2 }, new[] { 1 }, 2, 1);
        host.Runtime.Audio.ClearStarted();

        Flow.Controller.FinishLevel(showPopUp);
        // The pop-up waits for the celebration to end, so the check comes just after that time.
        // Checking earlier would find no pop-up in either case.
        host.Advance(GameManager.CelebrationSeconds + 0.1f);

        Assert.Equal(showPopUp, host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration") is not null);
        Assert.Equal(showPopUp, host.PlayedSounds.Contains("popUp"));
        // The progress must be the same with and without the pop-up: level 2 is finished and level
        // 3 becomes next.
        Assert.Equal(new[] { 1, 2 }, GlobalVariables.finishedLevels);
        Assert.Equal(3, GlobalVariables.nextToPlay);
    }

    [Theory]
    [InlineData(5, 4, new[] { 1, 2, 3, 4, 5 }, 5)] // right after the next level: it becomes next
    [InlineData(7, 4, new[] { 1, 2, 3, 4, 7 }, 4)] // further on: opens, next stays
    public void UnlockingOpensALevelAndMovesNextOnlyForTheFollowingOne(int level, int next, int[] unlockedAfter, int nextAfter)
    {
        using var host = InLevel(4, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 }, next, 4);

        // Next moves only when the opened level is exactly one above it: with next at 4, level 5
        // makes it 5, while level 7 joins the list and leaves it at 4.
        Flow.Controller.UnlockLevel(level);

        Assert.Equal(unlockedAfter, GlobalVariables.unlockedLevels);
        Assert.Equal(nextAfter, GlobalVariables.nextToPlay);
        Assert.Equal(GlobalVariables.WriteList(unlockedAfter), host.StoredOnDisk().GetString("Unlocked"));
    }

    [Fact]
    public void UnlockingAnOpenLevelWritesNothing()
    {
        using var host = InLevel(4, new[] { 1, 2, 3, 4, 7 }, new[] { 1, 2, 3, 4 }, 4, 4);
        // The store starts empty, so even rewriting an unchanged list would leave a key behind and
        // fail the test.
        host.Prefs.DeleteAll();

        Flow.Controller.UnlockLevel(7);

        Assert.Empty(host.Prefs.Keys);
        Assert.Equal(4, GlobalVariables.nextToPlay);
    }

    [Fact]
    public void ASecondControllerIsRemovedAndTheFirstKeepsItsState()
    {
        using var host = Flow.Boot("Map");
        var first = Flow.Controller;
        first.mapLevelNumber = 9;

        var second = host.Runtime.Create("GameManager").AddComponent(new GameManager());
        // The frame lets the duplicate start and be removed before the checks.
        host.Frames(1);

        Assert.Same(first, GameManager.instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.Equal(9, GameManager.instance!.mapLevelNumber);
        Assert.Single(host.Runtime.FindObjectsOfType<GameManager>());
    }

    /// <summary>The real file system, counting the saves that reach the store's file.</summary>
    private sealed class CountingSaves : StoreFiles
    {
        public int Saves { get; private set; }

        public override void Move(string source, string destination, bool overwrite)
        {
            // The count rises only after the move returns, so a move that throws is not counted.
            // Moves to other file names are ignored.
            base.Move(source, destination, overwrite);
            if (Path.GetFileName(destination) == PreferenceStore.FileName)
            {
                Saves++;
            }
        }
    }

    /// <summary>
    /// The text labels the row in the failure message. All three actions start from a fresh game on
    /// level 1 and end with levels 1 and 2 open, which lets one test check them all.
    /// </summary>
    public static TheoryData<string, Action<GameManager>> OneChildsAction => new()
    {
        // Finished, unlocked, next and last finished all change here.
        { "finishing level 1", manager => manager.FinishLevel(true) },
        { "finishing by leaving", manager => manager.FinishLevel(false) },
        // Unlocked and next both change here.
        { "unlocking the next level", manager => manager.UnlockLevel(2) },
    };

    [Theory]
    [MemberData(nameof(OneChildsAction))]
    public void WhatOneActionChangesReachesTheDiskInOneSave(string action, Action<GameManager> act)
    {
        var disk = new CountingSaves();
        using var host = GameHost.Boot(new HostOptions { StartScene = "Map", Files = disk });
        host.Frames(2);
        Flow.Controller.mapLevelNumber = 1;
        // Starting the game may save too, so only the saves made after this point are counted.
        var before = disk.Saves;

        act(Flow.Controller);

        // One save for several changed keys means the file cannot be left holding half of an
        // action, such as a finished level without the level it opens.
        Assert.True(disk.Saves - before == 1, $"{action}: {disk.Saves - before} saves");
        Assert.Equal(new[] { 1, 2 }, GlobalVariables.unlockedLevels);
        Assert.Equal("1,2,", host.StoredOnDisk().GetString("Unlocked"));
    }
}
