/*
 * Follows pixels baked at build time from PictureBake, which writes them, through ShippedPixels,
 * which finds them, to PictureLoader, which prefers them to making its own. Art lays out a small
 * folder of pictures to bake. Where the source of the pixels matters, ShipPattern stores a flat
 * pattern under a real picture's key instead, so reading it back proves that nothing was drawn.
 * The loader tests go through Finished, which queues one job and waits for it.
 */
using System.Text;
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>Pictures made when the game is built: made at the sizes a first start asks for, read instead of made, never trusted blindly.</summary>
public sealed class ShippedPicturesTests : IDisposable
{
    private static readonly byte[] s_square = Encoding.UTF8.GetBytes(
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"40\" height=\"20\" fill=\"#20a040\"/></svg>");

    private static readonly byte[] s_circle = Encoding.UTF8.GetBytes(
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"30\"><circle cx=\"15\" cy=\"15\" r=\"12\" fill=\"#f0c000\"/></svg>");

    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-shipped-").FullName;
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Art()
    {
        // Creating the inner folder creates art as well; Parent steps back up to it.
        var art = Directory.CreateDirectory(Path.Combine(_folder, "art", "icon")).Parent!.FullName;
        File.WriteAllBytes(Path.Combine(art, "square.svg"), s_square);
        File.WriteAllBytes(Path.Combine(art, "icon", "circle.svg"), s_circle);
        return art;
    }

    /// <summary>
    /// Each call makes a new reader, so a test about what a reader remembers has to keep one.
    /// </summary>
    private ShippedPixels Shipped(string folder) => new(folder, line => { lock (_log) { _log.Add(line.Text); } });

    /// <summary>Stands in for baked pixels: a pattern no rasteriser would draw, so reading it shows where the pixels came from.</summary>
    private static void ShipPattern(string folder, byte[] svg, int width, int height)
    {
        using var pixels = NativePixels.Allocate(width, height, withMipmaps: false);
        pixels.Picture.Fill(0x5a);
        // Shipped files have the cache's own format and names, so PixelCache can write them; the
        // folder need not exist beforehand.
        new PixelCache(folder, _ => { }).Write(PixelCache.KeyOf(svg), pixels);
    }

    /// <summary>
    /// The plain scales 1280 / 1920 = 0.6667 and 1366 / 1920 = 0.7115 come out as 2^−0.5 = 0.7071
    /// and 2^−0.375 = 0.7711, the next eighth of a power of two above. A window of twice the
    /// reference size still gives 1. Compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.7071f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(1366, 768, 0.7711f)]
    public void TheDensityIsTheOneTheGameFirstAsksForInThatWindow(int width, int height, float density) =>
        Assert.Equal(density, PictureBake.DensityFor(width, height), 3);

    [Fact]
    public void BakingMakesEachPictureAtEachUsualWindowsSizeAndTheIconAtItsOwn()
    {
        var art = Art();
        var output = Path.Combine(_folder, "pixels");

        var result = PictureBake.Bake(art, output, Path.Combine(art, "icon", "circle.svg"));

        Assert.Empty(result.Problems);
        var names = Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var (square, circle) = (PixelCache.KeyOf(s_square), PixelCache.KeyOf(s_circle));
        // Sizes are rounded up: at 0.7071 the 40 × 20 square is 28.3 × 14.1, so 29 × 15, and the
        // circle's 30 becomes 21.2, so 22. The picture named as icon is made at 128 × 128 besides
        // its usual sizes.
        string[] expected = [$"{square}-29x15.px", $"{square}-40x20.px", $"{circle}-22x22.px", $"{circle}-30x30.px", $"{circle}-128x128.px"];
        // Directory.GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal(expected.Order(StringComparer.Ordinal), names);
        Assert.Equal(expected.Length, result.Files);
    }

