using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

/// <summary>
/// The sticker on a level-complete pop-up: each time the pop-up shows, it wears the sticker of the
/// level just finished and is slapped on with a little bounce, the same sticker the map then shows on
/// that level's disc.
/// </summary>
public sealed class StickerAward : Behaviour
{
    public const string Slap = "Slap";

    /// <summary>The sticker now shown, by picture name; null before the pop-up first opens.</summary>
    public string? Shown { get; private set; }

    protected override void OnSwitchedOn()
    {
        var level = GameManager.instance?.mapLevelNumber ?? 1;
        Shown = Stickers.Of(level);
        if (Object.GetComponent<Image>() is { } image)
        {
            image.Sprite = GameContent.Picture(Shown);
        }

        Object.GetComponent<LegacyAnimation>()?.Play(Slap);
    }

    /// <summary>
    /// Waits while the panel bounces open, comes down big and tilted, and settles with a wobble; with
    /// calm motion it grows softly into place instead.
    /// </summary>
    public static AnimationClip SlapClip() =>
        new AnimationClip(Slap, 0.95f)
            .Scale("", (0, 0), (0.3f, 0), (0.31f, 1.9f), (0.52f, 0.88f), (0.68f, 1.06f), (0.95f, 1f))
            .Rotation("", (0, -30), (0.3f, -30), (0.52f, -4), (0.68f, -12), (0.95f, -8))
            .WhenCalm(c => c.Scale("", (0, 0), (0.3f, 0), (0.95f, 1f)).Rotation("", (0, -8)));
}
