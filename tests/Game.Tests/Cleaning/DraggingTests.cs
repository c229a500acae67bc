/*
 * Checks how things are carried in the cleaning gardens: trash dragged towards the bin, and tools
 * picked up, passed over dirt and let go. Each test enters a garden of its own, drives it with
 * pointer moves and time steps, then reads back positions, counts, lights and sounds. What is in
 * the hand lives in static fields of TrashDrag and ToolDrag, so several tests also check that a
 * finished carry leaves them empty. A tool is offered onto the shelf before it is picked up.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>Carrying trash to the bin and tools over the garden.</summary>
public class DraggingTests
{
    /// <summary>Bare lawn in the first garden, below the drag line (screen point, y up).</summary>
    private static readonly Vector2 s_lawn = new(1000, 1080 - 500);

    /// <summary>Sky above the drag line.</summary>
    private static readonly Vector2 s_sky = new(1000, 1080 - 120);

    /// <summary>
    /// Turns a screen point into world space through the running camera, so that pointer positions
    /// can be compared with object positions.
    /// </summary>
    private static Vector3 World(GameHost host, Vector2 screen) => host.Runtime.Camera.ScreenToWorld(new Vector3(screen, 0));

    /// <summary>
    /// Read from the scene's own DragLimit object rather than written here as a number, so the
    /// tests follow the line if the scene moves it.
    /// </summary>
    private static float DragLine(CleaningGarden garden) => garden.Host.Require("Canvas/DragLimit").Position.Y;

    /// <summary>
    /// The first garden starts with three pieces of trash, so one piece in the bin must leave two.
    /// A drop counted twice would leave one.
    /// </summary>
    [Fact]
    public void TrashDroppedOnTheBinIsCountedOnceHiddenAndShownInTheBin()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        var bottle = garden.Piece("Bottle1");
        // Forgets the sounds started while the garden opened, so the list checked below holds just
        // what the drop itself plays.
        host.Runtime.Audio.ClearStarted();

        garden.BinTrash(bottle);
        host.Frames(1);

        Assert.False(bottle.ActiveSelf);
        Assert.Equal(2, garden.Counts.numberOfTrash);
        Assert.Equal(new[] { "trashDropSound" }, host.PlayedSounds);
        Assert.Contains("OnDropTrashBin", host.Log.Lines.Select(l => l.Text));
        Assert.Null(TrashDrag.trashBeingDragged);
        // The bin's first child is the picture of what was thrown in: it takes over the sprite of
        // the hidden piece and must be fully opaque.
        var shown = garden.Bin.GetChild(0).GetComponent<Image>()!;
        Assert.Same(bottle.GetComponent<Image>()!.Sprite, shown.Sprite);
        Assert.Equal(1f, shown.Color.A);
        Assert.True(garden.Bin.GetComponent<Engine.Animation.Animator>()!.IsInState("Drop"));
    }

    /// <summary>
    /// Follows one piece through the whole carry: picked up, moved over the lawn, held back at the
    /// drag line, then let go over nothing and brought home without being counted.
    /// </summary>
    [Fact]
    public void TrashFollowsTheFingerAndGlidesBackWhenLetGoOffTheBin()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        var paper = garden.Piece("Paper2");
        var start = paper.Position;
        var image = paper.GetComponent<Image>()!;

        host.MovePointer(garden.ScreenOf(paper), pressed: true);
        host.MovePointer(s_lawn, pressed: true);
        var carried = paper.Position;
        // A carried piece stops blocking the pointer, so that it does not cover what lies under
        // the finger. It must block again once it is home, or it could not be picked up a second
        // time.
        Assert.False(image.BlocksPointer);
        Assert.Same(paper, TrashDrag.trashBeingDragged);
        Assert.False(garden.HintCloud.ActiveSelf);

        // Above the drag line the piece stays at its last allowed place. Letting go there is also
        // a drop off the bin, which starts the way home.
        host.MovePointer(s_sky, pressed: true);
        Assert.Equal(carried, paper.Position);
        host.Runtime.Audio.ClearStarted();
        host.MovePointer(s_sky, pressed: false);

        Assert.Equal(World(host, s_lawn).X, carried.X, 3);
        Assert.Equal(World(host, s_lawn).Y, carried.Y, 3);
        // On its way home, with a swish, rather than jumping there.
        Assert.Equal(new[] { "whoosh" }, host.PlayedSounds);
        // Halfway through the glide the piece must be strictly between both ends: the 0.01 margins
        // rule out a piece that has not left yet and one that has already jumped home.
        host.Advance(TrashDrag.GlideSeconds / 2);
        Assert.InRange(Vector3.Distance(start, paper.Position), 0.01f, Vector3.Distance(start, carried) - 0.01f);
        // One and a half glide times have now passed in all, so the glide is over. The start is
        // compared exactly, because a piece resting slightly off would drift with every failed
        // drop.
        host.Advance(TrashDrag.GlideSeconds);
        Assert.Equal(start, paper.Position);
        Assert.True(paper.ActiveSelf);
        Assert.True(image.BlocksPointer);
        Assert.Null(TrashDrag.trashBeingDragged);
        Assert.Equal(3, garden.Counts.numberOfTrash);
    }

    /// <summary>
    /// Leaves carry a TrashDrag component too, but their kind is not DraggableTrash, so the same
    /// drag that bins a bottle must leave them in place and change no count.
    /// </summary>
    [Fact]
    public void ADragBegunOnDirtMovesNothing()
    {
        using var garden = CleaningGarden.Enter(1);
        var leaves = garden.Piece("Leaves1");
        var start = leaves.Position;

        garden.Host.Drag(leaves, garden.Bin);

        Assert.Equal(start, leaves.Position);
        Assert.True(leaves.ActiveSelf);
        Assert.Equal(2, garden.Counts.numberOfLeaves);
        Assert.Equal(3, garden.Counts.numberOfTrash);
    }

    /// <summary>Every tool is held a third of its height off the fingertip; long tools above it, the short ones below.</summary>
    [Theory]
    [InlineData(ToolType.Rake, 1f)]
    [InlineData(ToolType.Broom, 1f)]
    [InlineData(ToolType.CleaningLiquid, -2f)]
    [InlineData(ToolType.Clippers, -2f)]
    [InlineData(ToolType.Duster, -2f)]
    [InlineData(ToolType.Sponge, 0f)]
    public void AToolPushedAboveTheLineStopsAndFollowsAgainBelow(ToolType tool, float up)
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        garden.Offer(tool);
        var o = garden.Tool(tool);
        // The offset is built from this third: always one third to the left, and up times a third
        // vertically. For a tool 150 high, h is 50; clippers (-2) held by a finger at (700, 480)
        // sit at (650, 380), a rake (1) at (650, 530) and a sponge (0) at (650, 480).
        var h = o.Rect!.Size.Y / 3;
        Vector3 Held(Vector2 finger) => World(host, finger + new Vector2(-h, up * h));

        garden.PickUp(tool);
        var below = new Vector2(700, 1080 - 600);
        host.MovePointer(below, pressed: true);
        AssertAt(Held(below), o.Position);

        // Beyond the line the tool stops in both directions: it keeps the sideways position it had
        // below as well, although the finger has moved 200 to the right.
        var above = new Vector2(900, 1080 - 150);
        host.MovePointer(above, pressed: true);
        AssertAt(Held(below), o.Position);
        // Guards the case itself: with this tool's own offset the chosen finger point really would
        // lift it to the line or higher. Otherwise the stop above would prove nothing.
        Assert.True(Held(above).Y >= DragLine(garden));

        var again = new Vector2(1100, 1080 - 650);
        host.MovePointer(again, pressed: true);
        AssertAt(Held(again), o.Position);
        Assert.True(o.Position.Y < DragLine(garden));
    }

    /// <summary>
    /// Compares the garden before, during and after a carry, so whatever picking up changes has to
    /// be undone by letting go.
    /// </summary>
    [Fact]
    public void AToolAlwaysGoesBackToItsPlaceWhenLetGo()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        garden.Offer(ToolType.Broom);
        var broom = garden.Tool(ToolType.Broom);
        var home = broom.Position;

        garden.PickUp(ToolType.Broom);
        host.MovePointer(s_lawn, pressed: true);
        Assert.Same(broom, ToolDrag.toolBeingDragged);
        Assert.True(ToolDrag.dragging);
        Assert.False(broom.GetComponent<Image>()!.BlocksPointer);
        Assert.False(garden.HintCloud.ActiveSelf);
        Assert.True(garden.Tutorial.anim!.IsInState("Hidden"));
        Assert.NotEqual(home, broom.Position);

        host.MovePointer(s_lawn, pressed: false);

        // No time is advanced after the release: unlike trash, a tool is back on its place at
        // once, without a glide.
        Assert.Equal(home, broom.Position);
        Assert.True(broom.GetComponent<Image>()!.BlocksPointer);
        Assert.Null(ToolDrag.toolBeingDragged);
        Assert.False(ToolDrag.dragging);
        Assert.Null(broom.GetComponent<ToolDrag>()!.anim);
        Assert.True(garden.HintCloud.ActiveSelf);
    }

    [Fact]
    public void PickingUpAToolLightsWhatItCleansAndLettingGoPutsTheLightsOut()
    {
        using var garden = CleaningGarden.Enter(3);
        garden.Offer(ToolType.Rake);

        garden.PickUp(ToolType.Rake);
        // The lights are listed in the order of the children of Removable, so this also fixes that
        // order for the third garden.
        Assert.Equal(new[] { "Leaves1HighLight", "Leaves2HighLight" }, Lit(garden));

        garden.LetGo();
        Assert.Empty(Lit(garden));
    }

    [Fact]
    public void OnlyBranchesNotYetClippedLightUpForTheClippers()
    {
        using var garden = CleaningGarden.Enter(3);
        garden.Offer(ToolType.Clippers);
        garden.Clean(ToolType.Clippers, [garden.Piece("Branch1")], 1);
        // After a clip the clippers are out of use for up to half a second, as the next test
        // shows. Waiting 0.6 seconds makes sure they are clippers again when picked up.
        garden.Host.Advance(0.6f);

        garden.PickUp(ToolType.Clippers);

        Assert.Equal(new[] { "Branch2HighLight" }, Lit(garden));
    }

    /// <summary>
    /// One sweep of the hand must not clip two branches. The third garden has two, so the count
    /// goes from 2 to 1, stays there during the pause and reaches 0 only afterwards.
    /// </summary>
    [Fact]
    public void ForAWhileAfterAClipTheClippersClipNothing()
    {
        using var garden = CleaningGarden.Enter(3);
        var host = garden.Host;
        garden.Offer(ToolType.Clippers);
        var clippers = garden.Tool(ToolType.Clippers).GetComponent<ToolDrag>()!;
        var second = garden.Piece("Branch2");

        garden.PickUp(ToolType.Clippers);
        garden.Pass(garden.Piece("Branch1"));
        Assert.Equal(1, garden.Counts.numberOfBranches);
        // The pause works by changing the tool's type to Seeds for a while. No branch answers to
        // that type, so passing over the second one does nothing, though the clippers are still in
        // the hand.
        Assert.Equal(ToolType.Seeds, clippers.toolType);
        garden.Pass(second);
        Assert.Equal(1, garden.Counts.numberOfBranches);
        Assert.False(second.GetComponent<TrashCleaning>()!.Clipped);

        host.Advance(0.5f);
        Assert.Equal(ToolType.Clippers, clippers.toolType);
        garden.Pass(second);
        Assert.Equal(0, garden.Counts.numberOfBranches);
    }

    /// <summary>
    /// Putting a tool away normally follows a release. Here the tool is hidden first, so the
    /// clean-up of position, pointer blocking and static fields has to happen without one.
    /// </summary>
    [Fact]
    public void AToolPutAwayWhileCarriedLetsGoOfTheHand()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        garden.Offer(ToolType.Duster);
        var duster = garden.Tool(ToolType.Duster);
        var home = duster.Position;

        // The last cobweb dusted finishes the garden: the duster leaves the shelf while still in the hand.
        garden.PickUp(ToolType.Duster);
        foreach (var web in garden.Shown(TrashType.Dustable))
        {
            // Three passes are enough to dust a web away. The last pass over the last web ends the
            // work while the pointer is still pressed.
            for (var i = 0; i < 3; i++)
            {
                garden.Pass(web);
            }
        }

        Assert.False(duster.ActiveSelf);
        Assert.Null(ToolDrag.toolBeingDragged);
        Assert.False(ToolDrag.dragging);
        Assert.Equal(home, duster.Position);
        Assert.True(duster.GetComponent<Image>()!.BlocksPointer);
        // The finger is lifted only after the checks, so they see the state left by hiding the
        // duster and not by this release.
        garden.LetGo();

        // In the next garden, trash carried over a cobweb finds no duster in the hand.
        garden.EnterFromMap(2);
        var cobweb = garden.Piece("Cobweb1");
        garden.Host.DragScreen(garden.ScreenOf(garden.Piece("Box2")), garden.ScreenOf(cobweb));
        // Full opacity means the web was not even partly dusted. A duster left behind in the
        // static fields would have faded it as the box passed.
        Assert.Equal(1f, CleaningGarden.Alpha(cobweb));
        Assert.Equal(2, garden.Counts.numberOfWebs);
    }

    /// <summary>
    /// Covers the three combinations in use: Showel hides the tutorial hand and comes to the front,
    /// Water only comes to the front, Seeds does neither.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Showel, true, true)]
    [InlineData(ToolType.Water, false, true)]
    [InlineData(ToolType.Seeds, false, false)]
    public void InAGardeningLevelNothingLightsAndTheCarriedToolComesToTheFront(ToolType tool, bool hidesHand, bool toFront)
    {
        using var garden = CleaningGarden.Enter(1);
        // A tool of the gardening level on this shelf: the same carrying, other rules.
        garden.Offer(ToolType.Rake);
        var o = garden.Tool(ToolType.Rake);
        // Only the type on the component changes; the object on the shelf is still the rake, which
        // is why it is picked up as one below.
        o.GetComponent<ToolDrag>()!.toolType = tool;
        // Starts the tool as the first child, so that ending up last can only come from being
        // picked up.
        o.SiblingIndex = 0;
        garden.Manager.levelType = LevelType.GardeningFlowers;
        var hand = garden.Tutorial.anim!;
        Assert.True(hand.IsInState("trash"));

        garden.PickUp(ToolType.Rake);

        Assert.Empty(Lit(garden));
        // In a cleaning level the hint cloud goes away while a tool is carried; here it must stay.
        Assert.True(garden.HintCloud.ActiveSelf);
        Assert.Equal(hidesHand, hand.IsInState("Hidden"));
        Assert.Equal(toFront, o.SiblingIndex == o.Parent!.ChildCount - 1);
        garden.LetGo();
    }

    /// <summary>
    /// Lights are found by the ending of their names and listed only while active, in child order.
    /// An empty array means nothing is lit.
    /// </summary>
    private static string[] Lit(CleaningGarden garden) =>
        garden.Removable.Children.Where(c => c.Name.EndsWith("HighLight", StringComparison.Ordinal) && c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Compares to three decimals, since the expected point went through the camera's conversion,
    /// and leaves depth out.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
