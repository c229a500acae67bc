using System.Globalization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;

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

/// <summary>The user's Pictures folder on the system the game runs on (see <see cref="PlatformPlaces.PicturesFolder"/>).</summary>
public static class UserPictures
{
    public static string Folder(IDictionary<string, string?> env, Log? log = null) =>
        PlatformPlaces.FromEnvironment(PlatformPlaces.ThisOs, env).PicturesFolder(log);

    /// <summary>The folder of the process's own environment.</summary>
    public static string Folder(Log? log = null) => PlatformPlaces.Current.PicturesFolder(log);
}

/// <summary>How the game's code reaches the gallery bridge hung on the running engine.</summary>
public static class Gallery
{
    /// <summary>The album's name, in the game's folder and in the Pictures folder.</summary>
    public const string AlbumName = "Brambleton";

    /// <summary>Where the saved pictures are, in the Pictures folder; empty when the device has no gallery.</summary>
    public static string AlbumFolder(IGalleryBridge bridge)
    {
        var gallery = bridge.ReturnGalleryFolder();
        return gallery.Length == 0 ? "" : gallery + AlbumName;
    }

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
