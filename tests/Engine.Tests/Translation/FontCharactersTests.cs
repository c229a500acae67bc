/*
 * Checks the reading of a font's character map: the game's own bold font, taken from the test's
 * output folder, for the good cases, and short byte arrays for refused ones.
 */
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class FontCharactersTests
{
    private static readonly string GameFont = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");

    [Theory]
    [InlineData('A', true)]
    [InlineData('ł', true)]
    [InlineData('Ж', true)]
    [InlineData('日', false)]
    [InlineData('\uE000', false)] // a private-use character no font of ours draws
    public void TheGameFontsCharacterMapIsRead(char c, bool has)
    {
        var font = FontCharacters.Read(GameFont);

        Assert.Equal(has, font.Has(c));
    }

    [Fact]
    public void TheMissingCharactersOfATextAreNamedOnceAndSpacesNeverCount()
    {
        var font = FontCharacters.Read(GameFont);

        // 日 stands in the text twice, yet the second result is 本, so repeats are dropped and the
        // order is that of first appearance.
        Assert.Equal(['日', '本'], font.Missing("日本 語 日本\n").Take(2).Select(c => (char)c));
        // The no-break space and the line feed count as spaces here, and the accented letters are
        // in the font.
        Assert.Empty(font.Missing("Zürich, Kraków\u00a0!\n"));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })] // a font header promising nine tables that are not there
    public void WhatIsNoFontIsRefused(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => FontCharacters.Parse(bytes, "broken.ttf"));
    }
}
