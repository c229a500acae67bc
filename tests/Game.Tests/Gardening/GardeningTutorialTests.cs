/*
 * Plays gardening levels through the GardeningLevel helper and checks two separate hands: the
 * tutorial's, read from the state name of garden.Hand, and the hint's, read from IdleHint.Showing
 * and the place of its Hand child. A test enters a level, with tutorialPassed deciding whether the
 * first hand takes part, works the lots, and lets game time run before it looks. Lots must first
 * be tended up to the wanted request, because the hands follow what a lot asks for. Where a hand
 * points is compared in screen points, with a tolerance of 5.
 */
using System.Numerics;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>The pointing hand of the first gardening level, and the hint hand that shows the next step later on.</summary>
public class GardeningTutorialTests
{
    [Fact]
    public void TheHandCarriesTheShovelToTheFirstLotAndGoesWhenTheShovelIsPickedUp()
    {
        using var garden = GardeningLevel.Enter(1);
        var host = garden.Host;
        host.Frames(1);
        Assert.Equal("shovel", garden.Hand.CurrentStateName);

        // Its carry ends over the first lot, wherever this level stands it.
        host.Advance(1.8f);
        var finger = garden.Body.Find("Tutorial")!.Rect!.AnchoredPosition;
        Assert.True(Vector2.Distance(finger, host.ScreenPointOf(garden.Lots[0])) < 5, $"the hand points at {finger}");

        // The whole drag is over before the state is read, so the hand must stay away after the
        // drop as well as during the carry.
        garden.Drop(ToolType.Showel, garden.Lots[0]);
        host.Frames(1);
        Assert.Equal("Hidden", garden.Hand.CurrentStateName);
    }

    [Fact]
    public void ALotAskingForSeedPointsAtTheSeedsTheSeedsButtonPutsTheHandAwayAndTheFirstGrownFlowerPassesTheTutorial()
    {
        using var garden = GardeningLevel.Enter(1);
        var host = garden.Host;
        var lot = garden.Lots[0];
        var rose = garden.Goals[0].Packet;
        // An untouched lot takes the shovel, the rake and one care before it asks for seed, so
        // three rounds bring it there.
        for (var i = 0; i < 3; i++)
        {
            garden.Tend(lot, TypeOfPlants.Flowers, rose);
        }

        Assert.Equal(ToolType.Seeds, GardeningLevel.Asked(lot));
        Assert.Equal("seed", garden.Hand.CurrentStateName);
        host.Tap(garden.SeedsButton);
        host.Frames(1);
        Assert.Equal("Hidden", garden.Hand.CurrentStateName);

        host.Drag(garden.Packet(TypeOfPlants.Flowers, rose), lot);
        // Sowing keeps the lot busy for a second, and a tool dropped sooner would be ignored.
        host.Advance(1.05f);
        // The sown rose needs three cares before it asks for the hook. Each round checks that
        // nothing is stored before its care, which pins the passing of the tutorial to the last
        // one.
        while (GardeningLevel.Asked(lot) != ToolType.ReapingHook)
        {
            Assert.False(host.Prefs.HasKey("GFTut"));
            garden.Tend(lot, TypeOfPlants.Flowers, rose);
        }

        // Passed and stored at once, though the flower is not even picked yet.
        Assert.Equal("true", host.Prefs.GetString("GFTut"));
        // The check above reads the prefs in use, this one what has reached the disk, so a value
        // set but not saved fails here.
        Assert.Equal("true", host.StoredOnDisk().GetString("GFTut"));
        host.Frames(1);
        Assert.Equal("reap", garden.Hand.CurrentStateName);
    }

    [Fact]
    public void TheHintHandWaitsWhileTheTutorialHandShowsAStep()
    {
        using var garden = GardeningLevel.Enter(1);
        var hint = garden.Body.Find("IdleHint")!.GetComponent<IdleHint>()!;

        // Two seconds more than the hint needs, so a hint still missing here is held back and not
        // just late.
        garden.Host.Advance(IdleHint.IdleSeconds + 2);

        Assert.Equal("shovel", garden.Hand.CurrentStateName);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void WithTheTutorialPassedNoHandShows()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        garden.Host.Frames(2);

        Assert.Equal("Hidden", garden.Hand.CurrentStateName);
        // The hand is also hidden between steps; an index still at 0 rules out that the tutorial
        // ran through them.
        Assert.Equal(0, garden.Body.Find("Tutorial")!.GetComponent<TutorialScript>()!.currentTriggerIndex);
    }