    [Fact]
    public void TheSameArtBakesToTheSameBytes()
    {
        var art = Art();
        var (first, second) = (Path.Combine(_folder, "first"), Path.Combine(_folder, "second"));

        PictureBake.Bake(art, first);
        PictureBake.Bake(art, second);

        // Names are part of the comparison: a file missing from the second folder makes
        // ReadAllBytes throw.
        foreach (var file in Directory.GetFiles(first))
        {
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(second, Path.GetFileName(file))));
        }
    }

    [Fact]
    public void BakedPixelsAreTheOnesTheGameWouldMake()
    {
        var art = Art();
        var output = Path.Combine(_folder, "pixels");
        PictureBake.Bake(art, output);

        using var read = Shipped(output).TryRead(PixelCache.KeyOf(s_square), 40, 20, withMipmaps: false);

        Assert.NotNull(read);
        Assert.Equal(SvgRasterizer.Rasterize(Path.Combine(art, "square.svg"), 40, 20, out _), read.Picture.ToArray());
    }

    [Fact]
    public void APictureThatCannotBeDrawnIsReportedNotShipped()
    {
        var art = Art();
        // Cut off inside a tag, so it is not even well-formed XML.
        File.WriteAllText(Path.Combine(art, "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><path d=");

        var result = PictureBake.Bake(art, Path.Combine(_folder, "pixels"));

        Assert.Contains(result.Problems, problem => problem.Contains("broken.svg", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(40, 20, true)]
    [InlineData(44, 22, true)]
    [InlineData(60, 30, false)]
    [InlineData(40, 30, false)]
    public void AnExactOrNearSizeIsReadAndAFarOneIsNot(int width, int height, bool found)
    {
        ShipPattern(_folder, s_square, 40, 20);
        var key = PixelCache.KeyOf(s_square);

        // Exact size first, then a near one. 44 / 40 = 1.1 is near enough and 60 / 40 = 1.5 is
        // not; 40 × 30 has another shape.
        using var read = Shipped(_folder).TryRead(key, width, height, false) ?? Shipped(_folder).TryReadNear(key, width, height, false, PictureStore.GrowAbove);

        Assert.Equal(found, read is not null);
    }

    [Fact]
    public void ArtThatChangedSinceTheBuildFindsNothing()
    {
        ShipPattern(_folder, s_square, 40, 20);
        // A trailing space would draw the same picture, but the key comes from the bytes, so it
        // counts as other art.
        var changed = PixelCache.KeyOf(s_square.Concat(" "u8.ToArray()).ToArray());

        Assert.Null(Shipped(_folder).TryRead(changed, 40, 20, false));
        // A folder that does not exist is a plain miss, not an error.
        Assert.Null(Shipped(Path.Combine(_folder, "not-there")).TryRead(PixelCache.KeyOf(s_square), 40, 20, false));
    }

    [Fact]
    public void ADamagedShippedFileIsPassedOverOnceAndLeftInPlace()
    {
        ShipPattern(_folder, s_square, 40, 20);
        var key = PixelCache.KeyOf(s_square);
        var file = Path.Combine(_folder, $"{key}-40x20.px");
        var bytes = File.ReadAllBytes(file);
        bytes[^1] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        // One reader for both reads: the second must remember the damaged file and pass over it
        // without another log line.
        var shipped = Shipped(_folder);

        Assert.Null(shipped.TryRead(key, 40, 20, false));
        Assert.Null(shipped.TryRead(key, 40, 20, false));

        Assert.Single(_log, line => line.Contains("cannot be read", StringComparison.Ordinal));
        // PixelCache deletes a damaged file of its own; a shipped one stays where it is.
        Assert.True(File.Exists(file));
    }

    /// <summary>
    /// Expects a loader with no other job outstanding, since the first one finished must be this
    /// one. At the deadline done is still null and Assert.Same fails.
    /// </summary>
    private static PictureLoader.Job Finished(PictureLoader loader, PictureLoader.Job job)
    {
        loader.Enqueue(job);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        PictureLoader.Job? done = null;
        while (done is null && DateTime.UtcNow < deadline)
        {
            if (!loader.TryTakeDone(out done))
            {
                Thread.Sleep(5);
            }
        }

        Assert.Same(job, done);
        return job;
    }

    [Fact]
    public void TheWorkersReadShippedPixelsInsteadOfMakingThem()
    {
        var svg = Path.Combine(_folder, "square.svg");
        File.WriteAllBytes(svg, s_square);
        var shipped = Path.Combine(_folder, "pixels");
        ShipPattern(shipped, s_square, 40, 20);
        var cache = Path.Combine(_folder, "cache");
        // The helper program does not exist, so making a picture would log the fall back to the
        // game's own process; the empty log below shows that none was made.
        using var loader = new PictureLoader(cache, workers: 1, helperCommand: [Path.Combine(_folder, "no-such-program")], shippedFolder: shipped);

        var job = Finished(loader, new PictureLoader.Job(svg, 40, 20, mipmaps: true, PictureLoader.Urgency.Now));

        Assert.True(job.Pixels is not null, job.Error);
        Assert.All(job.Pixels.Picture.ToArray(), b => Assert.Equal(0x5a, b));
        // The pattern was stored without mipmaps, yet the job asked for them, so the smaller
        // levels are filled in after reading, down the full chain for 40 × 20.
        Assert.Equal(job.Pixels.Levels, NativePixels.Chain(40, 20).Levels);
        // Nothing was made: no helper was tried, and nothing new was cached.
        Assert.False(loader.TryTakeLogLine(out _));
        Assert.False(Directory.Exists(cache) && Directory.EnumerateFiles(cache).Any());
        job.Pixels.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APictureForTheSceneToComeIsPutOnDiskNotInMemory(bool shippedAlready)
    {
        var svg = Path.Combine(_folder, "square.svg");
        File.WriteAllBytes(svg, s_square);
        var shipped = Path.Combine(_folder, "pixels");
        if (shippedAlready)
        {
            ShipPattern(shipped, s_square, 40, 20);
        }

        var cache = Path.Combine(_folder, "cache");
        using var loader = new PictureLoader(cache, workers: 1, helperCommand: null, shippedFolder: shipped);

        var job = Finished(loader, new PictureLoader.Job(svg, 40, 20, mipmaps: false, PictureLoader.Urgency.OnDisk));

        Assert.Null(job.Error);
        // An OnDisk job that succeeds has neither an error nor pixels, so a caller must not take
        // missing pixels for a failure.
        Assert.Null(job.Pixels);
        // Made and cached only when it was not shipped; either way the next ask reads it from disk.
        Assert.Equal(!shippedAlready, File.Exists(new PixelCache(cache, _ => { }).PathOf(PixelCache.KeyOf(s_square), 40, 20)));
        var drawn = Finished(loader, new PictureLoader.Job(svg, 40, 20, mipmaps: false, PictureLoader.Urgency.Now));
        Assert.NotNull(drawn.Pixels);
        drawn.Pixels.Dispose();
    }

    [Fact]
    public void TheWorkersMakeNoMorePixelsWhileTooManyWaitToBeTaken()
    {
        var svg = Path.Combine(_folder, "square.svg");
        File.WriteAllBytes(svg, s_square);
        // With no cache or shipped folder, the worker has to make the pixels for both jobs.
        using var loader = new PictureLoader(cacheFolder: null, workers: 1);
        // One picture alone is more than may wait at once.
        var side = (int)Math.Sqrt(PictureLoader.MostUndeliveredBytes / 4.0) + 64;
        var first = Finished(loader, new PictureLoader.Job(svg, side, side, mipmaps: false, PictureLoader.Urgency.Now));
        var second = new PictureLoader.Job(svg, side, side, mipmaps: false, PictureLoader.Urgency.Now);
        loader.Enqueue(second);

        // That nothing arrives can only be watched for a while; 300 ms gives the worker time to
        // finish the second picture if it were not held back.
        Thread.Sleep(300);
        Assert.False(loader.TryTakeDone(out _));

        // Taking a job from the queue does not free its share of the limit; Delivered does, and
        // that lets the worker go on.
        loader.Delivered(first);
        first.Pixels!.Dispose();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!loader.TryTakeDone(out _) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.NotNull(second.Pixels);
        loader.Delivered(second);
        // Both pictures have been handed over, so the count must be back at zero; a remainder
        // would hold back later work.
        Assert.Equal(0, loader.Undelivered);
        second.Pixels.Dispose();
    }
}
