using Brambleton.Testing.Display;
using Xunit.Abstractions;

namespace Brambleton.Play.Tests;

/// <summary>Every scene of the game in a real window once: a frame drawn, no warning, no fault, not blank.</summary>
public class EverySceneWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void EverySceneDrawsCleanlyInARealWindow()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-tour-shots-").FullName;
        try
        {
            var tour = GameWindow.BuiltPath(Path.Combine("tools", "SceneTour"), "Brambleton.SceneTour.dll");

            var result = GameWindow.RunProgram(tour, folder);

            output.WriteLine(result.Output);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("Every scene drew cleanly.", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
