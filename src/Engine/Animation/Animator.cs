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
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _values = new();
    private string? _state;

    public AnimatorController? Controller { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Playback speed for every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name; the controller's default until something moves it.</summary>
    public string CurrentStateName => _state ?? Controller?.DefaultState ?? AnimatorController.NewState;

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime { get; internal set; }

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetTrigger(string name) => _values[name] = true;

    public void ResetTrigger(string name) => _values[name] = false;

    public bool IsTriggerSet(string name) => _values.TryGetValue(name, out var v) && v && IsTrigger(name);

    public void SetBool(string name, bool value) => _values[name] = value;

    public bool GetBool(string name) =>
        _values.TryGetValue(name, out var v) ? v : Controller is not null && Controller.Parameters.TryGetValue(name, out var p) && p.Default;

    /// <summary>Jumps to a state at once and plays it from its start.</summary>
    public void Play(string stateName)
    {
        _state = stateName;
        StateTime = 0;
    }

    private bool IsTrigger(string name) =>
        Controller is not null && Controller.Parameters.TryGetValue(name, out var p) && p.Kind == ParameterKind.Trigger;
}
