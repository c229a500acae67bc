using System.Reflection;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Scenes;
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Objects;

/// <summary>
/// One running engine: the live objects, the clocks, the sequences, the scenes and the services, and
/// the frame loop. Each frame runs, in order:
/// 1 input: the keys' focus, then pointer events (nothing runs while the window is unfocused); 2 physics steps (fixed 0.02 s of game time), each followed by the
/// physics-step calls and then the trigger-enter calls;
/// 3 first-frame calls of new behaviours, then every-frame calls; 4 sequences whose wait is over;
/// animators; 5 late-frame calls; 6 drawing; 7 sequences waiting for the end of the frame;
/// 8 removals; 9 a requested scene load.
/// Structural changes made during a step (new behaviours, removals) take effect at these boundaries.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<SceneObject> _pendingRemovals = new();
    private readonly List<Exception> _errors = new();
    private DrawList _drawList = new();
    private DrawList _shownList = new();
    private bool _anythingShown;
    private bool _waitingForPictures;
    private int _buildDepth;
    private readonly List<SceneObject> _awaitingAdoption = new();
    private bool _behaviourListDirty;
    private Behaviour[] _behaviourSnapshot = Array.Empty<Behaviour>();
    private int _snapshotCount;
    private double _physicsAccumulator;
    private bool _heldForFocus;
    private IReadOnlyList<PointerSample> _pointerChanges = Array.Empty<PointerSample>();
    private IReadOnlyList<ButtonInput> _buttons = Array.Empty<ButtonInput>();
    private bool _back;

    public Runtime(IBackend backend, Log log, int seed = 0)
    {
        Backend = backend;
        Log = log;
        Time = new Time();
        Random = new RandomSource(seed);
        Sequences = new Sequencer(this);
        Scenes = new SceneManager(this);
        Camera = new Camera();
        Input = new Input();
        Events = new EventSystem(this);
        Focus = new FocusSystem(this);
        Text = new TextEntry(this);
        Renderer = new Renderer(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this, backend.Audio);
        Physics = new PhysicsWorld(this);
    }

    public IBackend Backend { get; }

    public Log Log { get; }

    public Time Time { get; }

    public RandomSource Random { get; }

    public Sequencer Sequences { get; }

    public SceneManager Scenes { get; }

    public Camera Camera { get; }

    public Input Input { get; }

    public EventSystem Events { get; }

    /// <summary>Play by keys, a game controller or one switch: the focus and the gestures it plays.</summary>
    public FocusSystem Focus { get; }

    /// <summary>Typing into a name field, while one has the keys.</summary>
    public TextEntry Text { get; }

    public Renderer Renderer { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Services the game hangs on the engine (the store, the picture library, platform bridges).</summary>
    public ServiceBag Services { get; } = new();

    public FramePhase Phase { get; private set; }

    /// <summary>The drawing on screen: the last frame whose pictures were all ready.</summary>
    public DrawList DrawList => _anythingShown ? _shownList : _drawList;

    /// <summary>
    /// True while the scene waits for pictures the backend is still preparing: steps keep showing the
    /// last whole frame and the game stands still, its clocks included.
    /// </summary>
    public bool IsWaitingForPictures => _waitingForPictures;

    public ItemList<SceneObject> Roots => new(_roots);

    /// <summary>Errors caught in game code since the last <see cref="TakeErrors"/>.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public bool QuitRequested { get; private set; }

    /// <summary>Ends the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public event Action? Quitting;

    /// <summary>Runs at the end of every frame, after the end-of-frame sequences, while the frame can be read.</summary>
    public event Action? FrameDrawn;

    /// <summary>
    /// Reads the drawn frame as an RGB picture. Only at the end of a frame (in a sequence waiting for it
    /// or a <see cref="FrameDrawn"/> handler), and only on a backend that draws; null otherwise.
    /// </summary>
    public RgbImage? CaptureScreen() => Phase == FramePhase.EndOfFrame && Backend.CanDraw ? Backend.Capture() : null;

    /// <summary>
    /// Reads the drawn frame as <see cref="CaptureScreen"/> does, without holding the frame: the picture
    /// arrives in a later frame on a backend that can keep the frame aside (the window), at once on one
    /// that cannot. Null outside the end of a frame and on a backend that does not draw.
    /// </summary>
    public Task<RgbImage?>? CaptureScreenLater()
    {
        if (Phase != FramePhase.EndOfFrame || !Backend.CanDraw)
        {
            return null;
        }

        return Backend is IDeferredCapture later ? later.CaptureLater() : Task.FromResult(Backend.Capture());
    }

    /// <summary>What the window shows this frame, in world units: the screen and, in a window of another shape, what it shows beside it.</summary>
    public RectF ShownWorld => Camera.DrawToWorld(Backend.Shown);

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> (unscaled). False when the game did not run because
    /// the scene is still waiting for its pictures: the window was given a frame, and no time passed.
    /// </summary>
    public bool Step(float seconds)
    {
        if (!Backend.Focused)
        {
            HoldWhileUnfocused();
            return true;
        }

        if (_heldForFocus)
        {
            _heldForFocus = false;
            Backend.Audio.Resume();
            Log.Info("The window has the focus again: play goes on");
        }

        if (_waitingForPictures)
        {
            ShowWhileWaiting();
            return false;
        }

        Time.BeginFrame(seconds);

        Phase = FramePhase.Input;
        _pointerChanges = Backend.ReadPointerChanges();
        _buttons = Backend.ReadButtons();
        _back = Backend.BackReleased();
        Guard(static r => r._buttons = r.Text.Process(r._buttons, r.Backend.ReadText(), r._pointerChanges, ref r._back), this, "typing");
        Guard(static r => r.Focus.Process(r._buttons, r._pointerChanges, r.Time.UnscaledDeltaTime), this, "focus");
        Input.BeginFrame(Focus.Back(_back));
        // While the focus plays a gesture (or ends one this frame) the real pointer is left out, so the
        // two never mix into one press.
        if (!Focus.OwnsPointer && Focus.Samples.Count == 0)
        {
            ReadPointerStates(_pointerChanges);
        }

        ReadPointerStates(Focus.Samples);

        Phase = FramePhase.Physics;
        _physicsAccumulator += Time.DeltaTime;
        while (_physicsAccumulator >= Time.FixedStep - 1e-7)
        {
            _physicsAccumulator -= Time.FixedStep;
            Guard(static r => r.Physics.Step(Time.FixedStep), this, "physics");
            foreach (var b in Snapshot())
            {
                if (b.IsActiveAndEnabled && b.Started)
                {
                    Call(b, static x => x.OnPhysicsStep(), "physics step");
                }
            }

            DeliverTriggerEntries();
        }

        Phase = FramePhase.Frame;
        var behaviours = Snapshot();
        foreach (var b in behaviours)
        {
            if (b.IsActiveAndEnabled && !b.Started)
            {
                b.Started = true;
                Call(b, static x => x.OnFirstFrame(), "first frame");
            }
        }

        foreach (var b in behaviours)
        {
            if (b.IsActiveAndEnabled && b.Started)
            {
                Call(b, static x => x.OnFrame(), "frame");
            }
        }

        Phase = FramePhase.Sequences;
        Sequences.ResumeFrameWaits();

        Phase = FramePhase.Animation;
        Guard(static r => r.Animation.Update(), this, "animation");

        Phase = FramePhase.LateFrame;
        foreach (var b in Snapshot())
        {
            if (b.IsActiveAndEnabled && b.Started)
            {
                Call(b, static x => x.OnLateFrame(), "late frame");
            }
        }

        Phase = FramePhase.Drawing;
        Guard(static r => r.Audio.Update(), this, "audio");
        _drawList.Clear();
        Guard(static r => r.Renderer.Draw(r._drawList), this, "drawing");
        Present();

        Phase = FramePhase.EndOfFrame;
        Sequences.ResumeEndOfFrame();
        Guard(static r => r.FrameDrawn?.Invoke(), this, "frame drawn");
        Backend.EndFrame();

        Phase = FramePhase.Removals;
        CarryOutRemovals();

        Phase = FramePhase.SceneLoad;
        Guard(static r => r.Scenes.CarryOutPendingLoad(), this, "scene load");
        Phase = FramePhase.Idle;

        if (QuitRequested)
        {
            Guard(static r => r.Quitting?.Invoke(), this, "quitting");
        }

        return true;
    }

    /// <summary>
    /// The window lost the focus or was minimised: no time passes (clocks, sequences, physics and
    /// animation all stand), the sounds hold where they are, and what came in meanwhile is dropped so
    /// a click that brings the window back does not also tap the game.
    /// </summary>
    private void HoldWhileUnfocused()
    {
        if (!_heldForFocus)
        {
            _heldForFocus = true;
            Backend.Audio.Pause();
            Log.Info("The window lost the focus: the game waits");
        }

        Backend.ReadPointerChanges();
        Backend.ReadButtons();
        Backend.ReadText();
        Backend.BackReleased();
        ShowLastWhole();
        Backend.EndFrame();
    }

    /// <summary>Each pointer state in turn, so a press and a release that fell between two frames still make a tap.</summary>
    private void ReadPointerStates(IReadOnlyList<PointerSample> states)
    {
        for (var index = 0; index < states.Count; index++)
        {
            Input.Read(states[index]);
            Guard(static r => r.Events.Process(), this, "pointer events");
        }
    }

    /// <summary>
    /// Hands the frame to the backend when every picture in it is ready. Otherwise the window shows the
    /// last whole frame again (the first frame of all shows what it can) and the game waits, frame by
    /// drawn frame, until the backend has the pictures: a scene never starts with holes in it and the
    /// main thread never stalls on a picture.
    /// </summary>
    private void Present()
    {
        if (Ready(_drawList))
        {
            ShowDrawn();
            return;
        }

        _waitingForPictures = true;
        ShowLastWhole();
    }

    private void ShowWhileWaiting()
    {
        if (Ready(_drawList))
        {
            _waitingForPictures = false;
            ShowDrawn();
        }
        else
        {
            ShowLastWhole();
        }

        Backend.EndFrame();
    }

    private void ShowLastWhole() =>
        Guard(static r => r.Backend.Draw(r._anythingShown ? r._shownList : r._drawList), this, "backend drawing");

    private void ShowDrawn()
    {
        Guard(static r => r.Backend.Draw(r._drawList), this, "backend drawing");
        (_shownList, _drawList) = (_drawList, _shownList);
        _anythingShown = true;
    }

    private bool Ready(DrawList list)
    {
        try
        {
            return Backend.Prepare(list);
        }
        catch (Exception e)
        {
            // A backend that cannot say draws what it has rather than holding the game forever.
            ReportError(e, "preparing pictures");
            return true;
        }
    }

    /// <summary>Each collider that came into a trigger area: both objects' behaviours hear of the other collider.</summary>
    private void DeliverTriggerEntries()
    {
        foreach (var (trigger, other) in Physics.TakeTriggerEntries())
        {
            CallTriggerEnter(trigger, other);
            CallTriggerEnter(other, trigger);
        }
    }

    private void CallTriggerEnter(Collider2D own, Collider2D other)
    {
        // An earlier call may have switched either collider off or removed its object.
        if (!own.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        foreach (var c in own.Object.Components.ToArray())
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b)
            {
                Call(b, x => x.OnTriggerEnter(other), "trigger enter");
            }
        }
    }

    /// <summary>
    /// The behaviours as they were when the phase began. Taken again only between phases' walks (never
    /// while one is walking it), so it is copied into the same array: a hint's hand switched on for the
    /// first time does not make a new array of every behaviour in the scene.
    /// </summary>
    private ReadOnlySpan<Behaviour> Snapshot()
    {
        if (_behaviourListDirty)
        {
            _behaviours.RemoveAll(static b => b.Gone);
            var count = _behaviours.Count;
            if (_behaviourSnapshot.Length < count)
            {
                _behaviourSnapshot = new Behaviour[Math.Max(count, _behaviourSnapshot.Length * 2)];
            }

            _behaviours.CopyTo(_behaviourSnapshot);
            if (_snapshotCount > count)
            {
                // Gone behaviours are not kept alive by the array.
                Array.Clear(_behaviourSnapshot, count, _snapshotCount - count);
            }

            _snapshotCount = count;
            _behaviourListDirty = false;
        }

        return _behaviourSnapshot.AsSpan(0, _snapshotCount);
    }

    // ---- errors ----

    /// <summary>Runs game code so that a fault is logged instead of ending the game.</summary>
    internal void Guard(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportError(e, where);
        }
    }

    /// <summary>The same, for a call that needs no closure (nothing allocated each frame).</summary>
    internal void Guard<T>(Action<T> action, T state, string where)
    {
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            ReportError(e, where);
        }
    }

    private void Call(Behaviour b, Action<Behaviour> call, string where)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportError(e, $"{where} of {b}");
        }
    }

    internal void ReportError(Exception e, string where)
    {
        if (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        _errors.Add(e);
        Log.Error($"Error in {where}: {e.GetType().Name}: {e.Message}");
    }

    public IReadOnlyList<Exception> TakeErrors()
    {
        var taken = _errors.ToArray();
        _errors.Clear();
        return taken;
    }
}
