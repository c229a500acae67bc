using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Screenshots;

/// <summary>The flower shop: the tutorial's first order, a big order half made, a refused pick, a finished level.</summary>
internal static class FlowerShopShots
{
    private const string Body = "Canvas/FlowerShop/AnimationHolder/Body";
    private static readonly string[] s_shelves = ["BasketShelf", "PaperShelf", "FlowerShelf", "RibbonShelf", "CardShelf"];

    public static void Take(GameHost host, Action<string> shot)
    {
        // Level 1 with the tutorial still to pass: the hand taps the basket the first order asks for.
        Enter(host, 1, mapNumber: 3);
        host.Advance(0.8f);
        host.Tap(host.Require(Body + "/Order/Icon"));
        host.Advance(1.8f);
        shot("flowershop1-tutorial");

        // Level 4, the tutorial passed: an order with two different cards, made up to its first card.
        GlobalVariables.FSTutorialPass();
        Enter(host, 4, mapNumber: 15);
        host.Tap(host.Require(Body + "/Order/Icon"));
        for (var tries = 0; tries < 40 && !TwoDifferentCards(host); tries++)
        {
            GameManager.instance!.RestartLevel();
            host.Advance(1.3f);
            host.Tap(host.Require(Body + "/Order/Icon"));
        }

        host.Advance(1.3f);
        var order = Order(host);
        foreach (var (part, picture) in order)
        {
            if (part is "Ribbon" or "Card2")
            {
                continue;
            }

            host.Tap(Stock(host, picture));
            host.Advance(0.25f);
        }

        host.Advance(0.6f);
        shot("flowershop4-two-cards-half-made");

        // A ribbon the order does not ask for: the order flashes red and the ribbon shakes its head.
        var wanted = order.Select(o => o.Picture).ToHashSet();
        var wrong = host.Require(Body + "/RibbonShelf").Children.First(r => !wanted.Contains(r.GetComponent<Image>()!.Sprite!));
        host.Tap(wrong);
        host.Advance(0.1f);
        shot("flowershop4-refused-pick");

        // The rest of this order and two more customers, then the level-complete pop-up.
        host.Advance(1f);
        foreach (var (part, picture) in order.Where(o => o.Part is "Ribbon" or "Card2"))
        {
            host.Tap(Stock(host, picture));
        }

        host.Tap(host.Require(Body + "/CheckButton"));
        for (var customer = 0; customer < 2; customer++)
        {
            host.Advance(0.6f);
            host.Tap(host.Require(Body + "/Order/Icon"));
            foreach (var (_, picture) in Order(host))
            {
                host.Tap(Stock(host, picture));
            }

            host.Tap(host.Require(Body + "/CheckButton"));
        }

        host.RunUntil(() => host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration") is not null, 5);
        host.Advance(1.2f);
        shot("flowershop4-level-complete");
    }

    private static void Enter(GameHost host, int level, int mapNumber)
    {
        LevelEntry.Enter(LevelType.FlowerShop, level, mapNumber);
        host.RunUntil(() => host.ActiveScene == "TransitionScene", 1);
        host.RunUntil(() => host.ActiveScene == "FlowerShop" && host.Find(Body) is not null && host.Find("Canvas/PopUps") is not null, 3);
        host.Frames(2);
    }

    private static (string Part, Sprite Picture)[] Order(GameHost host) =>
        new[] { "Type1", "Type2" }.Select(t => host.Find(Body)!.Find("Order/" + t)!).Where(p => p.ActiveSelf)
            .SelectMany(p => p.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, c.GetComponent<Image>()!.Sprite!))).ToArray();

    private static bool TwoDifferentCards(GameHost host)
    {
        var cards = Order(host).Where(o => o.Part.StartsWith("Card", StringComparison.Ordinal)).Select(o => o.Picture).ToArray();
        return cards.Length == 2 && cards[0] != cards[1];
    }

    private static SceneObject Stock(GameHost host, Sprite picture) =>
        s_shelves.SelectMany(s => host.Require(Body + "/" + s).Children).First(i => i.GetComponent<Image>()!.Sprite == picture);
}