    [Fact]
    public void AfterEightIdleSecondsTheHintHandCarriesTheToolALotAsksForToIt()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        var lot = garden.Lots[0];
        // Both lots are dug and then ask for the rake, so the hint has two candidates and is
        // expected to serve the first.
        garden.Drop(ToolType.Showel, lot);
        host.Advance(1.1f);
        garden.Drop(ToolType.Showel, garden.Lots[1]);
        host.Advance(1.1f);

        var hint = garden.Body.Find("IdleHint")!.GetComponent<IdleHint>()!;
        Assert.False(hint.Showing);
        // RunUntil stops as soon as the hint shows, while the hand is still over the tool. At 0.8
        // of a step the carry has reached the lot.
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds));
        var hand = garden.Body.Find("IdleHint/Hand")!.Rect!;
        Assert.True(Vector2.Distance(hand.AnchoredPosition, host.ScreenPointOf(garden.Tool(ToolType.Rake))) < 5);
        host.Advance(IdleHint.StepSeconds * 0.8f);
        Assert.True(Vector2.Distance(hand.AnchoredPosition, host.ScreenPointOf(lot)) < 5);
    }

    [Fact]
    public void AGrowingPlantsCareComesBeforeANewSeed()
    {
        using var garden = GardeningLevel.Enter(2, tutorialPassed: true);
        var host = garden.Host;
        var (first, second) = (garden.Lots[0], garden.Lots[1]);
        var sunflower = garden.Goals[1];
        Assert.Equal(1, sunflower.Count);
        // Three rounds leave both lots asking for seed. Only the second is then sown, so the two
        // requests differ.
        for (var i = 0; i < 3; i++)
        {
            garden.Tend(first, TypeOfPlants.Flowers);
            garden.Tend(second, TypeOfPlants.Flowers);
        }

        garden.Tend(second, TypeOfPlants.Flowers, sunflower.Packet);
        var hint = garden.Body.Find("IdleHint")!.GetComponent<IdleHint>()!;
        var hand = garden.Body.Find("IdleHint/Hand")!.Rect!;

        // The first lot waits for seed, the second's sunflower for care: the care is shown.
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds));
        // The care may be water or fertilizer, so it is read from the lot instead of being fixed
        // here.
        var care = GardeningLevel.Asked(second)!.Value;
        Assert.True(Vector2.Distance(hand.AnchoredPosition, host.ScreenPointOf(garden.Tool(care))) < 5);
        host.Advance(IdleHint.StepSeconds * 0.8f);
        Assert.True(Vector2.Distance(hand.AnchoredPosition, host.ScreenPointOf(second)) < 5);
    }

    [Fact]
    public void TheHintHandPressesTheSeedsButtonForALotWaitingForSeedAndNeverShowsOverAPopUp()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        // All lots are brought to the seed step, or the hint could show a tool for one of them
        // instead of the button.
        foreach (var lot in garden.Lots)
        {
            for (var i = 0; i < 3; i++)
            {
                garden.Tend(lot, TypeOfPlants.Flowers, garden.Goals[0].Packet);
            }
        }

        var hint = garden.Body.Find("IdleHint")!.GetComponent<IdleHint>()!;
        Assert.True(host.RunUntil(() => hint.Showing, IdleHint.IdleSeconds));
        var hand = garden.Body.Find("IdleHint/Hand")!.Rect!;
        Assert.True(Vector2.Distance(hand.AnchoredPosition, host.ScreenPointOf(garden.SeedsButton)) < 5);

        host.Tap("Canvas/ButtonBackToMap");
        // Longer than the idle time, so the hint would be back by now if the pop-up did not hold
        // it off.
        host.Advance(IdleHint.IdleSeconds + 1);
        Assert.False(hint.Showing);
    }
}
