using System.Numerics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Decoration;

/// <summary>The camera in the real game, in a real window: the picture a child saves from the first garden.</summary>
public class PictureWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void ThePictureIsTheWholeWindowWithoutTheCamera()
    {
        var root = Directory.CreateTempSubdirectory("brambleton-picture-window-").FullName;
        try
        {
            var pictures = Path.Combine(root, "My Pictures");
            var config = Directory.CreateDirectory(Path.Combine(root, "config")).FullName;
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
            var screen = Path.Combine(root, "screen.png");
            var body = "Canvas/GardenDecoration/AnimationHolder/Body";
            var dialog = "Canvas/" + DialogSavePictureManager.DialogPath + "/AnimationHolder/Body";

            // The camera, yes in the dialog, OK in the message; then the garden with its controls again.
            var result = GameWindow.RunWith(new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config },
                "--scene", DecorationActivity.SceneOf(1), "--window", $"{Width}x{Height}", "--no-audio", "--seed", "7",
                "--data-dir", Path.Combine(root, "data"), "--verbose",
                "--tap", body + "/UI/ButtonTakeShot@1", "--tap", dialog + "/ButtonYes@2.5",
                "--tap", "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonOk@3.5",
                "--screenshot", screen, "--after", "5.5");

            Assert.True(result.ExitCode == 0, result.ToString());
            // The frame was kept aside and read once shown, not read while the frame waited.
            Assert.Contains("Picture saved to", result.Output + result.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("read at once", result.Output + result.Errors, StringComparison.Ordinal);
            var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, GardenDecorationScene.FolderName)));
            Assert.StartsWith(TakeScreenShotAndSave.Prefix, Path.GetFileName(saved), StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(Path.Combine(root, "data", GardenDecorationScene.FolderName)));
            var picture = PngReader.Decode(File.ReadAllBytes(saved));
            var later = PngReader.Decode(File.ReadAllBytes(screen));
            Assert.Equal((Width, Height), (picture.Width, picture.Height));

            // Where the camera sits the screen shows it and the picture shows the garden behind it;
            // the garden itself is the same in both.
            var box = Letterbox.For(Width, Height);
            var camera = new Vector2(DrawList.ReferenceWidth + GardenDecorationScene.CameraPosition.X, DrawList.ReferenceHeight - GardenDecorationScene.CameraPosition.Y);
            var half = GardenDecorationScene.CameraSize * 0.3f;
            var lawn = new Vector2(700, 980);
            Assert.True(Difference(picture, later, box, camera, half) > 40, $"The camera's place differs by only {Difference(picture, later, box, camera, half):F1}");
            Assert.True(Difference(picture, later, box, lawn, half) < 4, $"The garden differs by {Difference(picture, later, box, lawn, half):F1}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The mean difference of the two pictures' channels over a square around a reference point.</summary>
    private static double Difference(RgbImage a, RgbImage b, Letterbox box, Vector2 centre, float half)
    {
        var from = box.ReferenceToWindow(centre - new Vector2(half));
        var to = box.ReferenceToWindow(centre + new Vector2(half));
        double sum = 0;
        var count = 0;
        for (var y = (int)from.Y; y < (int)to.Y; y++)
        {
            for (var x = (int)from.X; x < (int)to.X; x++)
            {
                var (r1, g1, b1) = a.GetPixel(x, y);
                var (r2, g2, b2) = b.GetPixel(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                count += 3;
            }
        }

        return sum / count;
    }
}
