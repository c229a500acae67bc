using Brambleton.Game.Minigames.Memory;

namespace Brambleton.Game.Tests.Playtest;

public class LayoutTests
{
    /// <summary>Each memory board's grid has its middle on the table's middle, the small ones too.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EveryMemoryBoardSitsInTheMiddleOfTheTable(int number)
    {
        var board = MemoryBoard.Number(number)!.Value;
        var lastColumn = board.X0 + board.Columns - 1;
        var lastRow = board.Y0 - (board.Rows - 1);
        Assert.Equal(0, (board.X0 + lastColumn) / 2, 3);
        Assert.Equal(0, (board.Y0 + lastRow) / 2, 3);
    }
}
