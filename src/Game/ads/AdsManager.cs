using Brambleton.Engine.Objects;

namespace Brambleton.Game.Ads;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The gateway to advertising. On the desktop nothing leaves the machine: requests are counted and
/// logged so the flow around them can be seen, and no advertisement is loaded, so none is shown.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance;

    public bool BannerShown { get; private set; }

    public int InterstitialRequests { get; private set; }

    public int AdLoadRequests { get; private set; }

    /// <summary>Whether an interstitial is loaded and can be shown.</summary>
    public bool InterstitialLoaded { get; set; }

    internal static void ResetProcessState() => instance = null;

    protected override void OnCreated()
    {
        if (instance is not null && instance != this && !instance.Object.IsDestroyed)
        {
            Live.DestroyNow(Object);
            return;
        }

        instance = this;
        Live.KeepAcrossScenes(Object);
    }

    public void ShowBanner() => BannerShown = true;

    public void HideBanner() => BannerShown = false;

    /// <summary>Asks for a new interstitial and a new rewarded video.</summary>
    public void LoadAds() => AdLoadRequests++;

    /// <summary>Shows an interstitial when one is loaded.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        Live.Log.Info(InterstitialLoaded ? "Interstitial shown" : "Interstitial asked for, none loaded");
    }
}
