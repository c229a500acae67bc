/*
 * Checks SvgRasterizer.Rasterize by writing SVG text to a temporary folder, rasterising it and
 * probing single pixels of the returned bytes. The picture's two halves differ in colour and
 * opacity, so one probe on each side shows channel order, alpha handling and scale. Input that
 * cannot be drawn has to return null and fill the error instead of throwing.
 */
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class SvgRasterizerTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// deletes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("raster-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Left half opaque red, right half blue at 50 % opacity.
    private const string Halves =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"10\">" +
        "<rect x=\"0\" y=\"0\" width=\"10\" height=\"10\" fill=\"#ff0000\"/>" +
        "<rect x=\"10\" y=\"0\" width=\"10\" height=\"10\" fill=\"#0000ff\" fill-opacity=\"0.5\"/></svg>";

    [Fact]
    public void Gives_premultiplied_rgba_in_that_byte_order()
    {
        var pixels = SvgRasterizer.Rasterize(Write(Halves), 20, 10, out var error);

        Assert.Null(error);
        Assert.NotNull(pixels);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(pixels, 20, 2, 5));
        var blue = Pixel(pixels, 20, 17, 5);
        Assert.Equal(0, blue[0]);
        Assert.Equal(0, blue[1]);
        // Half of 255 is 127.5, and the range leaves room for rounding either way. Unpremultiplied
        // blue would still be 255 here.
        Assert.InRange(blue[2], 126, 129); // premultiplied: colour scaled by the alpha
        Assert.InRange(blue[3], 126, 129);
    }

    [Fact]
    public void Scales_the_picture_to_the_asked_size()
    {
        var pixels = SvgRasterizer.Rasterize(Write(Halves), 80, 40, out _)!;

        Assert.Equal(80 * 40 * 4, pixels.Length);
        // The scale is 4, so red covers x 0 to 39: column 38 is still red and column 42 is not.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(pixels, 80, 38, 39));
        Assert.Equal(255, Pixel(pixels, 80, 2, 2)[0]);
        Assert.Equal(0, Pixel(pixels, 80, 42, 2)[0]);
    }

    [Fact]
    public void Fits_a_picture_of_another_shape_centred_and_leaves_the_rest_clear()
    {
        // A 20 × 10 picture in a 20 × 20 texture: five clear rows above and below.
        var pixels = SvgRasterizer.Rasterize(Write(Halves), 20, 20, out _)!;

        Assert.Equal(new byte[4], Pixel(pixels, 20, 2, 2));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(pixels, 20, 2, 10));
        Assert.Equal(new byte[4], Pixel(pixels, 20, 2, 17));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("garbage")]
    public void A_broken_file_gives_no_pixels_and_a_reason(string text)
    {
        Assert.Null(SvgRasterizer.Rasterize(Write(text), 10, 10, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_missing_file_gives_no_pixels_and_a_reason()
    {
        // The folder exists but nothing was written under this name.
        Assert.Null(SvgRasterizer.Rasterize(Path.Combine(_folder, "gone.svg"), 10, 10, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Four bytes per pixel, rows from the top: (17, 5) at width 20 starts at byte (5 * 20 + 17) *
    /// 4 = 468.
    /// </summary>
    private static byte[] Pixel(byte[] pixels, int width, int x, int y) => pixels.AsSpan((y * width + x) * 4, 4).ToArray();

    private string Write(string text)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".svg");
        File.WriteAllText(path, text);
        return path;
    }
}
