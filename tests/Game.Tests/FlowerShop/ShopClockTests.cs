/*
 * Drives a flower-shop level through the Shop helper and reads the countdown in two forms: the
 * text of the clock label and the seconds in the manager's timer. Each test enters its own level,
 * moves simulated time on with Advance or RunUntil, and disposes the game when it ends. Waits that
 * count ticks run 0.05 s past a whole second, so the last tick falls safely inside them. The
 * dialog tests share the Dialogs table, whose first value tells Open what to tap and whose second
 * is the button that closes the dialog again.
 */
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>The shop's clock: it starts with the first customer, waits while a dialog is open, and stops with the last bouquet.</summary>
public class ShopClockTests
{
    private const string DialogBody = Shop.BackToMapDialog + "/AnimationHolder/Body";
    private const string SettingsBody = Shop.SettingsPopUp + "/AnimationHolder/Body";

    [Fact]
    public void TheClockWaitsForTheFirstCustomerAndThenTakesASecondOffAtOnce()
    {
        // Five idle seconds leave the label at 4 : 00. Calling the customer takes one second with
        // no time passing (3 : 59), and 2.05 s more bring two ticks (3 : 57).
        using var shop = Shop.Enter(2);
        shop.Host.Advance(5f);
        Assert.Equal("4 : 00", shop.Clock);

        shop.CallCustomer();
        Assert.Equal("3 : 59", shop.Clock);
        shop.Host.Advance(2.05f);
        Assert.Equal("3 : 57", shop.Clock);
    }

    [Fact]
    public void TheClockRunsOnBetweenCustomers()
    {
        using var shop = Shop.Enter(2);
        // Serve ends with the bouquet handed over, so the three seconds that follow pass with no
        // order on show and two customers still to come.
        shop.Serve();
        var left = shop.Manager.timer;

        shop.Host.Advance(3.05f);

        Assert.Equal(left - 3, shop.Manager.timer);
    }

    [Fact]
    public void TheLastBouquetMadeStopsTheClockSoTimeCannotRunOutWhileTheCheckButtonWaits()
    {
        using var shop = Shop.Enter(3);
        shop.Serve();
        shop.Serve();
        shop.CallCustomer();
        // The third bouquet is complete here but not handed over, so the level is not finished
        // yet.
        shop.MakeTheOrder();
        var clock = shop.Clock;

        // Waits two seconds longer than the whole time left; a clock still running would reach
        // zero and open the time-up pop-up.
        shop.Host.Advance(shop.Manager.timer + 2f);

        Assert.Equal(clock, shop.Clock);
        Assert.Null(shop.Host.Find(Shop.TimeUp));
        Assert.True(shop.CheckButton.ActiveSelf);
    }

    /// <summary>The countdown's stop and go-on controls on the shop's "Canvas".</summary>
    [Fact]
    public void StoppedItKeepsItsSecondsAndGoesOnOneLessWhenContinued()
    {
        using var shop = Shop.Enter(1);
        shop.CallCustomer();
        var timer = shop.Host.Require("Canvas").GetComponent<TimerScript>()!;

        timer.StopTimer();
        var left = shop.Manager.timer;
        shop.Host.Advance(3f);
        Assert.Equal(left, shop.Manager.timer);

        // Continue takes a second at once, as the first customer does: 5 : 00 becomes 4 : 59 on
        // the call and 4 : 58 here. The tick within the next 1.05 s makes it two less than when
        // stopped.
        timer.Continue();
        Assert.Equal("4 : 58", shop.Clock);
        shop.Host.Advance(1.05f);
        Assert.Equal(left - 2, shop.Manager.timer);
    }

