using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on game time: stands still while the time scale is 0.</summary>
    GameTime,
    /// <summary>Runs on unscaled time, for interface that must move while the game is frozen.</summary>
    Unscaled,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Triggers stay set until a transition uses
/// them; playing a state by name jumps there at once.
/// <para>
/// Each animation step: the current state plays on by the frame's time (a state just entered shows its
/// first frame instead), its pose is put on the objects and the events it passed run; then at most one
/// transition is taken (those from any state first, then the state's own, in the order they were added),
/// and the state it leads to shows its first frame at once. Paths in clips are relative to this object,
/// so a copy of a template drives its own objects and carries on from the template's state and values.
/// </para>
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();
    private string? _state;
    private double _time;
    // The current state was entered and has not been shown yet: its first frame and its events at 0 are due.
    private bool _entered = true;
    private AnimationSystem? _system;

    public AnimatorController? Controller { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Playback speed for every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name; the controller's default until something moves it.</summary>
    public string CurrentStateName => _state ?? Controller?.DefaultState ?? AnimatorController.NewState;

    /// <summary>The current state, or null when the controller has no state of that name.</summary>
    public AnimatorState? CurrentState =>
        Controller is not null && Controller.States.TryGetValue(CurrentStateName, out var state) ? state : null;

    /// <summary>Seconds played in the current state, every loop counted.</summary>
    public float StateTime
    {
        get => (float)_time;
        internal set => _time = value;
    }

    /// <summary>
    /// Play time over the clip's length: 1 at the end of the first pass, 2 after a second loop. A state
    /// without a clip (or with one of no length) counts as finished: 1.
    /// </summary>
    public float NormalizedTime => CurrentState?.Clip is { PlayLength: > 0 } clip ? (float)(_time / clip.PlayLength) : 1f;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Sets a trigger; it stays set until a transition that needs it is taken (setting it twice is still one).</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The boolean's value; one never set reads as the controller's initial value.</summary>
    public bool GetBool(string name) =>
        _bools.TryGetValue(name, out var v) ? v : Controller is not null && Controller.Parameters.TryGetValue(name, out var p) && p.Default;

    /// <summary>
    /// Jumps to a state at once and plays it from its start: the state's name reads at once, its first frame
    /// shows at the next animation step. A name the controller lacks is logged and then held like a state
    /// without a clip, so the name can still be tested.
    /// </summary>
    public void Play(string stateName)
    {
        if (Controller is { } controller && !controller.States.ContainsKey(stateName))
        {
            Runtime?.Log.Warning($"Animator on '{(IsAttached ? Object.Name : "?")}': controller '{controller.Name}' has no state '{stateName}'");
        }

        Enter(stateName);
    }

    AnimatorUpdateMode IAnimated.UpdateMode => UpdateMode;

    void IAnimated.Advance(float seconds)
    {
        var controller = Controller;
        if (controller is null)
        {
            return;
        }

        var state = CurrentState;
        var from = _time;
        var entering = _entered;
        _entered = false;
        var calm = _system?.Calm == true;
        _time = ClipPlayback.Next(state?.Clip, from, (double)seconds * Speed * (state?.Speed ?? 1f), entering, calm);
        if (state?.Clip is { } clip)
        {
            ClipPlayback.Step(clip, from, _time, entering, this, calm);
        }

        if (!IsActiveAndEnabled || _entered)
        {
            // Hidden by its own clip or events, or an event already chose the next state.
            return;
        }

        var transition = FindTransition(controller);
        if (transition is null)
        {
            return;
        }

        foreach (var c in transition.Conditions)
        {
            if (c.Kind == ParameterKind.Trigger)
            {
                _triggers.Remove(c.Parameter);
            }
        }

        Enter(transition.To);
        _entered = false;
        if (CurrentState?.Clip is { } next)
        {
            _time = ClipPlayback.Next(next, 0, 0, entering: true, calm);
            ClipPlayback.Step(next, 0, _time, entering: true, this, calm);
        }
    }

    private AnimatorTransition? FindTransition(AnimatorController controller)
    {
        // Asked every frame: walked by index, so it allocates no enumerator.
        var current = CurrentStateName;
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null && CanTake(t, current))
            {
                return t;
            }
        }

        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From == current && CanTake(t, current))
            {
                return t;
            }
        }

        return null;
    }

    private bool CanTake(AnimatorTransition t, string current)
    {
        var usesTrigger = false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Kind == ParameterKind.Trigger)
            {
                usesTrigger = true;
                if (!_triggers.Contains(c.Parameter))
                {
                    return false;
                }
            }
            else if (GetBool(c.Parameter) != c.Value)
            {
                return false;
            }
        }

        // A move to the state it is already in restarts it; on a boolean alone that would restart it every
        // frame for as long as the boolean holds, so only a trigger or an exit time may do it.
        if (t.To == current && !usesTrigger && t.ExitTime is null)
        {
            return false;
        }

        return t.ExitTime is not { } exit || HasPlayed(exit);
    }

    private bool HasPlayed(float exitTime)
    {
        if (CurrentState?.Clip is not { PlayLength: > 0 } clip)
        {
            return true;
        }

        return _time >= exitTime * (double)clip.PlayLength - ClipSampler.Slack;
    }

    private void Enter(string stateName)
    {
        _state = stateName;
        _time = 0;
        _entered = true;
    }

    protected internal override void OnSwitchedOn()
    {
        _system = Live.Animation;
        _system.Register(this);
    }

    protected internal override void OnSwitchedOff()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnCopied()
    {
        // The copy carries on from the template's state and values, but must not share the collections.
        _bools = new Dictionary<string, bool>(_bools);
        _triggers = new HashSet<string>(_triggers);
        _system = null;
    }

    public override string ToString() => $"Animator on {(IsAttached ? Object.Name : "(nothing)")} in '{CurrentStateName}'";
}
