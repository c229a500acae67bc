using System.Buffers.Binary;
using System.Text;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library (the one the linker keeps
/// for debuggers, which also names functions the library does not export). Only what finding a few
/// function offsets needs; anything unexpected reads as "not found".
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;

    /// <summary>The offsets (from the library's load address) of the named functions that the file defines.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        try
        {
            Read(file, names, found);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A truncated or strange file: whatever was found before the damage is still right.
        }

        return found;
    }

    private static void Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return;
        }

        var sectionsAt = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64)
        {
            return;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice(checked((int)(sectionsAt + (long)i * sectionSize)), 64);
            if (U32(header, 4) != SectionSymbolTable)
            {
                continue;
            }

            var symbolsAt = (int)U64(header, 0x18);
            var symbolsSize = (int)U64(header, 0x20);
            var entrySize = (int)U64(header, 0x38);
            var stringsHeader = elf.Slice(checked((int)(sectionsAt + (long)U32(header, 0x28) * sectionSize)), 64);
            var strings = elf.Slice((int)U64(stringsHeader, 0x18), (int)U64(stringsHeader, 0x20));
            if (entrySize < 24)
            {
                continue;
            }

            for (var at = symbolsAt; at + entrySize <= symbolsAt + symbolsSize; at += entrySize)
            {
                var symbol = elf.Slice(at, 24);
                var value = U64(symbol, 8);
                // Defined functions only (section index 0 is "undefined", imported from elsewhere).
                if ((symbol[4] & 0xF) != SymbolFunction || U16(symbol, 6) == 0 || value == 0)
                {
                    continue;
                }

                var name = strings[(int)U32(symbol, 0)..];
                var end = name.IndexOf((byte)0);
                var text = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (wanted.Contains(text))
                {
                    found.TryAdd(text, value);
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
