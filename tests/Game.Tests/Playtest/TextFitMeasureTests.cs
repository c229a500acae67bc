/*
 * Holds the direct fit test to the answer worked out from the broken lines, and holds the
 * font-size search to no managed allocation.
 */
using System.Numerics;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>A text fits its box exactly when the lines it breaks into do, and finding out makes nothing.</summary>
public sealed class TextFitMeasureTests
{
    [Theory]
    [InlineData("1:05", 100, 40, false)]
    [InlineData("1 : 05", 60, 100, true)]
    [InlineData("Water  the\r\nthirsty roses ", 150, 200, true)]
    [InlineData("Water the thirsty roses", 150, 40, true)]
    [InlineData("Water the thirsty roses", 150, 40, false)]
    [InlineData("\n\nÄpfel\r", 120, 120, true)]
    [InlineData("Sunflowerseeds", 100, 400, true)]
    public void FitsAgreesWithTheLinesTheTextBreaksInto(string text, float width, float height, bool wrap)
    {
        const float size = 20;
        var lines = TextFit.Lines(text, width, size, wrap);
        // Both limits count: the stacked lines must not be taller than the box, and no single line
        // may be wider. A size exactly equal to the box still fits.
        var expected = TextFit.Height(lines.Count, size) <= height && lines.All(l => TextFit.Width(l, size) <= width);

        Assert.Equal(expected, TextFit.Fits(text, new Vector2(width, height), size, wrap));
    }

    [Fact]
    public void FittingAClocksNewWordsAllocatesNothing()
    {
        // This first call takes the one-time costs, such as compiling the method, outside the
        // measured span. The second call has a different text, so a remembered result cannot
        // answer it.
        TextFit.FontSizeFor("0 : 59", new Vector2(120, 60), 64, 24, wrap: true);
        var before = GC.GetAllocatedBytesForCurrentThread();

        TextFit.FontSizeFor("0 : 58", new Vector2(120, 60), 64, 24, wrap: true);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
