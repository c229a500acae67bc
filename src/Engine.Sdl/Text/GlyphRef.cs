namespace Brambleton.Engine.Sdl.Text;

/// <summary>Which font draws a code point and with which of its glyphs.</summary>
internal readonly record struct GlyphRef(int Face, int Index);

/// <summary>A glyph's place on the atlas page and where it sits from the pen, in pixels of its size step.</summary>
/// <param name="OffsetX">Left edge of the ink from the pen.</param>
/// <param name="OffsetY">Top edge of the ink from the baseline (y down, so usually negative).</param>
internal readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    /// <summary>Spaces and glyphs too big for the page have nothing to draw.</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
