using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Ads;

/// <summary>
/// The banner: a strip along the bottom of the screen where the game's own activities drift past, each
/// a little picture with a line. A tap leads nowhere; the strip only gives a little hop and a click.
/// </summary>
public sealed class BannerStrip : Behaviour, IPointerClickHandler
{
    /// <summary>The strip's height in reference pixels; nothing a child must tap sits this low on "Home" or "Map".</summary>
    public const float Height = 90f;

    /// <summary>Reference pixels a second the promotions drift.</summary>
    public const float DriftSpeed = 45f;

    /// <summary>The row of promotions, laid out twice over so it wraps without a seam.</summary>
    public SceneObject? row;

    /// <summary>One promotion's width in the row.</summary>
    public float promotionWidth = 640f;

    public int promotionCount;

    private float _offset;
    private float _hop;

    /// <summary>Shows the strip, starting with promotion <paramref name="promotion"/> when it was not on screen already.</summary>
    public void Show(int promotion)
    {
        if (Object.ActiveSelf)
        {
            return;
        }

        _offset = promotionCount > 0 ? promotion % promotionCount * promotionWidth : 0;
        Place();
        Object.SetActive(true);
    }

    public void Hide()
    {
        if (Object.ActiveSelf)
        {
            Object.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var loop = promotionCount * promotionWidth;
        if (loop > 0)
        {
            _offset = (_offset + DriftSpeed * Live.Time.UnscaledDeltaTime) % loop;
        }

        _hop = MathF.Max(0, _hop - Live.Time.UnscaledDeltaTime);
        Place();
    }

    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        _hop = 0.3f;
    }

    private void Place()
    {
        if (row?.Rect is not { } rect)
        {
            return;
        }

        // A quick hop up and back down, where the finger touched the strip.
        var lift = _hop > 0 ? 10f * MathF.Sin(_hop / 0.3f * MathF.PI) : 0;
        rect.AnchoredPosition = new Vector2(-_offset, lift);
    }
}
