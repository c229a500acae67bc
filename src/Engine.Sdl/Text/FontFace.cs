using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Brambleton.Engine.Sdl.Text;

/// <summary>
/// One parsed TrueType or OpenType font (the first face of a collection). The rasteriser reads the
/// font through raw pointers, so a file is only accepted once its table directory has been checked to
/// lie inside the file: a truncated or foreign file is refused here instead of read past its end.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo _info;

    private FontFace(string path, StbTrueType.stbtt_fontinfo info)
    {
        Path = path;
        _info = info;
        // Scaled so that ascent to descent is one pixel: a size in pixels then multiplies it, the
        // way the font sizes of the old renderer were meant.
        UnitScale = StbTrueType.stbtt_ScaleForPixelHeight(info, 1f);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
    }

    public string Path { get; }

    /// <summary>Pixels per font unit at a size of one pixel.</summary>
    public float UnitScale { get; }

    /// <summary>Top of the line box above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Reads and parses a font file; null with the reason when it cannot be used.</summary>
    public static FontFace? Load(string path, out string? problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }

        return Parse(path, data, out problem);
    }

    public static FontFace? Parse(string path, byte[] data, out string? problem)
    {
        var start = FirstFaceOffset(data);
        if (start < 0 || !TablesInsideFile(data, start))
        {
            problem = "not a TrueType or OpenType font, or cut short";
            return null;
        }

        // The rasteriser keeps its own copy of the bytes, so the array can go.
        var info = StbTrueType.CreateFont(data, start);
        if (info is null)
        {
            problem = "the font's tables could not be read";
            return null;
        }

        problem = null;
        return new FontFace(path, info);
    }

    /// <summary>The font's glyph for a code point, 0 when it has none.</summary>
    public int GlyphIndex(int codePoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codePoint);

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        int advance, leftBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &leftBearing);
        return advance;
    }

    /// <summary>Kerning between two glyphs in font units (negative pulls them together).</summary>
    public int Kerning(int left, int right) => StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right);

    /// <summary>The glyph's ink box at a scale, in pixels relative to the pen on the baseline (y down).</summary>
    public (int X0, int Y0, int X1, int Y1) InkBox(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises a glyph's coverage into a buffer of at least width × height bytes.</summary>
    public void Rasterise(int glyph, float scale, Span<byte> into, int width, int height)
    {
        fixed (byte* output = into)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(_info, output, width, height, width, scale, scale, glyph);
        }
    }

    public void Dispose() => _info.Dispose();

    // A collection ("ttcf") lists its faces' offsets; a single font starts at 0.
    private static int FirstFaceOffset(byte[] data)
    {
        if (data.Length < 12)
        {
            return -1;
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366)
        {
            if (data.Length < 16)
            {
                return -1;
            }

            var offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
            return offset <= int.MaxValue && IsFaceTag(data, (int)offset) ? (int)offset : -1;
        }

        return IsFaceTag(data, 0) ? 0 : -1;
    }

    private static bool IsFaceTag(byte[] data, int start)
    {
        if (start < 0 || (long)start + 12 > data.Length)
        {
            return false;
        }

        // 1.0 (TrueType outlines), "true" (old Apple fonts), "OTTO" (CFF outlines).
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start));
        return tag is 0x00010000 or 0x74727565 or 0x4F54544F;
    }

    private static bool TablesInsideFile(byte[] data, int start)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        if (count == 0 || start + 12L + count * 16L > data.Length)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            var record = data.AsSpan(start + 12 + i * 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }
}
