/*
 * On a click, plays the button sound when a sound manager exists, then loads Home directly,
 * skipping the transition scene.
 */
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

/// <summary>Goes straight back to the home screen.</summary>
public sealed class BackToHomeOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        Live.Scenes.Load("Home");
    }
}
