using System.Numerics;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// A picture: a rectangle of a texture with a pivot and a scale. The game compares pictures by
/// identity, so each one is made once (see <c>PictureLibrary</c>) and then shared.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 108f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The rectangle in texture pixels, origin at the texture's top-left.</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels make one world unit. 108 puts 1080 pixels on the 10-unit screen.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Bounds in world units relative to the pivot.</summary>
    public RectF LocalBounds
    {
        get
        {
            var size = WorldSize;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Texture coordinates (0 to 1, v down) of the rectangle.</summary>
    public RectF Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Whole(Texture texture, float pixelsPerUnit = 108f) =>
        new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite {Name}";
}
