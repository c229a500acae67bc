/*
 * Plays the garden's camera from the tap to the finished file: the frame that is captured, the
 * picture waiting in the application folder, the answer in the dialog, and the move into the album
 * with its message. DecorationGarden drives the game, and its steps have an order: TakePicture
 * comes first, since Answer needs a picture that is waiting. Most tests swap one part, such as the
 * gallery, the disk, the display or the album folder, and then compare the files in both folders,
 * the message and the log. UnreachableActivity stands in for a gallery whose permission step
 * fails.
 */
using System.Globalization;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Platform;
using Brambleton.Testing;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Decoration;

/// <summary>
/// The camera of a decoration garden, with a display that can be read and a data folder and a Pictures
/// folder of the test's own: what the picture holds, where its file goes, and what the child is told.
/// </summary>
public class PictureSaveTests
{
    /// <summary>
    /// The garden's clock stands at DecorationGarden.Moment, so each picture in a test asks for
    /// this same name and clashes have to be settled by numbering.
    /// </summary>
    private const string Name = "GardenDecoration12-17-2024 21-05-03.png";

    /// <summary>
    /// The gallery function receives the data folder and the pictures folder, in that order, and
    /// returns the bridge the game will use.
    /// </summary>
    private static DecorationGarden Enter(RecordingDisplay display, Func<string, string, IGalleryBridge>? gallery = null) =>
        DecorationGarden.Enter(1, display: display, gallery: gallery);

