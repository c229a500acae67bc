/*
 * Checks GlyphAtlas, which rasterises glyphs onto one square RGBA page and reports which area of
 * it changed. A test usually turns a character into a glyph reference with Find, has Glyph place
 * it at a raster step, then reads the page's alpha back through Coverage. Small page sizes force
 * the two ways a full page is handled: it doubles up to its largest size, and after that it is
 * cleared and Generation counts up. Other tests cover font fallback, malformed UTF-16, kerning and
 * the choice of raster step.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl.Text;

namespace Brambleton.Engine.Tests.Backend.Text;

public sealed class GlyphAtlasTests : IDisposable
{
    private readonly Log _log = new();
    /// <summary>
    /// Atlas and Track add to this list, so Dispose releases an atlas even when its test fails
    /// halfway.
    /// </summary>
    private readonly List<GlyphAtlas> _atlases = new();

    public void Dispose()
    {
        foreach (var atlas in _atlases)
        {
            atlas.Dispose();
        }
    }

    [Theory]
    [InlineData("ł")]
    [InlineData("ş")]
    [InlineData("Привет")]
    [InlineData("€ŽĞ")]
    public void Letters_beyond_latin1_get_their_own_glyph_with_ink(string letters)
    {
        var atlas = Atlas();
        foreach (var letter in letters)
        {
            var found = atlas.Find(letter);
            Assert.NotNull(found);
            // Index 0 is the missing glyph, which may have ink too, so the ink checks below would
            // not catch a letter the font lacks.
            Assert.NotEqual(0, found.Value.Index);

            var glyph = atlas.Glyph(found.Value, GlyphAtlas.StepFor(40));
            Assert.True(glyph.HasInk, $"'{letter}' has no ink");
            // HasInk is what the atlas says of the glyph; this reads the page itself to see that
            // the pixels arrived.
            Assert.True(Coverage(atlas, glyph).Any(a => a > 0), $"'{letter}' left its place on the page blank");
        }
    }

    [Fact]
    public void The_page_is_white_premultiplied_by_coverage()
    {
        var atlas = Atlas();
        atlas.Glyph(atlas.Find('Ж')!.Value, GlyphAtlas.StepFor(60));

        var pixels = atlas.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // White times coverage puts the coverage in all four channels, so a pixel covered 40
            // out of 255 is (40, 40, 40, 40).
            Assert.True(pixels[i] == pixels[i + 3] && pixels[i + 1] == pixels[i + 3] && pixels[i + 2] == pixels[i + 3], $"pixel {i / 4}");
        }

        // An all-zero page would pass the loop above, so at least one fully covered pixel has to
        // exist.
        Assert.Contains(pixels, b => b == 255);
    }

    [Fact]
    public void A_new_glyph_reports_only_its_own_area_as_changed()
    {
        var atlas = Atlas();
        // Takes whatever a new page already reports as changed, so that the next TakeDirty holds
        // the one glyph's area alone.
        atlas.TakeDirty();
        var version = atlas.Version;

        var glyph = atlas.Glyph(atlas.Find('g')!.Value, GlyphAtlas.StepFor(30));
        var dirty = atlas.TakeDirty();

        Assert.NotEqual(version, atlas.Version);
        // The area may be larger than the glyph, but it has to contain all of it.
        Assert.True(dirty.X <= glyph.X && dirty.Y <= glyph.Y && dirty.XMax >= glyph.X + glyph.Width && dirty.YMax >= glyph.Y + glyph.Height);
        Assert.True(dirty.Width < atlas.Size / 4 && dirty.Height < atlas.Size / 4, $"{dirty} is more than the glyph");
        // Taking the area also resets it, so a second call finds nothing.
        Assert.True(atlas.TakeDirty().IsEmpty);

        // A glyph already on the page changes nothing.
        atlas.Glyph(atlas.Find('g')!.Value, GlyphAtlas.StepFor(30));
        Assert.True(atlas.TakeDirty().IsEmpty);
    }

    [Fact]
    public void A_full_page_doubles_keeping_its_glyphs_and_reports_all_of_itself_changed()
    {
        var atlas = Atlas(firstSize: 128, largestSize: 512);
        var step = GlyphAtlas.StepFor(40);
        var first = atlas.Glyph(atlas.Find('A')!.Value, step);
        var before = Coverage(atlas, first);

        var letter = 'B';
        while (atlas.Size == 128)
        {
            // Emptied before each glyph, so that the area left when the loop ends comes from the
            // call that made the page grow.
            atlas.TakeDirty();
            atlas.Glyph(atlas.Find(letter++)!.Value, step);
        }

        Assert.Equal(256, atlas.Size);
        Assert.Equal(256 * 256 * 4, atlas.Pixels.Length);
        Assert.Equal(new PixelRect(0, 0, 256, 256), atlas.TakeDirty());
        // Compared by pixels, since the glyph may sit elsewhere on the larger page.
        Assert.Equal(before, Coverage(atlas, atlas.Glyph(atlas.Find('A')!.Value, step)));
        // Growing is not clearing: Generation moves only when glyphs are thrown away.
        Assert.Equal(0, atlas.Generation);
    }

    [Fact]
    public void At_its_largest_a_full_page_is_cleared_and_refilled_with_what_is_asked_next()
    {
        // With the first size equal to the largest, the page cannot grow and has to be cleared
        // when full.
        var atlas = Atlas(firstSize: 128, largestSize: 128);
        var step = GlyphAtlas.StepFor(60);

        for (var letter = 'A'; letter <= 'z'; letter++)
        {
            // Checked at once, because the next letter may clear the page and leave this place to
            // another glyph.
            var glyph = atlas.Glyph(atlas.Find(letter)!.Value, step);
            Assert.True(glyph.X + glyph.Width <= atlas.Size && glyph.Y + glyph.Height <= atlas.Size);
            Assert.True(Coverage(atlas, glyph).Any(a => a > 0), $"'{letter}' is not on the page");
        }

        Assert.True(atlas.Generation >= 2, "the page should have filled more than once");
        Assert.Equal(128, atlas.Size);
        // The page was cleared at least twice, yet the message may appear only once.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Glyph atlas full at 128 × 128", StringComparison.Ordinal));
    }

    [Fact]
    public void Code_points_the_first_font_lacks_come_from_the_next_and_else_the_missing_glyph()
    {
        Assert.True(File.Exists(TestFonts.SystemSans), $"{TestFonts.SystemSans} is needed (fonts-dejavu-core)");
        // The order sets the face numbers: the shipped font is face 0 and the system font face 1.
        var atlas = Track(new GlyphAtlas(new[] { TestFonts.Load(TestFonts.Shipped), TestFonts.Load(TestFonts.SystemSans) }, _log));

        Assert.Equal(0, atlas.Find('A')!.Value.Face);
        // Mathematical sans-serif capital A, which only the book weight has (and past the BMP).
        var fallback = atlas.Find(0x1D5A0)!.Value;
        Assert.Equal(1, fallback.Face);
        Assert.True(atlas.Glyph(fallback, 4).HasInk);
        Assert.True(atlas.Measure("\U0001D5A0", 20) > 0);
        // Neither has Han characters: the first font's missing glyph.
        Assert.Equal(new GlyphRef(0, 0), atlas.Find('中'));
    }

    // Given as UTF-16 code units: xunit cannot carry a lone surrogate in a string.
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0x01, 0x07, '\t', '\r' }, 0)]
    [InlineData(new[] { 0xD800 }, 1)]
    [InlineData(new[] { 'a', 0xDC00, 'b' }, 3)]
    [InlineData(new[] { 0xDC00, 0xD800 }, 2)]
    [InlineData(new[] { 0xD835, 0xDDA0 }, 1)]
    public void Odd_input_measures_without_throwing(int[] units, int glyphs)
    {
        var text = new string(units.Select(u => (char)u).ToArray());
        var atlas = Atlas();

        var walk = atlas.Walk(text, 20);
        var count = 0;
        while (walk.Next(out var glyph, out _))
        {
            // Each reference the walk gives also has to rasterise, even one that came from a lone
            // surrogate.
            atlas.Glyph(glyph, 3);
            count++;
        }

        Assert.Equal(glyphs, count);
        // Width is zero exactly when no glyph was walked. The pair D835 DDA0 is the single code
        // point 1D5A0 and so counts as one glyph, while lone surrogates count one each.
        Assert.Equal(glyphs == 0, atlas.Measure(text, 20) == 0);
    }

    [Fact]
    public void Kerning_pulls_pairs_the_font_kerns_together()
    {
        var atlas = Atlas();

        Assert.True(atlas.Measure("AV", 40) < atlas.Measure("A", 40) + atlas.Measure("V", 40));
        // Advances and kerning scale with the size, so twice the size is twice the width, to three
        // decimals.
        Assert.Equal(atlas.Measure("AV", 40) * 2, atlas.Measure("AV", 80), 3);
    }

    /// <summary>
    /// Steps start at 8 px, and 16 px is step 4. A size just past a step takes the next one, so
    /// 16.5 gives 5. Zero and NaN fall to step 0, and sizes past the largest stay at LastStep.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(8f, 0)]
    [InlineData(9f, 1)]
    [InlineData(16f, 4)]
    [InlineData(16.5f, 5)]
    [InlineData(160f, 18)]
    [InlineData(5000f, GlyphAtlas.LastStep)]
    public void A_size_is_rasterised_at_the_step_at_or_above_it(float windowPixels, int step) =>
        Assert.Equal(step, GlyphAtlas.StepFor(windowPixels));

    [Fact]
    public void Between_the_smallest_and_largest_step_glyphs_are_drawn_down_by_at_most_one_step()
    {
        for (var size = GlyphAtlas.SmallestStep; size <= GlyphAtlas.StepSize(GlyphAtlas.LastStep); size += 0.25f)
        {
            var step = GlyphAtlas.StepFor(size);
            // The small allowance absorbs float rounding where a size lies exactly on a step.
            Assert.True(GlyphAtlas.StepSize(step) >= size - 1e-3f, $"{size} px drawn up from step {step}");
            Assert.True(step == 0 || GlyphAtlas.StepSize(step - 1) < size, $"{size} px skips a step");
        }
    }

    private GlyphAtlas Atlas(int firstSize = GlyphAtlas.FirstPageSize, int largestSize = GlyphAtlas.LargestPageSize) =>
        Track(TestFonts.Atlas(_log, firstSize, largestSize));

    private GlyphAtlas Track(GlyphAtlas atlas)
    {
        _atlases.Add(atlas);
        return atlas;
    }

    /// <summary>The alpha of a glyph's place on the page, row by row.</summary>
    private static byte[] Coverage(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var alpha = new byte[glyph.Width * glyph.Height];
        for (var y = 0; y < glyph.Height; y++)
        {
            for (var x = 0; x < glyph.Width; x++)
            {
                // The fourth byte of a pixel is its alpha. On a 128 page, a glyph at (4, 2) starts
                // at byte (2 * 128 + 4) * 4 + 3 = 1043.
                alpha[y * glyph.Width + x] = atlas.Pixels[((glyph.Y + y) * atlas.Size + glyph.X + x) * 4 + 3];
            }
        }

        return alpha;
    }
}
