/*
 * Drives SpriteCutter's line cuts and its explosion on small scenes and checks the pieces, the
 * records and the warnings. A test places objects through the shared fixture, cuts them with
 * SliceSprite (one given object) or SliceAllSprites (whatever in the runtime the line and the
 * filters allow), then reads the outcome from the SliceInfo list, the fixture's pieces or its
 * warnings. Refused cuts are checked by both the absence of pieces and the exact warning text.
 * Tests that cut more than once step the runtime between cuts where the later cut works on earlier
 * pieces.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>The line cut: what is cut, into what, and what is refused.</summary>
public sealed class LineCutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pieces and warnings counted
    /// through this fixture come from that case alone.
    /// </summary>
    private readonly CutterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ALineThroughTheMiddleOfASquareGivesTwoHalvesThatWeighHalfAndMoveOn()
    {
        var box = _f.Square("Box", Vector2.Zero, mass: 2);
        var body = box.GetComponent<RigidBody2D>()!;
        body.Velocity = new Vector2(1.5f, 2);
        var records = new List<SliceInfo>();

        // The flag true asks for the cut object to be removed, which is why the record's
        // SlicedObject is null below.
        SpriteCutter.SliceSprite(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), box, true, records);

        var record = Assert.Single(records);
        Assert.Null(record.SlicedObject);
        Assert.Equal(["Box_child1", "Box_child2"], record.ChildObjects.Select(c => c.Name));
        foreach (var piece in record.ChildObjects)
        {
            var rigid = piece.GetComponent<RigidBody2D>()!;
            // The line halves the area, so each piece carries half of the mass of 2.
            Assert.Equal(1f, rigid.Mass, 4);
            Assert.Equal(new Vector2(1.5f, 2), rigid.Velocity);
            Assert.Equal("Untagged", piece.Tag);
        }

        // The first piece lies left of the line's direction: above it.
        Assert.True(CutterFixture.Centroid(CutterFixture.WorldOutline(record.ChildObjects[0])).Y > 0);
        // The line runs towards +x, so its right-hand side, where the second piece lies, is below
        // it.
        Assert.True(CutterFixture.Centroid(CutterFixture.WorldOutline(record.ChildObjects[1])).Y < 0);
        Assert.Equal(new Vector2(-0.5f, 0), record.SliceEnterWorldPosition);
        Assert.Equal(new Vector2(0.5f, 0), record.SliceExitWorldPosition);
        // No step has run since the cut, so the box is still there to be asked and is only marked
        // for removal.
        Assert.True(box.IsPendingRemoval);
    }

    [Fact]
    public void PiecesOfASpinningObjectSpinOnAsItDid()
    {
        var box = _f.Square("Box", Vector2.Zero);
        box.GetComponent<RigidBody2D>()!.AngularVelocity = 30;

        // The line is 0.1 off the middle, giving pieces 0.4 and 0.6 high, so the spin is checked
        // on unequal parts.
        SpriteCutter.SliceSprite(new Vector3(-2, 0.1f, 0), new Vector3(2, 0.1f, 0), box);

        Assert.All(_f.Pieces(), p => Assert.Equal(30f, p.Object.GetComponent<RigidBody2D>()!.AngularVelocity, 3));
    }

    [Fact]
    public void KeepingTheCutObjectHidesItAndTheRecordNamesIt()
    {
        var box = _f.Square("Box", Vector2.Zero);
        var records = new List<SliceInfo>();

        // With false the cut object is kept: it is switched off, not marked for removal, and the
        // record refers to it.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(0, -2, 0), new Vector3(0, 2, 0), false, records);

        Assert.Same(box, Assert.Single(records).SlicedObject);
        Assert.False(box.ActiveSelf);
        Assert.False(box.IsPendingRemoval);
        Assert.Equal(2, _f.Pieces().Count);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 0f)]
    [InlineData(-2f, 0f, 0.1f, 0f)]
    public void ALineThatStartsOrEndsInsideCutsNothingAndWarnsWhenOneObjectWasGiven(float x0, float y0, float x1, float y1)
    {
        var box = _f.Square("Box", Vector2.Zero);
        var start = new Vector3(x0, y0, 0);
        var end = new Vector3(x1, y1, 0);

        // A sweep over the whole scene passes over such an object without a failure warning; only
        // the cut aimed at one object, below, reports it.
        SpriteCutter.SliceAllSprites(_f.Runtime, start, end);
        Assert.DoesNotContain(_f.Warnings, w => w.StartsWith("Failed to slice", StringComparison.Ordinal));

        SpriteCutter.SliceSprite(start, end, box);

        Assert.Empty(_f.Pieces());
        Assert.False(box.IsPendingRemoval);
        Assert.Contains("Failed to slice Box - start or end cut point is inside the collision mesh", _f.Warnings);
    }

    [Fact]
    public void ALineClippingACornerBelowTheSmallestPieceCutsNothingAndSaysWhy()
    {
        var box = _f.Square("Box", Vector2.Zero);

        // x + y = 0.99 leaves a corner of 0.01 × 0.01 / 2 square units.
        SpriteCutter.SliceSprite(new Vector3(0.39f, 0.6f, 0), new Vector3(0.6f, 0.39f, 0), box);

        // Both ends of the line lie outside the square, since 0.6 is beyond its half side of 0.5,
        // so the refusal comes from the area and not from an end point inside.
        Assert.Empty(_f.Pieces());
        Assert.Contains("Vertices rejected - below minimum area", _f.Warnings);
    }

    [Fact]
    public void WithLoggingOffARefusalIsSilent()
    {
        var box = _f.Square("Box", Vector2.Zero);
        SpriteCutter.DebugLoggingEnabled = false;

        SpriteCutter.SliceSprite(new Vector3(0.39f, 0.6f, 0), new Vector3(0.6f, 0.39f, 0), box);
        // The second refusal is of the other kind, a start point inside the square, so both
        // warnings are shown to obey the switch.
        SpriteCutter.SliceSprite(Vector3.Zero, new Vector3(2, 0, 0), box);

        Assert.Empty(_f.Warnings);
    }

    [Theory]
    // Depth 0: pieces of a sprite are not cut again. Depth 1: they are, once; their pieces are not.
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(-1, 4)]
    public void TheCutDepthLimitsHowOftenPiecesAreCutAgain(int maxCutDepth, int afterSecondCut)
    {
        // The square spans -1 to 1, so the cuts at x = 0.3 and y = 0.2 cross inside it and the
        // second one meets both first pieces.
        _f.Square("Box", Vector2.Zero, side: 2);

        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(0.3f, -3, 0), new Vector3(0.3f, 3, 0), true, maxCutDepth, null);
        _f.Steps();
        Assert.Equal(2, _f.Pieces().Count);

        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-3, 0.2f, 0), new Vector3(3, 0.2f, 0), true, maxCutDepth, null);
        _f.Steps();
        // A first piece has CutsSinceParentObject 0 and a piece of it has 1, so these counts fit
        // the rule that a piece is cut while its number is below the limit, with -1 meaning no
        // limit.
        Assert.Equal(afterSecondCut, _f.Pieces().Count);

        // Cut a third time: only the unlimited cut goes on.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-3, -0.5f, 0), new Vector3(3, -0.4f, 0), true, maxCutDepth, null);
        _f.Steps();
        // The third line passes below y = 0.2 and so meets only the two lower pieces of four: 4 +
        // 2 = 6 without a limit.
        Assert.Equal(maxCutDepth < 0 ? 6 : afterSecondCut, _f.Pieces().Count);
    }

    [Fact]
    public void ASpriteIsAlwaysCutWhateverTheDepthLimit()
    {
        _f.Square("Box", Vector2.Zero);

        // A limit of 0 stops pieces from being cut, but the box is a whole sprite and not a piece.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(0, -2, 0), new Vector3(0, 2, 0), true, 0, null);

        Assert.Equal(2, _f.Pieces().Count);
    }

    [Fact]
    public void ALineCutsOnlyWhatItRunsRightThroughAndOnlyWhatTheFilterLets()
    {
        var fruit = _f.Square("Fruit", new Vector2(-2, 0));
        fruit.Tag = "Fruits";
        _f.Square("Rock", new Vector2(2, 0));
        var fixedBox = _f.Square("Fixed", new Vector2(0, 3));
        fixedBox.GetComponent<RigidBody2D>()!.IsKinematic = true;

        // This line runs through both Fruit and Rock, so only the tag keeps Rock whole.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-4, 0, 0), new Vector3(4, 0, 0), "Fruits");
        // This line has no tag filter and crosses Fixed from side to side, so its kinematic body
        // is what keeps it whole.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-4, 3, 0), new Vector3(4, 3, 0));

        Assert.Equal(["Fruit_child1", "Fruit_child2"], _f.Pieces().Select(p => p.Object.Name).Order());
    }

    [Fact]
    public void ACutObjectHearsOfItsCutWithTheRecord()
    {
        var box = _f.Square("Box", Vector2.Zero);
        var ear = box.AddComponent(new SliceListener());

        SpriteCutter.SliceSprite(new Vector3(0, -2, 0), new Vector3(0, 2, 0), box);

        var heard = Assert.Single(ear.Heard);
        Assert.Equal(2, heard.ChildObjects.Count);
        // The line runs upwards, so it enters through the bottom edge at y = -0.5.
        Assert.Equal(new Vector2(0, -0.5f), heard.SliceEnterWorldPosition);
    }

    [Fact]
    public void AnOutlineThatIsNotConvexIsCutOnlyWhenThatIsAllowed()
    {
        // An L: its notch makes it concave.
        Vector2[] ell = [new(-1, -1), new(1, -1), new(1, 0), new(0, 0), new(0, 1), new(-1, 1)];
        _f.Cuttable("Ell", Vector2.Zero, new PolygonCollider2D { Points = ell }, CutterFixture.Checker("ell", 216));

        // The line goes through the L's full-height left arm and crosses the outline just twice,
        // so concavity is the only ground for refusing it.
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-0.5f, -2, 0), new Vector3(-0.5f, 2, 0));
        Assert.Empty(_f.Pieces());
        Assert.Contains("Failed to slice Ell - original shape is not convex", _f.Warnings);

        // This switch is what lets a concave outline through; the same line then gives two pieces.
        SpriteCutter.AllowConvexSlicing = true;
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-0.5f, -2, 0), new Vector3(-0.5f, 2, 0));
        Assert.Equal(2, _f.Pieces().Count);
    }

    [Fact]
    public void TheExplosionCutsTheObjectIntoPiecesThatCoverItAndAllGoUp()
    {
        var box = _f.Square("Box", Vector2.Zero, side: 2, mass: 4);

        SpriteCutter.ExplodeSprite(box, 8, 100);
        _f.Steps();

        var pieces = _f.Pieces();
        Assert.True(pieces.Count >= 4, $"{pieces.Count} pieces");
        // The square is 2 by 2, so outlines adding up to 4 mean that no part was lost or counted
        // twice. The mass below is shared out in the same way.
        Assert.Equal(4f, pieces.Sum(p => SpriteCutter.GetArea(p.Object.GetComponent<PolygonCollider2D>()!.Points)), 2);
        Assert.Equal(4f, pieces.Sum(p => p.Object.GetComponent<RigidBody2D>()!.Mass), 2);
        Assert.All(pieces, p => Assert.True(p.Object.GetComponent<RigidBody2D>()!.Velocity.Y > 0));
        Assert.DoesNotContain(_f.Warnings, w => w.StartsWith("Vertices rejected", StringComparison.Ordinal));
    }

    private sealed class SliceListener : Behaviour
    {
        public List<SliceInfo> Heard { get; } = new();

        /// <summary>
        /// It overrides nothing and belongs to no interface, so the cut finds it by its name and
        /// parameter; keep both if you change the listener.
        /// </summary>
        public void OnSpriteSliced(SliceInfo info) => Heard.Add(info);
    }
}
