/*
 * Checks how the user's wanted languages are worked out from the locale variables, in order of
 * preference. The lookup of a variable is passed in as a function, so the tests never touch the
 * real environment.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class SystemLanguagesTests
{
    [Theory]
    [InlineData("", "", "de_DE.UTF-8", "", "de_DE.UTF-8")]
    [InlineData("", "", "", "", "C")] // nothing set: the system's untranslated messages
    [InlineData("fr_FR.UTF-8", "ja_JP.UTF-8", "de_DE.UTF-8", "", "fr_FR.UTF-8")] // LC_ALL wins over the rest
    [InlineData("", "ja_JP.UTF-8", "de_DE.UTF-8", "", "ja_JP.UTF-8")] // then LC_MESSAGES
    [InlineData("", "", "pl_PL.UTF-8", "uk:ru:", "uk ru pl_PL.UTF-8")] // LANGUAGE first, empty items skipped
    [InlineData("", "", "C.UTF-8", "de:fr", "C")] // under C, gettext looks at no LANGUAGE
    [InlineData("POSIX", "", "de_DE.UTF-8", "de", "C")]
    public void TheLocaleVariablesAreReadAsGettextReadsThem(string lcAll, string lcMessages, string lang, string language, string expected)
    {
        // An unset variable is given here as an empty text, while the Linux test below answers
        // null for it.
        var variables = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };

        var wanted = SystemLanguages.FromLocaleVariables(name => variables.GetValueOrDefault(name));

        // The order counts: "uk:ru:" with LANG pl_PL.UTF-8 must give uk, ru, pl_PL.UTF-8, and the
        // empty item after the last colon gives nothing.
        Assert.Equal(expected.Split(' '), wanted);
    }

    [Fact]
    public void OnLinuxTheUsersLanguagesAreTheLocaleVariables()
    {
        var wanted = SystemLanguages.OfThisUser(OsKind.Linux, name => name == "LANG" ? "ja_JP.UTF-8" : null, new Log());

        Assert.Equal(["ja_JP.UTF-8"], wanted);
    }
}
