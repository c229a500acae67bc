using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Scenes;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// Opens and closes the panels and pop-ups of its scene, fills the shared message pop-up, loads scenes
/// for buttons, and on the scene's first frame hides what starts hidden, offers the rating pop-up on the
/// home screen and shows or hides the banner.
/// </summary>
public sealed class MenuManager : Behaviour, IPopUpManager
{
    /// <summary>
    /// The home screen's rating offer, run on its first frame with the rating pop-up found there (null
    /// when the scene has none). The rating prompt hands it in at install; until then nothing is offered.
    /// </summary>
    public static Action<MenuManager, SceneObject?> OfferRating { get; set; } = static (_, _) => { };

    private const string MessagePopUp = "PopUps/PopUpMessage";
    private const string MessageTitle = "PopUps/PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader";
    private const string MessageText = "PopUps/PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";

    public Menu? currentMenu;
    public SceneObject[]? disabledObjects;

    private readonly Dictionary<SceneObject, Sequence> _pendingHides = new();
    private Menu? _currentPopUpMenu;
    private SceneObject? _ratePopUp;
    private bool _coverLookedUp;
    private SceneObject? _popUps;
    private Animator? _settingsPanel;

    public Menu? CurrentPopUpMenu => _currentPopUpMenu;

    /// <summary>
    /// A pop-up or the settings panel of this scene is open, its dim over the window: what is drawn
    /// over every scene (the banner) steps aside until it closes.
    /// </summary>
    public bool Covered
    {
        get
        {
            // Looked up once: asked every frame, and a look-up by path costs allocations.
            if (!_coverLookedUp)
            {
                _coverLookedUp = true;
                _popUps = Object.Find("PopUps");
                _settingsPanel = Object.Find(SettingsButtonOnClick.PanelPath)?.GetComponent<Animator>();
            }

            if (_popUps is { } popUps)
            {
                for (var i = 0; i < popUps.ChildCount; i++)
                {
                    var popUp = popUps.GetChild(i);
                    if (popUp.ActiveSelf && popUp.GetComponent<Menu>() is { IsOpen: true })
                    {
                        return true;
                    }
                }
            }

            return _settingsPanel?.CurrentStateName == "Open";
        }
    }

    protected override void OnFirstFrame()
    {
        var scene = Live.Scenes.ActiveSceneName;
        var sound = SoundManager.Instance;
        if (scene == "Home")
        {
            // The music switch is honoured here too: with music off the home screen stays quiet.
            if (sound?.gameplayMusic is { IsPlaying: false } music && SoundManager.musicOn == 1)
            {
                sound.PlaySound(music);
            }

            // Looked up before the hiding below: a hidden object cannot be found by path.
            _ratePopUp = Live.Find("PopUps/PopUpRate");
        }

        if (disabledObjects is not null)
        {
            foreach (var o in disabledObjects)
            {
                o?.SetActive(false);
            }
        }

        if (scene == "Home")
        {
            OfferRating(this, _ratePopUp);
        }

        var ads = Hooks.Ads;
        if (scene is "Home" or "Map")
        {
            ads?.ShowBanner();
        }
        else
        {
            ads?.HideBanner();
            ads?.LoadAds();
        }
    }

    public void ShowMenu(SceneObject menu)
    {
        if (currentMenu is not null)
        {
            currentMenu.IsOpen = false;
        }

        menu.SetActive(true);
        currentMenu = menu.GetComponent<Menu>();
        if (currentMenu is not null)
        {
            currentMenu.IsOpen = true;
        }
    }

    public void CloseMenu(SceneObject? menu)
    {
        if (menu is null)
        {
            return;
        }

        var m = menu.GetComponent<Menu>();
        if (m is not null)
        {
            m.IsOpen = false;
        }

        menu.SetActive(false);
    }

