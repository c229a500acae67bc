/*
 * Plays pointer drags against a carried piece and a bin, and checks which of them hears what, and
 * in which order. BinAndPiece sets up the scene, Screen turns canvas positions into pointer
 * positions, and UiFixture moves the pointer and collects events as "name:event". Some tests let
 * go at the end of the drag, while others keep the pointer down to look at the drag in progress.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Events;

public class DragAndDropTests
{
    /// <summary>
    /// Both positions are offsets from the centre of the screen, 600 px apart, so the piece and the
    /// bin do not touch at the start.
    /// </summary>
    private static readonly Vector2 PieceAt = new(-300, 0);
    private static readonly Vector2 BinAt = new(300, 0);

    /// <summary>A bin, and a piece drawn over it (a later sibling) that can be carried onto it.</summary>
    private static UiFixture BinAndPiece(bool letPointerThrough = true)
    {
        var ui = new UiFixture();
        var bin = ui.Box("Bin", BinAt, new Vector2(200, 200));
        ui.Record<DropRecorder>(bin);
        ui.Record<HoverRecorder>(bin);
        var piece = ui.Box("Piece", PieceAt, new Vector2(80, 80));
        ui.Record<CarryRecorder>(piece).LetPointerThrough = letPointerThrough;
        return ui;
    }

    /// <summary>
    /// Plain addition is enough here because the fixture's anchored positions are measured from the
    /// screen centre in screen pixels.
    /// </summary>
    private static Vector2 Screen(Vector2 anchored) => UiFixture.ScreenCentre + anchored;

    [Fact]
    public void TheDropReachesTheBinBeforeTheEndOfTheDragReachesTheCarriedPiece()
    {
        var ui = BinAndPiece();

        ui.Drag(Screen(PieceAt), Screen(BinAt));

        // Hover events and the repeated drag events are filtered out, leaving just the order of
        // begin, drop and end.
        var relevant = ui.Events.Where(e => !e.StartsWith("Bin:enter") && !e.StartsWith("Bin:exit") && e != "Piece:drag").ToList();
        Assert.Equal(new[] { "Piece:begin", "Bin:drop", "Piece:end" }, relevant);
    }

    [Fact]
    public void DroppingAwayFromTheBinEndsTheDragWithoutADrop()
    {
        var ui = BinAndPiece();

        // This point is 300 px from the bin's position on both axes, more than the bin's whole 200
        // px size, so nothing there can take the drop.
        ui.Drag(Screen(PieceAt), Screen(new Vector2(0, 300)));

        Assert.DoesNotContain("Bin:drop", ui.Events);
        Assert.Equal("Piece:end", ui.Events[^1]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePointerEntersTheBinUnderACarriedPieceOnlyWhenThePieceLetsThePointerThrough(bool letThrough, bool binEntered)
    {
        var ui = BinAndPiece(letThrough);

        // Carry the piece onto the bin and hold it there. Targets are found before the piece follows the
        // finger, so the steps stay shorter than half the piece to keep the finger on it.
        ui.Drag(Screen(PieceAt), Screen(BinAt), steps: 30, release: false);

        Assert.Equal(binEntered, ui.Events.Contains("Bin:enter"));
        // The piece is still being dragged in both cases, so a missing enter event is due to the
        // piece blocking the pointer, not to a drag that broke off.
        Assert.Same(ui.Runtime.Find("Piece"), ui.Runtime.Events.Dragged);
    }

    [Fact]
    public void EveryMoveOfACarriedPieceIsADragAndThePieceFollowsTheFinger()
    {
        var ui = BinAndPiece();

        ui.Drag(Screen(PieceAt), Screen(new Vector2(0, 200)), steps: 5, release: false);

        // Five steps give five drag events, so the move that begins the drag counts as a drag too.
        Assert.Equal(5, ui.Events.Count(e => e == "Piece:drag"));
        var piece = ui.Runtime.Find("Piece")!;
        Assert.Equal(Screen(new Vector2(0, 200)).X, ui.ScreenOf(piece).X, 2);
        Assert.Equal(Screen(new Vector2(0, 200)).Y, ui.ScreenOf(piece).Y, 2);
    }

    [Fact]
    public void AMoveWithinTheThresholdIsNoDrag()
    {
        var ui = BinAndPiece();
        var from = Screen(PieceAt);

        // The whole movement is about 8.5 px, which must stay within the threshold: no begin, drag
        // or end is heard, even after letting go.
        ui.Drag(from, from + new Vector2(6, 6), steps: 3);

        Assert.DoesNotContain(ui.Events, e => e.StartsWith("Piece:"));
    }

    [Fact]
    public void APieceHiddenDuringItsDragHearsNoMoreOfItAndIsNotDropped()
    {
        var ui = BinAndPiece();
        var piece = ui.Runtime.Find("Piece")!;
        ui.Drag(Screen(PieceAt), Screen(new Vector2(0, 0)), steps: 4, release: false);
        // The count is taken while the drag is still going on, so any event the piece hears
        // afterwards makes the final comparison fail.
        var before = ui.Events.Count(e => e.StartsWith("Piece:"));

        piece.SetActive(false);
        ui.Pointer(Screen(BinAt), pressed: true);
        ui.Pointer(Screen(BinAt), pressed: false);
        // The piece is shown again and one more frame is run, so that an event merely held back
        // while it was hidden would still turn up.
        piece.SetActive(true);
        ui.Frames();

        Assert.Equal(before, ui.Events.Count(e => e.StartsWith("Piece:")));
        Assert.DoesNotContain("Bin:drop", ui.Events);
        Assert.False(ui.Runtime.Events.IsDragging);
    }

    [Fact]
    public void ADragOnSomethingThatCannotBeDraggedIsNotATapEither()
    {
        var ui = new UiFixture();
        ui.Button("Button", Vector2.Zero, new Vector2(300, 300));

        // The pointer goes down and up on the same button, but 200 px apart. That distance rules
        // out a tap, even though the button cannot be dragged.
        ui.Drag(Screen(new Vector2(-100, 0)), Screen(new Vector2(100, 0)));

        Assert.Empty(ui.Events);
    }
}
