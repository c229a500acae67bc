/*
 * Exercises SpriteCutter.ShatterSprite: the triangles it makes, how they move, and what they
 * inherit from the object. Each test builds an object through the fixture, shatters it, and reads
 * the pieces either from the SliceInfo records or from the fixture's list of SpritePiece
 * components. A force of 0 is used where only shapes, names or inherited settings matter. The
 * material cache belongs to SpritePiece and is shared between cuts, so one test empties it to see
 * a new material made.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>The shatter: triangles that fly apart, boxes split along the finger, and the material cache.</summary>
public sealed class ShatterTests : IDisposable
{
    private readonly CutterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    // The box is 2 wide and 1 high; each row names the two corners the split runs between.
    [InlineData(0, -1f, 0.5f, 1f, -0.5f)]
    [InlineData(1, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(2, -1.16f, -0.1f, 1.16f, -0.1f)]
    [InlineData(3, 0f, -0.58f, 0f, 0.58f)]
    public void ABoxSplitsInTwoAlongTheFingersDirection(int vectorIndex, float ax, float ay, float bx, float by)
    {
        var box = _f.Cuttable("Lemon", Vector2.Zero, new BoxCollider2D { Size = new Vector2(2, 1) }, CutterFixture.Checker("lemon", 216));
        var records = new List<SliceInfo>();

        // Index 0 and 1 split along the two diagonals of the box. Index 2 gives a level split and
        // 3 an upright one, whose ends lie past the box's edges by 0.16 and 0.08, so that two
        // triangles are enough.
        SpriteCutter.ShatterSprite(box, 0, true, records, vectorIndex);

        var pieces = Assert.Single(records).ChildObjects;
        Assert.Equal(2, pieces.Count);
        foreach (var piece in pieces)
        {
            var outline = piece.GetComponent<PolygonCollider2D>()!.Points;
            Assert.Equal(3, outline.Length);
            // Both triangles must hold both ends of the split, since it is the edge they share.
            Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(ax, ay)) < 1e-4f);
            Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(bx, by)) < 1e-4f);
        }
    }

    [Fact]
    public void ACircleShattersIntoThirtyTrianglesThatEachFlyAwayFromItsCentre()
    {
        var centre = new Vector2(1, 2);
        var orange = _f.Cuttable("Orange", centre, new CircleCollider2D { Radius = 1 }, CutterFixture.Checker("orange", 216), mass: 3);
        // Turned, so "away" must be worked out as the object stands.
        orange.LocalRotation = 70;
        var records = new List<SliceInfo>();

        SpriteCutter.ShatterSprite(orange, 60, true, records, 0);
        _f.Steps();

        var pieces = records[0].ChildObjects;
        Assert.Equal(30, pieces.Count);
        Assert.All(pieces, p => Assert.Equal("Orange_child", p.Name));
        // The object's mass of 3 is shared among the pieces, not copied to each.
        Assert.Equal(3f, pieces.Sum(p => p.GetComponent<RigidBody2D>()!.Mass), 3);
        foreach (var piece in pieces)
        {
            var away = CutterFixture.Centroid(CutterFixture.WorldOutline(piece)) - centre;
            var velocity = piece.GetComponent<RigidBody2D>()!.Velocity;
            // A dot product of 0.7 allows about 45 degrees off straight outwards. Directions left
            // in the object's unturned frame would be 70 degrees off, giving about 0.34, and would
            // fail.
            Assert.True(Vector2.Dot(Vector2.Normalize(away), Vector2.Normalize(velocity)) > 0.7f, $"{piece.Name} at {away} moves {velocity}");
        }
    }

    [Fact]
    public void ATriangleIsNeverShatteredAgain()
    {
        var box = _f.Square("Box", Vector2.Zero);
        SpriteCutter.ShatterSprite(box, 0);
        _f.Steps();
        var triangles = _f.Pieces();
        // With force 0 the square falls into two triangles, the shape the second round must
        // refuse.
        Assert.Equal(2, triangles.Count);

        foreach (var triangle in triangles)
        {
            SpriteCutter.ShatterSprite(triangle.Object, 60);
        }

        _f.Steps();
        // Comparing the lists, and not just their counts, shows that the same two pieces are still
        // there and none was replaced.
        Assert.Equal(triangles, _f.Pieces());
    }

    [Fact]
    public void APieceOfAPieceKeepsThePictureItCameFrom()
    {
        var box = _f.Square("Box", Vector2.Zero, side: 2);
        SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(0.2f, -3, 0), new Vector3(0.2f, 3, 0));
        _f.Steps();
        // The line runs upwards, so the second piece is the one on its right, from x = 0.2 to 1.
        // It has four corners and can therefore still be shattered.
        var parent = _f.Pieces().Single(p => p.Object.Name == "Box_child2");

        SpriteCutter.ShatterSprite(parent.Object, 0);
        _f.Steps();

        // A shatter adds "_child" without a number, while a line cut adds "_child1" and "_child2",
        // so the name tells both steps.
        var grandchildren = _f.Pieces().Where(p => p.Object.Name == "Box_child2_child").ToList();
        Assert.NotEmpty(grandchildren);
        Assert.All(grandchildren, g =>
        {
            Assert.Equal(1, g.CutsSinceParentObject);
            // The parent is the piece that was shattered, not the box at the start of the chain.
            Assert.Equal(parent.Object.Id, g.ParentInstanceID);
            Assert.Same(parent.Renderer.Material, g.Renderer.Material);
            // The bounds are handed on unchanged, although the grandchild is smaller, so that its
            // part of the picture is still measured against the same whole.
            Assert.Equal(parent.SpriteBounds, g.SpriteBounds);
        });
        Assert.Equal(box.Id, parent.ParentInstanceID);
        Assert.Equal(0, parent.CutsSinceParentObject);
    }

    [Fact]
    public void SpritesSharingAPictureShareOneMaterialNamedAfterTheFirstCut()
    {
        var texture = CutterFixture.Checker("shared");
        // Both apples hold the very same texture object, which is what makes them share a
        // material; the pear has its own.
        var first = _f.Cuttable("Apple", new Vector2(-2, 0), new PolygonCollider2D { Points = CutterFixture.Square() }, texture);
        var second = _f.Cuttable("Apple2", new Vector2(2, 0), new PolygonCollider2D { Points = CutterFixture.Square() }, texture);
        var other = _f.Square("Pear", new Vector2(0, 3));

        SpriteCutter.ShatterSprite(first, 10);
        SpriteCutter.ShatterSprite(second, 10);
        SpriteCutter.ShatterSprite(other, 10);

        var materials = _f.Pieces().Select(p => p.Renderer.Material).Distinct().ToList();
        // Three cuts but two materials: the second apple reuses the one named after the first.
        Assert.Equal(2, materials.Count);
        Assert.Equal(["Apple_sliced", "Pear_sliced"], materials.Select(m => m!.Name).Order());
        Assert.Equal(Material.SpriteShader, materials[0]!.ShaderName);

        // An emptied cache makes a new material for the next cut of the same picture.
        SpritePiece.ClearMaterials();
        SpriteCutter.ShatterSprite(_f.Cuttable("Apple3", new Vector2(0, -3), new PolygonCollider2D { Points = CutterFixture.Square() }, texture), 10);
        // Older pieces still carry "Apple_sliced", so only the new ones are looked at. Without the
        // emptied cache they would have that name too.
        Assert.All(_f.Pieces().Where(p => p.Object.Name == "Apple3_child"), p => Assert.Equal("Apple3_sliced", p.Renderer.Material!.Name));
    }

    [Fact]
    public void ShatteringSomethingWithoutABodyWarnsEvenWithLoggingOff()
    {
        SpriteCutter.DebugLoggingEnabled = false;
        var loose = _f.Runtime.Create("Loose");
        loose.AddComponent(new SpriteRenderer { Sprite = Sprite.Whole(CutterFixture.Checker()) });
        loose.AddComponent(new CircleCollider2D());

        SpriteCutter.ShatterSprite(loose, 60);

        // The whole list is compared, so this warning must come exactly once and with no other
        // beside it.
        Assert.Equal(["Could not shatter sprite - no attached rigidbody"], _f.Warnings);
        Assert.Empty(_f.Pieces());
    }

    [Fact]
    public void TheTouchRuleHearsOfEveryObjectBeforeItIsCutEvenOneThatCannotBe()
    {
        var touched = new List<string>();
        // The suffix records the state at the moment of the call: a rule called after the cut
        // would note "Box (gone)" and fail the comparison below.
        SpriteCutter.TouchRule = o => touched.Add(o.Name + (o.IsPendingRemoval ? " (gone)" : ""));
        var box = _f.Square("Box", Vector2.Zero);
        var loose = _f.Runtime.Create("Loose");

        SpriteCutter.ShatterSprite(box, 60);
        // Loose has no sprite, collider or body, so nothing can be cut, yet the rule must still
        // hear of it.
        SpriteCutter.ShatterSprite(loose, 60);

        Assert.Equal(["Box", "Loose"], touched);
        Assert.True(box.IsPendingRemoval);
    }

    [Fact]
    public void PiecesTakeTheObjectsLayerSortingAndPlaceInTheScene()
    {
        var holder = _f.Runtime.Create("Holder");
        holder.LocalPosition = new Vector3(1, 1, 0);
        var box = _f.Cuttable("Box", new Vector2(0.5f, 0), new PolygonCollider2D { Points = CutterFixture.Square() }, parent: holder);
        box.Layer = 8;
        box.LocalScale = new Vector3(2, 1.5f, 1);
        var sprite = box.GetComponent<SpriteRenderer>()!;
        sprite.SortingLayer = "Objects";
        sprite.SortingOrder = 3;

        SpriteCutter.ShatterSprite(box, 0);

        Assert.All(_f.Pieces(), p =>
        {
            Assert.Same(holder, p.Object.Parent);
            Assert.Equal(8, p.Object.Layer);
            // Pieces stand exactly where the object stood, with its scale; they differ from each
            // other in their outlines, not in their positions.
            Assert.Equal(box.LocalPosition, p.Object.LocalPosition);
            Assert.Equal(box.LocalScale, p.Object.LocalScale);
            Assert.Equal(("Objects", 3), (p.Renderer.SortingLayer, p.Renderer.SortingOrder));
        });
    }
}
