/*
 * Checks how LogText makes input fit for one log line: Quote escapes control characters and
 * shortens long text, and Cut does the shortening without breaking a character.
 */
using Brambleton.Engine.Diagnostics;
using Xunit;

namespace Brambleton.Engine.Tests.Diagnostics;

public class LogTextTests
{
    public static TheoryData<string, string> Quotes => new()
    {
        { "Canvas/Play", "\"Canvas/Play\"" },
        { "", "\"\"" },
        { new string('1', 60), "\"" + new string('1', 60) + "\"" },
        { new string('1', 5000), "\"" + new string('1', 60) + "…\" (5000 characters)" },
        { "two\nlines", "\"two\\nlines\"" },
        { "bell\u0007", "\"bell\\u0007\"" },
        { "🌻 flower", "\"🌻 flower\"" },
    };

    [Theory]
    [MemberData(nameof(Quotes))]
    public void AnInputIsQuotedOnOneLineAndOnlyInPartWhenLong(string input, string quoted) =>
        Assert.Equal(quoted, LogText.Quote(input));

    [Fact]
    public void HalfASurrogatePairIsWrittenAsItsEscape() =>
        // Not in the table above: the test runner replaces a lone surrogate in theory data.
        Assert.Equal("\"half \\ud800 pair\"", LogText.Quote("half \ud800 pair"));

    [Fact]
    public void ACutNeverSplitsASurrogatePair()
    {
        // The flower takes two UTF-16 units, at indexes 59 and 60. A cut at 60 would keep only the
        // first half, so the result stops at 59.
        var text = new string('a', 59) + "🌻🌻🌻";

        Assert.Equal(new string('a', 59) + "…", LogText.Cut(text, 60));
    }
}
