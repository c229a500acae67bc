/*
 * Answers the text-drawing calls without reading a font: measures are 0, appending leaves the
 * vertex list as it was, and the atlas is one pixel with nothing to upload.
 */
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl.Text;

// Stand-in until the glyph atlas lands: draws no text.
internal readonly record struct TextVertex(Vector2 Position, Vector2 Uv, Rgba Color);

internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

internal sealed class GlyphAtlas
{
    public int Version { get; }

    public int Width => 1;

    public int Height => 1;

    /// <summary>
    /// One pixel's four zero bytes, in step with the width and height of 1.
    /// </summary>
    public byte[] Pixels { get; } = new byte[4];

    public PixelRect? TakeDirty() => null;
}

internal sealed class TextPainter : IDisposable
{
    public TextPainter(Log log, IReadOnlyList<string> fontFiles)
    {
        _ = log;
        _ = fontFiles;
    }

    /// <summary>
    /// True from construction, since nothing is loaded in the background.
    /// </summary>
    public bool Ready => true;

    public GlyphAtlas Atlas { get; } = new();

    public float Measure(string text, float fontSize) => 0;

    public void Append(in DrawCommand text, float windowScale, List<TextVertex> into)
    {
    }

    public void Dispose()
    {
    }
}
