/*
 * Checks the two helps for a child who is stuck: the idle hand, which acts out the next step after
 * a time without touches, and the picture in the hint cloud. The hand is looked up by its path and
 * is expected not to exist while no hint is shown. Time is advanced around the limits in IdleHint,
 * so the tests follow those constants if they change.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>The hint hand in the gardens, for children who cannot read the hint cloud.</summary>
public class GardenHintTests
{
    private const string Hand = CleaningGarden.BodyPath + "/IdleHint/Hand";

    /// <summary>
    /// The hand's place as laid out on the canvas, which the tests compare directly with screen
    /// points of pieces and tools.
    /// </summary>
    private static Vector2 HandAt(CleaningGarden garden) => garden.Host.Require(Hand).Rect!.AnchoredPosition;

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void AfterEightIdleSecondsTheHandShowsTheNextStepAndGoesAtTheNextTouch(int level)
    {
        using var garden = CleaningGarden.Enter(level, tutorialPassed: true);
        var host = garden.Host;

        // Stops half a second short of the limit and then goes a tenth past it, so a hand that
        // comes too early fails as well as one that comes too late.
        host.Advance(IdleHint.IdleSeconds - 0.5f);
        Assert.Null(host.Find(Hand));
        host.Advance(0.6f);
        Assert.NotNull(host.Find(Hand));
        // It starts on the first piece of trash, to carry it to the bin.
        Assert.True(Vector2.Distance(garden.ScreenOf(garden.Shown(TrashType.DraggableTrash)[0]), HandAt(garden)) < 2);

        // A tap on an empty spot is enough to remove the hand, and the idle time starts over from
        // there.
        host.TapAt(CleaningGarden.Away);
        Assert.Null(host.Find(Hand));

        // With the trash gone the rake is offered: the hand then carries it to the first leaves.
        garden.BinAllTrash();
        host.Advance(IdleHint.IdleSeconds + 0.1f);
        Assert.True(Vector2.Distance(garden.ScreenOf(garden.Tool(ToolType.Rake)), HandAt(garden)) < 2);
        // By four fifths of a step the hand must have arrived at the leaves; a distance below 2
        // allows for rounding and easing.
        host.Advance(IdleHint.StepSeconds * 0.8f);
        Assert.True(Vector2.Distance(garden.ScreenOf(garden.Shown(TrashType.Rakeable)[0]), HandAt(garden)) < 2);
    }

    [Fact]
    public void ProgressKeepsTheHandAwayAndWithHintsOffItNeverComes()
    {
        using (var garden = CleaningGarden.Enter(2, tutorialPassed: true))
        {
            // Twelve seconds pass in all, longer than the idle limit, but the binning after six
            // starts the wait anew, so neither half is long enough.
            garden.Host.Advance(6);
            garden.BinTrash(garden.Shown(TrashType.DraggableTrash)[0]);
            garden.Host.Advance(6);
            Assert.Null(garden.Host.Find(Hand));
        }

        using (var garden = CleaningGarden.Enter(2, tutorialPassed: true))
        {
            // Hints are switched off after the garden has been entered, so the setting has to work
            // in a garden already running.
            garden.Host.Prefs.SetInt(IdleHint.PrefsKey, 0);
            garden.Host.Advance(30);
            Assert.Null(garden.Host.Find(Hand));
        }
    }

    /// <summary>
    /// Entered without the tutorial passed, so the tutorial hand is already showing the trash step.
    /// Two hands at once would point at the same thing twice.
    /// </summary>
    [Fact]
    public void WhileTheTutorialHandShowsAStepTheHintHandWaits()
    {
        using var garden = CleaningGarden.Enter(1);

        garden.Host.Advance(IdleHint.IdleSeconds + 2);

        Assert.Null(garden.Host.Find(Hand));
        Assert.True(garden.Tutorial.anim!.IsInState("trash"));
    }

    [Fact]
    public void TheHintCloudShowsAPictureOfWhatEachStepNeeds()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        // Looks the picture up on every call, so the second check reads the sprite shown after the
        // step has changed.
        Image Picture() => garden.HintCloud.Find("Picture")!.GetComponent<Image>()!;
        Assert.Same(garden.Bin.GetComponent<Image>()!.Sprite, Picture().Sprite);

        garden.BinAllTrash();

        Assert.Same(garden.Tool(ToolType.Rake).GetComponent<Image>()!.Sprite, Picture().Sprite);
    }
}
