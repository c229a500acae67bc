using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Testing.Monkey;

public sealed class MonkeyOptions
{
    public int Seed { get; init; } = 1;

    public int Events { get; init; } = 10_000;

    /// <summary>Every so many events the monkey checks that the map can still be reached.</summary>
    public int EscapeEvery { get; init; } = 400;

    /// <summary>More live objects than this is a leak.</summary>
    public int MaxLiveObjects { get; init; } = 20_000;

    /// <summary>Starts with every map level open, as a player far into the game, so every scene is in reach.</summary>
    public bool AllLevelsOpen { get; init; }

    /// <summary>
    /// Starts with map levels 1 to this finished and the next one locked behind its unlock offer, so the
    /// unlock games and the rewarded video are a few taps away; 0 starts fresh.
    /// </summary>
    public int FinishedLevels { get; init; }

    /// <summary>
    /// How many children the family has at the start: the first holds the progress above, each other one
    /// a garden of their own from level 1. The monkey may choose any of them on the home screen.
    /// </summary>
    public int Children { get; init; } = 1;

    /// <summary>Whether the game starts from stored progress rather than a fresh data folder.</summary>
    internal bool StartsWithProgress => AllLevelsOpen || FinishedLevels > 0;

    /// <summary>Runs once the game has booted, before the first event (tests plant faults with it).</summary>
    public Action<GameHost>? Prepare { get; init; }

    /// <summary>Where progress lines go (a line every few thousand events); nowhere when null.</summary>
    public Action<string>? Progress { get; init; }
}

/// <summary>What went wrong, at which event, in which scene.</summary>
public sealed record MonkeyFailure(string Kind, string Message, int EventIndex, string Scene)
{
    /// <summary>Two failures are the same fault when their kind and first message line agree.</summary>
    public bool SameFaultAs(MonkeyFailure other) => Kind == other.Kind && FirstLine(Message) == FirstLine(other.Message);

    private static string FirstLine(string text) => text.Split('\n')[0];
}

public sealed class MonkeyReport
{
    /// <summary>How the run was set up: replays and shrinking start the same way.</summary>
    public required MonkeyOptions Options { get; init; }

    public int Seed => Options.Seed;

    public bool AllLevelsOpen => Options.AllLevelsOpen;

    public required IReadOnlyList<MonkeyEvent> Events { get; init; }

    public MonkeyFailure? Failure { get; init; }

    public required IReadOnlyDictionary<string, int> ScenesEntered { get; init; }

    public required TimeSpan Wall { get; init; }

    public required double GameSeconds { get; init; }

    public bool Passed => Failure is null;

    public double EventsPerSecond => Events.Count / Math.Max(Wall.TotalSeconds, 1e-3);
}

/// <summary>
/// Seeded random input through every scene a player can reach: taps, mostly on what takes taps; drags
/// from what can be carried to what takes drops; back presses; pauses. After every frame it checks that
/// no game code failed, that the store holds only values the game can write and that the live objects
/// stay bounded; every so often, that the map is still a handful of back presses or taps away. A
/// failing run can be replayed from its recorded events and shrunk to a short sequence that still fails.
/// </summary>
public sealed class MonkeyRunner : IDisposable
{
    private readonly GameHost _host;
    private readonly PointerHitTest _hits;
    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly List<MonkeyEvent> _events = new();
    private readonly Dictionary<string, int> _scenes = new();
    private MonkeyFailure? _failure;
    private string _lastScene = "";
    private int _eventIndex;
    private int _frames;
    private readonly bool _ownsFolder;

    private MonkeyRunner(MonkeyOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
        _host = GameHost.Boot(new HostOptions { Seed = options.Seed, ThrowOnErrors = false, DataFolder = options.StartsWithProgress ? FolderWithProgress(options) : null });
        _ownsFolder = options.StartsWithProgress;
        _host.AfterFrame += CheckFrame;
        _hits = new PointerHitTest(_host.Runtime);
        for (var i = 1; i < Math.Clamp(options.Children, 1, Brambleton.Game.Family.Profiles.Most); i++)
        {
            _host.Family?.Add(i, i, "");
        }

        options.Prepare?.Invoke(_host);
    }

    /// <summary>Plays <see cref="MonkeyOptions.Events"/> random events from a fresh game.</summary>
    public static MonkeyReport Run(MonkeyOptions options)
    {
        using var monkey = new MonkeyRunner(options);
        return monkey.Play(() => monkey._events.Count < options.Events ? monkey.Choose() : null);
    }

