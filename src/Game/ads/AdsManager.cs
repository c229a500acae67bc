using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Ads;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The game's one gateway to advertising: a banner on the home and map screens, one interstitial and
/// one rewarded video kept requested, an interstitial shown when asked, and a rewarded video played when
/// the player opens a locked map level that way. The network reports the rewarded video's events on
/// whatever thread it likes; each is handed to the main thread before its handler runs.
/// </summary>
public sealed class AdsManager : Behaviour, IAdManager
{
    public const string VideoUnavailableTitle = "VIDEO REWARD UNAVAILABLE";
    public const string VideoUnavailableText = "PLEASE TRY AGAIN LATER.";

    public static AdsManager? instance;

    /// <summary>The map level the next reward opens.</summary>
    public static int levelToUnlock = 1;

    /// <summary>The unlock offer the video was asked for from.</summary>
    public static SceneObject? miniPopUp;

    /// <summary>Shows a map level a reward has just opened; the map hands it in at install.</summary>
    public static Action<int> ShowLevelOpened { get; set; } = static _ => { };

    /// <summary>The interstitial requested last; null until the first request.</summary>
    public IInterstitialAd? interstitial;

    private IAdNetwork? _network;
    private AdSettings _settings = new();
    private AdStage? _stage;
    private IBannerAd? _bannerView;
    private IRewardedVideoAd? _rewardBasedVideo;
    private MainThreadQueue? _mainThread;
    private readonly List<Action> _detach = new();

    /// <summary>Whether the banner was last asked to show (it appears once it has loaded).</summary>
    public bool BannerShown { get; private set; }

    /// <summary>How many times an interstitial was asked to show, loaded or not.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>How many interstitials were really shown.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>How many new interstitials were requested from the network.</summary>
    public int InterstitialsRequested { get; private set; }

    /// <summary>How many times new advertisements were asked for (<see cref="LoadAds"/>).</summary>
    public int AdLoadRequests { get; private set; }

    /// <summary>The thread the last rewarded-video handler ran on.</summary>
    internal int LastHandlerThread { get; private set; }

    public IAdNetwork? Network => _network;

    public AdSettings Settings => _settings;

    /// <summary>A poster or a cartoon covers the screen.</summary>
    public bool ShowingFullScreen => _stage?.ShowingFullScreen ?? false;

    internal static void ResetProcessState()
    {
        instance = null;
        levelToUnlock = 1;
        miniPopUp = null;
    }

    protected override void OnCreated()
    {
        Live.KeepAcrossScenes(Object);
        // Made once per process by the long-lived objects; a later one would take over.
        instance = this;
        _mainThread = new MainThreadQueue();
        (_network, _settings, _stage) = HouseAds.For(Live);
        _network.Initialize(_settings.ApplicationId);
        RequestBanner();
        _rewardBasedVideo = _network.RewardedVideo;
        AttachVideoHandlers(_rewardBasedVideo);
    }

    protected override void OnFrame() => _mainThread?.RunPosted();

    protected override void OnDestroyed()
    {
        foreach (var detach in _detach)
        {
            detach();
        }

        _detach.Clear();
    }

    // ---- banner ----

