using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace Brambleton.Release;

/// <summary>The game's icon, drawn from its own art at the sizes each desktop wants.</summary>
public static class Icons
{
    /// <summary>Sizes a Linux desktop looks up in its icon theme.</summary>
    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Sizes inside a Windows .ico (256 is the largest the format names).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The picture of an .icns entry for each of its PNG types.</summary>
    private static readonly (string Type, int Size)[] s_macEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The icon as a PNG of <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static byte[] Png(string svgFile, int size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"{svgFile} is not a picture");
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            canvas.Scale(size / bounds.Width, size / bounds.Height);
            canvas.DrawPicture(picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A Windows icon file holding PNG pictures (Vista's form, read by every Windows since).</summary>
    public static byte[] Ico(string svgFile)
    {
        var pictures = WindowsSizes.Select(s => (Size: s, Png: Png(svgFile, s))).ToArray();
        using var file = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Length);
        file.Write(header);
        var offset = 6 + 16 * pictures.Length;
        foreach (var (size, png) in pictures)
        {
            var entry = new byte[16];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            file.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            file.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>A macOS icon file: "icns", its length, then one PNG entry a size.</summary>
    public static byte[] Icns(string svgFile)
    {
        using var body = new MemoryStream();
        foreach (var (type, size) in s_macEntries)
        {
            var png = Png(svgFile, size);
            var head = new byte[8];
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(png.Length + 8));
            body.Write(head);
            body.Write(png);
        }

        var file = new byte[8 + body.Length];
        System.Text.Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
