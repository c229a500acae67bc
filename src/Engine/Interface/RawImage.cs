using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>A texture drawn over the element's rectangle, without a sprite (a captured picture, say).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0 to 1, v down).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);
}
