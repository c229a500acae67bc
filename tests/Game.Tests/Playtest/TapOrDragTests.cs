/*
 * Makes the same pick once as a tap and once as a drag from the same point, and expects one
 * outcome for both. The seed packet must open the flower panel, and the shelf item must land in
 * the bouquet of the active order.
 */
using System.Numerics;
using Brambleton.Game.Core;
using Brambleton.Game.Tests.FlowerShop;
using Brambleton.Game.Tests.Gardening;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>What a child picks with a tap answers a drag that starts on it the same way.</summary>
public class TapOrDragTests
{
    /// <summary>
    /// Added to the start point for the packet but subtracted for the shelf item, so the two drags
    /// run in opposite vertical directions.
    /// </summary>
    private static readonly Vector2 Along = new(0, 160);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSeedPacketOpensItsPickerOnATapOrADrag(bool drag)
    {
        using var level = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = level.Host;
        var from = host.ScreenPointOf(level.SeedsButton);
        if (drag)
        {
            host.DragScreen(from, from + Along);
        }
        else
        {
            host.TapAt(from);
        }

        host.Frames(2);
        Assert.True(level.Panel(TypeOfPlants.Flowers).ActiveSelf, "the seed picker did not open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShelfItemIsPickedOnATapOrADrag(bool drag)
    {
        using var shop = Shop.Enter(2);
        // The order is read only after the customer is called and given time; its first entry
        // names both what to pick and what the bouquet must hold.
        shop.CallCustomer();
        shop.Host.Advance(1.5f);
        var (part, picture) = shop.Order[0];
        var from = shop.Host.ScreenPointOf(shop.StockShowing(picture));
        if (drag)
        {
            shop.Host.DragScreen(from, from - Along);
        }
        else
        {
            shop.Host.TapAt(from);
        }

        shop.Host.Frames(2);
        Assert.Contains(shop.Bouquet(shop.Manager.activeOrderType), p => p.Part == part && p.Picture == picture);
    }
}
