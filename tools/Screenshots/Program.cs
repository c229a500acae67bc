using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Map;
using Brambleton.Testing;

// Pictures of scripted play for the issue notes: the headless host drives the game with its simulated
// finger while a real window draws every frame. Run under a display:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project tools/Screenshots -- OUTPUT_FOLDER [WxH] [SHOT...]
// SHOT is any of: gardens, play, map, hint (all of them when none is named), or one activity's pictures:
// gardening, flowershop, decoration, memory, fruitslice or ads.
var output = args.Length > 0 ? args[0] : "screenshots";
var size = (Width: 1280, Height: 720);
var wanted = new HashSet<string>();
foreach (var arg in args.Skip(1))
{
    if (arg.Split('x') is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height))
    {
        size = (width, height);
    }
    else
    {
        wanted.Add(arg);
    }
}

bool Wants(string shot) => wanted.Count == 0 || wanted.Contains(shot);
Directory.CreateDirectory(output);
using var window = new SdlBackend(new SdlBackendOptions { WindowWidth = size.Width, WindowHeight = size.Height, Audio = false, TargetFps = 0 }, new Log());
if (wanted.Contains("ads"))
{
    // The house advertisements and the grown-ups' gate boot games of their own.
    Brambleton.Screenshots.AdShots.Run(output, window);
    return;
}

var host = GameHost.Boot(new HostOptions { StartScene = "Map", Display = window });
host.Frames(2);

void Shot(string name)
{
    var image = host.Screenshot() ?? throw new InvalidOperationException("the window gave no picture");
    File.WriteAllBytes(Path.Combine(output, name + ".png"), PngEncoder.Encode(image));
    Console.WriteLine($"{name}.png");
}

// One activity's pictures, each from a game of its own.
Action? activity = wanted.FirstOrDefault(w => w is "gardening" or "flowershop" or "decoration" or "memory" or "fruitslice") switch
{
    "gardening" => () => GardeningShots.Take(host, Shot),
    "flowershop" => () => Brambleton.Screenshots.FlowerShopShots.Take(host, Shot),
    "decoration" => () => Brambleton.Screenshots.DecorationShots.Take(host, output, Shot),
    "memory" => () => Brambleton.Screenshots.MemoryShots.Take(host, Shot),
    "fruitslice" => () => FruitSliceShots.Take(host, Shot),
    _ => null,
};
if (activity is not null)
{
    activity();
    host.Dispose();
    return;
}

const string bodyPath = "Canvas/CleaningGardenView/AnimationHolder/Body";
var away = new Vector2(1300, 1040);

void EnterGarden(int level, int mapLevel)
{
    LevelEntry.Enter(LevelType.CleaningGarden, level, mapLevel);
    host.RunUntil(() => host.ActiveScene == "CleaningGarden" + level && host.Find(bodyPath) is not null, 3);
    host.Frames(2);
}

SceneObject[] Shown(TrashType kind) =>
    host.Require(bodyPath).Find("Removable")!.Children.Where(c => c.ActiveSelf && c.GetComponent<TrashDrag>() is { } t && t.trashType == kind).ToArray();

void PickUp(ToolType tool)
{
    var at = host.ScreenPointOf(host.Require(bodyPath).Find("Tools/" + tool)!);
    host.MovePointer(at, false);
    host.MovePointer(at, true);
    host.MovePointer(away, true);
}

void Pass(SceneObject o)
{
    host.MovePointer(host.ScreenPointOf(o), true);
    host.MovePointer(away, true);
}

// Plays the garden on screen to its end; the moment the last cobweb goes is handed to the caller.
void PlayGarden(Action? finished = null)
{
    var bin = host.Require(bodyPath).Find("Bin")!;
    foreach (var trash in Shown(TrashType.DraggableTrash))
    {
        host.Drag(trash, bin);
    }

    (ToolType Tool, TrashType Kind, int Passes)[] steps =
    {
        (ToolType.Rake, TrashType.Rakeable, 3),
        (ToolType.Broom, TrashType.Broomable, 3),
        (ToolType.Clippers, TrashType.Clippable, 1),
        (ToolType.CleaningLiquid, TrashType.Dirt, 1),
        (ToolType.Sponge, TrashType.Foam, 3),
        (ToolType.Duster, TrashType.Dustable, 3),
    };
    foreach (var (tool, kind, passes) in steps)
    {
        var pieces = Shown(kind);
        if (pieces.Length == 0)
        {
            continue;
        }

        host.Advance(0.5f);
        PickUp(tool);
        for (var p = 0; p < pieces.Length; p++)
        {
            for (var i = 0; i < passes; i++)
            {
                Pass(pieces[p]);
            }

            if (tool == ToolType.Duster && p == pieces.Length - 1)
            {
                host.MovePointer(away, false);
                finished?.Invoke();
                return;
            }

            host.Advance(0.6f);
        }

        host.Advance(1.1f);
        host.MovePointer(away, false);
    }
}

if (Wants("gardens"))
{
    for (var level = 1; level <= CleaningActivity.GardenCount; level++)
    {
        EnterGarden(level, 1);
        host.Advance(1.2f);
        Shot($"garden{level}");
    }
}

if (Wants("play"))
{
    EnterGarden(1, 1);
    host.Advance(1.2f);
    Shot("cleaning1-start");
    var bin = host.Require(bodyPath).Find("Bin")!;
    foreach (var trash in Shown(TrashType.DraggableTrash))
    {
        host.Drag(trash, bin);
    }

    host.Advance(0.8f);
    Shot("cleaning1-rake-offered");
    PlayGarden(() =>
    {
        // The last cobweb has just gone: sparkles burst over the clean garden before the pop-up comes.
        host.Advance(0.5f);
        Shot("celebration");
        host.Advance(GameManager.CelebrationSeconds + 0.6f);
        Shot("level-complete");
    });
}

if (Wants("map"))
{
    host.Prefs.SetString("Finished", GlobalVariables.WriteList(new[] { 1, 2, 3, 4, 5, 6 }));
    host.Prefs.SetString("Unlocked", GlobalVariables.WriteList(new[] { 1, 2, 3, 4, 5, 6, 7 }));
    host.Prefs.SetInt("LastFinished", 6);
    host.Prefs.SetInt("Next", 7);
    host.Prefs.Flush();
    host = host.Restart(new HostOptions { StartScene = "Map", Display = window });
    host.Frames(2);
    host.Advance(0.7f);
    Shot("map-stickers");
    host.Prefs.SetString("Unlocked", GlobalVariables.WriteList(new[] { 1, 2, 3, 4, 5, 6 }));
    host.Prefs.SetInt("Next", 6);
    host.Prefs.Flush();
    host = host.Restart(new HostOptions { StartScene = "Map", Display = window });
    host.Frames(2);
    host.Advance(0.5f);
    host.Tap(host.Require("Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map/Levels/Level7"));
    host.Advance(0.4f);
    Shot("map-offer");
}

if (Wants("hint"))
{
    GlobalVariables.CGTutorialPass();
    EnterGarden(2, 1);
    // The finger presses on the first piece of trash (a ring spreads under it), then carries it to the bin.
    host.Advance(IdleHint.IdleSeconds + 0.45f);
    Shot("garden2-idle-hint");
    host.Advance(0.35f);
    Shot("garden2-idle-hint-carrying");
}

host.Dispose();
