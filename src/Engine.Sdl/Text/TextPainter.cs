using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl.Text;

/// <summary>
/// Turns the draw list's text commands into textured quads on the glyph atlas. The fonts are read
/// and parsed on a worker while the window opens (<see cref="Ready"/>); until then, and for good
/// when no font can be read, text measures 0 and draws nothing.
/// </summary>
/// <remarks>
/// A text's layout is kept between frames, keyed by what shapes it, with its quads for the size step
/// and atlas page they were made for, so drawing the same text again only copies vertices out.
/// Glyph positions are in font metrics at the command's size in reference pixels; the window scale
/// only picks the size step the glyphs are rasterised at. Main thread only, apart from the loading.
/// </remarks>
internal sealed class TextPainter : IDisposable
{
    public const string NoFontMessage = "No TrueType font found: text is not drawn";

    /// <summary>Layouts kept; beyond it those not drawn for as many texts are forgotten.</summary>
    private const int KeptLayouts = 1024;

    private readonly Log _log;
    private readonly Task<List<FontFace>> _loading;
    private readonly int _firstPage;
    private readonly int _largestPage;
    private readonly Dictionary<LayoutKey, Laid> _laid = new();
    private long _uses;
    private bool _installed;

    // A layout is kept in its box's own frame, so a box that moves (a bobbing title, a sliding pop-up)
    // reuses it: only the words, the box's size, the font size, alignment or wrap lay a text again.
    private readonly record struct LayoutKey(string Text, float Width, float Height, float FontSize, TextAlign Align, bool Wrap);

    private readonly record struct PlacedGlyph(GlyphRef Glyph, float PenX, float Baseline);

    /// <summary>A glyph's quad in its box (reference pixels from the box's top-left) and on the page (page pixels).</summary>
    private readonly record struct GlyphQuad(RectF InBox, RectF Page);

    /// <summary>One text laid out, with its quads for <see cref="Step"/> on page <see cref="Generation"/>.</summary>
    private sealed class Laid
    {
        public PlacedGlyph[] Glyphs = [];
        public int GlyphCount;
        public GlyphQuad[] Quads = [];
        public int QuadCount;
        public int Step = -1;
        public int Generation = -1;
        public long LastUse;
    }

    /// <param name="fontFiles">The shipped font first, then fonts for the code points it lacks.</param>
    public TextPainter(Log log, IReadOnlyList<string> fontFiles)
        : this(log, fontFiles, FontFinder.Find)
    {
    }

    /// <param name="systemFont">Asked for a font file when none of <paramref name="fontFiles"/> can be read.</param>
    internal TextPainter(Log log, IReadOnlyList<string> fontFiles, Func<string?> systemFont,
        int firstPage = GlyphAtlas.FirstPageSize, int largestPage = GlyphAtlas.LargestPageSize)
    {
        _log = log;
        _firstPage = firstPage;
        _largestPage = largestPage;
        var files = fontFiles.ToArray();
        _loading = Task.Run(() => LoadFaces(log, files, systemFont));
    }

    /// <summary>True once loading has finished, font or no font.</summary>
    public bool Ready
    {
        get
        {
            if (!_installed && _loading.IsCompleted)
            {
                Install();
            }

            return _installed;
        }
    }

    /// <summary>The glyph page to upload; null until <see cref="Ready"/>, and for good with no font.</summary>
    public GlyphAtlas? Atlas { get; private set; }

    /// <summary>Waits for the fonts at most <paramref name="timeout"/>; for a start that cannot draw without them.</summary>
    public bool WaitUntilReady(TimeSpan timeout)
    {
        ((IAsyncResult)_loading).AsyncWaitHandle.WaitOne(timeout);
        return Ready;
    }

