using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The camera of a decoration garden: <see cref="TakeShot"/> takes the garden without its controls;
/// <see cref="TakeShotLastScreen"/> fades the shooting menu instead and shows the logo in the picture.
/// The dialog's answer comes back to the component that took the picture on show.
/// </summary>
public sealed class TakeScreenShotAndSave : PictureCapture
{
    public const string Prefix = "GardenDecoration";
    public const string LastScreenPrefix = "Garden Decoration ";

    public string directoryName = "ScreenShots";

    /// <summary>Opened by <see cref="OpenCameraScreenshotPopUp"/>.</summary>
    public SceneObject? CameraScreenshotPopUp;

    public MenuManager? menuManager;

    /// <summary>The shooting menu, faded out while the last-screen picture is taken.</summary>
    public List<SceneObject> buttons = new();

    public bool wpSavedPicture;

    /// <summary>Shown only in the last-screen picture.</summary>
    public SceneObject? logo;

    private string _prefix = Prefix;

    protected override string FolderName => directoryName;

    protected override string PrefixOfName => _prefix;

    protected override void OnCreated()
    {
        wpSavedPicture = false;
        base.OnCreated();
    }

    public void TakeShot()
    {
        if (!Capturing)
        {
            _prefix = Prefix;
            StartSequence(Capture(hideControls: true, shootingMenu: false));
        }
    }

    public void TakeShotLastScreen()
    {
        if (!Capturing)
        {
            _prefix = LastScreenPrefix;
            StartSequence(Capture(hideControls: false, shootingMenu: true));
        }
    }

    public void HideShootingMenu() => OnShootingMenu(shown: false);

    public void ShowShootingMenu() => OnShootingMenu(shown: true);

    /// <summary>Asks for the permission step, while this camera is in the scene and there is an album.</summary>
    public void SaveScreenShot()
    {
        if (Object.ActiveInHierarchy && albumPath.Length > 0)
        {
            CheckForPermission();
        }
    }

    public void OpenCameraScreenshotPopUp()
    {
        if (CameraScreenshotPopUp is not null)
        {
            menuManager?.ShowPopUpMenu(CameraScreenshotPopUp);
        }
    }

    /// <summary>The shooting menu fades and stops taking taps; the logo is drawn while it is away.</summary>
    protected override void OnShootingMenu(bool shown)
    {
        foreach (var button in buttons)
        {
            var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent(new CanvasGroup());
            group.Alpha = shown ? 1 : 0;
            group.Interactable = shown;
            group.BlocksPointer = shown;
        }

        if (logo?.GetComponent<Image>() is { } picture)
        {
            picture.Enabled = !shown;
        }
    }
}
