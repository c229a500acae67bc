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
/// does: every write fails with the system's own error. A full disk still makes the file, and a move
/// into it from elsewhere still makes the empty copy, before the data is refused, so code that forgets
/// to clean up leaves them there for the test to find. <see cref="Refusing"/> off makes the disk take
/// writes again.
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

    protected override Stream OpenForWriting(string path, FileMode mode)
    {
        if (!Refuses(path))
        {
            return base.OpenForWriting(path, mode);
        }

        if (Refusal == DiskRefusal.ReadOnly)
        {
            throw Refuse();
        }

        // The name is taken at once, as the system would, before the data fails to go in.
        return new FullDiskStream(base.OpenForWriting(path, mode), this);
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

    /// <summary>A file on a full disk: it opens, and every byte written to it is refused.</summary>
    private sealed class FullDiskStream(Stream file, RefusingDisk disk) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => throw disk.Refuse();

        public override void Write(ReadOnlySpan<byte> buffer) => throw disk.Refuse();

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
