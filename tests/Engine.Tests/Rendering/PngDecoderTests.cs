/*
 * Checks that PngDecoder reads PNG files into premultiplied RGBA bytes, shrinks them to fit a box
 * and refuses damaged ones with InvalidDataException. Pictures come either from the game's
 * PngEncoder or from the Png helper, which builds a file chunk by chunk so that tests can use
 * pixel kinds and faults of their choosing. Chunk writes the length, type, data and checksum, and
 * Rechecked repairs the header's checksum after a test has changed the header.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Tests.Rendering;

public class PngDecoderTests
{
    [Fact]
    public void APictureOfTheGamesOwnEncoderReadsBackPixelForPixel()
    {
        var rgb = new byte[5 * 3 * 3];
        for (var i = 0; i < rgb.Length; i++)
        {
            // Wraps at 256 (i = 7 gives 259, stored as 3), yet all 45 bytes differ, so a swapped
            // pixel or channel shows.
            rgb[i] = (byte)(i * 37);
        }

        var read = PngDecoder.DecodeToFit(PngEncoder.Encode(new RgbImage(5, 3, rgb)), 100, 100);

        // The box is far larger than the picture, which is not enlarged to fill it.
        Assert.Equal((5, 3), (read.Width, read.Height));
        for (var p = 0; p < 15; p++)
        {
            Assert.Equal([rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2], 255], read.Rgba[(p * 4)..(p * 4 + 4)]);
        }
    }

    [Fact]
    public void AShrunkPictureAveragesThePixelsItCoversAndKeepsItsShape()
    {
        // 8 × 2: the left half black, the right half white.
        var rgb = new byte[8 * 2 * 3];
        for (var y = 0; y < 2; y++)
        {
            for (var x = 4; x < 8; x++)
            {
                rgb.AsSpan((y * 8 + x) * 3, 3).Fill(255);
            }
        }

        // Fitting 8 columns into 2 divides both sides by 4. The height would be half a pixel and
        // is kept at 1, so each pixel read averages a block 4 wide and 2 high.
        var read = PngDecoder.DecodeToFit(PngEncoder.Encode(new RgbImage(8, 2, rgb)), 2, 2);

        Assert.Equal((2, 1), (read.Width, read.Height));
        Assert.Equal([0, 0, 0, 255, 255, 255, 255, 255], read.Rgba);
    }

    /// <summary>
    /// Deep samples keep their high byte: 0xABCD reads as 0xAB, and the RGB row gives 1, 3, 5.
    /// Shallow ones are stretched to the full range: 2 of 3 becomes 2 × 255 / 3 = 170. Colours are
    /// multiplied by alpha, so red 255 at alpha 128 reads as 128, and grey 200 at alpha 0 as 0.
    /// </summary>
    public static TheoryData<string, byte, byte, byte[], byte[]> OtherKinds => new()
    {
        // What, colour type, bit depth, the one row's bytes, the first pixel read (premultiplied).
        { "16-bit grey", 0, 16, [0xAB, 0xCD], [0xAB, 0xAB, 0xAB, 255] },
        { "2-bit grey", 0, 2, [0b10_000000], [170, 170, 170, 255] },
        { "grey and alpha", 4, 8, [200, 0], [0, 0, 0, 0] },
        { "half-seen red", 6, 8, [255, 0, 0, 128], [128, 0, 0, 128] },
        { "16-bit RGB", 2, 16, [1, 2, 3, 4, 5, 6], [1, 3, 5, 255] },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void EveryKindOfPixelIsRead(string what, byte colourType, byte depth, byte[] row, byte[] first)
    {
        var read = PngDecoder.DecodeToFit(Png(1, 1, colourType, depth, [row]), 10, 10);

        Assert.True(first.AsSpan().SequenceEqual(read.Rgba.AsSpan(0, 4)), what);
    }

    [Fact]
    public void APalettePictureTakesItsColoursAndSeeThroughFromThePalette()
    {
        // At 4 bits a pixel, the byte 0x01 holds index 0 and then index 1. The second colour has
        // alpha 0, so premultiplying turns its 200, 100, 50 into zeros.
        var png = Png(2, 1, 3, 4, [[0x01]], ("PLTE", [10, 20, 30, 200, 100, 50]), ("tRNS", [255, 0]));

        var read = PngDecoder.DecodeToFit(png, 10, 10);

        Assert.Equal([10, 20, 30, 255, 0, 0, 0, 0], read.Rgba);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = PngEncoder.Encode(new RgbImage(4, 4, new byte[48]));
        var badChecksum = (byte[])good.Clone();
        // The closing IEND chunk takes the last 12 bytes, so this is the first checksum byte of
        // the chunk before it.
        badChecksum[^16] ^= 1;
        var interlaced = Png(1, 1, 2, 8, [[1, 2, 3]]);
        // Past the 8-byte signature and the chunk's 8 bytes of length and type, this is the
        // header's last byte, the interlace method.
        interlaced[8 + 8 + 12] = 1;
        return new()
        {
            { "cut short", good[..^20] },
            { "a bad checksum", badChecksum },
            { "not a PNG", "GIF89a and more"u8.ToArray() },
            { "interlaced", Rechecked(interlaced) },
            { "colour type 5", Png(1, 1, 5, 8, [[1]]) },
            { "too large", Png(PngDecoder.LargestSide + 1, 1, 0, 8, [[0]]) },
            { "too few rows", Png(1, 3, 0, 8, [[0]]) },
            { "an unknown filter", Png(1, 1, 0, 8, [[0]], filter: 9) },
            { "a palette colour past the palette", Png(1, 1, 3, 8, [[5]], ("PLTE", [1, 2, 3])) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithInvalidData(string what, byte[] png)
    {
        // Recorded rather than asserted at once, so the failure message can name the row and what
        // was thrown, or "read" if nothing was.
        var refused = Record.Exception(() => PngDecoder.DecodeToFit(png, 10, 10));

        Assert.True(refused is InvalidDataException, $"{what}: {refused?.GetType().Name ?? "read"}");
    }

    /// <summary>A PNG by hand: the header, any extra chunks, one IDAT of the rows (each with its filter byte), IEND.</summary>
    private static byte[] Png(int width, int height, byte colourType, byte depth, byte[][] rows, params (string Type, byte[] Data)[] extra) =>
        Png(width, height, colourType, depth, rows, 0, extra);

    private static byte[] Png(int width, int height, byte colourType, byte depth, byte[][] rows, byte filter, params (string Type, byte[] Data)[] extra)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        Chunk(output, "IHDR", header);
        // Extra chunks go before the pixels, where PNG requires PLTE and tRNS to be.
        foreach (var (type, data) in extra)
        {
            Chunk(output, type, data);
        }

        using var pixels = new MemoryStream();
        // The compressor writes its last bytes when disposed, so this block has to end before the
        // pixels are copied into IDAT.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (var row in rows)
            {
                zlib.WriteByte(filter);
                zlib.Write(row);
            }
        }

        Chunk(output, "IDAT", pixels.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        // Type and data share one array because the checksum covers both, but not the length.
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(typeAndData);
        // Crc32 takes the running value, so the starting value and the final inversion are
        // supplied here.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngEncoder.Crc32(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    /// <summary>The header's checksum made right again after a change, so only the change itself is refused.</summary>
    private static byte[] Rechecked(byte[] png)
    {
        // The 17 bytes from offset 12 are the type and the 13 header bytes; their checksum follows
        // at 29. The array is changed in place.
        var crc = PngEncoder.Crc32(0xFFFFFFFFu, png.AsSpan(12, 17)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }
}
