using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Raylib_cs;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// The game's one font, loaded large once and drawn at any size. The glyphs are rasterised and packed
/// into an atlas on a worker thread while the window opens (premultiplied, with its mipmap chain), so
/// only the upload is left for the main thread; frames with text wait for it like any picture.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Loaded at the largest size the interface draws, so text is only ever scaled down.</summary>
    public const int AtlasSize = 96;

    private const int GlyphPadding = 4;

    private readonly Log _log;
    private readonly Task<Atlas?> _atlas;
    private Font _font;
    private bool _ownsFont;
    private bool _ownsPixelFontCopy;
    private bool _ready;

    /// <summary>The glyphs and their packed picture, made off the main thread.</summary>
    private sealed class Atlas
    {
        public required string Path { get; init; }

        public required GlyphInfo* Glyphs { get; init; }

        public required Rectangle* Recs { get; init; }

        public required int Count { get; init; }

        public required Image Image { get; init; }
    }

    /// <param name="shippedFont">The font that comes with the game; when it is missing the system is asked for one.</param>
    public TextRenderer(Log log, string? shippedFont)
    {
        _log = log;
        _atlas = Task.Run(() => Build(shippedFont));
    }

    public string? FontPath { get; private set; }

    public bool IsPixelFont { get; private set; }

    /// <summary>True once the font can be drawn; uploads the atlas when the worker has finished it.</summary>
    public bool Ready
    {
        get
        {
            if (!_ready && _atlas.IsCompleted)
            {
                Install(_atlas.Result);
            }

            return _ready;
        }
    }

    public float Measure(string text, float fontSize) =>
        text.Length == 0 || !Ready ? 0 : Raylib_cs.Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize)).X;

    public void Draw(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0 || command.Color.A <= 0 || !Ready)
        {
            return;
        }

        var size = command.FontSize;
        var color = RaylibBackend.Premultiplied(command.Color);
        var lines = TextLayout.Lay(command.Text, command.Rect, size, command.Align, command.Wrap, s => Measure(s, size));
        foreach (var line in lines)
        {
            if (line.Text.Length > 0)
            {
                Raylib_cs.Raylib.DrawTextEx(_font, line.Text, line.Position, size, Spacing(size), color);
            }
        }
    }

    // TrueType advances already space the letters; the pixel font needs the gap raylib itself uses.
    private float Spacing(float fontSize) => IsPixelFont ? fontSize / 10f : 0f;

    private static Atlas? Build(string? shippedFont)
    {
        var path = shippedFont is not null && File.Exists(shippedFont) ? shippedFont : FontFinder.Find();
        if (path is null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // The atlas has the glyphs now; their own pictures are not needed for drawing.
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Atlas { Path = path, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Image = WithMipmaps(image) };
    }

    /// <summary>
    /// raylib's atlas is white with the coverage in alpha (straight alpha); premultiplied blending needs
    /// the colour scaled by alpha, or every glyph gets a bright box around it. Interface text is drawn
    /// at a third to a fifth of the atlas size, so the chain down to 1 × 1 follows, each level the
    /// average of the one above.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        var (levels, bytes) = NativePixels.Chain(atlas.Width, atlas.Height);
        // Gray and alpha, two bytes a pixel: half of what the chain of RGBA pixels would need.
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(bytes / 2));
        var source = (byte*)atlas.Data;
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++)
        {
            var a = source[i * 2 + 1];
            data[i * 2] = a;
            data[i * 2 + 1] = a;
        }

        Raylib_cs.Raylib.UnloadImage(atlas);
        var (w, h) = (atlas.Width, atlas.Height);
        var level = data;
        for (var l = 1; l < levels; l++)
        {
            var (nw, nh) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
            var next = level + w * h * 2;
            for (var y = 0; y < nh; y++)
            {
                var r0 = level + Math.Min(2 * y, h - 1) * w * 2;
                var r1 = level + Math.Min(2 * y + 1, h - 1) * w * 2;
                for (var x = 0; x < nw; x++)
                {
                    var (x0, x1) = (Math.Min(2 * x, w - 1) * 2, Math.Min(2 * x + 1, w - 1) * 2);
                    var v = (byte)((r0[x0] + r0[x1] + r1[x0] + r1[x1] + 2) >> 2);
                    next[(y * nw + x) * 2] = v;
                    next[(y * nw + x) * 2 + 1] = v;
                }
            }

            level = next;
            (w, h) = (nw, nh);
        }

        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private void Install(Atlas? atlas)
    {
        _ready = true;
        if (atlas is not null)
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas.Image);
            Raylib_cs.Raylib.UnloadImage(atlas.Image);
            if (texture.Id != 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                _font = new Font
                {
                    BaseSize = AtlasSize,
                    GlyphCount = atlas.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = atlas.Recs,
                    Glyphs = atlas.Glyphs,
                };
                _ownsFont = true;
                FontPath = atlas.Path;
                _log.Info($"Font: {atlas.Path}");
                return;
            }

            Raylib_cs.Raylib.UnloadFontData(atlas.Glyphs, atlas.Count);
            Raylib_cs.Raylib.MemFree(atlas.Recs);
        }

        _log.Warning(atlas is null
            ? "No TrueType font found: drawing text with raylib's pixel font"
            : $"Font could not be loaded: {atlas.Path}: drawing text with raylib's pixel font");
        IsPixelFont = true;
        _font = Raylib_cs.Raylib.GetFontDefault();
        _font.Texture = PremultipliedCopy(_font.Texture);
        _ownsPixelFontCopy = true;
    }

    /// <summary>raylib's pixel font, premultiplied like everything else it is blended with.</summary>
    private static Texture2D PremultipliedCopy(Texture2D source)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(source);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (byte*)image.Data;
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++)
        {
            var p = pixels + i * 4;
            var a = p[3];
            p[0] = (byte)((p[0] * a + 127) / 255);
            p[1] = (byte)((p[1] * a + 127) / 255);
            p[2] = (byte)((p[2] * a + 127) / 255);
        }

        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation that ends up in written texts.
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_ready && _atlas.Wait(TimeSpan.FromSeconds(2)) && _atlas.Result is { } unused)
        {
            Raylib_cs.Raylib.UnloadImage(unused.Image);
            Raylib_cs.Raylib.UnloadFontData(unused.Glyphs, unused.Count);
            Raylib_cs.Raylib.MemFree(unused.Recs);
            return;
        }

        if (_ownsPixelFontCopy)
        {
            Raylib_cs.Raylib.UnloadTexture(_font.Texture);
        }

        if (_ownsFont)
        {
            Raylib_cs.Raylib.UnloadTexture(_font.Texture);
            // The glyph tables are ours.
            Raylib_cs.Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib_cs.Raylib.MemFree(_font.Recs);
        }
    }
}
