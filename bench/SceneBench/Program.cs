using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.SceneBench;
using Brambleton.Testing;

// The game's frames in a real window (the SDL backend as the host's display, as tools/SceneTour runs
// it), where the headless steady-frame tests cannot look: the drawing, the text painter, the picture
// store.
//  1. Every scene, entered as a player arrives there and left alone for three seconds, then read frame
//     by frame: the bytes the frame's thread allocated in each frame (goal: none).
//  2. The fruit game with 0, 100 and 500 pieces on screen, held there (no gravity, turning): the frame
//     time as a ratio to the empty scene's (goal: 500 pieces within 1.25x).
//  3. The resident memory of the process on each scene, for comparing with the bare window's.
// The window is unpaced. Run under a display:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/SceneBench -- [--size 1280x720] [--frames 300] [--rounds 5] [--only SCENE]
// --frames is the frames read a scene, and a round of each piece count of the fruit game; --rounds the
// interleaved rounds of 0, 100 and 500 pieces (the ratios are each round's own, then their median).
var (width, height, frames, rounds) = (1280, 720, 300, 5);
string? only = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--size":
            var p = args[i + 1].Split('x');
            (width, height) = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
            break;
        case "--frames":
            frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--rounds":
            rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            break;
        case "--only":
            only = args[i + 1];
            break;
    }
}

var data = Directory.CreateTempSubdirectory("brambleton-scenebench-").FullName;
using var window = new SdlBackend(new SdlBackendOptions { WindowWidth = width, WindowHeight = height, Audio = false, TargetFps = 0 }, new Log());
var display = new CountingDisplay(window);
using var host = GameHost.Boot(new HostOptions { StartScene = "Splash", Display = display, DataFolder = data, ThrowOnErrors = false });
host.Log.Enabled = false;
host.Frames(2);
SceneEntry.UnlockEveryLevel();

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"SceneBench: {width}x{height}, {frames} frames a scene after 3 s, renderer {window.RendererName}, load {LoadAverage()}"));
var allClean = true;
foreach (var scene in host.Runtime.Scenes.Registered.ToArray())
{
    if (only is not null && scene != only)
    {
        continue;
    }

    Enter(scene);
    host.RunUntil(() => host.ActiveScene == scene, 5);
    // The pointer rests over the middle of the screen, where the hover and hit tests run.
    host.MovePointer(new Vector2(960, 540), pressed: false);
    // The intro and the splash go on by themselves: they are read while they last.
    host.Advance(scene is "Intro" or "Splash" ? 0.5f : 3f);
    var (bytes, allocating, worst, drawing, read) = ReadAllocations(frames);
    allClean &= bytes == 0;
    var resident = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {scene,-20} {(double)bytes / read,8:0.0} B a frame ({(double)drawing / read:0.0} drawing), {allocating,3} of {read,3} frames allocate (most {worst,5} B), resident {resident:0} MiB"));
}

Console.WriteLine($"Goal: nothing allocated in a settled frame of any scene: {(allClean ? "met" : "NOT met")}");

if (only is null || only == FruitSliceManager.SceneName)
{
    FruitFrames();
}

if (only is null || only == "GardenDecoration1")
{
    CaptureFrames();
}

Directory.Delete(data, recursive: true);
return 0;

// Frame by frame while the scene lasts: the total, what the drawing calls allocated of it, the frames
// that allocated and the most one did, and how many frames were read.
(long Bytes, int Allocating, long Worst, long Drawing, int Read) ReadAllocations(int count)
{
    var scene = host.ActiveScene;
    long total = 0, worst = 0, drawing = 0;
    var allocating = 0;
    var read = 0;
    display.TakeAllocated();
    for (; read < count; read++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (host.ActiveScene != scene)
        {
            // The frame that loads the next scene is not a settled one.
            break;
        }

        total += bytes;
        drawing += display.TakeAllocated();
        worst = Math.Max(worst, bytes);
        allocating += bytes > 0 ? 1 : 0;
    }

    return (total, allocating, worst, drawing, Math.Max(read, 1));
}

