using Brambleton.Game.Core;
using Brambleton.Game.Tests.FlowerShop;
using Brambleton.Game.Tests.Gardening;

namespace Brambleton.Game.Tests.Flow;

/// <summary>
/// "Relaxed" for the youngest: the timed levels hide their clock and never run out, and play the same
/// otherwise, here in the real gardening and flower-shop scenes.
/// </summary>
public class RelaxedPlayTests
{
    private const string TimeUp = "Canvas/PopUps/PopUpTimeUp";

    [Fact]
    public void AGardenLeftAloneForTenMinutesShowsNoClockAndStillGrows()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        garden.Host.Prefs.SetInt(GameManager.RelaxedKey, 1);
        garden.Manager.RestartLevel();
        garden.Host.Frames(2);

        garden.Host.Advance(600);

        Assert.Null(garden.Host.Find(TimeUp));
        Assert.Null(garden.Host.Runtime.FindWithTag("Timer"));
        var lot = garden.Lots[0];
        Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot));
        garden.Drop(ToolType.Showel, lot);
        garden.Host.Advance(1.2f);
        Assert.NotEqual(ToolType.Showel, GardeningLevel.Asked(lot));
    }

    [Fact]
    public void AShopLeftAloneForTenMinutesShowsNoClockAndStillServes()
    {
        using var shop = Shop.Enter(2);
        shop.Host.Prefs.SetInt(GameManager.RelaxedKey, 1);
        shop.CallCustomer();
        shop.Host.Advance(1f);

        shop.Host.Advance(600);

        Assert.Null(shop.Host.Find(TimeUp));
        Assert.Null(shop.Host.Runtime.FindWithTag("Timer"));
        shop.Serve();
        Assert.Null(shop.Host.Find(TimeUp));
    }
}
