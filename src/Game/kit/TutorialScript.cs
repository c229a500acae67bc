using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The pointing hand of a level's tutorial. It knows nothing of the rules: the levels tell it when to
/// move on and it turns that into the next trigger of its list, or a named one. Each trigger plays one
/// pointing animation on the hand; "none" hides it.
/// </summary>
public sealed class TutorialScript : Behaviour
{
    public const string Hide = "none";

    /// <summary>One trigger per step of a cleaning level, in the order the steps come.</summary>
    public string[] animationTriggersCleaningGarden = Array.Empty<string>();

    /// <summary>The gardening level's opening trigger (its later steps are fired by name).</summary>
    public string[] animationTriggersGardeningFlowers = Array.Empty<string>();

    /// <summary>The next trigger to play, shared by both lists.</summary>
    public int currentTriggerIndex;

    public Animator? anim;

    protected override void OnCreated()
    {
        currentTriggerIndex = 0;
        anim = Object.GetComponent<Animator>();
    }

    /// <summary>Plays the next trigger of the level type's list; past its end, and for other activities, nothing.</summary>
    public void PlayAnimation(LevelType levelType)
    {
        Live.Log.Info("PLAY TUT ANIMATION");
        if (Activities.Of(levelType)?.TutorialTriggers?.Invoke(this) is not { } triggers)
        {
            return;
        }

        if (currentTriggerIndex < triggers.Length)
        {
            anim?.SetTrigger(triggers[currentTriggerIndex]);
            currentTriggerIndex++;
        }
    }

    public void PlayAnimation(string trigger) => anim?.SetTrigger(trigger);

    public void StopAnimation() => anim?.SetTrigger(Hide);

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