// The fruit game with nothing thrown, then with pieces held on screen.
void FruitFrames()
{
    Enter(FruitSliceManager.SceneName);
    host.RunUntil(() => host.ActiveScene == FruitSliceManager.SceneName, 5);
    host.Frames(2);
    var spawner = host.Runtime.Find("FruitSpawner")!.GetComponent<FruitSpawner>()!;
    spawner.Enabled = false;
    FruitSliceManager.instance!.UnPause();
    host.Advance(2f);

    const int busiest = 500;
    // Five hundred pieces made first, each held where it is, turning, so every step moves it and every
    // frame draws it anew; then rounds that show 0, 100 and 500 of them in turn (the others switched
    // off: no body, nothing drawn), so a machine whose load moves during the run moves every count alike.
    var pieces = new List<SceneObject>();
    var (shatterBytes, shatterTicks, shatters) = (0L, 0L, 0);
    for (var thrown = 0; pieces.Count < busiest; thrown++)
    {
        // Fruit across the screen, shattered where they stand.
        var template = spawner.fruit[thrown % spawner.fruit.Length];
        var at = new Vector3(-7.5f + thrown % 10 * 1.65f, -3.5f + thrown / 10 % 5 * 1.8f, 0);
        var fruit = host.Runtime.Instantiate(template, at);
        host.Frames(1);
        var made = new List<SliceInfo>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        SpriteCutter.ShatterSprite(fruit, FruitSliceManager.ExplosionForce, true, made, (thrown + 1) % 4);
        if (thrown >= 6)
        {
            // Each kind's first shatter makes its material and warms its code: the rest are counted.
            shatterTicks += Stopwatch.GetTimestamp() - started;
            shatterBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            shatters++;
        }

        // The pieces' push is given in the next physics step, which two frames are sure to hold.
        host.Frames(2);
        foreach (var record in made)
        {
            foreach (var piece in record.ChildObjects)
            {
                if (pieces.Count < busiest && piece.GetComponent<RigidBody2D>() is { } body)
                {
                    body.GravityScale = 0;
                    body.CanSleep = false;
                    body.Velocity = Vector2.Zero;
                    body.AngularVelocity = 30 + pieces.Count % 7 * 20;
                    pieces.Add(piece);
                }
                else
                {
                    host.Runtime.Destroy(piece);
                }
            }
        }
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  shattering a fruit: {Milliseconds(shatterTicks) / Math.Max(shatters, 1):0.00} ms and {shatterBytes / 1024.0 / Math.Max(shatters, 1):0.0} KB each ({shatters} fruit, the touch rule's splash and score included)"));
    host.Advance(1f);
    int[] counts = [0, 100, busiest];
    var measured = counts.Select(_ => new List<(double Frame, double Bytes, double Drawing, double Showing)>()).ToArray();
    var calls = new int[counts.Length];
    for (var round = 0; round < rounds; round++)
    {
        for (var c = 0; c < counts.Length; c++)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                pieces[i].SetActive(i < counts[c]);
            }

            host.Frames(10);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            display.TakeTicks();
            var clock = Stopwatch.StartNew();
            host.Frames(frames);
            var frame = clock.Elapsed.TotalMilliseconds / frames;
            var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
            var (drawing, showing) = display.TakeTicks();
            measured[c].Add((frame, bytes, Milliseconds(drawing) / frames, Milliseconds(showing) / frames));
            calls[c] = host.Runtime.DrawList.Commands.Count(d => d.Kind == DrawKind.Triangles);
        }
    }

    // Each round's ratio to its own empty scene, then the median of the rounds.
    var ratios = new double[counts.Length];
    for (var c = 0; c < counts.Length; c++)
    {
        var own = Enumerable.Range(0, rounds).Select(r => measured[c][r].Frame / measured[0][r].Frame).ToArray();
        ratios[c] = Median(own);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  fruit game, {counts[c],3} pieces on screen: {Median(measured[c].Select(m => m.Frame)),6:0.00} ms a frame, {ratios[c]:0.00}x the empty scene (rounds {string.Join(" ", own.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)))}); " +
            $"{calls[c]} triangle commands; game {Median(measured[c].Select(m => m.Frame - m.Drawing - m.Showing)):0.00}, drawing calls {Median(measured[c].Select(m => m.Drawing)):0.00}, showing {Median(measured[c].Select(m => m.Showing)):0.00} ms; {Median(measured[c].Select(m => m.Bytes)):0.0} B a frame"));
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Goal: {busiest} pieces within 1.25x the empty scene: {(ratios[^1] <= 1.25 ? "met" : "NOT met")} ({ratios[^1]:0.00}x, median of {rounds} rounds)"));
}

// The decoration picture: the frames that read the window, read at once (as the screenshot option
// does) and kept aside to be read once shown (as the camera does), against a plain frame; the time and
// the bytes on the frame's thread of the frame that asks and the one after it.
void CaptureFrames()
{
    Enter("GardenDecoration1");
    host.RunUntil(() => host.ActiveScene == "GardenDecoration1", 5);
    host.Advance(2f);
    var ways = new (string Name, Action Ask)[]
    {
        ("nothing read", () => { }),
        ("read at once", () => host.Runtime.CaptureScreen()),
        ("kept aside", () => host.Runtime.CaptureScreenLater()?.Wait(0)),
    };
    foreach (var (name, ask) in ways)
    {
        var asking = new List<double>();
        var after = new List<double>();
        var bytes = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var once = true;
            void Handler()
            {
                if (once)
                {
                    once = false;
                    ask();
                }
            }

            host.Frames(5);
            host.Runtime.FrameDrawn += Handler;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            host.Frames(1);
            asking.Add(clock.Elapsed.TotalMilliseconds);
            host.Runtime.FrameDrawn -= Handler;
            clock.Restart();
            host.Frames(1);
            after.Add(clock.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  decoration picture, {name,-12}: the frame that asks {Median(asking),6:0.00} ms, the next {Median(after),6:0.00} ms, {Median(bytes) / 1024:0.0} KB on the frame's thread (medians of {rounds})"));
    }
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

void Enter(string scene) => SceneEntry.Enter(host, scene);

static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
