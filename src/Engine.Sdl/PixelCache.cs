using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Rasterised pictures kept on disk between runs, so a second start reads pixels instead of drawing
/// SVG: one file a picture and size, named by the picture's content and the size. Nothing read back
/// is trusted: a file whose header, checksum or length is wrong is deleted and the picture made
/// again. Safe to use from several threads; writes go to a temporary file that is renamed into place.
/// </summary>
internal sealed class PixelCache
{
    /// <summary>Changes whenever the way pictures are rasterised or stored changes, so old files are never read.</summary>
    public const string Version = "brambleton-pixels-2";

    /// <summary>The cache is trimmed back to three quarters of this, oldest files first.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    internal const string Extension = ".px";
    private static readonly byte[] s_magic = "BRPX"u8.ToArray();
    private const int HeaderLength = 4 + 4 + 4 + 4 + 16;

    private readonly Action<(bool Warning, string Text)> _log;

    private readonly CompressionLevel _compression;

    /// <param name="log">Takes the cache's log lines from any thread (warning or not, and the text).</param>
    /// <param name="compression">How hard files are packed: the game writes fast; pixels made to ship are packed small.</param>
    public PixelCache(string folder, Action<(bool Warning, string Text)> log, CompressionLevel compression = CompressionLevel.Fastest)
    {
        Folder = folder;
        _log = log;
        _compression = compression;
    }

    public string Folder { get; }