    /// <summary>Plays recorded events from a fresh game set up as the options say, stopping at the first failure.</summary>
    public static MonkeyReport Replay(MonkeyOptions options, IReadOnlyList<MonkeyEvent> events)
    {
        using var monkey = new MonkeyRunner(new MonkeyOptions
        {
            Seed = options.Seed,
            Events = events.Count,
            EscapeEvery = int.MaxValue,
            AllLevelsOpen = options.AllLevelsOpen,
            FinishedLevels = options.FinishedLevels,
            Children = options.Children,
            MaxLiveObjects = options.MaxLiveObjects,
            Prepare = options.Prepare,
        });
        var next = 0;
        return monkey.Play(() => next < events.Count ? events[next++] : null);
    }

    /// <summary>
    /// A short sequence that still shows the failure: the shortest failing prefix first, then events
    /// dropped in ever smaller chunks while the same fault remains, within the time allowed.
    /// </summary>
    public static IReadOnlyList<MonkeyEvent> Shrink(MonkeyReport report, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        var failure = report.Failure ?? throw new ArgumentException("the run passed", nameof(report));
        var events = report.Events;
        bool StillFails(IReadOnlyList<MonkeyEvent> candidate) =>
            Replay(report.Options, candidate).Failure is { } f && f.SameFaultAs(failure);

        var current = events.Take(failure.EventIndex + 1).ToList();
        if (!StillFails(current))
        {
            return current;
        }

        for (var chunk = Math.Max(current.Count / 2, 1); chunk >= 1 && clock.Elapsed < budget; chunk /= 2)
        {
            for (var start = 0; start < current.Count && clock.Elapsed < budget;)
            {
                var candidate = current.Take(start).Concat(current.Skip(start + chunk)).ToList();
                if (candidate.Count > 0 && StillFails(candidate))
                {
                    current = candidate;
                }
                else
                {
                    start += chunk;
                }
            }

            if (chunk == 1)
            {
                break;
            }
        }

        // An input that only lets time go by becomes a pause of as many frames, and pauses side by side
        // become one, so what is left reads as the inputs that matter.
        for (var i = 0; i < current.Count && clock.Elapsed < budget; i++)
        {
            if (current[i].Kind != MonkeyEventKind.Pause && FramesOf(current[i]) is { } frames)
            {
                var candidate = current.ToList();
                candidate[i] = new MonkeyEvent(MonkeyEventKind.Pause, Frames: frames);
                if (StillFails(candidate))
                {
                    current = candidate;
                }
            }
        }

        var merged = Coalesce(current);
        return merged.Count < current.Count && StillFails(merged) ? merged : current;
    }

    /// <summary>How many frames an input takes as the host plays it; null when that depends on the game.</summary>
    private static int? FramesOf(MonkeyEvent e) => e.Kind switch
    {
        MonkeyEventKind.Tap => 3,
        MonkeyEventKind.Drag => Math.Max(e.Frames, 1) + 3,
        MonkeyEventKind.Back => 1,
        _ => null,
    };

    private static List<MonkeyEvent> Coalesce(IReadOnlyList<MonkeyEvent> events)
    {
        var merged = new List<MonkeyEvent>();
        foreach (var e in events)
        {
            if (e.Kind == MonkeyEventKind.Pause && merged.Count > 0 && merged[^1].Kind == MonkeyEventKind.Pause)
            {
                merged[^1] = merged[^1] with { Frames = merged[^1].Frames + e.Frames };
            }
            else
            {
                merged.Add(e);
            }
        }

        return merged;
    }

    private MonkeyReport Play(Func<MonkeyEvent?> next)
    {
        var clock = Stopwatch.StartNew();
        CheckFrame();
        while (_failure is null && next() is { } e)
        {
            _eventIndex = _events.Count;
            _events.Add(e);
            try
            {
                Apply(e);
            }
            catch (Exception ex)
            {
                Fail("fault", $"{ex.GetType().Name}: {ex.Message}\n{ex}");
            }

            if (_failure is null && _events.Count % 25 == 0)
            {
                var live = _host.Runtime.AllObjects().Count();
                if (live > _options.MaxLiveObjects)
                {
                    Fail("objects", $"{live} live objects (at most {_options.MaxLiveObjects})");
                }
            }

            if (_options.Progress is { } progress && _events.Count % 5000 == 0)
            {
                progress($"{_events.Count} events, {_host.ActiveScene}, {clock.Elapsed.TotalSeconds:0.0} s");
            }
        }

        return new MonkeyReport
        {
            Options = _options,
            Events = _events.ToArray(),
            Failure = _failure,
            ScenesEntered = new Dictionary<string, int>(_scenes),
            Wall = clock.Elapsed,
            GameSeconds = _frames * GameHost.FrameSeconds,
        };
    }

    // ---- the events ----

