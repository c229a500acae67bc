using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Kit;

/// <summary>Flat colours: skies, washes and invisible tap areas, drawn with one shared white picture.</summary>
public static class Flat
{
    /// <summary>A white picture a colour can tint to anything.</summary>
    public static Sprite White { get; } = Sprite.Whole(Texture.White);

    /// <summary>A flat colour over its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent, Rgba color)
    {
        var o = Ui.Fill(name, parent);
        o.AddComponent(new Image { Sprite = White, Color = color, BlocksPointer = false });
        return o;
    }

    /// <summary>A flat colour over its parent that also fills past the screen's edges, for windows of other shapes.</summary>
    public static SceneObject Backdrop(string name, SceneObject parent, Rgba color)
    {
        var o = Fill(name, parent, color);
        o.Rect!.SizeDelta = new Vector2(2 * DrawList.ReferenceWidth, 2 * DrawList.ReferenceHeight);
        return o;
    }

    /// <summary>A flat colour rectangle at an anchor point.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Rgba color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Ui.Element(name, parent, anchor, position, size);
        o.AddComponent(new Image { Sprite = White, Color = color, BlocksPointer = false });
        return o;
    }

    /// <summary>An invisible area that catches the pointer, at least 96 × 96 reference pixels.</summary>
    public static Image TapArea(SceneObject o)
    {
        var image = o.AddComponent(new Image { Sprite = White, Color = Rgba.Clear, BlocksPointer = true });
        var size = o.Rect?.Size ?? Vector2.Zero;
        var shortest = MathF.Min(size.X, size.Y);
        if (shortest < Ui.MinTapSize)
        {
            image.HitMargin = (Ui.MinTapSize - shortest) / 2;
        }

        return image;
    }
}
