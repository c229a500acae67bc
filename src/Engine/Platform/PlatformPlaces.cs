using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Platform;

/// <summary>The desktop systems the game is built for.</summary>
public enum OsKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps things on each desktop system: progress, a cache that may be thrown away, the
/// log, and the user's pictures. Everything comes from the environment given, so a test can stand in
/// the variables of a Windows or macOS user and get the paths that user would get, written with that
/// system's separator. Nothing here creates a folder.
/// </summary>
/// <remarks>
/// Linux follows the XDG base directories (absolute values only; an empty or relative one is ignored, as
/// the XDG rules ask) with the lower-case folder name the game has always used, so existing progress is
/// found. Windows keeps progress in the roaming %APPDATA%, and the cache and the log in the machine's own
/// %LOCALAPPDATA%. macOS uses the Library folders. <c>--data-dir</c> and BRAMBLETON_DATA_DIR move the
/// data folder on every system.
/// </remarks>
public sealed class PlatformPlaces
{
    public const string DataDirOption = "--data-dir";
    public const string DataDirVariable = "BRAMBLETON_DATA_DIR";

    private const string UnixName = "brambleton";
    private const string DisplayName = "Brambleton";

    private readonly Func<string, string?> _variable;
    private readonly string? _home;
    private readonly Func<Environment.SpecialFolder, string?> _knownFolder;

    /// <param name="os">The system whose places are wanted.</param>
    /// <param name="variable">Reads an environment variable; null or empty counts as unset.</param>
    /// <param name="home">The user's home when HOME (USERPROFILE on Windows) is not set.</param>
    /// <param name="knownFolder">The system's own folders, where it keeps them elsewhere than the defaults (a Pictures folder moved to another drive); tests leave it out.</param>
    public PlatformPlaces(OsKind os, Func<string, string?> variable, string? home = null, Func<Environment.SpecialFolder, string?>? knownFolder = null)
    {
        ArgumentNullException.ThrowIfNull(variable);
        Os = os;
        _variable = variable;
        _knownFolder = knownFolder ?? (static _ => null);
        _home = Absolute(Value(os == OsKind.Windows ? "USERPROFILE" : "HOME")) ?? Absolute(home);
    }

    /// <summary>The system this process runs on; anything that is neither Windows nor macOS is treated as Linux.</summary>
    public static OsKind ThisOs =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    /// <summary>The places of this process: its own system and environment.</summary>
    public static PlatformPlaces Current => FromEnvironment(ThisOs, ProcessEnvironment());

    /// <summary>The cache folder of this process (<see cref="CacheFolder"/> of <see cref="Current"/>).</summary>
    public static string CacheDirectory => Current.CacheFolder;

    public OsKind Os { get; }

    /// <summary>False when the environment names no home folder (HOME, or USERPROFILE on Windows, unset or not absolute).</summary>
    public bool KnowsHome => _home is not null;

    /// <summary>
    /// The places for a set of variables. When the game really runs on Windows, the system's known
    /// folders are asked where the variables say nothing (and for a moved Pictures folder); otherwise
    /// only the variables count.
    /// </summary>
    public static PlatformPlaces FromEnvironment(OsKind os, IDictionary<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        Func<string, string?> variable = name => env.TryGetValue(name, out var value) ? value : null;
        return os == OsKind.Windows && OperatingSystem.IsWindows()
            ? new PlatformPlaces(os, variable, knownFolder: static f => Environment.GetFolderPath(f))
            : new PlatformPlaces(os, variable);
    }

    /// <summary>
    /// Where progress is kept: <c>--data-dir PATH</c> (or <c>--data-dir=PATH</c>) in the arguments, else
    /// BRAMBLETON_DATA_DIR, else <see cref="DefaultDataFolder"/>. Empty values count as unset.
    /// </summary>
    public string DataFolder(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirOption && i + 1 < args.Count && args[i + 1].Length > 0)
            {
                return Given(args[i + 1]);
            }

