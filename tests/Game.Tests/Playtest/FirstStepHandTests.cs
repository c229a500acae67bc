/*
 * Enters the first level of three activities and, without touching anything, runs the game until
 * its hand is seen at work or the time limit passes. The gardening and shop hands are judged by
 * their animation state, the decoration one by its hint's Showing flag.
 */
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Decoration;
using Brambleton.Game.Tests.FlowerShop;
using Brambleton.Game.Tests.Gardening;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>The hand shows the first step of every activity's first level within its first seconds.</summary>
public class FirstStepHandTests
{
    private const float FirstSeconds = 3f;

    [Fact]
    public void TheGardenersHandCarriesTheShovelToTheFirstLot()
    {
        using var level = GardeningLevel.Enter(1);
        Assert.True(level.Host.RunUntil(() => level.Hand.IsInState("shovel"), FirstSeconds));
    }

    [Fact]
    public void TheShopsHandTapsTheBellFirst()
    {
        using var shop = Shop.Enter(1);
        Assert.True(shop.Host.RunUntil(() => shop.Hand.IsInState("bell"), FirstSeconds));
        var hand = Visit.OnScreen(shop.Host, shop.Body.Find("Tutorial")!);
        var bell = Visit.OnScreen(shop.Host, shop.Bell);
        // The fingertip lies 16% across the hand's picture and 93% up it, so the test measures
        // from there and not from the middle, with 40 units of leeway round the bell.
        Assert.True(bell.Inflate(40).Contains(new(hand.X + hand.Width * 0.16f, hand.Y + hand.Height * 0.93f)), $"the fingertip at {hand} is not on the bell at {bell}");
    }

    [Fact]
    public void TheDecorationHandTapsTheFirstSpot()
    {
        using var garden = DecorationGarden.Enter(1);
        var hint = garden.Host.Require(DecorationGarden.BodyPath + "/UI/IdleHint").GetComponent<IdleHint>()!;
        Assert.True(garden.Host.RunUntil(() => hint.Showing, FirstSeconds), "no hand in the garden's first seconds");
    }
}
