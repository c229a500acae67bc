namespace Brambleton.Engine.Rendering;

/// <summary>
/// A picture's pixels, described by where they come from. Textures are shared: a file is loaded into
/// one texture once, and the backend keeps one GPU copy per texture, keyed by <see cref="Id"/>.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    private Texture(string name, int width, int height, string? svgPath, byte[]? pixels)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Width = width;
        Height = height;
        SvgPath = svgPath;
        Pixels = pixels;
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>Size in pixels at which the picture is rasterised and measured.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>An SVG file rasterised by the backend at <see cref="Width"/> × <see cref="Height"/>.</summary>
    public string? SvgPath { get; }

    /// <summary>Raw RGBA pixels, 8 bits a channel, premultiplied alpha, rows top to bottom.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped when <see cref="Pixels"/> change so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public static Texture FromSvg(string name, string path, int width, int height) =>
        new(name, width, height, path, null);

    public static Texture FromPixels(string name, int width, int height, byte[] rgbaPremultiplied)
    {
        if (rgbaPremultiplied.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgbaPremultiplied));
        }

        return new Texture(name, width, height, null, rgbaPremultiplied);
    }

    /// <summary>A 1 × 1 white texture, for flat colours drawn through the textured path.</summary>
    public static Texture White { get; } = FromPixels("white", 1, 1, new byte[] { 255, 255, 255, 255 });

    public void MarkPixelsChanged() => Version++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
