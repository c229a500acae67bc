/*
 * Gives the preference store main files whose bytes it must reject, and checks the values it
 * starts with, the warning it logs and what it leaves on disk. One table of contents drives two
 * theories: in the first, SaveTwice has left a last good copy to fall back on, in the second there
 * is none. The other tests damage the copy as well, damage the main file repeatedly, or make the
 * copy without hard links. Order matters throughout: saves come first, then the damage, then the
 * open that has to notice it. Warnings gather in the folder's log across opens until a test clears
 * them.
 */
using System.Text;
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first value only names the case in test output and failure messages; the second is the
    /// whole file. Most cases are well-formed JSON that breaks a rule of the format, such as
    /// 3000000000, which is above the int limit of 2147483647. Bytes that are not valid UTF-8 are
    /// spliced in as numbers, because encoding a C# string can't produce them. The doubled
    /// backslash in the escape cases puts a JSON escape in the file, so its bytes are plain ASCII
    /// and only the decoded text is bad.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Utf8("{\n  \"format\": 1,\n  \"values\": {\n    \"Next\": {\n      \"in") },
        { "empty", [] },
        { "only spaces", Utf8(" \n\t ") },
        { "binary junk", [0x00, 0xFF, 0xFE, 0x7B, 0x89, 0xC3, 0x28, 0x00, 0x13] },
        { "trailing junk", Utf8("{\"format\":1,\"values\":{}}}garbage") },
        { "int stored as text", Utf8("{\"format\":1,\"values\":{\"Next\":{\"int\":\"two\"}}}") },
        { "text stored as number", Utf8("{\"format\":1,\"values\":{\"Unlocked\":{\"string\":12}}}") },
        { "fraction", Utf8("{\"format\":1,\"values\":{\"Next\":{\"int\":2.5}}}") },
        { "beyond int", Utf8("{\"format\":1,\"values\":{\"Next\":{\"int\":3000000000}}}") },
        { "value without kind", Utf8("{\"format\":1,\"values\":{\"Next\":2}}") },
        { "unknown kind", Utf8("{\"format\":1,\"values\":{\"Next\":{\"float\":2}}}") },
        { "two kinds", Utf8("{\"format\":1,\"values\":{\"Next\":{\"int\":2,\"string\":\"2\"}}}") },
        { "repeated key", Utf8("{\"format\":1,\"values\":{\"Next\":{\"int\":1},\"Next\":{\"int\":2}}}") },
        { "list instead of object", Utf8("[1, 2, 3]") },
        { "null", Utf8("null") },
        { "no format", Utf8("{\"values\":{}}") },
        { "format zero", Utf8("{\"format\":0,\"values\":{}}") },
        { "format as text", Utf8("{\"format\":\"1\",\"values\":{}}") },
        { "values not an object", Utf8("{\"format\":1,\"values\":[]}") },
        { "no values", Utf8("{\"format\":1}") },
        // One flipped top bit inside a text or a key: the JSON still parses, the text is not UTF-8.
        { "invalid UTF-8 in a value", [.. Utf8("{\"format\":1,\"values\":{\"Unlocked\":{\"string\":\"1,"), 0xB2, .. Utf8(",\"}}}")] },
        { "invalid UTF-8 in a key", [.. Utf8("{\"format\":1,\"values\":{\"Unl"), 0xEF, .. Utf8("cked\":{\"string\":\"1,\"}}}")] },
        { "encoded surrogate in a value", [.. Utf8("{\"format\":1,\"values\":{\"MGT\":{\"string\":\""), 0xED, 0xA0, 0x80, .. Utf8("\"}}}")] },
        { "lone surrogate escape in a value", Utf8("{\"format\":1,\"values\":{\"MGT\":{\"string\":\"Memory\\ud800\"}}}") },
        { "lone surrogate escape in a key", Utf8("{\"format\":1,\"values\":{\"GD\\udc00\":{\"int\":1}}}") },
        { "lone surrogate escape in an entry name", Utf8("{\"format\":1,\"values\":{},\"x\\ud800\":1}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheLastGoodCopyIsUsed(string damage, byte[] content)
    {
        // Leaves Next at 3 in the main file and 2 in the copy, so the 2 expected below can't have
        // come from the main file.
        SaveTwice();
        File.WriteAllBytes(_folder.PreferencesPath, content);

        var store = _folder.Open();

        // The last good copy is the content before the latest save.
        Assert.Equal(2, store.GetInt("Next"));
        Assert.Equal("1,2,", store.GetString("Unlocked"));
        var warning = Assert.Single(_folder.Warnings);
        Assert.Contains("was damaged", warning);
        Assert.EndsWith("started from the last good copy " + _folder.BackupPath, warning);
        var aside = Assert.Single(_folder.DamagedFiles);
        Assert.Contains(aside, warning);
        // The damaged file is kept byte for byte, so whatever can still be read from it is not
        // lost.
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The recovered values are written back, so the next start loads cleanly.
        Assert.True(store.HasUnflushedChanges, damage);
        // No setter was called, so this writes only because recovery itself counts as an unsaved
        // change.
        store.Flush();
        // The warning from the first open would otherwise still be in the log and fail the last
        // check.
        _folder.Log.Clear();
        Assert.Equal(2, _folder.Open().GetInt("Next"));
        Assert.Empty(_folder.Warnings);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileWithoutALastGoodCopyStartsEmpty(string damage, byte[] content)
    {
        // Nothing was saved before this, so there is no copy to fall back on.
        File.WriteAllBytes(_folder.PreferencesPath, content);

        var store = _folder.Open();

        Assert.Empty(store.Keys);
        // Nothing was recovered, so unlike a start from the copy there is nothing to write back.
        Assert.False(store.HasUnflushedChanges, damage);
        var warning = Assert.Single(_folder.Warnings);
        Assert.Contains("was damaged", warning);
        Assert.EndsWith("; started empty", warning);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(_folder.DamagedFiles)));

        store.SetInt("Next", 1);
        store.Flush();
        Assert.Equal(1, _folder.Open().GetInt("Next"));
        // The log was not cleared, so a single warning means that the second open added none.
        Assert.Single(_folder.Warnings);
    }

    [Fact]
    public void WithoutHardLinksTheLastGoodCopyIsWrittenOut()
    {
        var store = _folder.Open();
        // Has to be set before the second flush, the one that finds an earlier main file to keep
        // as the copy.
        store.HardLinksAllowed = false;
        store.SetInt("Next", 2);
        store.Flush();
        store.SetInt("Next", 3);
        store.Flush();
        File.WriteAllText(_folder.PreferencesPath, "{");

        Assert.Equal(2, _folder.Open().GetInt("Next"));
        Assert.EndsWith("started from the last good copy " + _folder.BackupPath, Assert.Single(_folder.Warnings));
    }

    [Fact]
    public void ADamagedLastGoodCopyIsNotUsed()
    {
        SaveTwice();
        File.WriteAllText(_folder.PreferencesPath, "{\"format\":1,");
        // This copy is valid JSON with text where an int belongs, so checking the syntax alone
        // would wrongly accept it.
        File.WriteAllText(_folder.BackupPath, "{\"format\":1,\"values\":{\"Next\":{\"int\":\"x\"}}}");

        var store = _folder.Open();

        Assert.Empty(store.Keys);
        Assert.EndsWith("; started empty", Assert.Single(_folder.Warnings));
    }

    [Fact]
    public void RepeatedDamageKeepsEveryDamagedFile()
    {
        File.WriteAllText(_folder.PreferencesPath, "first");
        // Opening moves the bad file away, so the next write creates a new file. The second open
        // follows at once and must still choose a different name, or one of the two contents would
        // be gone.
        _folder.Open();
        File.WriteAllText(_folder.PreferencesPath, "second");
        _folder.Open();

        // Sorted because the order in which the damaged files are listed is not what is tested.
        var contents = _folder.DamagedFiles.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    /// <summary>
    /// Each flush turns the previous main file into the copy. After both, the copy holds Next 2 and
    /// Unlocked "1,2,", and the main file holds Next 3 and Unlocked "1,2,3,".
    /// </summary>
    private void SaveTwice()
    {
        var store = _folder.Open();
        store.SetInt("Next", 2);
        store.SetString("Unlocked", "1,2,");
        store.Flush();
        store.SetInt("Next", 3);
        store.SetString("Unlocked", "1,2,3,");
        store.Flush();
        Assert.Empty(_folder.Warnings);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file starts with the first character of the text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
