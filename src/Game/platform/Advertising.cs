namespace Brambleton.Game.Platform;

/// <summary>
/// What the game asks an advertising network for. It carries nothing about the player: no keywords,
/// no birthday, no device identifiers; every request the game makes is this empty one.
/// </summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public static AdRequest Empty { get; } = new();
}

/// <summary>A banner's size in the network's own pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}

/// <summary>What a rewarded video pays when it has played to its end.</summary>
public readonly record struct AdReward(double Amount, string Type);

/// <summary>
/// The advertising network the game talks to. Its events may be raised on any thread (loads finish
/// on a worker thread); whoever handles them hands them to the main thread first.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network for this application; loads made before it fail.</summary>
    void Initialize(string applicationId);

    /// <summary>A new banner for the unit, not loaded yet and not shown.</summary>
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>A new interstitial for the unit, not loaded yet.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded video the network shares with the whole game.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>A strip advertisement. Shown before it has loaded, it appears once it has.</summary>
public interface IBannerAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>A full-screen advertisement shown between two screens. Each one is shown at most once.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows it when it has loaded; otherwise nothing happens.</summary>
    void Show();

    /// <summary>Forgets it: a load still under way reports nothing.</summary>
    void Destroy();
}

/// <summary>
/// The shared rewarded video: loaded, shown, and it pays <see cref="Rewarded"/> only when it has played
/// to its end; closed early it pays nothing.
/// </summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Started;

    event Action<AdReward>? Rewarded;

    event Action? Closed;

    event Action? LeavingApplication;

    void Load(AdRequest request, string unitId);

    bool IsLoaded();

    /// <summary>Plays it when it has loaded; otherwise nothing happens.</summary>
    void Show();
}
