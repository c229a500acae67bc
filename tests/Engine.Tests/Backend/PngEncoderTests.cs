/*
 * Checks PngEncoder from three sides: a round trip through the decoder in TestImages, a walk over
 * the raw chunks, and known CRC values. The chunk walk recomputes each checksum with ReferenceCrc,
 * which shares no code with the encoder, so a mistake in Crc32 cannot confirm itself.
 */
using System.Buffers.Binary;
using System.Text;
using Brambleton.Engine.Rendering;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    [InlineData(256, 64)]
    public void Decodes_back_to_the_exact_pixels(int width, int height)
    {
        // Noise, gradients and flat runs side by side, so every filter type gets chosen somewhere.
        var random = new Random(width * 31 + height);
        // Three bytes per pixel, rows from the top without padding. The seed depends on the size
        // alone, so a failing case repeats exactly.
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 3;
                // Blocks of 4 × 3 pixels take turns along x and y. Pixel (4, 0) gives 1 % 3 = 1, a
                // gradient of (28, 0, 4), while the 1 × 1 and 3 × 2 images hold noise only.
                switch ((x / 4 + y / 3) % 3)
                {
                    case 0:
                        random.NextBytes(rgb.AsSpan(i, 3));
                        break;
                    case 1:
                        // The cast wraps past 255: at x = 37 the value 259 becomes 3.
                        rgb[i] = (byte)(x * 7);
                        rgb[i + 1] = (byte)(y * 11);
                        rgb[i + 2] = (byte)(x + y);
                        break;
                    default:
                        rgb[i] = 250;
                        rgb[i + 1] = 3;
                        rgb[i + 2] = 128;
                        break;
                }
            }
        }

        var image = new RgbImage(width, height, rgb);

        var decoded = TestImages.DecodePng(PngEncoder.Encode(image));

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(rgb, decoded.Pixels);
    }

    [Fact]
    public void Writes_an_rgb_header_and_a_correct_crc_on_every_chunk()
    {
        var png = PngEncoder.Encode(new RgbImage(5, 3, new byte[5 * 3 * 3]));

        // The eight bytes of the PNG signature, after which the first chunk starts.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<string>();
        var at = 8;
        while (at < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a CRC. The length
            // counts the data alone, while the CRC covers type and data, hence the 4 + length
            // below.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(ReferenceCrc(png.AsSpan(at + 4, 4 + length)), stored);
            if (type == "IHDR")
            {
                Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                Assert.Equal(8, body[8]); // bit depth
                Assert.Equal(2, body[9]); // RGB
            }

            chunks.Add(type);
            // Length, type and CRC take 12 bytes besides the data, so an empty IEND still moves
            // the position on by 12.
            at += 12 + length;
        }

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks);
        // The walk must end exactly at the last byte, which rules out anything trailing after
        // IEND.
        Assert.Equal(png.Length, at);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        // The CRC-32 check value every implementation publishes, and the CRC that ends every PNG.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(0xFFFFFFFFu, "123456789"u8) ^ 0xFFFFFFFFu);
        // Crc32 takes and returns the raw register, so the caller supplies the starting ones and
        // does the final inversion.
        Assert.Equal(0xAE426082u, PngEncoder.Crc32(0xFFFFFFFFu, "IEND"u8) ^ 0xFFFFFFFFu);
    }

    // Bit by bit, without a table: an independent reading of the same polynomial.
    private static uint ReferenceCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            // The reflected form works from the lowest bit, so the byte enters at the bottom of
            // the register and the shifts go right.
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
