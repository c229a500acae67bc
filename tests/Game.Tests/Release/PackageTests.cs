using System.Buffers.Binary;
using Brambleton.Release;

namespace Brambleton.Game.Tests.Release;

/// <summary>The release tool's checks: it tells the platforms' binaries apart and finds what a package lacks.</summary>
public class PackageTests
{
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
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(0x3C), 0x80);
        "PE\0\0"u8.CopyTo(b.AsSpan(0x80));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0x84), machine);
        return b;
    }

    private static byte[] MachO(int cpu)
    {
        var b = new byte[32];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), cpu);
        return b;
    }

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
            File.WriteAllBytes(Path.Combine(published, "libSkiaSharp.so"), Pe(0x8664));
            var icon = Path.Combine(GameContent.Root, "art", "icon", "brambleton.svg");

            var package = Packages.Pack(linux, published, icon, "0.0.1", Path.Combine(folder, "out"));
            var problems = PackageCheck.Problems(linux, package);

            Assert.Contains("Brambleton/libSkiaSharp.so is PE x86-64, not for linux-x64", problems);
            Assert.Contains("Brambleton/libHarfBuzzSharp.so is missing", problems);
            Assert.Contains(problems, p => p.StartsWith("Brambleton/content/data/map.json is missing", StringComparison.Ordinal));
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

        Assert.Equal((0, 1, Icons.WindowsSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var png = Icons.Png(icon, 48);
        Assert.Equal((48, 48), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }
}
