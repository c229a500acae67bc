namespace Brambleton.Game.Minigames.Memory;

/// <summary>
/// One board of the memory game: <see cref="Pairs"/> pairs laid out in <see cref="Columns"/> columns,
/// the first card at (<see cref="X0"/>, <see cref="Y0"/>) in multiples of the card pitch, so the board's
/// middle is the middle of the table. Finding its
/// last pair completes the board.
/// </summary>
public readonly record struct MemoryBoard(int Pairs, int Columns, float X0, float Y0)
{
    public int Cards => Pairs * 2;

    public int Rows => (Cards + Columns - 1) / Columns;

    /// <summary>The seven boards in the order they are played; each has more pairs than the one before, or lies differently.</summary>
    public static readonly MemoryBoard[] All =
    {
        new(2, 2, -0.5f, 0.5f),
        new(3, 3, -1f, 0.5f),
        new(3, 2, -0.5f, 1f),
        new(6, 4, -1.5f, 1f),
        new(6, 3, -1f, 1.5f),
        new(8, 4, -1.5f, 1.5f),
        new(10, 5, -2f, 1.5f),
    };

    /// <summary>Finding the last pair of this board opens the map level.</summary>
    public const int UnlockBoard = 6;

    /// <summary>No board follows this one.</summary>
    public const int LastBoard = 7;

    /// <summary>Board <paramref name="number"/> (from 1), or null outside the seven.</summary>
    public static MemoryBoard? Number(int number) => number >= 1 && number <= All.Length ? All[number - 1] : null;

    /// <summary>The most cards any board lays out: the scene needs at least this many.</summary>
    public static int MostCards => All.Max(b => b.Cards);
}
