using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Game.Minigames.Slicing;

/// <summary>The outlines the cutter works on and the plane geometry it needs, all in an object's own frame.</summary>
public static partial class SpriteCutter
{
    /// <summary>Sides of the outline that stands in for a circle.</summary>
    public const int CircleOutlinePoints = 32;

    /// <summary>The step between the circle outline's points, 2π / 32.</summary>
    private const float CircleStep = 0.19634955f;

    /// <summary>Pieces smaller than this (square units of the object's frame) are not made.</summary>
    public const float MinPieceArea = 0.0001f;

    /// <summary>
    /// The four-point outline of a box for the finger's cut direction <paramref name="i"/>, ordered so
    /// that triangulating it splits the box along that direction: 0 from upper left to lower right, 1
    /// from lower left to upper right, 2 across (a horizontal chord), 3 up and down (a vertical one).
    /// </summary>
    public static Vector2[] VectorArray(int i, BoxCollider2D box)
    {
        var w = box.Size.X;
        var h = box.Size.Y;
        return i switch
        {
            0 => [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)],
            1 => [new(-w / 2, h / 2), new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2)],
            2 => [new(0, -0.58f * h), new(0.58f * w, -0.1f * h), new(0, 0.58f * h), new(-0.58f * w, -0.1f * h)],
            _ => [new(-0.58f * w, -0.1f * h), new(0, -0.58f * h), new(0.58f * w, -0.1f * h), new(0, 0.58f * h)],
        };
    }

    /// <summary>The outline a line cut works on: a polygon's points, a box's diamond, a circle's 32 points; null without a collider.</summary>
    internal static Vector2[]? LineCutOutline(SceneObject o)
    {
        if (o.GetComponent<PolygonCollider2D>() is { } polygon)
        {
            return (Vector2[])polygon.Points.Clone();
        }

        if (o.GetComponent<BoxCollider2D>() is { } box)
        {
            var w = box.Size.X;
            var h = box.Size.Y;
            return [new(0, -0.58f * h), new(0.58f * w, 0), new(0, 0.58f * h), new(-0.58f * w, 0)];
        }

        return o.GetComponent<CircleCollider2D>() is { } circle ? CircleOutline(circle.Radius) : null;
    }

    /// <summary>The outline a shatter works on: as a line cut's, but a box follows the cut direction.</summary>
    internal static Vector2[]? ShatterOutline(SceneObject o, int vectorIndex)
    {
        if (o.GetComponent<PolygonCollider2D>() is { } polygon)
        {
            return (Vector2[])polygon.Points.Clone();
        }

        if (o.GetComponent<BoxCollider2D>() is { } box)
        {
            return VectorArray(vectorIndex, box);
        }

        return o.GetComponent<CircleCollider2D>() is { } circle ? CircleOutline(circle.Radius) : null;
    }

    internal static Vector2[] CircleOutline(float r)
    {
        var points = new Vector2[CircleOutlinePoints];
        for (var k = 0; k < points.Length; k++)
        {
            var theta = k * CircleStep;
            points[k] = new Vector2(r * MathF.Sin(theta), r * MathF.Cos(theta));
        }

        return points;
    }

    /// <summary>a.x·b.y − a.y·b.x: positive when b turns left from a.</summary>
    public static float CalculateDeterminant2x2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Which side of the line from a to b the point p lies on: positive on the left.</summary>
    public static float CalculateDeterminant2x3(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// True when every turn of the outline (the closing edge included) goes the same way as the first
    /// one that turns at all; straight runs pass.
    /// </summary>
    public static bool IsConvex(IReadOnlyList<Vector2> vertices)
    {
        var n = vertices.Count;
        var sign = 0;
        for (var i = 0; i < n; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % n];
            var c = vertices[(i + 2) % n];
            var turn = CalculateDeterminant2x2(b - a, c - b);
            if (turn == 0)
            {
                continue;
            }

            var s = turn > 0 ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts the points of a convex piece in counter-clockwise order: from the leftmost point along the
    /// points below the chord to the rightmost, and back along the points above it.
    /// </summary>
    internal static List<Vector2> ArrangeVertices(List<Vector2> vertices)
    {
        var n = vertices.Count;
        if (n < 3)
        {
            return vertices;
        }

        var sorted = vertices.OrderBy(v => v.X).ToArray();
        var left = sorted[0];
        var right = sorted[n - 1];
        var result = new Vector2[n];
        result[0] = left;
        var front = 1;
        var back = n - 1;
        for (var i = 1; i < n - 1; i++)
        {
            var p = sorted[i];
            if (CalculateDeterminant2x3(left, right, p) < 0)
            {
                result[front++] = p;
            }
            else
            {
                result[back--] = p;
            }
        }

        result[front] = right;
        return result.ToList();
    }

    /// <summary>Whether a piece's outline is worth making: three points, some area and, unless allowed otherwise, convex.</summary>
    internal static bool AreVerticesAcceptable(IReadOnlyList<Vector2> vertices, Log? log)
    {
        if (vertices.Count < 3)
        {
            Warn(log, "Vertices rejected - insufficient vertices");
            return false;
        }

        if (GetArea(vertices) < MinPieceArea)
        {
            Warn(log, "Vertices rejected - below minimum area");
            return false;
        }

        if (s_AllowConvexSlicing)
        {
            return true;
        }

        if (!IsConvex(vertices))
        {
            Warn(log, "Vertices rejected - shape is not convex");
            return false;
        }

        return true;
    }

    /// <summary>The outline's area, whichever way it winds.</summary>
    internal static float GetArea(IReadOnlyList<Vector2> vertices)
    {
        var n = vertices.Count;
        var sum = 0f;
        for (var k = 0; k < n; k++)
        {
            var previous = vertices[(k + n - 1) % n];
            var next = vertices[(k + 1) % n];
            sum += vertices[k].Y * (previous.X - next.X);
        }

        return MathF.Abs(sum / 2);
    }

    /// <summary>The outline's signed area: positive when it winds counter-clockwise.</summary>
    internal static float Area(IReadOnlyList<Vector2> vertices)
    {
        var n = vertices.Count;
        var sum = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            sum += vertices[p].X * vertices[q].Y - vertices[q].X * vertices[p].Y;
        }

        return sum / 2;
    }

    /// <summary>Winding-number test: true when the outline winds around the point.</summary>
    internal static bool IsPointInsidePolygon(Vector2 p, IReadOnlyList<Vector2> vertices)
    {
        var n = vertices.Count;
        var winding = 0;
        for (var i = 0; i < n; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % n];
            var isLeft = (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);
            if (a.Y <= p.Y && p.Y < b.Y && isLeft > 0)
            {
                winding++;
            }
            else if (b.Y <= p.Y && p.Y < a.Y && isLeft < 0)
            {
                winding--;
            }
        }

        return winding != 0;
    }

    /// <summary>
    /// Cuts an outline into triangles by clipping ears, three indices a triangle. Each test of a
    /// corner uses up one attempt of a budget of twice the corners left; an outline that runs the
    /// budget out (it crosses itself) gives the triangles found so far.
    /// </summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var indices = new List<int>();
        var n = points.Count;
        if (n < 3)
        {
            return indices;
        }

        var working = new int[n];
        var counterClockwise = Area(points) > 0;
        for (var i = 0; i < n; i++)
        {
            working[i] = counterClockwise ? i : n - 1 - i;
        }

        var nv = n;
        var budget = 2 * nv;
        for (var v = nv - 1; nv > 2;)
        {
            if (budget-- <= 0)
            {
                return indices;
            }

            var u = v;
            if (nv <= u)
            {
                u = 0;
            }

            v = u + 1;
            if (nv <= v)
            {
                v = 0;
            }

            var w = v + 1;
            if (nv <= w)
            {
                w = 0;
            }

            if (Snip(points, u, v, w, nv, working))
            {
                indices.Add(working[u]);
                indices.Add(working[v]);
                indices.Add(working[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++)
                {
                    working[s] = working[t];
                }

                nv--;
                budget = 2 * nv;
            }
        }

        indices.Reverse();
        return indices;
    }

    /// <summary>An ear: the corner turns left and no other corner left in the outline lies in it.</summary>
    private static bool Snip(IReadOnlyList<Vector2> points, int u, int v, int w, int nv, int[] working)
    {
        var a = points[working[u]];
        var b = points[working[v]];
        var c = points[working[w]];
        if (float.Epsilon > (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X))
        {
            return false;
        }

        for (var p = 0; p < nv; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }

            if (InsideTriangle(a, b, c, points[working[p]]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when p lies inside the counter-clockwise triangle abc or on its edges.</summary>
    private static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        CalculateDeterminant2x3(b, c, p) >= 0 && CalculateDeterminant2x3(c, a, p) >= 0 && CalculateDeterminant2x3(a, b, p) >= 0;

    private static void Warn(Log? log, string text)
    {
        if (s_DebugLoggingEnabled)
        {
            log?.Warning(text);
        }
    }
}
