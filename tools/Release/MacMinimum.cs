using System.Buffers.Binary;

namespace Brambleton.Release;

/// <summary>
/// The oldest macOS a Mach-O file says it runs on, read from its load commands: LC_BUILD_VERSION (what
/// current linkers write) or LC_VERSION_MIN_MACOSX (older ones). A universal file holds one per
/// architecture; each is read.
/// </summary>
public static class MacMinimum
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint FatMagic64 = 0xCAFEBABF;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOs = 0x24;
    private const uint PlatformMacOs = 1;

    /// <summary>The minimum of each architecture in the file ("arm64" → 11.0); empty when it is no Mach-O or names none.</summary>
    public static Dictionary<string, Version> Read(ReadOnlySpan<byte> file)
    {
        var found = new Dictionary<string, Version>(StringComparer.Ordinal);
        if (file.Length < 8)
        {
            return found;
        }

        var fat = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (fat is FatMagic or FatMagic64)
        {
            var count = BinaryPrimitives.ReadInt32BigEndian(file[4..]);
            var entry = fat == FatMagic ? 20 : 32;
            for (var i = 0; i < count && 8 + entry * (i + 1) <= file.Length; i++)
            {
                var at = file[(8 + entry * i)..];
                var offset = fat == FatMagic ? BinaryPrimitives.ReadUInt32BigEndian(at[8..]) : (long)BinaryPrimitives.ReadUInt64BigEndian(at[8..]);
                if (offset < file.Length)
                {
                    ReadThin(file[(int)offset..], found);
                }
            }
        }
        else
        {
            ReadThin(file, found);
        }

        return found;
    }

    /// <summary>True when the first bytes are those of a Mach-O file, thin or universal.</summary>
    public static bool IsMachO(ReadOnlySpan<byte> head) =>
        head.Length >= 4 && (BinaryPrimitives.ReadUInt32LittleEndian(head) == Magic64 || BinaryPrimitives.ReadUInt32BigEndian(head) is FatMagic or FatMagic64);

    /// <summary>The highest minimum of a file on disk, reading it whole only when it is a Mach-O file.</summary>
    public static Version? HighestInFile(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using (var stream = File.OpenRead(path))
        {
            if (stream.Read(head) < 4 || !IsMachO(head))
            {
                return null;
            }
        }

        return Highest(File.ReadAllBytes(path));
    }

    /// <summary>The highest minimum over every architecture, or null.</summary>
    public static Version? Highest(ReadOnlySpan<byte> file) => Read(file).Values.DefaultIfEmpty().Max();

    private static void ReadThin(ReadOnlySpan<byte> file, Dictionary<string, Version> found)
    {
        // Only 64-bit little-endian slices: every Mac .NET 10 runs on.
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64)
        {
            return;
        }

        var arch = BinaryFormat.Describe(file[..32])!["Mach-O ".Length..];
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var at = 32;
        for (var i = 0; i < commands && at + 16 <= file.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8)
            {
                return;
            }

            if (command == BuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]) == PlatformMacOs)
            {
                found[arch] = Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]));
            }
            else if (command == VersionMinMacOs)
            {
                found[arch] = Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]));
            }

            at += size;
        }
    }

    /// <summary>Mach-O packs a version as xxxx.yy.zz in the nibbles of one word.</summary>
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));

    /// <summary>A version as Info.plist writes it ("12.0", "10.14.6"), or null.</summary>
    public static Version? Parse(string text) =>
        Version.TryParse(text, out var v) ? new Version(v.Major, v.Minor, Math.Max(v.Build, 0)) : null;

    public static string Text(Version version) => version.Build > 0 ? $"{version.Major}.{version.Minor}.{version.Build}" : $"{version.Major}.{version.Minor}";
}
