/*
 * Checks the parser of translation files on text held in memory. One well-formed sample goes
 * through header, notes, references, fuzzy marks, joined strings and escapes. A table of broken
 * texts pins the line and the wording of each refusal, and a last case covers line ends and the
 * byte order mark.
 */
using Brambleton.Engine.Translation;

namespace Brambleton.Engine.Tests.Translation;

public sealed class PoFileTests
{
    private const string Good = """
        # A translator's comment.
        msgid ""
        msgstr ""
        "Language: de\n"
        "Content-Type: text/plain; charset=UTF-8\n"

        #. The level-complete pop-up's title.
        #: scenes/Kit/PopUps.cs scenes/Other.cs
        msgid "Well done!"
        msgstr "Gut gemacht!"

        #, fuzzy
        msgid "Time's up!"
        msgstr "Zeit um"

        msgid ""
        "Say \"hi\"\n"
        "twice"
        msgstr "Sag \"hallo\"\n"
        "zweimal\t\\"

        #~ msgid "Gone"
        #~ msgstr "Weg"
        """;

    [Fact]
    public void ReadsTheHeaderTheTextsAndWhatTheFileSaysOfThem()
    {
        var file = PoFile.Parse(Good, "de.po");

        Assert.Equal("de", file.Language);
        // The header entry and the commented-out "Gone" are not among the entries, and the third
        // id is joined from the strings on its following lines.
        Assert.Equal(["Well done!", "Time's up!", "Say \"hi\"\ntwice"], file.Entries.Select(e => e.Id));
        var first = file.Entries[0];
        Assert.Equal("Gut gemacht!", first.Translation);
        Assert.Equal(["The level-complete pop-up's title."], first.Notes);
        Assert.Equal(["scenes/Kit/PopUps.cs", "scenes/Other.cs"], first.References);
        Assert.Equal(9, first.Line);
        Assert.True(file.Entries[1].Fuzzy);
        Assert.Equal("Sag \"hallo\"\nzweimal\t\\", file.Entries[2].Translation);
    }

    [Theory]
    [InlineData("msgid \"A\"\n", 2, "msgstr")]
    [InlineData("msgid A\nmsgstr \"B\"\n", 1, "double quotes")]
    [InlineData("msgid \"A\\q\"\nmsgstr \"B\"\n", 1, "unknown escape")]
    [InlineData("msgid \"A \" B\"\nmsgstr \"B\"\n", 1, "double quote inside")]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\n\nmsgid \"A\"\nmsgstr \"C\"\n", 4, "second time (first on line 1)")]
    [InlineData("msgid \"A\"\nmsgid_plural \"As\"\nmsgstr[0] \"B\"\n", 2, "plural")]
    [InlineData("msgctxt \"menu\"\nmsgid \"A\"\nmsgstr \"B\"\n", 1, "msgctxt")]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\n\nmsgid \"\"\nmsgstr \"Language: de\\n\"\n", 4, "header")]
    [InlineData("msgid \"\"\nmsgstr \"Content-Type: text/plain; charset=ISO-8859-1\\n\"\n", 1, "UTF-8")]
    [InlineData("msgstr \"B\"\n", 1, "expected msgid")]
    public void ABrokenFileIsRefusedWithItsLine(string text, int line, string problem)
    {
        var e = Assert.Throws<PoFormatException>(() => PoFile.Parse(text, "bad.po"));

        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"bad.po:{line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WindowsLineEndsAndAByteOrderMarkReadTheSame()
    {
        // A mark left in place would stand before the msgid keyword, and a carriage return after
        // the closing quote.
        var file = PoFile.Parse("\uFEFFmsgid \"A\"\r\nmsgstr \"B\"\r\n", "crlf.po");

        Assert.Equal("B", Assert.Single(file.Entries).Translation);
    }
}
