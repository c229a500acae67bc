/*
 * Works garden lots with simulated drags and reads the outcome back from the scene: the tool asked
 * for, the soil or plant picture, the animation state and the sounds. The cycle under test is
 * shovel, rake, one care, seed, three cares for a rose, then the reaping hook, after which the lot
 * asks for the shovel again. An accepted tool keeps its lot busy for a second, so the tests let
 * slightly more than that pass between steps on the same lot. The levels are entered with the
 * tutorial passed, which keeps its hand hidden.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>One garden lot worked with the finger: it takes only the tool its hint shows, one a second.</summary>
public class LotTests
{
    /// <summary>
    /// An untouched lot asks for the shovel, so the cases are the other carried tools. Seeds are
    /// not among them, as they are sown from a packet.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Rake)]
    [InlineData(ToolType.Water)]
    [InlineData(ToolType.Fertilizer)]
    [InlineData(ToolType.ReapingHook)]
    public void AToolTheLotDoesNotAskForDoesNothing(ToolType wrong)
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];
        // The list of sounds keeps growing, so the count taken here lets the checks below skip
        // what was heard on entering.
        var sounds = garden.Host.PlayedSounds.Count;

        garden.Drop(wrong, lot);
        garden.Host.Advance(1.2f);

        Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot));
        Assert.Equal("gardening/soil_untouched", GardeningLevel.Soil(lot));
        Assert.DoesNotContain(garden.Host.PlayedSounds.Skip(sounds), s => s is "raking" or "watering" or "fertilizing" or "reaping");

        // The lot is not kept busy by a refused tool: the shovel is taken at once.
        garden.Drop(ToolType.Showel, lot);
        Assert.Contains("shoveling", garden.Host.PlayedSounds.Skip(sounds));
    }

    [Fact]
    public void ASecondDropWithinTheLotsSecondIsIgnored()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];

        garden.Drop(ToolType.Showel, lot);
        // The second shovel comes well inside the second of work begun by the first. The longer
        // wait after it lets that work end before the lot is read.
        garden.Host.Advance(0.3f);
        garden.Drop(ToolType.Showel, lot);
        garden.Host.Advance(1.2f);

        // One dig: the lot asks for the rake, and the shovel was heard once.
        Assert.Equal(ToolType.Rake, GardeningLevel.Asked(lot));
        Assert.Equal("gardening/soil_dug", GardeningLevel.Soil(lot));
        Assert.Single(garden.Host.PlayedSounds, s => s == "shoveling");
    }

    [Fact]
    public void APlantWithThreeGrowthPicturesTakesShovelRakeCareSeedThreeCaresAndTheHook()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];
        var rose = garden.Goals[0].Packet;
        var shown = new List<string?>();
        var used = new List<ToolType>();
        // Tend does what the lot asks and returns the tool it used, so the lot itself sets the
        // order. The limit of 20 makes a lot that never asks for the hook fail the count below
        // instead of looping for ever.
        while (used.Count < 20 && (used.Count == 0 || used[^1] != ToolType.ReapingHook))
        {
            used.Add(garden.Tend(lot, TypeOfPlants.Flowers, rose));
            shown.Add(GardeningLevel.PlantShown(lot));
        }

        Assert.Equal(8, used.Count);
        Assert.Equal(new[] { ToolType.Showel, ToolType.Rake }, used.Take(2));
        // Either care is accepted here, because the lot's choice between water and fertilizer is
        // not fixed by this test.
        Assert.True(used[2] is ToolType.Water or ToolType.Fertilizer);
        Assert.Equal(ToolType.Seeds, used[3]);
        Assert.All(used.Skip(4).Take(3), t => Assert.True(t is ToolType.Water or ToolType.Fertilizer));
        Assert.Equal(ToolType.ReapingHook, used[7]);

        // Sown, the rose shows its three growth pictures, and the grown rose after the third care.
        Assert.Equal(new string?[] { null, null, null, "gardening/sprout", "gardening/young_flower", "gardening/bud_rose", "gardening/grown_rose", null }, shown);
        // After the harvest the lot is back at the start of its cycle.
        Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot));
    }

    [Fact]
    public void EachAcceptedToolPlaysItsSoundAndItsAnimationOnTheLotAndSowingIsQuiet()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];
        var work = lot.Find("Animation")!.GetComponent<Engine.Animation.Animator>()!;
        // A null sound marks a step that has to be silent.
        var expected = new Dictionary<ToolType, (string State, string? Sound)>
        {
            [ToolType.Showel] = ("shovel", "shoveling"),
            [ToolType.Rake] = ("rake", "raking"),
            [ToolType.Water] = ("water", "watering"),
            [ToolType.Fertilizer] = ("fertilize", "fertilizing"),
            [ToolType.Seeds] = ("seed", null),
            [ToolType.ReapingHook] = ("reap", "reaping"),
        };

        // Eight steps make one full cycle: shovel, rake, care, seed, three cares and the hook. A
        // care that is never asked for in this run leaves its entry in the table unchecked.
        for (var step = 0; step < 8; step++)
        {
            var asked = GardeningLevel.Asked(lot)!.Value;
            var before = garden.Host.PlayedSounds.Count;
            if (asked == ToolType.Seeds)
            {
                garden.Sow(TypeOfPlants.Flowers, garden.Goals[0].Packet, lot);
            }
            else
            {
                garden.Drop(asked, lot);
            }

            // Two frames are enough for the animation to start, and the state is read while the
            // work is still going on.
            garden.Host.Frames(2);
            var (state, sound) = expected[asked];
            Assert.Equal(state, work.CurrentStateName);
            // Button clicks belong to the interface and not to the tool. Comparing the whole
            // remaining list demands exactly one sound, or none for seed.
            var heard = garden.Host.PlayedSounds.Skip(before).Where(s => s != "buttonClick").ToArray();
            Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, heard);
            garden.Host.Advance(LotDrop.SecondsOfWork + 0.05f);
        }
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(0, 1)]
    public void ALotTakesAToolDroppedAnywhereOverItsBedOrTheMarginRoundIt(int across, int up)
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];
        // Just inside the margin round the bed, at a corner or an edge.
        var reach = GardeningScene.BedSize / 2 + new System.Numerics.Vector2(GardeningScene.BedMargin - 6);
        // The arguments are only signs: (1, -1) aims at the centre plus reach.X and minus reach.Y,
        // a corner, while (0, 1) aims at the middle of an edge. Each target lies 6 inside the
        // outer limit of the margin.
        var target = garden.Host.ScreenPointOf(lot) + new System.Numerics.Vector2(across * reach.X, up * reach.Y);

        garden.Host.DragScreen(garden.Host.ScreenPointOf(garden.Tool(ToolType.Showel)), target);
        garden.Host.Advance(1.1f);

        Assert.Equal(ToolType.Rake, GardeningLevel.Asked(lot));
    }

    [Fact]
    public void ADropOnTheGrowingPlantOrItsHintCountsAsADropOnTheLot()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var lot = garden.Lots[0];
        var rose = garden.Goals[0].Packet;
        // Shovel, rake, care and seed: four rounds leave a sprout, which the two cares below turn
        // into a young flower and then a bud.
        for (var i = 0; i < 4; i++)
        {
            garden.Tend(lot, TypeOfPlants.Flowers, rose);
        }

        var care = GardeningLevel.Asked(lot)!.Value;
        // This drop aims at child 0 of the lot and the next at child 2, so the test depends on the
        // order of the lot's children.
        garden.Host.Drag(garden.Tool(care), lot.GetChild(0));
        garden.Host.Advance(1.1f);
        Assert.Equal("gardening/young_flower", GardeningLevel.PlantShown(lot));

        care = GardeningLevel.Asked(lot)!.Value;
        garden.Host.Drag(garden.Tool(care), lot.GetChild(2));
        garden.Host.Advance(1.1f);
        Assert.Equal("gardening/bud_rose", GardeningLevel.PlantShown(lot));
    }

    [Fact]
    public void ACarriedToolAlwaysFliesBackToItsPlaceOnTheBar()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var shovel = garden.Tool(ToolType.Showel);
        // Taken before the first drag and compared exactly, so a tool that came back slightly
        // displaced would fail.
        var home = shovel.Position;

        garden.Drop(ToolType.Showel, garden.Lots[0]);
        Assert.Equal(home, shovel.Position);
        garden.Drop(ToolType.Showel, garden.Lots[1]);
        // After two drops on lots, this one ends away from them: the tool must come home whether
        // or not something took it.
        garden.Host.DragScreen(garden.Host.ScreenPointOf(shovel), GardeningLevel.Away);

        Assert.Equal(home, shovel.Position);
    }

    [Fact]
    public void AHarvestedPlantHopsIntoTheBasketAndIsGoneWhenItLands()
    {
        using var garden = GardeningLevel.Enter(2, tutorialPassed: true);
        var lot = garden.Lots[0];
        var harvest = garden.Body.Find("Harvest")!;

        garden.GrowAndHarvest(lot, TypeOfPlants.Flowers, garden.Goals[0].Packet);
        // Single also proves that one harvest puts just one picture in flight.
        Assert.Equal("gardening/grown_rose", Assert.Single(harvest.Children).GetComponent<Engine.Interface.Image>()!.Sprite!.Name);

        garden.Host.Advance(HarvestFlight.FlightSeconds + 0.1f);
        // The extra 0.2 seconds allow for the picture being removed a little after the flight
        // ends.
        Assert.True(garden.Host.RunUntil(() => harvest.ChildCount == 0, 0.2f));
    }
}
