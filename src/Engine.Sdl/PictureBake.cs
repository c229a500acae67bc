using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Rasterises the game's art when a release is built, at the sizes the usual windows draw it, into a
/// folder of pixel-cache files that ships in the content folder (<see cref="FolderName"/>): a family's
/// first start then reads its pictures as a later start reads its cache, with no picture helper and no
/// wait. The same art gives the same bytes on every build. Pictures drawn at another size (a window of
/// another shape, a picture drawn larger than its own size) are made by the game as before.
/// </summary>
public static class PictureBake
{
    /// <summary>The folder beside the art, under the content folder, that holds the shipped pixels.</summary>
    public const string FolderName = "pixels";

    /// <summary>
    /// The windows whose pictures ship: the game's own window, and a full-HD screen (the reference
    /// size: every larger screen draws the same copies). A window between them reads the nearer copy
    /// within <see cref="PictureStore.GrowAbove"/>, as a running game keeps a copy drawn a little larger.
    /// </summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1920, 1080)];

    /// <summary>What one bake made: the files written, their bytes, and every picture that could not be made (with the reason).</summary>
    public sealed record Result(int Files, long Bytes, IReadOnlyList<string> Problems);

    /// <summary>Pixels a picture of its own size gets in a window of that size, as the game first asks for them.</summary>
    public static float DensityFor(int windowWidth, int windowHeight) =>
        MathF.Min(PictureStore.Quantised(MathF.Min(Letterbox.For(windowWidth, windowHeight).Scale, 1)), 1);

    /// <summary>
    /// Rasterises every SVG under <paramref name="artFolder"/> at the size each of <see cref="WindowSizes"/>
    /// first draws it, and <paramref name="iconSvg"/> also at the window icon's size, into
    /// <paramref name="outputFolder"/> (made afresh).
    /// </summary>
    public static unsafe Result Bake(string artFolder, string outputFolder, string? iconSvg = null)
    {
        if (Directory.Exists(outputFolder))
        {
            Directory.Delete(outputFolder, recursive: true);
        }

        Directory.CreateDirectory(outputFolder);
        var problems = new List<string>();
        var cache = new PixelCache(outputFolder, line =>
        {
            lock (problems)
            {
                problems.Add(line.Text);
            }
        }, System.IO.Compression.CompressionLevel.SmallestSize);
        var densities = WindowSizes.Select(size => DensityFor(size.Width, size.Height)).Distinct().ToArray();
        var files = Directory.EnumerateFiles(artFolder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(Environment.ProcessorCount - 1, 1) }, file =>
        {
            var svg = File.ReadAllBytes(file);
            if (SvgSize.Read(file) is not { } own)
            {
                lock (problems)
                {
                    problems.Add($"{file}: no size on its root element");
                }

                return;
            }

            var sizes = densities.Select(d => PictureStore.SizeFor(own.Width, own.Height, d)).ToList();
            if (iconSvg is not null && Path.GetFullPath(file) == Path.GetFullPath(iconSvg))
            {
                sizes.Add((SdlBackend.IconSize, SdlBackend.IconSize));
            }

            var key = PixelCache.KeyOf(svg);
            foreach (var (w, h) in sizes.Distinct())
            {
                using var pixels = NativePixels.Allocate(w, h, withMipmaps: false);
                if (!SvgRasterizer.RasterizeInto(svg, w, h, pixels.Data, stretch: true, out var problem))
                {
                    lock (problems)
                    {
                        problems.Add($"{file} at {w}x{h}: {problem}");
                    }

                    continue;
                }

                cache.Write(key, pixels);
            }
        });

        var written = new DirectoryInfo(outputFolder).GetFiles("*" + PixelCache.Extension);
        problems.Sort(StringComparer.Ordinal);
        return new Result(written.Length, written.Sum(f => f.Length), problems);
    }
}
