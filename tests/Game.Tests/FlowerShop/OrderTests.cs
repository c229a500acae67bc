/*
 * Plays the flower shop through the Shop driver: call a customer, read the order from the bubble,
 * pick stock, hand the bouquet over. The tests compare the order with the bouquet's slots, and use
 * the check button, the red flash and the played sounds to tell an accepted pick from a refused
 * one. A customer must be called before picks count, and an order made before it is handed over.
 * The bell gives three customers, after which the level has to be replayed. FindOrder repeats this
 * cycle until an order with suitable cards comes.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>Orders as the bubble shows them, and picks as the shelves take them.</summary>
public class OrderTests
{
    /// <summary>
    /// The order's parts in the sequence the bubble lists them; Canvas is the paper. A level's
    /// order is the first so many of these, so size 3 means Basket, Canvas and Flowers, and the
    /// sequence here matters.
    /// </summary>
    private static readonly string[] s_parts = ["Basket", "Canvas", "Flowers", "Ribbon", "Card", "Card2"];

    /// <summary>Basket, paper and flowers on level 1, a ribbon from 2, a card from 3, a second card from 4.</summary>
    [Theory]
    [MemberData(nameof(PlaythroughTests.OrderSizes), MemberType = typeof(PlaythroughTests))]
    public void OrdersGrowWithTheLevelAndEveryPartIsOnTheShelves(int level, int size)
    {
        using var shop = Shop.Enter(level, tutorialPassed: true);
        var types = new HashSet<string>();
        for (var order = 0; order < 12; order++)
        {
            // Three customers use up the bell, so the level is replayed before orders 3, 6 and 9;
            // order 0 has a fresh shop.
            if (order % 3 == 0 && order > 0)
            {
                shop.Replay();
            }

            shop.CallCustomer();
            Assert.Equal(s_parts.Take(size), shop.Order.Select(o => o.Part));
            types.Add(shop.OrderBubble!.Name);
            foreach (var (_, picture) in shop.Order)
            {
                // Called for the lookup alone; the item it returns is not used.
                shop.StockShowing(picture);
            }

            // The basket is of the bubble's own type.
            var basket = shop.StockShowing(shop.Order[0].Picture).GetComponent<Levels.FlowerShop.FlowerShopBasketOnClick>()!;
            Assert.Equal(shop.OrderBubble.Name, basket.basketType.ToString());
            // The order is completed so that the next round can call a new customer.
            shop.MakeTheOrder();
            shop.HandOver();
        }

        // Both basket types must have come up among the twelve orders.
        Assert.Equal(2, types.Count);
    }

    [Fact]
    public void BeforeTheFirstCustomerEveryPickIsRefusedWithAFlashAndNothingIsTakenAway()
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        var clock = shop.Clock;

        foreach (var item in shop.Stock)
        {
            host.Tap(item);
        }

        // No order has set a type yet, so the bouquets of both types are checked.
        Assert.Empty(shop.Bouquet(BasketType.Type1).Concat(shop.Bouquet(BasketType.Type2)));
        Assert.True(shop.RedCover.IsInState("Flash"));
        // One refusal for each item: no tap was ignored and none counted twice.
        Assert.Equal(shop.Stock.Length, host.PlayedSounds.Count(s => s == "pickRefused"));
        Assert.DoesNotContain("flowers", host.PlayedSounds);
        Assert.Equal(clock, shop.Clock);
        // The refused picks use up none of the three customers.
        Assert.Equal("3", shop.BellCount);
    }

    [Fact]
    public void APickTheOrderDoesNotShowOnlyFlashesTheOrder()
    {
        using var shop = Shop.Enter(3);
        var host = shop.Host;
        shop.CallCustomer();
        // One right pick first, so there is a bouquet that the wrong pick could disturb.
        shop.Pick(shop.Order[0].Picture);
        var made = shop.Bouquet(shop.Manager.activeOrderType);
        var order = shop.Order;
        host.Advance(1f);
        // Read after the wait, so only the tap and one frame lie between this and the comparison
        // below: a wrong pick costs no time.
        var seconds = shop.Manager.timer;

        host.Tap(shop.StockNotInOrder("FlowerShelf"));
        host.Frames(1);

        Assert.True(shop.RedCover.IsInState("Flash"));
        Assert.Equal("pickRefused", host.PlayedSounds[^1]);
        Assert.Equal(made, shop.Bouquet(shop.Manager.activeOrderType));
        Assert.Equal(order, shop.Order);
        Assert.Equal(seconds, shop.Manager.timer);
        Assert.False(shop.CheckButton.ActiveSelf);
    }

    [Fact]
    public void AnAcceptedPartTappedAgainIsPlacedAgainWithItsChime()
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        shop.CallCustomer();
        var flowers = shop.Order.Single(o => o.Part == "Flowers").Picture;

        shop.Pick(flowers);
        // The same picture again is neither refused nor ignored: the chime plays a second time and
        // the flowers stay in their slot.
        shop.Pick(flowers);

        Assert.Equal(2, host.PlayedSounds.Count(s => s == "flowers"));
        Assert.Contains(("Flowers", flowers), shop.Bouquet(shop.Manager.activeOrderType));
        Assert.False(shop.RedCover.IsInState("Flash"));
    }

    /// <summary>The parts may be picked in any order; each goes to the bouquet's slot of its own kind.</summary>
    [Fact]
    public void EachPickGoesToTheSlotOfItsKindAndTheBouquetIsCompleteInAnyOrder()
    {
        using var shop = Shop.Enter(2);
        shop.CallCustomer();
        var order = shop.Order;

        // Reversed, a level 2 order is picked as ribbon, flowers, paper, basket.
        foreach (var (_, picture) in order.Reverse())
        {
            // Checked before each pick, so the button has to stay hidden until the last part is
            // in.
            Assert.False(shop.CheckButton.ActiveSelf);
            shop.Pick(picture);
        }

        // Compares sequence as well as content: the bouquet lists its parts by slot, not by the
        // order of the taps.
        Assert.Equal(order, shop.Bouquet(shop.Manager.activeOrderType));
        Assert.True(shop.CheckButton.ActiveSelf);
        Assert.Contains("particle", shop.Host.PlayedSounds);
        Assert.True(shop.Body.Find("Sparkles")!.GetComponent<Engine.Animation.Animator>()!.IsInState("SparkleFlowerShop"));
    }

    [Fact]
    public void TwoEqualCardsNeedTwoTaps()
    {
        // Level 4 is the first with two cards; the condition gets their pictures, Card before
        // Card2.
        using var shop = FindOrder(4, cards => cards[0] == cards[1]);
        var type = shop.Manager.activeOrderType;
        var card = shop.Order.Single(o => o.Part == "Card").Picture;
        // All but the cards go in first, so from here the check button depends on the cards alone.
        // The prefix covers both Card and Card2.
        foreach (var (_, picture) in shop.Order.Where(o => !o.Part.StartsWith("Card", StringComparison.Ordinal)))
        {
            shop.Pick(picture);
        }

        shop.Pick(card);
        Assert.Contains(("Card", card), shop.Bouquet(type));
        Assert.DoesNotContain(shop.Bouquet(type), p => p.Part == "Card2");
        Assert.False(shop.CheckButton.ActiveSelf);

        // With two equal cards ordered, the second tap fills Card2 instead of placing the first
        // card again.
        shop.Pick(card);
        Assert.Contains(("Card2", card), shop.Bouquet(type));
        Assert.True(shop.CheckButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoDifferentCardsGoToTheirOwnSlotsWhicheverComesFirst(bool secondFirst)
    {
        using var shop = FindOrder(4, cards => cards[0] != cards[1]);
        var type = shop.Manager.activeOrderType;
        var first = shop.Order.Single(o => o.Part == "Card").Picture;
        var second = shop.Order.Single(o => o.Part == "Card2").Picture;

        // Both sequences must end alike, since a card's slot follows from its picture and not from
        // when it was tapped.
        shop.Pick(secondFirst ? second : first);
        shop.Pick(secondFirst ? first : second);

        Assert.Contains(("Card", first), shop.Bouquet(type));
        Assert.Contains(("Card2", second), shop.Bouquet(type));
    }

    /// <summary>
    /// Paper picked before any basket brings the basket in with the picture it last had; the bouquet is
    /// complete only once the ordered basket is picked.
    /// </summary>
    [Fact]
    public void ThePaperBeforeTheBasketShowsThePreviousBasketAndWaitsForTheRightOne()
    {
        // The test needs an order whose basket differs from the one that type last showed, so it
        // tries up to twenty seeds with three customers each.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var shop = Shop.Enter(1, tutorialPassed: true, seed: seed);
            for (var customer = 0; customer < 3; customer++)
            {
                shop.CallCustomer();
                var type = shop.Manager.activeOrderType;
                // Read before any pick, while the slot still holds the picture it last had.
                var previous = shop.Body.Find($"Made/{type}/Basket")!.GetComponent<Image>()!.Sprite;
                var ordered = shop.Order.Single(o => o.Part == "Basket").Picture;
                // With equal pictures the old basket could not be told from the right one, so this
                // order is played through and the next customer tried.
                if (previous == ordered)
                {
                    shop.MakeTheOrder();
                    shop.HandOver();
                    continue;
                }

                shop.Pick(shop.Order.Single(o => o.Part == "Canvas").Picture);
                Assert.Contains(("Basket", previous!), shop.Bouquet(type));
                shop.Pick(shop.Order.Single(o => o.Part == "Flowers").Picture);
                // Basket, paper and flowers are all showing, which is everything a level 1 order
                // has, but the basket's picture is wrong.
                Assert.False(shop.CheckButton.ActiveSelf);

                shop.Pick(ordered);
                Assert.Contains(("Basket", ordered), shop.Bouquet(type));
                Assert.True(shop.CheckButton.ActiveSelf);
                // One such order proves the rule; the using declaration disposes the shop on this
                // way out too.
                return;
            }
        }

        // Reached only when no order fitted, so the test cannot pass without having checked
        // anything.
        Assert.Fail("no order in twenty shops asked for a basket other than the one last used");
    }

    /// <summary>A part on the bouquet that the order does not show (a second card on level 3) never holds the check button back.</summary>
    [Fact]
    public void AMadePartTheOrderDoesNotShowNeverBlocksCompletion()
    {
        using var shop = Shop.Enter(3);
        shop.CallCustomer();
        var type = shop.Manager.activeOrderType;
        Assert.DoesNotContain(shop.Order, o => o.Part == "Card2");
        // A picture from the card shelf that no part of this order shows.
        var other = shop.Stock.Select(s => s.GetComponent<Image>()!.Sprite!).First(p => shop.Body.Find("CardShelf")!.Children.Any(c => c.GetComponent<Image>()!.Sprite == p) && shop.Order.All(o => o.Picture != p));
        // Put straight into the slot, because a tap on a card outside the order would be refused.
        var extra = shop.Body.Find($"Made/{type}/Card2")!;
        extra.GetComponent<Image>()!.Sprite = other;
        extra.SetActive(true);

        shop.MakeTheOrder();

        Assert.True(shop.CheckButton.ActiveSelf);
    }

    [Fact]
    public void EveryCheckButTheLastRingsTheBellAndThreeChecksFinishTheLevelOnce()
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        var alerts = new List<int>();
        for (var customer = 0; customer < 3; customer++)
        {
            shop.CallCustomer();
            shop.MakeTheOrder();
            // The list of played sounds keeps growing, so each round counts only the alerts added
            // by its own handover.
            var before = host.PlayedSounds.Count(s => s == "alert");
            shop.HandOver();
            alerts.Add(host.PlayedSounds.Count(s => s == "alert") - before);
            Assert.Contains("buttonClick", host.PlayedSounds.TakeLast(3));
        }

        // The first two checks each ring for another customer; the third has nobody left to
        // announce.
        Assert.Equal(new[] { 1, 1, 0 }, alerts);
        Assert.Equal("0", shop.BellCount);

        // The bell reads 0 until the pop-up covers it; it calls no fourth customer and starts no clock.
        host.Tap(shop.Bell);
        Assert.Null(shop.OrderBubble);
        Assert.False(shop.Manager.TimerRunning);
        Assert.True(host.RunUntil(() => host.Find(Shop.LevelComplete) is not null, 5));
        // Counts this shop's map number, so a level finished twice fails as surely as one never
        // finished.
        Assert.Equal(1, GlobalVariables.finishedLevels.Count(n => n == shop.MapNumber));
    }

    /// <summary>Calls customers (replaying the level when three were not enough) until the order's two cards are as asked.</summary>
    private static Shop FindOrder(int level, Func<Sprite[], bool> cards)
    {
        var shop = Shop.Enter(level);
        // Sixty tries are twenty rounds of three customers.
        for (var tries = 0; tries < 60; tries++)
        {
            if (shop.Manager.numberOfFlowerShopOrders == 0)
            {
                shop.Replay();
            }

            shop.CallCustomer();
            if (cards(shop.Order.Where(o => o.Part.StartsWith("Card", StringComparison.Ordinal)).Select(o => o.Picture).ToArray()))
            {
                return shop;
            }

            // An unsuitable order still has to be made and handed over before the next customer
            // can be called.
            shop.MakeTheOrder();
            shop.HandOver();
        }

        // No caller will receive this shop, so it is disposed here before the exception leaves.
        shop.Dispose();
        throw new InvalidOperationException("no such order came");
    }
}
