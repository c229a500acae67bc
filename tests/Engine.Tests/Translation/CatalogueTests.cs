/*
 * Checks which text is shown when a German catalogue is asked for an English one: the translation
 * where it is usable, else the English text itself. Both tests build their catalogue from the same
 * small file in memory, whose entries cover a good, an empty, a fuzzy and a mismatched
 * translation.
 */
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class CatalogueTests
{
    private static Catalogue German() => Catalogue.From(PoFile.Parse("""
        msgid ""
        msgstr "Language: de\n"

        msgid "Well done!"
        msgstr "Gut gemacht!"

        msgid "Time's up!"
        msgstr ""

        #, fuzzy
        msgid "Paused"
        msgstr "Pause?"

        msgid "Open level {0}!"
        msgstr "Level {0} öffnen!"

        msgid "What is {0} plus {1}?"
        msgstr "Wie viel ist {0} plus?"
        """, "de.po"));

    [Theory]
    [InlineData("Well done!", "Gut gemacht!")]
    [InlineData("Time's up!", "Time's up!")] // not translated yet
    [InlineData("Paused", "Paused")] // a guess nobody checked
    [InlineData("What is {0} plus {1}?", "What is {0} plus {1}?")] // would drop a number
    [InlineData("Not in the file", "Not in the file")]
    public void ATextWithoutAGoodTranslationShowsInEnglish(string english, string shown)
    {
        Assert.Equal(shown, German().Get(english));
    }

    [Fact]
    public void NumbersAreFilledInAsPlainDigits()
    {
        var german = German();

        Assert.Equal("de", german.Language);
        // Five digits, so that a group separator, as in 12.345, would show.
        Assert.Equal("Level 12345 öffnen!", german.Format("Open level {0}!", 12345));
        // The German entry lacks {1}, so the English text is the pattern that gets 2 and 9.
        Assert.Equal("What is 2 plus 9?", german.Format("What is {0} plus {1}?", 2, 9));
    }
}
