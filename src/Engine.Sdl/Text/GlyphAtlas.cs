using System.Globalization;
using System.Text;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl.Text;

/// <summary>
/// The glyphs text has drawn so far, on one square page of premultiplied RGBA bytes (white times
/// coverage, alpha the coverage). A glyph is rasterised the first time it is asked for, at its size
/// step; the page doubles when it runs out of room and, at its largest, is cleared and filled again
/// with what is asked next. <see cref="Version"/> moves on every change and <see cref="TakeDirty"/>
/// says what changed, so only that is uploaded. Main thread only.
/// </summary>
/// <remarks>
/// Glyphs are rasterised at the size they cover in window pixels, rounded up to a quarter-octave
/// step, so a glyph is never drawn smaller than 0.84 of its raster and stays crisp without mipmaps.
/// Faces are asked in order for a code point; the first face's missing glyph stands in for the rest.
/// </remarks>
internal sealed class GlyphAtlas : IDisposable
{
    public const int FirstPageSize = 512;
    public const int LargestPageSize = 4096;

    /// <summary>Size steps are <see cref="SmallestStep"/> × 2^(k / <see cref="StepsPerOctave"/>) window pixels.</summary>
    public const float SmallestStep = 8f;
    public const int StepsPerOctave = 4;

    /// <summary>The largest step, about 181 px; larger text is drawn from it scaled up.</summary>
    public const int LastStep = 18;

    // An empty pixel on every side, so filtering at a glyph's edge never reads its neighbour.
    private const int Padding = 1;

    private readonly IReadOnlyList<FontFace> _faces;
    private readonly Log _log;
    private readonly int _largestSize;
    private readonly Dictionary<int, GlyphRef> _byCodePoint = new();
    private readonly Dictionary<(GlyphRef Glyph, int Step), AtlasGlyph> _placed = new();
    private readonly List<Shelf> _shelves = new();
    private byte[] _coverage = new byte[64 * 64];
    private int _nextShelfY;
    private PixelRect _dirty;
    private bool _loggedFull;

