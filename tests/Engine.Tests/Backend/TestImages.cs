/*
 * Decodes PNG bytes through Skia into an RgbImage, and supplies the byte conversion and tolerance
 * check for comparing colours.
 */
using Brambleton.Engine.Rendering;
using SkiaSharp;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>PNG decoding for tests, by an independent decoder (Skia's), into our own picture type.</summary>
internal static class TestImages
{
    public static RgbImage DecodePng(byte[] png)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new InvalidDataException("Skia could not decode the PNG");
        // The second bitmap fixes the layout at four bytes per pixel in R, G, B, A order, whatever
        // colour type the decoder chose; the index arithmetic below relies on that.
        using var rgba = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.True(decoded.CopyTo(rgba, SKColorType.Rgba8888));
        var src = rgba.GetPixelSpan();
        var rgb = new byte[decoded.Width * decoded.Height * 3];
        // Alpha is dropped: pixel 2 reads source bytes 8 to 10 and writes bytes 6 to 8.
        for (var i = 0; i < decoded.Width * decoded.Height; i++)
        {
            rgb[i * 3] = src[i * 4];
            rgb[i * 3 + 1] = src[i * 4 + 1];
            rgb[i * 3 + 2] = src[i * 4 + 2];
        }

        return new RgbImage(decoded.Width, decoded.Height, rgb);
    }

    public static (byte R, byte G, byte B) Bytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>
    /// The limit is inclusive and applies per channel; byte subtraction happens in int, so it
    /// cannot wrap.
    /// </summary>
    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
