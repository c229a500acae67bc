/*
 * Wraps a tightly packed pixel buffer whose length is checked once on construction, which is what
 * lets GetPixel compute offsets directly.
 */
namespace Brambleton.Engine.Rendering;

/// <summary>A captured screen: RGB, 8 bits a channel, no alpha, rows top to bottom.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgb));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes by the caller show here.
        Pixels = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        // In an image 4 wide, pixel (1, 2) starts at byte (2 * 4 + 1) * 3 = 27.
        var i = (y * Width + x) * 3;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
