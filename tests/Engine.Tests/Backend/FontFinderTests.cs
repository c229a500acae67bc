/*
 * Checks which font answers FontFinder.Accept takes, given a requested pattern and an answer of
 * the form "families|path". It returns the path when family, file extension and an existing file
 * all fit, and null otherwise.
 */
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class FontFinderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("Nunito:bold", "Nunito", "nunito.ttf", true)]
    [InlineData("Comfortaa", "Comfortaa,Comfortaa Light", "comfortaa.otf", true)]
    [InlineData("DejaVu Sans:bold", "DejaVu Sans", "dejavu.TTF", true)]
    [InlineData("Nunito:bold", "DejaVu Sans", "dejavu.ttf", false)]           // fontconfig fell back to another family
    [InlineData("Comfortaa", "Comfortaa", "comfortaa.pcf.gz", false)]         // a bitmap font raylib cannot load
    [InlineData("Comfortaa", "Comfortaa", "comfortaa.pfb", false)]
    public void Takes_only_an_outline_font_of_the_family_asked_for(string pattern, string families, string file, bool accepted)
    {
        // The file must exist for the answer to count, but its text is no real font: the contents
        // play no part here.
        var path = Path.Combine(_folder, file);
        File.WriteAllText(path, "font");

        Assert.Equal(accepted ? path : null, FontFinder.Accept(pattern, $"{families}|{path}"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nunito")]
    [InlineData("Nunito|/nowhere/nunito.ttf")]
    public void Ignores_answers_without_a_usable_file(string answer)
    {
        // In turn: nothing at all, a family without a path, and a path to a missing file.
        Assert.Null(FontFinder.Accept("Nunito", answer));
    }
}