    public void ShowPopUpMenu(SceneObject menu)
    {
        // A later open wins over a close still under way: that close must not hide it a moment later.
        if (_pendingHides.Remove(menu, out var closing))
        {
            StopSequence(closing);
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.popUp);
        menu.SetActive(true);
        _currentPopUpMenu = menu.GetComponent<Menu>();
        if (_currentPopUpMenu is not null)
        {
            _currentPopUpMenu.IsOpen = true;
        }
    }

    public void ClosePopUpMenu(SceneObject menu)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        if (_pendingHides.Remove(menu, out var earlier))
        {
            StopSequence(earlier);
        }

        var hide = StartSequence(HidePopUp(menu));
        if (!hide.IsDone)
        {
            _pendingHides[menu] = hide;
        }
    }

    private IEnumerator HidePopUp(SceneObject menu)
    {
        var m = menu.GetComponent<Menu>();
        if (m is not null)
        {
            m.IsOpen = false;
        }

        yield return new WaitSeconds(1.2f);
        _pendingHides.Remove(menu);
        menu.SetActive(false);
    }

    public void EnableObject(SceneObject? o)
    {
        if (o is not null && !o.ActiveSelf)
        {
            o.SetActive(true);
        }
    }

    public void DisableObject(SceneObject? o)
    {
        if (o is not null && o.ActiveSelf)
        {
            o.SetActive(false);
        }
    }

    public void LoadScene(string levelName) => Load(levelName, background: false);

    public void LoadSceneAsync(string levelName) => Load(levelName, background: true);

    private void Load(string levelName, bool background)
    {
        if (string.IsNullOrEmpty(levelName))
        {
            Live.Log.Info("Can't load scene: Level name to set");
            return;
        }

        try
        {
            if (background)
            {
                Live.Scenes.LoadInBackground(levelName);
            }
            else
            {
                Live.Scenes.Load(levelName);
            }
        }
        catch (ArgumentException e)
        {
            Live.Log.Info("Can't load scene: " + e.Message);
        }
    }

    public void ShowMessage(string message) => Live.Log.Info(message);

    public void ShowPopUpMessage(string messageTitleText, string messageText)
    {
        SetText(MessageTitle, messageTitleText);
        SetText(MessageText, messageText);
        OpenMessage();
    }

    public void ShowPopUpMessageTitleText(string messageTitleText) => SetText(MessageTitle, messageTitleText);

    public void ShowPopUpMessageCustomMessageText(string messageText)
    {
        SetText(MessageText, messageText);
        OpenMessage();
    }

    public void ShowPopUpDialog(string dialogTitleText, string dialogMessageText) => ShowPopUpMessage(dialogTitleText, dialogMessageText);

    public void ShowPopUpDialogTitleText(string dialogTitleText) => ShowPopUpMessageTitleText(dialogTitleText);

    public void ShowPopUpDialogCustomMessageText(string dialogMessageText) => ShowPopUpMessageCustomMessageText(dialogMessageText);

    /// <summary>Scene-loaded hook: shows a loaded interstitial once, then detaches itself.</summary>
    public void ShowCheckInterstitial(SceneInfo scene, LoadMode mode)
    {
        Hooks.Ads?.ShowInterstitial();
        GameServices.Runtime.Scenes.SceneLoaded -= ShowCheckInterstitial;
    }

    /// <summary>Scene-loaded hook: detaches itself and shows nothing.</summary>
    public void ShowBackInterstitial(SceneInfo scene, LoadMode mode) =>
        GameServices.Runtime.Scenes.SceneLoaded -= ShowBackInterstitial;

    public void Exit() => Live.Quit();

    private void SetText(string path, string value)
    {
        var label = Object.Find(path)?.GetComponent<Text>();
        if (label is not null)
        {
            label.Say(value);
        }
    }

    private void OpenMessage()
    {
        var popUp = Object.Find(MessagePopUp);
        if (popUp is not null)
        {
            ShowPopUpMenu(popUp);
        }
    }
}
