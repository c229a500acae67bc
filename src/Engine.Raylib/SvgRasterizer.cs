using SkiaSharp;
using Svg.Skia;

namespace Brambleton.Engine.Raylib;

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
        error = null;
        if (width <= 0 || height <= 0)
        {
            error = $"bad size {width}x{height}";
            return null;
        }

        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(path);
            if (picture is null)
            {
                error = "not a drawable SVG";
                return null;
            }

            var bounds = picture.CullRect;
            if (!(bounds.Width > 0) || !(bounds.Height > 0))
            {
                error = "the SVG has no size";
                return null;
            }

            var pixels = new byte[width * height * 4];
            // Always Rgba8888: Skia's Linux default is BGRA, which the GPU upload would read with red and blue swapped.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
                    if (surface is null)
                    {
                        error = "no drawing surface";
                        return null;
                    }

                    var canvas = surface.Canvas;
                    canvas.Clear(SKColors.Transparent);
                    var scale = MathF.Min(width / bounds.Width, height / bounds.Height);
                    canvas.Translate((width - bounds.Width * scale) / 2, (height - bounds.Height * scale) / 2);
                    canvas.Scale(scale);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                }
            }

            return pixels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Svg.Skia throws whatever its parser met (XML, format, IO); a broken picture must not stop the game.
            error = e.Message;
            return null;
        }
    }
}
