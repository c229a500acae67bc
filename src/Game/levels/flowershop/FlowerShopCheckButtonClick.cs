using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>The check button: hands the finished bouquet over. The bell rings for every customer but the last.</summary>
public sealed class FlowerShopCheckButtonClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var manager = GameManager.instance;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        if (manager is null)
        {
            return;
        }

        if (manager.numberOfFlowerShopOrders > 1)
        {
            sound?.PlaySound(sound.alert);
        }

        manager.CheckButtonClick();
    }
}
