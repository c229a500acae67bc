/*
 * Checks the memory game's countdown through the text and colour it shows, and sets or extends it
 * through the static Clock.instance. MemoryTable.Direct normally returns after the first tick, so
 * a starting time of 90 already reads 1:29 and sums start from one second less than the time
 * given. When the time is up a pop-up opens and the cards go dead, while the pause and leave
 * pop-ups hold the countdown. The last tests restart the game or leave and return, to show that
 * points, clock and turned cards do not carry over.
 */
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;
using Clock = Brambleton.Game.Minigames.Memory.Timer;

namespace Brambleton.Game.Tests.Memory;

/// <summary>The game's clock: how it reads, time added, time up, and the pop-ups it waits behind.</summary>
public class ClockTests
{
    /// <summary>The starting time, whole seconds after the first tick, what the clock reads and whether it is red.</summary>
    public static TheoryData<float, int, string, bool> Readings => new()
    {
        { 90, 0, "1:29", false },
        { 65, 0, "1:04", false },
        { 10, 0, "0:09", false },
        { 10, 4, "0:05", false },
        { 10, 5, "0:04", true },
        { 125, 10, "1:54", false },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void TheClockReadsMinutesAndTwoDigitSecondsRedInTheLastFive(float startingTime, int after, string reads, bool red)
    {
        using var table = MemoryTable.Direct(startingTime);

        // The extra half second puts the reading between two ticks. From 10, the clock stands at 9
        // on entry: four seconds later it reads 0:05 in white, five seconds later 0:04 in red.
        table.Host.Advance(after + 0.5f);

        Assert.Equal(reads, table.Clock);
        Assert.Equal(red ? new Rgba(1, 0, 0, 1) : new Rgba(1, 1, 1, 1), table.ClockColour);
    }

    [Theory]
    [InlineData(116, 10, "2:05")]
    [InlineData(50, 15, "1:04")]
    [InlineData(5, 55, "0:59")]
    public void TimeAddedCarriesWholeMinutesOver(float startingTime, float added, string reads)
    {
        using var table = MemoryTable.Direct(startingTime);

        // The first tick is already gone, so 116 gives 115 + 10 = 125, read as 2:05, and 5 gives 4
        // + 55 = 59, which must not roll over into a minute.
        Clock.instance!.AddTime(added);

        Assert.Equal(reads, table.Clock);
    }

    [Fact]
    public void NoughtShowsForASecondThenTheTimeIsUpOnceAndTheCardsAreDead()
    {
        using var table = MemoryTable.Direct(startingTime: 3);
        var host = table.Host;
        table.WaitForBoard(4);
        host.Runtime.Audio.ClearStarted();
        // The clock reads 0:02 on entry, so nought comes about two seconds later, inside the limit
        // of 3.
        Assert.True(host.RunUntil(() => table.Clock == "0:00", 3));
        var shownAt = host.Runtime.Time.GameTime;

        Assert.True(host.RunUntil(() => table.Shows("PopUpTimeUp"), 2));

        Assert.InRange(host.Runtime.Time.GameTime - shownAt, 0.95, 1.05);
        host.Advance(3);
        // Three more seconds have passed, so a pop-up opened again on a later tick would be
        // counted here.
        Assert.Equal(1, host.PlayedSounds.Count(s => s == "popUp"));
        Assert.Equal("0:00", table.Clock);
        Assert.Equal(new Rgba(1, 0, 0, 1), table.ClockColour);

        // With the pop-up out of the way, a card still does not turn.
        table.PopUp("PopUpTimeUp")!.SetActive(false);
        var card = table.OnTable[0];
        host.Tap(card);
        host.Advance(0.4f);
        Assert.Same(table.Back, MemoryTable.Face(card));
    }

    [Fact]
    public void TimeThatRunsOutWhileTheLastPairIsLookedAtOpensNothing()
    {
        // This board has 16 cards, and finishing it is what would unlock level 9, so an unlock
        // that slips through can be seen.
        using var table = MemoryTable.Direct(startingTime: 100, firstBoard: MemoryBoard.UnlockBoard, levelToUnlock: 9);
        var host = table.Host;
        table.PlayBoard(16, pairsLeft: 1);
        var (a, b) = table.LastPair();
        table.Turn(a);
        table.Turn(b);

        // The clock runs out before the cards are compared.
        Clock.instance!.SetTime(0);
        // The part of a second still left is cleared too, so the time runs out before the half
        // second to the check is over.
        Clock.instance.miliseconds = 0;
        host.Advance(2);

        Assert.True(table.Shows("PopUpTimeUp"));
        Assert.False(table.Shows("PopUpMessage"));
        Assert.DoesNotContain(9, GlobalVariables.unlockedLevels);
        // The prefs may hold no list at all, which also counts as not unlocked. The set in memory
        // is checked separately above.
        Assert.False(host.Prefs.HasKey("Unlocked") && host.Prefs.GetString("Unlocked").Contains("9,"));
    }

    /// <summary>Ways a pop-up comes over the table, and the button that takes it away.</summary>
    public static TheoryData<string, string, string> PopUps => new()
    {
        { "pause button", "PopUpPause", "ButtonPlayOn" },
        { "back button", "PopUpDialog", "ButtonNo" },
        { "back key", "PopUpDialog", "ButtonNo" },
    };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void TheClockStandsStillWhileAPopUpIsOpenAndGoesOnAfter(string how, string popUp, string close)
    {
        using var table = MemoryTable.Direct(startingTime: 100);
        var host = table.Host;
        switch (how)
        {
            case "pause button":
                host.Tap("Canvas/Hud/ButtonPause");
                break;
            case "back button":
                host.Tap("Canvas/Hud/ButtonBack");
                break;
            // Takes the back key case, which opens the same dialog as the back button.
            default:
                host.PressBack();
                break;
        }

        Assert.True(table.Shows(popUp));
        var held = table.ClockSeconds;
        host.Advance(5);
        // Compared exactly: not even one tick may pass in five seconds.
        Assert.Equal(held, table.ClockSeconds);

        table.TapInPopUp(popUp, close);
        Assert.True(host.RunUntil(() => !table.Shows(popUp), 2));
        host.Advance(2.5f);
        // The clock may have stopped anywhere within a second, so 2.5 seconds bring two or three
        // ticks: 98 may become 96 or 95.
        Assert.InRange(table.ClockSeconds, held - 3, held - 2);
        Assert.Equal(MemoryActivity.SceneName, host.ActiveScene);
    }

    [Fact]
    public void AChildIsNeverTimedOutBehindAPopUp()
    {
        // Only two seconds are left on entry, so the 20 seconds below would run the clock out many
        // times over if it were not held.
        using var table = MemoryTable.Direct(startingTime: 3);
        table.Host.Tap("Canvas/Hud/ButtonPause");

        table.Host.Advance(20);

        Assert.False(table.Shows("PopUpTimeUp"));
        Assert.Equal("0:02", table.Clock);
    }

    [Theory]
    [InlineData("PopUpPause")]
    [InlineData("PopUpTimeUp")]
    public void StartingAgainGivesBoardOneNoPointsAndTheFullClock(string from)
    {
        using var table = MemoryTable.Direct(startingTime: 40);
        var host = table.Host;
        // A finished board leaves points and extra time behind, and the card turned below is left
        // waiting, so the restart has something of each to clear.
        table.PlayBoard(4);
        table.WaitForBoard(6);
        Assert.True(table.Points > 0);
        table.Turn(table.OnTable[0]);
        if (from == "PopUpPause")
        {
            host.Tap("Canvas/Hud/ButtonPause");
        }
        else
        {
            Clock.instance!.SetTime(0);
        }

        Assert.True(host.RunUntil(() => table.Shows(from), 2));
        var before = host.Require("Canvas");

        table.TapInPopUp(from, "ButtonRestart");

        // A different Canvas object shows that the scene was built anew. Find may return null in
        // between, which counts as not ready yet.
        Assert.True(host.RunUntil(() => host.Find("Canvas") is { } canvas && canvas != before, 2));
        Assert.Equal("0:40", table.Clock);
        Assert.Equal(0, table.Points);
        table.WaitForBoard(4);
        table.WaitForTheClock();
        // The full 0:40 is seen before the clock runs, and its first tick gives 0:39.
        Assert.Equal("0:39", table.Clock);
        // Two fresh cards turn: nothing was left waiting from before.
        var (a, b) = (table.OnTable[0], table.OnTable[1]);
        Assert.NotSame(table.Back, table.Turn(a));
        Assert.NotSame(table.Back, table.Turn(b));
    }

    [Fact]
    public void LeavingWithACardUpAndComingBackStartsWithNoneWaiting()
    {
        using var table = MemoryTable.FromTheMap(level: 5);
        var host = table.Host;
        table.WaitForBoard(4);
        // Left up on purpose: if it were still remembered after coming back, the first new card
        // would be checked against it.
        table.Turn(table.OnTable[0]);

        host.Tap("Canvas/Hud/ButtonBack");
        table.TapInPopUp("PopUpDialog", "ButtonYes");
        host.RunUntilScene("Map");
        host.Frames(1);
        // Leaving through the dialog is not finishing, so level 5 stays locked.
        Assert.DoesNotContain(5, GlobalVariables.unlockedLevels);
        table.EnterAgainFromTheMap(5);

        table.WaitForBoard(4);
        Assert.Equal(0, table.Points);
        var (a, b) = (table.OnTable[0], table.OnTable[1]);
        Assert.NotSame(table.Back, table.Turn(a));
        Assert.NotSame(table.Back, table.Turn(b));
        // The check must compare these two cards with each other, which fails if either was
        // matched with the card from the earlier visit.
        table.WaitForTheCheck(a, b);
    }
}
