using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>The flower shop's part of the tutorial hand.</summary>
public sealed partial class TutorialScript
{
    /// <summary>
    /// Points at every part of the first bouquet still missing. Several triggers may be set at once;
    /// the hand's controller takes them in the order of its own transitions.
    /// </summary>
    public void FSCheckMissing()
    {
        var canvas = Live.Find("Canvas");
        var hand = canvas?.Find("FlowerShop/AnimationHolder/Body/Tutorial")?.GetComponent<Animator>();
        if (canvas is null || hand is null)
        {
            return;
        }

        if (IsHidden(canvas, "FlowerShop/AnimationHolder/Body/Made/Type1/Canvas"))
        {
            hand.SetTrigger("canvas");
        }

        if (IsHidden(canvas, "FlowerShop/AnimationHolder/Body/Made/Type1/Flowers"))
        {
            hand.SetTrigger("flowers");
        }

        if (IsHidden(canvas, "FlowerShop/AnimationHolder/Body/Made/Type1/Ribbon"))
        {
            hand.SetTrigger("ribbon");
        }
    }

    private static bool IsHidden(SceneObject canvas, string path) => canvas.Find(path) is { ActiveSelf: false };
}
