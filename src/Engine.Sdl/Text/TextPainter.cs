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

    /// <summary>Frames a layout goes undrawn before the next new words may take its buffers.</summary>
    private const int SpareAfterFrames = 30;

    private readonly Log _log;
    private readonly Task<List<FontFace>> _loading;
    private readonly int _firstPage;
    private readonly int _largestPage;
    private readonly Dictionary<LayoutKey, Laid> _laid = new();
    // Layouts of texts no longer drawn, whose buffers the next new words take: a clock's new second
    // reuses the last one's, so a text that changes allocates nothing once play has settled.
    private readonly Stack<Laid> _spare = new();
    private long _uses;
    private long _frame;
    private long _sweptInFrame = -1;
    private bool _installed;

    // A layout is kept at a font size of 1 (the font's metrics scale with the size), as lines, each
    // from its own left edge and the block's top, and is sized and placed in its box when drawn: a box
    // that moves, stretches or swells (a bobbing title, a pulsing number, a sliding pop-up) keeps its
    // layout. Only other words lay a text out again, or a wrapped text's box, in font sizes, leaving
    // the widths that break its lines the same way.
    private readonly record struct LayoutKey(string Text, bool Wrap);

    private readonly record struct PlacedGlyph(GlyphRef Glyph, float PenX, float Baseline, int Line);

    /// <summary>
    /// A glyph's quad from its line's left edge and the block's top (in font sizes), its line, and its
    /// place on the page (page pixels).
    /// </summary>
    private readonly record struct GlyphQuad(RectF InLine, int Line, RectF Page);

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
        public long LastFrame;
        public float[] LineWidths = [];
        public float BlockHeight;
        public (float From, float To) SameBreaks;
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

    /// <summary>Counts a frame drawn: layouts not drawn for a while lend their buffers to new words.</summary>
    public void NextFrame() => _frame++;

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
        var (rect, align, size) = (text.Rect, text.Align, text.FontSize);
        var top = TextLayout.BlockTop(align, rect, laid.BlockHeight * size);
        for (var i = 0; i < laid.QuadCount; i++)
        {
            var (inLine, line, page) = laid.Quads[i];
            var left = TextLayout.LineLeft(align, rect, laid.LineWidths[line] * size);
            var screen = new RectF(inLine.X * size + left, inLine.Y * size + top, inLine.Width * size, inLine.Height * size);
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

        var key = new LayoutKey(text.Text, text.Wrap);
        var width = text.Rect.Width / text.FontSize;
        if (!_laid.TryGetValue(key, out var laid) || !(width >= laid.SameBreaks.From && width < laid.SameBreaks.To))
        {
            if (laid is null)
            {
                if (_laid.Count >= KeptLayouts)
                {
                    Forget();
                }

                laid = Spare();
                _laid[key] = laid;
            }

            Lay(laid, key, width, atlas);
        }

        laid.LastUse = ++_uses;
        laid.LastFrame = _frame;
        var step = GlyphAtlas.StepFor(text.FontSize * windowScale);
        if (laid.Step != step || laid.Generation != atlas.Generation)
        {
            var generation = atlas.Generation;
            MakeQuads(laid, step, atlas);
            if (atlas.Generation != generation)
            {
                // The page filled up part way through this text and took its first glyphs with it.
                MakeQuads(laid, step, atlas);
            }

            laid.Step = step;
            laid.Generation = atlas.Generation;
        }

        return laid;
    }

    /// <summary>A layout to fill: one of a text not drawn lately when there is one, else a new one.</summary>
    private Laid Spare()
    {
        if (_spare.Count == 0 && _sweptInFrame != _frame)
        {
            _sweptInFrame = _frame;
            foreach (var (key, laid) in _laid)
            {
                if (laid.LastFrame < _frame - SpareAfterFrames)
                {
                    _laid.Remove(key);
                    _spare.Push(laid);
                }
            }
        }

        return _spare.TryPop(out var spare) ? spare : new Laid();
    }

    /// <summary>Lays a text out into <paramref name="laid"/>, reusing its buffers where they are large enough.</summary>
    /// <param name="width">The box's width in font sizes.</param>
    private static void Lay(Laid laid, LayoutKey key, float width, GlyphAtlas atlas)
    {
        const float size = 1;
        laid.Step = -1;
        laid.Generation = -1;
        laid.GlyphCount = 0;
        var ascent = atlas.Ascent(size);
        if (OneLine(key, width, atlas) is { } sameBreaks)
        {
            Fit(ref laid.LineWidths, 1);
            laid.LineWidths[0] = atlas.Measure(key.Text, size);
            laid.BlockHeight = TextLayout.BlockHeight(1, size);
            laid.SameBreaks = sameBreaks;
            Place(laid, key.Text, ascent, 0, atlas);
        }
        else
        {
            LayLines(laid, key, width, ascent, atlas);
        }

        Fit(ref laid.Quads, laid.GlyphCount);
    }

    // Of its own: the measuring closure is made at the start of the method that holds it.
    private static void LayLines(Laid laid, LayoutKey key, float width, float ascent, GlyphAtlas atlas)
    {
        // Laid top-left at the origin: each line starts at x 0, the block at y 0.
        var lines = TextLayout.Lay(key.Text, new RectF(0, 0, width, 0), 1, TextAlign.TopLeft, key.Wrap, s => atlas.Measure(s, 1), out var breaks);
        Fit(ref laid.LineWidths, lines.Count);
        laid.BlockHeight = TextLayout.BlockHeight(lines.Count, 1);
        laid.SameBreaks = breaks;
        for (var l = 0; l < lines.Count; l++)
        {
            laid.LineWidths[l] = lines[l].Width;
            Place(laid, lines[l].Text, lines[l].Position.Y + ascent, l, atlas);
        }
    }

    /// <summary>
    /// The widths that keep a text on one line, when it is one the general layout would leave whole:
    /// no line breaks, single spaces between words, no script written without spaces, and every line the
    /// wrap would try fitting the box. Null for any other text.
    /// </summary>
    private static (float From, float To)? OneLine(LayoutKey key, float width, GlyphAtlas atlas)
    {
        var text = key.Text;
        if (text[0] == ' ' || text[^1] == ' ')
        {
            return null;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is '\n' or '\r' || char.IsSurrogate(c) || LineBreaks.IsWrittenWithoutSpaces(new System.Text.Rune(c))
                || (c == ' ' && text[i - 1] == ' '))
            {
                return null;
            }
        }

        if (!key.Wrap)
        {
            return (float.NegativeInfinity, float.PositiveInfinity);
        }

        // The wrap tries the first words joined with the next, then with the one after, and so on
        // to the whole text: each of those lines ends before a space after the first or at the end.
        var from = float.NegativeInfinity;
        var firstSpace = text.IndexOf(' ');
        if (firstSpace < 0)
        {
            return (from, float.PositiveInfinity);
        }

        for (var end = text.IndexOf(' ', firstSpace + 1); ; end = text.IndexOf(' ', end + 1))
        {
            var tried = atlas.Measure(end < 0 ? text : text.AsSpan(0, end), 1);
            if (!(tried <= width))
            {
                return null;
            }

            from = MathF.Max(from, tried);
            if (end < 0)
            {
                return (from, float.PositiveInfinity);
            }
        }
    }

    private static void Place(Laid laid, string line, float baseline, int lineIndex, GlyphAtlas atlas)
    {
        var walk = atlas.Walk(line, 1);
        while (walk.Next(out var glyph, out var penX))
        {
            if (laid.GlyphCount == laid.Glyphs.Length)
            {
                Array.Resize(ref laid.Glyphs, Math.Max(8, laid.Glyphs.Length * 2));
            }

            laid.Glyphs[laid.GlyphCount++] = new PlacedGlyph(glyph, penX, baseline, lineIndex);
        }
    }

    /// <summary>Makes <paramref name="array"/> hold at least <paramref name="count"/> items, keeping it when it does.</summary>
    private static void Fit<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            array = new T[count];
        }
    }

    private static void MakeQuads(Laid laid, int step, GlyphAtlas atlas)
    {
        // Glyph boxes are in pixels of the step; this brings them to font sizes.
        var toText = 1 / GlyphAtlas.StepSize(step);
        laid.QuadCount = 0;
        for (var i = 0; i < laid.GlyphCount; i++)
        {
            var placed = laid.Glyphs[i];
            var glyph = atlas.Glyph(placed.Glyph, step);
            if (!glyph.HasInk)
            {
                continue;
            }

            var inLine = new RectF(
                placed.PenX + glyph.OffsetX * toText,
                placed.Baseline + glyph.OffsetY * toText,
                glyph.Width * toText,
                glyph.Height * toText);
            laid.Quads[laid.QuadCount++] = new GlyphQuad(inLine, placed.Line, new RectF(glyph.X, glyph.Y, glyph.Width, glyph.Height));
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
                _spare.Push(laid);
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
