using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// The bell on the counter, "Order/Icon": calls the next customer. The clock starts (or goes on from
/// the seconds left), the last customer's basket is emptied, the next order is drawn and the customer
/// walks in.
/// </summary>
public sealed class OrderIconOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var manager = GameManager.instance;
        // With every customer served the bell only shows the "0" until the level-complete pop-up
        // covers it; a tap then must not start the clock or call a fourth customer.
        if (manager is null || manager.numberOfFlowerShopOrders <= 0)
        {
            return;
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        Live.Find("Canvas")?.GetComponent<TimerScript>()?.Continue();
        manager.ResetBasket();
        manager.GenerateOrder();

        var body = Object.Parent?.Parent;
        var served = FlowerShopCatalogue.CustomersPerLevel - manager.numberOfFlowerShopOrders;
        body?.Find("CharacterHolder/AnimationHolder")?.GetComponent<ShopCustomer>()?.Arrive(manager.levelNumber, served);
        Object.Parent?.GetComponent<Animator>()?.SetTrigger(FlowerShopMotions.OrderShown);
        body?.GetComponentInChildren<IdleHint>()?.NoteProgress();
    }
}
