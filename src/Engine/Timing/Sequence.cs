using System.Collections;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Timing;

/// <summary>The handle of one running timed sequence. A handle is never reused for another sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour? owner, IEnumerator routine, long startFrame)
    {
        Owner = owner;
        Routine = routine;
        ReadyAfterFrame = startFrame;
    }

    public Behaviour? Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool WasStopped { get; internal set; }

    internal WaitKind Kind;
    internal long ReadyAfterFrame;
    internal double Until;
    internal Sequence? Awaited;
    internal Func<bool>? Condition;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        UnscaledSeconds,
        EndOfFrame,
        Other,
        Condition,
    }
}
