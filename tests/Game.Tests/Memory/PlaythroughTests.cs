using Brambleton.Game.Core;
using Brambleton.Game.Map;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Memory;

/// <summary>The memory game entered from a locked level's offer and played by taps to its end.</summary>
public class PlaythroughTests
{
    /// <summary>Cards on each of the seven boards.</summary>
    private static readonly int[] s_cards = { 4, 6, 6, 12, 12, 16, 20 };

    private static void PlayToTheUnlock(MemoryTable table)
    {
        for (var board = 1; board <= MemoryBoard.UnlockBoard; board++)
        {
            table.PlayBoard(s_cards[board - 1]);
        }

        Assert.True(table.Host.RunUntil(() => table.Shows("PopUpMessage"), 3), "no congratulation after board 6");
    }

    [Fact]
    public void ClearingTheSixthBoardOpensTheLevelInTheStoreAndOnTheMap()
    {
        using var table = MemoryTable.FromTheMap(level: 5);
        var host = table.Host;
        Assert.DoesNotContain(5, GlobalVariables.unlockedLevels);

        PlayToTheUnlock(table);

        Assert.Equal(("CONGRATULATIONS!", "Level successfully unlocked!"), (table.MessageTitle, table.MessageText));
        Assert.Contains(5, GlobalVariables.unlockedLevels);
        Assert.Equal(GlobalVariables.WriteList(new[] { 1, 2, 3, 4, 5 }), host.StoredOnDisk().GetString("Unlocked"));
        Assert.Equal(5, host.StoredOnDisk().GetInt("Next"));
        // Every board showed each of its pictures on exactly two cards.
        Assert.Equal(s_cards.Take(6).Select(n => n / 2), table.BoardFaces.Select(f => f.Distinct().Count()));
        Assert.All(table.BoardFaces, faces => Assert.All(faces.GroupBy(f => f), g => Assert.Equal(2, g.Count())));

        table.TapInPopUp("PopUpMessage", "ButtonMap");
        host.RunUntilScene("Map");
        host.Frames(1);
        Assert.False(host.LevelButton(5).GetComponent<LevelOnMapScript>()!.locked);
        Assert.Equal("map/level_next", host.StateImage(5).Sprite!.Name);
    }
}
