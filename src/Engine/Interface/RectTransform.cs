using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>
/// The rectangle of an interface element, in reference pixels of its parent's frame (y up). Anchors are
/// fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>; the
/// pivot is where the element's position sits, as a fraction of its own rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The root canvas fixes its own size instead of taking it from a parent.</summary>
    public Vector2? FixedSize { get; set; }

    public Vector2 Size
    {
        get
        {
            if (FixedSize is { } fixedSize)
            {
                return fixedSize;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
        set
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            SizeDelta = value - parentSize * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The rectangle in its own frame: the pivot is at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private RectTransform? ParentRect => Object.Parent?.Rect;

    /// <summary>Sets all four anchors and offsets so the element fills its parent, inset by <paramref name="inset"/>.</summary>
    public void StretchToParent(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors the element at one point of its parent (fractions, 0.5 centre) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>The four corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = Object.LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>True when a world point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 world, float margin = 0)
    {
        // An element scaled to nothing (popping in, say) covers no point at all.
        if (!Matrix3x2.Invert(Object.LocalToWorld, out var toLocal))
        {
            return false;
        }

        return LocalRect.Inflate(margin).Contains(Vector2.Transform(world, toLocal));
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var pr = parent.LocalRect;
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }

    internal Vector3 ComputeLocalPosition(float z)
    {
        var p = AnchorReference() + AnchoredPosition;
        return new Vector3(p, z);
    }

    internal void SetFromLocalPosition(Vector3 local) =>
        AnchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
}
