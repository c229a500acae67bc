using Brambleton.Engine.Storage;

namespace Brambleton.Testing;

/// <summary>How a disk refuses a write.</summary>
public enum DiskRefusal
{
    /// <summary>ENOSPC: a new file is made, but not a byte goes into it.</summary>
    Full,

    /// <summary>EROFS: nothing is made at all.</summary>
    ReadOnly,
}

/// <summary>
/// The real file system, except below the folders given, which behave as a full or a read-only disk
/// does: every write fails with the system's own error, as a family's full disk would. A full disk
/// still makes the empty file before its first write fails, so a save that forgets to clean up
/// leaves it there for the test to find. <see cref="Refusing"/> off makes the disk take writes again.
/// </summary>
public sealed class RefusingDisk : StoreFiles
{
    private readonly string[] _folders;

    public RefusingDisk(DiskRefusal refusal, params string[] folders)
    {
        Refusal = refusal;
        _folders = folders.Select(f => Path.TrimEndingDirectorySeparator(Path.GetFullPath(f)) + Path.DirectorySeparatorChar).ToArray();
    }

    public DiskRefusal Refusal { get; }

    public bool Refusing { get; set; } = true;

    /// <summary>How many writes were refused.</summary>
    public int Refused { get; private set; }

    public override void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
    {
        if (Refuses(path))
        {
            MakeEmpty(path, FileMode.Create);
            throw Refuse();
        }

        base.WriteAndSync(path, bytes);
    }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (!Refuses(path))
        {
            base.WriteNew(path, bytes);
            return;
        }

        if (File.Exists(path) || Directory.Exists(path))
        {
            throw new IOException($"The file '{path}' already exists.", 17);
        }

        // The name is taken at once, as the system would, before the data fails to go in.
        MakeEmpty(path, FileMode.CreateNew);
        throw Refuse();
    }

    public override void Move(string source, string destination, bool overwrite)
    {
        // A move within one disk is a rename and needs no room; into a refusing folder from another
        // disk it is a copy, which a full disk stops after making the empty file.
        if (Refuses(destination) && !Refuses(source))
        {
            if (!overwrite && File.Exists(destination))
            {
                throw new IOException($"The file '{destination}' already exists.", 17);
            }

            MakeEmpty(destination, FileMode.Create);
            throw Refuse();
        }

        if (Refuses(destination) && Refusal == DiskRefusal.ReadOnly)
        {
            throw Refuse();
        }

        base.Move(source, destination, overwrite);
    }

    public override void CreateFolder(string path)
    {
        if (Refuses(path + Path.DirectorySeparatorChar) && !Directory.Exists(path))
        {
            throw Refuse();
        }

        base.CreateFolder(path);
    }

    private bool Refuses(string path)
    {
        var full = Path.GetFullPath(path);
        return Refusing && _folders.Any(f => full.StartsWith(f, StringComparison.Ordinal));
    }

    private void MakeEmpty(string path, FileMode mode)
    {
        if (Refusal == DiskRefusal.Full)
        {
            using var _ = new FileStream(path, mode, FileAccess.Write);
        }
    }

    private IOException Refuse()
    {
        Refused++;
        return Refusal == DiskRefusal.Full
            ? new IOException("No space left on device", 28)
            : new IOException("Read-only file system", 30);
    }
}
