/*
 * Checks where the demo scene lands in a window, by sampling pixels of real screenshots, and where
 * a pointer in the window lands in the scene, by arithmetic alone. Both directions go through
 * Letterbox.For: ReferenceToWindow turns a reference point into the pixel to look at, and Pointer
 * turns a window point back for the camera. Only the screenshot test opens a window.
 */
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game.Scenes;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>The demo scene in a real window: what is drawn where, at three window shapes.</summary>
public class DemoWindowTests
{
    /// <summary>
    /// Expects channels from 0 to 1; for example 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static (byte R, byte G, byte B) Bytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>
    /// The tolerance holds for each channel on its own and is inclusive: a difference of 12 passes,
    /// 13 does not.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void TheReferenceLayoutIsLetterboxedIntoAnyWindow(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("brambleton-window-").FullName;
        var shot = PngReader.Decode(GameWindow.Screenshot(DemoScene.Name, 0.5, width, height, data));
        var box = Letterbox.For(width, height);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        var swatch = box.ReferenceToWindow(DemoScene.SwatchRect.Center);
        Assert.True(Near(Bytes(DemoScene.Swatch), shot.GetPixel((int)swatch.X, (int)swatch.Y)), $"swatch at {swatch}: {shot.GetPixel((int)swatch.X, (int)swatch.Y)}");
        // A point close to the bottom right corner of the 1920 x 1080 reference screen, so a wrong
        // scale or offset shows up here.
        var sky = box.ReferenceToWindow(new Vector2(1900, 1060));
        Assert.True(Near(Bytes(DemoScene.Background), shot.GetPixel((int)sky.X, (int)sky.Y)));

        // Bars fill what the 16:9 picture does not: above and below at 4:3, at the sides at 21:9.
        if (box.OffsetY >= 2)
        {
            // At 1024 x 768 the picture is 1024 x 576, which leaves 96 rows above and below; at
            // 1680 x 720 it is 1280 wide, which leaves 200 columns on each side. At 1280 x 720
            // neither branch runs.
            Assert.Equal((0, 0, 0), shot.GetPixel(width / 2, 0));
            Assert.Equal((0, 0, 0), shot.GetPixel(width / 2, height - 1));
        }

        if (box.OffsetX >= 2)
        {
            Assert.Equal((0, 0, 0), shot.GetPixel(0, height / 2));
            Assert.Equal((0, 0, 0), shot.GetPixel(width - 1, height / 2));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void ThePointerMapsToTheWorldPointUnderIt(int width, int height)
    {
        var box = Letterbox.For(width, height);
        var camera = new Camera();
        // The swatch's centre on the reference screen, and where a finger on it lands in the window.
        var target = DemoScene.SwatchRect.Center;
        var window = box.ReferenceToWindow(target);

        var pointer = box.Pointer(window, pressed: true, onWindow: true);
        var world = camera.ScreenToWorld(pointer.Position);

        Assert.True(pointer.Inside);
        // The reference centre (960, 540) is the world's origin, 108 reference pixels make one
        // unit, and y is flipped because it grows downwards on the screen. So (1068, 432) would
        // map to (1, 1). The comparison is to two decimals.
        Assert.Equal((target.X - 960) / 108f, world.X, 2);
        Assert.Equal((540 - target.Y) / 108f, world.Y, 2);
    }

    [Theory]
    [InlineData(1024, 768, 512, 20)]
    [InlineData(1680, 720, 40, 360)]
    public void APointerOverABarIsNotOnTheGame(int width, int height, float x, float y)
    {
        // Row 20 lies in the 96-row top bar and column 40 in the 200-column left bar. Inside must
        // be false although the pointer is on the window.
        var pointer = Letterbox.For(width, height).Pointer(new Vector2(x, y), pressed: true, onWindow: true);
        Assert.False(pointer.Inside);
    }
}
