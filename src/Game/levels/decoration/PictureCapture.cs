using System.Collections;
using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Engine.Timing;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// What the two capture components share: a picture of the whole drawn frame, without the level's
/// controls, shown in the "Save picture to gallery" dialog and written at once into the game's own
/// folder; confirmed, it moves into the album in the Pictures folder; declined, it is deleted. The
/// folders are prepared once a visit, when the component is created.
/// </summary>
public abstract class PictureCapture : Behaviour
{
    /// <summary>The level's controls, below "Canvas": hidden for the frame of the picture.</summary>
    public const string ControlsPath = "GardenDecoration/AnimationHolder/Body/UI";

    public const string DialogTitle = "Save picture to gallery";

    public const string SavedTitle = "PICTURE SAVED";
    public const string SavedText = "Picture has been saved to your gallery.";
    public const string NotSavedTitle = "PICTURE NOT SAVED";
    public const string NoGalleryText = "Galery folder could not be found.";
    public const string PermissionFailure = "Error Contacting Android!";
    public const string NoRoomText = "There is no room left for this picture.";
    public const string NotKeptText = "This picture could not be kept.";

    /// <summary>Seconds between the steps of a capture.</summary>
    public const float StepSeconds = 0.2f;

    /// <summary>The game's own folder for pictures, ending with "/".</summary>
    protected string screenshotsPath = "";

    /// <summary>The album in the gallery, ending with "/"; empty when the device has no gallery.</summary>
    protected string albumPath = "";

    /// <summary>Full path of the last picture written into the game's folder; empty once it has been moved or deleted.</summary>
    public string lastImageName = "";

    /// <summary>The name of the last picture, from the clock.</summary>
    public string fileName = "";

    // Why the last picture could not be written, told if the player asks to save it.
    private Exception? _writeFailure;
    private bool _capturing;

    /// <summary>The folder name used in both places.</summary>
    protected abstract string FolderName { get; }

    /// <summary>The start of every picture's name.</summary>
    protected abstract string PrefixOfName { get; }

    /// <summary>Runs once the picture is taken and the controls are back, before the dialog (the flash, the shutter).</summary>
    public Action? Taken { get; set; }

    /// <summary>True while a picture is being taken (a second tap of the camera then waits for nothing).</summary>
    public bool Capturing => _capturing;

    public string ApplicationFolder => screenshotsPath;

    public string AlbumFolder => albumPath;

    protected override void OnCreated() => PrepareFolders(stopOnFailure: true);

    /// <summary>Makes the game's folder and the album; a folder that cannot be made is logged.</summary>
    protected void PrepareFolders(bool stopOnFailure)
    {
        var bridge = Gallery.Bridge;
        var name = FolderName;
        if (bridge is null || name.Length == 0 || Path.GetFileName(name) != name)
        {
            Live.Log.Warning($"Pictures cannot be kept: {(bridge is null ? "no gallery bridge" : $"\"{name}\" is not a folder name")}");
            return;
        }

        var application = Path.Combine(bridge.PersistentDataFolder, name);
        var gallery = bridge.ReturnGalleryFolder();
        // Without a gallery there is no album: the bare folder name would land wherever the game was started.
        var album = gallery.Length == 0 ? "" : gallery + name;
        try
        {
            Directory.CreateDirectory(application);
            if (album.Length > 0)
            {
                Directory.CreateDirectory(album);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Live.Log.Warning($"Picture folders could not be made: {e.Message}");
            if (stopOnFailure)
            {
                return;
            }
        }

        screenshotsPath = application + "/";
        albumPath = album.Length == 0 ? "" : album + "/";
    }

