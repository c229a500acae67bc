/*
 * Checks what rays and point queries report: which colliders, in which order, and at what
 * distance, point and normal. Many tests share the TwoBoxes scene, where the boxes span x = 1.5 to
 * 2.5 and 4.5 to 5.5, and compare the hit names joined by Names. The others place single shapes to
 * check scale, rotation and polygon outlines. Queries often follow a change with no step between,
 * so they must reflect the current state of the objects and not that of the last step.
 */
using System.Numerics;
using Brambleton.Engine.Physics;

namespace Brambleton.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Unit boxes "Near" at x = 2 and "Far" at x = 5 on the x axis, one static and one a body.</summary>
    private static PhysicsFixture TwoBoxes()
    {
        var f = new PhysicsFixture();
        f.Thing("Near", new Vector2(2, 0), new BoxCollider2D());
        // Gravity is off so that the box stays on the axis in tests that step the world before
        // asking.
        f.Thing("Far", new Vector2(5, 0), new BoxCollider2D(), new RigidBody2D { GravityScale = 0 });
        return f;
    }

    /// <summary>
    /// Keeps the order of the hits, so comparing the string checks the sorting too. No hits give an
    /// empty string.
    /// </summary>
    private static string Names(IEnumerable<RaycastHit2D> hits) => string.Join(",", hits.Select(h => h.Object.Name));

    [Theory]
    // Forwards from the left and backwards from the right: nearest first each way.
    [InlineData(0f, 1f, "Near,Far", 1.5f, 4.5f, -1f)]
    [InlineData(10f, -1f, "Far,Near", 4.5f, 7.5f, 1f)]
    public void ARayThroughTwoBoxesReportsBothNearestFirst(float fromX, float dirX, string names, float firstDistance, float secondDistance, float normalX)
    {
        var f = TwoBoxes();

        // The direction has length 3, yet the expected distances are in world units, so its length
        // must not scale them.
        var hits = f.World.RaycastAll(new Vector2(fromX, 0), new Vector2(dirX * 3, 0), 10);

        Assert.Equal(names, Names(hits));
        Assert.Equal(new[] { firstDistance, secondDistance }, hits.Select(h => MathF.Round(h.Distance, 4)));
        // Fraction is the distance as a share of the ray's full length of 10, so a hit at 1.5
        // gives 0.15.
        Assert.Equal(new[] { firstDistance / 10, secondDistance / 10 }, hits.Select(h => MathF.Round(h.Fraction, 4)));
        Assert.All(hits, h => Assert.Equal(new Vector2(normalX, 0), h.Normal));
        // Starting at 10 and going left, the first hit is the right face of Far at 10 - 4.5 = 5.5.
        Assert.Equal(fromX + dirX * firstDistance, hits[0].Point.X, 4);
        Assert.Same(f.Runtime.Find("Far")!.GetComponent<RigidBody2D>(), hits.Single(h => h.Object.Name == "Far").RigidBody);
        Assert.Null(hits.Single(h => h.Object.Name == "Near").RigidBody);
    }

    [Theory]
    // From x = 0.5 the near box begins 1 unit away and the far one 4.
    [InlineData(5f, "Near,Far")]
    [InlineData(4.1f, "Near,Far")]
    [InlineData(3.9f, "Near")]
    [InlineData(0.9f, "")]
    public void ARayStopsAtItsDistance(float distance, string names)
    {
        var f = TwoBoxes();

        // The limits 4.1 and 3.9 lie on either side of the far face at 4, and 0.9 ends just short
        // of the near one.
        Assert.Equal(names, Names(f.World.RaycastAll(new Vector2(0.5f, 0), Vector2.UnitX, distance)));
    }

    [Fact]
    public void ARayStartingInsideABoxMeetsItAtItsStart()
    {
        var f = TwoBoxes();

        // The start at 2.2 lies inside Near, so no face is crossed on the way in. The hit takes
        // distance 0, the start as its point and the reversed direction as its normal, and the ray
        // still goes on to Far.
        var hits = f.World.RaycastAll(new Vector2(2.2f, 0), Vector2.UnitX, 10);

        Assert.Equal("Near,Far", Names(hits));
        Assert.Equal(0, hits[0].Distance);
        Assert.Equal(new Vector2(2.2f, 0), hits[0].Point);
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);
    }

    [Theory]
    [InlineData(false, PhysicsWorld.AllLayers, "Near,Far")]
    [InlineData(true, PhysicsWorld.AllLayers, "Near,Zone,Far")]
    [InlineData(true, 1 << 2, "Zone")]
    [InlineData(false, ~(1 << 0), "")]
    public void TriggersAndMaskedLayersAreLeftOutUnlessAskedFor(bool includeTriggers, int layerMask, string names)
    {
        var f = TwoBoxes();
        // Zone spans x = 3 to 4, between the two boxes, and so comes second in the order. In the
        // last row the mask drops layer 0, which holds both boxes, and Zone is left out as a
        // trigger, so nothing remains.
        f.Thing("Zone", new Vector2(3.5f, 0), new BoxCollider2D { IsTrigger = true }).Layer = 2;

        Assert.Equal(names, Names(f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 10, layerMask, includeTriggers)));
    }

    [Fact]
    public void ARaySeesAnObjectWhereCodeJustMovedIt()
    {
        var f = TwoBoxes();
        f.Steps(1);

        // No step follows the move. The first ray must find Far at its new place, and the second
        // must no longer meet it at its old one.
        f.Runtime.Find("Far")!.Position = new Vector3(0, 3, 0);

        Assert.Equal("Far", Names(f.World.RaycastAll(new Vector2(0, 10), -Vector2.UnitY, 20)));
        Assert.Equal("Near", Names(f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 10)));
    }

    /// <summary>
    /// The point (2.5, 0.5) is a corner of Near, so the border counts as inside. The point (3.5, 0)
    /// lies in the gap and gives an empty list, or null from OverlapPoint.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, "Near")]
    [InlineData(2.5f, 0.5f, "Near")]
    [InlineData(3.5f, 0f, "")]
    [InlineData(5f, 0.3f, "Far")]
    public void APointQueryAndARayOfNoLengthFindTheCollidersAtAPoint(float x, float y, string names)
    {
        var f = TwoBoxes();
        var p = new Vector2(x, y);

        Assert.Equal(names, string.Join(",", f.World.OverlapPointAll(p).Select(c => c.Object.Name)));
        Assert.Equal(names, Names(f.World.RaycastAll(p, Vector2.Zero, 0)));
        Assert.Equal(names.Length == 0 ? null : names, f.World.OverlapPoint(p)?.Object.Name);
    }

    [Fact]
    public void APointQueryReturnsEveryColliderThere()
    {
        var f = TwoBoxes();
        f.Thing("Over", new Vector2(2.3f, 0), new CircleCollider2D());
        f.Thing("Zone", new Vector2(2, 0), new BoxCollider2D { IsTrigger = true, Size = new Vector2(3, 3) });

        // The names are sorted before comparing, so the test does not depend on the order in which
        // a point query lists its colliders.
        var plain = f.World.OverlapPointAll(new Vector2(2.2f, 0)).Select(c => c.Object.Name).Order();
        var all = f.World.OverlapPointAll(new Vector2(2.2f, 0), includeTriggers: true).Select(c => c.Object.Name).Order();

        Assert.Equal(new[] { "Near", "Over" }, plain);
        Assert.Equal(new[] { "Near", "Over", "Zone" }, all);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(3f, 1f, 1.5f)]
    [InlineData(1f, 3f, 0.5f)]
    public void TheObjectsScaleAppliesToItsShapes(float sx, float sy, float halfWidth)
    {
        var f = new PhysicsFixture();
        var box = f.Thing("Box", Vector2.Zero, new BoxCollider2D());
        // The scale changes after the shape was made, and each axis counts on its own: 3 by 1
        // gives a half width of 1.5 and a half height of 0.5, so the rays travel 8.5 and 9.5.
        box.LocalScale = new Vector3(sx, sy, 1);

        var hit = f.World.Raycast(new Vector2(-10, 0), Vector2.UnitX, 20);

        Assert.Equal(10 - halfWidth, hit!.Value.Distance, 3);
        Assert.Equal(10 - sy / 2, f.World.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20)!.Value.Distance, 3);
    }

    [Fact]
    public void ACircleOnAnUnevenScaleTakesTheLargerFactorAndItsOffsetIsScaled()
    {
        var f = new PhysicsFixture();
        var ball = f.Thing("Ball", Vector2.Zero, new CircleCollider2D { Radius = 0.5f, Offset = new Vector2(1, 0) });
        // A circle cannot stretch, so its radius takes the larger factor: 0.5 · 2 = 1. The offset
        // becomes 1 · 2 = 2, which puts the left edge at x = 1, 11 units from the ray's start.
        ball.LocalScale = new Vector3(2, 1, 1);

        var hit = f.World.Raycast(new Vector2(-10, 0), Vector2.UnitX, 20);

        // Centre at x = 2, radius 1.
        Assert.Equal(11, hit!.Value.Distance, 3);
    }

    [Fact]
    public void AShapeFollowsARotatedParent()
    {
        var f = new PhysicsFixture();
        var arm = f.Runtime.Create("Arm");
        arm.LocalPosition = new Vector3(1, 1, 0);
        arm.LocalRotation = 90;
        var hand = f.Runtime.Create("Hand", arm);
        hand.LocalPosition = new Vector3(2, 0, 0);
        hand.AddComponent(new BoxCollider2D { Size = new Vector2(1, 0.2f) });

        // The hand sits at (1, 3) and, turned with the arm, is 0.2 wide and 1 tall.
        Assert.Equal("Hand", f.World.OverlapPoint(new Vector2(1.05f, 3.4f))?.Object.Name);
        // An unturned box would reach from x = 0.5 to 1.5 and contain this point, so the miss
        // shows that the shape took on the arm's rotation.
        Assert.Null(f.World.OverlapPoint(new Vector2(1.4f, 3)));
    }

    /// <summary>Outlines with a notch, a hole-like bay or many corners, which the library would replace by their hulls.</summary>
    public static TheoryData<string, Vector2[], Vector2, bool> Outlines => new()
    {
        { "U, in the notch", U, new Vector2(0, 0.5f), false },
        { "U, in an arm", U, new Vector2(-0.8f, 0.5f), true },
        { "U, in the base", U, new Vector2(0, -0.8f), true },
        { "star, between two points", Star(5, 1, 0.4f), new Vector2(0.7f * MathF.Cos(MathF.PI / 5), 0.7f * MathF.Sin(MathF.PI / 5)), false },
        { "star, in a point", Star(5, 1, 0.4f), new Vector2(0, 0.8f), true },
        { "32 corners, near the rim", Star(16, 1, 1), new Vector2(0.97f, 0), true },
        { "32 corners, outside", Star(16, 1, 1), new Vector2(1.02f, 0), false },
    };

    /// <summary>
    /// The arms are 0.4 wide and the base ends at y = -0.6, leaving a notch from x = -0.6 to 0.6
    /// that is open at the top. The probes in Outlines and the ray test below rely on these
    /// numbers.
    /// </summary>
    private static readonly Vector2[] U =
    {
        new(-1, -1), new(1, -1), new(1, 1), new(0.6f, 1), new(0.6f, -0.6f), new(-0.6f, -0.6f), new(-0.6f, 1), new(-1, 1),
    };

    /// <summary>A star of <paramref name="points"/> points (a regular polygon when both radii agree).</summary>
    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2)
            .Select(i => (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(MathF.PI / 2 + i * MathF.PI / points), MathF.Sin(MathF.PI / 2 + i * MathF.PI / points)))
            .ToArray();

    /// <summary>
    /// The probes are picked to tell the outline from its hull. Between two star points, the edge
    /// is about 0.54 from the centre and the hull's about 0.85, so a probe at 0.7 is outside the
    /// star but inside the hull.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void APolygonKeepsItsOutlineWhateverItsShape(string name, Vector2[] outline, Vector2 probe, bool inside)
    {
        var f = new PhysicsFixture();
        var body = f.Thing("Shape", new Vector2(3, 2), new PolygonCollider2D { Points = outline }, new RigidBody2D { GravityScale = 0 });
        body.LocalRotation = 0;

        var found = f.World.OverlapPoint(new Vector2(3, 2) + probe) is not null;
        var collider = body.GetComponent<PolygonCollider2D>()!;

        Assert.True(found == inside, $"{name}: physics says {found}");
        // The pointer's own test agrees with the physics.
        Assert.Equal(inside, collider.OverlapPoint(new Vector2(3, 2) + probe));
    }

    [Fact]
    public void ARayThroughTheNotchOfAUMissesIt()
    {
        var f = new PhysicsFixture();
        f.Thing("U", Vector2.Zero, new PolygonCollider2D { Points = U });

        // A ray of 5.5 units from y = 5 ends at -0.5, inside the notch and just above the base.
        // The longer ray meets the base at 5.6 and must report the collider once.
        Assert.Empty(f.World.RaycastAll(new Vector2(0, 5), -Vector2.UnitY, 5.5f));
        var hit = Assert.Single(f.World.RaycastAll(new Vector2(0, 5), -Vector2.UnitY, 10));
        Assert.Equal(5.6f, hit.Distance, 3);
    }

    [Fact]
    public void AnOutlineThatCrossesItselfFallsBackToItsHullWithAWarning()
    {
        var f = new PhysicsFixture();
        // The two diagonals cross at the origin and leave triangles to the left and right. The
        // space above the crossing belongs to the hull alone, which is why the probe below is
        // placed there.
        var bowtie = new Vector2[] { new(-1, -1), new(1, 1), new(1, -1), new(-1, 1) };
        var shape = f.Thing("Bowtie", Vector2.Zero, new PolygonCollider2D { Points = bowtie });
        // Rescaling rebuilds the shape, and the warning must still appear a single time in the
        // log. The hull now reaches y = 2, so 1.9 is inside.
        shape.LocalScale = new Vector3(2, 2, 1);
        f.Steps(1);

        Assert.NotNull(f.World.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.Single(f.Engine.Log.Lines, l => l.Text == "The polygon collider of 'Bowtie' crosses itself; its convex hull is used instead");
    }
}
