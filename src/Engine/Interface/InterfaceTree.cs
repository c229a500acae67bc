using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>
/// What the renderer and the event system both need to agree on: which canvases are drawn, in which
/// order, and where an element lands on the screen. Keeping it in one place keeps "what you see" and
/// "what you can tap" the same thing.
/// </summary>
internal static class InterfaceTree
{
    /// <summary>
    /// The outermost switched-on canvases of shown objects, in drawing order: by sorting order, then by
    /// their place in the hierarchy. Canvases inside another canvas are drawn as part of it.
    /// <paramref name="canvases"/> is filled afresh; <paramref name="found"/> is room to sort them in.
    /// Both belong to the caller, so the walk made every frame allocates nothing.
    /// </summary>
    public static void RootCanvases(Runtime runtime, List<Canvas> canvases, List<(Canvas Canvas, int Index)> found)
    {
        found.Clear();
        var index = 0;
        foreach (var root in runtime.Roots)
        {
            Collect(root, found, ref index);
        }

        // List.Sort is not stable; the index keeps hierarchy order among equal sorting orders.
        found.Sort(static (a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder
            ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder)
            : a.Index.CompareTo(b.Index));
        canvases.Clear();
        foreach (var (canvas, _) in found)
        {
            canvases.Add(canvas);
        }

        found.Clear();
    }

    private static void Collect(SceneObject o, List<(Canvas, int)> found, ref int index)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // A switched-off canvas hides everything on it, canvases inside it included.
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.IsActiveAndEnabled && o.Rect is not null)
            {
                found.Add((canvas, index++));
            }

            return;
        }

        foreach (var child in o.Children)
        {
            Collect(child, found, ref index);
        }
    }

    /// <summary>Keeps every root canvas over the camera, so the interface stays put when the camera moves.</summary>
    public static void PlaceOverCamera(Runtime runtime, List<Canvas> canvases)
    {
        foreach (var canvas in canvases)
        {
            var o = canvas.Object;
            if (o.Parent is null)
            {
                var c = runtime.Camera.Center;
                var p = o.LocalPosition;
                if (p.X != c.X || p.Y != c.Y)
                {
                    o.LocalPosition = new Vector3(c, p.Z);
                }
            }
        }
    }

    /// <summary>Reference pixels on the screen per unit of the object's own frame (its vertical scale).</summary>
    public static float ScreenScale(SceneObject o)
    {
        var m = o.LocalToWorld;
        var up = Vector2.TransformNormal(Vector2.UnitY, m).Length();
        if (up <= 0)
        {
            up = Vector2.TransformNormal(Vector2.UnitX, m).Length();
        }

        return up * Camera.PixelsPerUnit;
    }

    /// <summary>
    /// A rectangle of the object's frame on the draw list's screen (origin top-left, y down), as the
    /// corners top-left, top-right, bottom-right, bottom-left of the rectangle as the object sees it.
    /// </summary>
    public static void DrawCorners(Camera camera, SceneObject o, RectF local, Span<Vector2> corners)
    {
        var m = o.LocalToWorld;
        corners[0] = camera.WorldToDraw(Vector2.Transform(new Vector2(local.X, local.YMax), m));
        corners[1] = camera.WorldToDraw(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        corners[2] = camera.WorldToDraw(Vector2.Transform(new Vector2(local.XMax, local.Y), m));
        corners[3] = camera.WorldToDraw(Vector2.Transform(new Vector2(local.X, local.Y), m));
    }

    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The draw-frame bounding box of an element's rectangle.</summary>
    public static RectF DrawBounds(Camera camera, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        DrawCorners(camera, rect.Object, rect.LocalRect, corners);
        return Bounds(corners);
    }

    public static bool Overlaps(RectF a, RectF b) =>
        a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;
}
