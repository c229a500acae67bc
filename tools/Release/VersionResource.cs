using System.Buffers.Binary;
using System.Text;

namespace Brambleton.Release;

/// <summary>
/// The version resource of a Windows executable (what Explorer's Details tab and the apps list show),
/// read from the PE file's resource section, and its texts rewritten in place.
/// </summary>
/// <remarks>
/// The SDK copies the version resource of the game's managed assembly into the exe, so its
/// OriginalFilename names the assembly, "Brambleton.dll", and MSBuild has no property for it. The
/// release tool rewrites it in place: a text may be replaced by one no longer than the room the resource
/// gives it (the rest is filled with NULs), so no offset in the file moves and the single-file bundle
/// appended after the PE image stays as it was.
/// </remarks>
public static class VersionResource
{
    /// <summary>What a version resource says.</summary>
    public sealed record Info(Version FileVersion, Version ProductVersion, IReadOnlyDictionary<string, string> Strings);

    /// <summary>One text of the resource: where its value starts in the file and how many UTF-16 units fit there.</summary>
    private sealed record Text(string Key, string Value, int Offset, int Room);

    /// <summary>The first version resource of the file, or null for a file that is no PE or has none.</summary>
    public static Info? Read(ReadOnlySpan<byte> pe)
    {
        foreach (var (offset, size) in VersionBlocks(pe))
        {
            if (Parse(pe, offset, size) is { } info)
            {
                return info.Info;
            }
        }

        return null;
    }

    /// <summary>
    /// Sets the text <paramref name="key"/> to <paramref name="value"/> in every version resource of the
    /// file. Returns false, changing nothing, when the file has no such text or the value needs more
    /// room than the resource gives it.
    /// </summary>
    public static bool SetString(Span<byte> pe, string key, string value)
    {
        var texts = new List<Text>();
        foreach (var (offset, size) in VersionBlocks(pe))
        {
            texts.AddRange(Parse(pe, offset, size)?.Texts.Where(t => t.Key == key) ?? []);
        }

        if (texts.Count == 0 || texts.Any(t => value.Length + 1 > t.Room))
        {
            return false;
        }

        foreach (var text in texts)
        {
            var room = pe.Slice(text.Offset, text.Room * 2);
            room.Clear();
            Encoding.Unicode.GetBytes(value, room);
        }

        return true;
    }

    /// <summary>The file offset and size of each RT_VERSION resource (every name and language).</summary>
    private static List<(int Offset, int Size)> VersionBlocks(ReadOnlySpan<byte> pe)
    {
        var blocks = new List<(int, int)>();
        if (pe.Length < 64 || pe[0] != 'M' || pe[1] != 'Z')
        {
            return blocks;
        }

        var header = BinaryPrimitives.ReadInt32LittleEndian(pe[0x3C..]);
        if (header <= 0 || header + 24 > pe.Length || !pe.Slice(header, 4).SequenceEqual("PE\0\0"u8))
        {
            return blocks;
        }

        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(pe[(header + 6)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe[(header + 20)..]);
        var optional = header + 24;
        // The data directories follow the optional header's fixed part: 96 bytes in PE32, 112 in PE32+.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(pe[optional..]) == 0x20B ? 112 : 96);
        // Entry 2 of eight bytes each: the resource table.
        var resourceRva = (int)BinaryPrimitives.ReadUInt32LittleEndian(pe[(directories + 16)..]);
        var sections = new List<(int Rva, int Size, int Raw)>();
        for (var i = 0; i < sectionCount; i++)
        {
            var s = optional + optionalSize + (40 * i);
            if (s + 40 > pe.Length)
            {
                return blocks;
            }

            sections.Add(((int)BinaryPrimitives.ReadUInt32LittleEndian(pe[(s + 12)..]),
                (int)Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(pe[(s + 8)..]), BinaryPrimitives.ReadUInt32LittleEndian(pe[(s + 16)..])),
                (int)BinaryPrimitives.ReadUInt32LittleEndian(pe[(s + 20)..])));
        }

        int FileOffset(int rva) => sections.FirstOrDefault(s => rva >= s.Rva && rva < s.Rva + s.Size) is { Size: > 0 } s ? s.Raw + (rva - s.Rva) : -1;

        var root = FileOffset(resourceRva);
        if (resourceRva == 0 || root < 0)
        {
            return blocks;
        }

        // Three levels: type (16 is RT_VERSION), name, language; then the data entry.
        foreach (var type in Entries(pe, root, root).Where(e => e.Id == 16 && e.Directory))
        {
            foreach (var name in Entries(pe, root, root + type.Offset).Where(e => e.Directory))
            {
                foreach (var language in Entries(pe, root, root + name.Offset).Where(e => !e.Directory))
                {
                    var data = root + language.Offset;
                    if (data + 8 > pe.Length)
                    {
                        continue;
                    }

                    var at = FileOffset((int)BinaryPrimitives.ReadUInt32LittleEndian(pe[data..]));
                    var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(pe[(data + 4)..]);
                    if (at >= 0 && size > 0 && at + size <= pe.Length)
                    {
                        blocks.Add((at, size));
                    }
                }
            }
        }

        return blocks;
    }

