using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Rating;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The one-to-five-star rating pop-up. Any answer, a star or "no thanks", is stored before anything
/// else happens, so the pop-up is never offered again; four or five stars offer the store page, which
/// opens only once a grown-up has passed the grown-ups' gate. A release with no store page
/// (<see cref="StoreSettings"/>) thanks the child with a picture instead and opens nothing.
/// </summary>
public sealed partial class Rate : Behaviour
{
    /// <summary>The path of star i's image, below the pop-ups' holder.</summary>
    public const string StarPath = "PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG{0}/Star{0}";

    /// <summary>1 once the player rated or declined.</summary>
    public static int alreadyRated;

    /// <summary>The start counter the home screen reads and sets back.</summary>
    public static int appStartedNumber;

    /// <summary>The thank-you picture in the pop-up's body, shown for a good rating when there is no store page.</summary>
    public const string ThanksName = "Thanks";

    /// <summary>The game's store page, set in the scene from the release's store settings; empty when there is none.</summary>
    public string rateUrlAndroid = "";

    /// <summary>The address a good rating opens; taken from <see cref="rateUrlAndroid"/> on the first frame.</summary>
    public string rateURL = "";

    /// <summary>A star has been pressed on this pop-up.</summary>
    public bool rateClicked;

    internal static void ResetProcessState()
    {
        alreadyRated = 0;
        appStartedNumber = 0;
    }

    protected override void OnFirstFrame() => rateURL = rateUrlAndroid;

    /// <summary>A star button: lights stars 1 to <paramref name="stars"/> and closes the pop-up. Only the first press counts.</summary>
    public void RateClicked(int stars)
    {
        if (rateClicked)
        {
            return;
        }

        StoreAnswered();
        rateClicked = true;
        StartSequence(StarSequence(stars));
    }

    /// <summary>
    /// The home screen's first frame: while the player has not answered, counts the application's starts
    /// and at the seventh (then every sixth) opens <paramref name="popUp"/> through <paramref name="menu"/>.
    /// </summary>
    public static void OfferOnHome(MenuManager menu, SceneObject? popUp)
    {
        var prefs = GameServices.FamilyPrefs;
        alreadyRated = prefs.HasKey("alreadyRated") ? prefs.GetInt("alreadyRated") : 0;
        if (alreadyRated != 0)
        {
            return;
        }

        appStartedNumber = prefs.HasKey("appStartedNumber") ? prefs.GetInt("appStartedNumber") : 0;
        GameServices.Log.Info("appStartedNumber " + appStartedNumber);
        if (appStartedNumber >= 7)
        {
            appStartedNumber = 1;
            prefs.SetInt("appStartedNumber", 1);
            prefs.Flush();
            if (popUp is not null)
            {
                menu.ShowPopUpMenu(popUp);
            }
        }
    }

    /// <summary>The decline button.</summary>
    public void NoThanks()
    {
        StoreAnswered();
        HideRateMenu(Live.Find("PopUpRate"));
    }

    public void ShowRateMenu() => Object.GetComponent<Animator>()?.Play("Open");

    /// <summary>Closes a pop-up through the scene's pop-up manager: a click, and hidden 1.2 seconds later.</summary>
    public void HideRateMenu(SceneObject? popUp)
    {
        var menu = Live.Find("Canvas")?.GetComponent<MenuManager>();
        if (popUp is not null && menu is not null)
        {
            menu.ClosePopUpMenu(popUp);
        }
    }

    private IEnumerator StarSequence(int stars)
    {
        switch (stars)
        {
            case >= 1 and <= 3:
                LightStars(stars);
                yield return new WaitSeconds(0.5f);
                HideRateMenu(Live.Find("PopUpRate"));
                yield return null;
                StoreAnswered();
                break;
            case 4 or 5:
                LightStars(stars);
                var address = rateURL;
                if (string.IsNullOrEmpty(address))
                {
                    Object.Find($"AnimationHolder/Body/{ThanksName}")?.SetActive(true);
                }
                else
                {
                    GrownUpsGate.Ask(Live.Find("Canvas"), () => Addresses.Open(address));
                }

                yield return new WaitSeconds(0.5f);
                HideRateMenu(Live.Find("PopUpRate"));
                yield return new WaitSeconds(0.5f);
                yield return null;
                StoreAnswered();
                break;
            default:
                yield return null;
                StoreAnswered();
                break;
        }
    }

    private void LightStars(int stars)
    {
        var holder = Object.Parent;
        for (var i = 1; i <= stars; i++)
        {
            var star = holder?.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, StarPath, i))?.GetComponent<Image>();
            if (star is not null)
            {
                star.Enabled = true;
            }
        }
    }

    private static void StoreAnswered()
    {
        alreadyRated = 1;
        var prefs = GameServices.FamilyPrefs;
        prefs.SetInt("alreadyRated", 1);
        prefs.Flush();
    }
}
