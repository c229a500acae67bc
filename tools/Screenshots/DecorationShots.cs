/*
 * Walks a running host through the decoration gardens and calls the shot callback with a name at
 * the moments worth a picture. Take first swaps the gallery service for one rooted in a new
 * temporary folder, which has to happen before the save dialog is used. It then enters the gardens
 * in order and taps their change buttons. The folder is deleted in the finally block, so a step
 * that throws still reaches the clean-up.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Platform;
using Brambleton.Testing;

namespace Brambleton.Screenshots;

/// <summary>
/// The decoration gardens: each as first shown and after a few changes, and the first garden's save
/// dialog showing the picture just taken. Pictures go to folders of their own, never the user's.
/// </summary>
internal static class DecorationShots
{
    private const string Body = "Canvas/GardenDecoration/AnimationHolder/Body";

    public static void Take(GameHost host, string output, Action<string> shot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brambleton-shots-" + Guid.NewGuid().ToString("N"));
        host.Runtime.Services.Set<IGalleryBridge>(new DesktopGalleryBridge(Path.Combine(folder, "data"), Path.Combine(folder, "Pictures")));
        try
        {
            for (var level = 1; level <= DecorationActivity.GardenCount; level++)
            {
                LevelEntry.Enter(LevelType.GardenDecoration, level, level * 4);
                // The scene's name alone is not enough, since the buttons are looked up under Body
                // straight afterwards.
                host.RunUntil(() => host.ActiveScene == DecorationActivity.SceneOf(level) && host.Find(Body) is not null, 3);
                host.Advance(1f);
                shot($"decoration{level}-start");

                // A child's few changes: every spot once, some twice.
                var buttons = host.Require(Body + "/ChangeButtons");
                for (var i = 0; i < buttons.ChildCount; i++)
                {
                    // Button i gets i % 3 + 1 taps: buttons 0, 1 and 2 get one, two and three, and
                    // button 3 starts again at one.
                    for (var k = 0; k <= i % 3; k++)
                    {
                        host.Tap(buttons.GetChild(i));
                    }
                }

                host.Advance(0.8f);
                shot($"decoration{level}-changed");

                if (level == 1)
                {
                    host.Tap(Body + "/UI/ButtonTakeShot");
                    host.RunUntil(() => host.Find("Canvas/" + DialogSavePictureManager.DialogPath) is not null, 3);
                    host.Advance(0.8f);
                    shot("decoration1-save-dialog");
                    host.Tap("Canvas/" + DialogSavePictureManager.DialogPath + "/AnimationHolder/Body/ButtonYes");
                    host.Advance(0.8f);
                    shot("decoration1-saved");
                    host.Tap("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonOk");
                    // Leaves the message time to close before the next garden is entered.
                    host.Advance(1.5f);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
