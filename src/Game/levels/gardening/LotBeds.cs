using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// Stands the shown lots in the garden: up to three in one row, more in two rows (the longer row at the
/// back), every row centred in the lots' area, so a level's beds always fill the garden evenly.
/// </summary>
public sealed class LotBeds : Behaviour
{
    /// <summary>The widest a bed's place in a row gets, so two lots do not stand at the garden's edges.</summary>
    public const float MaxCellWidth = 560f;

    public LotArea Area { get; set; } = LotArea.Default;

    /// <summary>Places the shown lots, in child order.</summary>
    public void Arrange()
    {
        var shown = Object.Children.Where(c => c.ActiveSelf).ToArray();
        var spots = Spots(shown.Length, Area);
        for (var i = 0; i < shown.Length; i++)
        {
            if (shown[i].Rect is { } rect)
            {
                rect.AnchoredPosition = new Vector2(spots[i].X, -spots[i].Y);
            }
        }
    }

    /// <summary>
    /// The centres of <paramref name="count"/> beds (reference pixels from the top-left, y down). Each
    /// bed stands low in its row, leaving the room above it for its plant.
    /// </summary>
    public static Vector2[] Spots(int count, LotArea area)
    {
        if (count <= 0)
        {
            return Array.Empty<Vector2>();
        }

        var rows = count <= 3 ? new[] { count } : new[] { (count + 1) / 2, count / 2 };
        var columns = rows.Max();
        var cell = MathF.Min(area.Width / columns, MaxCellWidth);
        var rowHeight = area.Height / rows.Length;
        var centre = area.Left + area.Width / 2;
        var spots = new List<Vector2>();
        for (var r = 0; r < rows.Length; r++)
        {
            // One row stands a little above the middle of the area; two share it, each low in its half.
            var y = rows.Length == 1 ? area.Top + area.Height * 0.65f : area.Top + rowHeight * (r + 1) - GardeningScene.BedSize.Y * 0.75f;
            for (var j = 0; j < rows[r]; j++)
            {
                spots.Add(new Vector2(centre + (j - (rows[r] - 1) / 2f) * cell, y));
            }
        }

        return spots.ToArray();
    }
}
