using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.FlowerShop;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>Every flower-shop level played from the map to its level-complete pop-up, as a child would.</summary>
public class PlaythroughTests
{
    /// <summary>Each level and the size of its orders: basket, paper and flowers, then a ribbon, a card and a second card.</summary>
    public static TheoryData<int, int> OrderSizes => new() { { 1, 3 }, { 2, 4 }, { 3, 5 }, { 4, 6 }, { 5, 6 } };

    /// <summary>Each level's clock before its first customer.</summary>
    private static readonly string[] s_clockAtTheStart = ["5 : 00", "4 : 00", "4 : 00", "4 : 30", "4 : 00"];

    [Theory]
    [MemberData(nameof(OrderSizes))]
    public void AChildServesThreeCustomersAndTheLevelIsRecorded(int level, int orderSize)
    {
        using var shop = Shop.Enter(level);
        var host = shop.Host;
        Assert.Equal(s_clockAtTheStart[level - 1], shop.Clock);
        Assert.Equal("3", shop.BellCount);
        Assert.Null(shop.OrderBubble);
        Assert.Contains("alert", host.PlayedSounds);

        var customers = new List<Engine.Rendering.Sprite?>();
        for (var served = 1; served <= 3; served++)
        {
            shop.CallCustomer();
            customers.Add(shop.CustomerPicture);
            // The first order of level 1 is the tutorial's: one of every part.
            var expected = level == 1 && served == 1 ? 6 : orderSize;
            Assert.Equal(expected, shop.Order.Length);

            shop.MakeTheOrder();
            Assert.True(shop.CheckButton.ActiveSelf);
            shop.HandOver();

            Assert.True(shop.Customer.IsInState("CharacterHappyDeparting"));
            Assert.Equal((3 - served).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.BellCount);
            Assert.Null(shop.OrderBubble);
            host.Advance(0.5f);
        }

        Assert.Equal(3, customers.Distinct().Count());
        Assert.True(host.RunUntil(() => host.Find(Shop.LevelComplete) is not null, 5), "the level-complete pop-up never came");

        var m = shop.MapNumber;
        var prefs = host.Prefs;
        Assert.Equal(GlobalVariables.WriteList(Enumerable.Range(1, m)), prefs.GetString("Finished"));
        Assert.Equal(m, prefs.GetInt("LastFinished"));
        Assert.Equal("true", prefs.GetString("FSTut"));
        host.Advance(1);
        Assert.Equal(Stickers.Of(m), host.Require(Shop.LevelComplete + "/AnimationHolder/Body/Sticker").GetComponent<StickerAward>()!.Shown);
    }
}
