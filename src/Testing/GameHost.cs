using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game;

namespace Brambleton.Testing;

public sealed class HostOptions
{
    /// <summary>The scene to start from; the game's first scene when null.</summary>
    public string? StartScene { get; init; }

    public int Seed { get; init; } = 1234;

    /// <summary>Where the store lives; a fresh temporary folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Activities hung on the game before its own, standing in for one of them or added to them.</summary>
    public IReadOnlyList<Brambleton.Game.Core.Activity>? ExtraActivities { get; init; }

    /// <summary>Hangs content and scenes on the engine; the whole game when null.</summary>
    public Action<Runtime>? Install { get; init; }

    /// <summary>A real backend to draw on (a window), for screenshots of scripted play.</summary>
    public Brambleton.Engine.Platform.IBackend? Display { get; init; }

    /// <summary>The file layer the store's saves go through (a full or read-only disk); the real one when null.</summary>
    public StoreFiles? Files { get; init; }

    /// <summary>Fail the test when game code throws (the real game only logs it).</summary>
    public bool ThrowOnErrors { get; init; } = true;
}

/// <summary>
/// Runs the game with no window: a manual clock of 1/60 s frames, a simulated pointer that goes through
/// the event system like a mouse, a fresh data folder and a fixed seed.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly PreferenceStore _firstStore;
    private bool _ownsFolder;
    private readonly bool _throwOnErrors;

    private GameHost(HostOptions options)
    {
        _throwOnErrors = options.ThrowOnErrors;
        _ownsFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("brambleton-test-").FullName;
        Backend = new HeadlessBackend(options.Display);
        Log = new Log();
        Runtime = new Runtime(Backend, Log, options.Seed);
        Files = options.Files ?? StoreFiles.System;
        _firstStore = new PreferenceStore(Path.Combine(DataFolder, PreferenceStore.FileName), Log, Files);
        Runtime.Services.Set(_firstStore);
        Runtime.Services.Set(Files);
        if (options.Install is { } install)
        {
            install(Runtime);
        }
        else
        {
            GameSetup.Install(Runtime, _firstStore, options.ExtraActivities);
        }

        // Built before the first frame, as the real game does, so the first frame is the scene's own.
        Runtime.Scenes.LoadNow(options.StartScene ?? GameSetup.FirstScene);
    }

    public static GameHost Boot(HostOptions? options = null) => new(options ?? new HostOptions());

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public Log Log { get; }

    public string DataFolder { get; }

    /// <summary>The file layer the store writes through.</summary>
    public StoreFiles Files { get; }

    /// <summary>The playing child's store, in <see cref="DataFolder"/> (the first child's is "preferences.json").</summary>
    public PreferenceStore Prefs => Family?.PlayingStore ?? _firstStore;

    /// <summary>The store of the first child, which also holds the family's own keys.</summary>
    public PreferenceStore FamilyPrefs => _firstStore;

    /// <summary>The children of this game's family; null when the game is not installed.</summary>
    public Brambleton.Game.Family.Profiles? Family => Runtime.Services.Get<Brambleton.Game.Family.Profiles>();

    /// <summary>
    /// Quits cleanly (unflushed changes are written) and starts the game again on the same data
    /// folder, as a player closing and reopening it would. The new host owns the folder from then on.
    /// </summary>
    public GameHost Restart(HostOptions? options = null)
    {
        var owns = _ownsFolder;
        _ownsFolder = false;
        Dispose();
        var next = new GameHost(new HostOptions
        {
            DataFolder = DataFolder,
            Seed = options?.Seed ?? 1234,
            StartScene = options?.StartScene,
            Install = options?.Install,
            Display = options?.Display,
            ThrowOnErrors = options?.ThrowOnErrors ?? true,
            Files = options?.Files,
            ExtraActivities = options?.ExtraActivities,
        });
        next._ownsFolder = owns;
        return next;
    }

    public string ActiveScene => Runtime.Scenes.ActiveSceneName;

    /// <summary>The object names of the sound sources started, in order.</summary>
    public IReadOnlyList<string> PlayedSounds => Runtime.Audio.Started;

    // ---- time ----

    /// <summary>Runs after every frame the host steps, for checks that must hold at every frame.</summary>
    public event Action? AfterFrame;

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            StepOneFrame();
            if (_throwOnErrors)
            {
                var errors = Runtime.TakeErrors();
                if (errors.Count > 0)
                {
                    throw new AggregateException("Game code failed during a frame", errors);
                }
            }

            AfterFrame?.Invoke();
        }
    }

    /// <summary>
    /// One frame of the game. With a window to draw on, a scene may first wait for its pictures; those
    /// steps show a frame but are not frames of the game (no time passes), so they are not counted.
    /// </summary>
    private void StepOneFrame()
    {
        // Read as a timestamp, not a stopwatch, so a frame of the host allocates nothing of its own.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!Runtime.Step(FrameSeconds))
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > PictureWaitLimit)
            {
                throw new TimeoutException($"Scene '{ActiveScene}' waited more than {PictureWaitLimit.TotalSeconds} s for its pictures");
            }

            Thread.Sleep(1);
        }
    }

    private static readonly TimeSpan PictureWaitLimit = TimeSpan.FromSeconds(60);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the game time allowed.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }

    /// <summary>
    /// The next frame as drawn, where the backend can draw; null on the headless backend. Tests that
    /// must see pixels run the real game in a window through <see cref="Display.GameWindow"/>.
    /// </summary>
    public RgbImage? Screenshot()
    {
        if (!Backend.CanDraw)
        {
            return null;
        }

        RgbImage? shot = null;
        void Capture() => shot ??= Runtime.CaptureScreen();
        Runtime.FrameDrawn += Capture;
        try
        {
            Frames(1);
        }
        finally
        {
            Runtime.FrameDrawn -= Capture;
        }

        return shot;
    }

    // ---- objects ----

    public SceneObject? Find(string path) => Runtime.Find(path);

    /// <summary>Finds a shown object or fails the test with the path in the message.</summary>
    public SceneObject Require(string path) =>
        Runtime.Find(path) ?? throw new InvalidOperationException($"No shown object at '{path}' in scene '{ActiveScene}'");

    // ---- input ----

    /// <summary>Moves the pointer to the object's centre, presses and releases, a frame each.</summary>
    public void Tap(string path) => Tap(Require(path));

    public void Tap(SceneObject target) => TapAt(ScreenPointOf(target));

    /// <summary>A tap at a screen point (reference pixels, origin bottom-left).</summary>
    public void TapAt(Vector2 screen)
    {
        MovePointer(screen, pressed: false);
        MovePointer(screen, pressed: true);
        MovePointer(screen, pressed: false);
    }

    /// <summary>
    /// A tap shorter than a frame: the press and the release both land between two frames (a touchpad
    /// tap, a quick click), and the pointer then rests where it was released.
    /// </summary>
    public void QuickTap(string path) => QuickTapAt(ScreenPointOf(Require(path)));

    public void QuickTapAt(Vector2 screen)
    {
        Backend.QueuePointer(screen, pressed: true);
        Backend.QueuePointer(screen, pressed: false);
        Backend.PointerPosition = screen;
        Backend.PointerPressed = false;
        Frames(1);
    }

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> in steps (a frame each) and releases there.</summary>
    public void Drag(SceneObject from, SceneObject to, int steps = 10) => DragScreen(ScreenPointOf(from), ScreenPointOf(to), steps);

    public void Drag(SceneObject from, Vector2 toWorld, int steps = 10) =>
        DragScreen(ScreenPointOf(from), Runtime.Camera.WorldToScreen(toWorld), steps);

    public void Drag(string from, string to, int steps = 10) => Drag(Require(from), Require(to), steps);

    /// <summary>A drag between two screen points, a frame a step.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 10)
    {
        steps = Math.Max(steps, 1);
        MovePointer(from, pressed: false);
        MovePointer(from, pressed: true);
        for (var i = 1; i <= steps; i++)
        {
            MovePointer(Vector2.Lerp(from, to, (float)i / steps), pressed: true);
        }

        MovePointer(to, pressed: false);
    }

    /// <summary>Holds the pointer down at a point for one frame (for drags a test builds step by step).</summary>
    public void MovePointer(Vector2 screen, bool pressed)
    {
        Backend.PointerPosition = screen;
        Backend.PointerPressed = pressed;
        Frames(1);
    }

    // ---- keys and buttons ----

    /// <summary>A key pressed and let go, a frame each (codes in <see cref="ButtonInput"/>).</summary>
    public void Key(int code) => Press(ButtonSource.Keyboard, code, heldSeconds: 0);

    /// <summary>A game controller's button pressed and let go, a frame each.</summary>
    public void Pad(int button) => Press(ButtonSource.Gamepad, button, heldSeconds: 0);

    /// <summary>A key held down for a while of game time, then let go.</summary>
    public void HoldKey(int code, float seconds) => Press(ButtonSource.Keyboard, code, seconds);

    /// <summary>
    /// Types <paramref name="text"/> as a keyboard does, a frame for each letter: its key goes down with
    /// the letter's text, then up. Whether anything takes the text is the game's business.
    /// </summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var letter in text.EnumerateRunes())
        {
            // A printable key's code is its lower-case letter, as SDL gives it; a letter off the
            // keyboard's own keys comes with no key at all (as from a picker of letters).
            var code = letter.IsAscii ? char.ToLowerInvariant((char)letter.Value) : -1;
            if (code >= 0)
            {
                Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, code, true, false));
            }

            Backend.QueueText(letter.ToString());
            Frames(1);
            if (code >= 0)
            {
                Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, code, false, false));
                Frames(1);
            }
        }
    }

    /// <summary>A key going down (or up) before the next frame, with no frame run.</summary>
    public void QueueKey(int code, bool down) => Backend.QueueButton(new ButtonInput(ButtonSource.Keyboard, code, down, false));

    private void Press(ButtonSource source, int code, float heldSeconds)
    {
        Backend.QueueButton(new ButtonInput(source, code, true, false));
        Frames(1);
        Advance(heldSeconds);
        Backend.QueueButton(new ButtonInput(source, code, false, false));
        Frames(1);
    }

    /// <summary>
    /// Tabs the focus on until it rests on <paramref name="target"/>; false when a whole round of the
    /// scene's things went by without reaching it.
    /// </summary>
    public bool TabTo(SceneObject target)
    {
        var focus = Runtime.Focus;
        if (!focus.Visible)
        {
            // The first key shows the focus where it starts.
            Key(ButtonInput.KeyTab);
            Key(ButtonInput.KeyLeft);
        }

        for (var i = 0; i <= focus.Items.Count + 1; i++)
        {
            if (focus.Current == target)
            {
                return true;
            }

            Key(ButtonInput.KeyTab);
        }

        return focus.Current == target;
    }

    /// <summary>The window loses the focus (or is minimised) or gets it back.</summary>
    public void SetWindowFocused(bool focused) => Backend.Focused = focused;

    public void PressBack()
    {
        Backend.PressBack();
        Frames(1);
    }

    /// <summary>Where an object's centre is on the screen, in reference pixels with the origin bottom-left.</summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        Vector2 world;
        if (target.Rect is { } rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            world = (corners[0] + corners[2]) / 2;
        }
        else
        {
            var p = target.Position;
            world = new Vector2(p.X, p.Y);
        }

        return Runtime.Camera.WorldToScreen(world);
    }

    public void Dispose()
    {
        _firstStore.Flush();
        Family?.FlushAll();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
