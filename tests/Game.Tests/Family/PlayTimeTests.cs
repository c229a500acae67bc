/*
 * Checks how PlayClock counts, stores and limits a child's play time. Tests that need earlier play
 * write a record into the preferences before boot, then move the host's clock with Advance and
 * Frames. Totals are read back through OnDisk, which opens the child's file afresh, so seconds
 * still held in memory do not show. Limit tests set SetDailyLimit after boot and look at which
 * scene is active, since reaching the limit loads PlayClock.SleepScene.
 */
using Brambleton.Game.Family;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;
using Steps = Brambleton.Game.Tests.Flow.Flow;

namespace Brambleton.Game.Tests.Family;

/// <summary>Play time: counted while the window has the focus, kept a day at a time in the child's store; the daily limit.</summary>
public class PlayTimeTests
{
    private static DateOnly Today => PlayClock.Today();

    /// <summary>
    /// Builds one entry of the stored record. The closing comma lets entries be joined with plus,
    /// so Day(1, 3600) + Day(0, 60) reads as an hour yesterday and a minute today.
    /// </summary>
    private static string Day(int daysAgo, int seconds) => $"{PlayClock.DayText(Today.AddDays(-daysAgo))}={seconds},";

    [Fact]
    public void PlayTimeAddsUpOverASessionWithTheFocusLostAndRegained()
    {
        using var host = Steps.Boot("Map");
        host.Advance(10);
        host.SetWindowFocused(false);
        host.Advance(120);
        host.SetWindowFocused(true);
        host.Advance(15);
        // The scene change gets the counted seconds written before the save interval is up; 10 +
        // 15 focused seconds make 25.
        host.Runtime.Scenes.Load("Home");
        host.Frames(1);

        // A frame or two either side of the whole seconds; the two minutes away never count.
        Assert.InRange(PlayClock.SecondsOn(host.OnDisk(host.Family().Playing), Today), 24, 25);
    }

    [Fact]
    public void PlayTimeIsSavedEveryHalfMinuteWithoutASceneChange()
    {
        using var host = Steps.Boot("Map");
        // Two seconds short of the interval the key must be missing altogether; three more seconds
        // pass the save point by one.
        host.Advance(PlayClock.SaveEverySeconds - 2);
        Assert.False(host.OnDisk(host.Family().Playing).HasKey(PlayClock.Key));

        host.Advance(3);
        Assert.InRange(PlayClock.SecondsOn(host.OnDisk(host.Family().Playing), Today), 29, 31);
    }

    [Fact]
    public void DaysOlderThanAWeekAndADayAreDroppedAndTheRestKept()
    {
        // Day 8 and day 7 sit on either side of the cut, and "junk," has no equals sign, so it
        // must be skipped without spoiling its neighbours. The two seconds played next give today
        // an entry too.
        using var host = Steps.BootWith("Map", prefs => prefs.SetString(PlayClock.Key, Day(10, 100) + Day(8, 80) + Day(7, 70) + Day(1, 10) + "junk,"));
        host.Advance(2);
        host.Runtime.Scenes.Load("Home");
        host.Frames(1);

        var days = PlayClock.Days(host.OnDisk(host.Family().Playing));
        Assert.Equal(new[] { Today.AddDays(-7), Today.AddDays(-1), Today }, days.Keys.Order());
        Assert.Equal((70, 10), (days[Today.AddDays(-7)], days[Today.AddDays(-1)]));
    }

    [Fact]
    public void EachChildsTimeGoesIntoTheirOwnStore()
    {
        using var host = Steps.Boot("Map");
        var sister = host.Family().Playing;
        var brother = host.AddChild();
        host.Advance(5);
        host.PlayAs(brother);
        host.Advance(8);
        // Switching back ends the brother's turn, so his seconds are on disk before they are read.
        host.PlayAs(sister);

        Assert.InRange(PlayClock.SecondsOn(host.OnDisk(sister), Today), 4, 5);
        Assert.InRange(PlayClock.SecondsOn(host.OnDisk(brother), Today), 7, 8);
    }

