using System.Runtime.InteropServices;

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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existingPath, string newPath);
}
