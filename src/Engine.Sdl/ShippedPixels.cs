namespace Brambleton.Engine.Sdl;

/// <summary>
/// Pictures rasterised when the game was built (<see cref="PictureBake"/>) and shipped in its content
/// folder, in the pixel cache's own files: a first start reads them as a later start reads its cache,
/// and no picture helper starts for them. The folder belongs to the installed game and is only read:
/// nothing is written, trimmed or deleted there. A file is found by the picture's content and size, so
/// one made from other art, by another way of rasterising or at another size is never read; a damaged
/// one is passed over (once in the log) and the picture made as if it were not shipped. Safe to use
/// from several threads.
/// </summary>
internal sealed class ShippedPixels
{
    private readonly Action<(bool Warning, string Text)> _log;
    private readonly Lazy<Dictionary<string, List<(int W, int H)>>> _index;
    private readonly object _gate = new();

    /// <param name="log">Takes its log lines from any thread (warning or not, and the text).</param>
    public ShippedPixels(string folder, Action<(bool Warning, string Text)> log)
    {
        Folder = folder;
        _log = log;
        _index = new Lazy<Dictionary<string, List<(int W, int H)>>>(Index);
    }

    public string Folder { get; }

    /// <summary>The shipped pixels of that content at that size, with room for mipmaps when asked; null when not shipped or damaged.</summary>
    public NativePixels? TryRead(string key, int width, int height, bool withMipmaps)
    {
        lock (_gate)
        {
            if (!_index.Value.TryGetValue(key, out var sizes) || !sizes.Contains((width, height)))
            {
                return null;
            }
        }

        var path = Path.Combine(Folder, $"{key}-{width}x{height}{PixelCache.Extension}");
        string? problem;
        NativePixels? pixels = null;
        try
        {
            pixels = PixelCache.Decode(File.ReadAllBytes(path), width, height, withMipmaps, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (pixels is null)
        {
            _log((true, $"Shipped picture {Path.GetFileName(path)} cannot be read ({problem}); making it instead"));
            lock (_gate)
            {
                _index.Value[key].Remove((width, height));
            }
        }

        return pixels;
    }

    /// <summary>The shipped size of that content nearest the one asked for (see <see cref="PixelCache.Nearest"/>), read; null when none is near.</summary>
    public NativePixels? TryReadNear(string key, int width, int height, bool withMipmaps, float tolerance)
    {
        (int W, int H)? best;
        lock (_gate)
        {
            if (!_index.Value.TryGetValue(key, out var sizes))
            {
                return null;
            }

            best = PixelCache.Nearest(sizes, width, height, tolerance);
        }

        return best is { } size ? TryRead(key, size.W, size.H, withMipmaps) : null;
    }

    /// <summary>The shipped file of that content at that size or a near one, unread; null when none is shipped.</summary>
    public string? FileFor(string key, int width, int height, float tolerance)
    {
        lock (_gate)
        {
            if (!_index.Value.TryGetValue(key, out var sizes))
            {
                return null;
            }

            var size = sizes.Contains((width, height)) ? (width, height) : PixelCache.Nearest(sizes, width, height, tolerance);
            return size is { } found ? Path.Combine(Folder, $"{key}-{found.W}x{found.H}{PixelCache.Extension}") : null;
        }
    }

    /// <summary>Which content is shipped at which sizes, from the files' names: listed once, since an installed game's files stay put while it runs.</summary>
    private Dictionary<string, List<(int W, int H)>> Index()
    {
        var index = new Dictionary<string, List<(int W, int H)>>(StringComparer.Ordinal);
        try
        {
            if (!Directory.Exists(Folder))
            {
                return index;
            }

            foreach (var file in Directory.EnumerateFiles(Folder, "*" + PixelCache.Extension))
            {
                if (PixelCache.NameOf(Path.GetFileName(file)) is not { } name)
                {
                    continue;
                }

                if (!index.TryGetValue(name.Key, out var sizes))
                {
                    sizes = new List<(int W, int H)>(2);
                    index[name.Key] = sizes;
                }

                sizes.Add((name.Width, name.Height));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log((true, $"Shipped pictures in {Folder} cannot be listed ({e.Message}); they are made instead"));
        }

        return index;
    }
}
