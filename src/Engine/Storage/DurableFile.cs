using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The file-system steps that make a save survive a crash: data forced to the disk before a rename
/// publishes it, and the folder forced after the rename so the new name itself is on the disk.
/// </summary>
internal static partial class DurableFile
{
    private static bool HasPosixCalls => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and waits until the disk has them.</summary>
    public static void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Forces a folder's entries (new names, renames) to the disk. Returns false with the reason when the
    /// system refuses; on systems without the call (Windows journals renames itself) it does nothing.
    /// </summary>
    public static bool TrySyncFolder(string folder, out string problem)
    {
        problem = "";
        if (!HasPosixCalls)
        {
            return true;
        }

        int handle;
        try
        {
            // O_RDONLY; O_DIRECTORY would only add a check and its value differs between architectures.
            handle = Open(folder, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the C library could not be reached: {e.Message}";
            return false;
        }

        if (handle < 0)
        {
            problem = $"open failed with error {Marshal.GetLastPInvokeError()}";
            return false;
        }

        try
        {
            if (FSync(handle) != 0)
            {
                problem = $"fsync failed with error {Marshal.GetLastPInvokeError()}";
                return false;
            }

            return true;
        }
        finally
        {
            _ = Close(handle);
        }
    }

    /// <summary>
    /// Gives an existing file a second name without copying it. False when the system or the file
    /// system has no hard links; the caller then copies.
    /// </summary>
    public static bool TryHardLink(string existingPath, string newPath)
    {
        if (!HasPosixCalls)
        {
            return false;
        }

        try
        {
            return Link(existingPath, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a whole small file, refusing what is not one: a named pipe or a device at the path must not
    /// hang the start (opening a pipe waits for a writer, reading one waits for data) or fill the memory
    /// (a device such as /dev/zero never ends). Opens without waiting and reads at most
    /// <paramref name="maxBytes"/>; a pipe with nobody writing reads as empty.
    /// </summary>
    public static bool TryReadSmallFile(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        try
        {
            using var handle = OpenForReadingWithoutWaiting(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                var read = stream.Read(chunk, 0, chunk.Length);
                if (read == 0)
                {
                    break;
                }

                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes / 1024} KB, far more than preferences ever take";
                    return false;
                }
            }

            bytes = buffer.ToArray();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it could not be read: {e.Message}";
            return false;
        }
    }

    private static SafeFileHandle OpenForReadingWithoutWaiting(string path)
    {
        if (!HasPosixCalls)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        int fd;
        try
        {
            fd = Open(path, OpenReadOnly | NonBlocking | CloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == 2 ? new FileNotFoundException("no such file", path) : new IOException($"open failed with error {error}");
        }

        return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
    }

    private const int OpenReadOnly = 0;

    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existingPath, string newPath);
}
