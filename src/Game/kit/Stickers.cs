namespace Brambleton.Game.Kit;

/// <summary>
/// The sticker each map level awards when it is finished. A level's sticker follows from its number,
/// so the map shows it for every level the progress store holds as finished, after any restart.
/// </summary>
public static class Stickers
{
    private static readonly string[] s_pictures =
    [
        "stickers/sticker_ladybird",
        "stickers/sticker_sunflower",
        "stickers/sticker_butterfly",
        "stickers/sticker_snail",
        "stickers/sticker_bee",
        "stickers/sticker_strawberry",
        "stickers/sticker_mushroom",
        "stickers/sticker_rainbow",
    ];

    /// <summary>The picture of map level <paramref name="mapLevelNumber"/>'s sticker (levels from 1; the set repeats).</summary>
    public static string Of(int mapLevelNumber) => s_pictures[((Math.Max(mapLevelNumber, 1) - 1) % s_pictures.Length)];
}
