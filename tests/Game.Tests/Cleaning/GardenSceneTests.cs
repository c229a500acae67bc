/*
 * Checks the five garden scenes as they are built: that the level data matches what lies in them,
 * that every piece and tool can be hit by a small finger, and that lights, foams, animations and
 * dialogs are in place. Most tests load a scene directly and inspect its objects without playing.
 * The tests of the way back to the map play through CleaningGarden instead, because they need the
 * taps, the waiting and the change of scene.
 */
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>What each garden holds, and whether a small hand can reach all of it.</summary>
public class GardenSceneTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Starts the game straight in the garden's scene and runs one frame before looking anything
    /// up. The caller owns the returned host and has to dispose of it.
    /// </summary>
    private static (GameHost Host, SceneObject Body) Load(int level)
    {
        var host = GameHost.Boot(new HostOptions { StartScene = "CleaningGarden" + level });
        host.Frames(1);
        return (host, host.Require(CleaningGarden.BodyPath));
    }

    /// <summary>
    /// Counts hidden children too, which matters for foams: they are inactive at the start, yet the
    /// level data includes them. Lights are left out by their missing TrashDrag.
    /// </summary>
    private static int CountOf(SceneObject removable, TrashType kind) =>
        removable.Children.Count(c => c.GetComponent<TrashDrag>() is { } t && t.trashType == kind);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelDataCountsExactlyWhatLiesInTheGarden(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        // Levels are numbered from 1 and the catalogue from 0, so garden 3 is record 2.
        var record = GameSetup.Catalogue.Cleaning[level - 1];
        var removable = body.Find("Removable")!;

        Assert.Equal(record.numberOfTrash, CountOf(removable, TrashType.DraggableTrash));
        Assert.Equal(record.numberOfLeaves, CountOf(removable, TrashType.Rakeable));
        Assert.Equal(record.numberOfBroomable, CountOf(removable, TrashType.Broomable));
        Assert.Equal(record.numberOfBranches, CountOf(removable, TrashType.Clippable));
        Assert.Equal(record.numberOfStains, CountOf(removable, TrashType.Dirt));
        Assert.Equal(record.numberOfFoams, CountOf(removable, TrashType.Foam));
        Assert.Equal(record.numberOfWebs, CountOf(removable, TrashType.Dustable));
        Assert.True(record.numberOfTrash >= 1 && record.numberOfWebs >= 1);
        Assert.Equal(8, record.instructions.Count);
        Assert.All(record.instructions, line => Assert.InRange(line.Length, 1, 40));
    }

    [Fact]
    public void TheGardensGrowFromAGentleFirstToABusyFifth()
    {
        // Foams are left out of the sum, since each one belongs to a stain that is already
        // counted.
        var totals = GameSetup.Catalogue.Cleaning
            .Select(r => r.numberOfTrash + r.numberOfLeaves + r.numberOfBroomable + r.numberOfBranches + r.numberOfStains + r.numberOfWebs)
            .ToArray();

        Assert.Equal(5, totals.Length);
        // Equal neighbours are allowed, so 8, 8, 10 would pass; the next line demands that the
        // fifth garden holds more than the first.
        Assert.Equal(totals.Order(), totals);
        Assert.True(totals[4] > totals[0]);
        var first = GameSetup.Catalogue.Cleaning[0];
        Assert.All(new[] { first.numberOfTrash, first.numberOfLeaves, first.numberOfBroomable, first.numberOfBranches, first.numberOfStains, first.numberOfWebs },
            n => Assert.InRange(n, 1, 3));
    }

    /// <summary>
    /// Tests every ordered pair of pieces, the bin included, because touch margins may differ: A
    /// may lie clear of B's area while B lies inside A's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPieceCanBeTouchedAndNoPictureLiesUnderAnothersTouchArea(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        var line = host.Require("Canvas/DragLimit").Position.Y;
        var targets = body.Find("Removable")!.Children.Where(c => c.GetComponent<TrashDrag>() is not null).Append(body.Find("Bin")!).ToArray();
        // Foams show where their stain was, after it is gone; they are checked against everything else.
        var foams = targets.Where(t => t.Name.StartsWith("Foam", StringComparison.Ordinal)).ToArray();
        // Foams start hidden, and a hidden object cannot be found by the pointer, so they are
        // shown for the check.
        foreach (var foam in foams)
        {
            foam.SetActive(true);
        }

        host.Frames(1);
        // Overlaps are collected and reported together at the end, so one run names every crowded
        // pair.
        var crowded = new List<string>();
        foreach (var t in targets)
        {
            var image = t.GetComponent<Image>()!;
            Assert.True(image.BlocksPointer);
            Assert.True(image.HitMargin >= 16, $"{t.Name} has a margin of {image.HitMargin}");
            Assert.True(t.Position.Y < line, $"{t.Name} lies above the drag line");

            var drawn = Picture(t).ToArray();
            foreach (var other in targets)
            {
                // A foam lies on its own stain on purpose, so that pair is skipped in both
                // directions.
                if (other == t || IsStainAndItsFoam(t, other))
                {
                    continue;
                }

                var margin = other.GetComponent<Image>()!.HitMargin;
                // One sampled point inside the widened rectangle is enough. If the other piece,
                // unturned and unscaled, ends at x 100 with a margin of 16, its area reaches 116:
                // a point at 110 beside it counts as crowded, one at 117 does not.
                if (drawn.Any(p => other.Rect!.ContainsWorldPoint(p, margin)))
                {
                    crowded.Add($"{t.Name} lies under the touch area of {other.Name}");
                }
            }

            // A stain's centre finds its foam while the foam shows; otherwise every centre finds its own piece.
            var hit = host.Runtime.Events.TargetAt(host.ScreenPointOf(t));
            Assert.True(hit == t || (hit is not null && foams.Contains(hit) && IsStainAndItsFoam(t, hit)), $"the finger on {t.Name} finds {hit?.Name}");
        }

        Assert.Empty(crowded);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryToolIsOnTheShelfPutAwayAndBigEnoughForSmallHands(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        var shelf = body.Find("Tools")!;

        Assert.Equal("Tools", shelf.Tag);
        Assert.Equal(new[] { "Rake", "Broom", "Clippers", "CleaningLiquid", "Sponge", "Duster" }, shelf.Children.Select(c => c.Name));
        foreach (var tool in shelf.Children)
        {
            Assert.False(tool.ActiveSelf);
            // The object's name must be the exact name of its ToolType value, so renaming one
            // means renaming the other.
            Assert.Equal(tool.Name, tool.GetComponent<ToolDrag>()!.toolType.ToString());
            Assert.True(tool.Rect!.Size.X >= 96 && tool.Rect.Size.Y >= 96);
            Assert.True(tool.GetComponent<Image>()!.BlocksPointer);
            // The trigger name comes from the cleaning code itself, so a tool whose animator lacks
            // its cleaning gesture is caught here.
            var trigger = TrashCleaning.TriggerOf(tool.GetComponent<ToolDrag>()!.toolType);
            Assert.True(tool.GetComponent<Animator>()!.Controller!.Parameters.ContainsKey(trigger));
        }

        Assert.Same(shelf.Parent, body.Find("HintCloud")!.Parent);
        Assert.NotNull(body.Find("HintCloud")!.GetChild(0).GetComponent<Text>());
    }

    /// <summary>The offered tool waits on its shelf clear of what it cleans, and of every other piece of dirt too.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void NoOfferedToolsTouchAreaOverlapsAnyPieceOfDirt(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        // The pattern needs a TrashDrag to be present and its kind to be other than draggable
        // trash, so lights and loose trash both drop out.
        var dirt = body.Find("Removable")!.Children
            .Where(c => c.GetComponent<TrashDrag>() is { trashType: not TrashType.DraggableTrash })
            .ToArray();
        foreach (var foam in dirt.Where(d => d.Name.StartsWith("Foam", StringComparison.Ordinal)))
        {
            foam.SetActive(true);
        }

        var crowded = new List<string>();
        foreach (var tool in body.Find("Tools")!.Children)
        {
            // Shows exactly one tool at a time, so no other tool can catch the pointer at the
            // check below.
            foreach (var other in body.Find("Tools")!.Children)
            {
                other.SetActive(other == tool);
            }

            host.Frames(1);
            var reach = tool.GetComponent<Image>()!.HitMargin;
            foreach (var piece in dirt)
            {
                var margin = piece.GetComponent<Image>()!.HitMargin;
                // Looks both ways: the dirt's picture must stay out of the tool's touch area, and
                // the tool's picture out of the dirt's.
                if (Picture(piece).Any(p => tool.Rect!.ContainsWorldPoint(p, reach)) || Picture(tool).Any(p => piece.Rect!.ContainsWorldPoint(p, margin)))
                {
                    crowded.Add($"the {tool.Name} on its shelf overlaps {piece.Name}");
                }
            }

            Assert.Same(tool, host.Runtime.Events.TargetAt(host.ScreenPointOf(tool)));
        }

        Assert.Empty(crowded);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPieceOfDirtHasItsLightAndEveryStainItsFoam(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        var removable = body.Find("Removable")!;
        Assert.Equal("Removable", removable.Tag);

        foreach (var dirt in removable.Children.Where(c => c.GetComponent<TrashDrag>() is { trashType: not TrashType.DraggableTrash }))
        {
            // The light is tied to its dirt by name alone: Leaves1 needs a sibling called
            // Leaves1HighLight.
            var light = removable.Find(dirt.Name + "HighLight");
            Assert.NotNull(light);
            Assert.False(light!.ActiveSelf);
            // A light that blocked the pointer would catch the touches meant for the dirt it
            // marks.
            Assert.False(light.GetComponent<Image>()!.BlocksPointer);
            Assert.NotNull(dirt.GetComponent<TrashCleaning>());

            if (dirt.GetComponent<TrashDrag>()!.trashType == TrashType.Dirt)
            {
                // Stain and foam are paired by the number in their names, so Stain2 needs a Foam2
                // beside it.
                var foam = removable.Find("Foam" + TrashCleaning.NumberIn(dirt.Name));
                Assert.Equal(TrashType.Foam, foam!.GetComponent<TrashDrag>()!.trashType);
                Assert.False(foam.ActiveSelf);
            }

            if (dirt.GetComponent<TrashDrag>()!.trashType == TrashType.Clippable)
            {
                var clip = dirt.GetComponent<Animator>()!;
                Assert.Equal(AnimatorController.NewState, clip.CurrentStateName);
                // The trigger carries the garden's number, such as clipped3 in the third, so a
                // branch copied from another garden needs a matching controller.
                Assert.True(clip.Controller!.Parameters.ContainsKey("clipped" + level));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheTutorialHandHasAGestureForEveryStepOfItsGarden(int level)
    {
        var (host, body) = Load(level);
        using var _ = host;
        var hand = body.Find("Tutorial")!;
        var triggers = hand.GetComponent<TutorialScript>()!.animationTriggersCleaningGarden;
        var record = GameSetup.Catalogue.Cleaning[level - 1];
        var kinds = new[] { record.numberOfTrash, record.numberOfLeaves, record.numberOfBroomable, record.numberOfBranches, record.numberOfStains, record.numberOfFoams, record.numberOfWebs };

        // One gesture per kind the garden has, so the list keeps pace with the finished kinds.
        Assert.Equal(kinds.Count(n => n > 0), triggers.Length);
        var controller = hand.GetComponent<Animator>()!.Controller!;
        // Hide is added to the list because the hand must also be able to go away, whichever
        // gestures the garden has.
        Assert.All(triggers.Append(TutorialScript.Hide), t => Assert.True(controller.Parameters.ContainsKey(t), t));
        Assert.False(hand.GetComponent<Image>()!.BlocksPointer);
        // The hand starts fully transparent and is not in the way of touches, so it can lie over
        // the garden unnoticed until a gesture shows it.
        Assert.Equal(0f, hand.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void TheBackButtonAsksFirstNoStaysAndYesGoesToTheMap()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;

        host.Tap("Canvas/ButtonBackToMap");
        host.Advance(0.5f);
        Assert.NotNull(host.Find("Canvas/PopUps/PopUpDialogBackToMap"));
        Assert.NotNull(host.Require("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonYes").GetComponent<BackToMapOnClick>());

        host.Tap("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonNo");
        // Gives the closing animation time to end, after which the dialog must be gone from the
        // scene and not merely hidden.
        host.Advance(1.3f);
        Assert.Null(host.Find("Canvas/PopUps/PopUpDialogBackToMap"));
        Assert.Equal("CleaningGarden1", host.ActiveScene);

        host.Tap("Canvas/ButtonBackToMap");
        host.Advance(0.5f);
        host.Tap("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonYes");
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 3));
        // Leaving by this way must not mark the garden as finished.
        Assert.DoesNotContain(1, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void TheQuestionSaysTheGardenStartsOverAndItDoes()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        var trash = garden.Shown(TrashType.DraggableTrash).Length;
        garden.BinTrash(garden.Shown(TrashType.DraggableTrash)[0]);
        Assert.Equal(trash - 1, garden.Shown(TrashType.DraggableTrash).Length);

        host.Tap("Canvas/ButtonBackToMap");
        host.Advance(0.5f);
        // The words are read while the dialog is still there; Yes leaves the scene it belongs to.
        var words = host.Require("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ContentHolder/TextBG/TextMessage").GetComponent<Text>()!.Value;
        host.Tap("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonYes");
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 3));
        garden.EnterFromMap(1);

        Assert.Contains("start over", words);
        // The binned piece must be back: the count equals the one taken on first entry, as the
        // dialog promised.
        Assert.Equal(trash, garden.Shown(TrashType.DraggableTrash).Length);
    }

    [Fact]
    public void TheQuestionAskedAgainRightAfterNoStaysOpen()
    {
        using var garden = CleaningGarden.Enter(1);
        var host = garden.Host;
        host.Tap("Canvas/ButtonBackToMap");
        host.Advance(0.5f);

        host.Tap("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonNo");
        // Three frames are far too few for the dialog to finish closing, so the back key asks
        // again in the middle of it.
        host.Frames(3);
        host.PressBack();
        // Waits longer than a closing takes, so a removal left over from the No would strike now
        // and take the reopened dialog with it.
        host.Advance(2f);

        var dialog = host.Require("Canvas/PopUps/PopUpDialogBackToMap");
        Assert.True(dialog.GetComponent<Menu>()!.IsOpen);
        host.Tap("Canvas/PopUps/PopUpDialogBackToMap/AnimationHolder/Body/ButtonYes");
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 3));
    }

    [Fact]
    public void TheBackKeyInAGardenOpensTheSameQuestion()
    {
        using var garden = CleaningGarden.Enter(2);

        garden.Host.PressBack();
        garden.Host.Advance(0.5f);

        Assert.NotNull(garden.Host.Find("Canvas/PopUps/PopUpDialogBackToMap"));
    }

    /// <summary>
    /// Inspects the pop-up as it lies in the loaded scene: no level is completed and no button
    /// tapped, only the parts behind each button are checked.
    /// </summary>
    [Fact]
    public void TheLevelCompletePopUpOffersTheMapAReplayAndTheNextLevel()
    {
        var (host, _) = Load(1);
        using var __ = host;
        var body = host.Runtime.Find("Canvas")!.Find("PopUps/PopUpLevelCompleteGardenDecoration/AnimationHolder/Body")!;

        Assert.NotNull(body.Find("ButtonBackToMap")!.GetComponent<BackToMapOnClick>());
        Assert.NotNull(body.Find("ButtonReplay")!.GetComponent<RestartButtonOnClick>());
        Assert.True(body.Find("ButtonReplay")!.GetComponent<Animator>()!.Controller!.Parameters.ContainsKey("Pressed"));
        Assert.NotNull(body.Find("ButtonNext")!.GetComponent<NextLevelOnClick>());
        Assert.NotNull(host.Runtime.Find("Canvas")!.Find("PopUps/PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage"));
    }

    /// <summary>
    /// True in either order, for example for Stain1 and Foam1, but not for Stain1 and Foam2. Both
    /// the kind and the number are taken from the names.
    /// </summary>
    private static bool IsStainAndItsFoam(SceneObject a, SceneObject b) =>
        (a.Name.StartsWith("Stain", StringComparison.Ordinal) || a.Name.StartsWith("Foam", StringComparison.Ordinal))
        && (b.Name.StartsWith("Stain", StringComparison.Ordinal) || b.Name.StartsWith("Foam", StringComparison.Ordinal))
        && TrashCleaning.NumberIn(a.Name) == TrashCleaning.NumberIn(b.Name);

    /// <summary>Points all over an element's picture, in world units (its rectangle, turned as it is).</summary>
    private static IEnumerable<Vector2> Picture(SceneObject o)
    {
        // A hair inside the edge: pictures may touch, they may not overlap.
        var r = o.Rect!.LocalRect.Inflate(-0.5f);
        // Gives a grid of 9 by 9 points, edges included. A picture 100 wide is first cut to 99, so
        // its columns lie 12.375 apart; each point is then carried into world space together with
        // the object's turn.
        for (var i = 0; i <= 8; i++)
        {
            for (var j = 0; j <= 8; j++)
            {
                yield return o.TransformPoint(new Vector2(r.X + r.Width * i / 8, r.Y + r.Height * j / 8));
            }
        }
    }
}
