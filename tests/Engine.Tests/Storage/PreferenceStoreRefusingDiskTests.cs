/*
 * Checks that failed saves lose nothing, and that folders standing in the way of the store's files
 * don't stop it from saving. The disk tests pass the store a RefusingDisk and switch its Refusing
 * flag to make saves fail and then work again, counting the events the store raises. SavedProgress
 * comes first, so that there are real files to protect. The folder test uses the ordinary disk and
 * puts a folder at one of the store's paths before opening.
 */
using Brambleton.Engine.Storage;
using Brambleton.Testing;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

/// <summary>A data folder on a full or a read-only disk, and stray things where the store's files belong.</summary>
public sealed class PreferenceStoreRefusingDiskTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(DiskRefusal.Full)]
    [InlineData(DiskRefusal.ReadOnly)]
    public void SavesThatFailKeepTheFileOnDiskAndTheChangesInMemorySayItOnceAndCatchUpLater(DiskRefusal refusal)
    {
        var before = SavedProgress();
        var disk = new RefusingDisk(refusal, _folder.Path);
        var store = new PreferenceStore(_folder.PreferencesPath, _folder.Log, disk);
        var failing = new List<string>();
        var recovered = 0;
        store.SavesFailing += e => failing.Add(e.Message);
        store.SavesRecovered += () => recovered++;
        var troubles = new List<DiskTrouble>();
        // A second subscriber on the same event, which records the kind of trouble rather than the
        // message.
        store.SavesFailing += e => troubles.Add(StoreFiles.Classify(e));

        // Two failing saves with different keys show that the trouble is reported once, and that
        // one later flush has to carry both changes.
        store.SetInt("Next", 3);
        store.Flush();
        store.SetString("Unlocked", "1,2,3,");
        store.Flush();

        // A lower bound, so the test doesn't depend on how many disk operations one save takes.
        Assert.True(disk.Refused >= 2);
        Assert.Equal(before, File.ReadAllBytes(_folder.PreferencesPath));
        // Only the main file and its copy remain, so a failed save leaves no temporary file
        // behind.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".bak"], FilesInFolder());
        Assert.Single(failing);
        Assert.Equal(refusal == DiskRefusal.Full ? DiskTrouble.Full : DiskTrouble.ReadOnly, troubles.Single());
        Assert.Contains(refusal == DiskRefusal.Full ? "No space left on device" : "Read-only file system", Assert.Single(_folder.Warnings));
        Assert.NotNull(store.SaveProblem);
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal((3, "1,2,3,"), (store.GetInt("Next"), store.GetString("Unlocked")));

        disk.Refusing = false;
        // Nothing was set since the failures, so this flush writes purely what the store kept in
        // memory.
        store.Flush();

        Assert.Equal(1, recovered);
        Assert.Null(store.SaveProblem);
        var reopened = _folder.Open();
        Assert.Equal((3, "1,2,3,"), (reopened.GetInt("Next"), reopened.GetString("Unlocked")));
    }

    [Fact]
    public void AFailingDiskAfterARecoveryIsToldAgain()
    {
        SavedProgress();
        var disk = new RefusingDisk(DiskRefusal.Full, _folder.Path);
        var store = new PreferenceStore(_folder.PreferencesPath, _folder.Log, disk);
        var failing = 0;
        store.SavesFailing += _ => failing++;

        // The first save fails and is reported, the second succeeds and ends that trouble, and the
        // third fails and is reported again, which gives 2.
        foreach (var refusing in new[] { true, false, true })
        {
            disk.Refusing = refusing;
            // Each round changes the value so that Flush has something to write. It goes 3, 4, 5,
            // because a failed save keeps its value in memory.
            store.SetInt("Next", store.GetInt("Next") + 1);
            store.Flush();
        }

        Assert.Equal(2, failing);
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak.tmp")]
    [InlineData("")]
    public void AFolderWhereAStoreFileBelongsIsMovedAsideAndSavesWork(string ending)
    {
        SavedProgress();
        var path = _folder.PreferencesPath + ending;
        if (ending.Length == 0)
        {
            // Frees the main path and makes the newest content the copy. The copy left by
            // SavedProgress has only Next, so without this move the check for "1,2," below would
            // fail.
            File.Move(path, _folder.BackupPath, overwrite: true);
        }

        StoreFolder.MakeSpecial("folder", path);

        var store = _folder.Open();
        store.SetInt("Next", 7);
        store.Flush();

        Assert.Equal("1,2,", store.GetString("Unlocked"));
        Assert.Contains(_folder.Warnings, w => w.StartsWith($"A folder {path} stood where", StringComparison.Ordinal) && w.Contains(".damaged-", StringComparison.Ordinal));
        Assert.DoesNotContain(_folder.Warnings, w => w.Contains("Could not save", StringComparison.Ordinal));
        // Exactly one folder was moved aside, and it still exists under its new name.
        Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(_folder.Path, "*.damaged-*"))));
        Assert.Equal(7, _folder.Open().GetInt("Next"));
    }

    /// <summary>
    /// Saves twice so that both files exist: the copy holds Next 2 alone, while the main file holds
    /// Next 2 and Unlocked "1,2,". Returns the main file's bytes for later comparison.
    /// </summary>
    private byte[] SavedProgress()
    {
        var store = _folder.Open();
        store.SetInt("Next", 2);
        store.Flush();
        store.SetString("Unlocked", "1,2,");
        store.Flush();
        return File.ReadAllBytes(_folder.PreferencesPath);
    }

    /// <summary>
    /// Lists folders as well as files, so anything stray shows up. Ordinal order puts the main
    /// file's name before the same name with ".bak" added, which is the order the test expects.
    /// </summary>
    private string[] FilesInFolder() =>
        Directory.GetFileSystemEntries(_folder.Path).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();
}
