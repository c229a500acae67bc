using SkiaSharp;
using Svg.Skia;

namespace Brambleton.Engine.Sdl;

/// <summary>Turns an SVG file into premultiplied RGBA pixels with Svg.Skia. Needs no window; safe to run in parallel.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Rasterises the file at exactly <paramref name="width"/> × <paramref name="height"/>, its own size scaled
    /// uniformly to fit and centred. Rows top to bottom, RGBA order, premultiplied. Null (with the reason)
    /// when the file cannot be read or drawn.
    /// </summary>
    public static byte[]? Rasterize(string path, int width, int height, out string? error)
    {
        if (width <= 0 || height <= 0)
        {
            error = $"bad size {width}x{height}";
            return null;
        }

        byte[] svg;
        try
        {
            svg = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }

        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                return RasterizeInto(svg, width, height, p, stretch: false, out error) ? pixels : null;
            }
        }
    }

    /// <summary>
    /// Rasterises SVG bytes into <paramref name="pixels"/> (width × height × 4 bytes, premultiplied RGBA,
    /// rows top to bottom). With <paramref name="stretch"/> the picture's own size fills the whole
    /// rectangle (each axis scaled on its own), which is exact for a texture whose every texel stands for
    /// the same part of the picture at any size; otherwise it fits uniformly, centred.
    /// </summary>
    internal static unsafe bool RasterizeInto(byte[] svg, int width, int height, byte* pixels, bool stretch, out string? error)
    {
        error = null;
        if (width <= 0 || height <= 0)
        {
            error = $"bad size {width}x{height}";
            return false;
        }

        try
        {
            using var svgDocument = new SKSvg();
            using var stream = new MemoryStream(svg, writable: false);
            var picture = svgDocument.Load(stream);
            if (picture is null)
            {
                error = "not a drawable SVG";
                return false;
            }

            var bounds = picture.CullRect;
            if (!(bounds.Width > 0) || !(bounds.Height > 0))
            {
                error = "the SVG has no size";
                return false;
            }

            // Always Rgba8888: Skia's Linux default is BGRA, which the GPU upload would read with red and blue swapped.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)pixels, width * 4);
            if (surface is null)
            {
                error = "no drawing surface";
                return false;
            }

            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            if (stretch)
            {
                canvas.Scale(width / bounds.Width, height / bounds.Height);
            }
            else
            {
                var scale = MathF.Min(width / bounds.Width, height / bounds.Height);
                canvas.Translate((width - bounds.Width * scale) / 2, (height - bounds.Height * scale) / 2);
                canvas.Scale(scale);
            }

            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Svg.Skia throws whatever its parser met (XML, format, IO); a broken picture must not stop the game.
            error = e.Message;
            return false;
        }
    }
}
