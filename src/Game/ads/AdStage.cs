using Brambleton.Engine.Objects;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Ads;

/// <summary>
/// Where the house network's advertisements are drawn: the root "AdCanvas", over every scene and kept
/// across scene changes, with the banner strip, the interstitial poster and the rewarded cartoon. It
/// keeps the network's clock going and shows the banner while the network has one on screen.
/// </summary>
public sealed class AdStage : Behaviour, IHouseAdStage
{
    public HouseAdNetwork? network;
    public BannerStrip? banner;
    public InterstitialPoster? poster;
    public RewardedCartoon? cartoon;

    /// <summary>The pop-up manager of the scene on screen, looked up again after each scene change.</summary>
    private Kit.MenuManager? _menus;

    public bool ShowingFullScreen => (poster?.IsShowing ?? false) || (cartoon?.IsPlaying ?? false);

    protected override void OnFrame()
    {
        network?.Tick(Live.Time.UnscaledTime);
        if (banner is null)
        {
            return;
        }

        // A pop-up's dim lies over the whole window with nothing above it, so the banner, drawn over
        // every scene, steps aside while one is open.
        if (_menus is null || _menus.Object.IsDestroyed)
        {
            _menus = Live.Find("Canvas")?.GetComponent<Kit.MenuManager>();
        }

        var covered = _menus is { Covered: true };
        if (network?.BannerOnScreen is { } promotion && !covered)
        {
            banner.Show(promotion);
        }
        else
        {
            banner.Hide();
        }
    }

    public void ShowPoster(int creative, Action closed)
    {
        if (poster is null)
        {
            closed();
            return;
        }

        poster.Show(creative, closed);
    }

    public void PlayVideo(int creative, Action started, Action<bool> ended)
    {
        if (cartoon is null)
        {
            ended(false);
            return;
        }

        cartoon.Play(creative, started, ended);
    }

    /// <summary>Closes what covers the screen, as its close button would once it shows; true when something covered it.</summary>
    public bool CloseByBackKey()
    {
        if (cartoon is { IsPlaying: true })
        {
            cartoon.Close();
            return true;
        }

        if (poster is { IsShowing: true })
        {
            poster.CloseIfOffered();
            return true;
        }

        return false;
    }
}
