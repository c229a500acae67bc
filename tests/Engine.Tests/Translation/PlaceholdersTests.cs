/*
 * Checks that a translation matches when it uses the same placeholders as the English text in
 * whatever order: {1} before {0} passes, {0} twice in place of {1} fails, a lone brace fails, and
 * doubled braces are plain text.
 */
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class PlaceholdersTests
{
    [Theory]
    [InlineData("Open level {0}!", "Level {0} öffnen!", true)]
    [InlineData("What is {0} plus {1}?", "{1} und {0}?", true)]
    [InlineData("What is {0} plus {1}?", "{0} und {0}?", false)]
    [InlineData("Open level {0}!", "Level öffnen!", false)]
    [InlineData("Well done!", "Gut {0}!", false)]
    [InlineData("Well done!", "Gut {gemacht!", false)]
    [InlineData("Well done!", "Gut {{gemacht}}!", true)]
    public void ATranslationKeepsEveryPlaceholderAndAddsNone(string english, string translation, bool match)
    {
        Assert.Equal(match, Placeholders.Match(english, translation));
    }
}
