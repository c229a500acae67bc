/*
 * Checks how a picture's file name is built from a moment and a culture's short date and long time
 * patterns, how a taken name is avoided on disk, and which folder the user's pictures go to. The
 * naming cases pass cultures made by Forms to DatePart and TimePart and join the results in
 * FileName. The folder cases hand UserPictures.Folder a dictionary of variables, so the real
 * desktop settings of the machine do not decide the result. Tests that make a temporary folder
 * delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Globalization;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Tests.Decoration;

/// <summary>How pictures are named from the clock and the device's date forms, and where they may go.</summary>
public class PictureNameTests
{
    /// <summary>
    /// InvariantCulture itself is read-only and would throw when a pattern is set, so a clone is
    /// changed. Its separators are "/" and ":", which keeps the expected names the same on a
    /// machine with another locale.
    /// </summary>
    private static CultureInfo Forms(string shortDate, string longTime)
    {
        var forms = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        forms.DateTimeFormat.ShortDatePattern = shortDate;
        forms.DateTimeFormat.LongTimePattern = longTime;
        return forms;
    }

    [Theory]
    // month/day/year and hours:minutes:seconds, the example of the game's own notes
    [InlineData("MM/dd/yyyy", "HH:mm:ss", TakeScreenShotAndSave.Prefix, "GardenDecoration12-17-2024 21-05-03.png")]
    [InlineData("MM/dd/yyyy", "HH:mm:ss", TakeScreenShotAndSave.LastScreenPrefix, "Garden Decoration 12-17-2024 21-05-03.png")]
    // a short date form without "/" is used as it stands
    [InlineData("dd.MM.yyyy", "HH:mm:ss", TakeScreenShotAndSave.Prefix, "GardenDecoration17.12.2024 21-05-03.png")]
    // a long time form with an AM/PM designator loses it at the space
    [InlineData("M/d/yyyy", "h:mm:ss tt", ScreenShot.Prefix, "Garden Decoration 12-17-2024 9-05-03.png")]
    // a date form with a space is cut there
    [InlineData("d MMM yyyy", "HH:mm:ss", TakeScreenShotAndSave.Prefix, "GardenDecoration17 21-05-03.png")]
    public void APictureIsNamedFromTheDateAndTimeInTheDevicesForms(string shortDate, string longTime, string prefix, string expected)
    {
        var forms = Forms(shortDate, longTime);
        // An hour after noon tells the forms apart: "HH" gives 21 and "h" gives 9. The one-digit
        // minute and second show that the zeros of "mm" and "ss" are kept.
        var moment = new DateTime(2024, 12, 17, 21, 5, 3);

        // With "M/d/yyyy" and "h:mm:ss tt" the moment formats as 12/17/2024 and 9:05:03 PM. The
        // separators become hyphens and everything from the space on is dropped, which leaves
        // 12-17-2024 and 9-05-03.
        var name = PictureNames.FileName(prefix, PictureNames.DatePart(moment, forms), PictureNames.TimePart(moment, forms));

        Assert.Equal(expected, name);
    }

    [Theory]
    [InlineData("yyyy/MM/dd")]
    [InlineData("dd\\\\MM\\\\yyyy")]
    [InlineData("'..'")]
    public void NoDateFormReachesIntoAnotherFolder(string shortDate)
    {
        // As format patterns, the doubled backslashes produce one literal backslash each, as in
        // 17\12\2024, and the quoted dots come out as plain "..".
        var part = PictureNames.DatePart(new DateTime(2024, 12, 17), Forms(shortDate, "HH:mm:ss"));
        var name = PictureNames.FileName("GardenDecoration", part, "21-05-03");

        // GetFileName treats a backslash as a separator on Windows only, so the characters are
        // also checked one by one below.
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain('\\', name);
        // Looks at the part alone, because the whole name has a prefix and an extension and could
        // not equal "..".
        Assert.NotEqual("..", part);
    }

    [Fact]
    public void ATakenNameGetsTheNextFreeNumberAndNothingIsReplaced()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-names-").FullName;
        try
        {
            var name = "GardenDecoration12-17-2024 21-05-03.png";
            // Each picture is a single different byte, so the later reads can tell which one a
            // file holds.
            var first = PictureNames.WriteNew(folder, name, [1]);
            var second = PictureNames.WriteNew(folder, name, [2]);
            var third = PictureNames.WriteNew(folder, name, [3]);

            Assert.Equal(name, Path.GetFileName(first));
            Assert.Equal("GardenDecoration12-17-2024 21-05-03 (2).png", Path.GetFileName(second));
            Assert.Equal("GardenDecoration12-17-2024 21-05-03 (3).png", Path.GetFileName(third));
            Assert.Equal([1], File.ReadAllBytes(first));

            var album = Directory.CreateDirectory(Path.Combine(folder, "album")).FullName;
            File.WriteAllBytes(Path.Combine(album, name), [9]);
            // The number is chosen anew in the target folder: the file leaves as "(3)", but the
            // album holds only the plain name, so it arrives as "(2)".
            var moved = PictureNames.MoveToFree(third, album, name);
            Assert.Equal("GardenDecoration12-17-2024 21-05-03 (2).png", Path.GetFileName(moved));
            Assert.Equal([3], File.ReadAllBytes(moved));
            Assert.Equal([9], File.ReadAllBytes(Path.Combine(album, name)));
            // The first two pictures remain. GetFiles does not count the album folder or look
            // inside it.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>Where the desktop keeps the user's pictures: the XDG setting, read and never run.</summary>
public class UserPicturesTests
{
    /// <summary>
    /// Only compared as text in the expected paths.
    /// </summary>
    private const string Home = "/home/ada";

    [Theory]
    [InlineData(null, "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ada/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Photos\"\n", "/home/ada/Photos")]
    [InlineData("XDG_PICTURES_DIR=\"${HOME}/Images\"", "/home/ada/Images")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/family pictures\"", "/srv/family pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Best\\\" Shots\"", "/home/ada/My \"Best\" Shots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ada")]
    // Anything that would need a shell to mean something is not used.
    [InlineData("XDG_PICTURES_DIR=\"$(touch /tmp/owned)\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"`touch /tmp/owned`/x\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$USER/Pictures\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", "/home/ada/Pictures")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Old\"", "/home/ada/Pictures")]
    public void ThePicturesFolderComesFromTheUsersDirectoriesFile(string? file, string expected)
    {
        var config = Directory.CreateTempSubdirectory("brambleton-xdg-").FullName;
        try
        {
            // The null case leaves the config folder empty, and the answer is then Pictures under
            // the home folder.
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), file);
            }

            // A leading $HOME or ${HOME} is replaced by the HOME value given here, and \" inside
            // the quotes becomes a plain quote. A command, another variable, a relative path or a
            // commented-out line gives the default folder.
            var folder = UserPictures.Folder(new Dictionary<string, string?> { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = config });

            Assert.Equal(expected, folder);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    [Fact]
    public void AGameWithoutAWindowKeepsItsAlbumInItsOwnDataFolder()
    {
        using var host = Testing.GameHost.Boot(new Testing.HostOptions { StartScene = "Splash" });

        var gallery = host.Runtime.Services.Get<IGalleryBridge>()!;

        Assert.Equal(host.DataFolder, gallery.PersistentDataFolder);
        Assert.StartsWith(host.DataFolder, gallery.ReturnGalleryFolder(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutXdgConfigHomeTheFileIsReadFromTheHomesConfigFolder()
    {
        var home = Directory.CreateTempSubdirectory("brambleton-home-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Fotos\"\n");

            // A relative XDG_CONFIG_HOME is passed over in favour of .config under HOME. Fotos
            // differs from the default Pictures, so the result can only come from the file written
            // above.
            Assert.Equal(Path.Combine(home, "Fotos"), UserPictures.Folder(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = "relative/ignored" }));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
