namespace Brambleton.Game.Platform;

/// <summary>
/// Where the house network shows its full-screen advertisements. The game draws them; the network
/// only says what to show and hears when it is over. Called on the main thread.
/// </summary>
public interface IHouseAdStage
{
    /// <summary>Shows poster number <paramref name="creative"/>; <paramref name="closed"/> when the player closes it.</summary>
    void ShowPoster(int creative, Action closed);

    /// <summary>
    /// Plays cartoon number <paramref name="creative"/>; <paramref name="started"/> once it runs,
    /// <paramref name="ended"/> with true when it played to its end, false when it was closed early.
    /// </summary>
    void PlayVideo(int creative, Action started, Action<bool> ended);
}

/// <summary>
/// The game's own advertising network: it shows only the game's own promotions, facts and cartoons.
/// Nothing leaves the machine, nothing about the player is kept, no address is ever opened.
/// A load waits <see cref="LoadDelaySeconds"/> of the game's clock (the host calls <see cref="Tick"/>
/// once a frame) and then finishes on a worker thread, filled with the chance <see cref="FillRate"/>;
/// its events are raised there, as a real network's would be.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>What a failed load reports when the fill roll says no.</summary>
    public const string NoFill = "No fill";

    public const string NotStarted = "The network has not been started";

    public const string NoUnit = "No ad unit";

    private readonly object _lock = new();
    private readonly List<(double Due, Action Work)> _waiting = new();
    private readonly Random _random;
    private readonly int[] _served = new int[3];
    private double _now;
    private double _fillRate;
    private double _loadDelay;
    private int _working;
    private volatile bool _initialized;
    private HouseBanner? _banner;

    public HouseAdNetwork(double fillRate, double loadDelaySeconds, int seed = 0)
    {
        FillRate = fillRate;
        LoadDelaySeconds = loadDelaySeconds;
        _random = new Random(seed);
        RewardedVideo = new HouseRewardedVideo(this);
    }

    /// <summary>The chance, 0 to 1, that a load finds an advertisement.</summary>
    public double FillRate
    {
        get
        {
            lock (_lock)
            {
                return _fillRate;
            }
        }
        set
        {
            lock (_lock)
            {
                _fillRate = double.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            }
        }
    }

    /// <summary>Seconds of the game's clock a load takes.</summary>
    public double LoadDelaySeconds
    {
        get
        {
            lock (_lock)
            {
                return _loadDelay;
            }
        }
        set
        {
            lock (_lock)
            {
                _loadDelay = double.IsFinite(value) ? Math.Max(value, 0) : 0;
            }
        }
    }

    /// <summary>Draws the full-screen advertisements; without one they cannot be shown.</summary>
    public IHouseAdStage? Stage { get; set; }

    public IRewardedVideoAd RewardedVideo { get; }

    /// <summary>The promotion a shown and loaded banner starts with, or null when no banner is on screen.</summary>
    public int? BannerOnScreen => _banner is { } b && b.OnScreen ? b.Creative : null;

    /// <summary>Loads still waiting for their delay or running on a worker.</summary>
    public int LoadsUnderWay
    {
        get
        {
            lock (_lock)
            {
                return _waiting.Count + _working;
            }
        }
    }

    public void Initialize(string applicationId) => _initialized = !string.IsNullOrWhiteSpace(applicationId);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, unitId);
        _banner = banner;
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    /// <summary>Moves the network's clock on (main thread); loads whose delay is over go to worker threads.</summary>
    public void Tick(double now)
    {
        List<Action>? due = null;
        lock (_lock)
        {
            _now = now;
            for (var i = 0; i < _waiting.Count; i++)
            {
                if (_waiting[i].Due <= now)
                {
                    (due ??= new()).Add(_waiting[i].Work);
                    _waiting.RemoveAt(i--);
                    _working++;
                }
            }
        }

        if (due is null)
        {
            return;
        }

        foreach (var work in due)
        {
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    work();
                }
                finally
                {
                    lock (_lock)
                    {
                        _working--;
                    }
                }
            });
        }
    }

    /// <summary>Waits until no load is running on a worker (those still waiting for their delay are not waited for).</summary>
    public bool WaitForWorkers(TimeSpan timeout) => SpinWait.SpinUntil(() =>
    {
        lock (_lock)
        {
            return _working == 0;
        }
    }, timeout);

    /// <summary>
    /// Starts a load of one kind of advertisement. After the delay, on a worker, the fill is rolled and
    /// <paramref name="finish"/> hears the outcome: the creative's number, or null with the reason.
    /// </summary>
    private void StartLoad(int kind, string unitId, Action<int?, string> finish)
    {
        var started = _initialized;
        var hasUnit = !string.IsNullOrWhiteSpace(unitId);

        // Runs on a worker once the delay is over.
        void Load()
        {
            if (!started)
            {
                finish(null, NotStarted);
            }
            else if (!hasUnit)
            {
                finish(null, NoUnit);
            }
            else if (Roll())
            {
                finish(Interlocked.Increment(ref _served[kind]) - 1, "");
            }
            else
            {
                finish(null, NoFill);
            }
        }

        lock (_lock)
        {
            _waiting.Add((_now + _loadDelay, Load));
        }
    }

    private bool Roll()
    {
        lock (_lock)
        {
            // A full or an empty network never rolls, so those two settings behave exactly.
            return _fillRate >= 1 || (_fillRate > 0 && _random.NextDouble() < _fillRate);
        }
    }

    /// <summary>
    /// What the three kinds share: a load that may be superseded by a later one (only the latest
    /// reports), the creative it found, and whether it is loaded and not yet spent.
    /// </summary>
    private abstract class HouseAd
    {
        private readonly HouseAdNetwork _network;
        private readonly int _kind;
        private int _generation;
        private volatile bool _loaded;
        private volatile int _creative;
        private volatile bool _destroyed;

        protected HouseAd(HouseAdNetwork network, int kind) => (_network, _kind) = (network, kind);

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        protected HouseAdNetwork Network => _network;

        /// <summary>Set on the main thread, read by the worker that finishes a load.</summary>
        protected bool IsDestroyed
        {
            get => _destroyed;
            set => _destroyed = value;
        }

        protected bool LoadedAndKept => _loaded && !IsDestroyed;

        public int Creative => _creative;

        protected void BeginLoad(string unitId)
        {
            var generation = Interlocked.Increment(ref _generation);
            _network.StartLoad(_kind, unitId, (creative, reason) =>
            {
                if (IsDestroyed || generation != Volatile.Read(ref _generation))
                {
                    return;
                }

                if (creative is { } c)
                {
                    _creative = c;
                    _loaded = true;
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke(reason);
                }
            });
        }

        /// <summary>Shown: the next showing needs a new load.</summary>
        protected void Spend() => _loaded = false;
    }

    private sealed class HouseBanner : HouseAd, IBannerAd
    {
        private readonly string _unitId;
        private volatile bool _shown;

        public HouseBanner(HouseAdNetwork network, string unitId) : base(network, 0) => _unitId = unitId;

        public bool OnScreen => LoadedAndKept && _shown;

        public void Load(AdRequest request) => BeginLoad(_unitId);

        public void Show() => _shown = true;

        public void Hide() => _shown = false;

        public void Destroy() => IsDestroyed = true;
    }

    private sealed class HouseInterstitial : HouseAd, IInterstitialAd
    {
        private readonly string _unitId;

        public HouseInterstitial(HouseAdNetwork network, string unitId) : base(network, 1) => _unitId = unitId;

        public event Action? Opening;

        public event Action? Closed;

        public void Load(AdRequest request) => BeginLoad(_unitId);

        public bool IsLoaded() => LoadedAndKept;

        public void Show()
        {
            if (!IsLoaded() || Network.Stage is not { } stage)
            {
                return;
            }

            // One showing per interstitial: the next one is a new request.
            Spend();
            Opening?.Invoke();
            stage.ShowPoster(Creative, () => Closed?.Invoke());
        }

        public void Destroy() => IsDestroyed = true;
    }

    private sealed class HouseRewardedVideo : HouseAd, IRewardedVideoAd
    {
        /// <summary>What a watched cartoon pays: one level opened.</summary>
        public static readonly AdReward Reward = new(1, "Level");

        private volatile bool _playing;

        public HouseRewardedVideo(HouseAdNetwork network) : base(network, 2)
        {
        }

        public event Action? Opening;

        public event Action? Started;

        public event Action<AdReward>? Rewarded;

        public event Action? Closed;

        // Nothing the house network shows leads out of the game, so it never reports leaving it.
        public event Action? LeavingApplication
        {
            add { }
            remove { }
        }

        public void Load(AdRequest request, string unitId) => BeginLoad(unitId);

        public bool IsLoaded() => LoadedAndKept;

        public void Show()
        {
            if (!IsLoaded() || _playing || Network.Stage is not { } stage)
            {
                return;
            }

            Spend();
            _playing = true;
            Opening?.Invoke();
            stage.PlayVideo(Creative, () => Started?.Invoke(), playedToEnd =>
            {
                _playing = false;
                if (playedToEnd)
                {
                    Rewarded?.Invoke(Reward);
                }

                Closed?.Invoke();
            });
        }
    }
}
