using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Ads;

/// <summary>
/// The interstitial: a full-screen poster of a garden fact with its pictures. Its big close button
/// comes up after <see cref="CloseButtonAfter"/> seconds; until then the poster can only be looked at.
/// </summary>
public sealed class InterstitialPoster : Behaviour
{
    /// <summary>Seconds before the close button appears (always within three).</summary>
    public const float CloseButtonAfter = 2f;

    /// <summary>The fact shown when the settings have none.</summary>
    public static readonly AdFact FallbackFact = new(new[] { "splash/sprout" }, "Every big tree started as a tiny seed.");

    public AdSettings settings = new();
    public Text? factText;

    /// <summary>The picture slots, filled from the fact's pictures in order; unused ones are hidden.</summary>
    public Image[] pictures = System.Array.Empty<Image>();

    public SceneObject? closeButton;
    public LegacyAnimation? board;

    private Action? _closed;

    public bool IsShowing => Object.ActiveSelf && _closed is not null;

    /// <summary>The fact on the poster now.</summary>
    public AdFact? Fact { get; private set; }

    public void Show(int creative, Action closed)
    {
        var facts = settings.Posters;
        var fact = facts.Length > 0 ? facts[creative % facts.Length] : FallbackFact;
        Fact = fact;
        if (factText is not null)
        {
            factText.Say(fact.Text);
        }

        for (var i = 0; i < pictures.Length; i++)
        {
            var shown = i < fact.Pictures.Length;
            pictures[i].Object.SetActive(shown);
            if (shown)
            {
                pictures[i].Sprite = GameContent.Picture(fact.Pictures[i]);
            }
        }

        _closed = closed;
        closeButton?.SetActive(false);
        Object.SetActive(true);
        Object.SetAsLastSibling();
        board?.Play("PopIn");
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.popUp);
        StartSequence(OfferClose());
    }

    private IEnumerator OfferClose()
    {
        yield return new WaitUnscaledSeconds(CloseButtonAfter);
        closeButton?.SetActive(true);
        closeButton?.GetComponent<LegacyAnimation>()?.Play("PopIn");
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        var closed = _closed;
        _closed = null;
        Object.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>The back key closes the poster only once its close button is offered.</summary>
    public void CloseIfOffered()
    {
        if (closeButton is { ActiveSelf: true })
        {
            Close();
        }
    }
}