    [Fact]
    public void TheControlsAreLeftOutOfThePictureAndBackBeforeTheDialogOpens()
    {
        var display = new RecordingDisplay();
        using var garden = Enter(display);
        var host = garden.Host;
        var frames = new List<(bool Controls, bool Dialog)>();
        // Notes for each drawn frame whether the controls and the dialog are in the scene. It is
        // attached before the picture is taken, because the frames without controls last only for
        // the capture.
        host.Runtime.FrameDrawn += () => frames.Add((host.Find(DecorationGarden.BodyPath + "/UI") is not null, host.Find(DecorationGarden.DialogPath) is not null));

        garden.TakePicture();

        // Single also proves that the display was read just once for this picture.
        var drawn = Assert.Single(display.Captured);
        Assert.Contains("decoration/garden1", drawn);
        Assert.DoesNotContain("decoration/icon_camera", drawn);
        Assert.DoesNotContain("ui/icon_back", drawn);
        // FindIndex gives -1 when the dialog never came and 0 when it was there from the first
        // frame. Both fail the check below, which also makes opened - 1 a valid index.
        var opened = frames.FindIndex(f => f.Dialog);
        Assert.True(opened > 0, "The dialog never opened");
        // For frames (no controls, no dialog), (controls, no dialog), (controls, dialog), opened
        // is 2, and frames 1 and 2 must both have the controls. The next check finds the hidden
        // state in frame 0.
        Assert.True(frames[opened - 1].Controls && frames[opened].Controls, "The controls were not back before the dialog opened");
        Assert.Contains(frames.Take(opened), f => !f.Controls);
        Assert.Equal(PictureCapture.DialogTitle, host.Require(DecorationGarden.DialogPath + "/AnimationHolder/Body/HeaderHolder/TextHeader").GetComponent<Engine.Interface.Text>()!.Value);
        var shown = host.Require("Canvas/" + DialogSavePictureManager.ContentPath).GetComponent<Engine.Interface.RawImage>()!.Texture!;
        // The dialog holds the capture at its full size, not a reduced copy.
        Assert.Equal((RecordingDisplay.Width, RecordingDisplay.Height), (shown.Width, shown.Height));
        Assert.Contains("cameraShutter", host.PlayedSounds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AGardensRoundButtonsAreLeftOutOfThePictureAndItsThingsKept(int level)
    {
        var display = new RecordingDisplay();
        using var garden = DecorationGarden.Enter(level, display: display);
        // Not each garden has a Decorations object, so this decides whether the last check
        // applies. It is looked up before the camera hides anything.
        var roundButtons = garden.Host.Find(DecorationGarden.BodyPath + "/Decorations") is not null;

        garden.TakePicture();

        var drawn = Assert.Single(display.Captured);
        Assert.Contains($"decoration/garden{level}", drawn);
        Assert.DoesNotContain("decoration/icon_change", drawn);
        Assert.DoesNotContain("ui/button_round_green", drawn);
        // The buttons leave the picture by being switched off, so a missed switch back would leave
        // the child unable to change the garden.
        Assert.True(garden.Buttons.ActiveSelf, "The spots were not back after the picture");
        if (roundButtons)
        {
            // The things the buttons change are in the picture as the child left them.
            Assert.Contains(garden.Spot(0).images[garden.Spot(0).Shown].Texture.Name, drawn);
        }
    }

    [Fact]
    public void YesMovesThePictureIntoThePicturesFolderAndSaysSo()
    {
        var display = new RecordingDisplay();
        using var garden = Enter(display);
        garden.TakePicture();
        // Until the dialog is answered, the picture waits in the application folder under its
        // final name.
        Assert.Equal([Name], garden.FilesIn(garden.ApplicationFolder));

        garden.Answer(save: true);

        Assert.Empty(garden.FilesIn(garden.ApplicationFolder));
        Assert.Equal([Name], garden.FilesIn(garden.AlbumFolder));
        var saved = Path.Combine(garden.AlbumFolder, Name);
        var png = PngReader.Decode(File.ReadAllBytes(saved));
        Assert.Equal((RecordingDisplay.Width, RecordingDisplay.Height), (png.Width, png.Height));
        // Reads the display again and compares each pixel, so neither writing the PNG nor moving
        // the file may change the picture.
        Assert.Equal(display.Capture()!.Pixels, png.Pixels);
        // The gallery is told once, and of the file's place in the album, not of the folder it was
        // moved from.
        Assert.Equal([saved], ((DesktopGalleryBridge)garden.Gallery).Refreshed);
        Assert.Equal((PictureCapture.SavedTitle, PictureCapture.SavedText), (garden.MessageTitle, garden.MessageText));
    }

    [Fact]
    public void NoThrowsThePictureAwayAndSaysNothing()
    {
        using var garden = Enter(new RecordingDisplay());
        garden.TakePicture();

        garden.Answer(save: false);

        Assert.Empty(garden.FilesIn(garden.ApplicationFolder));
        Assert.Empty(garden.FilesIn(garden.AlbumFolder));
        Assert.Null(garden.Host.Find(DecorationGarden.MessagePath));
    }

    [Fact]
    public void TwoPicturesInTheSameSecondBothSurvive()
    {
        using var garden = Enter(new RecordingDisplay());
        garden.TakePicture();
        garden.Answer(save: true);
        garden.CloseMessage();

        garden.TakePicture();
        garden.Answer(save: true);

        // The first picture has left the application folder, so the second gets the plain name
        // there and receives its "(2)" only on entering the album. Both sides are sorted, so the
        // order of the folder listing does not matter.
        Assert.Equal(new[] { Name, "GardenDecoration12-17-2024 21-05-03 (2).png" }.Order(), garden.FilesIn(garden.AlbumFolder).Order());
        Assert.Empty(garden.FilesIn(garden.ApplicationFolder));
    }

    [Fact]
    public void APictureTakenRightAfterADeclinedOneWaitsForTheDialogToCloseAndThenShows()
    {
        using var garden = Enter(new RecordingDisplay());
        garden.TakePicture();
        garden.Host.Tap(DecorationGarden.NoPath);
        // Straight away, while the last dialog is still shrinking away (its dim keeps fingers off the
        // camera, but the dialog manager can be asked).
        garden.Host.Advance(0.1f);
        // Asks the manager directly, 0.1 seconds after No was tapped, so the request arrives while
        // the old dialog is still closing.
        garden.Host.Require("Canvas/" + DialogSavePictureManager.ObjectName).GetComponent<DialogSavePictureManager>()!.TakeScreenShot();

        // Long enough for the old dialog to go and the new one to open.
        garden.Host.Advance(3f);

        Assert.NotNull(garden.Host.Find(DecorationGarden.DialogPath));
        // The declined picture was deleted, so its name was free again and the new one needs no
        // number.
        Assert.Equal([Name], garden.FilesIn(garden.ApplicationFolder));
    }

    [Fact]
    public void ADateFormWithSlashesNamesAFileAndMakesNoFolders()
    {
        var forms = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        forms.DateTimeFormat.ShortDatePattern = "dd/MM/yyyy";
        forms.DateTimeFormat.LongTimePattern = "h:mm:ss tt";
        using var garden = Enter(new RecordingDisplay(), (data, pictures) => new DesktopGalleryBridge(data, pictures)
        {
            Clock = () => DecorationGarden.Moment,
            DateForms = forms,
        });
        garden.TakePicture();

        garden.Answer(save: true);

        // The moment formats as 17/12/2024 and 9:05:03 PM, then becomes 17-12-2024 and 9-05-03.
        // GetFileSystemEntries lists folders too, so a folder made from a slash would show up
        // here.
        Assert.Equal(["GardenDecoration17-12-2024 9-05-03.png"], Directory.GetFileSystemEntries(garden.AlbumFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedSaveSaysWhyAndKeepsThePicture()
    {
        using var garden = Enter(new RecordingDisplay());
        garden.TakePicture();
        // The album has turned into a file since the garden opened: nothing can be put in it.
        Directory.Delete(garden.AlbumFolder);
        // Takes the path that the delete has freed. That delete is not recursive, so it relies on
        // the album existing and being empty, which holds as nothing has been saved yet.
        File.WriteAllText(garden.AlbumFolder, "");

        garden.Answer(save: true);

        Assert.Equal(PictureCapture.NotSavedTitle, garden.MessageTitle);
        Assert.False(string.IsNullOrWhiteSpace(garden.MessageText));
        // The failed move leaves the source file in place, so the picture is not lost.
        Assert.Equal([Name], garden.FilesIn(garden.ApplicationFolder));
    }

    /// <summary>
    /// Each kind of refusal is paired with each folder: "data" refuses when the picture is taken,
    /// "Pictures" when it is moved into the album.
    /// </summary>
    public static TheoryData<DiskRefusal, string> RefusingFolders => new()
    {
        { DiskRefusal.Full, "data" },
        { DiskRefusal.Full, "Pictures" },
        { DiskRefusal.ReadOnly, "data" },
        { DiskRefusal.ReadOnly, "Pictures" },
    };

    [Theory]
    [MemberData(nameof(RefusingFolders))]
    public void APictureThatCannotBeWrittenMakesNoFileAndTheChildHearsTheGamesOwnWords(DiskRefusal refusal, string folder)
    {
        using var garden = DecorationGarden.Enter(1, display: new RecordingDisplay(),
            files: data => new RefusingDisk(refusal, Path.Combine(data, folder)));
        garden.TakePicture();

        // Yes is answered in all four cases, even where the picture could not be written when it
        // was taken.
        garden.Answer(save: true);

        Assert.Equal(PictureCapture.NotSavedTitle, garden.MessageTitle);
        // A full disk under "Pictures" gives NoRoomText and PictureFull and leaves the picture
        // waiting. A read-only "data" gives NotKeptText and PictureReadOnly and leaves no file at
        // all.
        Assert.Equal(refusal == DiskRefusal.Full ? PictureCapture.NoRoomText : PictureCapture.NotKeptText, garden.MessageText);
        Assert.Equal(
            refusal == DiskRefusal.Full ? SaveTroubleNotice.PictureFull : SaveTroubleNotice.PictureReadOnly,
            SaveTroubleNotice.Current!.Shown);
        Assert.Empty(garden.FilesIn(garden.AlbumFolder));
        // Written into the game's folder, a picture waits there for the answer; one that could not be written leaves nothing.
        Assert.Equal(folder == "data" ? [] : [Name], garden.FilesIn(garden.ApplicationFolder));
        // The system's own wording belongs in the log, while the message above uses the game's
        // texts.
        Assert.Contains(garden.Host.Log.Lines, l => l.Text.Contains(refusal == DiskRefusal.Full ? "No space left on device" : "Read-only file system", StringComparison.Ordinal));
    }

    [Fact]
    public void APermissionStepThatCannotBeReachedIsLoggedAndTheChildIsToldNothing()
    {
        using var garden = Enter(new RecordingDisplay(), (data, pictures) => new UnreachableActivity(data, pictures));
        garden.TakePicture();

        // Yes leads to CheckPermissionAndRun, which throws before the move is started. The picture
        // therefore stays in the application folder, and the log is the only place that tells of
        // it.
        garden.Answer(save: true);

        Assert.Contains(garden.Host.Log.Lines, l => l.Text.StartsWith(PictureCapture.PermissionFailure, StringComparison.Ordinal));
        Assert.Null(garden.Host.Find(DecorationGarden.MessagePath));
        Assert.Equal([Name], garden.FilesIn(garden.ApplicationFolder));
        Assert.Empty(garden.FilesIn(garden.AlbumFolder));
    }

    [Fact]
    public void WithoutAWindowToReadTheChildIsToldThePictureWasNotTaken()
    {
        // No display is given, so there is no frame to read and no dialog to wait for. The camera
        // is tapped directly and the clock moved on by hand.
        using var garden = DecorationGarden.Enter(1);
        garden.Host.Tap(DecorationGarden.CameraPath);
        garden.Host.Advance(1f);

        Assert.Null(garden.Host.Find(DecorationGarden.DialogPath));
        Assert.Equal(PictureCapture.NotSavedTitle, garden.MessageTitle);
        // The controls must return after a failed capture as well, or the child would be left
        // without a camera.
        Assert.NotNull(garden.Host.Find(DecorationGarden.BodyPath + "/UI/ButtonTakeShot"));
        Assert.Empty(garden.FilesIn(garden.ApplicationFolder));
    }

    [Fact]
    public void TheLastScreenPictureShowsTheLogoAndFadesTheShootingMenu()
    {
        var display = new RecordingDisplay();
        using var garden = Enter(display);
        var host = garden.Host;
        var camera = host.Require("Canvas/" + DialogSavePictureManager.ObjectName).GetComponent<TakeScreenShotAndSave>()!;
        var logo = new Engine.Objects.SceneObject("Logo", host.Require("Canvas/GardenDecoration"));
        logo.AddComponent(new Engine.Interface.RectTransform());
        // Starts disabled, so finding it in the capture proves that the camera switched it on, and
        // the check afterwards that it was switched off again.
        logo.AddComponent(new Engine.Interface.Image { Sprite = GameContent.Picture("decoration/photo_saved"), Enabled = false });
        camera.logo = logo;
        // The objects in this list are faded out for the picture and brought back through their
        // CanvasGroup, which is why the alpha is read at the end.
        camera.buttons.Add(host.Require(DecorationGarden.CameraPath));

        camera.TakeShotLastScreen();
        host.Advance(1.2f);

        var drawn = Assert.Single(display.Captured);
        Assert.Contains("decoration/photo_saved", drawn);
        Assert.DoesNotContain("decoration/icon_camera", drawn);
        Assert.False(logo.GetComponent<Engine.Interface.Image>()!.Enabled);
        Assert.Equal(1f, host.Require(DecorationGarden.CameraPath).GetComponent<Engine.Interface.CanvasGroup>()!.Alpha);
        // LastScreenPrefix ends in a space, so this name differs from Name. The picture stays in
        // the application folder.
        Assert.Equal(["Garden Decoration 12-17-2024 21-05-03.png"], garden.FilesIn(garden.ApplicationFolder));
    }

    /// <summary>A phone whose activity does not answer the permission call.</summary>
    private sealed class UnreachableActivity : IGalleryBridge
    {
        private readonly DesktopGalleryBridge _desktop;

        /// <summary>
        /// The same fixed clock as the other tests, so that the file gets the name held in Name.
        /// </summary>
        public UnreachableActivity(string data, string pictures) => _desktop = new DesktopGalleryBridge(data, pictures) { Clock = () => DecorationGarden.Moment };

        public string PersistentDataFolder => _desktop.PersistentDataFolder;

        public DateTime Now => _desktop.Now;

        public CultureInfo DateForms => _desktop.DateForms;

        public string ReturnGalleryFolder() => _desktop.ReturnGalleryFolder();

        public void RefreshGallery(string path) => _desktop.RefreshGallery(path);

        /// <summary>
        /// Throws without running the granted action, so whatever the caller meant to do with
        /// permission does not happen.
        /// </summary>
        public void CheckPermissionAndRun(Action granted) => throw new InvalidOperationException("no activity");
    }
}
