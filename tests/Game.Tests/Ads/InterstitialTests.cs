/*
 * Follows interstitial ads through the running game: when one is asked for, when a poster may
 * appear, and how it goes away. The tests read the counters on AdsManager and look for the poster
 * on screen, since a request, a finished load and a shown poster are separate steps. A load needs
 * game time and then Settle before it counts as ready. Showing uses the ad up, so a second poster
 * needs a new request.
 */
using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Read afresh on each use, so it gives the manager of the host that the current test booted.
    /// </summary>
    private static AdsManager Ads => Flow.Flow.Ads;

    private static bool PosterShown(GameHost host) => host.Find(AdsFlow.PosterPath) is not null;

    [Fact]
    public void TheFirstInterstitialIsRequestedOnTheFirstFrameOfTheFirstSceneBesidesHomeAndMap()
    {
        using var host = AdsFlow.Boot("Home");
        host.Frames(2);
        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.RunUntilScene("Map");
        host.Frames(2);
        // Both counters are checked, so that no other kind of ad load slips in on Home or Map
        // either.
        Assert.Equal((0, 0), (Ads.InterstitialsRequested, Ads.AdLoadRequests));
        Assert.Null(Ads.interstitial);

        // Registered before the tap so that the level has a scene to lead to.
        host.RegisterLevel("CleaningGarden1");
        host.TapLevel(1);
        Assert.Equal("TransitionScene", host.ActiveScene);
        Assert.Equal(0, Ads.InterstitialsRequested); // the scene is there; its first frame is not yet

        host.Frames(1);
        Assert.Equal(1, Ads.InterstitialsRequested);
        Assert.NotNull(Ads.interstitial);
    }

    [Fact]
    public void ShowingAnInterstitialBeforeAnyWasRequestedDoesNothing()
    {
        using var host = AdsFlow.Boot("Home");
        host.Frames(2);

        // No ad object exists yet, so the call has to cope with a null interstitial.
        Ads.ShowInterstitial();
        host.Advance(3f);

        Assert.Null(Ads.interstitial);
        Assert.False(PosterShown(host));
        Assert.Equal(0, Ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void AnInterstitialShowsOnlyOnceItHasLoaded(double fillRate, bool shown)
    {
        using var host = AdsFlow.Boot("Map", fillRate, delay: 1);
        host.Frames(1);
        Ads.RequestInterstitial();

        Ads.ShowInterstitial();
        host.Frames(2);
        Assert.False(PosterShown(host)); // still loading

        // Goes past the one-second delay. With a fill rate of 0 the load has then failed, and the
        // same Show must bring up nothing.
        host.Advance(1.1f);
        host.Settle();
        Ads.ShowInterstitial();
        host.Frames(1);

        Assert.Equal(shown, PosterShown(host));
    }

    [Fact]
    public void ThePosterOffersItsCloseButtonWithinThreeSecondsAndIsShownOnce()
    {
        using var host = AdsFlow.Boot("Map");
        host.Frames(1);
        Ads.RequestInterstitial();
        host.Settle();
        Ads.ShowInterstitial();
        host.Frames(1);
        var close = AdsFlow.PosterPath + "/Board/CloseButton";
        // The poster starts without its close button; it has to appear by itself within the three
        // seconds allowed below.
        Assert.Null(host.Find(close));
        Assert.NotNull(host.Require(AdsFlow.PosterPath + "/Board/FactText"));

        Assert.True(host.RunUntil(() => host.Find(close) is not null, 3f));
        host.Runtime.Audio.ClearStarted();
        host.Tap(close);

        Assert.False(PosterShown(host));
        // One click and nothing else, so closing the poster starts no other sound.
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
        Ads.ShowInterstitial();
        host.Frames(1);
        Assert.False(PosterShown(host)); // a shown one is spent; no new one was asked for
        Assert.Equal(1, Ads.InterstitialsShown);
    }

    [Fact]
    public void TheFirstBackKeyOnHomeShowsALoadedInterstitialAndLaterOnesShowNone()
    {
        // Starts at Splash because the ad has to come from the game itself: the test makes no
        // request before the first back key, whereas a start at Home asks for none.
        using var host = AdsFlow.Boot("Splash");
        host.RunUntilScene("Home");
        host.Frames(2);
        host.Settle();

        host.PressBack();
        host.Frames(1);
        Assert.True(PosterShown(host));
        // Waits until the close button is due before the back key is used to close the poster.
        host.Advance(InterstitialPoster.CloseButtonAfter + 0.1f);
        host.PressBack(); // the back key closes the poster, as on a phone
        Assert.False(PosterShown(host));

        // Loads a fresh ad, so that the missing poster below is due to the back key having had its
        // turn and not to an empty stock.
        Ads.RequestInterstitial();
        host.Settle();
        host.PressBack();
        host.Frames(1);

        Assert.False(PosterShown(host));
        Assert.Equal(1, Ads.InterstitialsShown);
        Assert.Equal("Home", host.ActiveScene);
    }

    /// <summary>
    /// The flags are set on the level's back button, and only false with true shows a poster.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)] // only the check flag: shown once the map has loaded
    [InlineData(true, true, 0)] // the back flag wins
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void ABackToMapButtonShowsALoadedInterstitialOnlyWhenItCarriesTheCheckFlagAlone(bool backFlag, bool checkFlag, int shown)
    {
        // Loads take longer than the transition's wipe, as a real network's do: the interstitial shown on
        // arriving at the map is the one that loaded while the level was played.
        using var host = AdsFlow.Boot("Map", delay: 1);
        host.RegisterLevel("CleaningGarden1", backFlag: backFlag, checkFlag: checkFlag);
        host.Frames(1);
        host.TapLevel(1);
        host.RunUntilScene("CleaningGarden1");
        // Longer than the one-second load, so the ad asked for on the way in is ready before the
        // button is tapped.
        host.Advance(1.1f);
        host.Settle();
        Assert.Equal(0, Ads.InterstitialsShown); // entering a level shows none

        host.Tap("Canvas/BackToMap");
        host.RunUntilScene("Map");
        host.Frames(1);

        // The counter is checked beside the screen, because a poster shown and already gone would
        // leave no trace there.
        Assert.Equal(shown, Ads.InterstitialsShown);
        Assert.Equal(shown == 1, PosterShown(host));
    }

    [Fact]
    public void TheBackKeyInADecorationLevelShowsNoInterstitial()
    {
        using var host = AdsFlow.Boot("Map");
        host.RegisterLevel("GardenDecoration1");
        host.Frames(1);
        // Enters through LevelEntry rather than a tap on the map.
        LevelEntry.Enter(LevelType.GardenDecoration, 1, 4);
        host.RunUntilScene("GardenDecoration1");
        host.Frames(1);
        // Lets the loads finish first, so that an ad still under way is not the reason for showing
        // none.
        host.Settle();

        host.PressBack();
        host.RunUntilScene("Map");
        host.Frames(2);

        Assert.Equal(0, Ads.InterstitialsShown);
        Assert.False(PosterShown(host));
    }
}