    /// <summary>
    /// The capture: the controls go for one drawn frame, which is read; they come back, and the dialog
    /// shows the picture while it is written into the game's folder.
    /// </summary>
    protected IEnumerator Capture(bool hideControls, bool shootingMenu)
    {
        _capturing = true;
        if (shootingMenu)
        {
            OnShootingMenu(shown: false);
        }

        yield return new WaitSeconds(StepSeconds);

        // The time is read first, each part from its own reading of the clock.
        var bridge = Gallery.Bridge;
        var forms = bridge?.DateForms ?? CultureInfo.CurrentCulture;
        var time = PictureNames.TimePart(bridge?.Now ?? DateTime.Now, forms);
        var date = PictureNames.DatePart(bridge?.Now ?? DateTime.Now, forms);
        var hidden = hideControls ? HideForCapture() : Array.Empty<SceneObject>();
        yield return WaitEndOfFrame.Instance;

        // The frame is read without holding it (the window keeps it aside and reads it once shown), and
        // a whole screen takes a tenth of a second to encode: both are done aside during the flash, so the
        // flash stays smooth. The dialog opens at its own moment of game time however busy the machine
        // is; writing the file waits for the encoding then if it is still going, so the file is always
        // there before the dialog can be answered.
        var reading = Live.CaptureScreenLater();
        var encoding = reading is null ? null : EncodeWhenRead(reading);
        // The dialog's picture is made aside as well: a whole screen of pixels.
        var shown = reading?.ContinueWith(static t => t.Result is { } p ? DialogSavePictureManager.ToTexture(p) : null,
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        if (hideControls)
        {
            yield return WaitEndOfFrame.Instance;
            foreach (var o in hidden)
            {
                o.SetActive(true);
            }
        }

        Taken?.Invoke();

        yield return new WaitSeconds(StepSeconds);
        if (reading is not null && shown is not null)
        {
            yield return new WaitUntil(() => reading.IsCompleted && shown.IsCompleted);
        }

        var picture = reading is { IsCompletedSuccessfully: true } ? reading.Result : null;
        if (picture is null || encoding is null)
        {
            Live.Log.Warning("The screen could not be read; no picture was taken");
            Canvas()?.GetComponent<MenuManager>()?.ShowPopUpMessage(NotSavedTitle, "The screen could not be read.");
        }
        else
        {
            OnCaptured(picture);
            var dialog = DialogManager();
            // The last picture's dialog may still be closing: this one opens once it has gone.
            yield return new WaitUntil(() => dialog is not { IsShowing: true });
            dialog?.ShowDialog(DialogTitle, picture, this, shown is { IsCompletedSuccessfully: true } ? shown.Result : null);
            fileName = PictureNames.FileName(PrefixOfName, date, time);
            Write(encoding);
        }

        yield return new WaitSeconds(StepSeconds);
        if (shootingMenu)
        {
            OnShootingMenu(shown: true);
        }

        _capturing = false;
    }

    /// <summary>The picture's PNG bytes, made on a worker once the frame has been read.</summary>
    private static async Task<byte[]> EncodeWhenRead(Task<RgbImage?> reading)
    {
        var picture = await reading.ConfigureAwait(false) ?? throw new IOException("The screen could not be read.");
        return PngEncoder.Encode(picture);
    }

    /// <summary>Hides what must not be in the picture; returns what was hidden, to show again.</summary>
    protected virtual SceneObject[] HideForCapture()
    {
        var controls = Canvas()?.Find(ControlsPath);
        if (controls is not { ActiveSelf: true })
        {
            return Array.Empty<SceneObject>();
        }

        controls.SetActive(false);
        return [controls];
    }

    protected virtual void OnCaptured(RgbImage picture)
    {
    }

    protected virtual void OnShootingMenu(bool shown)
    {
    }

    /// <summary>The permission step: the activity is asked, and runs the completion step once it is granted.</summary>
    public void CheckForPermission()
    {
        var bridge = Gallery.Bridge;
        if (bridge is null)
        {
            Live.Log.Warning(PermissionFailure);
            return;
        }

        try
        {
            bridge.CheckPermissionAndRun(CopyScreenShot);
        }
        catch (Exception e)
        {
            Live.Log.Warning(PermissionFailure + " " + e.Message);
        }
    }

    /// <summary>
    /// The completion step: the picture moves into the album, under the next free name if its own is
    /// taken, and the gallery is asked to index it; the player is told how it went.
    /// </summary>
    public virtual void CopyScreenShot()
    {
        if (_writeFailure is { } failure)
        {
            _writeFailure = null;
            NotSaved(failure);
            return;
        }

        if (lastImageName.Length == 0)
        {
            Live.Log.Info("No picture waits to be saved");
            return;
        }

        if (albumPath.Length == 0)
        {
            Live.Log.Warning($"Picture not saved: {NoGalleryText}");
            Canvas()?.GetComponent<MenuManager>()?.ShowPopUpMessage(NotSavedTitle, NoGalleryText);
            return;
        }

        try
        {
            Files.CreateFolder(albumPath);
            var saved = PictureNames.MoveToFree(lastImageName, albumPath, fileName, Files);
            lastImageName = "";
            Live.Log.Info($"Picture saved to {saved}");
            // The book on the home screen shows what was saved into the album it reads.
            if (FolderName == Gallery.AlbumName)
            {
                SavedPictures.Add(Path.GetFileName(saved));
            }

            RefreshGalleryFolder(saved);
            Canvas()?.GetComponent<MenuManager>()?.ShowPopUpMessage(SavedTitle, SavedText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            NotSaved(e);
        }
    }

    /// <summary>The discard step: the last picture's file goes.</summary>
    public void DeleteScreenShot()
    {
        _writeFailure = null;
        if (lastImageName.Length == 0)
        {
            return;
        }

        try
        {
            if (File.Exists(lastImageName))
            {
                File.Delete(lastImageName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Live.Log.Warning($"The declined picture {lastImageName} could not be deleted: {e.Message}");
        }

        lastImageName = "";
    }

    /// <summary>Asks the gallery to index a file; the game does not wait for it.</summary>
    public void RefreshGalleryFolder(string path)
    {
        try
        {
            Gallery.Bridge?.RefreshGallery(path);
        }
        catch (Exception e)
        {
            Live.Log.Warning($"The gallery could not be refreshed: {e.Message}");
        }
    }

    private void Write(Task<byte[]> encoding)
    {
        _writeFailure = null;
        lastImageName = "";
        try
        {
            if (screenshotsPath.Length == 0)
            {
                throw new IOException("The game's picture folder could not be made.");
            }

            Files.CreateFolder(screenshotsPath);
            lastImageName = PictureNames.WriteNew(screenshotsPath, fileName, encoding.GetAwaiter().GetResult(), Files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeFailure = e;
            Live.Log.Warning($"The picture could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// The child is told in the game's own words; the system's words go to the log, and the grown-up's
    /// notice says what to do about it.
    /// </summary>
    private void NotSaved(Exception why)
    {
        Live.Log.Warning($"Picture not saved: {why.Message}");
        var text = StoreFiles.Classify(why) == DiskTrouble.Full ? NoRoomText : NotKeptText;
        Canvas()?.GetComponent<MenuManager>()?.ShowPopUpMessage(NotSavedTitle, text);
        SaveTroubleNotice.Current?.Show(SaveTroubleNotice.PictureLine(why));
    }

    private static StoreFiles Files => GameServices.Runtime.Services.Get<StoreFiles>() ?? StoreFiles.System;

    /// <summary>The root of this component's scene, "Canvas".</summary>
    protected SceneObject? Canvas()
    {
        var o = Object;
        while (o.Parent is not null)
        {
            o = o.Parent;
        }

        return o.Name == "Canvas" ? o : Live.Find("Canvas");
    }

    private DialogSavePictureManager? DialogManager() =>
        Live.Find(DialogSavePictureManager.ObjectName)?.GetComponent<DialogSavePictureManager>();
}
