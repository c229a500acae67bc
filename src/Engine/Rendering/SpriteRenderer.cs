/*
 * Holds the picture, tint, sorting keys and flips that Renderer reads each time it draws, so a
 * changed property shows in the next frame. WorldBounds is worked out afresh on each read from the
 * sprite and the object's current transform.
 */
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>Draws a sprite at its object in the world, sorted by layer and then order.</summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget, IPictureTarget
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>
    /// Resolved by name when drawn; an unknown name sorts as "Default".
    /// </summary>
    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World bounds of the drawn picture (scale and rotation included), or null without a sprite.</summary>
    public RectF? WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                return null;
            }

            var b = Sprite.LocalBounds;
            var m = Object.LocalToWorld;
            // Rotation can make any corner the outermost, so all four are transformed before
            // taking extremes: a 1 by 1 picture turned 45 degrees gets bounds about 1.41 on each
            // side.
            var p0 = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.X, b.Y), m);
            var p1 = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMax, b.Y), m);
            var p2 = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMax, b.YMax), m);
            var p3 = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.X, b.YMax), m);
            var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
