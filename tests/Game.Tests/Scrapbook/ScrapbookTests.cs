/*
 * Drives the scrapbook by taps on a game host and checks three things against each other: what the
 * book shows, the files in the album and the stored list of names. Pictures come either from a
 * decoration garden, taken and saved there, or straight from ScrapbookAtHome.Boot. The list runs
 * oldest first with a slash after each name, while the book shows the newest first, so the last
 * name given to Boot is thumbnail 0. Tests that move or damage album files do so before opening
 * the book, because opening is when it looks at them.
 */
using Brambleton.Game.Platform;
using Brambleton.Game.Scrapbook;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Decoration;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Scrapbook;

/// <summary>The book on the home screen: the pictures saved in the gardens, as a child and a grown-up use it.</summary>
public class ScrapbookTests
{
    /// <summary>
    /// The names carry the time of saving, so they depend on DecorationGarden.Moment and on the
    /// minute added between the two pictures.
    /// </summary>
    private const string First = "GardenDecoration12-17-2024 21-05-03.png";
    private const string Second = "GardenDecoration12-17-2024 21-06-03.png";

    /// <summary>Two pictures taken and saved in a decoration garden, a minute apart; then back home.</summary>
    private static GameHost SaveTwoPicturesAndGoHome()
    {
        var clock = DecorationGarden.Moment;
        // The lambda captures the variable and not its value, so adding a minute to clock below
        // also moves the bridge's time for the second picture.
        var garden = DecorationGarden.Enter(1, display: new RecordingDisplay(),
            gallery: (data, pictures) => new DesktopGalleryBridge(data, pictures) { Clock = () => clock });
        garden.TakePicture();
        garden.Answer(save: true);
        garden.CloseMessage();
        clock = clock.AddMinutes(1);
        garden.TakePicture();
        garden.Answer(save: true);
        garden.CloseMessage();

        // The host is handed on still running. The caller wraps it in a ScrapbookAtHome, whose
        // Dispose ends it.
        var host = garden.Host;
        host.Tap(DecorationGarden.BodyPath + "/UI/ButtonBackToMap");
        host.RunUntilScene("Map");
        host.Frames(2);
        host.Tap("Canvas/MapMenu/AnimationHolder/Body/HomeButton");
        host.RunUntilScene("Home");
        host.Frames(2);
        return host;
    }

    [Fact]
    public void TwoPicturesSavedInAGardenShowInTheBookNewestFirstAndOneAtATimeLarge()
    {
        var host = SaveTwoPicturesAndGoHome();
        using var home = ScrapbookAtHome.After(host);
        Assert.Equal($"{First}/{Second}/", home.Stored);

        home.Open();

        Assert.Equal([Second, First], home.Book.Shown);
        var thumbnails = home.Thumbnails;
        Assert.Equal(2, thumbnails.Count);
        // A frame holds the picture at the full size it was taken, not a shrunken copy.
        Assert.All(thumbnails, t => Assert.Equal((RecordingDisplay.Width, RecordingDisplay.Height), (t.Showing!.Width, t.Showing.Height)));
        Assert.False(home.Shows("NextPage") || home.Shows("PreviousPage") || home.Shows("Empty"));

        // Index 1 is the older picture and the last one, so only the arrow to the previous picture
        // is there. It leads to index 0, the newer.
        home.TapThumbnail(1);
        Assert.Equal(1, home.Book.LargeIndex);
        Assert.NotNull(home.Book.large!.Showing);
        Assert.True(home.Shows("Large/PreviousPicture"));
        Assert.False(home.Shows("Large/NextPicture"));
        Assert.False(home.Shows("Page"));

        home.Tap("Large/PreviousPicture");
        Assert.Equal(0, home.Book.LargeIndex);
        Assert.False(home.Shows("Large/PreviousPicture"));
        Assert.True(home.Shows("Large/NextPicture"));
        Assert.Contains("cardFlip", host.PlayedSounds);

        home.Tap("Large/BackButton");
        // -1 means that no picture is large and the page is back.
        Assert.Equal(-1, home.Book.LargeIndex);
        Assert.Equal(2, home.Thumbnails.Count);
    }

