/*
 * Checks the static helpers of SpriteCutter that the cuts rest on: convexity, point in polygon,
 * ear clipping, area, vertex ordering and turn determinants. The tests hand plain corner lists
 * straight to the helpers, with no scene or fixture, so a failure here points at the maths and not
 * at the engine. Several repeat an outline in reverse, because only the sign of Area may depend on
 * the winding.
 */
using System.Numerics;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>The plane geometry under the cuts.</summary>
public class GeometryTests
{
    /// <summary>
    /// Reads the numbers in pairs, so 0, 0, 2, 1 becomes (0, 0) and (2, 1); the integer division
    /// drops an unpaired last number.
    /// </summary>
    private static Vector2[] Points(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    [Theory]
    [InlineData(true, new[] { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f })]
    [InlineData(true, new[] { 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f })]
    // Three points on a line inside a square: a straight run passes.
    [InlineData(true, new[] { 0f, 0f, 0.5f, 0f, 1f, 0f, 1f, 1f, 0f, 1f })]
    [InlineData(false, new[] { 0f, 0f, 2f, 0f, 2f, 1f, 1f, 0.3f, 0f, 1f })]
    // A straight run first, then a turn each way.
    [InlineData(false, new[] { 0f, 0f, 1f, 0f, 2f, 0f, 2f, 1f, 1f, -1f, 0f, 1f })]
    public void ConvexMeansEveryTurnGoesTheSameWay(bool convex, float[] xy) => Assert.Equal(convex, SpriteCutter.IsConvex(Points(xy)));

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    // In the L's notch, and outside.
    [InlineData(1.5f, 1.6f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(0.5f, 2.1f, false)]
    public void WindingTellsInsideFromOutsideOfAConcaveOutline(float x, float y, bool inside)
    {
        // The L is 1.55 high on its right half and 2 high on its left, so (1.5, 1.5) is just
        // inside and (1.5, 1.6) just in the notch.
        var ell = Points(0, 0, 2, 0, 2, 1.55f, 1, 1.55f, 1, 2, 0, 2);
        Assert.Equal(inside, SpriteCutter.IsPointInsidePolygon(new Vector2(x, y), ell));
        Array.Reverse(ell);
        Assert.Equal(inside, SpriteCutter.IsPointInsidePolygon(new Vector2(x, y), ell));
    }

    [Fact]
    public void EarClippingCutsAConcaveOutlineIntoTrianglesThatCoverIt()
    {
        var star = Enumerable.Range(0, 10).Select(k =>
        {
            // Ten corners 36 degrees apart, alternately at radius 2 and 0.8, make a five-pointed
            // star with a concave corner between each two tips.
            var a = MathF.PI * 2 * k / 10;
            var r = k % 2 == 0 ? 2f : 0.8f;
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }).ToArray();

        foreach (var outline in new[] { star, star.Reverse().ToArray() })
        {
            var triangles = SpriteCutter.Triangulate(outline);

            // A full triangulation of n corners has n - 2 triangles: 10 corners give 8 triangles,
            // so 24 indices.
            Assert.Equal(3 * (outline.Length - 2), triangles.Count);
            var area = 0f;
            for (var t = 0; t < triangles.Count; t += 3)
            {
                Vector2[] corners = [outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]]];
                area += SpriteCutter.GetArea(corners);
                Assert.True(SpriteCutter.IsPointInsidePolygon((corners[0] + corners[1] + corners[2]) / 3, outline));
            }

            // Centroids inside the outline do not rule out overlaps or gaps; the matching sum of
            // areas, about 4.702, does that.
            Assert.Equal(SpriteCutter.GetArea(outline), area, 3);
        }
    }

    [Fact]
    public void AnOutlineThatCrossesItselfRunsOutOfAttemptsAndGivesWhatWasFound()
    {
        // A bow tie: no corner of it is an ear for long.
        var bowTie = Points(0, 0, 2, 2, 2, 0, 0, 2, -1, 1);

        var triangles = SpriteCutter.Triangulate(bowTie);

        // Five corners would need 9 indices, so a partial result holds at most 6, still in whole
        // triangles.
        Assert.True(triangles.Count % 3 == 0 && triangles.Count < 3 * (bowTie.Length - 2));
    }

    [Fact]
    public void AreasAgreeWhicheverWayTheOutlineWinds()
    {
        var square = Points(0, 0, 2, 0, 2, 2, 0, 2);
        Assert.Equal(4f, SpriteCutter.Area(square));
        Assert.Equal(-4f, SpriteCutter.Area(square.Reverse().ToArray()));
        Assert.Equal(4f, SpriteCutter.GetArea(square.Reverse().ToArray()));
    }

    [Fact]
    public void ArrangingPutsTheLeftmostPointFirstAndGoesRoundCounterClockwise()
    {
        var shuffled = Points(1, 1, -1, 0, 0, -1, 2, 0.2f, 0, 1.2f, 1, -0.8f).ToList();

        var arranged = SpriteCutter.ArrangeVertices(shuffled);

        // (-1, 0) is the only point with the smallest x, so the expected start is not a matter of
        // ties.
        Assert.Equal(new Vector2(-1, 0), arranged[0]);
        Assert.True(SpriteCutter.IsConvex(arranged));
        Assert.True(SpriteCutter.Area(arranged) > 0);
    }

    [Fact]
    public void TheDeterminantsSayWhichWayAPointTurns()
    {
        Assert.Equal(1f, SpriteCutter.CalculateDeterminant2x2(Vector2.UnitX, Vector2.UnitY));
        Assert.True(SpriteCutter.CalculateDeterminant2x3(Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1)) > 0);
        Assert.True(SpriteCutter.CalculateDeterminant2x3(Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, -1)) < 0);
    }
}