    /// <summary>Width of the widest line of a text at a font size in reference pixels.</summary>
    public float Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0) || !Ready || Atlas is not { } atlas)
        {
            return 0;
        }

        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            widest = Math.Max(widest, atlas.Measure(line, fontSize));
        }

        return widest;
    }

    /// <summary>
    /// Rasterises what a text command needs at a window scale without drawing it, so a frame's text
    /// can all reach the page before one upload.
    /// </summary>
    public void Prepare(in DrawCommand text, float windowScale) => Resolved(text, windowScale);

    /// <summary>
    /// Appends a text command's glyphs, six vertices a glyph in the order <see cref="DrawList.Quad(Texture?, RectF, RectF, Rgba)"/>
    /// writes a quad. Upload <see cref="GlyphAtlas.TakeDirty"/> before drawing them: a glyph drawn for
    /// the first time has just been rasterised.
    /// </summary>
    /// <param name="windowScale">Window pixels per reference pixel.</param>
    public void Append(in DrawCommand text, float windowScale, List<TextVertex> into)
    {
        if (Resolved(text, windowScale) is not { } laid)
        {
            return;
        }

        var perPixel = 1f / Atlas!.Size;
        var color = text.Color;
        var (dx, dy) = (text.Rect.X, text.Rect.Y);
        for (var i = 0; i < laid.QuadCount; i++)
        {
            var (inBox, page) = laid.Quads[i];
            var screen = new RectF(inBox.X + dx, inBox.Y + dy, inBox.Width, inBox.Height);
            var uv = new RectF(page.X * perPixel, page.Y * perPixel, page.Width * perPixel, page.Height * perPixel);
            var topLeft = new TextVertex(new(screen.X, screen.Y), new(uv.X, uv.Y), color);
            var bottomRight = new TextVertex(new(screen.XMax, screen.YMax), new(uv.XMax, uv.YMax), color);
            into.Add(topLeft);
            into.Add(new TextVertex(new(screen.X, screen.YMax), new(uv.X, uv.YMax), color));
            into.Add(bottomRight);
            into.Add(topLeft);
            into.Add(bottomRight);
            into.Add(new TextVertex(new(screen.XMax, screen.Y), new(uv.XMax, uv.Y), color));
        }
    }

    /// <summary>The command's layout with quads for this window scale and page, or null when it draws nothing.</summary>
    private Laid? Resolved(in DrawCommand text, float windowScale)
    {
        if (text.Kind != DrawKind.Text || string.IsNullOrEmpty(text.Text) || !(text.FontSize > 0)
            || !(text.Color.A > 0) || !Ready || Atlas is not { } atlas)
        {
            return null;
        }

        var key = new LayoutKey(text.Text, text.Rect.Width, text.Rect.Height, text.FontSize, text.Align, text.Wrap);
        if (!_laid.TryGetValue(key, out var laid))
        {
            if (_laid.Count >= KeptLayouts)
            {
                Forget();
            }

            laid = Lay(key, atlas);
            _laid[key] = laid;
        }

        laid.LastUse = ++_uses;
        var step = GlyphAtlas.StepFor(text.FontSize * windowScale);
        if (laid.Step != step || laid.Generation != atlas.Generation)
        {
            var generation = atlas.Generation;
            MakeQuads(laid, key.FontSize, step, atlas);
            if (atlas.Generation != generation)
            {
                // The page filled up part way through this text and took its first glyphs with it.
                MakeQuads(laid, key.FontSize, step, atlas);
            }

            laid.Step = step;
            laid.Generation = atlas.Generation;
        }

        return laid;
    }

    private static Laid Lay(LayoutKey key, GlyphAtlas atlas)
    {
        var size = key.FontSize;
        var lines = TextLayout.Lay(key.Text, new RectF(0, 0, key.Width, key.Height), size, key.Align, key.Wrap, s => atlas.Measure(s, size));
        var ascent = atlas.Ascent(size);
        var laid = new Laid();
        var glyphs = new List<PlacedGlyph>(key.Text.Length);
        foreach (var line in lines)
        {
            var walk = atlas.Walk(line.Text, size);
            while (walk.Next(out var glyph, out var penX))
            {
                glyphs.Add(new PlacedGlyph(glyph, line.Position.X + penX, line.Position.Y + ascent));
            }
        }

        laid.Glyphs = glyphs.ToArray();
        laid.GlyphCount = laid.Glyphs.Length;
        laid.Quads = new GlyphQuad[laid.GlyphCount];
        return laid;
    }

    private static void MakeQuads(Laid laid, float fontSize, int step, GlyphAtlas atlas)
    {
        // Glyph boxes are in pixels of the step; this brings them to the text's size.
        var toText = fontSize / GlyphAtlas.StepSize(step);
        laid.QuadCount = 0;
        for (var i = 0; i < laid.GlyphCount; i++)
        {
            var placed = laid.Glyphs[i];
            var glyph = atlas.Glyph(placed.Glyph, step);
            if (!glyph.HasInk)
            {
                continue;
            }

            var screen = new RectF(
                placed.PenX + glyph.OffsetX * toText,
                placed.Baseline + glyph.OffsetY * toText,
                glyph.Width * toText,
                glyph.Height * toText);
            laid.Quads[laid.QuadCount++] = new GlyphQuad(screen, new RectF(glyph.X, glyph.Y, glyph.Width, glyph.Height));
        }
    }

    /// <summary>Drops the layouts not drawn lately (all of them when every one was).</summary>
    private void Forget()
    {
        var before = _laid.Count;
        foreach (var (key, laid) in _laid)
        {
            if (laid.LastUse <= _uses - KeptLayouts / 2)
            {
                _laid.Remove(key);
            }
        }

        if (_laid.Count == before)
        {
            _laid.Clear();
        }
    }

    private static List<FontFace> LoadFaces(Log log, string[] files, Func<string?> systemFont)
    {
        var faces = new List<FontFace>();
        foreach (var file in files)
        {
            AddFace(log, file, faces);
        }

        if (faces.Count == 0 && systemFont() is { } system)
        {
            AddFace(log, system, faces);
        }

        return faces;
    }

    private static void AddFace(Log log, string file, List<FontFace> faces)
    {
        if (FontFace.Load(file, out var problem) is { } face)
        {
            faces.Add(face);
            log.Info($"Font: {file}");
        }
        else
        {
            log.Warning($"Font could not be read: {file}: {problem}");
        }
    }

    private void Install()
    {
        _installed = true;
        List<FontFace> faces;
        if (_loading.IsCompletedSuccessfully)
        {
            faces = _loading.Result;
        }
        else
        {
            _log.Warning($"Fonts could not be loaded: {_loading.Exception?.GetBaseException().Message}");
            faces = new List<FontFace>();
        }

        if (faces.Count == 0)
        {
            _log.Warning(NoFontMessage);
            return;
        }

        Atlas = new GlyphAtlas(faces, _log, _firstPage, _largestPage);
    }

    public void Dispose()
    {
        if (Atlas is not null)
        {
            Atlas.Dispose();
            return;
        }

        if (!_installed && ((IAsyncResult)_loading).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(2)) && _loading.IsCompletedSuccessfully)
        {
            foreach (var face in _loading.Result)
            {
                face.Dispose();
            }
        }
    }
}
