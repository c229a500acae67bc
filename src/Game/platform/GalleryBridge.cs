using System.Globalization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Platform;

/// <summary>
/// The phone's gallery plug-in and the game's own activity, as the picture capture calls them: where
/// the gallery keeps its albums, the refresh that makes a saved picture show in it, and the storage
/// permission asked before a picture goes there. The device's clock and date forms name the pictures.
/// </summary>
public interface IGalleryBridge
{
    /// <summary>The application's own data folder, where a picture waits until the player decides.</summary>
    string PersistentDataFolder { get; }

    /// <summary>"returnGalleryFolder": the folder the albums go in, ending with a separator; empty when there is none.</summary>
    string ReturnGalleryFolder();

    /// <summary>"RefreshGallery": asks the gallery to index a saved file; the game does not wait for it.</summary>
    void RefreshGallery(string path);

    /// <summary>"checkPermissionAndRun": asks for the storage permission and runs <paramref name="granted"/> once it is given.</summary>
    void CheckPermissionAndRun(Action granted);

    /// <summary>The device's clock.</summary>
    DateTime Now { get; }

    /// <summary>The device's short date and long time forms.</summary>
    CultureInfo DateForms { get; }
}

/// <summary>
/// The desktop's stand-in: the gallery is the user's Pictures folder, nothing needs indexing, and the
/// permission is granted at once. Tests give it a data folder, a Pictures folder and a clock of their own.
/// </summary>
public sealed class DesktopGalleryBridge : IGalleryBridge
{
    private readonly string _picturesFolder;

    public DesktopGalleryBridge(string dataFolder, string picturesFolder)
    {
        PersistentDataFolder = Path.GetFullPath(dataFolder);
        _picturesFolder = Path.GetFullPath(picturesFolder);
    }

    public string PersistentDataFolder { get; }

    public Func<DateTime> Clock { get; init; } = static () => DateTime.Now;

    public DateTime Now => Clock();

    public CultureInfo DateForms { get; init; } = CultureInfo.CurrentCulture;

    /// <summary>The paths the refresh was asked for, oldest first.</summary>
    public List<string> Refreshed { get; } = new();

    public string ReturnGalleryFolder() => Path.TrimEndingDirectorySeparator(_picturesFolder) + Path.DirectorySeparatorChar;

    public void RefreshGallery(string path) => Refreshed.Add(path);

    public void CheckPermissionAndRun(Action granted) => granted();
}

/// <summary>
/// The user's Pictures folder as the desktop names it: XDG_PICTURES_DIR in user-dirs.dirs (in
/// $XDG_CONFIG_HOME, else ~/.config), else ~/Pictures. The file is shell-style, but it is only read:
/// "$HOME" is the one thing expanded and nothing is ever run; a value that would need more is ignored.
/// </summary>
public static class UserPictures
{
    private const string Key = "XDG_PICTURES_DIR";

    public static string Folder(IDictionary<string, string?> env, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(env);
        var home = Absolute(env, "HOME");
        var config = Absolute(env, "XDG_CONFIG_HOME") ?? (home is null ? null : Path.Combine(home, ".config"));
        if (config is not null && Configured(Path.Combine(config, "user-dirs.dirs"), home, log) is { } configured)
        {
            return configured;
        }

        if (home is not null)
        {
            return Path.Combine(home, "Pictures");
        }

        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? pictures : Path.GetFullPath("Pictures");
    }

    /// <summary>The folder of the process's own environment.</summary>
    public static string Folder(Log? log = null)
    {
        var env = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value);
        return Folder(env, log);
    }

    private static string? Configured(string file, string? home, Log? log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not read {file}: {e.Message}; pictures go to ~/Pictures");
            return null;
        }

        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith(Key + "=", StringComparison.Ordinal))
            {
                // The last setting wins, as it would in a shell.
                found = line[(Key.Length + 1)..].Trim();
            }
        }

        if (found is null)
        {
            return null;
        }

        var path = Expand(Unquote(found), home);
        if (path is null)
        {
            log?.Warning($"{Key} in {file} is not a folder this game can use ({found}); pictures go to ~/Pictures");
        }

        return path;
    }

    private static string Unquote(string value)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        return value.Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
    }

    /// <summary>"$HOME/…" or an absolute path; anything else (another variable, a command, a relative path) is refused.</summary>
    private static string? Expand(string value, string? home)
    {
        foreach (var variable in new[] { "$HOME", "${HOME}" })
        {
            if (value == variable || value.StartsWith(variable + "/", StringComparison.Ordinal))
            {
                if (home is null)
                {
                    return null;
                }

                value = home + value[variable.Length..];
                break;
            }
        }

        if (value.Length == 0 || value.Contains('$', StringComparison.Ordinal) || value.Contains('`', StringComparison.Ordinal) || !Path.IsPathFullyQualified(value))
        {
            return null;
        }

        return Path.GetFullPath(value);
    }

    private static string? Absolute(IDictionary<string, string?> env, string name) =>
        env.TryGetValue(name, out var value) && !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? Path.GetFullPath(value) : null;
}

/// <summary>How the game's code reaches the gallery bridge hung on the running engine.</summary>
public static class Gallery
{
    /// <summary>
    /// Puts the desktop's bridge on the engine unless one is there: the game's data folder beside its
    /// store, and the user's Pictures folder. An engine without a window can take no pictures, so it
    /// keeps its album in its own data folder and never touches the user's.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        if (runtime.Services.Get<IGalleryBridge>() is null)
        {
            var data = Path.GetDirectoryName(GameServices.Prefs.FilePath) ?? Path.GetFullPath(".");
            var pictures = runtime.Backend.CanDraw ? UserPictures.Folder(runtime.Log) : Path.Combine(data, "Pictures");
            runtime.Services.Set<IGalleryBridge>(new DesktopGalleryBridge(data, pictures));
        }
    }

    /// <summary>The bridge on the running engine; null when there is none (the permission step then fails as on a phone that cannot be reached).</summary>
    public static IGalleryBridge? Bridge => GameServices.Runtime.Services.Get<IGalleryBridge>();
}
