using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>Fertilizer shows on the lot: the soil turns rich and glints twinkle over it until the harvest.</summary>
public class FedLotTests
{
    private static bool Glinting(SceneObject lot) => lot.Find(ChangeLotImage.FedName) is { ActiveSelf: true };

    [Fact]
    public void AFedLotShowsRichSoilAndGlintsUntilItsHarvest()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        // Every lot of the first level, until one has been fed: each care is water or feed, half and half.
        var lots = garden.Lots;
        var fedOne = false;
        foreach (var lot in lots.Take(3))
        {
            var (fed, soil) = (false, "gardening/soil_untouched");
            var rose = garden.Goals[0].Packet;
            ToolType used;
            do
            {
                used = garden.Tend(lot, TypeOfPlants.Flowers, rose);
                fed |= used == ToolType.Fertilizer;
                soil = used switch
                {
                    ToolType.Showel => "gardening/soil_dug",
                    ToolType.Rake => "gardening/soil_raked",
                    ToolType.Fertilizer => "gardening/soil_fed",
                    _ => soil,
                };
                if (used != ToolType.ReapingHook)
                {
                    Assert.Equal(fed, Glinting(lot));
                    Assert.Equal(soil, GardeningLevel.Soil(lot));
                }
            }
            while (used != ToolType.ReapingHook);

            // Harvested: bare soil again, nothing twinkling.
            Assert.False(Glinting(lot));
            Assert.Equal("gardening/soil_untouched", GardeningLevel.Soil(lot));
            fedOne |= fed;
            if (fedOne)
            {
                break;
            }
        }

        Assert.True(fedOne, "no lot asked for fertilizer");
    }
}