    [Fact]
    public void ThePicturesSavedAreStillInTheBookAfterARestart()
    {
        // The restarted game has to find both the list and the pictures on disk. After then sets
        // up the gallery bridge again over the same folders.
        var host = SaveTwoPicturesAndGoHome().Restart(new HostOptions { StartScene = "Home" });
        using var home = ScrapbookAtHome.After(host);

        home.Open();

        Assert.Equal([Second, First], home.Book.Shown);
        Assert.All(home.Thumbnails, t => Assert.NotNull(t.Showing));
    }

    [Fact]
    public void ABookWithNoPicturesShowsTheEmptyPage()
    {
        // Boot without names writes no list, and the album folder exists but is empty.
        using var home = ScrapbookAtHome.Boot();

        home.Open();

        Assert.True(home.Shows("Empty/Camera") && home.Shows("Empty/Garden"));
        Assert.Empty(home.Thumbnails);
        Assert.False(home.Shows("NextPage"));
    }

    [Fact]
    public void APictureMovedOutOfTheAlbumIsSkippedAndShowsAgainOnceMovedBack()
    {
        using var home = ScrapbookAtHome.Boot("a.png", "b.png", "c.png");
        var aside = Path.Combine(home.Host.DataFolder, "b.png");
        File.Move(Path.Combine(home.Album, "b.png"), aside);

        home.Open();
        Assert.Equal(["c.png", "a.png"], home.Book.Shown);
        // Opening the book must not prune the list. If b.png were dropped here, it could not come
        // back when its file does.
        Assert.Equal("a.png/b.png/c.png/", home.Stored);
        Assert.Contains(home.Host.Log.Lines, e => e.Text.Contains("b.png is not in the album", StringComparison.Ordinal));
        home.Close();

        File.Move(aside, Path.Combine(home.Album, "b.png"));
        // Opening again looks at the album afresh, and b.png returns between the other two because
        // the list kept its place.
        home.Open();

        Assert.Equal(["c.png", "b.png", "a.png"], home.Book.Shown);
        Assert.Equal(3, home.Thumbnails.Count(t => t.Showing is not null));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = APicture();
        var badChecksum = (byte[])good.Clone();
        // A PNG ends with the 12-byte IEND chunk, and the 4 bytes before that are the checksum of
        // the chunk ahead. Flipping the 20th byte from the end therefore changes data and leaves
        // the stored checksum as it was. The clone keeps good whole for the row that cuts it
        // short.
        badChecksum[^20] ^= 0xFF;
        return new()
        {
            { "cut short", good[..(good.Length / 2)] },
            { "a checksum that does not match", badChecksum },
            { "not a picture", "hello"u8.ToArray() },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedPictureShowsTheBrokenPlaceholderAndTheOthersShowAsEver(string damage, byte[] bytes)
    {
        using var home = ScrapbookAtHome.Boot("good.png", "damaged.png");
        // Replaces the picture Boot wrote, before the book reads it. As the later of the two names
        // it becomes thumbnail 0.
        File.WriteAllBytes(Path.Combine(home.Album, "damaged.png"), bytes);

        home.Open();

        var (damaged, good) = (home.Thumbnails[0], home.Thumbnails[1]);
        Assert.True(damaged.IsBroken, damage);
        Assert.Null(damaged.Showing);
        Assert.NotNull(good.Showing);
        Assert.Contains(home.Host.Log.Lines, e => e.Text.Contains("damaged.png could not be read", StringComparison.Ordinal));

        // A broken picture can still be tapped, and the large view shows the placeholder too.
        home.TapThumbnail(0);
        Assert.True(home.Book.large!.IsBroken);
    }

    [Fact]
    public void MorePicturesThanAPageHoldAreTurnedToWithTheArrows()
    {
        // Two more than a page holds. p1 is the oldest, so the first page ends with p3, and p2 and
        // p1 go to the second.
        var names = Enumerable.Range(1, ScrapbookBook.PerPage + 2).Select(i => $"p{i}.png").ToArray();
        using var home = ScrapbookAtHome.Boot(names);

        home.Open();
        Assert.Equal(ScrapbookBook.PerPage, home.Thumbnails.Count);
        Assert.False(home.Shows("PreviousPage"));

        home.Tap("NextPage");
        Assert.Equal(2, home.Thumbnails.Count);
        Assert.False(home.Shows("NextPage"));
        Assert.True(home.Shows("PreviousPage"));
        // The oldest two, newest first.
        Assert.Equal(["p2.png", "p1.png"], home.Book.Shown.Skip(ScrapbookBook.PerPage));

        // Going back from the large view must land on the page it was opened from. Page counts
        // from 0, so 1 is the second page.
        home.TapThumbnail(1);
        home.Tap("Large/BackButton");
        Assert.Equal(1, home.Book.Page);

        home.Tap("PreviousPage");
        Assert.Equal(ScrapbookBook.PerPage, home.Thumbnails.Count(t => t.Showing is not null));
        Assert.Contains("cardFlip", home.Host.PlayedSounds);
    }

    /// <summary>
    /// After a wrong answer at the gate the second question is not asked, so the yes value plays no
    /// part in the first row.
    /// </summary>
    public static TheoryData<bool, bool, bool> PutAwayAnswers => new()
    {
        // The gate answered right, yes said, the picture put away.
        { false, false, false },
        { true, false, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(PutAwayAnswers))]
    public void PuttingAPictureAwayNeedsTheGateAndAYesAndKeepsTheFile(bool gateRight, bool yes, bool putAway)
    {
        using var home = ScrapbookAtHome.Boot("a.png", "b.png");
        home.Open();
        // Thumbnail 0 is b.png, the newer one. It is the one that may go, while a.png has to stay
        // whatever is answered.
        home.TapThumbnail(0);

        home.Host.Tap(ScrapbookAtHome.LargePath + "/PutAwayButton");
        if (gateRight)
        {
            GrownUps.Pass(home.Host);
            Assert.True(home.Host.RunUntil(() => home.Host.Find(ScrapbookAtHome.QuestionPath) is not null, 1), "The second question never came");
            // The question can be found as soon as it is active, so it gets half a second more
            // before a button is tapped.
            home.Host.Advance(0.5f);
            home.Host.Tap($"{ScrapbookAtHome.QuestionPath}/AnimationHolder/Body/{(yes ? "YesButton" : "NoButton")}");
        }
        else
        {
            GrownUps.Fail(home.Host);
            Assert.Null(home.Host.Find(ScrapbookAtHome.QuestionPath));
        }

        home.Settle();

        // The file must be in exactly one of the two folders, so both are checked: putting away is
        // a move, not a delete.
        Assert.Equal(putAway, !File.Exists(Path.Combine(home.Album, "b.png")));
        Assert.Equal(putAway, File.Exists(Path.Combine(home.PutAwayFolder, "b.png")));
        // Read from the store file and not from memory, so a change that was not flushed would
        // show.
        Assert.Equal(putAway ? "a.png/" : "a.png/b.png/", home.StoredOnDisk());
        Assert.Equal(putAway ? ["a.png"] : ["b.png", "a.png"], home.Book.Shown);
        Assert.True(File.Exists(Path.Combine(home.Album, "a.png")));
    }

    [Theory]
    [InlineData(DiskRefusal.Full)]
    [InlineData(DiskRefusal.ReadOnly)]
    public void APictureTheDiskWillNotPutAwayStaysInTheBookAndLeavesNoCopyBehind(DiskRefusal refusal)
    {
        // The refusing disk is given the put-away folder, and Boot installs it in the second host,
        // the one the test plays in.
        using var home = ScrapbookAtHome.Boot(data => new RefusingDisk(refusal, ScrapbookAtHome.PutAwayFolderOf(data)), "a.png", "b.png");
        // Made at an earlier put-away, before the disk filled up.
        Directory.CreateDirectory(home.PutAwayFolder);
        home.Open();
        home.TapThumbnail(0);

        PassAndSayYes(home);

        Assert.True(File.Exists(Path.Combine(home.Album, "b.png")));
        // A refused move must leave no partial copy. The album and the list both keep b.png, so
        // the picture exists once and is still in the book.
        Assert.Empty(Directory.GetFiles(home.PutAwayFolder));
        Assert.Equal("a.png/b.png/", home.StoredOnDisk());
        Assert.Equal(["b.png", "a.png"], home.Book.Shown);
        Assert.Contains(home.Host.Log.Lines, e => e.Text.Contains("b.png could not be put away", StringComparison.Ordinal));
    }

    [Fact]
    public void PuttingAwayTheLastPictureLeavesTheEmptyPage()
    {
        using var home = ScrapbookAtHome.Boot("a.png");
        // A picture of that name was put away before: neither is lost.
        Directory.CreateDirectory(home.PutAwayFolder);
        File.WriteAllText(Path.Combine(home.PutAwayFolder, "a.png"), "earlier");
        home.Open();
        home.TapThumbnail(0);

        PassAndSayYes(home);

        Assert.True(home.Shows("Empty"));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(home.PutAwayFolder, "a.png")));
        // The name is taken, so the newcomer is numbered and the earlier file keeps its content.
        Assert.True(File.Exists(Path.Combine(home.PutAwayFolder, "a (2).png")));
        Assert.Contains("whoosh", home.Host.PlayedSounds);
    }

