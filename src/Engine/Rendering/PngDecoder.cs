/*
 * Decodes a PNG in two passes: Read walks the chunks, checks them and gathers the compressed
 * pixels, then a Shrinker inflates them row by row and averages them down to the target size. The
 * target is fixed between the two, from the header's size and the caller's box. Header refuses the
 * layouts that the later steps have no branch for, so Pixel and Small rely on its checks. A
 * Shrinker keeps its running sums in fields and serves one picture. The filter prediction and the
 * checksum come from PngEncoder, so both directions share the same arithmetic.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// Reads a PNG file into premultiplied RGBA, shrunk on the way to fit a box. Rows are unfiltered one
/// at a time and averaged into the smaller picture, so a whole screen's pixels are never held at once:
/// a page of thumbnails costs the thumbnails, not the screens they were taken from. Every colour type
/// and bit depth of the format is read, not interlaced; anything else, and every sign of damage (a bad
/// checksum, a file cut short, a size past <see cref="LargestSide"/>), is an <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    /// <summary>The longest side read; a larger one is refused rather than trusted.</summary>
    public const int LargestSide = 16384;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture at its own size, or smaller to fit inside <paramref name="maxWidth"/> × <paramref name="maxHeight"/> (never larger).</summary>
    public static DecodedPicture DecodeToFit(byte[] png, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(png);
        // The clamps below need an upper limit of at least 1, as Math.Clamp throws when its limits
        // cross.
        if (maxWidth <= 0 || maxHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxWidth), "the box needs at least one pixel");
        }

        var file = Read(png);
        // One scale for both sides keeps the proportions, and the cap of 1.0 prevents enlarging. A
        // 1000 × 500 file in a 200 × 200 box gets min(1, 0.2, 0.4) = 0.2, so 200 × 100. A 1000 × 1
        // file would round to a height of 0, which the clamp lifts to 1.
        var scale = Math.Min(1.0, Math.Min(maxWidth / (double)file.Width, maxHeight / (double)file.Height));
        var width = Math.Clamp((int)Math.Round(file.Width * scale), 1, maxWidth);
        var height = Math.Clamp((int)Math.Round(file.Height * scale), 1, maxHeight);
        return new Shrinker(file, width, height).Run();
    }

    private sealed class PngFile
    {
        public int Width;
        public int Height;
        public int Depth;
        public int ColourType;
        public byte[]? Palette;
        public byte[]? PaletteAlpha;
        /// <summary>
        /// The data of the IDAT chunks joined in file order: one zlib stream, which may be split
        /// between chunks at any byte.
        /// </summary>
        public MemoryStream Data = new();

        /// <summary>
        /// Samples in a pixel; a palette pixel has one, its index. Header lets through 0, 2, 3, 4
        /// and 6, so the last arm stands for 6 (RGBA).
        /// </summary>
        public int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public int BitsPerPixel => Channels * Depth;
    }

    /// <summary>
    /// Returns once IEND is met, so bytes after it are not looked at. The header has to come first,
    /// which is why the later cases can use the file without a null check.
    /// </summary>
    private static PngFile Read(byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file");
        }

        PngFile? file = null;
        var at = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk takes 12 bytes besides its data: length, type and checksum, 4 each. With no
            // room for those before IEND, the file has been cut off.
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("The PNG file is cut short");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The length comes from the file, so it is compared with the bytes left by
            // subtraction; adding it to the position could overflow. A length with its top bit set
            // reads as negative.
            if (length < 0 || length > png.Length - at - 12)
            {
                throw new InvalidDataException("The PNG file is cut short");
            }

            var typeAndData = png.AsSpan(at + 4, 4 + length);
            // The checksum covers the type and the data but not the length. Crc32 works on the
            // bare register, so the starting value and the final inversion are given here.
            var crc = PngEncoder.Crc32(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu;
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)))
            {
                throw new InvalidDataException("A chunk of the PNG file is damaged (its checksum does not match)");
            }

            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            if (file is null && type != "IHDR")
            {
                throw new InvalidDataException("The PNG file does not start with its header");
            }

            // A chunk type without a case is passed over once its checksum has matched.
            switch (type)
            {
                case "IHDR":
                    file = Header(data);
                    break;
                case "PLTE":
                    file!.Palette = data.ToArray();
                    break;
                // Holds one alpha per palette entry, from entry 0 on.
                case "tRNS" when file!.ColourType == 3:
                    file.PaletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    file!.Data.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            at += 12 + length;
        }

        // Checked after the loop, when all the chunks up to IEND have been seen.
        if (file!.ColourType == 3 && file.Palette is null)
        {
            throw new InvalidDataException("The PNG file has no palette for its colours");
        }

        // Writing left the position at the end, and the inflater reads from the current position.
        file.Data.Position = 0;
        return file;
    }

    private static PngFile Header(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("The PNG file's header is damaged");
        }

        var file = new PngFile
        {
            Width = BinaryPrimitives.ReadInt32BigEndian(data),
            Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]),
            Depth = data[8],
            ColourType = data[9],
        };
        // Runs before anything is allocated from these numbers; the row and column buffers are
        // sized by them.
        if (file.Width <= 0 || file.Height <= 0 || file.Width > LargestSide || file.Height > LargestSide)
        {
            throw new InvalidDataException($"A PNG of {file.Width} × {file.Height} pixels is not read");
        }

        // Grey and palette samples may be packed several to a byte; the other types use whole
        // bytes, which Pixel counts on when it divides the depth by 8.
        var depthAllowed = file.ColourType switch
        {
            0 => file.Depth is 1 or 2 or 4 or 8 or 16,
            3 => file.Depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => file.Depth is 8 or 16,
            _ => false,
        };
        if (!depthAllowed || data[10] != 0 || data[11] != 0)
        {
            throw new InvalidDataException($"A PNG of colour type {file.ColourType} at {file.Depth} bits is not read");
        }

        if (data[12] != 0)
        {
            throw new InvalidDataException("Interlaced PNG files are not read");
        }

        return file;
    }

    /// <summary>Unfilters the rows in order and averages each into the row of the smaller picture it falls in.</summary>
    private sealed class Shrinker(PngFile file, int width, int height)
    {
        /// <summary>
        /// Four running totals for a target column: colour times alpha for red, green and blue,
        /// then plain alpha. They are long because a 16384 × 16384 picture shrunk to one pixel can
        /// add up to about 1.7e13.
        /// </summary>
        private readonly long[] _sums = new long[width * 4];
        private readonly byte[] _rgba = new byte[width * height * 4];
        /// <summary>
        /// The target column of each source column, worked out once instead of for every row.
        /// </summary>
        private readonly int[] _columnOf = new int[file.Width];
        private readonly int[] _columnCount = new int[width];
        private int _rowsSummed;

        public DecodedPicture Run()
        {
            for (var x = 0; x < file.Width; x++)
            {
                // As the target is no wider than the source, each target column gets at least one
                // source column. Shrinking 5 columns to 2 maps them to 0, 0, 0, 1, 1, giving
                // counts of 3 and 2.
                _columnOf[x] = (int)((long)x * width / file.Width);
                _columnCount[_columnOf[x]]++;
            }

            // Rows start on a whole byte, so the bits are rounded up: 5 pixels of 1 bit take (5 +
            // 7) / 8 = 1 byte.
            var stride = (file.Width * file.BitsPerPixel + 7) / 8;
            // Filters look back by whole bytes; for pixels packed below 8 bits that distance is 1,
            // not 0.
            var bytesPerPixel = Math.Max(1, file.BitsPerPixel / 8);
            var row = new byte[stride];
            // Starts as zeros, which is what the format puts above the first row.
            var above = new byte[stride];
            // One byte longer than a row, for the filter number in front of it.
            var line = new byte[stride + 1];
            using var inflater = new ZLibStream(file.Data, CompressionMode.Decompress);
            var target = 0;
            for (var y = 0; y < file.Height; y++)
            {
                try
                {
                    inflater.ReadExactly(line);
                }
                catch (EndOfStreamException)
                {
                    throw new InvalidDataException("The PNG file's pixels are cut short");
                }

                Unfilter(line[0], line.AsSpan(1), above, row, bytesPerPixel);
                // The target row grows by 0 or 1 from one source row to the next, because the
                // target is no taller than the source. A finished row is therefore written when
                // the number changes, and no row is skipped.
                var rowTarget = (int)((long)y * height / file.Height);
                if (rowTarget != target)
                {
                    Emit(target);
                    target = rowTarget;
                }

                // Has to happen before the swap below, which turns this row into the one above for
                // the next pass and reuses the older buffer.
                Sum(row);
                (row, above) = (above, row);
            }

            // The loop writes a row when the next one begins, so the last is still waiting in the
            // sums.
            Emit(target);
            return new DecodedPicture(width, height, _rgba);
        }

        private static void Unfilter(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> above, Span<byte> row, int bpp)
        {
            // Predict treats any number past 3 as Paeth, so a bad filter has to be stopped here.
            if (filter > 4)
            {
                throw new InvalidDataException($"A row of the PNG file has the unknown filter {filter}");
            }

            for (var i = 0; i < line.Length; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = above[i];
                int c = i >= bpp ? above[i - bpp] : 0;
                // Looks back at bytes already rebuilt in this row, so the order must be left to
                // right. The cast wraps modulo 256: a stored 249 with a prediction of 10 gives
                // 259, kept as 3.
                row[i] = (byte)(line[i] + PngEncoder.Predict(filter, a, b, c));
            }
        }

        private void Sum(ReadOnlySpan<byte> row)
        {
            for (var x = 0; x < file.Width; x++)
            {
                var (r, g, b, a) = Pixel(row, x);
                var at = _columnOf[x] * 4;
                // Weighting colour by alpha keeps the hidden colour of transparent pixels out of
                // the average.
                _sums[at] += r * a;
                _sums[at + 1] += g * a;
                _sums[at + 2] += b * a;
                _sums[at + 3] += a;
            }

            _rowsSummed++;
        }

        /// <summary>Writes the averaged row, premultiplied, and starts the next one.</summary>
        private void Emit(int targetRow)
        {
            for (var x = 0; x < width; x++)
            {
                var count = (long)_columnCount[x] * _rowsSummed;
                var at = x * 4;
                var to = (targetRow * width + x) * 4;
                if (count > 0)
                {
                    // The 255 takes out the alpha scale and half the divisor rounds to nearest.
                    // One opaque red and one transparent pixel sum to 65025 over a divisor of 510,
                    // giving red 128, and alpha (255 + 1) / 2 = 128.
                    var divisor = count * 255;
                    _rgba[to] = (byte)((_sums[at] + divisor / 2) / divisor);
                    _rgba[to + 1] = (byte)((_sums[at + 1] + divisor / 2) / divisor);
                    _rgba[to + 2] = (byte)((_sums[at + 2] + divisor / 2) / divisor);
                    _rgba[to + 3] = (byte)((_sums[at + 3] + count / 2) / count);
                }

                _sums[at] = _sums[at + 1] = _sums[at + 2] = _sums[at + 3] = 0;
            }

            _rowsSummed = 0;
        }

        /// <summary>
        /// Gives channels from 0 to 255 with colour not yet multiplied by alpha; Sum does that.
        /// </summary>
        private (int R, int G, int B, int A) Pixel(ReadOnlySpan<byte> row, int x)
        {
            switch (file.ColourType)
            {
                case 0:
                    var grey = Small(row, x, scaled: true);
                    return (grey, grey, grey, 255);
                case 3:
                    var index = Small(row, x, scaled: false);
                    var palette = file.Palette!;
                    // An entry is three bytes, so index 5 needs bytes 15 to 17.
                    if (index * 3 + 2 >= palette.Length)
                    {
                        throw new InvalidDataException("A pixel of the PNG file points past its palette");
                    }

                    // The alpha list may be shorter than the palette; entries past its end are
                    // opaque.
                    var alpha = file.PaletteAlpha is { } alphas && index < alphas.Length ? alphas[index] : 255;
                    return (palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
                default:
                    // 16-bit samples keep their high byte.
                    var step = file.Depth / 8;
                    // Pixel 3 of a 16-bit RGBA row starts at byte 3 × 4 × 2 = 24.
                    var at = x * file.Channels * step;
                    return file.ColourType switch
                    {
                        2 => (row[at], row[at + step], row[at + 2 * step], 255),
                        4 => (row[at], row[at], row[at], row[at + step]),
                        _ => (row[at], row[at + step], row[at + 2 * step], row[at + 3 * step]),
                    };
            }
        }

        /// <summary>A sample of one channel: packed below 8 bits, or the high byte of 8 and 16.</summary>
        private int Small(ReadOnlySpan<byte> row, int x, bool scaled)
        {
            if (file.Depth >= 8)
            {
                return row[x * (file.Depth / 8)];
            }

            var bit = x * file.Depth;
            var mask = (1 << file.Depth) - 1;
            // Packed samples fill a byte from its high bits. At depth 2, pixel 5 starts at bit 10:
            // byte 1, shifted right by 8 - 2 - 2 = 4. As grey, a 2 of at most 3 becomes 2 × 255 /
            // 3 = 170; a palette index stays as it is.
            var value = (row[bit / 8] >> (8 - file.Depth - bit % 8)) & mask;
            return scaled ? value * 255 / mask : value;
        }
    }
}

/// <summary>A picture read from a file: premultiplied RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed class DecodedPicture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>
    /// The same array that was passed in, not a copy.
    /// </summary>
    public byte[] Rgba { get; } = rgba;

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, Rgba);
}
