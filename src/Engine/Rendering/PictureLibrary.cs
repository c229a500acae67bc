using System.Numerics;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// The game's pictures, one shared <see cref="Sprite"/> per SVG file under the art folder, named by its
/// relative path without the extension ("ui/button_play"). The game compares pictures by identity, so a
/// name always gives back the same object; each is made on first use from the file's declared size.
/// Safe to ask from any thread.
/// </summary>
public sealed class PictureLibrary
{
    public const float PixelsPerUnit = 108f;

    private static readonly Lazy<Sprite> s_placeholder = new(() =>
        Sprite.Whole(Texture.FromPixels("missing", 4, 4, new byte[4 * 4 * 4]), PixelsPerUnit));

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _loaded = new(StringComparer.Ordinal);
    private readonly Log _log;

    public PictureLibrary(string artFolder, Log log)
    {
        _log = log;
        ArtFolder = artFolder;
        if (!Directory.Exists(artFolder))
        {
            log.Warning($"Picture folder not found: {artFolder}");
            return;
        }

        foreach (var file in Directory.EnumerateFiles(artFolder, "*.svg", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(artFolder, file);
            var name = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
            _files[name] = file;
        }
    }

    /// <summary>Stands in for a picture that is missing or unreadable: small and fully transparent.</summary>
    public static Sprite Placeholder => s_placeholder.Value;

    public string ArtFolder { get; }

    public IReadOnlyCollection<string> Names => _files.Keys;

    public bool Contains(string name) => _files.ContainsKey(name);

    /// <summary>The picture of that name; the placeholder (with one warning per name) when there is none.</summary>
    public Sprite Get(string name)
    {
        // The catalogue's readers ask from several threads at the start.
        lock (_loaded)
        {
            if (_loaded.TryGetValue(name, out var sprite))
            {
                return sprite;
            }

            sprite = Load(name);
            _loaded[name] = sprite;
            return sprite;
        }
    }

    private Sprite Load(string name)
    {
        if (!_files.TryGetValue(name, out var path))
        {
            _log.Warning($"Picture not found: {name}");
            return Placeholder;
        }

        if (SvgSize.Read(path) is not { } size)
        {
            _log.Warning($"Picture unreadable: {name} ({path})");
            return Placeholder;
        }

        var (width, height) = size;
        var texture = Texture.FromSvg(name, path, width, height);
        return new Sprite(name, texture, new RectF(0, 0, width, height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }
}
