/*
 * On a tap, plays the click sound and press animation, then hands the restart to GameManager.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

/// <summary>Plays the level again from its start.</summary>
public sealed class RestartButtonOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        // Motions.Pressed declares this trigger; with no Animator the tap still reaches the
        // restart.
        Object.GetComponent<Animator>()?.SetTrigger("Pressed");
        GameManager.instance?.RestartLevel();
    }
}
