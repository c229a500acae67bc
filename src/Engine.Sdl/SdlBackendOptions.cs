using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Sdl;

public sealed record SdlBackendOptions
{
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Starts as a borderless window covering the monitor (F11 toggles it).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Frames a second the window is paced to; 0 runs unpaced (benchmarks). Vsync is never asked for.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Opens the sound output; off, <see cref="SdlBackend.Audio"/> is silent without trying.</summary>
    public bool Audio { get; init; } = true;

    public string Title { get; init; } = "Brambleton";

    /// <summary>The release's version, told to the system with the window.</summary>
    public string Version { get; init; } = "0";

    /// <summary>
    /// The game's name to the system: the window's class on X11 and its app id on Wayland, which a
    /// desktop entry's StartupWMClass names so the dock shows the game's icon.
    /// </summary>
    public const string AppId = "Brambleton";

    /// <summary>
    /// The fonts that come with the game, in order: a character the first lacks is drawn from the next.
    /// When none can be read the system is asked for a font.
    /// </summary>
    public IReadOnlyList<string> FontFiles { get; init; } = [];

    /// <summary>The renderer to try first ("opengl", "software", ...); null lets SDL choose the best.</summary>
    public string? Renderer { get; init; }

    /// <summary>The window's icon, a picture file of the game's art; null keeps the system's.</summary>
    public string? IconSvg { get; init; }

    /// <summary>
    /// Where rasterised pictures and what was learned about the scenes are kept between runs; null
    /// keeps nothing (every run rasterises its pictures again).
    /// </summary>
    public string? PictureCache { get; init; }

    /// <summary>
    /// The pictures made when the game was built (<see cref="PictureBake.FolderName"/> in its content
    /// folder), read before any picture is made; null, or a folder that is not there, ships none.
    /// </summary>
    public string? ShippedPictures { get; init; }

    /// <summary>
    /// The command that starts a picture helper (the game itself with <see cref="PictureHelper.Argument"/>,
    /// see <see cref="HelperCommand"/>): pictures not in the cache are then made outside the game's
    /// process. Null makes them in the game's own process.
    /// </summary>
    public IReadOnlyList<string>? PictureHelper { get; init; }

    /// <summary>
    /// The command that starts this program again as a picture helper: the program itself, or under
    /// "dotnet" the program's assembly with it.
    /// </summary>
    public static IReadOnlyList<string>? HelperCommand(string? processPath, string? entryAssembly)
    {
        if (string.IsNullOrEmpty(processPath))
        {
            return null;
        }

        var host = Path.GetFileNameWithoutExtension(processPath);
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return string.IsNullOrEmpty(entryAssembly) ? null : [processPath, entryAssembly, Sdl.PictureHelper.Argument];
        }

        return [processPath, Sdl.PictureHelper.Argument];
    }

    /// <summary>
    /// The picture cache's usual place: BRAMBLETON_CACHE_DIR when set, else the system's cache place for
    /// the game (<see cref="PlatformPlaces.CacheFolder"/>: brambleton under the XDG cache folder on Linux,
    /// the user's caches on macOS, the local application data on Windows).
    /// </summary>
    public static string? DefaultPictureCache(IReadOnlyDictionary<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (Absolute(environment.GetValueOrDefault("BRAMBLETON_CACHE_DIR")) is { } own)
        {
            return own;
        }

        return PlatformPlaces.FromEnvironment(PlatformPlaces.ThisOs, new Dictionary<string, string?>(environment)).CacheFolder;
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
