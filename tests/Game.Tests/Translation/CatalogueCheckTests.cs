/*
 * Checks the shipped translation files against the English template, reading both from the built
 * content folder through TextFiles. The theories run once for each code TextFiles.Translated
 * yields, which is the shipped list without English; the facts look at the template, the folder
 * and the pseudo-language. The catalogues are read directly and the spoken language is left alone,
 * so these tests need no set order.
 */
using Brambleton.Engine.Translation;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Tests.Translation;

/// <summary>Every shipped language holds every text of the English template, finished and with the same placeholders.</summary>
public sealed class CatalogueCheckTests
{
    [Theory]
    [MemberData(nameof(TextFiles.Translated), MemberType = typeof(TextFiles))]
    public void EveryLanguageHoldsEveryTextWithItsPlaceholders(string code)
    {
        var template = TextFiles.Template();
        var file = TextFiles.Of(code);

        // Sorting both sides leaves the order of entries in a file free, while a missing, extra or
        // doubled id still fails.
        Assert.Equal(template.Entries.Select(e => e.Id).Order(StringComparer.Ordinal), file.Entries.Select(e => e.Id).Order(StringComparer.Ordinal));
        var unfinished = file.Entries.Where(e => e.Translation.Length == 0 || e.Fuzzy || !Placeholders.Match(e.Id, e.Translation)).Select(e => $"line {e.Line}: {e.Id}");
        Assert.Empty(unfinished);
    }

    [Theory]
    [MemberData(nameof(TextFiles.Translated), MemberType = typeof(TextFiles))]
    public void EveryFileNamesItsLanguageAndAwaitsReview(string code)
    {
        var file = TextFiles.Of(code);

        Assert.Equal(code, file.Language);
        Assert.Contains("awaits review by a native speaker", file.Header["X-Review"], StringComparison.Ordinal);
    }

    [Fact]
    public void TheTemplateIsEnglishOnlyAndEveryTextSaysWhereItIsSeen()
    {
        var template = TextFiles.Template();

        Assert.All(template.Entries, e =>
        {
            Assert.Equal("", e.Translation);
            Assert.NotEmpty(e.References);
            Assert.NotNull(Placeholders.Of(e.Id));
        });
    }

    [Fact]
    public void EveryTranslationFileIsAShippedLanguage()
    {
        // File names become codes, "de.po" giving "de", so a stray file fails just as a shipped
        // language without one does.
        var files = Directory.GetFiles(Path.Combine(TextFiles.Content, Languages.Folder), "*.po").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);

        Assert.Equal(Languages.Shipped.Where(l => l != Languages.English).Select(l => l.Code).Order(StringComparer.Ordinal), files);
    }

    [Fact]
    public void ThePseudoLanguageLengthensEveryTemplateText()
    {
        var template = TextFiles.Template();
        var pseudo = PseudoLanguage.For(template.Entries.Select(e => e.Id));

        // "Open level {0}!" has 15 characters, so its pseudo text needs at least 23 (15 * 1.5 =
        // 22.5).
        Assert.All(template.Entries, e => Assert.True(pseudo.Get(e.Id).Length >= e.Id.Length * 1.5 && Placeholders.Match(e.Id, pseudo.Get(e.Id)), e.Id));
    }
}
