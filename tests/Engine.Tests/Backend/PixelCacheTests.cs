/*
 * Checks the on-disk pixel cache by writing a picture, changing either the file or the question,
 * and reading again. An entry is found by a key made from the SVG's bytes together with its size,
 * and PathOf names the file so that a test can damage it in place. Nothing is drawn here: Pattern
 * supplies the pixels, and the log list collects what the cache reports.
 */
using Brambleton.Engine.Sdl;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>Pictures kept on disk between runs: read back exactly, never trusted when damaged.</summary>
public sealed class PixelCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-pixels-").FullName;
    private readonly List<string> _log = new();
    private readonly PixelCache _cache;

    /// <summary>
    /// The lock keeps the list whole should a line be logged from another thread.
    /// </summary>
    public PixelCacheTests() => _cache = new PixelCache(_folder, line => { lock (_log) { _log.Add(line.Text); } });

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string s_key = PixelCache.KeyOf("<svg width='4' height='2'/>"u8.ToArray());

    private static NativePixels Pattern(int width, int height)
    {
        var pixels = NativePixels.Allocate(width, height, withMipmaps: false);
        var bytes = pixels.Picture;
        for (var i = 0; i < bytes.Length; i++)
        {
            // The 32 bytes of a 4 × 2 picture run 3, 10, 17 up to 220, all different, so shifted
            // or swapped bytes would show.
            bytes[i] = (byte)(i * 7 + 3);
        }

        return pixels;
    }

    [Fact]
    public void PixelsWrittenAreReadBackByteForByte()
    {
        using var written = Pattern(4, 2);
        _cache.Write(s_key, written);

        using var read = _cache.TryRead(s_key, 4, 2, withMipmaps: false);
        Assert.NotNull(read);
        Assert.True(written.Picture.SequenceEqual(read.Picture));
    }

    [Fact]
    public void AnotherContentOrSizeIsNotFound()
    {
        using var written = Pattern(4, 2);
        _cache.Write(s_key, written);

        Assert.Null(_cache.TryRead(PixelCache.KeyOf("<svg width='4' height='3'/>"u8.ToArray()), 4, 2, withMipmaps: false));
        // Twice the size in the same shape is still a miss, as TryRead wants the exact size;
        // TryReadNear is the one that allows others.
        Assert.Null(_cache.TryRead(s_key, 8, 4, withMipmaps: false));
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped byte", "empty", "wrong size in header", "not ours" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsDeletedAndReadAsMissing(string damage)
    {
        using (var written = Pattern(4, 2))
        {
            _cache.Write(s_key, written);
        }

        var path = _cache.PathOf(s_key, 4, 2);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..^3];
                break;
            case "flipped byte":
                // The length and the start of the file stay as they were, so this is noticed just
                // by checking the contents.
                bytes[^1] ^= 0x40;
                break;
            case "empty":
                bytes = [];
                break;
            case "wrong size in header":
                bytes[4] = 5;
                break;
            case "not ours":
                bytes[0] = (byte)'X';
                break;
        }

        File.WriteAllBytes(path, bytes);

        Assert.Null(_cache.TryRead(s_key, 4, 2, withMipmaps: false));
        // With the file gone, the next ask is an ordinary miss and the picture can be written
        // again.
        Assert.False(File.Exists(path));
        Assert.Contains(_log, line => line.Contains("damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(110, 55, true)]   // drawn a little larger since: the copy a running game would keep
    [InlineData(90, 45, true)]    // a little smaller
    [InlineData(130, 65, false)]  // too much larger: made again
    [InlineData(100, 80, false)]  // another shape
    public void ANearbySizeOfTheSameShapeStandsIn(int width, int height, bool found)
    {
        using (var written = Pattern(100, 50))
        {
            _cache.Write(s_key, written);
        }

        // The stored width is 100: 110 / 100 = 1.1 and 100 / 90 = 1.11 are within 1.2, 130 / 100 =
        // 1.3 is not. 100 × 80 has the right width but a ratio of 1.25 instead of 2.
        using var read = _cache.TryReadNear(s_key, width, height, withMipmaps: false, tolerance: 1.2f);
        Assert.Equal(found, read is not null);
        if (read is not null)
        {
            // The copy comes back at its stored size, not scaled to the size asked for, so a
            // caller must read Width and Height from it.
            Assert.Equal((100, 50), (read.Width, read.Height));
        }
    }
}
