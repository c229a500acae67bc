using System.Runtime.InteropServices;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Premultiplied RGBA pixels outside the managed heap, rows top to bottom, optionally followed by their
/// mipmap chain down to 1 × 1 (each level half the one before, rounded down, as the GPU upload expects).
/// Pictures live here only between being made and being uploaded: freeing gives the memory straight
/// back instead of leaving it to the large-object heap.
/// </summary>
internal sealed unsafe class NativePixels : IDisposable
{
    private byte* _data;

    private NativePixels(int width, int height, int chainLevels, long length)
    {
        Width = width;
        Height = height;
        ChainLevels = chainLevels;
        Length = length;
        _data = (byte*)NativeMemory.Alloc((nuint)length);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>1 for the picture alone; more when the mipmap chain follows it.</summary>
    public int Levels { get; private set; } = 1;

    /// <summary>Bytes allocated: the picture and room for its chain when one was asked for.</summary>
    public long Length { get; }

    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(NativePixels));

    /// <summary>The full-size picture.</summary>
    public Span<byte> Picture => new(Data, Width * Height * 4);

    /// <summary>Room for a picture, and for its mipmap chain when <paramref name="withMipmaps"/>.</summary>
    public static NativePixels Allocate(int width, int height, bool withMipmaps)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"no picture of {width}x{height}");
        }

        var (levels, length) = withMipmaps ? Chain(width, height) : (1, (long)width * height * 4);
        return new NativePixels(width, height, levels, length);
    }

    /// <summary>Levels the allocation has room for.</summary>
    private int ChainLevels { get; }

    /// <summary>
    /// Fills the room after the picture with its mipmap chain, each level the 2 × 2 average of the one
    /// above. Averaging premultiplied pixels is exact, so shrunk edges never darken.
    /// </summary>
    public void MakeMipmaps()
    {
        if (ChainLevels <= 1)
        {
            return;
        }

        var source = Data;
        var (w, h) = (Width, Height);
        for (var level = 1; level < ChainLevels; level++)
        {
            var (nw, nh) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
            var target = source + (long)w * h * 4;
            Halve(source, w, h, target, nw, nh);
            source = target;
            (w, h) = (nw, nh);
        }

        Levels = ChainLevels;
    }

    private static void Halve(byte* source, int w, int h, byte* target, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min(2 * y + 1, h - 1);
            var row0 = source + (long)y0 * w * 4;
            var row1 = source + (long)y1 * w * 4;
            var output = target + (long)y * nw * 4;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1) * 4;
                var x1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (var c = 0; c < 4; c++)
                {
                    output[x * 4 + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
        }
    }

    /// <summary>How many levels a full chain has, and the bytes it takes with the picture.</summary>
    internal static (int Levels, long Bytes) Chain(int width, int height)
    {
        var (w, h) = (width, height);
        var levels = 1;
        var bytes = (long)w * h * 4;
        while (w > 1 || h > 1)
        {
            (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
            bytes += (long)w * h * 4;
            levels++;
        }

        return (levels, bytes);
    }

    public void Dispose()
    {
        if (_data != null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
