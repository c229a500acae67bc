/*
 * Plays the memory table through the MemoryTable helper, which opens the scene with a chosen
 * starting time and board. A card's state is read from its picture: the back while it is down, a
 * face while it is up, and null once its pair is found. The second card up starts a check half a
 * second later, which either takes the pair away and scores or turns both back. Tests wait for the
 * board before they pick cards from OnTable, and time their reads to fall just before or just
 * after the check.
 */
using System.Numerics;
using Brambleton.Game.Kit;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Memory;

/// <summary>What a press on a card does, and what happens once two cards are up.</summary>
public class CardTests
{
    [Fact]
    public void APressInTheFirstSecondDoesNothing()
    {
        using var table = MemoryTable.Direct(startingTime: 100, untilTheClockRuns: false);
        table.WaitForBoard(4);
        var card = table.OnTable[0];

        table.Host.Tap(card);
        table.Host.Advance(0.4f);

        Assert.Same(table.Back, MemoryTable.Face(card));
        // 1:40 is the full 100 seconds, so the clock had not ticked yet and the press fell in the
        // dead first second.
        Assert.Equal("1:40", table.Clock);

        table.WaitForTheClock();
        Assert.NotSame(table.Back, table.Turn(card));
    }

    [Fact]
    public void AThirdCardWhileTwoAreUpStaysDown()
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        table.WaitForBoard(4);
        var (a, b, c) = (table.OnTable[0], table.OnTable[1], table.OnTable[2]);
        table.Turn(a);
        table.Turn(b);

        table.Host.Tap(c);
        // Shorter than the half second before the check, so the first two cards are still up when
        // the third is read. Whether those two match makes no difference.
        table.Host.Advance(0.3f);

