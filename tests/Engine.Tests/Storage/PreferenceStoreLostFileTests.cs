/*
 * Checks how the preference store starts when its main file is gone, or when a pipe or a device
 * link stands where the main file or the last good copy belongs. Tests that need earlier progress
 * call SaveTwice, then remove or replace a file and open the store again. Opens that could block
 * forever go through OpenWithin, and Read looks at the saved files without starting a store.
 */
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

/// <summary>The main file gone, or something that is not a file in its place (or in the last good copy's).</summary>
public sealed class PreferenceStoreLostFileTests : IDisposable
{
    // Generous: a hang is the fault here, not slowness.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMissingFileBesideAGoodLastCopyStartsFromTheCopyAndTheCopySurvivesTwoSaves()
    {
        SaveTwice();
        File.Delete(_folder.PreferencesPath);

        var store = _folder.Open();

        Assert.Equal((2, "1,2,"), (store.GetInt("Next"), store.GetString("Unlocked")));
        // The whole text is compared, since a missing file has to be told apart from a damaged
        // one.
        Assert.Equal($"Preferences file {_folder.PreferencesPath} is missing; started from the last good copy {_folder.BackupPath}", Assert.Single(_folder.Warnings));

        // Two saves are needed because the second one replaces the copy with what the first wrote.
        // Had the store started empty, the copy would now hold only appStartedNumber and Next
        // would be lost from both files.
        store.SetInt("appStartedNumber", 1);
        store.Flush();
        store.SetString("MGT", "FruitSlice");
        store.Flush();

        // Both files still hold the progress: neither save put an empty store over the copy.
        Assert.Equal(2, Read(_folder.BackupPath)["Next"].Int);
        var main = Read(_folder.PreferencesPath);
        Assert.Equal((2, "1,2,", "FruitSlice"), (main["Next"].Int, main["Unlocked"].Text, main["MGT"].Text));
    }

    [Fact]
    public void AMissingFileWithoutACopyStartsEmptyQuietly()
    {
        // With neither file present this is an ordinary first start, so nothing is logged.
        var store = _folder.Open();

        Assert.Empty(store.Keys);
        Assert.False(store.HasUnflushedChanges);
        Assert.Empty(_folder.Warnings);
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks and /dev/zero never ends, so a plain read of either
    /// would not return. /dev/null ends at once and reads as an empty file.
    /// </summary>
    public static TheoryData<string> NotFiles => new() { "named pipe", "link to /dev/zero", "link to /dev/null" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SomethingOtherThanAFileAtThePathIsSetAsideAndTheCopyIsUsed(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveTwice();
        File.Delete(_folder.PreferencesPath);
        StoreFolder.MakeSpecial(what, _folder.PreferencesPath);

        var store = OpenWithin(Patience);

        Assert.Equal(2, store.GetInt("Next"));
        var warning = Assert.Single(_folder.Warnings);
        Assert.Contains("was damaged", warning);
        Assert.EndsWith("started from the last good copy " + _folder.BackupPath, warning);
        // The path is free again, and the recovered values stay in memory until the flush below.
        Assert.False(File.Exists(_folder.PreferencesPath));
        Assert.Single(_folder.DamagedFiles);

        store.Flush();
        Assert.Equal(2, Read(_folder.PreferencesPath)["Next"].Int);
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SomethingOtherThanAFileAsTheLastGoodCopyIsNotUsed(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The main file has to be unreadable, or the store would have no reason to turn to the
        // copy.
        File.WriteAllText(_folder.PreferencesPath, "{");
        StoreFolder.MakeSpecial(what, _folder.BackupPath);

        var store = OpenWithin(Patience);

        Assert.Empty(store.Keys);
        Assert.EndsWith("; started empty", Assert.Single(_folder.Warnings));
    }

    /// <summary>
    /// Opens on another thread, so a blocked read becomes a failed assertion after the given time
    /// instead of stopping the test run. Result is read only once the task has finished.
    /// </summary>
    private PreferenceStore OpenWithin(TimeSpan patience)
    {
        var opening = Task.Run(_folder.Open);
        Assert.True(opening.Wait(patience), "opening the store hung");
        return opening.Result;
    }

    /// <summary>
    /// Parses the bytes directly, because opening a store could move the file aside or fall back to
    /// the copy and so hide what is really on disk.
    /// </summary>
    private static Dictionary<string, StoredValue> Read(string path)
    {
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(path), out var values, out var problem), problem);
        return values;
    }

    /// <summary>
    /// Leaves Next 2 and "1,2," in the copy, and Next 3 and "1,2,3," in the main file.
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
}
