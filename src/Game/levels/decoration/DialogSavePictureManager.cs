using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The "Save picture to gallery" dialog: it shows the picture just taken and carries out the answer
/// its controls report. Yes asks for the permission step of the camera that took the picture, no
/// deletes it. It lives on the object named "DialogSavePictureManager", with the two cameras.
/// </summary>
public sealed class DialogSavePictureManager : Behaviour
{
    public const string ObjectName = "DialogSavePictureManager";
    public const string DialogPath = "PopUps/PopUpDialogSavePicture";
    public const string ContentPath = DialogPath + "/AnimationHolder/Body/ContentHolder/TextBG/RawImage";
    public const string TitlePath = DialogPath + "/AnimationHolder/Body/HeaderHolder/TextHeader";

    /// <summary>The white border the picture's frame keeps around it, in reference pixels.</summary>
    public const float FrameInset = 22;

    /// <summary>True from <see cref="ShowDialog"/> until a control reports a new state.</summary>
    public bool dialogState;

    /// <summary>The answer last given: true saves.</summary>
    public bool dialogResult;

    public SceneObject? savePictureDialog;
    public RawImage? dialogContent;
    public Text? dialogTitle;

    private PictureCapture? _takenBy;
    private Vector2 _contentRoom;

    /// <summary>True while the dialog is on screen, opening, open or closing.</summary>
    public bool IsShowing => savePictureDialog is { ActiveSelf: true };

    protected override void OnCreated()
    {
        var canvas = Object;
        while (canvas.Parent is not null)
        {
            canvas = canvas.Parent;
        }

        // Found below the root: the dialog starts hidden, where a look-up from the top cannot see it.
        savePictureDialog = canvas.Find(DialogPath);
        dialogContent = canvas.Find(ContentPath)?.GetComponent<RawImage>();
        dialogTitle = canvas.Find(TitlePath)?.GetComponent<Text>();
        _contentRoom = (dialogContent?.Object.Parent?.Rect?.Size ?? Vector2.Zero) - new Vector2(2 * FrameInset, 2 * FrameInset);
        Object.Name = ObjectName;
    }

    /// <summary>Shows the picture with its title; the answer goes back to the component that took it.</summary>
    public void ShowDialog(string title, RgbImage picture) => ShowDialog(title, picture, null);

    /// <param name="shown">The picture's texture when it was made aside already (<see cref="ToTexture"/>).</param>
    internal void ShowDialog(string title, RgbImage picture, PictureCapture? takenBy, Texture? shown = null)
    {
        _takenBy = takenBy;
        if (dialogContent is not null)
        {
            dialogContent.Texture = shown ?? ToTexture(picture);
            Fit(dialogContent, picture);
        }

        if (dialogTitle is not null)
        {
            dialogTitle.Say(title);
        }

        var menu = Live.Find("Canvas")?.GetComponent<MenuManager>();
        if (savePictureDialog is not null && menu is not null)
        {
            menu.ShowPopUpMenu(savePictureDialog);
        }

        dialogState = true;
    }

    public void SetDialogResult(bool result) => dialogResult = result;

    /// <summary>Takes the state the controls report, then carries out the answer given before it.</summary>
    public void SetDialogState(bool state)
    {
        dialogState = state;
        if (dialogResult)
        {
            CallSavePicture();
        }
        else
        {
            Answerer()?.DeleteScreenShot();
        }
    }

    public void CallSavePicture() => Answerer()?.CheckForPermission();

    public void TakeScreenShot() => GetComponent<TakeScreenShotAndSave>()?.TakeShot();

    /// <summary>The camera whose picture is on show; the twin when the picture came from elsewhere.</summary>
    private PictureCapture? Answerer() => _takenBy ?? GetComponent<ScreenShot>();

    /// <summary>The picture keeps its shape inside the room the dialog gives it (a letterboxed window is wider or taller).</summary>
    private void Fit(RawImage content, RgbImage picture)
    {
        if (content.Rect is not { } rect || _contentRoom.X <= 0 || _contentRoom.Y <= 0 || picture.Height == 0)
        {
            return;
        }

        var aspect = picture.Width / (float)picture.Height;
        var size = _contentRoom.X / _contentRoom.Y > aspect
            ? new Vector2(_contentRoom.Y * aspect, _contentRoom.Y)
            : new Vector2(_contentRoom.X, _contentRoom.X / aspect);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
    }

    /// <summary>The picture as the dialog shows it; pure, so a worker can make it.</summary>
    internal static Texture ToTexture(RgbImage picture)
    {
        var rgb = picture.Pixels;
        var rgba = new byte[picture.Width * picture.Height * 4];
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgba[j] = rgb[i];
            rgba[j + 1] = rgb[i + 1];
            rgba[j + 2] = rgb[i + 2];
            rgba[j + 3] = 255;
        }

        return Texture.FromPixels("picture of the garden", picture.Width, picture.Height, rgba);
    }
}

/// <summary>On the dialog's controls: hands their answer, then their state, to the dialog manager.</summary>
public sealed class DialogBackPressResult : Behaviour
{
    public void SetResult(bool result) => Manager()?.SetDialogResult(result);

    public void SetState(bool state) => Manager()?.SetDialogState(state);

    private DialogSavePictureManager? Manager() =>
        Live.Find(DialogSavePictureManager.ObjectName)?.GetComponent<DialogSavePictureManager>();
}
