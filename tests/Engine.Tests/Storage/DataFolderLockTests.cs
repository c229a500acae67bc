/*
 * Checks that DataFolderLock lets one holder at a time use a data folder, and how it answers when
 * the folder is held, cannot be made or has something odd at the lock's path. TryTake reports its
 * outcome as a FolderLockResult and hands back the lock, the holder's process id and a problem
 * text; disposing the lock releases the folder. Tests work in a temporary StoreFolder, which also
 * collects the warnings logged.
 */
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheSecondLearnsWho()
    {
        // Does not exist yet, so taking the lock has to create the folder.
        var data = Path.Combine(_folder.Path, "not-yet-made");

        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(data, out var first, out _, out _));
        using (first)
        {
            // Refused although the same process holds it, so the lock belongs to the holder
            // object, not to the process.
            Assert.Equal(FolderLockResult.HeldElsewhere, DataFolderLock.TryTake(data, out var second, out var holder, out _));
            Assert.Null(second);
            Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
        }

        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(data, out var again, out _, out _));
        again!.Dispose();
    }

    [Fact]
    public void ALockFileLeftBehindIsNoObstacle()
    {
        // Another process id in the file does not count as holding; the file's mere presence
        // blocks nobody.
        File.WriteAllText(Path.Combine(_folder.Path, DataFolderLock.FileName), "4242\n");

        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(_folder.Path, out var taken, out _, out _));
        taken!.Dispose();
    }

    [Fact]
    public void AFolderThatCannotExistGivesNoLockAndSaysWhy()
    {
        var blocked = Path.Combine(_folder.Path, "a-file");
        // A plain file stands where a parent folder is needed, so the data folder cannot be
        // created.
        File.WriteAllText(blocked, "");

        Assert.Equal(FolderLockResult.Unavailable, DataFolderLock.TryTake(Path.Combine(blocked, "data"), out var taken, out _, out var problem));
        Assert.Null(taken);
        Assert.NotEmpty(problem);
    }

    public static TheoryData<string> StrayLocks => new() { "folder", "named pipe", "link to /dev/full", "link to /dev/null" };

    [Theory]
    [MemberData(nameof(StrayLocks))]
    public void SomethingOtherThanAFileAtTheLockIsMovedAsideAndTheLockTaken(string what)
    {
        // The /dev targets belong to Linux; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var lockPath = Path.Combine(_folder.Path, DataFolderLock.FileName);
        StoreFolder.MakeSpecial(what, lockPath);

        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(_folder.Path, out var taken, out _, out var problem, _folder.Log));
        taken!.Dispose();

        Assert.Equal("", problem);
        Assert.StartsWith($"The lock file {lockPath} was ", Assert.Single(_folder.Warnings));
        // A real file now stands at the path, and the stray object is kept beside it under a
        // .damaged- name.
        Assert.True(File.Exists(lockPath));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, DataFolderLock.FileName + ".damaged-*"));
    }

    [Fact]
    public void AStartWaitsForAGameThatIsLettingGo()
    {
        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(_folder.Path, out var closing, out _, out _));
        // Fires once, after 600 ms, while the call below is waiting. The 20 seconds are only an
        // upper limit, leaving room for a slow machine.
        using var lettingGo = new Timer(_ => closing!.Dispose(), null, dueTime: 600, period: Timeout.Infinite);

        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(_folder.Path, out var next, out _, out _, wait: TimeSpan.FromSeconds(20)));
        next!.Dispose();
    }

    [Fact]
    public void AStartGivesUpOnAGameThatKeepsTheFolder()
    {
        Assert.Equal(FolderLockResult.Taken, DataFolderLock.TryTake(_folder.Path, out var running, out _, out _));
        using (running)
        {
            // Nobody lets go within the 300 ms, so the answer is the same as without waiting.
            Assert.Equal(FolderLockResult.HeldElsewhere, DataFolderLock.TryTake(_folder.Path, out var refused, out _, out _, wait: TimeSpan.FromMilliseconds(300)));
            Assert.Null(refused);
        }
    }
}