    /// <summary>The bin of the large view, the right answer at the gate, and yes to the second question.</summary>
    private static void PassAndSayYes(ScrapbookAtHome home)
    {
        // The second question comes only after the gate is passed, so the order is fixed. Settle
        // at the end waits until the book has read its pictures again, which lets callers check
        // the result at once.
        home.Host.Tap(ScrapbookAtHome.LargePath + "/PutAwayButton");
        GrownUps.Pass(home.Host);
        Assert.True(home.Host.RunUntil(() => home.Host.Find(ScrapbookAtHome.QuestionPath) is not null, 1), "The second question never came");
        home.Host.Advance(0.5f);
        home.Host.Tap(ScrapbookAtHome.QuestionPath + "/AnimationHolder/Body/YesButton");
        home.Settle();
    }

    /// <summary>
    /// A name counts only once its closing slash is there, so half is dropped as cut off. Also
    /// dropped are names with two dots in a row (..png, x..png), a backslash, a colon, a leading
    /// space or an ending other than .png. A repeated name is kept once, the rest keep their order,
    /// and empty entries as in /// give nothing.
    /// </summary>
    public static TheoryData<string, string[]> StoredLists => new()
    {
        { "a.png/b.png/", ["a.png", "b.png"] },
        { "a.png/..png/x..png/b.png/", ["a.png", "b.png"] },
        { "a.png/sub\\c.png/C:d.png/e.txt/ f.png/", ["a.png"] },
        { "a.png/a.png/b.png/", ["a.png", "b.png"] },
        { "a.png/half", ["a.png"] },
        { "", [] },
        { "///", [] },
    };

    [Theory]
    [MemberData(nameof(StoredLists))]
    public void TheStoredListKeepsOnlyBarePictureNames(string stored, string[] expected)
    {
        // Load takes no argument and reads the running game's preferences, so a host has to be up
        // before the list is set.
        using var home = ScrapbookAtHome.Boot();
        home.Host.Prefs.SetString(SavedPictures.Key, stored);

        Assert.Equal(expected, SavedPictures.Load());
    }

    /// <summary>
    /// An undamaged picture of one grey, from which DamagedFiles makes the cut and the altered one.
    /// </summary>
    private static byte[] APicture()
    {
        var pixels = new byte[32 * 18 * 3];
        Array.Fill(pixels, (byte)90);
        return Engine.Rendering.PngEncoder.Encode(new Engine.Rendering.RgbImage(32, 18, pixels));
    }
}

internal static class ScrapbookStore
{
    /// <summary>The list as the store file on disk holds it now.</summary>
    public static string? StoredOnDisk(this ScrapbookAtHome home)
    {
        var disk = home.Host.StoredOnDisk();
        // Null tells a list that was never written from one that was written and is empty.
        return disk.HasKey(SavedPictures.Key) ? disk.GetString(SavedPictures.Key) : null;
    }
}
