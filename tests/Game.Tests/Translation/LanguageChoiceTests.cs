/*
 * Pins down how LanguageChoice.Pick settles on a language from the stored choice and the system's
 * list, and which reason it gives. Each row is one case, passed straight to Pick, so no
 * preferences, files or spoken language are involved. A second test fixes the names and order of
 * the shipped list.
 */
using Brambleton.Game.Translation;

namespace Brambleton.Game.Tests.Translation;

public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData(null, "de_DE.UTF-8", "de", LanguageChoice.Reason.System)]
    [InlineData(null, "ja_JP.UTF-8", "ja", LanguageChoice.Reason.System)]
    [InlineData(null, "de-AT", "de", LanguageChoice.Reason.System)] // a region of its own takes the language's texts
    [InlineData(null, "pt_PT.UTF-8", "pt_BR", LanguageChoice.Reason.System)]
    [InlineData(null, "zh-Hans-CN", "zh_CN", LanguageChoice.Reason.System)]
    [InlineData(null, "sr_RS@latin sv_SE ru_RU.UTF-8", "ru", LanguageChoice.Reason.System)] // the first shipped of the list
    [InlineData(null, "en_GB.UTF-8 de_DE", "en", LanguageChoice.Reason.System)]
    [InlineData(null, "C", "en", LanguageChoice.Reason.System)]
    [InlineData(null, "sv_SE.UTF-8 fi_FI", "en", LanguageChoice.Reason.NotShipped)]
    [InlineData(null, "", "en", LanguageChoice.Reason.NotShipped)]
    [InlineData("fr", "de_DE.UTF-8", "fr", LanguageChoice.Reason.Chosen)] // the choice in settings overrides the system
    [InlineData("en", "de_DE.UTF-8", "en", LanguageChoice.Reason.Chosen)]
    [InlineData("klingon", "de_DE.UTF-8", "de", LanguageChoice.Reason.System)] // a stored choice no longer shipped
    [InlineData("qps", "de_DE.UTF-8", "de", LanguageChoice.Reason.System)] // the test language is never kept
    public void TheChoiceThenTheSystemsFirstShippedThenEnglish(string? chosen, string system, string expected, LanguageChoice.Reason reason)
    {
        // A row writes the system's list as one string with spaces between. Empty pieces are
        // dropped, so "" becomes an empty list and expects English as NotShipped, whereas "C" is
        // one entry and expects English as System.
        var (language, why) = LanguageChoice.Pick(chosen, system.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(expected, language.Code);
        Assert.Equal(reason, why);
    }

    [Fact]
    public void EveryLanguageIsListedByItsOwnName()
    {
        // The comparison is in order, so moving a language in the shipped list fails here as much
        // as adding or renaming one.
        Assert.Equal(
            ["English", "Deutsch", "Français", "Español", "Italiano", "Português (Brasil)", "Nederlands", "Polski", "Türkçe", "Русский", "Українська", "简体中文", "日本語"],
            Languages.Shipped.Select(l => l.OwnName));
    }
}
