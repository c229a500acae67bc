/*
 * Starts the game as a process of its own, lets it tap through the scrapbook and judges the
 * screenshots it saves by colour. The test lays out a config folder, an album and a flushed
 * preference store in a temporary folder first, because files and arguments are its only way to
 * reach the game. Shot runs the game once and returns the decoded picture; ColourAt then names the
 * colour at a point given in reference coordinates.
 */
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Engine.Storage;
using Brambleton.Game.Platform;
using Brambleton.Game.Scrapbook;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Scrapbook;

/// <summary>The book in the real game, in a real window, with two pictures of one colour each in the album.</summary>
public class ScrapbookWindowTests
{
    /// <summary>
    /// The size is used twice, to open the window and to map points in ColourAt, and the two must
    /// agree.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    private const string Book = "Canvas/" + ScrapbookPopUp.Path + "/AnimationHolder/Body";

    // Where the pictures' middles are on the reference screen (y down): the first two thumbnails, and the large one.
    private static readonly Vector2 FirstThumbnail = new(470, 415);
    private static readonly Vector2 SecondThumbnail = new(960, 415);
    private static readonly Vector2 LargePicture = new(960, 560);

    [WindowFact]
    public void TheBookShowsThePicturesOfTheAlbumAndATapShowsOneLarge()
    {
        var root = Directory.CreateTempSubdirectory("brambleton-scrapbook-window-").FullName;
        try
        {
            var config = Directory.CreateDirectory(Path.Combine(root, "config")).FullName;
            var album = Directory.CreateDirectory(Path.Combine(root, "Pictures", Gallery.AlbumName)).FullName;
            // XDG_CONFIG_HOME points the game at this file, so its Pictures folder is the test's
            // and not that of whoever runs the test.
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{Path.Combine(root, "Pictures")}\"\n");
            var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
            var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName), new Log());
            store.SetString(SavedPictures.Key, "red.png/blue.png/");
            // The game reads the store from disk in another process, so the list has to be written
            // out before it starts.
            store.Flush();
            File.WriteAllBytes(Path.Combine(album, "red.png"), Solid(230, 40, 40));
            File.WriteAllBytes(Path.Combine(album, "blue.png"), Solid(40, 60, 230));

            var page = Shot(root, config, data, "page.png", 3, "--tap", "Canvas/Home/AnimationHolder/Body/ScrapbookButton@1");
            // A new run begins at the home screen, so the tap that opens the book is repeated.
            // Both shots come 2 after their last tap, 3 against 1 and 4.5 against 2.5, which
            // leaves time for reading and animation.
            var large = Shot(root, config, data, "large.png", 4.5, "--tap", "Canvas/Home/AnimationHolder/Body/ScrapbookButton@1", "--tap", Book + "/Page/Picture1@2.5");

            // Newest first: blue, then red; the tap on the second shows red large.
            Assert.Equal("blue", ColourAt(page, FirstThumbnail));
            Assert.Equal("red", ColourAt(page, SecondThumbnail));
            Assert.Equal("red", ColourAt(large, LargePicture));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static RgbImage Shot(string root, string config, string data, string name, double after, params string[] taps)
    {
        var file = Path.Combine(root, name);
        var result = GameWindow.RunWith(new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config },
            [.. new[] { "--scene", "Home", "--window", $"{Width}x{Height}", "--no-audio", "--seed", "7", "--data-dir", data }, .. taps,
                "--screenshot", file, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(result.ExitCode == 0 && File.Exists(file), result.ToString());
        return PngReader.Decode(File.ReadAllBytes(file));
    }

    private static byte[] Solid(byte r, byte g, byte b)
    {
        var rgb = new byte[320 * 180 * 3];
        for (var i = 0; i < rgb.Length; i += 3)
        {
            (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        }

        return PngEncoder.Encode(new RgbImage(320, 180, rgb));
    }

    /// <summary>"red", "blue" or what the window shows there, at a reference point.</summary>
    private static string ColourAt(RgbImage shot, Vector2 reference)
    {
        var at = Letterbox.For(Width, Height).ReferenceToWindow(reference);
        var (r, g, b) = shot.GetPixel((int)at.X, (int)at.Y);
        // The limits leave room for blending and scaling around the written colours: (230, 40, 40)
        // counts as red and (40, 60, 230) as blue. Anything else comes back as its numbers, so a
        // failed check says what was there.
        return r > 180 && g < 90 && b < 90 ? "red" : b > 180 && r < 90 && g < 110 ? "blue" : $"({r}, {g}, {b})";
    }
}
