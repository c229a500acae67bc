/*
 * Builds a PNG in memory as the signature followed by three chunks: header, pixels, end.
 * CompressScanlines tries the five row filters on each row and feeds the best one to a zlib
 * stream, and WriteChunk frames the result with its length and checksum. Predict and Crc32 are
 * also used by PngDecoder, so a change to either alters what is read as well as what is written.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// Writes an <see cref="RgbImage"/> as an 8-bit RGB PNG. Pure managed code so captures can be saved by
/// the headless host as well as the real window.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbImage image) => Encode(image, CompressionLevel.Optimal);

    public static byte[] Encode(RgbImage image, CompressionLevel level)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width <= 0 || image.Height <= 0)
        {
            throw new ArgumentException("a PNG needs at least one pixel", nameof(image));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // colour type: RGB
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", CompressScanlines(image, level));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] CompressScanlines(RgbImage image, CompressionLevel level)
    {
        // Pixels are taken as three bytes each, rows packed without padding.
        var stride = image.Width * 3;
        var pixels = image.Pixels;
        var candidates = new byte[5][];
        for (var f = 0; f < candidates.Length; f++)
        {
            candidates[f] = new byte[stride];
        }

        // Stands in for the row above the first, which the format counts as zeros.
        var zero = new byte[stride];
        using var compressed = new MemoryStream();
        // Closing this block makes the zlib stream write its last bytes, so the result is taken
        // after it.
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var row = new ReadOnlySpan<byte>(pixels, y * stride, stride);
                var above = y == 0 ? zero : new ReadOnlySpan<byte>(pixels, (y - 1) * stride, stride);

                // The usual heuristic: try every filter and keep the one whose bytes, read as signed, sum
                // smallest. Screens of flat colour shrink a lot with Sub and Up.
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < candidates.Length; f++)
                {
                    var score = Filter(f, row, above, candidates[f]);
                    // On a tie the lower filter number stays: an all-black first row scores 0 with
                    // each filter and keeps 0.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }

                // The decoder reads this byte first to know how to undo the row.
                zlib.WriteByte((byte)best);
                zlib.Write(candidates[best]);
            }
        }

        return compressed.ToArray();
    }

    /// <summary>
    /// Predicts from the unfiltered neighbours, the same values the decoder has rebuilt by then.
    /// The difference wraps to a byte: 3 with a prediction of 10 is stored as 249, which counts as
    /// 7 in the score because it stands for -7.
    /// </summary>
    private static long Filter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] into)
    {
        const int bpp = 3;
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = above[i];
            int c = i >= bpp ? above[i - bpp] : 0;
            var value = (byte)(row[i] - Predict(filter, a, b, c));
            into[i] = value;
            score += value < 128 ? value : 256 - value;
        }

        return score;
    }

    /// <summary>What a row filter (0 to 4) predicts a byte to be from the bytes left of it, above it and above-left.</summary>
    internal static int Predict(int filter, int a, int b, int c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        _ => Paeth(a, b, c),
    };

    /// <summary>
    /// Picks the neighbour closest to left + above - corner. With a = 50, b = 60 and c = 40 the
    /// estimate is 70, the distances are 20, 10 and 30, and b wins. Ties go to a, then b; that
    /// order is part of the format, so changing it would garble pictures.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        output.Write(typeBytes);
        output.Write(data);

        var crc = Crc32(0xFFFFFFFFu, typeBytes);
        // Carries on from the type's register, so both parts are summed as one run without being
        // joined.
        crc = Crc32(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Advances the register over the data with no inversion at start or end, which lets calls be
    /// chained. Callers begin with all ones and invert the final result.
    /// </summary>
    internal static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the register after shifting the byte n out bit by bit, with the reversed CRC-32
    /// polynomial mixed in for each 1 bit that leaves. For n = 128 seven plain shifts reach 1 and
    /// the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
