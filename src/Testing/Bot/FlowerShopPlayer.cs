using Brambleton.Engine.Objects;

namespace Brambleton.Testing.Bot;

/// <summary>
/// The flower shop: the bell calls a customer, the order bubble is read picture by picture, the stock
/// that shows each picture is tapped on the shelves, and the check button hands the bouquet over, until
/// the bell has no customers left. When the clock runs out the level is played again.
/// </summary>
internal sealed class FlowerShopPlayer(Hands hands) : IActivityPlayer
{
    private const string BodyPath = "Canvas/FlowerShop/AnimationHolder/Body";
    private const string Done = ActivityPlayers.LevelComplete;
    private static readonly string[] s_shelves = ["BasketShelf", "PaperShelf", "FlowerShelf", "RibbonShelf", "CardShelf"];

    public void Play()
    {
        hands.Step = "opening the flower shop";
        hands.WaitFor("the shop", () => hands.IsShown(BodyPath), 3f);
        ActivityPlayers.AgainstTheClock(hands, "the flower shop", PlayOnce);
    }

    private bool PlayOnce()
    {
        var body = hands.Require(BodyPath);
        for (var customer = 0; customer < 30; customer++)
        {
            hands.Step = "waiting at the counter";
            hands.WaitFor("a customer to call, the end of the level or the clock to run out",
                () => hands.Open(Done) || hands.Open("PopUpTimeUp") || Bubble(body) is not null || Bell(body) is not null, 8f);
            if (hands.Open(Done))
            {
                return true;
            }

            if (hands.Open("PopUpTimeUp"))
            {
                return false;
            }

            if (Bubble(body) is null)
            {
                hands.Step = "ringing the bell for the next customer";
                hands.Tap(Bell(body)!);
                hands.WaitFor("the order bubble", () => Bubble(body) is not null || hands.Open("PopUpTimeUp"), 3f);
                if (hands.Open("PopUpTimeUp"))
                {
                    return false;
                }
            }

            Serve(body);
        }

        throw new BotStuckException($"{hands.Step}: the customers never stopped coming");
    }

    /// <summary>Taps the stock for each picture of the order, in the bubble's order, then the check button.</summary>
    private void Serve(SceneObject body)
    {
        var order = ActivityPlayers.ShownChildren(Bubble(body)).Select(Hands.Picture).Where(p => p is not null).Select(p => p!).ToArray();
        var stock = s_shelves.SelectMany(s => ActivityPlayers.ShownChildren(body.Find(s))).ToArray();
        foreach (var picture in order)
        {
            hands.Step = $"picking {picture.Name} for the order";
            var item = stock.FirstOrDefault(s => Hands.Picture(s) == picture) ?? throw new BotStuckException($"{hands.Step}: no stock on the shelves shows it");
            hands.Tap(item);
            if (hands.Open("PopUpTimeUp"))
            {
                return;
            }
        }

        hands.Step = "handing the bouquet over";
        hands.WaitFor("the check button", () => body.Find("CheckButton") is { ActiveInHierarchy: true } || hands.Open("PopUpTimeUp"), 2f);
        if (hands.Open("PopUpTimeUp"))
        {
            return;
        }

        hands.Tap(body.Find("CheckButton")!);
        hands.WaitFor("the customer to leave", () => Bubble(body) is null || hands.Open(Done) || hands.Open("PopUpTimeUp"), 3f);
        hands.WaitSeconds(0.5f);
    }

    /// <summary>The order bubble on show, or null between customers.</summary>
    private static SceneObject? Bubble(SceneObject body) =>
        ActivityPlayers.ShownChildren(body.Find("Order")).FirstOrDefault(c => c.Name.StartsWith("Type", StringComparison.Ordinal));

    /// <summary>The bell, while it still has customers to call.</summary>
    private static SceneObject? Bell(SceneObject body) =>
        body.Find("Order/Icon") is { ActiveInHierarchy: true } bell && bell.Find("Text")?.GetComponent<Engine.Interface.Text>()?.Value is { } count && count != "0" ? bell : null;
}
