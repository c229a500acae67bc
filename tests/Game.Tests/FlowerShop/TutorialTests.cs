/*
 * Follows two separate helpers on the shop's screen: the tutorial hand, read through its
 * animator's state and triggers, and the idle hint, which shows a hand of its own at a screen
 * position. Whether the tutorial counts as passed is decided when a test enters the shop: by
 * default it is unpassed on level 1 and stored as passed on later levels. The tests then tap stock
 * by the pictures in the order, so they do not depend on what a random order contains.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>The first bouquet with the tutorial hand, and the hint hand for a child who stops.</summary>
public class TutorialTests
{
    /// <summary>
    /// Names of the hand's triggers. The missing-part test filters this list, so its expected
    /// values must be written in the same order.
    /// </summary>
    private static readonly string[] s_pointings = ["basket", "canvas", "flowers", "ribbon", "card"];

    [Fact]
    public void TheHandLeadsFromTheBellThroughBasketPaperFlowersRibbonAndBothCards()
    {
        using var shop = Shop.Enter(1);
        var host = shop.Host;
        // The first step is shown at once: the bell calls the customer.
        Assert.True(shop.Hand.IsInState("bell"));

        shop.CallCustomer();
        // Starts with the gesture shown once the customer has come and adds one after each pick,
        // so six parts give seven entries.
        var gestures = new List<string> { shop.Hand.CurrentStateName };
        foreach (var (_, picture) in shop.Order)
        {
            shop.Pick(picture);
            gestures.Add(shop.Hand.CurrentStateName);
        }

        // The card gesture comes twice, once for each card, and the last pick hides the hand.
        Assert.Equal(new[] { "basket", "canvas", "flowers", "ribbon", "card", "card", "Hidden" }, gestures);
        Assert.Equal(new[] { "Basket", "Canvas", "Flowers", "Ribbon", "Card", "Card2" }, shop.Order.Select(o => o.Part));
    }

    /// <summary>The first bouquet passes the tutorial on level 1 before the check button is even tapped; the next orders are drawn at random.</summary>
    [Fact]
    public void CompletingTheFirstBouquetPassesTheTutorialBeforeTheCheck()
    {
        using var shop = Shop.Enter(1);
        shop.CallCustomer();
        shop.MakeTheOrder();

        Assert.True(shop.CheckButton.ActiveSelf);
        // Reads the stored file and not the running game's values, so the pass must have been
        // saved before the bouquet is handed over.
        Assert.Equal("true", shop.Host.StoredOnDisk().GetString("FSTut"));
        shop.HandOver();
        shop.CallCustomer();
        // Three parts is the usual order size on level 1, against six in the tutorial order, so
        // the second customer's order is no longer the tutorial's.
        Assert.Equal(3, shop.Order.Length);
        Assert.True(shop.Hand.IsInState("Hidden"));
    }

    /// <summary>A part picked out of turn: the hand goes back to the part still missing and stays there.</summary>
    [Fact]
    public void AfterTheCardsTheHandGoesBackToWhatIsStillMissing()
    {
        using var shop = Shop.Enter(1);
        shop.CallCustomer();
        // Taken once before the first pick, so that parts can be tapped by name in an order of the
        // test's choosing.
        var order = shop.Order.ToDictionary(o => o.Part, o => o.Picture);

        shop.Pick(order["Basket"]);
        // Skips paper and flowers. The hand first moves on from the ribbon to the card and does
        // not turn back yet.
        shop.Pick(order["Ribbon"]);
        Assert.Equal("card", shop.Hand.CurrentStateName);
        shop.Pick(order["Card"]);
        // Card2 shows the same picture as Card, so tapping it again fills the second card.
        shop.Pick(order["Card"]);
        // Two seconds show that the hand not only turns back to the paper but remains there.
        shop.Host.Advance(2f);

        Assert.Equal("canvas", shop.Hand.CurrentStateName);
        shop.Pick(order["Canvas"]);
        shop.Host.Advance(2f);
        Assert.Equal("flowers", shop.Hand.CurrentStateName);
    }

    /// <summary>The bouquet check points at every one of paper, flowers and ribbon still missing from the bouquet.</summary>
    [Theory]
    [InlineData(new[] { "Canvas", "Ribbon" }, new[] { "flowers" })]
    [InlineData(new[] { "Canvas", "Flowers", "Ribbon" }, new string[0])]
    [InlineData(new string[0], new[] { "canvas", "flowers", "ribbon" })]
    public void TheBouquetCheckPointsAtEveryPartStillMissing(string[] placed, string[] pointedAt)
    {
        using var shop = Shop.Enter(1);
        shop.CallCustomer();
        var order = shop.Order.ToDictionary(o => o.Part, o => o.Picture);
        foreach (var part in placed)
        {
            shop.Pick(order[part]);
        }

        var hand = shop.Hand;
        // Calling the customer and picking parts may leave triggers set. Clearing them first means
        // that those found afterwards come from FSCheckMissing alone.
        foreach (var t in s_pointings.Append(TutorialScript.Hide))
        {
            hand.ResetTrigger(t);
        }

        shop.Body.Find("Tutorial")!.GetComponent<TutorialScript>()!.FSCheckMissing();

        // Read with no time passing after the check. The basket and cards are never placed here,
        // and the expected lists show that the check does not point at them.
        Assert.Equal(pointedAt, s_pointings.Where(hand.IsTriggerSet));
    }

    /// <summary>Until the tutorial is passed on level 1, every level shows only the tutorial order, and never passes it.</summary>
    [Fact]
    public void OnAnotherLevelTheTutorialOrderStaysAndTheTutorialIsNotPassed()
    {
        using var shop = Shop.Enter(2, tutorialPassed: false);
        // Read before the first customer, as the pattern that all three orders must repeat.
        var tutorial = shop.Body.Find("Order/Type1")!.Children.Select(c => c.GetComponent<Engine.Interface.Image>()!.Sprite).ToArray();
        for (var customer = 0; customer < 3; customer++)
        {
            shop.CallCustomer();
            Assert.Equal("Type1", shop.OrderBubble!.Name);
            Assert.Equal(tutorial, shop.Order.Select(o => (Sprite?)o.Picture));
            Assert.Equal("basket", shop.Hand.CurrentStateName);
            shop.MakeTheOrder();
            shop.HandOver();
        }

        Assert.True(shop.Host.RunUntil(() => shop.Host.Find(Shop.LevelComplete) is not null, 5));
        // Neither the value in memory nor the stored key may appear, even though a whole level was
        // finished.
        Assert.False(GlobalVariables.FSTutorialPassed);
        Assert.False(shop.Host.Prefs.HasKey("FSTut"));
    }

    [Fact]
    public void AChildWhoStopsIsShownTheBellThenTheMissingPartThenTheCheckButton()
    {
        // Entering level 3 stores the tutorial as passed, so the tutorial hand does not keep the
        // hint away.
        using var shop = Shop.Enter(3);
        var host = shop.Host;
        var hint = shop.Body.GetComponentInChildren<IdleHint>()!;
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds + 1));
        Assert.Equal(host.ScreenPointOf(shop.Bell), hint.Hand!.Rect!.AnchoredPosition);

        shop.CallCustomer();
        Assert.False(hint.Showing);
        var order = shop.Order;
        shop.Pick(order[0].Picture);
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds + 1));
        // With the basket placed, the hint goes to the second part of the order, at the place of
        // its stock on the shelf.
        Assert.Equal(host.ScreenPointOf(shop.StockShowing(order[1].Picture)), hint.Hand!.Rect!.AnchoredPosition);

        // Taps the whole order, the basket a second time included; the bouquet must still come out
        // complete.
        shop.MakeTheOrder();
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds + 1));
        Assert.Equal(host.ScreenPointOf(shop.CheckButton), hint.Hand!.Rect!.AnchoredPosition);
    }

    [Fact]
    public void NoHintWhileTheTutorialHandShowsTheWayOrAPopUpIsOpen()
    {
        using var shop = Shop.Enter(1);
        var host = shop.Host;
        var hint = shop.Body.GetComponentInChildren<IdleHint>()!;
        shop.CallCustomer();
        // Two seconds beyond the idle limit, long enough for the hint to have come if nothing held
        // it back.
        host.Advance(IdleHint.IdleSeconds + 2);
        Assert.False(hint.Showing);

        host.Tap("Canvas/ButtonSettings");
        host.Advance(IdleHint.IdleSeconds + 2);
        Assert.False(hint.Showing);
    }
}
