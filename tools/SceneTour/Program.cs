using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Game.Map;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Testing;

// Opens every scene of the game once in a real window, the way a player arrives there (levels from
// the map with their level set up, unlock games with their parameters), and checks each: a frame is
// drawn, nothing warns, the picture is not blank. Writes one PNG a scene and a line a scene; exit 1
// when any scene fails. Run under a display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/SceneTour -- OUTPUT_FOLDER
var output = args.Length > 0 ? args[0] : "scene-tour";
Directory.CreateDirectory(output);
var data = Directory.CreateTempSubdirectory("brambleton-tour-").FullName;
using var window = new SdlBackend(new SdlBackendOptions { WindowWidth = 960, WindowHeight = 540, Audio = false, TargetFps = 0 }, new Log());
using var host = GameHost.Boot(new HostOptions { StartScene = "Splash", Display = window, DataFolder = data, ThrowOnErrors = false });
host.Frames(2);

// Every level open, as a player far into the game has it.
for (var n = 2; n <= GameSetup.Catalogue.MapLevels.Length; n++)
{
    GameManager.instance!.UnlockLevel(n);
}

var warnings = new List<string>();
host.Log.LineWritten += line =>
{
    if (line.Level == LogLevel.Warning)
    {
        warnings.Add(line.Text);
    }
};

var failures = 0;
foreach (var scene in host.Runtime.Scenes.Registered.ToArray())
{
    warnings.Clear();
    host.Runtime.TakeErrors();
    Enter(scene);
    var arrived = host.RunUntil(() => host.ActiveScene == scene, 5);
    host.Advance(1.2f);
    var shot = host.Screenshot();
    var problems = new List<string>();
    if (!arrived)
    {
        problems.Add($"never arrived (in \"{host.ActiveScene}\")");
    }

    if (shot is null)
    {
        problems.Add("no frame drawn");
    }
    else
    {
        File.WriteAllBytes(Path.Combine(output, scene + ".png"), PngEncoder.Encode(shot));
        if (Blankness(shot) is { } blank)
        {
            problems.Add(blank);
        }
    }

    problems.AddRange(warnings.Select(w => "warning: " + w));
    problems.AddRange(host.Runtime.TakeErrors().Select(e => "fault: " + e.Message));
    Console.WriteLine(problems.Count == 0 ? $"ok   {scene}" : $"FAIL {scene}: {string.Join("; ", problems)}");
    failures += problems.Count > 0 ? 1 : 0;
}

Directory.Delete(data, recursive: true);
Console.WriteLine(failures == 0 ? "Every scene drew cleanly." : $"{failures} scene(s) failed.");
return failures == 0 ? 0 : 1;

void Enter(string scene)
{
    // A level's scene is entered from the map, so its level is set up as a player's would be.
    var levels = GameSetup.Catalogue.MapLevels;
    for (var i = 0; i < levels.Length; i++)
    {
        if (Activities.SceneOf(levels[i].Type, levels[i].Level) == scene)
        {
            LevelEntry.Enter(levels[i].Type, levels[i].Level, i + 1);
            return;
        }
    }

    // The unlock games get what the map's offer hands them.
    MemoryGameManager.levelToUnlock = 5;
    MemoryGameManager.startingTime = 120;
    MemoryGameManager.currentLevel = 1;
    FruitSliceManager.levelToUnlock = 5;
    FruitSliceManager.pointsToScore = 1000;
    // The transition scene goes on to the scene it was handed.
    GlobalVariables.SceneToLoad = "Map";
    host.Runtime.Scenes.Load(scene);
}

// A drawn scene shows more than a colour or two over most of the window.
static string? Blankness(RgbImage shot)
{
    var counts = new Dictionary<int, int>();
    var samples = 0;
    for (var y = 0; y < shot.Height; y += 7)
    {
        for (var x = 0; x < shot.Width; x += 7)
        {
            var (r, g, b) = shot.GetPixel(x, y);
            var key = (r >> 3 << 10) | (g >> 3 << 5) | (b >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            samples++;
        }
    }

    var top = counts.Values.Max();
    return counts.Count < 8 || top > samples * 0.9 ? $"blank: {counts.Count} colours, the commonest on {100 * top / samples}% of the picture" : null;
}
