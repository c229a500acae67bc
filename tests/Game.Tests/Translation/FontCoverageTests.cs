using Brambleton.Game.Translation;

namespace Brambleton.Game.Tests.Translation;

/// <summary>Every letter of every shipped language has a glyph in the font it is drawn with.</summary>
public sealed class FontCoverageTests
{
    [Theory]
    [MemberData(nameof(TextFiles.Translated), MemberType = typeof(TextFiles))]
    public void EveryLetterOfALanguageIsInItsFont(string code)
    {
        var language = Languages.Find(code)!;
        var gameFont = TextFiles.GameFont();
        // Chinese and Japanese are drawn with their subset first missing, then the game's font (digits, "OK").
        var cjkFont = language.NeedsCjkFont ? TextFiles.CjkFont() : null;

        var missing = TextFiles.Of(code).Entries
            .SelectMany(e => gameFont.Missing(TextFiles.Shown(e.Translation)))
            .Where(c => cjkFont?.Has(c) != true)
            .Distinct()
            .Select(char.ConvertFromUtf32);

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryLanguagesOwnNameCanBeDrawnForTheChoiceInSettings()
    {
        var (gameFont, cjkFont) = (TextFiles.GameFont(), TextFiles.CjkFont());

        var missing = Languages.Shipped.SelectMany(l => gameFont.Missing(l.OwnName)).Where(c => !cjkFont.Has(c)).Select(char.ConvertFromUtf32);

        Assert.Empty(missing);
    }

    [Fact]
    public void TheLanguagesOfTheGameFontNeedNoOtherFont()
    {
        var gameFont = TextFiles.GameFont();

        Assert.All(Languages.Shipped.Where(l => !l.NeedsCjkFont), l => Assert.Empty(gameFont.Missing(l.OwnName)));
    }
}
