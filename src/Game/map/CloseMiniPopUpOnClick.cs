using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

/// <summary>The close control of an unlock offer: puts the offer away without choosing.</summary>
public sealed class CloseMiniPopUpOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        // The control sits in the offer's holder, like the offer's other buttons.
        Object.Parent?.Parent?.SetActive(false);
    }
}
