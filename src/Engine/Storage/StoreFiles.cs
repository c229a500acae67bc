namespace Brambleton.Engine.Storage;

/// <summary>
/// The few file-system steps the game's saves take: writing a new file, renaming one, removing one.
/// Everything that writes the player's things (the preferences, their last good copy, a picture) goes
/// through here, so a test can stand a full or read-only disk in for the real one.
/// </summary>
public class StoreFiles
{
    /// <summary>The real file system.</summary>
    public static StoreFiles System { get; } = new();

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and waits until the disk has them.</summary>
    public void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = OpenForWriting(path, FileMode.Create);
        WriteThrough(stream, bytes);
    }

    /// <summary>
    /// Makes a file that was not there (an <see cref="IOException"/> for a name that is taken, see
    /// <see cref="IsNameTaken"/>) and writes the bytes into it. A write that fails removes the file
    /// again: a full disk leaves no empty file behind.
    /// </summary>
    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var stream = OpenForWriting(path, FileMode.CreateNew);
        try
        {
            WriteThrough(stream, bytes);
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // Closing a stream whose write failed can raise the same error again.
                stream.Dispose();
            }
            catch (IOException)
            {
            }

            TryDelete(path);
            throw;
        }
    }

    /// <summary>Opens a file for writing with <paramref name="mode"/>; the one place a test's disk stands in for the real one.</summary>
    protected virtual Stream OpenForWriting(string path, FileMode mode) =>
        new FileStream(path, mode, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    public virtual void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    private static void WriteThrough(Stream stream, ReadOnlySpan<byte> bytes)
    {
        stream.Write(bytes);
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <summary>Removes a file if it is there; false when it could not be removed.</summary>
    public bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True for the error a system gives when a new file's name is already taken.</summary>
    public static bool IsNameTaken(IOException e) =>
        // EEXIST on Linux and macOS, ERROR_FILE_EXISTS and ERROR_ALREADY_EXISTS on Windows.
        e.HResult is 17 or unchecked((int)0x80070050) or unchecked((int)0x800700B7);

    /// <summary>
    /// What a failed write says about the disk: full (ENOSPC, EDQUOT, or Windows' disk-full errors),
    /// refusing writes (read-only, EROFS or ERROR_WRITE_PROTECT, or a folder without the right), or
    /// something else.
    /// </summary>
    public static DiskTrouble Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => DiskTrouble.ReadOnly,
        IOException { HResult: 28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => DiskTrouble.Full,
        IOException { HResult: 30 or 13 or unchecked((int)0x80070013) } => DiskTrouble.ReadOnly,
        _ => DiskTrouble.Other,
    };
}

public enum DiskTrouble
{
    Other,
    Full,
    ReadOnly,
}