    [Theory]
    [InlineData("Map")]
    [InlineData("Home")]
    public void TheLimitSendsTheChildToTheSleepingGardenOnceReachedAndNotBefore(string scene)
    {
        // Starts at 894 of 900 seconds: four more make 898, still under the limit, and the next
        // three make 901.
        using var host = Steps.BootWith(scene, prefs => prefs.SetString(PlayClock.Key, Day(0, (15 * 60) - 6)));
        host.Family().SetDailyLimit(15);

        host.Advance(4);
        Assert.Equal(scene, host.ActiveScene);

        host.Advance(3);
        host.Frames(2);
        Assert.Equal(PlayClock.SleepScene, host.ActiveScene);
        Assert.Contains("Lullaby", host.PlayedSounds);
        Assert.True(host.Require("Lullaby").GetComponent<Engine.Audio.SoundSource>()!.HasClip);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("lullaby", StringComparison.OrdinalIgnoreCase) && l.Level == Engine.Diagnostics.LogLevel.Warning);
        Assert.NotNull(host.Find("Canvas/SleepingGarden/Moon"));
        Assert.True(PlayClock.SecondsOn(host.OnDisk(host.Family().Playing), Today) >= 15 * 60);
    }

    [Fact]
    public void ALevelInPlayIsFinishedBeforeTheGardenSleeps()
    {
        using var host = Steps.BootWith("Map", prefs => prefs.SetString(PlayClock.Key, Day(0, 15 * 60)));
        host.Family().SetDailyLimit(15);
        // The limit is already used up, so the level is loaded before another frame runs on the
        // map.
        host.Runtime.Scenes.Load("CleaningGarden1");
        host.Frames(2);

        host.Advance(20);
        Assert.Equal("CleaningGarden1", host.ActiveScene);

        host.Runtime.Scenes.Load("Map");
        host.Frames(3);
        Assert.Equal(PlayClock.SleepScene, host.ActiveScene);
    }

    [Fact]
    public void AnotherChildWithTimeLeftPlaysOnAndAYesterdaysLimitIsForgotten()
    {
        // Yesterday's 3600 seconds would break the 900 second limit, but today's 60 plus 3 do not.
        using var host = Steps.BootWith("Map", prefs => prefs.SetString(PlayClock.Key, Day(1, 3600) + Day(0, 60)));
        host.Family().SetDailyLimit(15);
        host.Advance(3);
        Assert.Equal("Map", host.ActiveScene);
        Assert.False(PlayClock.LimitReached());
    }

    [Fact]
    public void AGrownUpAtTheGateLetsTheChildPlayOnToday()
    {
        using var host = Steps.BootWith("Map", prefs => prefs.SetString(PlayClock.Key, Day(0, 3600)));
        host.Family().SetDailyLimit(30);
        host.Frames(3);
        Assert.Equal(PlayClock.SleepScene, host.ActiveScene);

        host.Tap("Canvas/SleepingGarden/GrownUpsButton");
        host.Advance(0.5f);
        GrownUps.Pass(host);
        host.Frames(3);

        Assert.Equal("Home", host.ActiveScene);
        // The stored hour is still over the 30 minutes, so staying at home shows the permission
        // lasts beyond the first frames.
        host.Advance(2);
        Assert.Equal("Home", host.ActiveScene);
    }

    [Fact]
    public void WatchingTheLimitCostsASettledMapNothingFrameAfterFrame()
    {
        // From the start, as the settled-frame tests play it: the map's first ads and sounds are in.
        using var host = Steps.Boot();
        host.StartUpToHome();
        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.RunUntilScene("Map");
        host.Family().SetDailyLimit(60);
        host.MovePointer(new System.Numerics.Vector2(960, 540), pressed: false);
        host.Advance(1f);
        host.Settle();

        // This counter only grows, so a collection during the 600 frames cannot hide an
        // allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Map", host.ActiveScene);
    }

    [Fact]
    public void WithNoLimitTheGardenNeverSleeps()
    {
        // Twenty hours are stored and SetDailyLimit is not called, so the total alone must not
        // send the child away.
        using var host = Steps.BootWith("Map", prefs => prefs.SetString(PlayClock.Key, Day(0, 20 * 3600)));
        host.Advance(2);
        Assert.Equal("Map", host.ActiveScene);
    }
}
