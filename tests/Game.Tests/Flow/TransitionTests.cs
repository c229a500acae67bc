/*
 * Takes a level scene through its exits, by button and by back key, and checks where the player
 * lands, what counts as finished and which interstitials are asked for. InLevel boots on the map,
 * registers a small level scene and enters it, and each test disposes the host it gets back.
 * Outcomes are read partly from the host and its log, partly from static state in GlobalVariables
 * and Flow.
 */
using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class TransitionTests
{
    /// <summary>
    /// Must match the game's own log text. The interstitial count alone cannot tell the back hook
    /// from no hook, since both give 0.
    /// </summary>
    private const string BackHookLine = "Dodat ShowBackInterStitial na naredno load-ovanje scene!";
    private const string CheckHookLine = "Dodat ShowCHECKInterStitial na naredno load-ovanje scene!";

    /// <summary>Boots into a test level scene as if its map button had been tapped.</summary>
    private static GameHost InLevel(string scene, LevelType type, int mapLevel, bool backFlag = false, bool checkFlag = false)
    {
        // Scenes are registered on a running host, so booting comes first, and the level must be
        // registered before it is entered.
        var host = Flow.Boot("Map");
        host.RegisterLevel(scene, backFlag: backFlag, checkFlag: checkFlag);
        host.Frames(1);
        // The last argument is the level's number on the map, the one that turns up in
        // finishedLevels.
        LevelEntry.Enter(type, 1, mapLevel);
        host.RunUntilScene(scene);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// The rows are the four combinations of the two flags. With both set only the back line is
    /// logged, so the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, 0)] // the back flag wins: no interstitial on arriving at the map
    [InlineData(true, false, true, false, 0)]
    [InlineData(false, true, false, true, 1)] // only the check flag: one interstitial once the map has loaded
    [InlineData(false, false, false, false, 0)]
    public void ABackToMapButtonArmsAtMostOneAdvertisementHook(bool backFlag, bool checkFlag, bool backLogged, bool checkLogged, int interstitials)
    {
        using var host = InLevel("CleaningGarden1", LevelType.CleaningGarden, 1, backFlag, checkFlag);

        host.Tap("Canvas/BackToMap");
        // Checked before running on, because the transition scene is only passed through;
        // SceneToLoad tells it where to go.
        Assert.Equal("TransitionScene", host.ActiveScene);
        Assert.Equal("Map", GlobalVariables.SceneToLoad);
        host.RunUntilScene("Map");

        Assert.Equal((backLogged, checkLogged), (host.Log.Contains(BackHookLine), host.Log.Contains(CheckHookLine)));
        Assert.Equal(interstitials, Flow.Ads.InterstitialRequests);
        // A flag still set here would fire its hook again on the next load.
        Assert.False(GlobalVariables.showBackInterstitial || GlobalVariables.showCheckInterstitial);

        // The hooks ran once: the next scene load asks for nothing.
        host.PressBack();
        host.RunUntilScene("Home");
        Assert.Equal(interstitials, Flow.Ads.InterstitialRequests);
    }

    [Fact]
    public void EnteringALevelAfterACheckedReturnShowsNoInterstitial()
    {
        using var host = InLevel("CleaningGarden1", LevelType.CleaningGarden, 1, checkFlag: true);
        host.Tap("Canvas/BackToMap");
        host.RunUntilScene("Map");
        host.Frames(1);
        // Taken after the return, which asks for an interstitial itself, so the comparison covers
        // only what entering the level adds.
        var before = Flow.Ads.InterstitialRequests;

        host.TapLevel(1);
        host.RunUntilScene("CleaningGarden1");
        host.Frames(1);

        Assert.Equal(before, Flow.Ads.InterstitialRequests);
    }

    [Fact]
    public void LeavingAGardeningLevelWithTimeLeftStopsTheClockAndRecordsNothing()
    {
        using var host = InLevel("GardeningFlowers", LevelType.GardeningFlowers, 2);
        // Held from before the exit, so the same controller can be examined once the level is
        // gone.
        var controller = Flow.Controller;
        controller.timer = 31;
        controller.StartTimer();
        host.Advance(0.5f);

        host.Tap("Canvas/BackToMap");
        // Long enough to reach the map and for a clock still running to fall below 30.
        host.Advance(2f);

        Assert.Equal("Map", host.ActiveScene);
        Assert.False(controller.TimerRunning);
        Assert.Equal(30, controller.timer);
        Assert.Empty(GlobalVariables.finishedLevels);
        // The one line comes from entering the level; arriving at the map must not add a second.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "Handler OnSceneLoaded (ucitava nivo)"));
    }

    [Fact]
    public void LeavingADecorationLevelByItsButtonCountsItAsFinished()
    {
        // The scene is not told to finish itself, so the level number 4 can only be recorded by
        // leaving.
        using var host = InLevel("GardenDecoration1", LevelType.GardenDecoration, 4);

        host.Tap("Canvas/BackToMap");
        host.RunUntilScene("Map");

        Assert.Equal(new[] { 4 }, GlobalVariables.finishedLevels);
        Assert.Equal(4, GlobalVariables.lastFinished);
    }

    [Fact]
    public void TheBackKeyInADecorationLevelFinishesItAndGoesStraightToTheMap()
    {
        using var host = InLevel("GardenDecoration1", LevelType.GardenDecoration, 4);

        host.PressBack();
        // Asserted with no frames run in between: the back key skips the transition scene that the
        // button goes through.
        Assert.Equal("Map", host.ActiveScene);

        Assert.Equal(new[] { 4 }, GlobalVariables.finishedLevels);
        Assert.Null(host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));
        Assert.Equal(0, Flow.Ads.InterstitialRequests);
    }

    [Fact]
    public void ASceneThatIsNotInTheBuildLeadsToTheMapWithoutSettingALevelUp()
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        // Sets by hand the state of a level about to load, with a scene name that is not
        // registered.
        GlobalVariables.levelLoad = true;
        GlobalVariables.SceneToLoad = "CleaningGarden99";
        host.Runtime.Scenes.Load("TransitionScene");
        host.Frames(1);

        host.Advance(1f);

        Assert.Equal("Map", host.ActiveScene);
        // levelLoad was true, yet the fallback to the map must not run the level's setup.
        Assert.False(host.Log.Contains("Handler OnSceneLoaded (ucitava nivo)"));
        Assert.True(host.Log.Contains("Scene \"CleaningGarden99\" is not in this build; going to the map instead"));
    }
}
