/*
 * Gives the game a catalogue loaded from a broken map.json and walks from Home to the map and
 * back. The map must show its sign with the unreadable text, the log must have a warning that
 * names the file, and the house button must still work.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Game.Scenes;

namespace Brambleton.Game.Tests.Flow;

/// <summary>A map level file that cannot be read: the child sees a friendly sign and the way home, never an empty map.</summary>
public class DamagedMapTests
{
    private const string Body = "Canvas/MapMenu/AnimationHolder/Body";

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, an empty file, and valid JSON with a
    /// number where the list belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"type\": ")]
    [InlineData("")]
    [InlineData("{ \"levels\": 12 }")]
    public void ADamagedMapFileShowsTheSignAndTheHouseLeadsHome(string content)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-map-").FullName;
        File.WriteAllText(Path.Combine(folder, "map.json"), content);
        using var host = Flow.Boot("Home");
        host.Frames(1);
        var log = new Log();
        // Swapped in after the boot and before Play is tapped, so the map is built from the
        // damaged catalogue.
        GameSetup.UseCatalogue(LevelCatalogue.Load(folder, log, []));
        Directory.Delete(folder, recursive: true);

        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.RunUntilScene("Map");
        host.Frames(2);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("map.json", StringComparison.Ordinal));
        Assert.Equal(FlowScenes.MapUnreadableText, host.Require(Body + "/Sign/Text").GetComponent<Text>()!.Value);
        host.Tap(Body + "/HomeButton");
        host.RunUntilScene("Home");
    }
}
