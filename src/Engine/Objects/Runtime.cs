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
/// 1 input and pointer events; 2 physics steps (fixed 0.02 s of game time), each followed by the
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
    private readonly DrawList _drawList = new();
    private int _buildDepth;
    private readonly List<SceneObject> _awaitingAdoption = new();
    private bool _behaviourListDirty;
    private Behaviour[] _behaviourSnapshot = Array.Empty<Behaviour>();
    private double _physicsAccumulator;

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

    public Renderer Renderer { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Services the game hangs on the engine (the store, the picture library, platform bridges).</summary>
    public ServiceBag Services { get; } = new();

    public FramePhase Phase { get; private set; }

    /// <summary>The last frame's drawing.</summary>
    public DrawList DrawList => _drawList;

    public IReadOnlyList<SceneObject> Roots => _roots;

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

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="seconds"/> (unscaled).</summary>
    public void Step(float seconds)
    {
        Time.BeginFrame(seconds);

        Phase = FramePhase.Input;
        Input.BeginFrame(Backend.BackReleased());
        // Each state in turn, so a press and a release that fell between two frames still make a tap.
        foreach (var sample in Backend.ReadPointerChanges())
        {
            Input.Read(sample);
            Guard(() => Events.Process(), "pointer events");
        }

        Phase = FramePhase.Physics;
        _physicsAccumulator += Time.DeltaTime;
        while (_physicsAccumulator >= Time.FixedStep - 1e-7)
        {
            _physicsAccumulator -= Time.FixedStep;
            Guard(() => Physics.Step(Time.FixedStep), "physics");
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
        Guard(() => Animation.Update(), "animation");

        Phase = FramePhase.LateFrame;
        foreach (var b in Snapshot())
        {
            if (b.IsActiveAndEnabled && b.Started)
            {
                Call(b, static x => x.OnLateFrame(), "late frame");
            }
        }

        Phase = FramePhase.Drawing;
        Guard(() => Audio.Update(), "audio");
        _drawList.Clear();
        Guard(() => Renderer.Draw(_drawList), "drawing");
        Guard(() => Backend.Draw(_drawList), "backend drawing");

        Phase = FramePhase.EndOfFrame;
        Sequences.ResumeEndOfFrame();
        Guard(() => FrameDrawn?.Invoke(), "frame drawn");
        Backend.EndFrame();

        Phase = FramePhase.Removals;
        CarryOutRemovals();

        Phase = FramePhase.SceneLoad;
        Guard(() => Scenes.CarryOutPendingLoad(), "scene load");
        Phase = FramePhase.Idle;

        if (QuitRequested)
        {
            Guard(() => Quitting?.Invoke(), "quitting");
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

    private Behaviour[] Snapshot()
    {
        if (_behaviourListDirty)
        {
            _behaviours.RemoveAll(b => b.Gone);
            _behaviourSnapshot = _behaviours.ToArray();
            _behaviourListDirty = false;
        }

        return _behaviourSnapshot;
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
