using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The camera's twin: it leaves a banner out of the picture as well, keeps the last picture, makes
/// its folders again before a save, and shrugs off a folder it could not make at first.
/// </summary>
public sealed class ScreenShot : PictureCapture
{
    public const string Prefix = "Garden Decoration ";
    public const string BannerName = "FennickBanner";

    /// <summary>The last picture taken.</summary>
    public RgbImage? screenshot;

    public string directory = "";

    protected override string FolderName => directory;

    protected override string PrefixOfName => Prefix;

    protected override void OnCreated() => PrepareFolders(stopOnFailure: false);

    public void ScreenShotStart()
    {
        if (!Capturing)
        {
            StartSequence(Capture(hideControls: true, shootingMenu: false));
        }
    }

    protected override SceneObject[] HideForCapture()
    {
        var hidden = base.HideForCapture();
        if (Live.Find(BannerName) is not { } banner)
        {
            return hidden;
        }

        banner.SetActive(false);
        return [.. hidden, banner];
    }

    protected override void OnCaptured(RgbImage picture) => screenshot = picture;

    public override void CopyScreenShot()
    {
        PrepareFolders(stopOnFailure: false);
        base.CopyScreenShot();
    }
}