    /// <summary>Names a picture's content: the same file rasterised the same way gives the same key.</summary>
    public static string KeyOf(byte[] svg)
    {
        var hash = new XxHash128();
        hash.Append(System.Text.Encoding.UTF8.GetBytes(Version));
        hash.Append(svg);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The cached pixels of that content at that size, with room for mipmaps when asked; null when absent or damaged.</summary>
    public NativePixels? TryRead(string key, int width, int height, bool withMipmaps)
    {
        var path = PathOf(key, width, height);
        byte[] file;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var pixels = Decode(file, width, height, withMipmaps, out var problem);
        if (pixels is null)
        {
            _log((true, $"Cached picture {Path.GetFileName(path)} is damaged ({problem}); making it again"));
            TryDelete(path);
            return null;
        }

        // Recently used files are the last to be trimmed.
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return pixels;
    }

    /// <summary>
    /// The cached pixels of that content at the size nearest the one asked for, among sizes of its shape
    /// within <paramref name="tolerance"/> of it either way: a picture drawn a little larger since it was
    /// cached is read, not drawn again, as a running game would keep its copy. Null when there is none.
    /// </summary>
    public NativePixels? TryReadNear(string key, int width, int height, bool withMipmaps, float tolerance)
    {
        string[] sizes;
        try
        {
            if (!Directory.Exists(Folder))
            {
                return null;
            }

            sizes = Directory.GetFiles(Folder, $"{key}-*{Extension}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var found = new List<(int W, int H)>(sizes.Length);
        foreach (var file in sizes)
        {
            if (NameOf(Path.GetFileName(file)) is { } name && name.Key == key)
            {
                found.Add((name.Width, name.Height));
            }
        }

        return Nearest(found, width, height, tolerance) is { } size ? TryRead(key, size.W, size.H, withMipmaps) : null;
    }

    /// <summary>The file that holds that content at that size or a near one (see <see cref="TryReadNear"/>), unread; null when there is none.</summary>
    public string? FileFor(string key, int width, int height, float tolerance)
    {
        var exact = PathOf(key, width, height);
        if (File.Exists(exact))
        {
            return exact;
        }

        try
        {
            if (!Directory.Exists(Folder))
            {
                return null;
            }

            var found = new List<(int W, int H)>();
            foreach (var file in Directory.GetFiles(Folder, $"{key}-*{Extension}"))
            {
                if (NameOf(Path.GetFileName(file)) is { } name && name.Key == key)
                {
                    found.Add((name.Width, name.Height));
                }
            }

            return Nearest(found, width, height, tolerance) is { } size ? PathOf(key, size.W, size.H) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Among <paramref name="sizes"/>, the one nearest <paramref name="width"/> of the same shape and
    /// within <paramref name="tolerance"/> of it either way; null when none is.
    /// </summary>
    internal static (int W, int H)? Nearest(IEnumerable<(int W, int H)> sizes, int width, int height, float tolerance)
    {
        (int W, int H)? best = null;
        foreach (var (w, h) in sizes)
        {
            var sameShape = Math.Abs((long)w * height - (long)h * width) <= Math.Max(w, width);
            var near = w * tolerance >= width && w <= width * tolerance;
            if (sameShape && near && (best is not { } b || Math.Abs(w - width) < Math.Abs(b.W - width)))
            {
                best = (w, h);
            }
        }

        return best;
    }

    /// <summary>The picture's key and size a file of the cache is named by ("KEY-WxH.px"); null for any other name.</summary>
    internal static (string Key, int Width, int Height)? NameOf(string fileName)
    {
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal))
        {
            return null;
        }

        var name = fileName.AsSpan(0, fileName.Length - Extension.Length);
        var dash = name.LastIndexOf('-');
        var size = dash < 0 ? default : name[(dash + 1)..];
        var x = size.IndexOf('x');
        if (dash <= 0 || x <= 0 || !int.TryParse(size[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(size[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
        {
            return null;
        }

        return (name[..dash].ToString(), w, h);
    }

    /// <summary>Stores pixels (the picture itself, not its mipmaps). A failure only costs the next start a rasterisation.</summary>
    public void Write(string key, NativePixels pixels)
    {
        var path = PathOf(key, pixels.Width, pixels.Height);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var payload = new MemoryStream();
                using (var zlib = new ZLibStream(payload, _compression, leaveOpen: true))
                {
                    zlib.Write(pixels.Picture);
                }

                var compressed = payload.GetBuffer().AsSpan(0, (int)payload.Length);
                Span<byte> header = stackalloc byte[HeaderLength];
                s_magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], pixels.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], pixels.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], compressed.Length);
                XxHash128.Hash(compressed, header[16..]);
                file.Write(header);
                file.Write(compressed);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log((false, $"Picture cache not written ({e.Message})"));
            TryDelete(temporary);
        }
    }

    /// <summary>Deletes the oldest files once the cache has grown past <see cref="MaxBytes"/>, and leftovers of interrupted writes.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return;
            }

            var files = new DirectoryInfo(Folder).GetFiles();
            var pictures = new List<FileInfo>();
            long total = 0;
            foreach (var file in files)
            {
                if (file.Name.EndsWith(".tmp", StringComparison.Ordinal) && file.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
                {
                    TryDelete(file.FullName);
                }
                else if (file.Extension == Extension)
                {
                    pictures.Add(file);
                    total += file.Length;
                }
            }

            if (total <= MaxBytes)
            {
                return;
            }

            pictures.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            foreach (var file in pictures)
            {
                if (total <= MaxBytes * 3 / 4)
                {
                    break;
                }

                total -= file.Length;
                TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log((false, $"Picture cache not trimmed ({e.Message})"));
        }
    }

    internal string PathOf(string key, int width, int height) => Path.Combine(Folder, $"{key}-{width}x{height}{Extension}");

    internal static unsafe NativePixels? Decode(byte[] file, int width, int height, bool withMipmaps, out string? problem)
    {
        problem = null;
        var data = file.AsSpan();
        if (data.Length < HeaderLength || !data[..4].SequenceEqual(s_magic))
        {
            problem = "not a picture file";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(data[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(data[8..]) != height)
        {
            problem = "another size";
            return null;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        if (length != data.Length - HeaderLength)
        {
            problem = "cut short";
            return null;
        }

        var compressed = data[HeaderLength..];
        Span<byte> digest = stackalloc byte[16];
        XxHash128.Hash(compressed, digest);
        if (!digest.SequenceEqual(data.Slice(16, 16)))
        {
            problem = "checksum";
            return null;
        }

        var pixels = NativePixels.Allocate(width, height, withMipmaps);
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(file, HeaderLength, length, writable: false), CompressionMode.Decompress);
            zlib.ReadExactly(pixels.Picture);
            // Exactly the picture's bytes: anything more means the file is not what its header says.
            if (zlib.ReadByte() != -1)
            {
                problem = "too long";
                pixels.Dispose();
                return null;
            }

            return pixels;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            problem = e.Message;
            pixels.Dispose();
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
