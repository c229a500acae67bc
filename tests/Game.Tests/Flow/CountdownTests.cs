/*
 * Exercises the level countdown: its label, its pace, stopping and continuing, and what happens
 * when it runs out. InTimedLevel loads a small level and sets its type, then each test sets the
 * timer and calls StartTimer. Starting takes one second off immediately and each further second
 * takes another, so the expected numbers are one lower than elapsed time suggests. Advances go
 * slightly past a whole second so that the tick due then has happened.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class CountdownTests
{
    private const string TimeUp = "Canvas/PopUps/PopUpTimeUp";

    private static GameHost InTimedLevel(LevelType type, bool clock = true)
    {
        var host = Flow.Boot("Map");
        host.RegisterLevel("TimedLevel", clock: clock);
        host.Runtime.Scenes.Load("TimedLevel");
        host.Frames(2);
        // Set only after the scene is loaded, since the controller reached here is the one of the
        // running level.
        Flow.Controller.levelType = type;
        return host;
    }

    private static string Clock(GameHost host) => host.Require("Canvas/Clock/Label").GetComponent<Text>()!.Value;

    /// <summary>
    /// Whole minutes, then the rest padded to two digits: 65 is 1 minute and 5 seconds, shown as "1
    /// : 05".
    /// </summary>
    [Theory]
    [InlineData(90, "1 : 30")]
    [InlineData(65, "1 : 05")]
    [InlineData(600, "10 : 00")]
    [InlineData(9, "0 : 09")]
    [InlineData(10, "0 : 10")]
    [InlineData(0, "0 : 00")]
    public void TheClockShowsMinutesAndTwoDigitSeconds(int seconds, string label) =>
        Assert.Equal(label, GameManager.ClockText(seconds));

    [Fact]
    public void ACountdownTakesASecondOffAtOnceAndThenOneASecond()
    {
        using var host = InTimedLevel(LevelType.GardeningFlowers);
        Flow.Controller.timer = 90;

        Flow.Controller.StartTimer();
        Assert.Equal("1 : 29", Clock(host));

        // From 90, the start gives 89 and two more seconds give 87, which is 1 : 27.
        host.Advance(2.05f);
        Assert.Equal("1 : 27", Clock(host));
        Assert.Equal(87, Flow.Controller.timer);
    }

    [Fact]
    public void StoppedWith42LeftItGoesOnFrom41WhenContinued()
    {
        using var host = InTimedLevel(LevelType.FlowerShop);
        Flow.Controller.timer = 43;
        Flow.Controller.StartTimer();
        Flow.Controller.StopTimer();
        Assert.Equal(42, Flow.Controller.timer);

        host.Advance(3f);
        Assert.Equal(42, Flow.Controller.timer);

        // Continuing also takes its second at once: 43 became 42 at the first start, stayed there
        // while stopped, and is now 41.
        Flow.Controller.StartTimer();
        Assert.Equal("0 : 41", Clock(host));
        host.Advance(1.05f);
        Assert.Equal(40, Flow.Controller.timer);
    }

    [Fact]
    public void StartingAgainWhileRunningLeavesOneCountdown()
    {
        using var host = InTimedLevel(LevelType.GardeningFlowers);
        Flow.Controller.timer = 10;

        Flow.Controller.StartTimer();
        Flow.Controller.StartTimer();
        host.Advance(3.05f);

        // Each start takes one off, 10 to 8, and three seconds of a single countdown lead to 5.
        // Two running side by side would have reached 2.
        Assert.Equal(5, Flow.Controller.timer);
    }

    [Theory]
    [InlineData(LevelType.GardeningFlowers, "Canvas/GardeningFlowers/AnimationHolder/Body/CharacterHolder/AnimationHolder")]
    [InlineData(LevelType.CleaningGarden, null)]
    public void AtZeroTheTimeUpPopUpOpensAndOnlyTheTimedActivitysCharacterLeavesAngrily(LevelType type, string? angry)
    {
        using var host = InTimedLevel(type);
        // Starting at zero must open the pop-up at once, with no time advanced.
        Flow.Controller.timer = 0;

        Flow.Controller.StartTimer();

        Assert.NotNull(host.Find(TimeUp));
        Assert.Contains("popUp", host.PlayedSounds);
        foreach (var character in new[] { "GardeningFlowers" })
        {
            var path = $"Canvas/{character}/AnimationHolder/Body/CharacterHolder/AnimationHolder";
            var state = host.Require(path).GetComponent<Animator>()!.CurrentStateName;
            // For the cleaning level angry is null and matches no path, so the character is
            // expected to stay idle.
            Assert.Equal(path == angry ? "CharacterMadDeparting" : "Idle", state);
        }
    }

    [Fact]
    public void WithoutAClockTheCountdownStillRunsOut()
    {
        using var host = InTimedLevel(LevelType.GardeningFlowers, clock: false);
        Flow.Controller.timer = 2;

        Flow.Controller.StartTimer();
        // The start leaves 1, one second later it is 0, and the pop-up opens only on the tick
        // after that. So at 1.5 seconds there is none yet, and at 2.1 there is.
        host.Advance(1.5f);
        Assert.Null(host.Find(TimeUp));
        host.Advance(0.6f);

        Assert.NotNull(host.Find(TimeUp));
        Assert.Equal(0, Flow.Controller.timer);
    }

    [Fact]
    public void WithoutRelaxedPlayTheClockStaysAndRunsOut()
    {
        using var host = InTimedLevel(LevelType.GardeningFlowers);
        // Switched off before the countdown starts. From 3 the ticks then give 2, 1 and 0, and the
        // pop-up is due at three seconds.
        host.Prefs.SetInt(GameManager.RelaxedKey, 0);
        Flow.Controller.timer = 3;

        Flow.Controller.StartTimer();
        host.Advance(3.1f);

        Assert.NotNull(host.Find("Canvas/Clock"));
        Assert.NotNull(host.Find(TimeUp));
    }
}
