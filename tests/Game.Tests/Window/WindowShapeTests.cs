using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>Windows of other shapes than the game's own show more of the scene, never black bars.</summary>
public class WindowShapeTests
{
    private static bool Black((byte R, byte G, byte B) p) => p.R < 16 && p.G < 16 && p.B < 16;

    /// <summary>Columns (or rows) of the shot that are nearly all black: a bar where the scene should be.</summary>
    private static List<int> BlackLines(RgbImage shot, bool columns)
    {
        var (lines, along) = columns ? (shot.Width, shot.Height) : (shot.Height, shot.Width);
        var black = new List<int>();
        for (var i = 0; i < lines; i++)
        {
            var dark = 0;
            for (var j = 0; j < along; j++)
            {
                if (Black(columns ? shot.GetPixel(i, j) : shot.GetPixel(j, i)))
                {
                    dark++;
                }
            }

            if (dark > along * 0.9)
            {
                black.Add(i);
            }
        }

        return black;
    }

    [WindowTheory]
    [InlineData("Home", 1680, 720)]
    [InlineData("Home", 1024, 768)]
    [InlineData("Map", 1680, 720)]
    [InlineData("Map", 1024, 768)]
    [InlineData("CleaningGarden1", 1680, 720)]
    [InlineData("CleaningGarden5", 1024, 768)]
    [InlineData("GardeningFlowers", 1680, 720)]
    [InlineData("GardeningFlowers", 1024, 768)]
    [InlineData("FlowerShop", 1680, 720)]
    [InlineData("FlowerShop", 1024, 768)]
    [InlineData("GardenDecoration1", 1680, 720)]
    [InlineData("GardenDecoration4", 1024, 768)]
    [InlineData("GardenDecoration5", 1680, 720)]
    [InlineData("MemoryGame", 1680, 720)]
    [InlineData("MemoryGame", 1024, 768)]
    [InlineData("MiniGameFruitSlice", 1680, 720)]
    [InlineData("MiniGameFruitSlice", 1024, 768)]
    [InlineData("Intro", 1680, 720)]
    [InlineData("Intro", 1024, 768)]
    public void TheSceneFillsTheWholeWindowWithoutBlackColumnsOrRows(string scene, int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("brambleton-window-").FullName;
        var shot = PngReader.Decode(GameWindow.Screenshot(scene, 1.0, width, height, data));
        var box = Letterbox.For(width, height);
        // The window really is of another shape: without the scene reaching past it there would be bars.
        Assert.True(box.OffsetX >= 100 || box.OffsetY >= 50, $"{width}x{height} leaves no room for bars");

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.Empty(BlackLines(shot, columns: true));
        Assert.Empty(BlackLines(shot, columns: false));
    }
}
