/*
 * Checks where TextLayout.Lay places lines of text in a box and where it breaks them. The tests
 * hand it a simple measuring function in place of a font, so expected positions follow from
 * character counts. Y grows downwards from the top of the box, and successive lines step by 1.2
 * times the size of 20, which is 24 px.
 */
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl.Text;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public class TextLayoutTests
{
    // Every character 10 px wide: widths are easy to reckon by hand.
    private static float Measure(string s) => s.Length * 10;

    private static readonly RectF Box = new(100, 200, 300, 100);

    /// <summary>
    /// The line is 40 by 20 px, which leaves 260 px across and 80 px down. Centring uses half of
    /// each, giving 100 + 130 = 230 and 200 + 40 = 240; right and bottom use it all, giving 360 and
    /// 280.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 100, 200)]
    [InlineData(TextAlign.Top, 230, 200)]
    [InlineData(TextAlign.TopRight, 360, 200)]
    [InlineData(TextAlign.Left, 100, 240)]
    [InlineData(TextAlign.Center, 230, 240)]
    [InlineData(TextAlign.Right, 360, 240)]
    [InlineData(TextAlign.BottomLeft, 100, 280)]
    [InlineData(TextAlign.Bottom, 230, 280)]
    [InlineData(TextAlign.BottomRight, 360, 280)]
    public void Places_one_line_by_its_alignment(TextAlign align, float x, float y)
    {
        var line = Assert.Single(TextLayout.Lay("abcd", Box, 20, align, wrap: false, Measure));

        Assert.Equal(x, line.Position.X, 3);
        Assert.Equal(y, line.Position.Y, 3);
        Assert.Equal(40, line.Width);
    }

    [Fact]
    public void Wraps_greedily_at_spaces_within_the_width()
    {
        var lines = TextLayout.Lay("one two three four five six", new RectF(0, 0, 125, 500), 20, TextAlign.TopLeft, wrap: true, Measure);

        // "one two three" would need 130 px and misses 125, so "three" opens the second line.
        Assert.Equal(new[] { "one two", "three four", "five six" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.True(l.Width <= 125));
        Assert.Equal(new[] { 0f, 24f, 48f }, lines.Select(l => l.Position.Y));
    }

    /// <summary>
    /// The range includes its lower end but not its upper. The lower is the widest line of several
    /// words, the upper the least width at which a line could take in its next word: "three four"
    /// at 100 and "one two three" at 130 in the first row. A lone word cannot be broken, so it sets
    /// no lower end, and a line break in the text sets no upper one.
    /// </summary>
    [Theory]
    [InlineData("one two three four five six", 125, 100, 130)]
    [InlineData("a enormousword b", 50, float.NegativeInfinity, 140)]
    [InlineData("Brambleton", 300, float.NegativeInfinity, float.PositiveInfinity)]
    [InlineData("one two\nthree four", 75, 70, 100)]
    public void Tells_the_widths_that_break_the_lines_the_same_way(string text, float width, float from, float to)
    {
        var lines = Texts(TextLayout.Lay(text, new RectF(0, 0, width, 500), 20, TextAlign.TopLeft, wrap: true, Measure, out var same));

        Assert.Equal((from, to), same);
        // Just inside the range the lines are these; just outside they are not.
        foreach (var inside in new[] { from, to - 0.01f, (MathF.Max(from, 0) + MathF.Min(to, 1000)) / 2 })
        {
            // Infinite ends cannot be laid out and are skipped. The midpoint is clamped to stay
            // finite, so even a single word is tried once, at (0 + 1000) / 2 = 500.
            if (float.IsFinite(inside))
            {
                Assert.Equal(lines, Texts(TextLayout.Lay(text, new RectF(0, 0, inside, 500), 20, TextAlign.TopLeft, wrap: true, Measure)));
            }
        }

        foreach (var outside in new[] { from - 0.01f, to })
        {
            if (float.IsFinite(outside))
            {
                Assert.NotEqual(lines, Texts(TextLayout.Lay(text, new RectF(0, 0, outside, 500), 20, TextAlign.TopLeft, wrap: true, Measure)));
            }
        }
    }

    private static string[] Texts(List<TextLine> lines) => lines.Select(l => l.Text).ToArray();

    [Fact]
    public void A_word_wider_than_the_box_keeps_a_line_of_its_own()
    {
        var lines = TextLayout.Lay("a enormousword b", new RectF(0, 0, 50, 500), 20, TextAlign.TopLeft, wrap: true, Measure);

        Assert.Equal(new[] { "a", "enormousword", "b" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_wrap_only_line_breaks_split_and_long_lines_overflow()
    {
        var lines = TextLayout.Lay("a long line that overflows\nnext", new RectF(0, 0, 50, 500), 20, TextAlign.TopLeft, wrap: false, Measure);

        Assert.Equal(new[] { "a long line that overflows", "next" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void Centres_a_block_of_lines_as_a_whole_and_each_line_on_its_own()
    {
        // Two lines of 20 px with 1.2 spacing: a 44 px block in a 100 px box starts 28 px down.
        var lines = TextLayout.Lay("ab\nabcd", Box, 20, TextAlign.Center, wrap: false, Measure);

        Assert.Equal(228, lines[0].Position.Y, 3);
        Assert.Equal(252, lines[1].Position.Y, 3);
        // Each line is centred by its own width: 100 + (300 - 20) / 2 = 240 and 100 + (300 - 40) /
        // 2 = 230.
        Assert.Equal(240, lines[0].Position.X, 3);
        Assert.Equal(230, lines[1].Position.X, 3);
    }

    [Fact]
    public void Blank_lines_keep_their_place()
    {
        var lines = TextLayout.Lay("a\n\nb", Box, 20, TextAlign.TopLeft, wrap: true, Measure);

        Assert.Equal(new[] { "a", string.Empty, "b" }, lines.Select(l => l.Text));
        // The empty line still takes a full step: 200 + 2 * 24 = 248.
        Assert.Equal(248, lines[2].Position.Y, 3);
    }
}
