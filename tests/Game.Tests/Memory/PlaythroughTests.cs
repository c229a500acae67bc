/*
 * Plays the memory game from boot to its end by driving a MemoryTable, whose PlayBoard turns the
 * cards and logs the faces it saw in BoardFaces. Both tests go through PlayToTheUnlock first and
 * then part: one checks the stored unlock and the map, the other plays on through board seven. The
 * steps have to keep the order of the screens, because each tap needs the pop-up that the step
 * before it brought up.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Map;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Memory;

/// <summary>The memory game entered from a locked level's offer and played by taps to its end.</summary>
public class PlaythroughTests
{
    /// <summary>Cards on each of the seven boards.</summary>
    public static readonly int[] Cards = { 4, 6, 6, 12, 12, 16, 20 };

    private static void PlayToTheUnlock(MemoryTable table)
    {
        for (var board = 1; board <= MemoryBoard.UnlockBoard; board++)
        {
            // Board numbers start at 1 and the array at 0. PlayBoard returns only once the table
            // is empty, so two boards of equal size in a row, such as 2 and 3 with six cards each,
            // cannot be mistaken for one another.
            table.PlayBoard(Cards[board - 1]);
        }

        Assert.True(table.Host.RunUntil(() => table.Shows("PopUpMessage"), 3), "no congratulation after board 6");
    }

    [Fact]
    public void ClearingTheSixthBoardOpensTheLevelInTheStoreAndOnTheMap()
    {
        using var table = MemoryTable.FromTheMap(level: 5);
        var host = table.Host;
        // Checked before play, so that finding level 5 in the list later proves this game put it
        // there.
        Assert.DoesNotContain(5, GlobalVariables.unlockedLevels);

        PlayToTheUnlock(table);

        Assert.Equal(("CONGRATULATIONS!", "Level successfully unlocked!"), (table.MessageTitle, table.MessageText));
        Assert.Contains(5, GlobalVariables.unlockedLevels);
        // Read back from the disk, not from the running game, so an unlock held only in memory
        // fails here.
        Assert.Equal(GlobalVariables.WriteList(new[] { 1, 2, 3, 4, 5 }), host.StoredOnDisk().GetString("Unlocked"));
        Assert.Equal(5, host.StoredOnDisk().GetInt("Next"));
        // Every board showed each of its pictures on exactly two cards.
        Assert.Equal(Cards.Take(6).Select(n => n / 2), table.BoardFaces.Select(f => f.Distinct().Count()));
        Assert.All(table.BoardFaces, faces => Assert.All(faces.GroupBy(f => f), g => Assert.Equal(2, g.Count())));

        table.TapInPopUp("PopUpMessage", "ButtonMap");
        host.RunUntilScene("Map");
        host.Frames(1);
        Assert.False(host.LevelButton(5).GetComponent<LevelOnMapScript>()!.locked);
        Assert.Equal("map/level_next", host.StateImage(5).Sprite!.Name);
    }

    [Fact]
    public void AfterTheUnlockBoardSevenIsPlayedToTheFinishScreen()
    {
        using var table = MemoryTable.FromTheMap(level: 7);
        var host = table.Host;
        PlayToTheUnlock(table);

        // Board 7 comes behind the message, with its time; the clock waits.
        Assert.True(host.RunUntil(() => table.OnTable.Length == Cards[6], 2));
        // Two seconds is longer than one tick of the clock, so an unchanged reading means it is
        // held and not just between ticks.
        var held = table.Clock;
        host.Advance(2);
        Assert.Equal(held, table.Clock);

        table.TapInPopUp("PopUpMessage", "ButtonPlayOn");
        table.WaitForTheClock();
        table.PlayBoard(Cards[6]);
        // Index 6 is the seventh board, after the six that PlayToTheUnlock logged; its 20 cards
        // make 10 pictures.
        Assert.Equal(10, table.BoardFaces[6].Distinct().Count());

        Assert.True(host.RunUntil(() => table.Shows("PopUpMessage"), 3), "no message after board 7");
        Assert.Equal("Level successfully unlocked!", table.MessageText);
        Assert.Contains(7, GlobalVariables.unlockedLevels);
        // 38 pairs of 10 points and six boards of 50: the points never decided the unlock.
        Assert.Equal(680, table.Points);
        var stopped = table.Clock;
        host.Advance(2);
        Assert.Equal(stopped, table.Clock);
        Assert.Empty(table.OnTable);

        // The same button that led on to board seven now has no board left to open and brings the
        // finish screen.
        table.TapInPopUp("PopUpMessage", "ButtonPlayOn");
        Assert.True(host.RunUntil(() => table.Shows("PopUpFinished"), 2));
        var finish = host.Require("Canvas/PopUps/PopUpFinished" + MemoryTable.BodyOf);
        Assert.Contains(finish.Find("HeaderHolder/TextHeader")!.GetComponent<Engine.Interface.Text>()!.Value,
            new[] { "Great job!", "Well done!", "Congratulations!", "Awesome!" });
        Assert.Equal("680", finish.Find("Score/FinishPoints")!.GetComponent<Engine.Interface.Text>()!.Value);

        table.TapInPopUp("PopUpFinished", "ButtonMap");
        host.RunUntilScene("Map");
        host.Frames(1);
        Assert.False(host.LevelButton(7).GetComponent<LevelOnMapScript>()!.locked);
    }
}