    [Fact]
    public void RunningOutSendsTheCustomerOffAngryAndOpensTheTimeUpPopUp()
    {
        using var shop = Shop.Enter(1);
        var host = shop.Host;
        shop.CallCustomer();
        host.Advance(2f);
        Assert.Null(host.Find(Shop.TimeUp));

        // The limit follows the time left, with two seconds to spare, so the test holds if the
        // level's time changes.
        Assert.True(host.RunUntil(() => host.Find(Shop.TimeUp) is not null, shop.Manager.timer + 2f));

        Assert.Equal(0, shop.Manager.timer);
        Assert.Equal("0 : 00", shop.Clock);
        Assert.True(shop.Customer.IsInState("CharacterMadDeparting"));
        Assert.Contains("popUp", host.PlayedSounds);
        Assert.DoesNotContain(shop.MapNumber, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void TryingAgainAfterTheTimeRanOutStartsTheLevelAfresh()
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        // One customer is served first, so a 3 on the bell after the replay shows that the count
        // was put back.
        shop.Serve();
        shop.CallCustomer();
        Assert.True(host.RunUntil(() => host.Find(Shop.TimeUp) is not null, shop.Manager.timer + 2f));

        host.Tap(Shop.TimeUp + "/AnimationHolder/Body/ButtonReplay");
        Assert.True(host.RunUntil(() => host.Find(Shop.TimeUp) is null, 3));

        Assert.Equal("4 : 00", shop.Clock);
        Assert.Equal("3", shop.BellCount);
        Assert.Null(shop.OrderBubble);
        Assert.True(shop.Customer.IsInState("Away"));
        // The fresh level must wait for its first customer again; time passing alone does not
        // start the clock.
        host.Advance(2f);
        Assert.False(shop.Manager.TimerRunning);
        shop.Serve();
        Assert.Equal("2", shop.BellCount);
    }

    /// <summary>How a child opens each dialog that pauses the clock, and how it closes it again without leaving.</summary>
    public static TheoryData<string, string> Dialogs => new()
    {
        { "back button", DialogBody + "/ButtonNo" },
        { "back key", DialogBody + "/ButtonNo" },
        { "settings", SettingsBody + "/ButtonClose" },
    };

    private static void Open(Shop shop, string how)
    {
        // An unknown name falls through to the settings button, so a new row in Dialogs needs its
        // own case here.
        switch (how)
        {
            case "back button":
                shop.Host.Tap("Canvas/ButtonBackToMap");
                break;
            case "back key":
                shop.Host.PressBack();
                break;
            default:
                shop.Host.Tap("Canvas/ButtonSettings");
                break;
        }

        // Gives the dialog half a second to come up before the caller reads the timer or taps a
        // button in it.
        shop.Host.Advance(0.5f);
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void ADialogHoldsTheClockAndClosingItLetsTheClockGoOn(string how, string close)
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        shop.CallCustomer();
        // Stops between two ticks, so that the dialog does not open right on one.
        host.Advance(1.5f);

        Open(shop, how);
        // Read after the dialog is open, because opening it takes simulated time too.
        var left = shop.Manager.timer;
        host.Advance(5f);
        Assert.Equal(left, shop.Manager.timer);

        host.Tap(close);
        host.Frames(2);
        Assert.True(shop.Manager.TimerRunning);
        // Closing costs one second at once, and 2.05 s bring two more ticks, hence three less in
        // total.
        Assert.Equal(left - 1, shop.Manager.timer);
        host.Advance(2.05f);
        Assert.Equal(left - 3, shop.Manager.timer);
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void ADialogNeverStartsAClockThatWasNotRunning(string how, string close)
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;

        // Before the first customer.
        Open(shop, how);
        host.Tap(close);
        host.Advance(2f);
        Assert.False(shop.Manager.TimerRunning);

        // With the last bouquet made.
        shop.Serve();
        // Two customers served and a third bouquet made leave the clock stopped by the level
        // itself, and closing a dialog must not set it going again.
        shop.Serve();
        shop.CallCustomer();
        shop.MakeTheOrder();
        Open(shop, how);
        host.Tap(close);
        host.Advance(2f);
        Assert.False(shop.Manager.TimerRunning);
    }

    [Fact]
    public void YesInTheDialogGoesToTheMapWithTheClockStoppedAndTheLevelUnfinished()
    {
        using var shop = Shop.Enter(2);
        var host = shop.Host;
        shop.CallCustomer();
        Open(shop, "back button");

        host.Tap(DialogBody + "/ButtonYes");
        Flow.Flow.RunUntilScene(host, "Map");

        Assert.False(shop.Manager.TimerRunning);
        Assert.DoesNotContain(shop.MapNumber, GlobalVariables.finishedLevels);
    }
}
