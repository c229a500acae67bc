/*
 * Checks the rules of a gardening level from what the screen shows: the goal counts, the change
 * from flowers to vegetables, the countdown, and restart or replay. Each test enters a level
 * through GardeningLevel, tends lots by following their hints, and compares the sign, lots, clock
 * and gardener with the catalogue. Most of the timing rests on two facts: a tool works for about a
 * second before it takes effect, and a starting countdown takes its first second at once. Waits
 * carry a small extra such as 0.05 so that a check does not fall on the edge of a second.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>The goals of a gardening level, its two phases, its clock and its restart, as the screen shows them.</summary>
public class GardeningRulesTests
{
    /// <summary>
    /// Levels count from 1 and the catalogue's array from 0, so level 3 reads Times[2].
    /// </summary>
    private static int LevelTime(int level) => GameSetup.Catalogue.Gardening!.Times[level - 1];

    [Fact]
    public void AtTheStartTheSignShowsTheFlowersWantedTheLotsAskForTheShovelAndTheClockRuns()
    {
        using var garden = GardeningLevel.Enter(3, tutorialPassed: true);
        var record = GameSetup.Catalogue.Gardening!.Levels[2];

        Assert.Equal(record.flowersToGrow.Select(p => p.Name), garden.Goals.Select(g => g.Packet.Name));
        Assert.Equal(record.timesToGrowFlowers, garden.Goals.Select(g => g.Count));
        // A level has one lot more than its number, so level 3 has four.
        Assert.Equal(4, garden.Lots.Length);
        Assert.All(garden.Lots, lot => Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot)));
        Assert.False(garden.Panel(TypeOfPlants.Flowers).ActiveSelf);

        // The first second comes off at once; a second later the clock shows the same again.
        Assert.Equal("3 : 59", garden.Clock);
        garden.Host.Advance(2.05f);
        Assert.Equal("3 : 58", garden.Clock);
    }

    [Fact]
    public void AHarvestNotAmongTheGoalsChangesNoCountAndTheLotStartsAgain()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var before = garden.Goals;
        var daisy = GameContent.Picture(GardeningCatalogue.PacketPicture("daisy"));
        // The test needs a flower the sign does not ask for; a wanted one would rightly lower a
        // count.
        Assert.DoesNotContain(before, g => g.Packet == daisy);

        garden.GrowAndHarvest(garden.Lots[0], TypeOfPlants.Flowers, daisy);

        // Goals reads the sign afresh on each call, so before is a snapshot that the harvest
        // cannot alter.
        Assert.Equal(before, garden.Goals);
        Assert.Equal(ToolType.Showel, GardeningLevel.Asked(garden.Lots[0]));
        Assert.Null(GardeningLevel.PlantShown(garden.Lots[0]));
    }

    [Fact]
    public void ACountNeverGoesBelowNought()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var rose = garden.Goals[0].Packet;

        garden.GrowAndHarvest(garden.Lots[0], TypeOfPlants.Flowers, rose);
        // One harvest is enough because the first level asks for a single rose.
        Assert.Equal(0, garden.Goals[0].Count);
        garden.GrowAndHarvest(garden.Lots[0], TypeOfPlants.Flowers, rose);

        Assert.Equal(0, garden.Goals[0].Count);
        // Goals strips the x before parsing, so the label is read directly here to check its exact
        // text.
        Assert.Equal("x0", garden.Body.Find("Goal")!.GetChild(0).GetChild(1).GetComponent<Engine.Interface.Text>()!.Value);
        // The other flower is still wanted, so a surplus rose must not end the phase.
        Assert.False(garden.IsOpen(GardeningLevel.Message));
    }

    [Fact]
    public void TheLastFlowerClearsEveryLotBeforeItsOwnAndTheBasketHopsAfterThePhaseHasChanged()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        var (first, second) = (garden.Lots[0], garden.Lots[1]);
        var goals = garden.Goals;
        garden.GrowAndHarvest(first, TypeOfPlants.Flowers, goals[0].Packet);
        // Lets the gardener finish his reaction to the first harvest, so that the states checked
        // later come from the last flower alone.
        host.Advance(4f);
        Assert.Equal(GardeningMotions.Waiting, garden.Gardener.CurrentStateName);

        // The second lot grows the last flower up to the hook; the first is dug and being raked
        // when the last flower comes in.
        while (GardeningLevel.Asked(second) != ToolType.ReapingHook)
        {
            garden.Tend(second, TypeOfPlants.Flowers, goals[1].Packet);
        }

        garden.Drop(ToolType.Showel, first);
        host.Advance(1.1f);
        garden.Drop(ToolType.ReapingHook, second);
        host.Advance(0.5f);
        garden.Drop(ToolType.Rake, first);
        // The hook has now worked 0.5 + 0.55 = 1.05 seconds and is done, while the rake has worked
        // only 0.55 and is caught halfway by the phase change.
        host.Advance(0.55f);

        Assert.True(garden.IsOpen(GardeningLevel.Message));
        Assert.Equal(GameSetup.Catalogue.Gardening!.Levels[0].vegetablesToGrow, garden.Goals.Select(g => g.Packet));
        Assert.All(garden.Lots, lot => Assert.Equal(("gardening/soil_untouched", ToolType.Showel), (GardeningLevel.Soil(lot), GardeningLevel.Asked(lot))));
        Assert.False(garden.Panel(TypeOfPlants.Flowers).ActiveSelf);
        Assert.False(garden.Manager.TimerRunning);
        // The timer is back at the full time for the vegetables but does not run until the message
        // is closed.
        Assert.Equal(LevelTime(1), garden.Manager.timer);

        // The gardener goes off cheering; the basket's hop waits for him to come back.
        Assert.Equal("CharacterHappyDeparting", garden.Gardener.CurrentStateName);
        // The trigger is set but not yet used: it stays pending while the departing state plays,
        // and the Basket state follows later.
        Assert.True(garden.Gardener.IsTriggerSet("Basket"));
        Assert.True(host.RunUntil(() => garden.Gardener.CurrentStateName == "Basket", 5));

        // The rake that was at work on the first lot does not carry over to its fresh soil.
        host.Advance(1f);
        Assert.Equal(("gardening/soil_untouched", ToolType.Showel), (GardeningLevel.Soil(first), GardeningLevel.Asked(first)));
    }

    [Fact]
    public void WhileTheGoodJobMessageIsOpenTheClockWaitsAndClosingItStartsTheVegetablesFromTheFullTime()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        // Lots and Goals are each read once, before the first harvest, so the loop keeps the
        // flower goals even when the last harvest switches the sign to vegetables.
        foreach (var (lot, goal) in garden.Lots.Zip(garden.Goals))
        {
            garden.GrowAndHarvest(lot, TypeOfPlants.Flowers, goal.Packet);
        }

        Assert.True(garden.IsOpen(GardeningLevel.Message));
        host.Advance(5f);
        Assert.Equal(LevelTime(1), garden.Manager.timer);

        host.Tap(GardeningLevel.Message + "/AnimationHolder/Body/ButtonOk");
        Assert.Equal("2 : 59", garden.Clock);
        host.Advance(3.05f);
        // Four seconds are gone after 3.05: one taken as the message closed and three since.
        Assert.Equal(LevelTime(1) - 4, garden.Manager.timer);
        Assert.Equal(TypeOfPlants.Vegetables, garden.Manager.typeOfPlants);

        // The seeds button now opens the vegetables.
        host.Tap(garden.SeedsButton);
        Assert.True(garden.Panel(TypeOfPlants.Vegetables).ActiveSelf);
        Assert.False(garden.Panel(TypeOfPlants.Flowers).ActiveSelf);
    }

    [Fact]
    public void WhenTheTimeRunsOutTheGardenerLeavesCrossAndTheTimeUpPopUpOpens()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);

        // The limit is one second beyond the level's time, so a clock that never ends fails the
        // test instead of hanging it.
        Assert.True(garden.Host.RunUntil(() => garden.IsOpen(GardeningLevel.TimeUp), LevelTime(1) + 1));

        Assert.Equal("CharacterMadDeparting", garden.Gardener.CurrentStateName);
        Assert.Equal("0 : 00", garden.Clock);
        Assert.Contains("popUp", garden.Host.PlayedSounds);
        Assert.DoesNotContain(garden.MapNumber, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void AHarvestStillAtWorkWhenTheTimeRunsOutCountsForNothing()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        var (first, second) = (garden.Lots[0], garden.Lots[1]);
        garden.GrowAndHarvest(first, TypeOfPlants.Flowers, garden.Goals[0].Packet);
        while (GardeningLevel.Asked(second) != ToolType.ReapingHook)
        {
            garden.Tend(second, TypeOfPlants.Flowers, garden.Goals[1].Packet);
        }

        var goals = garden.Goals;
        // Catches the moment the label reaches zero, before the hook's second of work can end. The
        // 1.5 seconds that follow cover both that work and the opening of the pop-up.
        Assert.True(host.RunUntil(() => garden.Clock == "0 : 00", LevelTime(1)));
        garden.Drop(ToolType.ReapingHook, second);
        host.Advance(1.5f);

        Assert.True(garden.IsOpen(GardeningLevel.TimeUp));
        Assert.False(garden.IsOpen(GardeningLevel.Message));
        Assert.Equal(goals, garden.Goals);
    }

    [Fact]
    public void RestartingFromTheTimeUpPopUpRebuildsTheGoalsClearsTheLotsAndRunsOneClock()
    {
        using var garden = GardeningLevel.Enter(2, tutorialPassed: true);
        var host = garden.Host;
        var start = garden.Goals;
        garden.GrowAndHarvest(garden.Lots[0], TypeOfPlants.Flowers, start[0].Packet);
        // Leaves a second thing for the restart to undo: besides the lowered count, this lot has
        // been dug and no longer asks for the shovel.
        garden.Tend(garden.Lots[1], TypeOfPlants.Flowers);
        Assert.NotEqual(start, garden.Goals);
        // Needs no extra second in the limit, because tending the two lots has already used part
        // of the time.
        Assert.True(host.RunUntil(() => garden.IsOpen(GardeningLevel.TimeUp), LevelTime(2)));

        host.Tap(GardeningLevel.TimeUp + "/AnimationHolder/Body/ButtonRestart");
        host.Advance(1.3f);

        Assert.False(garden.IsOpen(GardeningLevel.TimeUp));
        Assert.Equal(start, garden.Goals);
        Assert.All(garden.Lots, lot => Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot)));
        Assert.Equal(GardeningMotions.Waiting, garden.Gardener.CurrentStateName);
        host.Advance(2f);
        // One countdown: the second taken at once and one a second since.
        Assert.Equal(LevelTime(2) - 3, garden.Manager.timer);

        // The catalogue kept its own counts for the next try.
        Assert.Equal(start.Select(g => g.Count), GameSetup.Catalogue.Gardening!.Levels[1].timesToGrowFlowers);
    }

    [Fact]
    public void ReplayingFromTheLevelCompletePopUpStartsWithTheFlowersAgain()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        foreach (var phase in new[] { TypeOfPlants.Flowers, TypeOfPlants.Vegetables })
        {
            // Goals is read again for each phase, so the second pass pairs the lots with the
            // vegetables.
            foreach (var (lot, goal) in garden.Lots.Zip(garden.Goals))
            {
                garden.GrowAndHarvest(lot, phase, goal.Packet);
            }

            // The message comes only between the phases and has to be closed before the vegetables
            // are tended; the last vegetable leads to the level-complete pop-up instead.
            if (phase == TypeOfPlants.Flowers)
            {
                host.Tap(GardeningLevel.Message + "/AnimationHolder/Body/ButtonOk");
                host.Advance(1.3f);
            }
        }

        Assert.True(host.RunUntil(() => garden.IsOpen(GardeningLevel.LevelComplete), 3));
        host.Tap(GardeningLevel.LevelComplete + "/AnimationHolder/Body/ButtonReplay");
        host.Advance(1.3f);

        Assert.False(garden.IsOpen(GardeningLevel.LevelComplete));
        Assert.Equal(TypeOfPlants.Flowers, garden.Manager.typeOfPlants);
        // The replay has to go back to the flowers, although the vegetables were the last goals on
        // the sign.
        Assert.Equal(GameSetup.Catalogue.Gardening!.Levels[0].flowersToGrow, garden.Goals.Select(g => g.Packet));
        Assert.True(garden.Manager.TimerRunning);
    }
}