    private void Apply(MonkeyEvent e)
    {
        switch (e.Kind)
        {
            case MonkeyEventKind.Tap:
                _host.TapAt(e.From);
                break;
            case MonkeyEventKind.Drag:
                _host.DragScreen(e.From, e.To, e.Frames);
                break;
            case MonkeyEventKind.Back:
                _host.PressBack();
                break;
            case MonkeyEventKind.Pause:
                _host.Frames(e.Frames);
                break;
            case MonkeyEventKind.Escape:
                Escape();
                break;
        }
    }

    private MonkeyEvent Choose()
    {
        if ((_events.Count + 1) % _options.EscapeEvery == 0)
        {
            return new MonkeyEvent(MonkeyEventKind.Escape);
        }

        var roll = _random.NextDouble();
        if (roll < 0.05)
        {
            return new MonkeyEvent(MonkeyEventKind.Back);
        }

        if (roll < 0.17)
        {
            return new MonkeyEvent(MonkeyEventKind.Pause, Frames: _random.Next(10, 150));
        }

        if (roll < 0.40 && _host.ActiveScene == "Map")
        {
            // A swipe along the map, as a finger scrolls it to the far levels.
            var y = _random.Next(200, 900);
            var x = _random.Next(200, 1720);
            var to = Math.Clamp(x + _random.Next(-1600, 1600), 0, 1919);
            return new MonkeyEvent(MonkeyEventKind.Drag, new Vector2(x, y), new Vector2(to, y), _random.Next(6, 14), "the map");
        }

        var (taps, drags, drops) = Targets();
        if (roll < 0.37 && drags.Count > 0)
        {
            var from = drags[_random.Next(drags.Count)];
            var pool = drops.Count > 0 && _random.NextDouble() < 0.7 ? drops : taps;
            var to = pool.Count > 0 && _random.NextDouble() < 0.85 ? Aim(pool[_random.Next(pool.Count)]) : Anywhere();
            return new MonkeyEvent(MonkeyEventKind.Drag, Aim(from), to, _random.Next(4, 14), from.Path);
        }

        if (roll < 0.88 && taps.Count > 0)
        {
            // Mostly what a finger can reach: a few tries at a target not covered by something else.
            var target = taps[_random.Next(taps.Count)];
            for (var tries = 0; tries < 3 && !Reachable(target); tries++)
            {
                target = taps[_random.Next(taps.Count)];
            }

            return new MonkeyEvent(MonkeyEventKind.Tap, Aim(target), Target: target.Path);
        }

        return new MonkeyEvent(MonkeyEventKind.Tap, Anywhere());
    }

    /// <summary>Shown objects that take taps, that can be carried and that take drops.</summary>
    private (List<SceneObject> Taps, List<SceneObject> Drags, List<SceneObject> Drops) Targets()
    {
        var taps = new List<SceneObject>();
        var drags = new List<SceneObject>();
        var drops = new List<SceneObject>();
        foreach (var o in _host.Runtime.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.IsPendingRemoval)
            {
                continue;
            }

            var tap = false;
            var drag = false;
            var drop = false;
            foreach (var c in o.Components)
            {
                tap |= c is IPointerClickHandler or IPointerDownHandler;
                drag |= c is IBeginDragHandler;
                drop |= c is IDropHandler;
            }

            if (tap)
            {
                taps.Add(o);
            }

            if (drag)
            {
                drags.Add(o);
            }

            if (drop)
            {
                drops.Add(o);
            }
        }

