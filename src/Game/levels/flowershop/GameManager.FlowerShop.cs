using System.Globalization;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.FlowerShop;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The rules of a Flower Shop level: three customers come one after another, each with an order drawn
/// at random (bigger orders on later levels); every pick is tested against the order on show, a
/// bouquet that matches it lights the check button, and the third bouquet handed over finishes the
/// level. The clock starts with the first customer and stops once the last bouquet is made.
/// </summary>
public sealed partial class GameManager
{
    internal const string FlowerShopBody = "FlowerShop/AnimationHolder/Body";

    /// <summary>The parts of an order, of a bouquet and of a customer's basket, in child order.</summary>
    internal static readonly string[] BouquetParts = ["Basket", "Canvas", "Flowers", "Ribbon", "Card", "Card2"];

    /// <summary>The made panel that receives the picks.</summary>
    public BasketType activeBasketType;

    /// <summary>The basket type of the order on show: its order panel, its made panel, the customer's basket.</summary>
    public BasketType activeOrderType;

    /// <summary>Orders still to serve: 3 at set-up, one fewer at each check.</summary>
    public int numberOfFlowerShopOrders;

    internal FlowerShopLevel currentFSLevel;

    internal void LoadFlowerShopLevel(int level)
    {
        if (level < 1 || level > flowerShopLevels.Length)
        {
            Live.Log.Warning($"No flower-shop level {level} in the catalogue ({flowerShopLevels.Length} levels); nothing is set up");
            return;
        }

        levelType = LevelType.FlowerShop;
        levelNumber = level;
        activeBasketType = BasketType.Type1;

        currentFSLevel = flowerShopLevels[level - 1];
        // A level played again never carries the last try's clock on; this one waits for the first customer.
        StopTimer();
        timer = currentFSLevel.time;
        UpdateTimerText();

        numberOfFlowerShopOrders = FlowerShopCatalogue.CustomersPerLevel;
        ResetShopFloor();
        ResetOrder();
        ResetCreation();
        UpdateOrderIcon();

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.alert);

