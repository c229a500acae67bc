using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Testing;

// Opens every scene of the game once in a real window, the way a player arrives there (levels from
// the map with their level set up, unlock games with their parameters), and checks each: a frame is
// drawn, nothing warns, the picture is not blank. Writes one PNG a scene and a line a scene; exit 1
// when any scene fails. Run under a display:
//   xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run --project tools/SceneTour -- OUTPUT_FOLDER [WIDTHxHEIGHT]
// The window is 960 x 540 unless a size is given (the shapes worth a look: 1280x720, 1024x768,
// 800x600, 2560x1080).
var output = args.Length > 0 ? args[0] : "scene-tour";
var (width, height) = (960, 540);
if (args.Length > 1)
{
    var parts = args[1].Split('x');
    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 320 || height < 240)
    {
        Console.Error.WriteLine($"A window size reads like 1280x720, not \"{args[1]}\".");
        return 2;
    }
}

Directory.CreateDirectory(output);
var data = Directory.CreateTempSubdirectory("brambleton-tour-").FullName;
using var window = new SdlBackend(new SdlBackendOptions { WindowWidth = width, WindowHeight = height, Audio = false, TargetFps = 0 }, new Log());
using var host = GameHost.Boot(new HostOptions { StartScene = "Splash", Display = window, DataFolder = data, ThrowOnErrors = false });
host.Frames(2);

SceneEntry.UnlockEveryLevel();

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

void Enter(string scene) => SceneEntry.Enter(host, scene);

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
