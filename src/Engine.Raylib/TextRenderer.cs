using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Raylib_cs;

namespace Brambleton.Engine.Raylib;

/// <summary>
/// The game's one font, loaded large once and drawn at any size. Its atlas is premultiplied on load so
/// text goes through the same premultiplied blending as the pictures.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Loaded at the largest size the interface draws, so text is only ever scaled down.</summary>
    public const int AtlasSize = 96;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Texture2D _atlas;

    public TextRenderer(Log log)
    {
        var path = FontFinder.Find();
        Font font = default;
        var loaded = false;
        if (path is not null)
        {
            var codepoints = Codepoints();
            font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            // raylib answers a file it cannot read with its own pixel font.
            loaded = font.GlyphCount > 0 && font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        }

        if (loaded)
        {
            log.Info($"Font: {path}");
            FontPath = path;
        }
        else
        {
            log.Warning(path is null
                ? "No TrueType font found: drawing text with raylib's pixel font"
                : $"Font could not be loaded: {path}: drawing text with raylib's pixel font");
            font = Raylib_cs.Raylib.GetFontDefault();
        }

        _ownsFont = loaded;
        IsPixelFont = !loaded;
        _atlas = PremultipliedCopy(font.Texture, mipmaps: loaded);
        if (_ownsFont)
        {
            Raylib_cs.Raylib.UnloadTexture(font.Texture);
        }

        font.Texture = _atlas;
        _font = font;
    }

    public string? FontPath { get; }

    public bool IsPixelFont { get; }

    public float Measure(string text, float fontSize) =>
        text.Length == 0 ? 0 : Raylib_cs.Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize)).X;

    public void Draw(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0 || command.Color.A <= 0)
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

    /// <summary>
    /// raylib's atlases are white with coverage in alpha (straight alpha); premultiplied blending needs the
    /// colour scaled by alpha, or every glyph gets a bright box around it.
    /// </summary>
    private static Texture2D PremultipliedCopy(Texture2D source, bool mipmaps)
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
        if (mipmaps)
        {
            // Interface text is drawn from a third to a fifth of the atlas size; mipmaps keep it from shimmering.
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }

        return texture;
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadTexture(_atlas);
        if (_ownsFont)
        {
            // The glyph tables are ours; the texture was swapped for the premultiplied copy and is gone already.
            Raylib_cs.Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib_cs.Raylib.MemFree(_font.Recs);
        }
    }
}