        // A first visit is shown its first step at once: the hand taps the bell.
        if (!GlobalVariables.FSTutorialPassed)
        {
            FlowerShopTutorial()?.PlayAnimation("bell");
        }
    }

    /// <summary>Draws the next order for this level on the order panel.</summary>
    public void GenerateOrder() => FlowerShopObject("Order")?.GetComponent<FlowerShopGenerateOrder>()?.GenerateOrder(levelNumber);

    /// <summary>Hides both order panels with all their parts, and the order icon.</summary>
    public void ResetOrder()
    {
        foreach (var type in new[] { BasketType.Type1, BasketType.Type2 })
        {
            if (OrderPanel(type) is { } panel)
            {
                HideChildren(panel);
                panel.SetActive(false);
            }
        }

        FlowerShopObject("Order/Icon")?.SetActive(false);
    }

    /// <summary>Shows the order icon with the number of orders left.</summary>
    public void UpdateOrderIcon()
    {
        var icon = FlowerShopObject("Order/Icon");
        if (icon is null)
        {
            return;
        }

        icon.SetActive(true);
        if (icon.Find("Text")?.GetComponent<Text>() is { } label)
        {
            label.Value = numberOfFlowerShopOrders.ToString(CultureInfo.InvariantCulture);
        }

        // With every customer served there is nobody left to call: no "0" on the bell.
        var left = numberOfFlowerShopOrders > 0;
        icon.Find("Text")?.SetActive(left);
        icon.Find("Badge")?.SetActive(left);
    }

    /// <summary>Empties both made panels (the panels stay) and hides the check button.</summary>
    public void ResetCreation()
    {
        foreach (var type in new[] { BasketType.Type1, BasketType.Type2 })
        {
            if (MadePanel(type) is { } panel)
            {
                HideChildren(panel);
            }
        }

        FlowerShopObject("CheckButton")?.SetActive(false);
    }

    /// <summary>Empties the basket the last customer carried away.</summary>
    public void ResetBasket()
    {
        if (CustomerBasket(activeBasketType) is { } basket)
        {
            HideChildren(basket);
        }
    }

    /// <summary>True when the picture is one of the shown parts of the order on show.</summary>
    public bool CheckIfCorrectSpriteClicked(Sprite? picture)
    {
        if (picture is null || OrderPanel(activeOrderType) is not { ActiveInHierarchy: true } order)
        {
            return false;
        }

        foreach (var part in order.Children)
        {
            if (part.ActiveSelf && PictureOf(part) == picture)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the bouquet to the made panel of <paramref name="type"/> when it is made on the other one.</summary>
    public void ChangeBasket(BasketType type)
    {
        if (type == activeBasketType)
        {
            return;
        }

        ChangeBasketOfCreation();
        activeBasketType = type;
    }

    /// <summary>
    /// Moves the bouquet from the made panel of <see cref="activeBasketType"/> to the other one, part by
    /// part; the basket's picture stays behind, since the basket picked next decides it.
    /// </summary>
    public void ChangeBasketOfCreation()
    {
        var source = MadePanel(activeBasketType);
        var target = MadePanel(Other(activeBasketType));
        if (source is null || target is null)
        {
            return;
        }

        foreach (var part in source.Children)
        {
            if (part.ActiveSelf)
            {
                target.Find(part.Name)?.SetActive(true);
            }
        }

        foreach (var name in BouquetParts.Skip(1))
        {
            if (source.Find(name)?.GetComponent<Image>() is { } from && target.Find(name)?.GetComponent<Image>() is { } to)
            {
                to.Sprite = from.Sprite;
            }
        }

        HideChildren(source);
    }

    /// <summary>
    /// After every accepted pick: when each shown part of the order is on the bouquet with the same
    /// picture, the check button comes and the bouquet sparkles. Made parts the order does not show
    /// never matter. The last bouquet stops the clock, so time cannot run out while the button waits.
    /// </summary>
    public void CheckIfCreationDone()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.flowers);

        var made = MadePanel(activeOrderType);
        var order = OrderPanel(activeOrderType);
        if (made is null || order is null)
        {
            return;
        }

        foreach (var part in order.Children)
        {
            if (!order.ActiveSelf)
            {
                return;
            }

            if (part.ActiveSelf && (made.Find(part.Name) is not { ActiveSelf: true } placed || PictureOf(placed) != PictureOf(part)))
            {
                return;
            }
        }

        FlowerShopObject("CheckButton")?.SetActive(true);
        FlowerShopObject("Sparkles")?.GetComponent<Animator>()?.SetTrigger("SparkleFlowerShop");
        sound?.PlaySound(sound.particle);
        FlowerShopTutorial()?.StopAnimation();

        if (levelNumber == 1)
        {
            GlobalVariables.FSTutorialPass();
        }

        if (numberOfFlowerShopOrders == 1 && TimerRunning)
        {
            StopTimer();
        }
    }

    /// <summary>Hands the bouquet to the customer, who leaves happy; the icon calls the next one.</summary>
    public void CheckButtonClick()
    {
        numberOfFlowerShopOrders--;

        var made = MadePanel(activeOrderType);
        var basket = CustomerBasket(activeOrderType);
        if (made is not null && basket is not null)
        {
            for (var i = 0; i < made.ChildCount && i < basket.ChildCount; i++)
            {
                var from = made.GetChild(i);
                var to = basket.GetChild(i);
                if (from.GetComponent<Image>() is { } source && to.GetComponent<Image>() is { } carried)
                {
                    carried.Sprite = source.Sprite;
                }

                if (from.ActiveSelf)
                {
                    to.SetActive(true);
                }
            }
        }

        FlowerShopObject("CharacterHolder/AnimationHolder")?.GetComponent<Animator>()?.Play("CharacterHappyDeparting");

        ResetOrder();
        UpdateOrderIcon();
        ResetCreation();
        CheckIfLevelDone();
    }

    /// <summary>Finishes the level once every customer has been served.</summary>
    public void CheckIfLevelDone()
    {
        if (numberOfFlowerShopOrders > 0)
        {
            return;
        }

        // The whole shop sparkles where the last bouquet was made, before the pop-up comes.
        FlowerShopObject("Sparkles")?.GetComponent<Animator>()?.SetTrigger("SparkleLevelComplete");
        using var together = GlobalVariables.RecordTogether();
        FinishLevel(true);
        if (levelNumber == 1)
        {
            GlobalVariables.FSTutorialPass();
        }
    }

    // ---- the scene ----

    private SceneObject? FlowerShopObject(string path) => Live.Find("Canvas")?.Find(FlowerShopBody + "/" + path);

    private SceneObject? OrderPanel(BasketType type) => FlowerShopObject("Order/" + type);

    private SceneObject? MadePanel(BasketType type) => FlowerShopObject("Made/" + type);

    private SceneObject? CustomerBasket(BasketType type) => FlowerShopObject("CharacterHolder/AnimationHolder/Basket/" + type);

    private TutorialScript? FlowerShopTutorial() => FlowerShopObject("Tutorial")?.GetComponent<TutorialScript>();

    private static BasketType Other(BasketType type) => type == BasketType.Type1 ? BasketType.Type2 : BasketType.Type1;

    private static Sprite? PictureOf(SceneObject part) => part.GetComponent<Image>()?.Sprite;

    private static void HideChildren(SceneObject panel)
    {
        foreach (var child in panel.Children)
        {
            child.SetActive(false);
        }
    }

    /// <summary>
    /// A level played again starts in an empty shop: the pop-ups close, no customer waits, the hands
    /// are put away and the baskets the customers carried off are emptied.
    /// </summary>
    private void ResetShopFloor()
    {
        var canvas = Live.Find("Canvas");
        if (canvas?.GetComponent<MenuManager>() is { } menus && canvas.Find("PopUps") is { } popUps)
        {
            foreach (var popUp in popUps.Children)
            {
                if (popUp.ActiveSelf && popUp.GetComponent<Menu>() is { IsOpen: true })
                {
                    menus.ClosePopUpMenu(popUp);
                }
            }
        }

        FlowerShopObject("CharacterHolder/AnimationHolder")?.GetComponent<Animator>()?.Play(FlowerShopMotions.CustomerAway);
        FlowerShopTutorial()?.StopAnimation();
        foreach (var type in new[] { BasketType.Type1, BasketType.Type2 })
        {
            if (CustomerBasket(type) is { } basket)
            {
                HideChildren(basket);
            }
        }
    }
}