        Assert.Same(table.Back, MemoryTable.Face(c));
    }

    [Fact]
    public void ASecondPressOnAFaceUpCardIsNotTakenForItsPair()
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        table.WaitForBoard(4);
        var a = table.OnTable[0];
        var face = table.Turn(a);

        table.Host.Tap(a);
        // Well past the delay of the check, so a card compared with itself would have been turned
        // back or taken away by now.
        table.Host.Advance(1.5f);

        // Still up and waiting for a second card: no check ran on the card with itself.
        Assert.Same(face, MemoryTable.Face(a));
        var b = table.OnTable[1];
        table.Turn(b);
        // The check only comes if the first card still counted as the first of two after its
        // second press.
        table.WaitForTheCheck(a, b);
    }

    [Fact]
    public void AFoundCardIgnoresPressesAndTheBoardGoesOn()
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        var host = table.Host;
        // Collected before play, because OnTable no longer holds a card once it is found.
        var cards = host.Require("Cards").Children.Where(table.OnScreen).ToArray();
        // One of the two pairs is found and the other left, which gives both a found card to press
        // and a last pair to finish with.
        table.PlayBoard(4, pairsLeft: 1);
        var found = cards.First(c => MemoryTable.Face(c) is null);

        host.Tap(found);
        host.Advance(0.4f);
        Assert.Null(MemoryTable.Face(found));

        // Nothing waits for a check: the last two cards make the last pair.
        var (a, b) = table.LastPair();
        table.Turn(a);
        table.Turn(b);
        table.WaitForTheCheck(a, b);
        Assert.Empty(table.OnTable);
    }

    [Fact]
    public void TwoDifferentCardsTurnBackAfterHalfASecondAndScoreNothing()
    {
        // Board 4 has 12 cards, as its 4 columns and 3 rows in Boards show.
        using var table = MemoryTable.Direct(startingTime: 100, firstBoard: 4);
        var host = table.Host;
        table.WaitForBoard(12);
        var (a, b) = table.TwoDifferent();
        var points = table.Points;
        // Clears the sounds of dealing, so the checks at the end hear only this pair.
        host.Runtime.Audio.ClearStarted();

        var faceA = table.Turn(a);
        host.Tap(b);
        // At 0.45 seconds after the second press the check is still to come; 0.5 seconds later it
        // has passed and both cards are down.
        host.Advance(0.45f);
        Assert.Same(faceA, MemoryTable.Face(a));
        Assert.NotSame(table.Back, MemoryTable.Face(b));

        host.Advance(0.5f);
        Assert.Same(table.Back, MemoryTable.Face(a));
        Assert.Same(table.Back, MemoryTable.Face(b));
        Assert.Equal(points, table.Points);
        Assert.Contains("cardMiss", host.PlayedSounds);
        Assert.DoesNotContain("cardPair", host.PlayedSounds);
    }

    [Fact]
    public void TheLastPairOfABoardBringsTheNextBoardAfterAPauseWithTimeAndPoints()
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        var host = table.Host;
        table.PlayBoard(4, pairsLeft: 1);
        var (a, b) = table.LastPair();
        table.Turn(a);
        var clock = table.ClockSeconds;
        host.Runtime.Audio.ClearStarted();

        host.Tap(b);
        // The check comes half a second after the press; the next board 0.3 s after that.
        host.Advance(CardScript.CheckDelay + 0.25f);
        // About 0.75 seconds after the press the pair is gone, but the next board, due at 0.8, is
        // not there yet. The 0.1 seconds below carry the game past that point.
        Assert.Empty(table.OnTable);
        Assert.Equal(2 * MemoryGameScene.PointsForPair, table.Points);
        Assert.Contains("cardPair", host.PlayedSounds);

        host.Advance(0.1f);
        Assert.Equal(6, table.OnTable.Length);
        Assert.Equal(2 * MemoryGameScene.PointsForPair + MemoryGameScene.PointsForCompletedLevel, table.Points);
        // Time runs on between the two readings, so the clock may show up to two seconds less than
        // the full bonus.
        Assert.InRange(table.ClockSeconds, clock + MemoryGameScene.TimeForLevelCompleted - 2, clock + MemoryGameScene.TimeForLevelCompleted);
    }

    /// <summary>Columns and rows of each board, as the cards lie on the table.</summary>
    public static TheoryData<int, int, int> Boards => new()
    {
        { 1, 2, 2 }, { 2, 3, 2 }, { 3, 2, 3 }, { 4, 4, 3 }, { 5, 3, 4 }, { 6, 4, 4 }, { 7, 5, 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void EachBoardLiesInItsGridCentredAndClearOfTheClockAndPoints(int board, int columns, int rows)
    {
        using var table = MemoryTable.Direct(startingTime: 100, firstBoard: board);
        // Boards count from 1 and the array from 0: board 4 reads Cards[3], which is 12.
        var cards = PlaythroughTests.Cards[board - 1];
        table.WaitForBoard(cards);
        var host = table.Host;
        var rects = table.OnTable.Select(table.ScreenRect).ToArray();
        var centres = rects.Select(r => (r.Min + r.Max) / 2).ToArray();

        // Centres are rounded to whole pixels so that cards in one column count once. Board 4 must
        // give 4 different X values and 3 different Y values.
        Assert.Equal(columns, centres.Select(c => MathF.Round(c.X)).Distinct().Count());
        Assert.Equal(rows, centres.Select(c => MathF.Round(c.Y)).Distinct().Count());
        // 960 is the middle of the 1920 pixel wide screen, checked to one decimal.
        Assert.Equal(960, centres.Select(c => c.X).Average(), 1);
        foreach (var (min, max) in rects)
        {
            Assert.True(max.X - min.X >= 150 && max.Y - min.Y >= 150, $"a card of {max - min} pixels");
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 1920 && max.Y <= 1080, $"a card off the screen at {min}");
            foreach (var hud in new[] { "ClockBoard", "PointsBoard", "ButtonBack", "ButtonPause", "Progress" })
            {
                var (hudMin, hudMax) = ScreenRect(host, "Canvas/Hud/" + hud);
                // Two rectangles overlap only if they do so on both axes; edges that merely touch
                // are allowed.
                Assert.False(min.X < hudMax.X && hudMin.X < max.X && min.Y < hudMax.Y && hudMin.Y < max.Y, $"a card covers {hud}");
            }
        }

        // Every card is the frontmost target at its own centre.
        foreach (var card in table.OnTable)
        {
            Assert.Same(card, host.Runtime.Events.TargetAt(host.ScreenPointOf(card)));
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(GameHost host, string path)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        host.Require(path).Rect!.GetWorldCorners(corners);
        var camera = host.Runtime.Camera;
        // Corners 0 and 2 are opposite each other, so they are enough to give the rectangle's two
        // extremes in screen pixels, as the cards are measured.
        return (camera.WorldToScreen(corners[0]), camera.WorldToScreen(corners[2]));
    }

    [Fact]
    public void AChildWhoWaitsIsShownACardToPress()
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        table.WaitForBoard(4);
        var hand = table.Host.Require("Canvas/Hud/IdleHint").Find("Hand")!;

        table.Host.Advance(IdleHint.IdleSeconds + 0.5f);

        Assert.True(hand.ActiveSelf);
        var pointedAt = hand.Rect!.AnchoredPosition;
        // The hint may pick any card that is face down. Cards are at least 150 pixels each way, so
        // a point within 60 of the centre is still on the card.
        Assert.Contains(table.FaceDown, c => Vector2.Distance(table.Host.ScreenPointOf(c), pointedAt) < 60);
    }
}
