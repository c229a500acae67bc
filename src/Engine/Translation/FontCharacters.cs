using System.Buffers.Binary;
using System.Text;

namespace Brambleton.Engine.Translation;

/// <summary>
/// The characters a TrueType or OpenType font has a glyph for, read from its character map ("cmap"):
/// enough to check, ahead of play, that a language's every letter can be drawn.
/// </summary>
public sealed class FontCharacters
{
    private readonly HashSet<int> _codePoints;

    private FontCharacters(HashSet<int> codePoints) => _codePoints = codePoints;

    /// <summary>How many characters the font maps.</summary>
    public int Count => _codePoints.Count;

    public bool Has(int codePoint) => _codePoints.Contains(codePoint);

    /// <summary>The characters of <paramref name="text"/> the font has no glyph for, each once, in order; spacing and line breaks do not count.</summary>
    public IReadOnlyList<int> Missing(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !Has(rune.Value) && !missing.Contains(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }

        return missing;
    }

    public static FontCharacters Read(string path) => Parse(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>Reads the character map of a font file's bytes; a file that is no font, or has no Unicode map, throws <see cref="InvalidDataException"/>.</summary>
    public static FontCharacters Parse(ReadOnlySpan<byte> font, string name)
    {
        try
        {
            return new FontCharacters(ReadCmap(font));
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font's tables run past its end");
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name}: {e.Message}");
        }
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> font)
    {
        var version = U32(font, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            throw new InvalidDataException("not a single TrueType or OpenType font");
        }

        var cmap = -1;
        var tables = U16(font, 4);
        for (var t = 0; t < tables; t++)
        {
            var record = 12 + (16 * t);
            if (U32(font, record) == 0x636D6170u)
            {
                cmap = (int)U32(font, record + 8);
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException("the font has no character map");
        }

        // The fullest Unicode map there is: format 12 reaches past the first 65,536 characters, format 4 does not.
        int? best = null;
        var bestFormat = 0;
        var maps = U16(font, cmap + 2);
        for (var m = 0; m < maps; m++)
        {
            var record = cmap + 4 + (8 * m);
            var (platform, encoding) = (U16(font, record), U16(font, record + 2));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var at = cmap + (int)U32(font, record + 4);
            var format = U16(font, at);
            if (unicode && format is 4 or 12 && format > bestFormat)
            {
                (best, bestFormat) = (at, format);
            }
        }

        return best is { } table
            ? bestFormat == 12 ? Format12(font, table) : Format4(font, table)
            : throw new InvalidDataException("the font has no Unicode character map of format 4 or 12");
    }

    private static HashSet<int> Format4(ReadOnlySpan<byte> font, int table)
    {
        var codes = new HashSet<int>();
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var (start, end) = (U16(font, starts + (2 * s)), U16(font, ends + (2 * s)));
            var delta = U16(font, deltas + (2 * s));
            var rangeAt = ranges + (2 * s);
            var range = U16(font, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // The glyph is found by the segment's delta, or through the glyph index array the range offset points into.
                var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(font, rangeAt + range + (2 * (c - start)));
                if (range != 0 && glyph != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    codes.Add(c);
                }
            }
        }

        return codes;
    }

    private static HashSet<int> Format12(ReadOnlySpan<byte> font, int table)
    {
        var codes = new HashSet<int>();
        var groups = U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (12 * g);
            var (start, end, glyph) = (U32(font, group), U32(font, group + 4), U32(font, group + 8));
            for (var c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                if (glyph != 0)
                {
                    codes.Add((int)c);
                }
            }
        }

        return codes;
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(at, 4));
}
