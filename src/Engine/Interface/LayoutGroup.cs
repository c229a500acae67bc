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
/// Children keep their own sizes unless <see cref="CellSize"/> is set. A row runs left to right, a
/// column top to bottom, a grid fills rows of <see cref="Columns"/> from the top.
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

    // The children being arranged, kept between frames.
    private readonly List<RectTransform> _arranged = new();

    /// <summary>Arranges the children now (the engine does it every frame before drawing and hit tests).</summary>
    public void Arrange()
    {
        var rect = Object.Rect;
        if (rect is null)
        {
            return;
        }

        var children = _arranged;
        children.Clear();
        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed && child.Rect is { } childRect)
            {
                children.Add(childRect);
            }
        }

        if (children.Count == 0)
        {
            return;
        }

        if (CellSize is { } cell)
        {
            foreach (var c in children)
            {
                if (c.Size != cell)
                {
                    c.Size = cell;
                }
            }
        }

        var r = rect.LocalRect;
        var area = new Vector4(
            r.X + Padding.X,
            r.Y + Padding.W,
            MathF.Max(0, r.Width - Padding.X - Padding.Y),
            MathF.Max(0, r.Height - Padding.Z - Padding.W));

        if (Columns > 0)
        {
            ArrangeGrid(children, area);
        }
        else
        {
            ArrangeRun(children, area);
        }
    }

    /// <param name="area">x, y of the bottom-left corner, width, height, in the object's frame.</param>
    private void ArrangeRun(List<RectTransform> children, Vector4 area)
    {
        var horizontal = Axis == LayoutAxis.Horizontal;
        var total = Spacing * (children.Count - 1);
        foreach (var c in children)
        {
            total += horizontal ? c.Size.X : c.Size.Y;
        }

        if (horizontal)
        {
            var x = area.X + (area.Z - total) * ChildAlignment.X;
            foreach (var c in children)
            {
                var size = c.Size;
                var y = area.Y + (area.W - size.Y) * ChildAlignment.Y;
                PlaceCorner(c, new Vector2(x, y), size);
                x += size.X + Spacing;
            }
        }
        else
        {
            // Top to bottom: the run's top edge sits where the alignment puts it.
            var top = area.Y + area.W - (area.W - total) * (1 - ChildAlignment.Y);
            foreach (var c in children)
            {
                var size = c.Size;
                var x = area.X + (area.Z - size.X) * ChildAlignment.X;
                PlaceCorner(c, new Vector2(x, top - size.Y), size);
                top -= size.Y + Spacing;
            }
        }
    }

    private static Vector2 LargestSize(List<RectTransform> children)
    {
        var largest = Vector2.Zero;
        foreach (var c in children)
        {
            largest = Vector2.Max(largest, c.Size);
        }

        return largest;
    }

    private void ArrangeGrid(List<RectTransform> children, Vector4 area)
    {
        var cell = CellSize ?? LargestSize(children);
        var columns = Math.Min(Columns, children.Count);
        var rows = (children.Count + Columns - 1) / Columns;
        var width = columns * cell.X + (columns - 1) * Spacing;
        var height = rows * cell.Y + (rows - 1) * Spacing;
        var left = area.X + (area.Z - width) * ChildAlignment.X;
        var top = area.Y + area.W - (area.W - height) * (1 - ChildAlignment.Y);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var size = children[i].Size;
            // A child smaller than its cell sits in the cell the way the run sits in the rectangle.
            var cellX = left + column * (cell.X + Spacing);
            var cellY = top - (row + 1) * cell.Y - row * Spacing;
            var corner = new Vector2(
                cellX + (cell.X - size.X) * ChildAlignment.X,
                cellY + (cell.Y - size.Y) * ChildAlignment.Y);
            PlaceCorner(children[i], corner, size);
        }
    }

    /// <summary>Puts the child's bottom-left corner at a point of this object's frame.</summary>
    private static void PlaceCorner(RectTransform child, Vector2 corner, Vector2 size)
    {
        var pivotPoint = corner + child.Pivot * size;
        var o = child.Object;
        var current = o.LocalPosition;
        if (current.X != pivotPoint.X || current.Y != pivotPoint.Y)
        {
            o.LocalPosition = new Vector3(pivotPoint, current.Z);
        }
    }

    protected internal override void OnSwitchedOn() => Arrange();

    /// <summary>Arranges every switched-on group below the given canvases, outer groups first.</summary>
    internal static void ArrangeAll(List<Canvas> canvases)
    {
        foreach (var canvas in canvases)
        {
            ArrangeBelow(canvas.Object);
        }
    }

    private static void ArrangeBelow(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is LayoutGroup { IsActiveAndEnabled: true } group)
            {
                // A guard of its own rather than Runtime.Guard: the place named in the error is made only
                // when there is one, not every frame.
                try
                {
                    group.Arrange();
                }
                catch (Exception e)
                {
                    group.Runtime?.ReportError(e, $"layout of {group}");
                }
            }
        }

        foreach (var child in o.Children)
        {
            ArrangeBelow(child);
        }
    }
}
