using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>Each piece shows its own part of the picture, so the pieces together look like the object did.</summary>
public sealed class PieceDrawingTests : IDisposable
{
    // Where the object is drawn, with room around it, in reference pixels from the top-left.
    private static readonly RectF s_area = new(560, 140, 800, 800);

    private readonly CutterFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Cut
    {
        Line,
        TwoLines,
        Shatter,
    }

    [Theory]
    [InlineData(Cut.Line, 0f, 1f, 1f, false, false)]
    [InlineData(Cut.TwoLines, 0f, 1f, 1f, false, false)]
    [InlineData(Cut.Shatter, 0f, 1f, 1f, false, false)]
    [InlineData(Cut.Line, 35f, 1.6f, 0.8f, false, false)]
    [InlineData(Cut.Shatter, -120f, 0.7f, 1.3f, false, false)]
    [InlineData(Cut.Line, 20f, 1f, 1f, true, false)]
    [InlineData(Cut.TwoLines, 0f, 1f, 1f, true, true)]
    public void ThePiecesCoverTheSamePixelsAsTheSpriteDid(Cut cut, float turn, float scaleX, float scaleY, bool flipX, bool flipY)
    {
        // A picture 3 units across, in a corner of a bigger texture, so the sprite's place in its texture matters too.
        var texture = CutterFixture.Checker("sheet", 540);
        var sprite = new Sprite("picture", texture, new RectF(108, 54, 324, 324), new Vector2(0.5f, 0.5f));
        var o = _f.Runtime.Create("Fruit");
        o.LocalRotation = turn;
        o.LocalScale = new Vector3(scaleX, scaleY, 1);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, FlipX = flipX, FlipY = flipY });
        o.AddComponent(new PolygonCollider2D { Points = CutterFixture.Square(3) });
        o.AddComponent(new RigidBody2D());
        _f.Steps();
        var before = DrawnPixels.Paint(_f.Runtime.DrawList, s_area);

        switch (cut)
        {
            case Cut.Line:
                SpriteCutter.SliceSprite(new Vector3(-4, -0.7f, 0), new Vector3(4, 1.1f, 0), o);
                break;
            case Cut.TwoLines:
                SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(-4, -0.7f, 0), new Vector3(4, 1.1f, 0));
                _f.Runtime.Time.TimeScale = 0;
                _f.Steps();
                SpriteCutter.SliceAllSprites(_f.Runtime, new Vector3(0.4f, -4, 0), new Vector3(-0.3f, 4, 0));
                break;
            case Cut.Shatter:
                SpriteCutter.ShatterSprite(o, 0);
                break;
        }

        // Drawn before any physics step: pieces made touching would push apart at once.
        _f.Runtime.Time.TimeScale = 0;
        _f.Steps();
        var after = DrawnPixels.Paint(_f.Runtime.DrawList, s_area);

        Assert.True(_f.Pieces().Count >= 2);
        Assert.True(DrawnPixels.Covered(before) > 40_000, "the sprite is drawn");
        // Pixel centres exactly on a shared edge may round either way; nothing else may differ.
        Assert.True(DrawnPixels.Differences(before, after) <= 40, $"{DrawnPixels.Differences(before, after)} pixels differ");
    }

    [Fact]
    public void APieceIsDrawnOnlyInsideItsOutline()
    {
        var o = _f.Square("Box", Vector2.Zero, side: 3);
        _f.Steps();
        var whole = DrawnPixels.Covered(DrawnPixels.Paint(_f.Runtime.DrawList, s_area));

        SpriteCutter.SliceSprite(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), o);
        _f.Steps();
        _f.Pieces().Single(p => p.Object.Name == "Box_child2").Object.SetActive(false);
        _f.Steps();

        var half = DrawnPixels.Covered(DrawnPixels.Paint(_f.Runtime.DrawList, s_area));
        Assert.InRange(half, whole / 2 - 400, whole / 2 + 400);
    }
}
