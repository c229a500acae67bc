/*
 * Turns a pointer click into the shared manager's buttonClick sound.
 */
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Audio;

/// <summary>Gives any button the click sound.</summary>
public sealed class PlayButtonSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        // Without a manager nothing plays; PlaySound itself handles an unset source and soundOn.
        sound?.PlaySound(sound.buttonClick);
    }
}
