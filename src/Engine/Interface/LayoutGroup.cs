using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

public enum LayoutAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// Places the shown children of its object in a row, a column or a grid, every frame before drawing.
/// Children keep their own sizes unless <see cref="CellSize"/> is set.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;

    public float Spacing { get; set; }

    /// <summary>Space kept free inside the edges: left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Where the run of children sits inside the rectangle (0.5, 0.5 centred).</summary>
    public Vector2 ChildAlignment { get; set; } = new(0.5f, 0.5f);

    /// <summary>Children per row; 0 puts them all in one run along <see cref="Axis"/>.</summary>
    public int Columns { get; set; }

    /// <summary>Sets every child to this size when given.</summary>
    public Vector2? CellSize { get; set; }
}
