/*
 * Checks the cutting of an outline into convex pieces by ConvexParts.Split. Good outlines must
 * give small, convex, anticlockwise pieces that keep the area. The two failure-like results
 * differ: null means the outline crosses itself and cannot be cut, while an empty list means it
 * has no area to cut.
 */
using System.Numerics;
using Brambleton.Engine.Physics;

namespace Brambleton.Engine.Tests.Physics;

public class ConvexPartsTests
{
    /// <summary>
    /// Corners run anticlockwise from (radius, 0), evenly spaced, without repeating the first at
    /// the end.
    /// </summary>
    private static Vector2[] Ring(int n, float radius) =>
        Enumerable.Range(0, n).Select(i => radius * new Vector2(MathF.Cos(i * 2 * MathF.PI / n), MathF.Sin(i * 2 * MathF.PI / n))).ToArray();

    /// <summary>
    /// Covers both winding directions, inward corners, more corners than one piece may have, and
    /// corners lying along a straight edge.
    /// </summary>
    public static TheoryData<string, Vector2[]> Simple => new()
    {
        { "square", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } },
        { "square, clockwise", new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) } },
        { "L", new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) } },
        { "octagon", Ring(8, 1) },
        { "32-gon", Ring(32, 0.5f) },
        { "with a straight run", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(0, 1) } },
        { "comb", new Vector2[] { new(0, 0), new(4, 0), new(4, 2), new(3.5f, 0.5f), new(3, 2), new(2.5f, 0.5f), new(2, 2), new(1.5f, 0.5f), new(1, 2), new(0.5f, 0.5f), new(0, 2) } },
        { "star", Enumerable.Range(0, 14).Select(i => (i % 2 == 0 ? 2f : 0.7f) * new Vector2(MathF.Cos(i * MathF.PI / 7), MathF.Sin(i * MathF.PI / 7))).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Simple))]
    public void PiecesAreConvexSmallEnoughAndCoverTheOutlineExactly(string name, Vector2[] outline)
    {
        var pieces = ConvexParts.Split(outline);

        Assert.NotNull(pieces);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.Length, 3, ConvexParts.MaxVertices);
            Assert.True(ConvexParts.IsConvex(p), $"{name}: a piece is not convex");
            Assert.True(ConvexParts.SignedArea(p) > 0, $"{name}: a piece runs clockwise");
        });
        // A clockwise outline has a negative signed area, so its size is compared: the clockwise
        // square gives -1, its pieces add up to 1. A gap or an overlap alone would shift the sum.
        Assert.Equal(MathF.Abs(ConvexParts.SignedArea(outline)), pieces.Sum(p => ConvexParts.SignedArea(p)), 3);
    }

    [Fact]
    public void AConvexOutlineOfUpToEightCornersStaysOnePiece()
    {
        var pieces = ConvexParts.Split(Ring(8, 1))!;

        Assert.Single(pieces);
        // One corner more than a piece may hold forces a cut, although the ring is already convex.
        Assert.True(ConvexParts.Split(Ring(9, 1))!.Count > 1);
    }

    [Theory]
    [InlineData("bowtie")]
    [InlineData("figure of eight")]
    public void AnOutlineThatCrossesItselfCannotBeCut(string name)
    {
        // The bowtie's two halves cancel to a signed area of 0, yet it must give null and not an
        // empty list. The other shape crosses itself at (0, 1) and has a net area of 2 - 1 = 1, so
        // area alone cannot reveal the crossing.
        var outline = name == "bowtie"
            ? new Vector2[] { new(0, 0), new(1, 1), new(1, 0), new(0, 1) }
            : new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(-1, 1), new(-1, 2), new(0, 2) };

        Assert.Null(ConvexParts.Split(outline));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AnOutlineWithoutAreaGivesNoPieces(int corners)
    {
        // The points lie on the diagonal: two are too few for a polygon, and three, (0, 0), (1, 1)
        // and (2, 2), enclose nothing.
        var flat = Enumerable.Range(0, corners).Select(i => new Vector2(i, i)).ToArray();

        Assert.Empty(ConvexParts.Split(flat)!);
    }
}
