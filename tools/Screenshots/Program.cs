using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Raylib;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Map;
using Brambleton.Testing;

// Pictures of scripted play for the issue notes: the headless host drives the game with its simulated
// finger while a real window draws every frame. Run under a display:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project tools/Screenshots -- OUTPUT_FOLDER
var output = args.Length > 0 ? args[0] : "screenshots";
Directory.CreateDirectory(output);
using var window = new RaylibBackend(new RaylibBackendOptions { WindowWidth = 1280, WindowHeight = 720, Audio = false, TargetFps = 0 }, new Log());
using var host = GameHost.Boot(new HostOptions { StartScene = "Map", Display = window });
host.Frames(2);

void Shot(string name)
{
    var image = host.Screenshot() ?? throw new InvalidOperationException("the window gave no picture");
    File.WriteAllBytes(Path.Combine(output, name + ".png"), PngEncoder.Encode(image));
    Console.WriteLine($"{name}.png");
}

LevelEntry.Enter(LevelType.CleaningGarden, 1, 1);
host.RunUntil(() => host.ActiveScene == "CleaningGarden1" && host.Find("Canvas/CleaningGardenView/AnimationHolder/Body") is not null, 3);
host.Advance(1.2f);
Shot("cleaning1-start");

var body = host.Require("Canvas/CleaningGardenView/AnimationHolder/Body");
var removable = body.Find("Removable")!;
var bin = body.Find("Bin")!;
var away = new Vector2(1300, 1040);

IEnumerable<Brambleton.Engine.Objects.SceneObject> Shown(TrashType kind) =>
    removable.Children.Where(c => c.ActiveSelf && c.GetComponent<TrashDrag>() is { } t && t.trashType == kind).ToArray();

foreach (var trash in Shown(TrashType.DraggableTrash))
{
    host.Drag(trash, bin);
}

void PickUp(ToolType tool)
{
    var at = host.ScreenPointOf(body.Find("Tools/" + tool)!);
    host.MovePointer(at, false);
    host.MovePointer(at, true);
    host.MovePointer(away, true);
}

void Pass(Brambleton.Engine.Objects.SceneObject o)
{
    host.MovePointer(host.ScreenPointOf(o), true);
    host.MovePointer(away, true);
}

// The rake held over the first pile of leaves, which lights up with the rest of its kind.
PickUp(ToolType.Rake);
var leaves = Shown(TrashType.Rakeable).ToArray();
var first = host.ScreenPointOf(leaves[0]);
host.MovePointer(first + new Vector2(230, 40), true);
host.Frames(6);
Shot("cleaning1-carrying");
host.MovePointer(away, true);
foreach (var leaf in leaves)
{
    for (var i = 0; i < 3; i++)
    {
        Pass(leaf);
    }
}

host.MovePointer(away, false);

(ToolType Tool, TrashType Kind, int Passes)[] steps =
{
    (ToolType.Broom, TrashType.Broomable, 3),
    (ToolType.Clippers, TrashType.Clippable, 1),
    (ToolType.CleaningLiquid, TrashType.Dirt, 1),
    (ToolType.Sponge, TrashType.Foam, 3),
    (ToolType.Duster, TrashType.Dustable, 3),
};
foreach (var (tool, kind, passes) in steps)
{
    var pieces = Shown(kind).ToArray();
    if (pieces.Length == 0)
    {
        continue;
    }

    PickUp(tool);
    foreach (var piece in pieces)
    {
        for (var i = 0; i < passes; i++)
        {
            Pass(piece);
        }

        host.Advance(0.6f);
    }

    host.Advance(1.1f);
    host.MovePointer(away, false);
}

host.Advance(2.5f);
Shot("cleaning1-complete");
