namespace Brambleton.Engine.Animation;

public enum ParameterKind
{
    Trigger,
    Bool,
}

/// <summary>A transition's condition: a trigger that is set, or a boolean that has a value.</summary>
public readonly record struct Condition(string Parameter, ParameterKind Kind, bool Value = true)
{
    public static Condition Trigger(string name) => new(name, ParameterKind.Trigger);

    public static Condition If(string name) => new(name, ParameterKind.Bool, true);

    public static Condition IfNot(string name) => new(name, ParameterKind.Bool, false);
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played in this state; none holds the object as it is.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
}

/// <summary>
/// A move from one state (or from any state) to another. All conditions must hold; with an exit time
/// it also waits until the source state's clip has played that fraction of its length. A trigger that
/// takes a transition is consumed by it.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, IReadOnlyList<Condition> conditions, float? exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<Condition> Conditions { get; }

    /// <summary>Normalised time of the source clip after which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; }
}

/// <summary>
/// Named states with clips, parameters and transitions. A controller is shared by every animator that
/// plays it (a template and its copies); each animator keeps its own state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The state an animator sits in before anything moves it, where the game asks for it by name.</summary>
    public const string NewState = "New State";

    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly Dictionary<string, (ParameterKind Kind, bool Default)> _parameters = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The first state added, unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => _states;

    public IReadOnlyDictionary<string, (ParameterKind Kind, bool Default)> Parameters => _parameters;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    public AnimatorController Trigger(string name)
    {
        _parameters[name] = (ParameterKind.Trigger, false);
        return this;
    }

    public AnimatorController Bool(string name, bool initial = false)
    {
        _parameters[name] = (ParameterKind.Bool, initial);
        return this;
    }

    public AnimatorController Transition(string from, string to, params Condition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions, null));

    public AnimatorController TransitionAfter(string from, string to, float exitTime, params Condition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions, exitTime));

    public AnimatorController FromAny(string to, params Condition[] conditions) =>
        AddTransition(new AnimatorTransition(null, to, conditions, null));

    private AnimatorController AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }
}