        return (taps, drags, drops);
    }

    private Vector2 Aim(SceneObject target)
    {
        var p = _host.ScreenPointOf(target) + new Vector2(_random.Next(-24, 25), _random.Next(-24, 25));
        return Vector2.Clamp(p, Vector2.Zero, new Vector2(1919, 1079));
    }

    private Vector2 Anywhere() => new(_random.Next(0, 1920), _random.Next(0, 1080));

    // ---- the way home ----

    /// <summary>Buttons that lead out of where the player is, in the order a grown-up would try them.</summary>
    private static readonly string[] s_waysOut =
    [
        "ButtonYes", "YesButton", "ButtonBackToMap", "BackToMap", "ButtonMap", "PlayButton", "ButtonOk", "ButtonClose", "CloseButton", "Close",
        "ButtonNo", "NoButton",
    ];

    private void Escape()
    {
        for (var step = 0; step < 16; step++)
        {
            if (_host.ActiveScene == "Map")
            {
                return;
            }

            if (_host.ActiveScene == Game.Family.PlayClock.SleepScene)
            {
                // The day's time is up (the monkey set a limit in the grown-ups' corner): only a grown-up
                // leads out, by the padlock and the gate's sum, as the sleeping garden asks.
                LetPlayOnAsAGrownUp();
                continue;
            }

            if (WayOut() is { } button)
            {
                var focus = _host.Runtime.Focus;
                if (focus.Scanning)
                {
                    // One-switch play (the monkey got past the gate to the hand): a click selects what the
                    // scan rests on, so a grown-up waits for the ring to come to the way out, then clicks.
                    _host.RunUntil(() => focus.Current == button, focus.ScanSeconds * (focus.Items.Count + 1));
                }

                _host.Tap(button);
            }
            else
            {
                _host.PressBack();
            }

            _host.Frames(90);
        }

        if (_host.ActiveScene != "Map")
        {
            var shown = string.Join(", ", Targets().Taps.Where(Reachable).Select(t => t.Path).Take(12));
            var focus = _host.Runtime.Focus;
            var keys = focus.Scanning ? $"; one-switch scanning is on, resting on {focus.Current?.Name ?? "nothing"}" : focus.OwnsPointer ? "; the keys' focus holds the pointer" : "";
            Fail("soft-lock", $"the map is not reachable from \"{_host.ActiveScene}\" within 16 back presses or taps; buttons a finger reaches: {shown}{keys}");
        }
    }

    private void LetPlayOnAsAGrownUp()
    {
        if (_host.Find("Canvas/SleepingGarden/GrownUpsButton") is { } padlock)
        {
            _host.Tap(padlock);
            _host.Frames(40);
        }

        if (_host.Find("Canvas/" + Game.Kit.GrownUpsGate.Path)?.GetComponent<Game.Kit.GrownUpsGate>() is { IsAsking: true, IsResting: false } gate)
        {
            foreach (var digit in (gate.First + gate.Second).ToString(CultureInfo.InvariantCulture))
            {
                _host.Tap($"Canvas/{Game.Kit.GrownUpsGate.Path}/AnimationHolder/Body/NumberPad/Key{digit}");
            }
        }

        _host.Frames(90);
    }

    /// <summary>The first way out a finger can reach: the button itself is frontmost at its centre.</summary>
    private SceneObject? WayOut()
    {
        var taps = Targets().Taps.Where(Reachable).ToList();
        foreach (var name in s_waysOut)
        {
            if (taps.LastOrDefault(t => t.Name == name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private bool Reachable(SceneObject target)
    {
        var hit = _hits.FrontmostAt(_host.ScreenPointOf(target));
        return hit is not null && (hit == target || hit.IsDescendantOf(target));
    }

    // ---- the invariants ----

    private void CheckFrame()
    {
        _frames++;
        var scene = _host.ActiveScene;
        if (scene != _lastScene)
        {
            _lastScene = scene;
            _scenes[scene] = _scenes.GetValueOrDefault(scene) + 1;
        }

        if (_failure is not null)
        {
            return;
        }

        var errors = _host.Runtime.TakeErrors();
        if (errors.Count > 0)
        {
            Fail("fault", string.Join("\n", errors.Select(e => e.ToString())));
            return;
        }

        if (_host.Family is not { } family)
        {
            if (StoreInvariants.Check(_host.Prefs) is { } problem)
            {
                Fail("store", problem);
            }

            return;
        }

        if (StoreInvariants.CheckFamily(family) is { } wrong)
        {
            Fail("store", wrong);
        }
        else if (family.All.Select(c => (c, StoreInvariants.Check(family.StoreOf(c)))).FirstOrDefault(p => p.Item2 is not null) is ({ } child, { } problem))
        {
            Fail("store", $"{child.File}: {problem}");
        }
    }

    private void Fail(string kind, string message) => _failure ??= new MonkeyFailure(kind, message, _eventIndex, _host.ActiveScene);

    /// <summary>A data folder whose store has the progress the options ask for.</summary>
    private static string FolderWithProgress(MonkeyOptions options)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-monkey-").FullName;
        var log = new Engine.Diagnostics.Log();
        var prefs = new Engine.Storage.PreferenceStore(Path.Combine(folder, Engine.Storage.PreferenceStore.FileName), log);
        static string List(int last) => string.Concat(Enumerable.Range(1, last).Select(n => n + ","));
        var finished = Math.Clamp(options.FinishedLevels, 0, StoreInvariants.MapLevels);
        prefs.SetString("Unlocked", List(options.AllLevelsOpen ? StoreInvariants.MapLevels : finished));
        if (finished > 0)
        {
            prefs.SetString("Finished", List(finished));
            prefs.SetInt("LastFinished", finished);
            prefs.SetInt("Next", Math.Min(finished + 1, StoreInvariants.MapLevels));
        }

        prefs.Flush();
        return folder;
    }

    public void Dispose()
    {
        _host.AfterFrame -= CheckFrame;
        _host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(_host.DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
