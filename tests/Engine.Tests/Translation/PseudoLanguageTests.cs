/*
 * Checks the made-up test language: its texts are longer and accented but keep their placeholders,
 * and its catalogue answers like one read from a file.
 */
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class PseudoLanguageTests
{
    [Theory]
    [InlineData("OK")]
    [InlineData("Well done!")]
    [InlineData("Open level {0}!")]
    [InlineData("What is {0} plus {1}?")]
    [InlineData("Every garden will be locked again, and level 1 waits for you.")]
    [InlineData("!!!")]
    public void EveryTextIsHalfAsLongAgainAccentedWithItsPlaceholders(string english)
    {
        var pseudo = PseudoLanguage.Of(english);

        // "OK" needs at least 3 characters, and "!!!" at least 5, as 4.5 is no whole length; so a
        // text without letters must grow too.
        Assert.True(pseudo.Length >= english.Length * 1.5, $"\"{pseudo}\" is not half as long again as \"{english}\"");
        Assert.True(Placeholders.Match(english, pseudo), pseudo);
        Assert.DoesNotContain(pseudo, c => "aceinostuAEIOU".Contains(c, StringComparison.Ordinal));
    }

    [Fact]
    public void ItsCatalogueHoldsEveryTextGiven()
    {
        var catalogue = PseudoLanguage.For(["Yes", "No", "Yes"]);

        Assert.Equal(PseudoLanguage.Code, catalogue.Language);
        Assert.Equal(PseudoLanguage.Of("No"), catalogue.Get("No"));
        // "Yes" is given twice and held once.
        Assert.Equal(2, catalogue.Count);
    }
}
