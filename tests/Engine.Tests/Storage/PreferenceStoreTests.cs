/*
 * Runs the preference store against real files in a temporary folder, to pin what survives a flush
 * and what happens when the disk gets in the way. The usual path is to set values on one store,
 * call Flush, then build a second store on the same path and read the values back, because a store
 * reads its file when it is constructed. All stores in a test write to the folder's one log, so a
 * check on the warnings covers each store opened so far.
 */
using System.Text;
using System.Text.Json;
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files or
    /// warnings.
    /// </summary>
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SavedValuesAreSeenByTheNextStoreOnTheSameFile()
    {
        // None of the three folders exists yet, so the flush has to create them before it can
        // write the file.
        var path = Path.Combine(_folder.Path, "not", "there", "yet", PreferenceStore.FileName);
        var first = new PreferenceStore(path, _folder.Log);
        first.SetInt("Next", 4);
        first.SetInt("LastFinished", -1);
        first.SetInt("Big", int.MaxValue);
        first.SetInt("Small", int.MinValue);
        first.SetString("Unlocked", "1,2,3,");
        first.SetString("Empty", "");
        first.SetString("Awkward", "quote \" backslash \\ newline \n tab \t žluťoučký 🌼");
        // Keys are case-sensitive: "next" must live beside "Next" and not overwrite it.
        first.SetString("next", "a different key from Next");
        // A key holds one value of one kind, so the text replaces the number and "Changed" is
        // listed once.
        first.SetInt("Changed", 1);
        first.SetString("Changed", "now a text");
        first.SetInt("Gone", 7);
        first.DeleteKey("Gone");
        first.Flush();

        var second = new PreferenceStore(path, _folder.Log);

        // Keys come back in ordinal order, not in the order they were set: capitals sort before
        // small letters, which puts "next" after "Unlocked".
        Assert.Equal(["Awkward", "Big", "Changed", "Empty", "LastFinished", "Next", "Small", "Unlocked", "next"], second.Keys);
        Assert.Equal(4, second.GetInt("Next"));
        Assert.Equal(-1, second.GetInt("LastFinished"));
        Assert.Equal(int.MaxValue, second.GetInt("Big"));
        Assert.Equal(int.MinValue, second.GetInt("Small"));
        Assert.Equal("1,2,3,", second.GetString("Unlocked"));
        // The fallback differs from the stored value, which proves that a stored empty text is not
        // taken for a missing key.
        Assert.Equal("", second.GetString("Empty", "fallback"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t žluťoučký 🌼", second.GetString("Awkward"));
        Assert.Equal("a different key from Next", second.GetString("next"));
        Assert.Equal("now a text", second.GetString("Changed"));
        Assert.False(second.HasKey("Gone"));
        // Filling the store from its file does not count as a change.
        Assert.False(second.HasUnflushedChanges);
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void ReadingAKeyAsTheOtherKindGivesTheFallback()
    {
        var store = _folder.Open();
        store.SetInt("Next", 3);
        store.SetString("MGT", "Memory");

        // A number is not turned into text, nor text into a number: the wrong kind is answered
        // like an absent key, without an exception.
        Assert.Equal(9, store.GetInt("MGT", 9));
        Assert.Equal("none", store.GetString("Next", "none"));
        Assert.Equal(5, store.GetInt("Absent", 5));
        Assert.Equal("none", store.GetString("Absent", "none"));
        Assert.True(store.HasKey("Next"));
        Assert.False(store.HasKey("next"));
    }

    [Fact]
    public void TheFileIsTypedJsonThatAPersonCanReadAndWrite()
    {
        var store = _folder.Open();
        store.SetInt("Next", 2);
        store.SetString("Unlocked", "1,2,");
        store.Flush();

        using (var written = JsonDocument.Parse(File.ReadAllBytes(_folder.PreferencesPath)))
        {
            var root = written.RootElement;
            Assert.Equal(1, root.GetProperty("format").GetInt32());
            Assert.Equal(2, root.GetProperty("values").GetProperty("Next").GetProperty("int").GetInt32());
            Assert.Equal("1,2,", root.GetProperty("values").GetProperty("Unlocked").GetProperty("string").GetString());
        }

        // Edited by hand: a byte-order mark, other spacing, a non-ASCII letter.
        File.WriteAllText(
            _folder.PreferencesPath,
            "{ \"values\": { \"SoundOn\": {\"int\": 0}, \"Name\": {\"string\": \"Zoë\"} },\r\n  \"format\": 1 }",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var edited = _folder.Open();

        // The file put "values" before "format" and SoundOn before Name, so neither order matters
        // to loading, and Keys is sorted all the same.
        Assert.Equal(["Name", "SoundOn"], edited.Keys);
        // With a fallback of 1, a result of 0 can only come from the file.
        Assert.Equal(0, edited.GetInt("SoundOn", 1));
        Assert.Equal("Zoë", edited.GetString("Name"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void DeleteAllThenFlushLeavesAnEmptyStoreThatLoads()
    {
        var store = _folder.Open();
        store.SetString("Unlocked", "1,2,");
        store.SetInt("Next", 2);
        store.Flush();

        // DeleteAll empties the store in memory at once, but the file keeps both values until the
        // next flush.
        store.DeleteAll();
        Assert.Empty(store.Keys);
        store.Flush();

        var reopened = _folder.Open();
        // Flushing an empty store writes a file without values; it does not remove the file.
        Assert.True(File.Exists(_folder.PreferencesPath));
        Assert.Empty(reopened.Keys);
        Assert.False(reopened.HasKey("Next"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void OnlyRealChangesNeedAFlush()
    {
        var store = _folder.Open();
        Assert.False(store.HasUnflushedChanges);

        store.SetInt("Next", 2);
        Assert.True(store.HasUnflushedChanges);
        store.Flush();
        Assert.False(store.HasUnflushedChanges);

        // Setting the value a key already has, or deleting a key that is absent, leaves the store
        // clean.
        store.SetInt("Next", 2);
        store.DeleteKey("Absent");
        Assert.False(store.HasUnflushedChanges);

        // Nothing changed, so the flush must not touch the disk: a removed file stays removed.
        File.Delete(_folder.PreferencesPath);
        store.Flush();
        Assert.False(File.Exists(_folder.PreferencesPath));

        // The number 2 and the text "2" are different values, so a change of kind alone needs a
        // flush.
        store.SetString("Next", "2");
        Assert.True(store.HasUnflushedChanges);
    }

    [Fact]
    public void AFailedFlushWarnsKeepsTheValuesAndSucceedsLater()
    {
        // A plain file where the data folder should be: creating the folder fails, also for root.
        var blocker = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, PreferenceStore.FileName);
        var store = new PreferenceStore(path, _folder.Log);
        store.SetInt("Next", 5);

        store.Flush();

        // Flush reports the failure in the log and does not throw. Being the only warning, it also
        // shows that opening the store on the blocked path was silent.
        var warning = Assert.Single(_folder.Warnings);
        Assert.Contains(path, warning);
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal(5, store.GetInt("Next"));

        // The store still counts as changed after the failure, so this second flush tries again
        // with the values it kept and is not skipped.
        File.Delete(blocker);
        store.Flush();

        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(5, new PreferenceStore(path, _folder.Log).GetInt("Next"));
        Assert.Single(_folder.Warnings);
    }

    [Fact]
    public void StrayTemporaryFilesFromACrashAreIgnoredAndRemoved()
    {
        var store = _folder.Open();
        store.SetInt("Next", 3);
        store.Flush();
        // The cut-off temporary file says 9 where the real file says 3, so the value read below
        // shows which one was used.
        File.WriteAllText(_folder.PreferencesPath + ".tmp", "{\"format\":1,\"values\":{\"Next\":{\"int\":9");
        File.WriteAllText(_folder.PreferencesPath + ".bak.tmp", "half a last good co");

        var reopened = _folder.Open();

        Assert.Equal(3, reopened.GetInt("Next"));
        Assert.False(File.Exists(_folder.PreferencesPath + ".tmp"));
        Assert.False(File.Exists(_folder.PreferencesPath + ".bak.tmp"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutAWarning()
    {
        var store = _folder.Open();

        Assert.Empty(store.Keys);
        Assert.False(store.HasUnflushedChanges);
        Assert.Empty(_folder.Warnings);
        // Opening a store only reads; the file first appears with a flush that has something to
        // write.
        Assert.False(File.Exists(_folder.PreferencesPath));
    }
}
