using System.Buffers.Binary;
using System.Text;

namespace Brambleton.Release;

/// <summary>
/// The files a single-file .NET executable carries: the host finds its bundle through the offset stored
/// just before a fixed 32-byte marker, and the bundle's manifest lists every file with where it lies.
/// The release tool reads the deps.json out of it (for the notices and their check) and lists what the
/// one file holds.
/// </summary>
public static class SingleFileBundle
{
    /// <summary>One file inside the bundle.</summary>
    public sealed record Entry(string Path, long Offset, long Size, long CompressedSize);

    /// <summary>The bytes the SDK's host writer places in every host, the bundle's header offset before them.</summary>
    private static ReadOnlySpan<byte> Marker =>
    [
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    ];

    /// <summary>The bundle's files, or null for an executable that carries none (or is no .NET host).</summary>
    public static IReadOnlyList<Entry>? Entries(ReadOnlySpan<byte> executable)
    {
        var marker = executable.IndexOf(Marker);
        if (marker < 8)
        {
            return null;
        }

        var header = BinaryPrimitives.ReadInt64LittleEndian(executable[(marker - 8)..]);
        if (header <= 0 || header >= executable.Length)
        {
            return null;
        }

        try
        {
            var at = (int)header;
            var major = ReadUInt32(executable, ref at);
            ReadUInt32(executable, ref at);
            var count = (int)ReadUInt32(executable, ref at);
            ReadString(executable, ref at);
            if (major >= 2)
            {
                // deps.json and runtimeconfig.json (offset and size each) and the flags.
                at += 5 * 8;
            }

            var entries = new List<Entry>(count);
            for (var i = 0; i < count; i++)
            {
                var offset = ReadInt64(executable, ref at);
                var size = ReadInt64(executable, ref at);
                var compressed = major >= 6 ? ReadInt64(executable, ref at) : 0;
                at++; // the file's kind
                entries.Add(new Entry(ReadString(executable, ref at), offset, size, compressed));
            }

            return entries;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The bytes of the bundled file <paramref name="path"/>; null when it is not there or is stored compressed.</summary>
    public static byte[]? Read(ReadOnlySpan<byte> executable, string path)
    {
        var entry = Entries(executable)?.FirstOrDefault(e => e.Path == path);
        return entry is null || entry.CompressedSize != 0 || entry.Offset + entry.Size > executable.Length
            ? null
            : executable.Slice((int)entry.Offset, (int)entry.Size).ToArray();
    }

    private static uint ReadUInt32(ReadOnlySpan<byte> b, ref int at)
    {
        var value = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
        at += 4;
        return value;
    }

    private static long ReadInt64(ReadOnlySpan<byte> b, ref int at)
    {
        var value = BinaryPrimitives.ReadInt64LittleEndian(b[at..]);
        at += 8;
        return value;
    }

    /// <summary>A string as BinaryWriter writes it: its UTF-8 length in seven-bit groups, then the bytes.</summary>
    private static string ReadString(ReadOnlySpan<byte> b, ref int at)
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var part = b[at++];
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }

        var text = Encoding.UTF8.GetString(b.Slice(at, length));
        at += length;
        return text;
    }
}
