using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl;
using Brambleton.Engine.Sdl.Text;

namespace Brambleton.Engine.Tests.Backend.Text;

/// <summary>The game's shipped font, found from the test's output folder, and atlases made from it.</summary>
internal static class TestFonts
{
    private const string ShippedInRepo = "src/Game/content/fonts/DejaVuSans-Bold.ttf";

    public static string Shipped { get; } = FindShipped();

    /// <summary>DejaVu Sans Book (the README's fonts-dejavu-core): it has glyphs the shipped bold lacks.</summary>
    public const string SystemSans = FontFinder.KnownPath;

    public static FontFace Load(string path) =>
        FontFace.Load(path, out var problem) ?? throw new InvalidOperationException($"{path}: {problem}");

    public static GlyphAtlas Atlas(Log log, int firstSize = GlyphAtlas.FirstPageSize, int largestSize = GlyphAtlas.LargestPageSize) =>
        new(new[] { Load(Shipped) }, log, firstSize, largestSize);

    /// <summary>A painter on the shipped font only, loaded.</summary>
    public static TextPainter Painter(Log log, int firstPage = GlyphAtlas.FirstPageSize, int largestPage = GlyphAtlas.LargestPageSize)
    {
        var painter = new TextPainter(log, new[] { Shipped }, () => null, firstPage, largestPage);
        Assert.True(painter.WaitUntilReady(TimeSpan.FromSeconds(30)), "the font did not load");
        return painter;
    }

    private static string FindShipped()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ShippedInRepo);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"{ShippedInRepo} not found above {AppContext.BaseDirectory}");
    }
}