    /// <summary>The banner: the standard size at the bottom of the screen, loaded with an empty request.</summary>
    public void RequestBanner()
    {
        _bannerView = _network?.CreateBanner(_settings.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        _bannerView?.Load(AdRequest.Empty);
    }

    public void ShowBanner()
    {
        BannerShown = true;
        _bannerView?.Show();
    }

    public void HideBanner()
    {
        BannerShown = false;
        _bannerView?.Hide();
    }

    // ---- interstitial and rewarded video ----

    /// <summary>A new interstitial and a new rewarded video.</summary>
    public void LoadAds()
    {
        AdLoadRequests++;
        RequestInterstitial();
        RequestRewardedVideo();
    }

    /// <summary>
    /// A new interstitial takes the place of the last one and starts loading, unless the last one has
    /// loaded and was not shown yet: that one is kept. Every scene but "Home" and "Map" asks on its
    /// first frame, the transition scene too, 0.4 seconds before the map that may show it; a load takes
    /// longer than that, so replacing a ready interstitial there would leave that moment with none.
    /// </summary>
    public void RequestInterstitial()
    {
        if (_network is null || interstitial?.IsLoaded() == true)
        {
            return;
        }

        interstitial?.Destroy();
        interstitial = _network.CreateInterstitial(_settings.InterstitialUnitId);
        interstitial.Load(AdRequest.Empty);
        InterstitialsRequested++;
    }

    public void RequestRewardedVideo() => _rewardBasedVideo?.Load(AdRequest.Empty, _settings.RewardedVideoUnitId);

    /// <summary>Shows the interstitial if it has loaded; otherwise nothing happens.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            InterstitialsShown++;
            Live.Log.Info("Interstitial shown");
        }
        else
        {
            Live.Log.Info("Interstitial asked for, none loaded");
        }
    }

    /// <summary>
    /// Plays the rewarded video if it has loaded. Otherwise says so in the message pop-up and dims the
    /// offer's video button (the image on the first child of the offer's first child).
    /// </summary>
    public void IsVideoRewardAvailable()
    {
        if (_rewardBasedVideo is not null && _rewardBasedVideo.IsLoaded())
        {
            _rewardBasedVideo.Show();
            return;
        }

        Live.Find("Canvas")?.GetComponent<MenuManager>()?.ShowPopUpMessage(VideoUnavailableTitle, VideoUnavailableText);
        if (miniPopUp is { IsDestroyed: false, ChildCount: > 0 } offer && offer.GetChild(0) is { ChildCount: > 0 } holder)
        {
            var button = holder.GetChild(0);
            button.GetComponent<Image>()?.SetAlpha(0.5f);
            // The picture on the button fades with it, so the whole button reads as resting.
            foreach (var child in button.Children)
            {
                child.GetComponent<Image>()?.SetAlpha(0.5f);
            }
        }
    }

    /// <summary>The back key closes a poster or a cartoon on screen, as it would on a phone; true when it did.</summary>
    public bool CloseFullScreenByBackKey() => _stage?.CloseByBackKey() ?? false;

    // ---- the rewarded video's events, on the main thread ----

    private void AttachVideoHandlers(IRewardedVideoAd video)
    {
        // Each event is only posted where it is raised; its handler runs when the main loop takes it.
        Action loaded = () => Post(OnRewardedVideoLoaded);
        Action<string> failed = message => Post(() => OnRewardedVideoFailedToLoad(message));
        Action opening = () => Post(OnRewardedVideoOpening);
        Action started = () => Post(OnRewardedVideoStarted);
        Action<AdReward> rewarded = reward => Post(() => OnRewardedVideoRewarded(reward));
        Action closed = () => Post(OnRewardedVideoClosed);
        Action leaving = () => Post(OnRewardedVideoLeavingApplication);
        video.Loaded += loaded;
        video.FailedToLoad += failed;
        video.Opening += opening;
        video.Started += started;
        video.Rewarded += rewarded;
        video.Closed += closed;
        video.LeavingApplication += leaving;
        _detach.Add(() =>
        {
            video.Loaded -= loaded;
            video.FailedToLoad -= failed;
            video.Opening -= opening;
            video.Started -= started;
            video.Rewarded -= rewarded;
            video.Closed -= closed;
            video.LeavingApplication -= leaving;
        });
    }

    private void Post(Action handler)
    {
        var queue = _mainThread;
        queue?.Post(() =>
        {
            LastHandlerThread = Environment.CurrentManagedThreadId;
            handler();
        });
    }

    public void OnRewardedVideoLoaded() => Live.Log.Info("Rewarded video loaded");

    public void OnRewardedVideoFailedToLoad(string message) => Live.Log.Info("Rewarded video failed to load: " + message);

    public void OnRewardedVideoOpening() => Live.Log.Info("Rewarded video opening");

    public void OnRewardedVideoStarted() => Live.Log.Info("Rewarded video started");

    /// <summary>The reward: the offered level opens, its offer goes, and the map on screen is redrawn at once.</summary>
    public void OnRewardedVideoRewarded(AdReward reward)
    {
        var level = levelToUnlock;
        GameManager.instance?.UnlockLevel(level);
        if (miniPopUp is { IsDestroyed: false } offer)
        {
            offer.SetActive(false);
        }

        ShowLevelOpened(level);

        Live.Log.Info(FormattableString.Invariant($"Rewarded video rewarded: {reward.Amount} {reward.Type}, map level {level} opened"));
    }

    public void OnRewardedVideoClosed()
    {
        RequestInterstitial();
        RequestRewardedVideo();
        Live.Log.Info("Rewarded video closed");
    }

    public void OnRewardedVideoLeavingApplication() => Live.Log.Info("Rewarded video leaving the application");
}
