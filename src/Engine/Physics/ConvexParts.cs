using System.Numerics;

namespace Brambleton.Engine.Physics;

/// <summary>
/// Splits an outline into convex pieces of at most <see cref="MaxVertices"/> corners, the only polygons
/// the physics library simulates faithfully: it quietly replaces any other outline by its convex hull.
/// Concave outlines are cut into triangles by ear clipping and neighbouring triangles are merged back
/// while the merged piece stays convex and small enough.
/// </summary>
internal static class ConvexParts
{
    /// <summary>The physics library's corner limit for one polygon.</summary>
    public const int MaxVertices = 8;

    /// <summary>Pieces smaller than this (square world units) are dropped: they carry no mass and break the solver.</summary>
    public const float MinArea = 1e-6f;

    private const float Epsilon = 1e-7f;

    /// <summary>
    /// The convex pieces of a simple outline, counter-clockwise. Empty when the outline has no area;
    /// null when it cannot be cut (it crosses itself).
    /// </summary>
    public static List<Vector2[]>? Split(ReadOnlySpan<Vector2> outline)
    {
        var points = Clean(outline);
        if (points.Count < 3)
        {
            return new List<Vector2[]>();
        }

        if (CrossesItself(points))
        {
            return null;
        }

        if (MathF.Abs(SignedArea(points)) < MinArea)
        {
            return new List<Vector2[]>();
        }

        if (SignedArea(points) < 0)
        {
            points.Reverse();
        }

        if (points.Count <= MaxVertices && IsConvex(points))
        {
            return new List<Vector2[]> { points.ToArray() };
        }

        var triangles = Triangulate(points);
        if (triangles is null)
        {
            return null;
        }

        var pieces = Merge(points, triangles);
        var result = new List<Vector2[]>(pieces.Count);
        foreach (var piece in pieces)
        {
            var corners = piece.Select(i => points[i]).ToArray();
            if (MathF.Abs(SignedArea(corners)) >= MinArea)
            {
                result.Add(corners);
            }
        }

        return result;
    }

    /// <summary>Twice the signed area is summed; positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
        {
            sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        }

        return sum / 2;
    }

    public static bool IsConvex(IReadOnlyList<Vector2> p)
    {
        for (var i = 0; i < p.Count; i++)
        {
            if (Cross(p[i], p[(i + 1) % p.Count], p[(i + 2) % p.Count]) < -Epsilon)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain): the fallback for outlines that cross themselves.</summary>
    public static Vector2[] Hull(ReadOnlySpan<Vector2> outline)
    {
        var p = outline.ToArray().Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3)
        {
            return p;
        }

        var hull = new Vector2[2 * p.Length];
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0)
            {
                k--;
            }

            hull[k++] = p[i];
        }

        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0)
            {
                k--;
            }

            hull[k++] = p[i];
        }

        return hull[..(k - 1)];
    }

    /// <summary>True when two edges that are not neighbours meet.</summary>
    private static bool CrossesItself(List<Vector2> p)
    {
        var n = p.Count;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                if (SegmentsMeet(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        // Touching: an end of one lies on the other.
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Drops repeated corners and corners on a straight line between their neighbours.</summary>
    private static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Length);
        foreach (var v in outline)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                return new List<Vector2>();
            }

            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], v) > Epsilon * Epsilon * 100)
            {
                points.Add(v);
            }
        }

        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= Epsilon * Epsilon * 100)
        {
            points.RemoveAt(points.Count - 1);
        }

        var removed = true;
        while (removed && points.Count >= 3)
        {
            removed = false;
            for (var i = 0; i < points.Count && points.Count >= 3; i++)
            {
                var a = points[(i + points.Count - 1) % points.Count];
                var b = points[i];
                var c = points[(i + 1) % points.Count];
                var scale = MathF.Max(Vector2.Distance(a, b) * Vector2.Distance(b, c), Epsilon);
                if (MathF.Abs(Cross(a, b, c)) <= scale * 1e-6f)
                {
                    points.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }

        return points;
    }

    /// <summary>Ear clipping of a counter-clockwise outline into index triangles; null when no ear is left to cut.</summary>
    private static List<int[]>? Triangulate(List<Vector2> p)
    {
        var remaining = Enumerable.Range(0, p.Count).ToList();
        var triangles = new List<int[]>(p.Count - 2);
        while (remaining.Count > 3)
        {
            var cut = false;
            for (var k = 0; k < remaining.Count; k++)
            {
                var ia = remaining[(k + remaining.Count - 1) % remaining.Count];
                var ib = remaining[k];
                var ic = remaining[(k + 1) % remaining.Count];
                if (!IsEar(p, remaining, ia, ib, ic))
                {
                    continue;
                }

                triangles.Add(new[] { ia, ib, ic });
                remaining.RemoveAt(k);
                cut = true;
                break;
            }

            if (!cut)
            {
                return null;
            }
        }

        triangles.Add(remaining.ToArray());
        return triangles;
    }

    private static bool IsEar(List<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(a, b, c) <= Epsilon)
        {
            return false;
        }

        foreach (var i in remaining)
        {
            if (i == ia || i == ib || i == ic)
            {
                continue;
            }

            var q = p[i];
            if (Cross(a, b, q) >= 0 && Cross(b, c, q) >= 0 && Cross(c, a, q) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Merges pieces that share an edge while the result stays convex and within the corner limit.</summary>
    private static List<List<int>> Merge(List<Vector2> p, List<int[]> triangles)
    {
        var pieces = triangles.Select(t => t.ToList()).ToList();
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < pieces.Count && !merged; i++)
            {
                for (var j = i + 1; j < pieces.Count && !merged; j++)
                {
                    if (TryJoin(p, pieces[i], pieces[j]) is { } joined)
                    {
                        pieces[i] = joined;
                        pieces.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }

        return pieces;
    }

    private static List<int>? TryJoin(List<Vector2> p, List<int> a, List<int> b)
    {
        if (a.Count + b.Count - 2 > MaxVertices)
        {
            return null;
        }

        for (var i = 0; i < a.Count; i++)
        {
            var u = a[i];
            var v = a[(i + 1) % a.Count];
            // The shared edge runs u→v in one piece and v→u in the other (both are counter-clockwise).
            var j = b.IndexOf(v);
            if (j < 0 || b[(j + 1) % b.Count] != u)
            {
                continue;
            }

            var joined = new List<int>(a.Count + b.Count - 2);
            for (var k = 0; k < a.Count; k++)
            {
                joined.Add(a[(i + 1 + k) % a.Count]);
            }

            for (var k = 2; k < b.Count; k++)
            {
                joined.Add(b[(j + k) % b.Count]);
            }

            return IsConvex(joined.Select(x => p[x]).ToList()) ? joined : null;
        }

        return null;
    }
}
