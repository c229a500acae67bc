/*
 * Checks the fruit game's rules one at a time by moving a simulated pointer and reading the
 * scene's objects, texts and played sounds. Most tests enter from the map and close the tutorial,
 * which starts both the throwing and the stopwatch; a few leave it open to show that the game
 * waits. Where a stray fruit could spoil a result, the spawner is switched off, but only once the
 * fruit needed is in the air. The last two tests cover the throws themselves, first by watching a
 * long stretch of play and then by calling the spacing calculation directly.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.FruitSlice;

/// <summary>The rules of one fruit game: the finger, the score, the stopwatch, the pause.</summary>
public class RulesTests
{
    /// <summary>
    /// The component is looked up in the host's current scene at each call, so no reference
    /// outlives the test that booted it.
    /// </summary>
    private static FruitSliceManager Manager(GameHost host) => host.Require("FruitSliceController").GetComponent<FruitSliceManager>()!;

    /// <summary>
    /// Opposite movements share an index, since a cut looks the same from either end: 2 is across,
    /// 1 the rising diagonal, 0 the falling one and 3 upright. A finger that has not moved also
    /// gives 3. Small slants are ignored, so (20, 3) still counts as across.
    /// </summary>
    [Theory]
    [InlineData(20f, 3f, 2)]
    [InlineData(20f, 20f, 1)]
    [InlineData(20f, -20f, 0)]
    [InlineData(0f, 0f, 3)]
    [InlineData(3f, 20f, 3)]
    [InlineData(-20f, -20f, 1)]
    [InlineData(-20f, 20f, 0)]
    public void TheFingersMovementGivesTheCutDirection(float dx, float dy, int expected)
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        var at = new Vector2(300, 300);

        for (var frame = 0; frame < 12; frame++)
        {
            at += new Vector2(dx, dy);
            // The finger is up throughout, so the direction has to follow the pointer's movement
            // even when nothing is being pressed.
            host.MovePointer(at, pressed: false);
        }

        Assert.Equal(expected, Manager(host).vectorIndex);
    }

    [Fact]
    public void HoldingTheFingerStillOnAFruitScoresItOnce()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        Assert.True(host.RunUntil(() => host.FruitToSlice() is not null, 10));
        // Nothing else is thrown, so only this fruit can come under the finger.
        host.Require("FruitSpawner").GetComponent<FruitSpawner>()!.Enabled = false;
        var fruit = host.FruitToSlice()!;

        // The screen position is taken once and not updated, so the pointer truly stands still
        // while the fruit flies on.
        var at = host.OnScreen(fruit);
        for (var frame = 0; frame < 60; frame++)
        {
            host.MovePointer(at, pressed: true);
        }

        Assert.Equal(100, host.Score());
        Assert.True(fruit.IsDestroyed);
        Assert.Equal(1, host.PlayedSounds.Count(s => s == "sliceFruit"));
        // Filtering to these two names keeps their order, so this also proves that the slice is
        // heard before the splash and that neither sounds twice.
        Assert.Equal(["sliceFruit", "splashFruit"], host.PlayedSounds.Where(s => s is "sliceFruit" or "splashFruit"));
    }

    [Fact]
    public void ACutFruitSplashesInItsOwnColourAndShowsWhereThePointsCameFrom()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        Assert.True(host.RunUntil(() => host.FruitToSlice() is not null, 10));
        var fruit = host.FruitToSlice()!;
        // Colour and name are read before the swipe, because the cut removes the fruit from the
        // scene.
        var juice = fruit.GetComponent<FruitJuice>()!.Color;
        var name = fruit.Name;

        Assert.True(host.SwipeThrough(fruit));

        var splash = host.Runtime.AllObjects().First(o => o.Name == "Splash");
        // Red, green and blue are compared one by one so that the splash's alpha is left out of
        // the check.
        Assert.Equal((juice.R, juice.G, juice.B), (splash.GetComponent<SpriteRenderer>()!.Color.R, splash.GetComponent<SpriteRenderer>()!.Color.G, splash.GetComponent<SpriteRenderer>()!.Color.B));
        Assert.Single(host.Require("Canvas/ScorePops").Children);
        Assert.Contains(host.Runtime.AllObjects(), o => o.Name == name + "_child" && o.GetComponent<SpritePiece>() is not null);

        // Effects and pieces go again: the splash soaks away, the pieces fall into the clean-up area.
        host.Advance(6);
        // The pointer was lifted and nothing is swiped during the wait, so no new splash or pieces
        // can appear. Names and positions are turned into text so that a failure says what was
        // left and where.
        Assert.Empty(host.Runtime.AllObjects().Where(o => o.Name == "Splash" || o.Name.StartsWith(name + "_child", StringComparison.Ordinal)).Select(o => $"{o.Name} at {o.Position}"));
        Assert.Empty(host.Require("Canvas/ScorePops").Children);
    }

    [Fact]
    public void ALemonSplitsTheWayTheFingerMoves()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        Assert.True(host.RunUntil(() => host.InTheAir(FruitSliceScene.FruitTag).Any(f => f.Name == "Lemon" && f.Position.Y > -3), 40), "no lemon came");
        // A second lemon cut by the same strokes would add pieces of the same name and break the
        // count of two.
        host.Require("FruitSpawner").GetComponent<FruitSpawner>()!.Enabled = false;
        var lemon = host.InTheAir(FruitSliceScene.FruitTag).First(f => f.Name == "Lemon" && f.Position.Y > -3);

        // Across, from its left: the pieces lie one above the other.
        for (var step = 0; step < 10 && !lemon.IsPendingRemoval && !lemon.IsDestroyed; step++)
        {
            // The offset runs level from 140 pixels left of the lemon to 130 right of it and is
            // added to its current position, so the stroke keeps up with the flight. The shared
            // swipe helper is no use here because its path also climbs.
            host.MovePointer(host.OnScreen(lemon) + new Vector2(-140 + 30 * step, 0), pressed: true);
        }

        var pieces = host.Runtime.AllObjects().Where(o => o.Name == "Lemon_child").ToList();
        Assert.Equal(2, pieces.Count);
        // Dividing the summed corners by 3 gives the centre only because each piece is a triangle:
        // corners (0, 0), (3, 0) and (0, 3) give (1, 1). Sorting by height puts the lower piece
        // first, so the height difference below cannot be negative.
        var centres = pieces.Select(p => p.GetComponent<PolygonCollider2D>()!.Points.Aggregate(Vector2.Zero, (a, b) => a + b) / 3).OrderBy(c => c.Y).ToList();
        Assert.True(centres[1].Y - centres[0].Y > MathF.Abs(centres[1].X - centres[0].X), $"pieces at {centres[0]} and {centres[1]}");
    }

    [Fact]
    public void TheTrailFollowsTheFingerWhileItIsDown()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        var trail = host.Require("FruitSliceController/Trail");

        for (var step = 0; step < 6; step++)
        {
            host.MovePointer(new Vector2(400 + 60 * step, 500 + 20 * step), pressed: true);
        }

        // This is the last point of the loop: step 5 gives 400 + 300 = 700 across and 500 + 100 =
        // 600 up.
        var finger = host.Runtime.Camera.ScreenToWorld(new Vector2(700, 600));
        Assert.Equal(finger, new Vector2(trail.Position.X, trail.Position.Y));
        Assert.True(trail.GetComponent<TrailRenderer>()!.PointCount >= 3, "the trail draws the swipe");

        // With the finger lifted the pointer jumps far away, and the trail has to stay where the
        // swipe ended.
        host.MovePointer(new Vector2(1500, 200), pressed: false);
        Assert.Equal(finger, new Vector2(trail.Position.X, trail.Position.Y));
    }

    [Fact]
    public void AChildWhoCutsNothingForAWhileIsShownASwipe()
    {
        using var host = FruitSliceGame.FromTheMap();
        // Time spent reading the tutorial must not count as idling, so no hand may appear however
        // long it stays open.
        host.Advance(12);
        Assert.Null(host.Find("Canvas/Hints/IdleHint/Hand"));

        host.CloseTutorial();
        Assert.True(host.RunUntil(() => host.Find("Canvas/Hints/IdleHint/Hand") is not null, IdleHint.IdleSeconds + 1));

        host.SliceFruit(1);
        Assert.Null(host.Find("Canvas/Hints/IdleHint/Hand"));
    }

    [Fact]
    public void AStopwatchStartedAtThirtyAndAHalfReadsThirtyAndShowsNoughtWhenTimeIsUp()
    {
        using var host = FruitSliceGame.FromTheMap();
        // The start value is replaced before the scene's first frame has run, which is why this
        // comes straight after entering.
        host.Require(FruitSliceGame.TimerText).GetComponent<StopwatchScript>()!.startingTime = 30.5f;
        host.Frames(1);
        Assert.Equal("30", host.Shown(FruitSliceGame.TimerText));

        host.CloseTutorial();
        var shownAtTimeUp = "";
        Assert.True(host.RunUntil(() =>
        {
            // The pop-up is checked first because in the frame it appears a shown 0 is right. In
            // earlier frames 0 is an error: with 0.4 seconds left, simply dropping the fraction
            // would already read 0 and fail here.
            if (host.IsShown("PopUpTimeUp"))
            {
                shownAtTimeUp = host.Shown(FruitSliceGame.TimerText);
                return true;
            }

            Assert.NotEqual("0", host.Shown(FruitSliceGame.TimerText));
            return false;
        }, 35));
        Assert.Equal("0", shownAtTimeUp);
    }

    [Fact]
    public void WhileTheTutorialIsOpenNothingIsThrownAndTheStopwatchStandsStill()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.Frames(1);
        var start = host.Shown(FruitSliceGame.TimerText);

        host.Advance(15);

        Assert.Equal("55", start);
        Assert.Equal(start, host.Shown(FruitSliceGame.TimerText));
        Assert.Empty(host.InTheAir(FruitSliceScene.FruitTag));
        Assert.Empty(host.InTheAir(FruitSliceScene.BombTag));
        Assert.True(host.IsShown("PopUpTutorial"));
        Assert.Contains("popUp", host.PlayedSounds);
    }

    [Fact]
    public void WithoutTheMapTheGoalIsTwoThousandWrittenAsAScoreOverAGoalReads()
    {
        // Booting straight into the scene skips the map, so no level has been chosen to supply a
        // goal.
        using var host = GameHost.Boot(new HostOptions { StartScene = FruitSliceGame.Scene });
        host.Frames(1);

        Assert.Equal("/ 2000", host.Shown(FruitSliceGame.GoalText));
    }

    [Fact]
    public void TheBackKeyAsksWhetherToLeaveAndTheGameWaitsForTheAnswer()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        host.Advance(3);
        var timer = host.Shown(FruitSliceGame.TimerText);

        host.PressBack();
        Assert.True(host.IsShown("PopUpDialog"));
        // The stopwatch shows whole seconds, so the wait must be longer than one second for a
        // running stopwatch to be noticed; the two seconds after the answer rely on the same rule.
        host.Advance(5);
        Assert.Equal(timer, host.Shown(FruitSliceGame.TimerText));

        host.Tap(FruitSliceGame.PopUps + "PopUpDialog/AnimationHolder/Body/ButtonNo");
        Assert.True(host.RunUntil(() => !host.IsShown("PopUpDialog"), 1));
        host.Advance(2);
        Assert.NotEqual(timer, host.Shown(FruitSliceGame.TimerText));
        host.SliceFruit(1);

        host.PressBack();
        host.Advance(0.5f);
        host.Tap(FruitSliceGame.PopUps + "PopUpDialog/AnimationHolder/Body/ButtonYes");
        host.RunUntilScene("Map");
    }

    [Fact]
    public void AskingToLeaveDuringTheTutorialAndStayingKeepsTheTutorial()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.Frames(2);

        host.PressBack();
        host.Advance(0.5f);
        host.Tap(FruitSliceGame.PopUps + "PopUpDialog/AnimationHolder/Body/ButtonNo");
        host.Advance(1);

        Assert.False(host.IsShown("PopUpDialog"));
        Assert.True(host.IsShown("PopUpTutorial"));
        // Closing the dialog must not set time going again, because the tutorial beneath it is
        // still holding the game.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        host.CloseTutorial();
        host.SliceFruit(1);
    }

    [Fact]
    public void FruitRiseToBetweenHalfAndFourFifthsOfTheScreenAndBombsComeUpAwayFromFruit()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        var peaks = new Dictionary<SceneObject, float>();
        var thrown = new List<(SceneObject Thing, float X, double Time)>();
        host.AfterFrame += () =>
        {
            foreach (var tag in new[] { FruitSliceScene.FruitTag, FruitSliceScene.BombTag })
            {
                foreach (var o in host.InTheAir(tag))
                {
                    if (!peaks.ContainsKey(o))
                    {
                        // The first frame in which an object is seen counts as its throw, so its
                        // position and time are noted once and only its peak is updated
                        // afterwards.
                        thrown.Add((o, o.Position.X, host.Runtime.Time.GameTime));
                        peaks[o] = o.Position.Y;
                    }

                    peaks[o] = MathF.Max(peaks[o], o.Position.Y);
                }
            }
        };

        // Fifty seconds stays inside the stopwatch's 55, so the game is still throwing when the
        // watch ends.
        host.Advance(50);

        // Screen from -5 to 5: half its height is y = 0, four fifths y = 3.
        var fruitPeaks = peaks.Where(p => p.Key.Tag == FruitSliceScene.FruitTag && p.Key.IsDestroyed).Select(p => p.Value).ToList();
        Assert.True(fruitPeaks.Count > 40, $"{fruitPeaks.Count} fruit");
        Assert.All(fruitPeaks, y => Assert.InRange(y, 0f, 3f));
        // Without at least one bomb the loop below would check nothing and still pass.
        Assert.Contains(thrown, t => t.Thing.Tag == FruitSliceScene.BombTag);
        foreach (var bomb in thrown.Where(t => t.Thing.Tag == FruitSliceScene.BombTag))
        {
            // The time difference is taken without its sign, so a fruit thrown shortly before a
            // bomb counts as much as one thrown shortly after.
            foreach (var fruit in thrown.Where(t => t.Thing.Tag == FruitSliceScene.FruitTag && Math.Abs(t.Time - bomb.Time) <= FruitSpawner.ThrowSpacingSeconds))
            {
                Assert.True(MathF.Abs(fruit.X - bomb.X) >= FruitSpawner.ThrowSpacing - 1e-4f, $"a bomb at {bomb.X} and a fruit at {fruit.X}");
            }
        }
    }

    /// <summary>
    /// Throws may start from -6 to 6, and each recent one of the other kind blocks 2 units on both
    /// sides. One at 0 leaves -6 to -2 and 2 to 6. Those at -4.5, 0 and 4.5 leave two slivers half
    /// a unit wide. At -4, 0 and 4 the blocked stretches just touch, and no run of zero width is
    /// returned.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new[] { -6f, 6f })]
    [InlineData(new[] { 0f }, new[] { -6f, -2f, 2f, 6f })]
    [InlineData(new[] { -5f, 5f }, new[] { -3f, 3f })]
    [InlineData(new[] { -4.5f, 0f, 4.5f }, new[] { -2.5f, -2f, 2f, 2.5f })]
    [InlineData(new[] { -4f, 0f, 4f }, new float[0])]
    public void ThrowsKeepTheirDistanceFromTheOtherKind(float[] recent, float[] free)
    {
        var runs = FruitSpawner.FreeRuns(recent);

        Assert.Equal(free, runs.SelectMany(r => new[] { r.From, r.To }));
    }
}
