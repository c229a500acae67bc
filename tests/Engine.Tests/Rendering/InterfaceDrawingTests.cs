/*
 * Checks what the interface adds to the frame's draw list: where quads and text land, in which
 * order, and with what colour, clip and texture region. Each test builds its own UiFixture, sets
 * up objects, calls Frames to have the list produced, and only then reads it. Expected numbers
 * rest on a screen of 1920 × 1080 with its centre at (960, 540): element positions count y up from
 * there, drawn positions count y down from the top-left corner. Where order is under test,
 * textures with different names keep images in separate commands and tell them apart.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Tests.Interface;

namespace Brambleton.Engine.Tests.Rendering;

public class InterfaceDrawingTests
{
    /// <summary>
    /// Four bytes a pixel, all zero: the tests look at a texture's identity, name and size, not at
    /// its picture. The size matters where pixel rectangles become texture coordinates.
    /// </summary>
    private static Texture Pixels(string name, int width = 1, int height = 1) =>
        Texture.FromPixels(name, width, height, new byte[width * height * 4]);

    /// <summary>The corners of one quad, as the draw list stores it: top-left, bottom-left, bottom-right, top-left, bottom-right, top-right.</summary>
    private static (Vector2 Tl, Vector2 Tr, Vector2 Br, Vector2 Bl) Corners(IReadOnlyList<DrawVertex> quad) =>
        (quad[0].Position, quad[5].Position, quad[2].Position, quad[1].Position);

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// In the first row the centre is drawn at 960 + 100 = 1060 and 540 - 50 = 490, and half the
    /// size, 100 × 50, gives the edges. Scaling by 0.5 halves the extents about that same centre.
    /// After the quarter turn the corner at (-100, 50) from the centre sits at (-50, -100), y up,
    /// which is drawn at (1010, 590).
    /// </summary>
    [Theory]
    // A 200 × 100 image centred at (100, 50) from the screen's centre, y up; the draw list is y down.
    [InlineData(0f, 1f, 960f, 440f, 1160f, 440f, 1160f, 540f, 960f, 540f)]
    [InlineData(0f, 0.5f, 1010f, 465f, 1110f, 465f, 1110f, 515f, 1010f, 515f)]
    // A quarter turn counter-clockwise: the picture's top edge now faces left.
    [InlineData(90f, 1f, 1010f, 590f, 1010f, 390f, 1110f, 390f, 1110f, 590f)]
    public void AnImageIsAQuadOnItsScreenRectangle(float rotation, float scale,
        float tlx, float tly, float trx, float try_, float brx, float bry, float blx, float bly)
    {
        var ui = new UiFixture();
        var image = ui.Box("Image", new Vector2(100, 50), new Vector2(200, 100));
        image.LocalRotation = rotation;
        image.LocalScale = new Vector3(scale, scale, 1);

        ui.Frames();

        var (tl, tr, br, bl) = Corners(ui.TriangleVertices());
        Near(new Vector2(tlx, tly), tl);
        Near(new Vector2(trx, try_), tr);
        Near(new Vector2(brx, bry), br);
        Near(new Vector2(blx, bly), bl);
    }

    [Fact]
    public void AnImageDrawsItsSpritesPartOfTheTextureTintedByItsColour()
    {
        var ui = new UiFixture();
        var texture = Pixels("sheet", 200, 100);
        // The sprite's rectangle is in texture pixels: 50 / 200 = 0.25 to 150 / 200 = 0.75 across,
        // and 0 to 50 / 100 = 0.5 down.
        var sprite = new Sprite("leaf", texture, new RectF(50, 0, 100, 50), new Vector2(0.5f, 0.5f));
        var image = ui.Box("Image", Vector2.Zero, new Vector2(100, 50));
        image.GetComponent<Image>()!.Sprite = sprite;
        image.GetComponent<Image>()!.Color = new Rgba(1, 0.5f, 0.25f, 0.8f);

        ui.Frames();

        var command = Assert.Single(ui.Drawn.Commands);
        Assert.Same(texture, command.Texture);
        var v = ui.TriangleVertices();
        Assert.Equal(new Vector2(0.25f, 0f), v[0].Uv);
        Assert.Equal(new Vector2(0.75f, 0.5f), v[2].Uv);
        Assert.Equal(new Rgba(1, 0.5f, 0.25f, 0.8f), v[0].Color);
    }

    /// <summary>
    /// The drawn alpha is the product of both groups' alpha and the graphic's own: 0.5 × 1 × 0.8 =
    /// 0.4, and 0.5 × 0.5 × 1 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 1f, 0.8f, 0.4f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void CanvasGroupsFadeEverythingBelowThem(float outer, float inner, float imageAlpha, float drawnAlpha)
    {
        var ui = new UiFixture();
        var outerObject = ui.Element("Outer", Vector2.Zero, new Vector2(400, 400));
        outerObject.AddComponent(new CanvasGroup { Alpha = outer });
        var innerObject = ui.Element("Inner", Vector2.Zero, new Vector2(400, 400), outerObject);
        innerObject.AddComponent(new CanvasGroup { Alpha = inner });
        ui.Box("Image", Vector2.Zero, new Vector2(100, 100), innerObject).GetComponent<Image>()!.SetAlpha(imageAlpha);
        var text = ui.Element("Label", Vector2.Zero, new Vector2(100, 100), innerObject).AddComponent(new Text { Value = "Hi" });
        text.SetAlpha(imageAlpha);

        ui.Frames();

        var vertices = ui.TriangleVertices();
        var texts = ui.Drawn.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // At zero nothing may be sent at all, so this case ends here: looking for a single text
        // command below would fail on the empty list.
        if (drawnAlpha == 0)
        {
            Assert.Empty(ui.Drawn.Commands);
            return;
        }

        Assert.All(vertices, v => Assert.Equal(drawnAlpha, v.Color.A, 4));
        Assert.Equal(drawnAlpha, Assert.Single(texts).Color.A, 4);
    }

    [Fact]
    public void ARectMaskClipsWhatIsBelowItToItsScreenRectangle()
    {
        var ui = new UiFixture();
        var viewport = ui.Box("Viewport", new Vector2(0, 100), new Vector2(400, 200));
        viewport.AddComponent(new RectMask());
        ui.Box("Inside", new Vector2(100, 0), new Vector2(100, 100), viewport);
        // Not a child of the viewport and drawn after it, so it shows that the clip is popped once
        // the viewport's children are done.
        ui.Box("After", new Vector2(0, -400), new Vector2(100, 100));

        ui.Frames();

        var kinds = ui.Drawn.Commands.Select(c => c.Kind).ToArray();
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Triangles, DrawKind.PopClip, DrawKind.Triangles }, kinds);
        // The viewport's centre is drawn at (960, 440), so its rectangle starts at 960 - 200 = 760
        // and 440 - 100 = 340.
        Assert.Equal(new RectF(760, 340, 400, 200), ui.Drawn.Commands[0].Rect);
        // The viewport's own image and the child inside it are both drawn under the clip.
        Assert.Equal(12, ui.Drawn.Commands[1].VertexCount);
    }

    [Fact]
    public void WhatLiesWhollyOutsideAMaskIsNotSentAtAll()
    {
        var ui = new UiFixture();
        var viewport = ui.Element("Viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.AddComponent(new RectMask());
        // The mask reaches 100 from its centre, while both children lie 600 away. The viewport has
        // no image, so a Triangles command could only come from this box.
        ui.Box("FarBelow", new Vector2(0, -600), new Vector2(100, 100), viewport);
        var label = ui.Element("Label", new Vector2(0, 600), new Vector2(100, 100), viewport);
        label.AddComponent(new Text { Value = "gone" });

        ui.Frames();

        // Clip commands may remain in the list; only those that would paint something are ruled
        // out.
        Assert.DoesNotContain(ui.Drawn.Commands, c => c.Kind is DrawKind.Triangles or DrawKind.Text);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("image switched off")]
    [InlineData("transparent")]
    [InlineData("empty fill")]
    [InlineData("not under a canvas")]
    [InlineData("canvas switched off")]
    public void AnImageThatIsNotShownDrawsNothing(string why)
    {
        var ui = new UiFixture();
        var parent = ui.Element("Parent", Vector2.Zero, new Vector2(400, 400));
        // Only this box has an image, its parent being a plain element, so each cause below must
        // be enough on its own to empty the list.
        var o = ui.Box("Image", Vector2.Zero, new Vector2(100, 100), parent);
        var image = o.GetComponent<Image>()!;
        switch (why)
        {
            case "hidden":
                o.SetActive(false);
                break;
            case "parent hidden":
                parent.SetActive(false);
                break;
            case "image switched off":
                image.Enabled = false;
                break;
            case "transparent":
                image.SetAlpha(0);
                break;
            case "empty fill":
                image.FillAmount = 0;
                break;
            case "not under a canvas":
                o.SetParent(null);
                break;
            case "canvas switched off":
                ui.Canvas.Enabled = false;
                break;
        }

        ui.Frames();

        Assert.Empty(ui.Drawn.Commands);
    }

    [Fact]
    public void ChildrenDrawOverTheirParentAndLaterSiblingsOverEarlierOnes()
    {
        var ui = new UiFixture();
        var textures = new[] { Pixels("parent"), Pixels("first"), Pixels("second") };
        var parent = ui.Box("Parent", Vector2.Zero, new Vector2(400, 400));
        var first = ui.Box("First", Vector2.Zero, new Vector2(100, 100), parent);
        var second = ui.Box("Second", Vector2.Zero, new Vector2(100, 100), parent);
        parent.GetComponent<Image>()!.Sprite = Sprite.Whole(textures[0]);
        first.GetComponent<Image>()!.Sprite = Sprite.Whole(textures[1]);
        second.GetComponent<Image>()!.Sprite = Sprite.Whole(textures[2]);

        // Creation order would give parent, first, second; moving the first box to the end swaps
        // the siblings and leaves the parent underneath.
        first.SetAsLastSibling();
        ui.Frames();

        Assert.Equal(new[] { "parent", "second", "first" }, ui.Drawn.Commands.Select(c => c.Texture!.Name));
    }

    /// <summary>
    /// A quarter fill leaves 100 × 0.25 = 25 pixels of width. With the aspect kept, 200 × 100
    /// shrinks by half to 100 × 50, leaving (100 - 50) / 2 = 25 above and below; 50 × 100 already
    /// fits the height and leaves 25 on either side.
    /// </summary>
    [Theory]
    // Fill crops from the left, the texture along with it.
    [InlineData(0.25f, false, 200, 100, 0f, 0f, 25f, 100f, 0.25f)]
    // A 2:1 picture in a square keeps its shape, centred by the pivot.
    [InlineData(1f, true, 200, 100, 0f, 25f, 100f, 50f, 1f)]
    // A 1:2 picture in a square is narrowed instead.
    [InlineData(1f, true, 50, 100, 25f, 0f, 50f, 100f, 1f)]
    public void FillAmountAndPreserveAspectShapeTheQuad(float fill, bool preserve, int spriteWidth, int spriteHeight,
        float x, float y, float width, float height, float uvWidth)
    {
        var ui = new UiFixture();
        // A 100 × 100 square with its top-left corner at the screen's top-left.
        var o = ui.Element("Image", Vector2.Zero, new Vector2(100, 100));
        // Anchored to the screen's top-left corner, the centre is 50 right and 50 down, so half
        // the size of 100 brings the image's corner to (0, 0).
        o.Rect!.Place(new Vector2(0, 1), new Vector2(50, -50), new Vector2(100, 100));
        o.AddComponent(new Image
        {
            Sprite = Sprite.Whole(Pixels("picture", spriteWidth, spriteHeight)),
            FillAmount = fill,
            PreserveAspect = preserve,
        });

        ui.Frames();

        var v = ui.TriangleVertices();
        var (tl, _, br, _) = Corners(v);
        Near(new Vector2(x, y), tl);
        Near(new Vector2(x + width, y + height), br);
        Assert.Equal(uvWidth, v[2].Uv.X - v[0].Uv.X, 4);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void TextIsDrawnInItsRectangleWithItsShadowFirst(bool shadow, float scale)
    {
        var ui = new UiFixture();
        var o = ui.Element("Label", new Vector2(0, 100), new Vector2(400, 100));
        o.LocalScale = new Vector3(scale, scale, 1);
        o.AddComponent(new Text { Value = "Well done!", FontSize = 60, Shadow = shadow, Color = Rgba.White });

        ui.Frames();

        var texts = ui.Drawn.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(shadow ? 2 : 1, texts.Count);
        var label = texts[^1];
        Assert.Equal("Well done!", label.Text);
        Assert.Equal(Rgba.White, label.Color);
        // The element's centre is drawn at (960, 440). At scale 0.5 its half size of 200 × 50
        // becomes 100 × 25, so the rectangle starts at (860, 415) and the font size drops from 60
        // to 30.
        Assert.Equal(60 * scale, label.FontSize, 3);
        Assert.Equal(960 - 200 * scale, label.Rect.X, 2);
        Assert.Equal(440 - 50 * scale, label.Rect.Y, 2);
        if (shadow)
        {
            var behind = texts[0];
            Assert.Equal("Well done!", behind.Text);
            Assert.True(behind.Color.R < 0.2f && behind.Color.A > 0);
            Assert.True(behind.Rect.X > label.Rect.X && behind.Rect.Y > label.Rect.Y);
        }
    }

    [Fact]
    public void ARawImageShowsItsTextureRegion()
    {
        var ui = new UiFixture();
        var texture = Pixels("photo", 16, 9);
        // Unlike a sprite's rectangle, this one is in fractions of the texture: it starts halfway
        // down and is 0.5 high, so the corners get 0.5 and 1.
        ui.Element("Photo", Vector2.Zero, new Vector2(160, 90)).AddComponent(new RawImage { Texture = texture, UvRect = new RectF(0, 0.5f, 1, 0.5f) });

        ui.Frames();

        Assert.Same(texture, Assert.Single(ui.Drawn.Commands).Texture);
        var v = ui.TriangleVertices();
        Assert.Equal(new Vector2(0, 0.5f), v[0].Uv);
        Assert.Equal(new Vector2(1, 1), v[2].Uv);
    }

    /// <summary>
    /// A higher sorting order is drawn later. In the first row the fixture's canvas ends on top
    /// with 1 against 0, although the other was made after it; in the second, -1 puts it behind.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "front")]
    [InlineData(-1, 0, "back")]
    [InlineData(0, 1, "back")]
    public void CanvasesDrawBySortingOrderThenHierarchyOrder(int firstOrder, int secondOrder, string drawnLast)
    {
        var ui = new UiFixture();
        ui.Canvas.SortingOrder = firstOrder;
        ui.Box("A", Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>()!.Sprite = Sprite.Whole(Pixels("front"));
        var second = ui.Runtime.Create("Second");
        Canvas.MakeRoot(second).SortingOrder = secondOrder;
        ui.Box("B", Vector2.Zero, new Vector2(10, 10), second).GetComponent<Image>()!.Sprite = Sprite.Whole(Pixels("back"));

        ui.Frames();

        Assert.Equal(drawnLast, ui.Drawn.Commands[^1].Texture!.Name);
    }

    [Fact]
    public void TheInterfaceStaysOnTheScreenWhenTheCameraMoves()
    {
        var ui = new UiFixture();
        ui.Button("Button", new Vector2(100, 50), new Vector2(200, 100));
        // This would shift anything placed in the world; the button must keep both its drawn place
        // and the place where it takes taps.
        ui.Runtime.Camera.Center = new Vector2(5, 2);

        ui.Frames();
        // Taps count y up from the bottom: the button's centre is drawn at 490, which is 1080 -
        // 490 = 590 here. Read as y down, 590 would miss the button, which ends at 540.
        ui.Tap(new Vector2(1060, 590));

        var (tl, _, br, _) = Corners(ui.TriangleVertices());
        Near(new Vector2(960, 440), tl);
        Near(new Vector2(1160, 540), br);
        Assert.Equal(new[] { "Button:tap" }, ui.Events);
    }

    [Fact]
    public void TheInterfaceIsDrawnOverTheWorld()
    {
        var ui = new UiFixture();
        ui.Box("Image", Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!.Sprite = Sprite.Whole(Pixels("interface"));
        var world = ui.Runtime.Create("Thing");
        // The high layer and order, and being created after the image, would all favour the sprite
        // if world and interface were sorted together.
        world.AddComponent(new SpriteRenderer { Sprite = Sprite.Whole(Pixels("world")), SortingLayer = "Effects", SortingOrder = 999 });

        ui.Frames();

        Assert.Equal(new[] { "world", "interface" }, ui.Drawn.Commands.Select(c => c.Texture!.Name));
    }

    [Fact]
    public void TheBackgroundIsSetOnTheListEveryFrame()
    {
        var ui = new UiFixture();
        ui.Runtime.Renderer.Background = Rgba.Hex("#88cc66");

        ui.Frames();

        Assert.Equal(Rgba.Hex("#88cc66"), ui.Drawn.Background);
        // Ties the list the fixture exposes to the one the backend drew last, so the tests read
        // what was really handed over.
        Assert.Same(ui.Drawn, ui.Engine.Backend.LastDrawn);
    }
}
