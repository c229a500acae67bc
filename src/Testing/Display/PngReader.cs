/*
 * Turns the bytes of a PNG file into an RgbImage. Decode walks the chunks, taking the size from
 * IHDR and gathering the IDAT data, then inflates it and undoes each row's filter. Rows are
 * rebuilt top to bottom and left to right, because the predictors, Paeth included, read bytes
 * already restored.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Display;

/// <summary>Reads the PNG files the game's own encoder writes: 8-bit RGB, not interlaced, any row filter.</summary>
public static class PngReader
{
    public static RgbImage Decode(byte[] png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file");
        }

        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 2 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit RGB PNG files without interlacing are read here");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Besides its data, a chunk has 12 bytes: length, type and CRC, 4 each.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * 3;
        // A filter byte precedes each row's pixels, so a 2 x 2 image inflates to (6 + 1) * 2 = 14
        // bytes.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var x = 0; x < stride; x++)
            {
                // The same channel one pixel back is 3 bytes away; neighbours outside the image
                // count as 0.
                var left = x >= 3 ? output[x - 3] : 0;
                var up = y > 0 ? above[x] : 0;
                var upLeft = x >= 3 && y > 0 ? above[x - 3] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}"),
                };
                // The cast wraps modulo 256, as PNG filters require: 200 + 100 gives 44.
                output[x] = (byte)(row[x] + predictor);
            }
        }

        return new RgbImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 50, 60, 52 the
    /// estimate is 58, so 60 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
