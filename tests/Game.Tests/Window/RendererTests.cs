using Brambleton.Engine.Rendering;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>A computer without a working graphics driver still gets the game, drawn by SDL's software renderer.</summary>
public sealed class RendererTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("brambleton-renderer-").FullName;
    private readonly string _noDrivers = Directory.CreateTempSubdirectory("brambleton-no-gl-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_noDrivers, recursive: true);
    }

    [WindowFact]
    public void WithTheGlDriverHiddenHomeIsDrawnInSoftwareAndTheLogSaysSo()
    {
        var shot = Path.Combine(_data, "home.png");

        // Mesa looks for its drivers only in this folder, which is empty.
        var result = GameWindow.RunWith(new Dictionary<string, string> { ["LIBGL_DRIVERS_PATH"] = _noDrivers },
            "--data-dir", _data, "--window", "640x360", "--no-audio", "--scene", "Home", "--verbose", "--screenshot", shot, "--after", "1");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Renderer: software", result.Output + result.Errors);
        var picture = PngReader.Decode(File.ReadAllBytes(shot));
        // The play button's green, left of the white triangle at its centre.
        var play = Engine.Sdl.Letterbox.For(640, 360).ReferenceToWindow(new System.Numerics.Vector2(960 - 80, 540 + 130));
        var (r, g, b) = picture.GetPixel((int)play.X, (int)play.Y);
        Assert.True(g > r + 40 && g > b + 40, $"no green play button at {play}: ({r}, {g}, {b})");
    }
}
