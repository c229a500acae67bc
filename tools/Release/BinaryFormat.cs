using System.Buffers.Binary;

namespace Brambleton.Release;

/// <summary>What kind of executable or library a file is, read from its first bytes.</summary>
public static class BinaryFormat
{
    /// <summary>"ELF x86-64", "PE x86-64", "Mach-O arm64", "Mach-O universal (x86_64, arm64)", or null for anything else.</summary>
    public static string? Describe(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 20 && head[0] == 0x7F && head[1] == (byte)'E' && head[2] == (byte)'L' && head[3] == (byte)'F')
        {
            return "ELF " + BinaryPrimitives.ReadUInt16LittleEndian(head[18..]) switch
            {
                0x3E => "x86-64",
                0xB7 => "arm64",
                var m => $"machine {m:x}",
            };
        }

        if (head.Length >= 64 && head[0] == (byte)'M' && head[1] == (byte)'Z')
        {
            var pe = BinaryPrimitives.ReadInt32LittleEndian(head[0x3C..]);
            if (pe > 0 && pe + 6 <= head.Length && head[pe] == (byte)'P' && head[pe + 1] == (byte)'E' && head[pe + 2] == 0 && head[pe + 3] == 0)
            {
                return "PE " + BinaryPrimitives.ReadUInt16LittleEndian(head[(pe + 4)..]) switch
                {
                    0x8664 => "x86-64",
                    0xAA64 => "arm64",
                    var m => $"machine {m:x}",
                };
            }
        }

        if (head.Length >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(head) == 0xFEEDFACF)
        {
            return "Mach-O " + MachArch(BinaryPrimitives.ReadInt32LittleEndian(head[4..]));
        }

        if (head.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(head) == 0xCAFEBABE)
        {
            var count = BinaryPrimitives.ReadInt32BigEndian(head[4..]);
            var archs = new List<string>();
            for (var i = 0; i < count && 8 + 20 * (i + 1) <= head.Length; i++)
            {
                archs.Add(MachArch(BinaryPrimitives.ReadInt32BigEndian(head[(8 + 20 * i)..])));
            }

            return $"Mach-O universal ({string.Join(", ", archs)})";
        }

        return null;
    }

    /// <summary>
    /// True for a .NET assembly: a PE file whose optional header names a CLR runtime header. Such files
    /// end in .dll like Windows' native libraries but are the same on every platform.
    /// </summary>
    public static bool IsManaged(ReadOnlySpan<byte> head)
    {
        if (head.Length < 64 || head[0] != (byte)'M' || head[1] != (byte)'Z')
        {
            return false;
        }

        var pe = BinaryPrimitives.ReadInt32LittleEndian(head[0x3C..]);
        var optional = pe + 24;
        if (pe <= 0 || optional + 2 > head.Length)
        {
            return false;
        }

        // The data directories follow the optional header's fixed part: 96 bytes in PE32, 112 in PE32+.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(head[optional..]) == 0x20B ? 112 : 96);
        // Entry 14 of eight bytes each: the CLR runtime header.
        var entry = directories + (14 * 8);
        return entry + 8 <= head.Length && BinaryPrimitives.ReadUInt32LittleEndian(head[entry..]) != 0;
    }

    /// <summary>True when a file of that description runs on the platform of the runtime identifier.</summary>
    public static bool Fits(string? description, string rid) => (description, rid) switch
    {
        (null, _) => false,
        (_, "linux-x64") => description == "ELF x86-64",
        (_, "win-x64") => description == "PE x86-64",
        (_, "osx-arm64") => description == "Mach-O arm64" || description.StartsWith("Mach-O universal", StringComparison.Ordinal) && description.Contains("arm64", StringComparison.Ordinal),
        (_, "osx-x64") => description == "Mach-O x86_64" || description.StartsWith("Mach-O universal", StringComparison.Ordinal) && description.Contains("x86_64", StringComparison.Ordinal),
        _ => false,
    };

    private static string MachArch(int cpu) => cpu switch
    {
        0x01000007 => "x86_64",
        0x0100000C => "arm64",
        _ => $"cpu {cpu:x}",
    };
}
