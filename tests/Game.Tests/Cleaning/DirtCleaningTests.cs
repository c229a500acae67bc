/*
 * Carries tools over dirt in the real gardens and checks fading, counts, sounds and tool state.
 * The usual path is Offer, which puts a tool on the shelf out of turn, then PickUp, then Pass for
 * each time the finger enters and leaves a piece, and LetGo. Leaves, sweepings, cobwebs and foam
 * need three passes, a branch one, and a stain one spray that takes effect about a second later,
 * so those tests advance the clock. The tool being dragged is held in static members of ToolDrag,
 * which must be clear again once the finger is lifted.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>What a carried tool does to the dirt its finger passes over.</summary>
public class DirtCleaningTests
{
    /// <summary>Each tool on a piece of its own dirt in the first garden, and the sound it makes there.</summary>
    public static TheoryData<ToolType, string, string?> ToolsOnTheirDirt => new()
    {
        { ToolType.Rake, "Leaves1", "raking" },
        { ToolType.Broom, "Sweepings1", "brooming" },
        { ToolType.Duster, "Cobweb1", null },
    };

    [Theory]
    [MemberData(nameof(ToolsOnTheirDirt))]
    public void DirtFadesWithEachPassAndGoesOnTheThird(ToolType tool, string dirt, string? sound)
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        // The level's rules would offer this tool only once the kinds before it are gone, so it is
        // put on the shelf directly.
        garden.Offer(tool);
        var piece = garden.Piece(dirt);
        var glow = garden.Piece(dirt + "HighLight");
        // Only the tool's own count can change, so one sum of the three serves every row.
        var left = garden.Counts.numberOfLeaves + garden.Counts.numberOfBroomable + garden.Counts.numberOfWebs;
        garden.PickUp(tool);
        // Cleared after the pick-up, so the list holds just what the passes play.
        host.Runtime.Audio.ClearStarted();

        garden.Pass(piece);
        // Each pass takes 0.35 off the dirt and 0.2 off its glow: 0.65 and 0.8 now, 0.3 and 0.6
        // after the second.
        Assert.Equal(0.65f, CleaningGarden.Alpha(piece), 3);
        Assert.Equal(0.8f, CleaningGarden.Alpha(glow), 3);
        Assert.True(glow.ActiveSelf);
        Assert.True(garden.Tool(tool).GetComponent<Animator>()!.IsInState("Use"));

        garden.Pass(piece);
        Assert.Equal(0.3f, CleaningGarden.Alpha(piece), 3);
        Assert.Equal(0.6f, CleaningGarden.Alpha(glow), 3);
        Assert.True(piece.ActiveSelf);

        garden.Pass(piece);
        // A third step would take the dirt from 0.3 below zero, so it is hidden. The glow would
        // still stand at 0.4 by its own steps, so it has to go together with its dirt.
        Assert.False(piece.ActiveSelf);
        Assert.False(glow.ActiveSelf);
        // Fading alone counts nothing; the piece is counted once, when it disappears.
        Assert.Equal(left - 1, garden.Counts.numberOfLeaves + garden.Counts.numberOfBroomable + garden.Counts.numberOfWebs);

        // The duster works in silence; the others make their sound on every pass.
        var expected = sound is null ? Array.Empty<string>() : [sound, sound, sound];
        Assert.Equal(expected, host.PlayedSounds);
    }

    [Fact]
    public void ALittleWiggleOnTheDirtIsOnePass()
    {
        using var garden = CleaningGarden.Enter(1);
        garden.Offer(ToolType.Rake);
        var leaves = garden.Piece("Leaves1");
        var at = garden.ScreenOf(leaves);

        garden.PickUp(ToolType.Rake);
        // This move enters the leaves and the next two stay on them. A pass is counted on
        // entering, so one step of 0.35 is expected; counting every move would have used up all
        // three passes.
        garden.Host.MovePointer(at, pressed: true);
        garden.Host.MovePointer(at + new System.Numerics.Vector2(30, 10), pressed: true);
        garden.Host.MovePointer(at - new System.Numerics.Vector2(20, 15), pressed: true);

        Assert.Equal(0.65f, CleaningGarden.Alpha(leaves), 3);
    }

    /// <summary>A tool over dirt it does not fit, in the first garden.</summary>
    [Theory]
    [InlineData(ToolType.Rake, "Cobweb1")]
    [InlineData(ToolType.Broom, "Leaves1")]
    [InlineData(ToolType.Clippers, "Sweepings1")]
    [InlineData(ToolType.CleaningLiquid, "Branch1")]
    [InlineData(ToolType.Sponge, "Stain1")]
    [InlineData(ToolType.Duster, "Stain1")]
    public void AToolThatDoesNotFitChangesNothingAndMakesNoSound(ToolType tool, string dirt)
    {
        using var garden = CleaningGarden.Enter(1);
        garden.Offer(tool);
        var piece = garden.Piece(dirt);
        var before = garden.Counts;
        garden.PickUp(tool);
        garden.Host.Runtime.Audio.ClearStarted();

        garden.Pass(piece);
        // Longer than the second a spray takes, so a removal wrongly started by the pass would
        // have happened by now.
        garden.Host.Advance(1.2f);
        garden.LetGo();

        Assert.True(piece.ActiveSelf);
        // Compared without a tolerance, because a piece that was not touched keeps exactly its
        // full alpha.
        Assert.Equal(1f, CleaningGarden.Alpha(piece));
        Assert.Empty(garden.Host.PlayedSounds);
        // Foam is what a spray shows at once, so it gives away liquid that worked on the wrong
        // dirt.
        Assert.False(garden.Piece("Foam1").ActiveSelf);
        Assert.Equal(before.numberOfLeaves + before.numberOfBroomable + before.numberOfBranches + before.numberOfStains + before.numberOfWebs,
            garden.Counts.numberOfLeaves + garden.Counts.numberOfBroomable + garden.Counts.numberOfBranches + garden.Counts.numberOfStains + garden.Counts.numberOfWebs);
        Assert.True(garden.Tool(tool).GetComponent<Animator>()!.IsInState("Idle"));
    }

    [Fact]
    public void TrashCarriedOverDirtCleansNothing()
    {
        using var garden = CleaningGarden.Enter(1);
        var leaves = garden.Piece("Leaves1");

        // The bottle is dropped on the leaves instead of the bin. The finger does enter the dirt
        // with something held, but what it holds is trash and not a tool.
        garden.Host.Drag(garden.Piece("Bottle1"), leaves);

        Assert.Equal(1f, CleaningGarden.Alpha(leaves));
        Assert.Equal(2, garden.Counts.numberOfLeaves);
    }

    [Fact]
    public void ASprayedStainFoamsAtOnceAndIsGoneASecondLater()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        garden.Offer(ToolType.CleaningLiquid);
        var liquid = garden.Tool(ToolType.CleaningLiquid);
        var home = liquid.Position;
        var stain = garden.Piece("Stain1");
        var foam = garden.Piece("Foam1");
        garden.PickUp(ToolType.CleaningLiquid);
        host.MovePointer(garden.ScreenOf(stain) + new System.Numerics.Vector2(0, 160), pressed: true);
        // Read while the finger is still 160 away from the stain. The liquid must later be found
        // at this very place, so even the move that enters the stain may not carry it further.
        var held = liquid.Position;
        Assert.NotEqual(home, held);
        host.Runtime.Audio.ClearStarted();

        host.MovePointer(garden.ScreenOf(stain), pressed: true);
        Assert.True(foam.ActiveSelf);
        Assert.True(stain.ActiveSelf);
        Assert.Equal(new[] { "spraying" }, host.PlayedSounds);
        // The stain is counted when it disappears, not when it is sprayed, so the count is still 1
        // here.
        Assert.Equal(1, garden.Counts.numberOfStains);

        // Meanwhile the liquid stays where it sprayed, whatever the finger does.
        host.MovePointer(CleaningGarden.Away - new System.Numerics.Vector2(500, 400), pressed: true);
        // At 0.9 seconds the stain is still there; the further 0.15 below brings the time to 1.05,
        // just past the second.
        host.Advance(0.9f);
        Assert.Equal(held, liquid.Position);
        Assert.True(stain.ActiveSelf);

        host.Advance(0.15f);
        Assert.False(stain.ActiveSelf);
        Assert.True(foam.ActiveSelf);
        Assert.Equal(0, garden.Counts.numberOfStains);
        // This was the only stain, so the liquid leaves the shelf. It is also put back at its home
        // place although the finger is still pressed, or it would be lying elsewhere when next
        // shown.
        Assert.False(liquid.ActiveSelf);
        Assert.Equal(home, liquid.Position);
    }

    [Fact]
    public void AStainFindsTheFoamThatCarriesItsNumber()
    {
        using var garden = CleaningGarden.Enter(2);
        // Stain and foam named with another number: the stain's digits, not its place, pick the foam.
        garden.Piece("Stain2").Name = "Stain7";
        // Both are renamed while the garden is already running, so the foam has to be looked up by
        // the names as they are at the moment of spraying.
        garden.Piece("Foam2").Name = "Foam7";
        garden.Offer(ToolType.CleaningLiquid);

        garden.PickUp(ToolType.CleaningLiquid);
        garden.Pass(garden.Piece("Stain7"));

        Assert.True(garden.Piece("Foam7").ActiveSelf);
        Assert.False(garden.Piece("Foam1").ActiveSelf);
    }

    [Fact]
    public void TheLastStainSprayedOffersTheSponge()
    {
        using var garden = CleaningGarden.Enter(1);
        garden.Offer(ToolType.CleaningLiquid);

        garden.PickUp(ToolType.CleaningLiquid);
        garden.Pass(garden.Piece("Stain1"));
        garden.Host.Advance(1.1f);
        garden.LetGo();

        // Offer had overruled the shelf, and the removal of the last stain hands it back to the
        // rules, which choose the sponge for the foam left behind.
        Assert.Equal(new[] { ToolType.Sponge }, garden.ToolsShown);
        // Foam wears off like leaves do, in three passes.
        garden.Clean(ToolType.Sponge, [garden.Piece("Foam1")], 3);
        Assert.False(garden.Piece("Foam1").ActiveSelf);
        Assert.Equal(0, garden.Counts.numberOfFoams);
    }

    [Fact]
    public void AStainBeingSprayedIsNotSprayedOrCountedAgain()
    {
        using var garden = CleaningGarden.Enter(2);
        var host = garden.Host;
        garden.Offer(ToolType.CleaningLiquid);
        var stain = garden.Piece("Stain1");
        var foam = garden.Piece("Foam1");
        garden.PickUp(ToolType.CleaningLiquid);
        host.Runtime.Audio.ClearStarted();

        // The foam covers the stain once it shows; hide it for a moment so the finger reaches the stain again.
        garden.Pass(stain);
        foam.SetActive(false);
        garden.Pass(stain);
        foam.SetActive(true);
        host.Advance(1.2f);
        garden.LetGo();

        Assert.Equal(new[] { "spraying" }, host.PlayedSounds);
        // Garden 2 has two stains, so one removal leaves 1; a stain counted twice would leave 0.
        Assert.Equal(1, garden.Counts.numberOfStains);
        Assert.False(stain.ActiveSelf);
        // The mark stays set after the stain has gone, which keeps it from ever being taken for a
        // fresh one.
        Assert.True(stain.GetComponent<TrashCleaning>()!.BeingSprayed);
    }

    [Fact]
    public void AFingerLiftedDuringTheSprayLeavesTheLiquidReadyOnTheShelf()
    {
        using var garden = CleaningGarden.Enter(2);
        var host = garden.Host;
        garden.Offer(ToolType.CleaningLiquid);
        var liquid = garden.Tool(ToolType.CleaningLiquid);
        var home = liquid.Position;

        garden.PickUp(ToolType.CleaningLiquid);
        garden.Pass(garden.Piece("Stain1"));
        Assert.True(garden.Piece("Stain1HighLight").ActiveSelf);
        // The finger goes up while the spray is still running, so letting go and the end of the
        // spray both have to leave the tool in order, whichever comes last.
        garden.LetGo();
        host.Advance(1.1f);

        Assert.Equal(1, garden.Counts.numberOfStains);
        Assert.Equal(home, liquid.Position);
        // The picture must take the pointer again and the drag must be enabled, or the next press
        // would miss the liquid.
        Assert.True(liquid.GetComponent<Image>()!.BlocksPointer);
        Assert.True(liquid.GetComponent<ToolDrag>()!.Enabled);
        // These two are static and outlive the drag; left set, they would make the game believe a
        // tool is still held.
        Assert.Null(ToolDrag.toolBeingDragged);
        Assert.False(ToolDrag.dragging);
        Assert.DoesNotContain(garden.Removable.Children, c => c.Name.EndsWith("HighLight", StringComparison.Ordinal) && c.ActiveSelf);
        Assert.True(garden.HintCloud.ActiveSelf);

        // It catches the finger again and sprays the other stain.
        garden.PickUp(ToolType.CleaningLiquid);
        Assert.Same(liquid, ToolDrag.toolBeingDragged);
        garden.Pass(garden.Piece("Stain2"));
        host.Advance(1.1f);
        garden.LetGo();
        Assert.Equal(0, garden.Counts.numberOfStains);
    }

    [Fact]
    public void ABranchIsClippedOnTheFirstPassAndNeverCountedAgain()
    {
        using var garden = CleaningGarden.Enter(3);
        var host = garden.Host;
        garden.Offer(ToolType.Clippers);
        var branch = garden.Piece("Branch1");
        garden.PickUp(ToolType.Clippers);
        host.Runtime.Audio.ClearStarted();

        garden.Pass(branch);
        // One frame lets the animator reach its clipped state, which sets the picture and alpha
        // checked below.
        host.Frames(1);
        Assert.Equal(1, garden.Counts.numberOfBranches);
        Assert.True(branch.ActiveSelf);
        // The trim's fade step is undone by the clipped animation: a trimmed bush is drawn whole.
        Assert.Equal(1f, CleaningGarden.Alpha(branch), 3);
        Assert.False(garden.Piece("Branch1HighLight").ActiveSelf);
        Assert.Equal("Clipped", branch.GetComponent<Animator>()!.CurrentStateName);
        Assert.Same(Brambleton.Game.GameContent.Picture("cleaning/branch_clipped"), branch.GetComponent<Image>()!.Sprite);

        // Long after the clippers' pause, more passes over the trimmed bush do nothing at all.
        host.Advance(0.6f);
        for (var i = 0; i < 3; i++)
        {
            garden.Pass(branch);
        }

        garden.LetGo();
        // Four passes in all, but one sound and one branch counted: after the first, the trimmed
        // bush stays in the garden as a shown object that no longer reacts.
        Assert.Equal(new[] { "clipping" }, host.PlayedSounds);
        Assert.Equal(1, garden.Counts.numberOfBranches);
        // The later passes must not be booked under another kind either, so the trash count still
        // equals the catalogue's.
        Assert.Equal(garden.Catalogue.numberOfTrash, garden.Counts.numberOfTrash);
        Assert.Equal(1f, CleaningGarden.Alpha(branch), 3);
        Assert.True(branch.ActiveSelf);
    }

    /// <summary>
    /// The whole run is taken, so Foam12 gives 12 and not 1, while a later run is ignored:
    /// Big4Stain56 gives 4, not 456. Stains and foams are paired by this number, so their names
    /// need matching digits.
    /// </summary>
    [Theory]
    [InlineData("Stain7", "7")]
    [InlineData("Foam12", "12")]
    [InlineData("CleaningGarden3", "3")]
    [InlineData("Big4Stain56", "4")]
    [InlineData("Stain", "")]
    public void TheNumberOfANameIsItsFirstRunOfDigits(string name, string number) => Assert.Equal(number, TrashCleaning.NumberIn(name));
}