            if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal) && args[i].Length > DataDirOption.Length + 1)
            {
                return Given(args[i][(DataDirOption.Length + 1)..]);
            }
        }

        return Value(DataDirVariable) is { } dataDir ? Given(dataDir) : DefaultDataFolder;
    }

    /// <summary>
    /// The system's place for progress: $XDG_DATA_HOME/brambleton or ~/.local/share/brambleton on Linux,
    /// %APPDATA%\Brambleton on Windows, ~/Library/Application Support/Brambleton on macOS.
    /// </summary>
    public string DefaultDataFolder => Os switch
    {
        OsKind.Windows => Join(WindowsFolder("APPDATA", Environment.SpecialFolder.ApplicationData, "Roaming"), DisplayName),
        OsKind.MacOS => Join(InHome("Library", "Application Support"), DisplayName),
        _ => Join(Xdg("XDG_DATA_HOME") ?? InHome(".local", "share"), UnixName),
    } ?? NoHome(UnixName);

    /// <summary>
    /// The system's place for files the game can make again: $XDG_CACHE_HOME/brambleton or
    /// ~/.cache/brambleton on Linux, %LOCALAPPDATA%\Brambleton\Cache on Windows, ~/Library/Caches/Brambleton
    /// on macOS; a folder under the temporary folder when no home is known.
    /// </summary>
    public string CacheFolder => Os switch
    {
        OsKind.Windows => Join(WindowsFolder("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData, "Local"), DisplayName, "Cache"),
        OsKind.MacOS => Join(InHome("Library", "Caches"), DisplayName),
        _ => Join(Xdg("XDG_CACHE_HOME") ?? InHome(".cache"), UnixName),
    } ?? Path.Combine(Path.GetTempPath(), UnixName + "-cache");

    /// <summary>
    /// The system's place for the log: $XDG_STATE_HOME/brambleton or ~/.local/state/brambleton on Linux,
    /// %LOCALAPPDATA%\Brambleton\Logs on Windows, ~/Library/Logs/Brambleton on macOS; null when no home
    /// is known.
    /// </summary>
    public string? LogFolder => Os switch
    {
        OsKind.Windows => Join(WindowsFolder("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData, "Local"), DisplayName, "Logs"),
        OsKind.MacOS => Join(InHome("Library", "Logs"), DisplayName),
        _ => Join(Xdg("XDG_STATE_HOME") ?? InHome(".local", "state"), UnixName),
    };

    /// <summary>
    /// The user's Pictures folder: on Linux XDG_PICTURES_DIR from user-dirs.dirs (in $XDG_CONFIG_HOME,
    /// else ~/.config), else ~/Pictures; on Windows the system's Pictures folder, else
    /// %USERPROFILE%\Pictures; on macOS ~/Pictures.
    /// </summary>
    public string PicturesFolder(Log? log = null)
    {
        if (Os == OsKind.Linux)
        {
            var config = Xdg("XDG_CONFIG_HOME") ?? InHome(".config");
            if (config is not null && UserDirsFile.Pictures(Join(config, "user-dirs.dirs")!, _home, log) is { } configured)
            {
                return configured;
            }
        }

        if (Os == OsKind.Windows && Absolute(_knownFolder(Environment.SpecialFolder.MyPictures)) is { } known)
        {
            return Tidy(known);
        }

        if (InHome("Pictures") is { } inHome)
        {
            return inHome;
        }

        // No home in the environment: the system's own idea of the folder, else one beside the game.
        var system = IsThisOs ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) : "";
        return system.Length > 0 ? system : Path.GetFullPath("Pictures");
    }

    private static Dictionary<string, string?> ProcessEnvironment() =>
        Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value);

    private bool IsThisOs => Os == ThisOs;

    private char Separator => Os == OsKind.Windows ? '\\' : '/';

    private string? Value(string name) => _variable(name) is { Length: > 0 } value ? value : null;

    private string? Xdg(string name) => Absolute(Value(name));

    /// <summary>A Windows folder from its variable, else the system's own, else under the user's profile.</summary>
    private string? WindowsFolder(string variable, Environment.SpecialFolder known, string underAppData) =>
        Absolute(Value(variable)) ?? Absolute(_knownFolder(known)) ?? InHome("AppData", underAppData);

    private string? InHome(params string[] parts) => _home is null ? null : Join(_home, parts);

    private string? Join(string? root, params string[] parts)
    {
        if (root is null)
        {
            return null;
        }

        // Windows takes either slash; its own tools write backslashes.
        var path = (Os == OsKind.Windows ? root.Replace('/', '\\') : root).TrimEnd(Separator);
        if (path.Length == 0 || (Os == OsKind.Windows && path.EndsWith(':')))
        {
            // "/" or "C:" alone: keep the root's own separator.
            path += Separator;
        }

        foreach (var part in parts)
        {
            path = path.EndsWith(Separator) ? path + part : path + Separator + part;
        }

        return Tidy(path);
    }

    /// <summary>On this system the path is made canonical; a foreign system's path is left as written.</summary>
    private string Tidy(string path) => IsThisOs ? Path.GetFullPath(path) : path;

    /// <summary>A path given by the player: relative ones are taken from the working folder.</summary>
    private string Given(string path) => IsThisOs ? Path.GetFullPath(path) : path;

    private string? Absolute(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var absolute = Os == OsKind.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/';
        return absolute ? path : null;
    }

    /// <summary>No home at all (a bare service account): the system's idea of per-user data, else the working folder.</summary>
    private string NoHome(string name)
    {
        var local = IsThisOs ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : "";
        return Path.Combine(local.Length > 0 ? local : Path.GetFullPath("."), name);
    }
}
