/*
 * Checks what sprites, meshes and trails in the scene turn into: draw commands in the right order,
 * with the right positions, texture coordinates and colours. A test builds objects in a UiFixture,
 * calls Frames to run and draw the scene, then reads the commands or the flat list of triangle
 * vertices. The expected numbers rest on one mapping: world (0, 0) is drawn at (960, 540), a unit
 * is 108 pixels, and world y goes up while drawn y goes down. A quad takes six vertices, which is
 * how vertex counts and indexes are read.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Rendering;

public class WorldDrawingTests
{
    /// <summary>
    /// The pixels are all zero because only the commands are examined; tests recognise a texture by
    /// its name or its reference.
    /// </summary>
    private static Texture Pixels(string name, int width = 1, int height = 1) =>
        Texture.FromPixels(name, width, height, new byte[width * height * 4]);

    /// <summary>
    /// Without a sprite given, the object gets a texture of its own bearing its name, so its
    /// command can be told from the others.
    /// </summary>
    private static SpriteRenderer SpriteAt(UiFixture ui, string name, Vector2 world, SceneObject? parent = null, Sprite? sprite = null)
    {
        var o = ui.Runtime.Create(name, parent);
        o.LocalPosition = new Vector3(world, 0);
        return o.AddComponent(new SpriteRenderer { Sprite = sprite ?? Sprite.Whole(Pixels(name)) });
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        // Compares to two decimals, as positions go through float arithmetic on their way to the
        // screen.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// The layer decides first: Background comes before Default, Default before Foreground, and
    /// Objects before Effects. The order number counts only within a layer, so Effects at -10 still
    /// draws after Objects at 10. Full ties fall back to the hierarchy, here the order of creation.
    /// In the last row "Puddles" at 1 lands between the two Default sprites at 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, "Default", 0, "Default", 0, "a b c")]
    [InlineData("Default", 2, "Default", 1, "Default", 0, "c b a")]
    [InlineData("Foreground", 0, "Background", 5, "Default", -3, "b c a")]
    [InlineData("Effects", -10, "Objects", 10, "Objects", 10, "b c a")]
    // A layer nobody declared sorts with the default one.
    [InlineData("Puddles", 1, "Default", 0, "Default", 2, "b a c")]
    public void SpritesDrawByLayerThenOrderThenHierarchy(string layerA, int orderA, string layerB, int orderB, string layerC, int orderC, string drawn)
    {
        var ui = new UiFixture();
        var a = SpriteAt(ui, "a", Vector2.Zero);
        var b = SpriteAt(ui, "b", Vector2.Zero);
        var c = SpriteAt(ui, "c", Vector2.Zero);
        (a.SortingLayer, a.SortingOrder) = (layerA, orderA);
        (b.SortingLayer, b.SortingOrder) = (layerB, orderB);
        (c.SortingLayer, c.SortingOrder) = (layerC, orderC);

        ui.Frames();

        Assert.Equal(drawn.Split(' '), ui.Drawn.Commands.Select(x => x.Texture!.Name));
    }

    [Fact]
    public void AtEqualSortingAChildDrawsAfterItsParentAndBeforeTheParentsNextSibling()
    {
        var ui = new UiFixture();
        var parent = SpriteAt(ui, "parent", Vector2.Zero);
        // Made before the child, so drawing in order of creation would give parent, next, child
        // and fail.
        SpriteAt(ui, "next", Vector2.Zero);
        SpriteAt(ui, "child", Vector2.Zero, parent.Object);

        ui.Frames();

        Assert.Equal(new[] { "parent", "child", "next" }, ui.Drawn.Commands.Select(x => x.Texture!.Name));
    }

    /// <summary>
    /// Joining the first command means drawing the second apple before the pear, which is allowed
    /// only if the two do not overlap. Two quads in one command make 12 vertices, a lone one 6.
    /// </summary>
    [Theory]
    // Nothing between the two apples overlaps the second: it is drawn with the first, in one command.
    [InlineData(3f, 6f, "apple pear", 12)]
    // The pear lies over the second apple: the order stays, three commands.
    [InlineData(6f, 6f, "apple pear apple", 6)]
    // The pear covers the first apple only: the second apple may still join the first.
    [InlineData(0f, 6f, "apple pear", 12)]
    public void ThingsOfOnePictureDrawTogetherWhereNothingBetweenThemOverlaps(float pearX, float secondAppleX, string drawn, int firstCommandVertices)
    {
        var ui = new UiFixture();
        var apple = Pixels("apple", 54, 54);
        var pear = Pixels("pear", 54, 54);
        SpriteAt(ui, "apple1", Vector2.Zero, sprite: Sprite.Whole(apple));
        SpriteAt(ui, "pear", new Vector2(pearX, 0), sprite: Sprite.Whole(pear));
        SpriteAt(ui, "apple2", new Vector2(secondAppleX, 0), sprite: Sprite.Whole(apple));

        ui.Frames();

        Assert.Equal(drawn.Split(' '), ui.Drawn.Commands.Select(x => x.Texture!.Name));
        Assert.Equal(firstCommandVertices, ui.Drawn.Commands[0].VertexCount);
    }

    [Fact]
    public void DrawingThingsOfAPictureTogetherNeverChangesWhichOfTwoOverlappingThingsIsOnTop()
    {
        var ui = new UiFixture();
        Texture[] pictures = [Pixels("a", 108, 108), Pixels("b", 108, 108), Pixels("c", 108, 108)];
        // The fixed seed gives the same scene on each run, so a failure can be repeated.
        var random = new Random(7);
        var boxes = new List<RectF>();
        for (var i = 0; i < 150; i++)
        {
            // Each thing is told apart in the list by its tint.
            var at = new Vector2(random.NextSingle() * 16 - 8, random.NextSingle() * 9 - 4.5f);
            var size = 0.2f + random.NextSingle() * 1.5f;
            var r = SpriteAt(ui, $"thing{i}", at, sprite: Sprite.Whole(pictures[random.Next(3)]));
            r.Object.LocalScale = new Vector3(size, size, 1);
            // All 150 tints are distinct steps of 1/255 in red, so rounding red × 255 gives the
            // index back.
            r.Color = new Rgba(i / 255f, 0, 0, 1);
        }

        ui.Frames();

        // Where each thing was drawn, in the list's order, and its rectangle on screen.
        var drawnAt = new Dictionary<int, int>();
        var bounds = new Dictionary<int, RectF>();
        var v = ui.TriangleVertices();
        // Steps one quad at a time. Vertices 0 and 4 of a quad are opposite corners, enough for
        // its rectangle, and q / 6 is its place in the drawing order.
        for (var q = 0; q < v.Count; q += 6)
        {
            var thing = (int)MathF.Round(v[q].Color.R * 255);
            drawnAt[thing] = q / 6;
            var (min, max) = (Vector2.Min(v[q].Position, v[q + 4].Position), Vector2.Max(v[q].Position, v[q + 4].Position));
            bounds[thing] = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        // Each thing was drawn: a missing one, or two read under the same index, would leave fewer
        // entries.
        Assert.Equal(150, drawnAt.Count);
        for (var i = 0; i < 150; i++)
        {
            for (var j = i + 1; j < 150; j++)
            {
                var (a, b) = (bounds[i], bounds[j]);
                // Strict comparisons, so rectangles that only touch do not count as overlapping.
                // All have equal sorting, so of two that overlap the one created later must be
                // drawn later.
                if (a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax)
                {
                    Assert.True(drawnAt[i] < drawnAt[j], $"thing {j} overlaps thing {i} and was drawn under it");
                }
            }
        }

        // And the batching did batch: far fewer commands than things.
        Assert.True(ui.Drawn.Commands.Count < 100, $"{ui.Drawn.Commands.Count} commands for 150 things");
    }

    /// <summary>
    /// Unflipped, the plank reaches 216 pixels right of and 108 above (960, 540): x 960 to 1176, y
    /// 432 to 540. FlipX mirrors it to the left of its origin, 744 to 960, and FlipY to below it,
    /// 540 to 648. The texture turns with it, so the top-left corner then reads u = 1 or v = 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 960f, 432f, 1176f, 540f, 0f, 0f)]
    [InlineData(true, false, 744f, 432f, 960f, 540f, 1f, 0f)]
    [InlineData(false, true, 960f, 540f, 1176f, 648f, 0f, 1f)]
    public void ASpriteCoversItsWorldBoundsAndFlipsMirrorItAboutItsOrigin(bool flipX, bool flipY,
        float left, float top, float right, float bottom, float uAtTopLeft, float vAtTopLeft)
    {
        var ui = new UiFixture();
        // 216 × 108 pixels at 108 a unit: 2 × 1 world units, drawn from its bottom-left corner.
        var texture = Pixels("plank", 216, 108);
        // The last argument is the origin, here the bottom-left corner. A centred origin would
        // leave a flipped plank in the same place, and the positions could not show the mirroring.
        var sprite = new Sprite("plank", texture, new RectF(0, 0, 216, 108), Vector2.Zero);
        var r = SpriteAt(ui, "plank", Vector2.Zero, sprite: sprite);
        r.FlipX = flipX;
        r.FlipY = flipY;

        ui.Frames();

        var v = ui.TriangleVertices();
        // Quads are stored top-left, bottom-left, bottom-right, top-left, bottom-right, top-right.
        Near(new Vector2(left, top), v[0].Position);
        Near(new Vector2(right, bottom), v[2].Position);
        Assert.Equal(new Vector2(uAtTopLeft, vAtTopLeft), v[0].Uv);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("renderer switched off")]
    [InlineData("transparent")]
    [InlineData("no sprite")]
    [InlineData("off the screen")]
    [InlineData("destroyed")]
    public void ASpriteThatIsNotShownDrawsNothing(string why)
    {
        var ui = new UiFixture();
        var parent = ui.Runtime.Create("Parent");
        var r = SpriteAt(ui, "thing", Vector2.Zero, parent);
        // There is no default case: a reason missing from the switch leaves the sprite showing,
        // and the test fails.
        switch (why)
        {
            case "hidden":
                r.Object.SetActive(false);
                break;
            case "parent hidden":
                parent.SetActive(false);
                break;
            case "renderer switched off":
                r.Enabled = false;
                break;
            case "transparent":
                r.Color = Rgba.White.WithAlpha(0);
                break;
            case "no sprite":
                r.Sprite = null;
                break;
            case "off the screen":
                // Thirty units to the right is x = 960 + 30 × 108 = 4200, far outside the view.
                r.Object.LocalPosition = new Vector3(30, 0, 0);
                break;
            case "destroyed":
                // Destroyed at once, so the object is already gone when the frame is drawn.
                ui.Runtime.DestroyNow(r.Object);
                break;
        }

        ui.Frames();

        Assert.Empty(ui.Drawn.Commands);
    }

    /// <summary>
    /// Mesh vertices are relative to the object at x = 2: (0, 0) lands at 960 + 2 × 108 = 1176, (1,
    /// 0) at 1284, and (0, 1) at 540 - 108 = 432 down. A mesh counts v from the bottom and the
    /// drawing from the top, so v becomes 1 - v. Vertex colours are multiplied by the material's,
    /// which halves their alpha here.
    /// </summary>
    [Fact]
    public void AMeshIsPlacedByItsObjectWithItsTextureFlippedAndItsColoursTintedByTheMaterial()
    {
        var ui = new UiFixture();
        var texture = Pixels("bark", 4, 4);
        var o = ui.Runtime.Create("Slice");
        o.LocalPosition = new Vector3(2, 0, 0);
        o.AddComponent(new MeshRenderer
        {
            Mesh = new Mesh
            {
                Vertices = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) },
                Uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) },
                Colors = new[] { new Rgba(1, 0, 0, 1), new Rgba(0, 1, 0, 1), new Rgba(0, 0, 1, 1) },
                // The second triangle points past the vertices and is left out.
                Triangles = new[] { 0, 1, 2, 0, 1, 7 },
            },
            Material = new Material("Sprites/Default", texture) { Color = new Rgba(1, 1, 1, 0.5f) },
        });

        ui.Frames();

        var command = Assert.Single(ui.Drawn.Commands);
        Assert.Same(texture, command.Texture);
        var v = ui.TriangleVertices();
        // Three vertices are one triangle. The one using index 7 was dropped whole, without taking
        // the valid one with it.
        Assert.Equal(3, v.Count);
        Near(new Vector2(1176, 540), v[0].Position);
        Near(new Vector2(1284, 540), v[1].Position);
        Near(new Vector2(1176, 432), v[2].Position);
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0) }, v.Select(x => x.Uv));
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), v[0].Color);
        Assert.Equal(new Rgba(0, 0, 1, 0.5f), v[2].Color);
    }

    [Fact]
    public void ATrailFollowsItsObjectNarrowingAndFadingAndReachesBackNoFurtherThanItsLifetime()
    {
        var ui = new UiFixture();
        var o = ui.Runtime.Create("Blade");
        o.LocalPosition = new Vector3(-5, 0, 0);
        // Width and colour run from the start values at the object to the end values at the oldest
        // point, here nothing and fully transparent.
        var trail = o.AddComponent(new TrailRenderer { Lifetime = 0.25f, StartWidth = 0.2f, EndWidth = 0, StartColor = Rgba.White, EndColor = Rgba.White.WithAlpha(0) });

        // Six units a second to the right for half a second.
        for (var i = 0; i < 30; i++)
        {
            // Moved before the frame, so the trail's newest point is where the object stands when
            // it is drawn, which the head check relies on.
            o.LocalPosition += new Vector3(0.1f, 0, 0);
            ui.Frames();
        }

        var v = ui.TriangleVertices();
        Assert.NotEmpty(v);
        var head = ui.Runtime.Camera.WorldToDraw(new Vector2(o.Position.X, 0));
        // The head is the full width and opaque; the far end is older and fainter.
        Assert.Equal(0.2f * 108, Vector2.Distance(v[0].Position, v[1].Position), 1);
        Assert.Equal(head.X, v[0].Position.X, 1);
        Assert.Equal(1f, v[0].Color.A, 3);
        Assert.True(v[^1].Color.A < 0.5f);
        // A quarter of a second at six units a second, and one frame's step for the point just expiring.
        var reach = v.Max(x => head.X - x.Position.X) / 108f;
        // The object travelled 3 units in all, so a trail that kept its old points would reach
        // well past this range.
        Assert.InRange(reach, 1.3f, 1.6f);
    }

    [Fact]
    public void ATrailThatStopsMovingFadesAway()
    {
        var ui = new UiFixture();
        var o = ui.Runtime.Create("Blade");
        var trail = o.AddComponent(new TrailRenderer { Lifetime = 0.25f });
        for (var i = 0; i < 10; i++)
        {
            o.LocalPosition += new Vector3(0.1f, 0, 0);
            ui.Frames();
        }

        Assert.NotEmpty(ui.TriangleVertices());

        // Thirty frames are half a second, twice the lifetime, so the last point has expired.
        ui.Frames(30);

        // Checked before Clear is called, so it is the passing of time that emptied the drawing.
        Assert.Empty(ui.TriangleVertices());
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
