using System.Globalization;
using System.Text;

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

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock (creating the folder if needed). When another game holds it,
    /// <paramref name="holder"/> is that game's process number if it could be read; otherwise
    /// <paramref name="problem"/> says why no lock could be made.
    /// </summary>
    public static FolderLockResult TryTake(string folder, out DataFolderLock? taken, out string? holder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        taken = null;
        holder = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock: on Linux and macOS .NET takes flock() on the file.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The number is only for the message a second start prints; the lock is what counts.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk still locks.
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FolderLockResult.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK (Linux 11, macOS 35) from flock, or Windows' sharing and lock violations.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