    private static List<(uint Id, bool Directory, int Offset)> Entries(ReadOnlySpan<byte> pe, int root, int directory)
    {
        var entries = new List<(uint, bool, int)>();
        if (directory < root || directory + 16 > pe.Length)
        {
            return entries;
        }

        var count = BinaryPrimitives.ReadUInt16LittleEndian(pe[(directory + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(pe[(directory + 14)..]);
        for (var i = 0; i < count && directory + 16 + (8 * (i + 1)) <= pe.Length; i++)
        {
            var entry = directory + 16 + (8 * i);
            var target = BinaryPrimitives.ReadUInt32LittleEndian(pe[(entry + 4)..]);
            entries.Add((BinaryPrimitives.ReadUInt32LittleEndian(pe[entry..]), (target & 0x80000000) != 0, (int)(target & 0x7FFFFFFF)));
        }

        return entries;
    }

    /// <summary>One node of the resource: its key, where its value starts and how long it is, and where its children lie.</summary>
    private readonly record struct Node(string Key, int Value, int ValueLength, bool IsText, int Children, int End);

    private static Node? ReadNode(ReadOnlySpan<byte> pe, int at, int limit)
    {
        if (at + 6 > limit)
        {
            return null;
        }

        var length = BinaryPrimitives.ReadUInt16LittleEndian(pe[at..]);
        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(pe[(at + 2)..]);
        var isText = BinaryPrimitives.ReadUInt16LittleEndian(pe[(at + 4)..]) == 1;
        var end = at + length;
        if (length < 6 || end > limit)
        {
            return null;
        }

        var key = new StringBuilder();
        var p = at + 6;
        for (; p + 2 <= end && BinaryPrimitives.ReadUInt16LittleEndian(pe[p..]) is var c and not 0; p += 2)
        {
            key.Append((char)c);
        }

        var value = Align(p + 2, at);
        // A text's value length counts UTF-16 units, a binary value's counts bytes.
        var valueBytes = isText ? valueLength * 2 : valueLength;
        return value + valueBytes > end ? null : new Node(key.ToString(), value, valueLength, isText, Align(value + valueBytes, at), end);
    }

    private static List<Node> Children(ReadOnlySpan<byte> pe, Node parent)
    {
        var children = new List<Node>();
        for (var at = parent.Children; at < parent.End && ReadNode(pe, at, parent.End) is { } child; at = Align(child.End, parent.Children))
        {
            children.Add(child);
        }

        return children;
    }

    private static (Info Info, List<Text> Texts)? Parse(ReadOnlySpan<byte> pe, int offset, int size)
    {
        if (ReadNode(pe, offset, offset + size) is not { Key: "VS_VERSION_INFO", ValueLength: >= 52 } root
            || BinaryPrimitives.ReadUInt32LittleEndian(pe[root.Value..]) != 0xFEEF04BD)
        {
            return null;
        }

        var fixedInfo = pe.Slice(root.Value, 52).ToArray();
        Version Numbers(int at) => new(
            BinaryPrimitives.ReadUInt16LittleEndian(fixedInfo[(at + 2)..]), BinaryPrimitives.ReadUInt16LittleEndian(fixedInfo[at..]),
            BinaryPrimitives.ReadUInt16LittleEndian(fixedInfo[(at + 6)..]), BinaryPrimitives.ReadUInt16LittleEndian(fixedInfo[(at + 4)..]));

        var texts = new List<Text>();
        foreach (var info in Children(pe, root).Where(n => n.Key == "StringFileInfo"))
        {
            foreach (var table in Children(pe, info))
            {
                foreach (var text in Children(pe, table).Where(n => n.IsText))
                {
                    var value = Encoding.Unicode.GetString(pe.Slice(text.Value, text.ValueLength * 2)).TrimEnd('\0');
                    texts.Add(new Text(text.Key, value, text.Value, text.ValueLength));
                }
            }
        }

        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            strings.TryAdd(text.Key, text.Value);
        }

        return (new Info(Numbers(8), Numbers(16), strings), texts);
    }

    /// <summary>The next four-byte boundary, counted from the start of the block.</summary>
    private static int Align(int at, int start) => start + ((at - start + 3) & ~3);
}
