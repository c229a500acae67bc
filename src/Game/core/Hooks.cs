using Brambleton.Engine.Objects;
using Brambleton.Engine.Scenes;

namespace Brambleton.Game.Core;

/// <summary>The ad manager as the level controller and the pop-up manager ask it.</summary>
public interface IAdManager
{
    void ShowBanner();

    void HideBanner();

    /// <summary>Requests a new interstitial and a new rewarded video.</summary>
    void LoadAds();

    /// <summary>Shows the interstitial if one is loaded.</summary>
    void ShowInterstitial();

    /// <summary>Closes a poster or a cartoon that covers the screen; false when none does.</summary>
    bool CloseFullScreenByBackKey();
}

/// <summary>The pop-up manager on a scene's "Canvas", as the level controller uses it.</summary>
public interface IPopUpManager
{
    SceneObject Object { get; }

    void ShowPopUpMenu(SceneObject menu);

    /// <summary>Scene-loaded hook armed on the scene being left; detaches itself and shows nothing.</summary>
    void ShowBackInterstitial(SceneInfo scene, LoadMode mode);
}

/// <summary>Something on "Canvas" that answers the back key itself, before any activity's rule.</summary>
public interface ITakesTheBackKey
{
    void Leave();
}

/// <summary>
/// What core asks of the folders above it. Core knows no ad manager and no kit: the game's set-up hands
/// these in at install (<see cref="Install"/>); until then each asks nothing and answers no.
/// </summary>
public static class Hooks
{
    private static Func<IAdManager?> s_ads = static () => null;
    private static Func<Action, bool> s_leaveWithCelebration = static _ => false;
    private static Action<Runtime> s_moreLongLived = static _ => { };

    /// <summary>The ad manager in use; null before it is made (or in a set-up without one).</summary>
    public static IAdManager? Ads => s_ads();

    /// <summary>
    /// Plays the scene's leaving celebration and then runs <paramref name="leave"/>; false (and nothing
    /// run) when the scene has none.
    /// </summary>
    public static bool LeaveWithCelebration(Action leave) => s_leaveWithCelebration(leave);

    /// <summary>Makes the long-lived objects of the folders above core, right after core's own.</summary>
    internal static void CreateMoreLongLived(Runtime runtime) => s_moreLongLived(runtime);

    public static void Install(Func<IAdManager?> ads, Func<Action, bool> leaveWithCelebration, Action<Runtime> moreLongLived)
    {
        s_ads = ads;
        s_leaveWithCelebration = leaveWithCelebration;
        s_moreLongLived = moreLongLived;
    }
}
