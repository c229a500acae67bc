/*
 * Drives the headless game through its opening scenes and checks the active scene, the saved start
 * counter, the sounds and the advertisement requests. The tests about starting boot without a
 * scene name and pass through the splash, while the others boot straight into Home. Each test
 * steps game time itself, so scene changes can be checked to within a frame.
 */
using Brambleton.Game.Map;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class StartUpTests
{
    private const string RatePopUp = "Canvas/PopUps/PopUpRate";

    [Fact]
    public void AFreshStartGoesThroughTheSplashToHomeAndCountsOneStart()
    {
        using var host = Flow.Boot();
        Assert.Equal(GameSetup.FirstScene, host.ActiveScene);

        host.RunUntilScene("Splash", maxSeconds: IntroLoading.IntroSeconds + 0.1f);
        host.Frames(1); // the splash's first frame
        Assert.Equal(1, host.Prefs.GetInt("appStartedNumber"));

        // The splash shows for 5.05 s of game time.
        host.Advance(5.05f - 0.05f);
        // Just before its end the splash must still be up; the next step passes the end by one
        // frame, which leaves room for rounding.
        Assert.Equal("Splash", host.ActiveScene);
        host.Advance(0.05f + GameHost.FrameSeconds);
        Assert.Equal("Home", host.ActiveScene);
    }

    [Fact]
    public void TheSeventhStartOffersTheRatingWithThePopUpSoundAndSetsTheCounterBack()
    {
        var host = Flow.Boot();
        try
        {
            for (var start = 1; start <= 6; start++)
            {
                host.StartUpToHome();
                Assert.Null(host.Find(RatePopUp));
                Assert.Equal(start, host.Prefs.GetInt("appStartedNumber"));
                // The saved counter survives the restart and reads 1 to 6 over these rounds. The
                // variable must take the new host, so that the finally block disposes the last
                // one.
                host = host.Restart();
            }

            host.StartUpToHome();

            Assert.NotNull(host.Find(RatePopUp));
            Assert.Contains("popUp", host.PlayedSounds);
            // The seventh start leaves 1 here, not 7 or 0.
            Assert.Equal(1, host.Prefs.GetInt("appStartedNumber"));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void TheBackKeyOnTheHomeScreenAsksForOneInterstitialOnly()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);

        host.PressBack();
        host.PressBack();
        host.PressBack();

        Assert.Equal(1, Flow.Ads.InterstitialRequests);
        Assert.True(Flow.Controller.systemBackPressedAppQuit);
        Assert.Equal("Home", host.ActiveScene);
    }

    [Fact]
    public void ThePlayButtonOpensTheMapAndTheBackKeyThereGoesHome()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);

        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.Frames(1);
        Assert.Equal("Map", host.ActiveScene);
        Assert.Contains("buttonClick", host.PlayedSounds);

        host.PressBack();
        host.Frames(1);
        Assert.Equal("Home", host.ActiveScene);
    }
}