    /// <summary>A row of the page that glyphs of about one height fill from the left.</summary>
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int X;
    }

    public GlyphAtlas(IReadOnlyList<FontFace> faces, Log log, int firstSize = FirstPageSize, int largestSize = LargestPageSize)
    {
        if (faces.Count == 0)
        {
            throw new ArgumentException("an atlas needs at least one font", nameof(faces));
        }

        _faces = faces;
        _log = log;
        _largestSize = Math.Max(largestSize, firstSize);
        Size = firstSize;
        Pixels = new byte[firstSize * firstSize * 4];
    }

    /// <summary>Width and height of the page in pixels.</summary>
    public int Size { get; private set; }

    /// <summary>The page, Size × Size pixels of RGBA, rows top to bottom.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Moves on every change of the page.</summary>
    public int Version { get; private set; }

    /// <summary>Moves when the page is cleared: every glyph placed before is gone.</summary>
    public int Generation { get; private set; }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>What changed since the last call (all of the page after a growth or a clear), then forgets it.</summary>
    public PixelRect TakeDirty()
    {
        var dirty = _dirty;
        _dirty = default;
        return dirty;
    }

    public static float StepSize(int step) => SmallestStep * MathF.Pow(2f, (float)step / StepsPerOctave);

    /// <summary>The smallest step at least as large as a size in window pixels.</summary>
    public static int StepFor(float windowPixels)
    {
        if (!(windowPixels > SmallestStep))
        {
            return 0;
        }

        // The small allowance keeps a size that is exactly a step on that step.
        var step = (int)MathF.Ceiling(StepsPerOctave * MathF.Log2(windowPixels / SmallestStep) - 1e-3f);
        return Math.Clamp(step, 0, LastStep);
    }

    /// <summary>
    /// Which face draws a code point. Control and format characters draw nothing (null); a space the
    /// fonts lack is drawn as a plain space; anything else they lack as the first face's missing glyph.
    /// </summary>
    public GlyphRef? Find(int codePoint)
    {
        if (_byCodePoint.TryGetValue(codePoint, out var known))
        {
            return known.Face < 0 ? null : known;
        }

        var found = Resolve(codePoint);
        _byCodePoint[codePoint] = found ?? new GlyphRef(-1, 0);
        return found;
    }

    /// <summary>Pen advance of a glyph at a font size in pixels.</summary>
    public float Advance(GlyphRef glyph, float fontSize)
    {
        var face = _faces[glyph.Face];
        return face.Advance(glyph.Index) * face.UnitScale * fontSize;
    }

    /// <summary>Kerning between two neighbours at a font size; glyphs of different faces do not kern.</summary>
    public float Kerning(GlyphRef left, GlyphRef right, float fontSize)
    {
        if (left.Face != right.Face)
        {
            return 0;
        }

        var face = _faces[left.Face];
        return face.Kerning(left.Index, right.Index) * face.UnitScale * fontSize;
    }

    /// <summary>From the top of a line's box to its baseline, at a font size in pixels.</summary>
    public float Ascent(float fontSize) => _faces[0].Ascent * _faces[0].UnitScale * fontSize;

    /// <summary>The glyphs of one line with their pen positions, without allocating.</summary>
    public GlyphWalk Walk(ReadOnlySpan<char> line, float fontSize) => new(this, line, fontSize);

    /// <summary>Width of one line (line breaks are not looked at) at a font size in pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float fontSize)
    {
        var walk = Walk(line, fontSize);
        while (walk.Next(out _, out _))
        {
        }

        return walk.Width;
    }

    /// <summary>A glyph on the page at a size step, rasterised and placed when first asked for.</summary>
    public AtlasGlyph Glyph(GlyphRef glyph, int step)
    {
        step = Math.Clamp(step, 0, LastStep);
        if (_placed.TryGetValue((glyph, step), out var placed))
        {
            return placed;
        }

        placed = Rasterise(glyph, step);
        _placed[(glyph, step)] = placed;
        return placed;
    }

    private GlyphRef? Resolve(int codePoint)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            var index = _faces[i].GlyphIndex(codePoint);
            if (index != 0)
            {
                return new GlyphRef(i, index);
            }
        }

        if (!Rune.IsValid(codePoint))
        {
            return new GlyphRef(0, 0);
        }

        return Rune.GetUnicodeCategory(new Rune(codePoint)) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator => null,
            UnicodeCategory.SpaceSeparator when codePoint != ' ' => Find(' '),
            _ => new GlyphRef(0, 0),
        };
    }

    private AtlasGlyph Rasterise(GlyphRef glyph, int step)
    {
        var face = _faces[glyph.Face];
        var scale = face.UnitScale * StepSize(step);
        var (x0, y0, x1, y1) = face.InkBox(glyph.Index, scale);
        var (width, height) = (x1 - x0, y1 - y0);
        if (width <= 0 || height <= 0)
        {
            return new AtlasGlyph(0, 0, 0, 0, x0, y0);
        }

        if (width + 2 * Padding > _largestSize || height + 2 * Padding > _largestSize)
        {
            _log.Warning($"Glyph {glyph.Index} of {face.Path} at {StepSize(step):0} px is larger than the glyph atlas: not drawn");
            return new AtlasGlyph(0, 0, 0, 0, x0, y0);
        }

        var (x, y) = Place(width + 2 * Padding, height + 2 * Padding);
        if (_coverage.Length < width * height)
        {
            _coverage = new byte[width * height];
        }

        face.Rasterise(glyph.Index, scale, _coverage, width, height);
        var pixels = Pixels;
        for (var row = 0; row < height; row++)
        {
            var to = ((y + Padding + row) * Size + x + Padding) * 4;
            for (var col = 0; col < width; col++)
            {
                var c = _coverage[row * width + col];
                pixels[to] = c;
                pixels[to + 1] = c;
                pixels[to + 2] = c;
                pixels[to + 3] = c;
                to += 4;
            }
        }

        Changed(new PixelRect(x, y, width + 2 * Padding, height + 2 * Padding));
        return new AtlasGlyph(x + Padding, y + Padding, width, height, x0, y0);
    }

    /// <summary>Finds room for a slot, growing or clearing the page when there is none.</summary>
    private (int X, int Y) Place(int width, int height)
    {
        while (true)
        {
            if (TryPlace(width, height, out var at))
            {
                return at;
            }

            if (Size * 2 <= _largestSize)
            {
                Grow();
            }
            else
            {
                ClearPage();
            }
        }
    }

    private bool TryPlace(int width, int height, out (int X, int Y) at)
    {
        // The lowest shelf that takes the slot without wasting more than a quarter of its height.
        Shelf? best = null;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height >= height && shelf.Height <= height + height / 4 + 2 && shelf.X + width <= Size
                && (best is null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }

        if (best is null && _nextShelfY + height <= Size && width <= Size)
        {
            best = new Shelf { Y = _nextShelfY, Height = height };
            _shelves.Add(best);
            _nextShelfY += height;
        }

        if (best is null)
        {
            at = default;
            return false;
        }

        at = (best.X, best.Y);
        best.X += width;
        return true;
    }

    private void Grow()
    {
        var size = Size * 2;
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < Size; row++)
        {
            Array.Copy(Pixels, row * Size * 4, pixels, row * size * 4, Size * 4);
        }

        // Glyphs keep their pixel places; only the texture coordinates made from them change.
        (Pixels, Size) = (pixels, size);
        Changed(new PixelRect(0, 0, size, size));
    }

    private void ClearPage()
    {
        if (!_loggedFull)
        {
            _loggedFull = true;
            _log.Info($"Glyph atlas full at {Size} × {Size}: cleared and refilled with the glyphs drawn next");
        }

        Array.Clear(Pixels);
        _placed.Clear();
        _shelves.Clear();
        _nextShelfY = 0;
        Generation++;
        Changed(new PixelRect(0, 0, Size, Size));
    }

    private void Changed(PixelRect area)
    {
        _dirty = _dirty.Union(area);
        Version++;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            face.Dispose();
        }
    }
}

/// <summary>Steps through a line's glyphs: each with its pen position, kerned against the one before.</summary>
internal ref struct GlyphWalk
{
    private readonly GlyphAtlas _atlas;
    private readonly float _fontSize;
    private ReadOnlySpan<char> _rest;
    private GlyphRef? _previous;

    public GlyphWalk(GlyphAtlas atlas, ReadOnlySpan<char> line, float fontSize)
    {
        _atlas = atlas;
        _rest = line;
        _fontSize = fontSize;
    }

    /// <summary>Pen position after the glyphs walked so far: the line's width once the walk ends.</summary>
    public float Width { get; private set; }

    public bool Next(out GlyphRef glyph, out float penX)
    {
        while (!_rest.IsEmpty)
        {
            // An unpaired surrogate decodes as U+FFFD, one char long.
            Rune.DecodeFromUtf16(_rest, out var rune, out var used);
            _rest = _rest[Math.Max(used, 1)..];
            if (_atlas.Find(rune.Value) is not { } found)
            {
                _previous = null;
                continue;
            }

            if (_previous is { } previous)
            {
                Width += _atlas.Kerning(previous, found, _fontSize);
            }

            glyph = found;
            penX = Width;
            Width += _atlas.Advance(found, _fontSize);
            _previous = found;
            return true;
        }

        glyph = default;
        penX = Width;
        return false;
    }
}
