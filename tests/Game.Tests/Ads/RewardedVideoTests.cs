/*
 * Follows the rewarded video from the offer on level seven to the level being opened, or not.
 * Tapping the offer notes the level and its pop-up in AdsManager's static fields; the cartoon
 * plays, and the reward unlocks that level in memory, on disk and on the map already on screen.
 * Networks may raise their events on other threads, so the manager holds them and handles them on
 * the main thread at a later frame. The last tests check that hand-over, one with the house
 * network and one with a network whose reward the test raises itself.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Scenes;
using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Platform;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// Looked up anew at each call, so the colour read is the current one.
    /// </summary>
    private static Image VideoImage(GameHost host) => host.Offer(7).Find("Holder/VideoButton")!.GetComponent<Image>()!;

    [Fact]
    public void TheVideoOfLevelSevensOfferOpensLevelSevenWhenWatchedToItsEndAndRedrawsTheMapInPlace()
    {
        using var host = AdsFlow.OnMapAfterLevelSix();
        // Kept to prove later that the very same map object was redrawn and not replaced by a
        // reloaded scene.
        var map = host.MapOnScreen();
        var loads = 0;
        // A named local function rather than a lambda, so that the same handler can be taken off
        // again at the end.
        void Count(SceneInfo scene, LoadMode mode) => loads++;
        host.Runtime.Scenes.SceneLoaded += Count;
        host.Runtime.Audio.ClearStarted();

        host.TapVideoOfLevelSeven();

        Assert.Equal(7, AdsManager.levelToUnlock);
        // The reward arrives without saying which offer it was for, so the level and the pop-up
        // have to be remembered from the tap.
        Assert.Same(host.Offer(7), AdsManager.miniPopUp);
        Assert.Equal(new[] { "buttonClick", "buttonClick", "rewardVideoMusic" }, host.PlayedSounds);
        host.Advance(RewardedCartoon.Length / 2);
        Assert.NotNull(host.Find(AdsFlow.CartoonPath));
        Assert.InRange(host.Cartoon().LitDots, 9, 11); // the ring is half full
        Assert.True(Flow.Flow.Sound.gameplayMusic!.Mute); // the garden tune steps aside for the cartoon's
        // Half way through, nothing may be unlocked yet; the level is earned only at the end.
        Assert.DoesNotContain(7, GlobalVariables.unlockedLevels);

        // The extra tenth of a second carries the clock past the end of the cartoon.
        host.Advance(RewardedCartoon.Length / 2 + 0.1f);

        Assert.Null(host.Find(AdsFlow.CartoonPath));
        Assert.False(Flow.Flow.Sound.gameplayMusic!.Mute);
        Assert.Contains(7, GlobalVariables.unlockedLevels);
        // The commas around the number keep 17 or 70 from passing for 7: a stored "6,7," becomes
        // ",6,7,", which holds ",7,".
        Assert.Contains(",7,", "," + host.StoredOnDisk().GetString("Unlocked"));
        Assert.False(host.Offer(7).ActiveSelf);
        Assert.Same(map.nextToPlaySprite, host.StateImage(7).Sprite);
        Assert.False(host.LevelButton(7).GetComponent<LevelOnMapScript>()!.locked);
        Assert.Same(map, host.MapOnScreen());
        // No scene was loaded between the tap and the reward, so the change on the map was made in
        // place.
        Assert.Equal(0, loads);
        Assert.Contains("particle", host.PlayedSounds);
        host.Runtime.Scenes.SceneLoaded -= Count;

        // A new video is asked for once the video has closed.
        host.Settle();
        Assert.True(host.HouseNetwork().RewardedVideo.IsLoaded());
    }

    [Fact]
    public void AVideoClosedEarlyOpensNothingAndLeavesTheOfferWithItsButtonAtRest()
    {
        using var host = AdsFlow.OnMapAfterLevelSix();
        var video = host.TapVideoOfLevelSeven();
        host.Advance(4f);

        host.Tap("AdCanvas/RewardedVideo/CloseButton");
        // Closing takes two taps: the close button only asks, and Yes on the question stops the
        // cartoon.
        host.Tap("AdCanvas/RewardedVideo/" + RewardedCartoon.StopConfirmName + "/Board/ButtonYes");
        // Waits a whole cartoon's length, so that one still running unseen would have ended and
        // paid by now.
        host.Advance(RewardedCartoon.Length);

        Assert.Null(host.Find(AdsFlow.CartoonPath));
        Assert.DoesNotContain(7, GlobalVariables.unlockedLevels);
        Assert.True(host.Offer(7).ActiveSelf);
        Assert.Same(host.MapOnScreen().lockedSprite, host.StateImage(7).Sprite);

        // Gives a new video time to load, so that the silence below comes from the button and not
        // from a lack of videos.
        host.Settle();
        host.Runtime.Audio.ClearStarted();
        host.Tap(video);
        host.Frames(2);
        Assert.Empty(host.PlayedSounds);
        Assert.Null(host.Find(AdsFlow.CartoonPath));
    }

    [Fact]
    public void WithNothingToShowOneMessageSaysSoTheVideoImageDimsAndNothingOpens()
    {
        // A fill rate of 0 makes each load fail, so there is no video when the offer is tapped.
        using var host = AdsFlow.OnMapAfterLevelSix(fillRate: 0);
        // Taken before the tap, as the dimmed colour is worked out from it.
        var colour = VideoImage(host).Color;
        host.Runtime.Audio.ClearStarted();

        var video = host.TapVideoOfLevelSeven();
        host.Advance(0.5f);

        // The message's sound takes the place of the cartoon's music, and it comes once, for one
        // message.
        Assert.Equal(new[] { "buttonClick", "buttonClick", "popUp" }, host.PlayedSounds);
        var title = host.Require(AdsFlow.MessageTitle).GetComponent<Text>()!;
        Assert.Equal(AdsManager.VideoUnavailableTitle, title.Value);
        Assert.Equal(AdsManager.VideoUnavailableText, host.Require(AdsFlow.MessageText).GetComponent<Text>()!.Value);
        Assert.True(TextFit.Fits(title.Value, PopUps.RibbonBand, title.FontSize, title.Wrap), $"the title does not fit its ribbon at {title.FontSize}");
        // Only the alpha changes; the red, green and blue of the image stay as they were.
        Assert.Equal(colour.WithAlpha(0.5f), VideoImage(host).Color);
        Assert.DoesNotContain(7, GlobalVariables.unlockedLevels);
        Assert.Null(host.Find(AdsFlow.CartoonPath));

        host.Tap("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/OkButton");
        // Lets the message close fully, so that finding one after the next tap would mean a second
        // message.
        host.Advance(1.5f);
        host.Runtime.Audio.ClearStarted();
        host.Tap(video);
        host.Advance(0.5f);

        Assert.Empty(host.PlayedSounds);
        Assert.Null(host.Find("Canvas/PopUps/PopUpMessage"));
        // The second tap must leave the alpha at 0.5 and not restore the image.
        Assert.Equal(colour.WithAlpha(0.5f), VideoImage(host).Color);
    }

    [Fact]
    public void TheHouseNetworksEventsFromItsWorkersAreHandledOnTheMainThread()
    {
        using var host = AdsFlow.Boot("Map", delay: 0);
        host.Frames(1);

        // The request needs a frame before the house network hands the load to a worker. Waiting
        // for the worker then proves that the event has been raised, which leaves only the
        // manager's queue between it and the log.
        Flow.Flow.Ads.RequestRewardedVideo();
        host.Frames(1);
        Assert.True(host.HouseNetwork().WaitForWorkers(TimeSpan.FromSeconds(10)));
        Assert.False(host.Log.Contains("Rewarded video loaded")); // raised on the worker, not handled yet

        host.Frames(1);

        Assert.True(host.Log.Contains("Rewarded video loaded"));
        // The test's own thread runs the frames, so it is the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, Flow.Flow.Ads.LastHandlerThread);
    }

    [Fact]
    public void ARewardReportedOnAnotherThreadOpensTheLevelOnTheMainThreadAtTheNextFrame()
    {
        var network = new OtherThreadNetwork();
        // Six finished and six unlocked levels leave level seven still locked on the map.
        using var host = AdsFlow.Boot("Map", network: () => network, stored: prefs => Flow.Flow.StoreFinished(prefs, 6, 6));
        host.Frames(1);
        // Set by hand because no offer is tapped in this test; the reward opens whichever level is
        // noted here.
        AdsManager.levelToUnlock = 7;

        var worker = new Thread(() => network.Video.Reward());
        worker.Start();
        // Once the thread has been joined, Reward has returned, so the check below cannot pass
        // merely because the event is still to come.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The handler must not touch the game's state on the worker; the level opens only after
        // the next frame.
        Assert.DoesNotContain(7, GlobalVariables.unlockedLevels);

        host.Frames(1);

        Assert.Contains(7, GlobalVariables.unlockedLevels);
        Assert.Equal(Environment.CurrentManagedThreadId, Flow.Flow.Ads.LastHandlerThread);
        // Differs from the worker's id as well, so the last handler to run was not called straight
        // from the event.
        Assert.NotEqual(worker.ManagedThreadId, Flow.Flow.Ads.LastHandlerThread);
        Assert.Same(host.MapOnScreen().nextToPlaySprite, host.StateImage(7).Sprite);
    }

    /// <summary>A network that reports its rewarded video's events on whichever thread the test likes.</summary>
    private sealed class OtherThreadNetwork : IAdNetwork
    {
        /// <summary>
        /// Typed as the class and not the interface, so that the test can reach Reward.
        /// </summary>
        public Video Video { get; } = new();

        public IRewardedVideoAd RewardedVideo => Video;

        public void Initialize(string applicationId)
        {
        }

        public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner();

        public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial();

        private sealed class Banner : IBannerAd
        {
            /// <summary>
            /// Empty accessors let the manager subscribe as usual while keeping no handlers, since
            /// this event is not raised here. The same form serves the other silent events below.
            /// </summary>
            public event Action? Loaded { add { } remove { } }

            public event Action<string>? FailedToLoad { add { } remove { } }

            public void Load(AdRequest request)
            {
            }

            public void Show()
            {
            }

            public void Hide()
            {
            }

            public void Destroy()
            {
            }
        }

        private sealed class Interstitial : IInterstitialAd
        {
            public event Action? Loaded { add { } remove { } }

            public event Action<string>? FailedToLoad { add { } remove { } }

            public event Action? Opening { add { } remove { } }

            public event Action? Closed { add { } remove { } }

            public void Load(AdRequest request)
            {
            }

            /// <summary>
            /// Says no at all times, so no poster can get in the way of the reward being tested.
            /// </summary>
            public bool IsLoaded() => false;

            public void Show()
            {
            }

            public void Destroy()
            {
            }
        }
    }

    private sealed class Video : IRewardedVideoAd
    {
        public event Action? Loaded { add { } remove { } }

        public event Action<string>? FailedToLoad { add { } remove { } }

        public event Action? Opening { add { } remove { } }

        public event Action? Started { add { } remove { } }

        /// <summary>
        /// The one event that keeps its handlers, because it is the one the test raises.
        /// </summary>
        public event Action<AdReward>? Rewarded;

        public event Action? Closed { add { } remove { } }

        public event Action? LeavingApplication { add { } remove { } }

        public void Load(AdRequest request, string unitId)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        /// <summary>
        /// Runs the handlers on the calling thread, which is how the test chooses where the reward
        /// is reported. With no subscribers it does nothing.
        /// </summary>
        public void Reward() => Rewarded?.Invoke(new AdReward(1, "Level"));
    }
}
