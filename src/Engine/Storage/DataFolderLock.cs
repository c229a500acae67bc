using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Storage;

public enum FolderLockResult
{
    /// <summary>This process now has the folder to itself.</summary>
    Taken,

    /// <summary>Another running game has it.</summary>
    HeldElsewhere,

    /// <summary>No lock could be made (a read-only folder, a file system without locks): go on without one.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder: two copies on one folder would each save over the other's progress. The
/// lock is the operating system's lock on a file in the folder, so it goes with the process however
/// the process ends, and a lock file left behind by a crash is no obstacle.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brambleton.lock";

    private const int RetryMilliseconds = 100;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock (creating the folder if needed). When another game holds it, tries again
    /// for up to <paramref name="wait"/> (a game that is closing lets go within a second or two), then
    /// gives up: <paramref name="holder"/> is that game's process number if it could be read. Otherwise
    /// <paramref name="problem"/> says why no lock could be made. A folder, pipe or device where the
    /// lock file belongs is moved aside with a line in <paramref name="log"/>, as a damaged store file is.
    /// </summary>
    public static FolderLockResult TryTake(string folder, out DataFolderLock? taken, out string? holder, out string problem, Log? log = null, TimeSpan wait = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var result = TryTakeOnce(folder, path, log, out taken, out holder, out problem);
            if (result != FolderLockResult.HeldElsewhere || clock.Elapsed >= wait)
            {
                return result;
            }

            Thread.Sleep(RetryMilliseconds);
        }
    }

    private static FolderLockResult TryTakeOnce(string folder, string path, Log? log, out DataFolderLock? taken, out string? holder, out string problem)
    {
        taken = null;
        holder = null;
        problem = "";
        try
        {
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path))
            {
                MoveStrayAside(path, "a folder", log);
            }
            else if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint))
            {
                // The game never makes a link here; one to a device (/dev/full) would take every write.
                MoveStrayAside(path, "a link", log);
            }

            var stream = Open(path);
            if (!stream.CanSeek)
            {
                // A pipe or a device: nothing the game made. It is not a lock any game holds.
                stream.Dispose();
                MoveStrayAside(path, "a pipe or device", log);
                stream = Open(path);
            }

            try
            {
                // The number is only for the message a second start prints; the lock is what counts.
                // The stream has no buffer, so a full disk fails here, once, and never at the close.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                // A full disk still locks.
                log?.Info($"The lock file {path} holds no process number: {e.Message}");
            }

            taken = new DataFolderLock(stream);
            return FolderLockResult.Taken;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            if (DurableFile.TryReadSmallFile(path, 64, out var bytes, out _)
                && int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                holder = pid.ToString(CultureInfo.InvariantCulture);
            }

            return FolderLockResult.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return FolderLockResult.Unavailable;
        }
    }

    // FileShare.None is an exclusive lock: on Linux and macOS .NET takes flock() on the file.
    private static FileStream Open(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);

    private static void MoveStrayAside(string path, string what, Log? log)
    {
        var movedTo = PreferenceStore.MoveAside(path, out var problem);
        if (movedTo is null)
        {
            throw new IOException($"{what} stands where the lock file {path} belongs and could not be moved aside ({problem})");
        }

        log?.Warning($"The lock file {path} was {what}; it was moved to {movedTo}");
    }

    /// <summary>Lets the folder go. Nothing is written here, so nothing can fail here.</summary>
    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Closing a descriptor on a failing disk can report the disk; the lock goes with it all the same.
        }
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from flock, or Windows' sharing and lock violations.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
