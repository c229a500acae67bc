/*
 * Checks how SvgSize.Read finds a picture's pixel size from the text of an SVG file. Each case is
 * written to a temporary file and read back through its path, so encoding and file access are
 * covered along with parsing. A usable size comes back as a width and height pair, and anything
 * else, a missing file included, comes back as null.
 */
using Brambleton.Engine.Rendering;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class SvgSizeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("svgsize-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// It has to be a constant, because attribute arguments such as the InlineData texts accept
    /// nothing else.
    /// </summary>
    private const string Ns = "xmlns=\"http://www.w3.org/2000/svg\"";

    /// <summary>
    /// Width and height win over the viewBox. A side that is missing follows the viewBox's shape:
    /// width 200 with 40 × 30 gives 200 * 30 / 40 = 150. Percentages fall back to the viewBox,
    /// fractions round to the nearest pixel, and 72pt and 1in both make 96. The root tag has to be
    /// complete, but the element need not be closed.
    /// </summary>
    [Theory]
    [InlineData("<svg " + Ns + " width=\"120\" height=\"80\"/>", 120, 80)]
    [InlineData("<svg " + Ns + " width=\"120px\" height=\"80px\" viewBox=\"0 0 10 10\"/>", 120, 80)]
    [InlineData("<svg " + Ns + " viewBox=\"0 0 300 150\"/>", 300, 150)]
    [InlineData("<svg " + Ns + " viewBox=\"-5,-5,64.4,32.6\"/>", 64, 33)]
    [InlineData("<svg " + Ns + " width=\"100%\" height=\"100%\" viewBox=\"0 0 40 30\"/>", 40, 30)]
    [InlineData("<svg " + Ns + " width=\"200\" viewBox=\"0 0 40 30\"/>", 200, 150)]
    [InlineData("<svg " + Ns + " height=\"60\" viewBox=\"0 0 40 30\"/>", 80, 60)]
    [InlineData("<svg " + Ns + " width=\"72pt\" height=\"1in\"/>", 96, 96)]
    [InlineData("<?xml version=\"1.0\"?>\n<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd\">\n<!-- drawn by hand -->\n<svg " + Ns + " width=\"64\" height=\"32\"><rect/></svg>", 64, 32)]
    [InlineData("<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"20\"/>", 10, 20)]
    [InlineData("\uFEFF<svg width='30' height = '40' " + Ns + ">", 30, 40)]
    [InlineData("<!DOCTYPE svg [ <!ENTITY leaf \"green\"> ]>\n<svg " + Ns + "\n  width=\"50\"\n  height=\"25\">", 50, 25)]
    [InlineData("<svg " + Ns + " data-note=\"a &gt; b\" width=\"8\" height=\"9\"/>", 8, 9)]
    public void Reads_the_declared_size(string text, int width, int height)
    {
        Assert.Equal((width, height), SvgSize.Read(Write(text)));
    }

    /// <summary>
    /// Zero, negative and NaN sides are refused, as are unquoted attributes, a start tag without
    /// its closing bracket, and a root whose name merely begins with svg.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<svg " + Ns + " width=\"12")]
    [InlineData("<html width=\"100\" height=\"100\"/>")]
    [InlineData("<svg " + Ns + "/>")]
    [InlineData("<svg " + Ns + " width=\"100%\" height=\"100%\"/>")]
    [InlineData("<svg " + Ns + " width=\"0\" height=\"10\"/>")]
    [InlineData("<svg " + Ns + " width=\"-4\" height=\"10\"/>")]
    [InlineData("<svg " + Ns + " viewBox=\"0 0 0 10\"/>")]
    [InlineData("<svg " + Ns + " viewBox=\"0 0 ten 10\"/>")]
    [InlineData("<svg " + Ns + " width=\"NaN\" height=\"10\"/>")]
    [InlineData("<svg " + Ns + " width=\"12\" height=\"10\"")]
    [InlineData("<svg width=12 height=10/>")]
    [InlineData("<!-- never closed <svg width=\"12\" height=\"10\"/>")]
    [InlineData("<svgx width=\"12\" height=\"10\"/>")]
    public void Gives_nothing_for_a_file_without_a_usable_size(string text)
    {
        Assert.Null(SvgSize.Read(Write(text)));
    }

    [Fact]
    public void Gives_nothing_for_a_missing_file()
    {
        Assert.Null(SvgSize.Read(Path.Combine(_folder, "nowhere.svg")));
    }

    private string Write(string text)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".svg");
        File.WriteAllText(path, text);
        return path;
    }
}
