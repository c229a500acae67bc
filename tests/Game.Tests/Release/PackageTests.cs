/*
 * Builds tiny binaries by hand, just headers with the few fields that are read, and uses them to
 * test the release tool. The first tests tell formats and platforms apart; later ones pack a
 * folder of such files and ask PackageCheck what is wrong with the package. Another group covers
 * the lowest macOS version a Mach-O file names, from reading it out of the header to the promise
 * in Info.plist. The icon test reads sizes and counts straight from the generated bytes.
 */
using System.Buffers.Binary;
using Brambleton.Release;

namespace Brambleton.Game.Tests.Release;

/// <summary>The release tool's checks: it tells the platforms' binaries apart and finds what a package lacks.</summary>
public class PackageTests
{
    /// <summary>
    /// An ELF header is 64 bytes in its 64-bit form, with the machine number as two bytes at offset
    /// 18. The other fields stay zero.
    /// </summary>
    private static byte[] Elf(ushort machine)
    {
        var b = new byte[64];
        b[0] = 0x7F;
        "ELF"u8.CopyTo(b.AsSpan(1));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), machine);
        return b;
    }

    private static byte[] Pe(ushort machine)
    {
        var b = new byte[256];
        "MZ"u8.CopyTo(b);
        // The four bytes at 0x3C say where the PE signature starts. It takes four bytes itself, so
        // the machine number follows at 0x84.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(0x3C), 0x80);
        "PE\0\0"u8.CopyTo(b.AsSpan(0x80));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0x84), machine);
        return b;
    }

    /// <summary>
    /// A 64-bit Mach-O header and nothing after it. Its count of load commands is zero, so it names
    /// no minimum macOS version.
    /// </summary>
    private static byte[] MachO(int cpu)
    {
        var b = new byte[32];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), cpu);
        return b;
    }

    /// <summary>
    /// The header of a universal file, which is big-endian unlike the slices in it: 8 bytes, then
    /// 20 for each architecture. Two architectures make 48 bytes. Only the processor types are
    /// filled in, so there are no slices to follow.
    /// </summary>
    private static byte[] Universal(params int[] cpus)
    {
        var b = new byte[8 + 20 * cpus.Length];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0xCAFEBABE);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), cpus.Length);
        for (var i = 0; i < cpus.Length; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8 + 20 * i), cpus[i]);
        }

        return b;
    }

    /// <summary>
    /// Each row holds the bytes, the expected description and the targets they fit. The arm64 ELF
    /// is recognised but fits none, and the JSON text is no binary, so its description is null.
    /// </summary>
    public static TheoryData<byte[], string?, string[]> Binaries => new()
    {
        { Elf(0x3E), "ELF x86-64", ["linux-x64"] },
        { Elf(0xB7), "ELF arm64", [] },
        { Pe(0x8664), "PE x86-64", ["win-x64"] },
        { MachO(0x0100000C), "Mach-O arm64", ["osx-arm64"] },
        { MachO(0x01000007), "Mach-O x86_64", ["osx-x64"] },
        { Universal(0x01000007, 0x0100000C), "Mach-O universal (x86_64, arm64)", ["osx-arm64", "osx-x64"] },
        { "{\"levels\": []}"u8.ToArray(), null, [] },
    };

    [Theory]
    [MemberData(nameof(Binaries))]
    public void EachBinaryFitsOnlyItsOwnPlatform(byte[] head, string? description, string[] fits)
    {
        Assert.Equal(description, BinaryFormat.Describe(head));
        foreach (var platform in DesktopTarget.All)
        {
            // Compared for each target, so a binary that fits one platform too many fails just as
            // one too few does.
            Assert.Equal(fits.Contains(platform.Rid), BinaryFormat.Fits(description, platform.Rid));
        }
    }

    [Fact]
    public void APackageWithAnotherPlatformsLibraryOrNoContentIsRefused()
    {
        var linux = DesktopTarget.All.Single(p => p.Rid == "linux-x64");
        var folder = Directory.CreateTempSubdirectory("brambleton-release-").FullName;
        try
        {
            var published = Directory.CreateDirectory(Path.Combine(folder, "published")).FullName;
            File.WriteAllBytes(Path.Combine(published, "Brambleton"), Elf(0x3E));
            File.WriteAllBytes(Path.Combine(published, "libraylib.so"), Elf(0x3E));
            // A Windows binary under a Linux file name: the check has to go by the bytes, since
            // the name looks right.
            File.WriteAllBytes(Path.Combine(published, "libSkiaSharp.so"), Pe(0x8664));
            // Whatever other native library the publish holds is checked too.
            File.WriteAllBytes(Path.Combine(published, "libSDL3.so"), Elf(0xB7));
            var icon = Path.Combine(GameContent.Root, "art", "icon", "brambleton.svg");

            // Packing goes through despite the bad input; it is PackageCheck that reports the
            // problems afterwards.
            var package = Packages.Pack(linux, published, icon, "0.0.1", Path.Combine(folder, "out"));
            var problems = PackageCheck.Problems(linux, package);

            Assert.Contains("Brambleton/libSkiaSharp.so is PE x86-64, not for linux-x64", problems);
            Assert.Contains("Brambleton/libHarfBuzzSharp.so is missing", problems);
            Assert.Contains("Brambleton/libSDL3.so is ELF arm64, not for linux-x64", problems);
            Assert.Contains("Brambleton/THIRD-PARTY-NOTICES is missing", problems);
            Assert.Contains("Brambleton/LICENSE is missing", problems);
            Assert.Contains(problems, p => p.StartsWith("Brambleton/content/data/map.json is missing", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("Brambleton/content/pixels/ holds no pictures", StringComparison.Ordinal));
            // The space after the name limits this to messages about the game's executable itself,
            // which is the one correct file among those expected.
            Assert.DoesNotContain(problems, p => p.StartsWith("Brambleton/Brambleton ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheIconFilesHoldEverySize()
    {
        var icon = Path.Combine(GameContent.Root, "art", "icon", "brambleton.svg");

        var ico = Icons.Ico(icon);
        var icns = Icons.Icns(icon);

        // An ICO file opens with three two-byte numbers: zero, the type 1 for icons, and the count
        // of images, here one for each Windows size.
        Assert.Equal((0, 1, Icons.WindowsSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in an icns header counts the whole file, its own eight bytes included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var png = Icons.Png(icon, 48);
        // Width and height come after the 8-byte PNG signature and the length and type of the
        // first chunk, 4 bytes each: hence offsets 16 and 20.
        Assert.Equal((48, 48), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>A 64-bit Mach-O header with one load command naming <paramref name="minimum"/> (0xMMMMmmpp).</summary>
    private static byte[] MachOWithMinimum(int cpu, uint minimum, bool oldCommand = false)
    {
        // The older command is 16 bytes long. The newer one takes 24, as it also names a platform
        // and counts its tools.
        var command = oldCommand ? 16 : 24;
        var b = new byte[32 + command];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), cpu);
        // The header has to announce one command and the total size of the commands; a reader that
        // trusts the count would otherwise stop before it.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(20), (uint)command);
        var at = b.AsSpan(32);
        BinaryPrimitives.WriteUInt32LittleEndian(at, oldCommand ? 0x24u : 0x32u);
        BinaryPrimitives.WriteUInt32LittleEndian(at[4..], (uint)command);
        if (oldCommand)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], minimum);
        }
        else
        {
            // The newer command puts the platform first, 1 for macOS, which moves the minimum from
            // offset 8 to offset 12.
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], 1);
            BinaryPrimitives.WriteUInt32LittleEndian(at[12..], minimum);
        }

        return b;
    }

    /// <summary>A universal file: its header, then each slice in turn.</summary>
    private static byte[] Fat(params byte[][] slices)
    {
        var all = new byte[8 + 20 * slices.Length + slices.Sum(slice => slice.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(all, 0xCAFEBABE);
        BinaryPrimitives.WriteInt32BigEndian(all.AsSpan(4), slices.Length);
        // The first slice starts right after the table: at 48 when there are two slices. Each
        // later one follows directly on the one before, without padding.
        var offset = 8 + 20 * slices.Length;
        for (var i = 0; i < slices.Length; i++)
        {
            var entry = all.AsSpan(8 + 20 * i);
            // The processor type is taken from the slice itself and turned from little-endian to
            // big-endian, so table and slice cannot disagree.
            BinaryPrimitives.WriteInt32BigEndian(entry, BinaryPrimitives.ReadInt32LittleEndian(slices[i].AsSpan(4)));
            // Offset 4 of the entry, the processor subtype, stays zero; the slice's place and
            // length come after it.
            BinaryPrimitives.WriteInt32BigEndian(entry[8..], offset);
            BinaryPrimitives.WriteInt32BigEndian(entry[12..], slices[i].Length);
            slices[i].CopyTo(all, offset);
            offset += slices[i].Length;
        }

        return all;
    }

    private const int Arm64 = 0x0100000C;
    private const int X64 = 0x01000007;

    /// <summary>
    /// The upper two bytes of a minimum are the major version and the next two one byte each:
    /// 0x000A0E00 is 10, 14 and 0, written 10.14, while 0x000C0301 is written 12.3.1. Files that
    /// name no minimum give an empty text.
    /// </summary>
    public static TheoryData<byte[], string> MacFiles => new()
    {
        { MachOWithMinimum(Arm64, 0x000F0000), "arm64 15.0" },
        { MachOWithMinimum(X64, 0x000A0E00, oldCommand: true), "x86_64 10.14" },
        { MachOWithMinimum(Arm64, 0x000C0301), "arm64 12.3.1" },
        { Fat(MachOWithMinimum(X64, 0x000A0E00), MachOWithMinimum(Arm64, 0x000B0000)), "arm64 11.0, x86_64 10.14" },
        { MachO(Arm64), "" },
        { Elf(0x3E), "" },
    };

    [Theory]
    [MemberData(nameof(MacFiles))]
    public void EveryArchitecturesMacMinimumIsRead(byte[] file, string expected)
    {
        // Sorted by architecture, so the expected text does not depend on the order of slices in
        // the file.
        var read = MacMinimum.Read(file).OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Key} {MacMinimum.Text(m.Value)}");
        Assert.Equal(expected, string.Join(", ", read));
    }

    [Fact]
    public void TheBundlePromisesTheHighestMinimumOfItsBinariesAndTheCheckRefusesOneAboveIt()
    {
        var mac = DesktopTarget.All.Single(p => p.Rid == "osx-arm64");
        var folder = Directory.CreateTempSubdirectory("brambleton-release-").FullName;
        try
        {
            var published = Directory.CreateDirectory(Path.Combine(folder, "published")).FullName;
            // The arm64 minimums are 12.0, 11.0, 13.0 and 11.0, so the bundle has to promise 13.0.
            // That comes from a library, not from the game's executable.
            File.WriteAllBytes(Path.Combine(published, "Brambleton"), MachOWithMinimum(Arm64, 0x000C0000));
            File.WriteAllBytes(Path.Combine(published, "libSDL3.dylib"), Fat(MachOWithMinimum(X64, 0x000A0E00), MachOWithMinimum(Arm64, 0x000B0000)));
            File.WriteAllBytes(Path.Combine(published, "libSkiaSharp.dylib"), MachOWithMinimum(Arm64, 0x000D0000));
            File.WriteAllBytes(Path.Combine(published, "libHarfBuzzSharp.dylib"), MachOWithMinimum(Arm64, 0x000B0000));
            var icon = Path.Combine(GameContent.Root, "art", "icon", "brambleton.svg");

            var package = Packages.Pack(mac, published, icon, "0.0.1", Path.Combine(folder, "out"));
            var items = PackageCheck.Read(mac, package);

            var plist = System.Text.Encoding.UTF8.GetString(items["Brambleton.app/Contents/Info.plist"].Head);
            Assert.Contains("<key>LSMinimumSystemVersion</key><string>13.0</string>", plist);
            Assert.Contains("<key>CFBundleShortVersionString</key><string>0.0.1</string>", plist);
            Assert.DoesNotContain(PackageCheck.Problems(mac, items), p => p.Contains("macOS", StringComparison.Ordinal));
            // The list has to lead with the binary that asks for the most, the one that set the
            // promise.
            Assert.Equal("Brambleton.app/Contents/MacOS/libSkiaSharp.dylib: arm64 13.0", PackageCheck.MacMinimums(items).First());

            // A library that asks for more than the plist says (as raylib's 15.0 did against 12.0).
            var raised = new Dictionary<string, PackageCheck.Item>(items)
            {
                ["Brambleton.app/Contents/MacOS/libraylib.dylib"] = new([], 0, new Dictionary<string, Version> { ["arm64"] = new(15, 0, 0), ["x86_64"] = new(15, 0, 0) }),
            };
            // Both architectures are reported although the target is arm64, and the order of the
            // messages is checked too.
            Assert.Equal(
                [
                    "Brambleton.app/Contents/MacOS/libraylib.dylib (arm64) needs macOS 15.0, above the 13.0 that Info.plist promises",
                    "Brambleton.app/Contents/MacOS/libraylib.dylib (x86_64) needs macOS 15.0, above the 13.0 that Info.plist promises",
                ],
                PackageCheck.Problems(mac, raised).Where(p => p.Contains("needs macOS", StringComparison.Ordinal)));
        }
        finally
        {
            // Runs after a failed assertion as well, so no packed files stay behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
