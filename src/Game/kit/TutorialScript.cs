using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The pointing hand of a level's tutorial. It knows nothing of the rules: the levels tell it when to
/// move on and it turns that into the next trigger of its list, or a named one. Each trigger plays one
/// pointing animation on the hand; "none" hides it. An activity keeps its own step list (and any
/// pointing of its own) in a part of this class in its folder, and hands the list to the hand through
/// its registration.
/// </summary>
public sealed partial class TutorialScript : Behaviour
{
    public const string Hide = "none";

    /// <summary>The next trigger to play, shared by every list.</summary>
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
}
