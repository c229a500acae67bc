using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.FlowerShop;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// Draws the orders, on "FlowerShop/AnimationHolder/Body/Order": a basket of a random type, paper and
/// flowers, then a ribbon from level 2, a card from level 3 and a second card (maybe the same one) from
/// level 4. Until the first bouquet is made every order is the tutorial order the scene shows.
/// </summary>
public sealed class FlowerShopGenerateOrder : Behaviour
{
    public List<Sprite> type1Baskets = new();
    public List<Sprite> type2Baskets = new();
    public List<Sprite> ribbons = new();
    public List<Sprite> flowers = new();
    public List<Sprite> canvases = new();
    public List<Sprite> cards = new();

    public void GenerateOrder(int level)
    {
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }

        manager.ResetOrder();
        var t = Live.Random.Range(0, 2);

        if (!GlobalVariables.FSTutorialPassed)
        {
            manager.activeOrderType = BasketType.Type1;
            manager.activeBasketType = BasketType.Type1;
            if (Object.Find("Type1") is { } tutorial)
            {
                tutorial.SetActive(true);
                foreach (var part in GameManager.BouquetParts)
                {
                    tutorial.Find(part)?.SetActive(true);
                }
            }

            Object.Parent?.Find("Tutorial")?.GetComponent<TutorialScript>()?.PlayAnimation("basket");
            return;
        }

        var type = (BasketType)t;
        manager.activeOrderType = type;
        manager.activeBasketType = type;
        if (Object.Find(type.ToString()) is not { } panel)
        {
            return;
        }

        panel.SetActive(true);
        Show(panel, "Basket", type == BasketType.Type1 ? type1Baskets : type2Baskets);
        Show(panel, "Canvas", canvases);
        Show(panel, "Flowers", flowers);
        if (level < 2)
        {
            return;
        }

        Show(panel, "Ribbon", ribbons);
        if (level < 3)
        {
            return;
        }

        Show(panel, "Card", cards);
        if (level < 4)
        {
            return;
        }

        Show(panel, "Card2", cards);
    }

    /// <summary>Shows the part with a picture drawn from the list, each with an equal chance.</summary>
    private void Show(SceneObject panel, string part, List<Sprite> pictures)
    {
        if (panel.Find(part) is not { } slot || slot.GetComponent<Image>() is not { } image)
        {
            return;
        }

        if (pictures.Count == 0)
        {
            Live.Log.Warning($"The shop has no pictures for the order's {part}; it is left out");
            return;
        }

        image.Sprite = pictures[Live.Random.Range(0, pictures.Count)];
        slot.SetActive(true);
    }
}
