using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game.Platform;
using Brambleton.Game.Scrapbook;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Scrapbook;

/// <summary>
/// The home screen with a gallery of the test's own: an album in a Pictures folder of the test's data
/// folder, and steps that read as a child using the book.
/// </summary>
internal sealed class ScrapbookAtHome : IDisposable
{
    public const string ButtonPath = "Canvas/Home/AnimationHolder/Body/ScrapbookButton";
    public const string BookPath = "Canvas/" + ScrapbookPopUp.Path;
    public const string BodyPath = BookPath + "/AnimationHolder/Body";
    public const string LargePath = BodyPath + "/Large";
    public const string QuestionPath = "Canvas/" + ScrapbookPopUp.PutAwayPath;

    private ScrapbookAtHome(GameHost host)
    {
        Host = host;
        Data = Path.Combine(host.DataFolder, "data");
        Pictures = Path.Combine(host.DataFolder, "Pictures");
        host.Runtime.Services.Set<IGalleryBridge>(new DesktopGalleryBridge(Data, Pictures));
        Directory.CreateDirectory(Album);
    }

    public GameHost Host { get; private set; }

    public string Data { get; }

    public string Pictures { get; }

    public string Album => Path.Combine(Pictures, Gallery.AlbumName);

    public string PutAwayFolder => PutAwayFolderOf(Host.DataFolder);

    public static string PutAwayFolderOf(string dataFolder) => Path.Combine(dataFolder, "data", ScrapbookAlbum.PutAwayFolderName);

    /// <summary>Home, with these names in the store (oldest first) and a picture in the album for each.</summary>
    public static ScrapbookAtHome Boot(params string[] names) => Boot(null, names);

    /// <summary>The same, with the file layer the game's saves and moves go through (a disk that refuses them), given the data folder.</summary>
    public static ScrapbookAtHome Boot(Func<string, StoreFiles>? files, params string[] names)
    {
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        if (names.Length > 0)
        {
            first.Prefs.SetString(SavedPictures.Key, string.Concat(names.Select(n => n + "/")));
        }

        first.Prefs.Flush();
        var host = first.Restart(new HostOptions { StartScene = "Home", Files = files?.Invoke(first.DataFolder) });
        host.Frames(2);
        var home = new ScrapbookAtHome(host);
        for (var i = 0; i < names.Length; i++)
        {
            home.WritePicture(names[i], (byte)(20 * i));
        }

        return home;
    }

    /// <summary>Home again on the same folders, as after closing the game and opening it again.</summary>
    public static ScrapbookAtHome After(GameHost host)
    {
        host.RunUntilScene("Home");
        host.Frames(2);
        return new ScrapbookAtHome(host);
    }

    /// <summary>A small picture of one colour, as the camera would have saved it.</summary>
    public void WritePicture(string name, byte shade)
    {
        var pixels = new byte[32 * 18 * 3];
        Array.Fill(pixels, shade);
        File.WriteAllBytes(Path.Combine(Album, name), PngEncoder.Encode(new RgbImage(32, 18, pixels)));
    }

    public ScrapbookBook Book => Host.Require("Canvas").Find(ScrapbookPopUp.Path)!.GetComponent<ScrapbookBook>()!;

    public string? Stored => Host.Prefs.HasKey(SavedPictures.Key) ? Host.Prefs.GetString(SavedPictures.Key) : null;

    /// <summary>Taps the book on the home screen and waits for its pictures to have been read.</summary>
    public void Open()
    {
        Host.Tap(ButtonPath);
        Assert.True(Host.RunUntil(() => Host.Find(BookPath) is not null && Book.IsOpen, 2), "The scrapbook never opened");
        Settle();
    }

    /// <summary>Waits for the pictures being read (a real wait, bounded), then lets the book show them.</summary>
    public void Settle()
    {
        Assert.True(Book.Reading.Wait(TimeSpan.FromSeconds(30)), "The pictures were never read");
        Host.Advance(0.6f);
    }

    public void Close()
    {
        Host.Tap(BodyPath + "/CloseButton");
        Host.Advance(1.5f);
    }

    /// <summary>The thumbnails on the page as a child sees them, in order.</summary>
    public List<ScrapbookFrame> Thumbnails =>
        Enumerable.Range(0, ScrapbookBook.PerPage).Where(i => Host.Find($"{BodyPath}/Page/Picture{i}") is not null).Select(i => Book.slots[i]).ToList();

    public void TapThumbnail(int i)
    {
        Host.Tap($"{BodyPath}/Page/Picture{i}");
        Settle();
    }

    public void Tap(string below)
    {
        Host.Tap($"{BodyPath}/{below}");
        Settle();
    }

    public bool Shows(string below) => Host.Find($"{BodyPath}/{below}") is not null;

    /// <summary>The shade of the picture on show in a frame (the pictures are of one colour each).</summary>
    public static byte ShadeOf(ScrapbookFrame frame) => frame.Showing!.Pixels![0];

    public void Dispose() => Host.Dispose();
}
