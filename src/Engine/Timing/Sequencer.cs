using System.Collections;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Timing;

/// <summary>
/// Runs the engine's timed sequences. A new sequence runs at once up to its first wait. Each frame the
/// ones waiting for the next frame, for seconds that have passed or for a finished sequence resume after
/// the every-frame calls; the ones waiting for the end of the frame resume after drawing.
/// </summary>
public sealed class Sequencer
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new();

    internal Sequencer(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _running.Count;

    public Sequence Start(Behaviour? owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine, _runtime.Time.FrameCount);
        if (owner is not null && (!owner.Object.ActiveInHierarchy || owner.Object.Runtime is null || owner.Gone))
        {
            _runtime.Log.Warning($"Sequence not started: '{owner.Object.Name}' is hidden or gone");
            sequence.IsDone = true;
            sequence.WasStopped = true;
            return sequence;
        }

        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void Stop(Sequence sequence)
    {
        if (sequence.IsDone)
        {
            return;
        }

        sequence.IsDone = true;
        sequence.WasStopped = true;
        _running.Remove(sequence);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var s = _running[i];
            if (s.Owner == owner)
            {
                s.IsDone = true;
                s.WasStopped = true;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over (frame step 4).</summary>
    internal void ResumeFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of the frame (frame step 7).</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        if (_running.Count == 0)
        {
            return;
        }

        var now = _runtime.Time;
        // A snapshot, as sequences may start others while they run; the list is kept between frames
        // (a resume inside a resume, which nothing does today, takes a copy of its own).
        var resuming = _resuming is { } kept ? kept : new List<Sequence>();
        _resuming = null;
        resuming.AddRange(_running);
        foreach (var s in resuming)
        {
            if (s.IsDone || !IsReady(s, now, endOfFrame))
            {
                continue;
            }

            Advance(s);
        }

        resuming.Clear();
        _resuming = resuming;
    }

    private List<Sequence>? _resuming = new();

    private static bool IsReady(Sequence s, Time now, bool endOfFrame)
    {
        if (endOfFrame)
        {
            return s.Kind == Sequence.WaitKind.EndOfFrame && now.FrameCount >= s.ReadyAfterFrame;
        }

        // Nothing resumes in the frame it went to sleep in.
        if (now.FrameCount <= s.ReadyAfterFrame)
        {
            return false;
        }

        return s.Kind switch
        {
            Sequence.WaitKind.NextFrame => true,
            Sequence.WaitKind.GameSeconds => now.GameTime >= s.Until - 1e-9,
            Sequence.WaitKind.UnscaledSeconds => now.UnscaledTime >= s.Until - 1e-9,
            Sequence.WaitKind.Other => s.Awaited!.IsDone,
            Sequence.WaitKind.Condition => SafeCondition(s),
            _ => false,
        };
    }

    private static bool SafeCondition(Sequence s)
    {
        try
        {
            return s.Condition!();
        }
        catch (Exception)
        {
            return true;
        }
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.ReportError(e, $"sequence of {s.Owner?.ToString() ?? "the engine"}");
            more = false;
        }

        if (s.IsDone)
        {
            // Stopped from inside its own step.
            return;
        }

        if (!more)
        {
            s.IsDone = true;
            _running.Remove(s);
            return;
        }

        var time = _runtime.Time;
        s.ReadyAfterFrame = time.FrameCount;
        switch (s.Routine.Current)
        {
            case null:
                s.Kind = Sequence.WaitKind.NextFrame;
                break;
            case WaitSeconds w:
                s.Kind = Sequence.WaitKind.GameSeconds;
                s.Until = time.GameTime + w.Seconds;
                break;
            case WaitUnscaledSeconds w:
                s.Kind = Sequence.WaitKind.UnscaledSeconds;
                s.Until = time.UnscaledTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                // Asked during the end-of-frame step itself, it waits for the next frame's end.
                s.ReadyAfterFrame = _runtime.Phase == FramePhase.EndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                break;
            case WaitUntil w:
                s.Kind = Sequence.WaitKind.Condition;
                s.Condition = w.Condition;
                break;
            case Sequence other:
                s.Kind = Sequence.WaitKind.Other;
                s.Awaited = other;
                break;
            case IEnumerator nested:
                s.Kind = Sequence.WaitKind.Other;
                s.Awaited = Start(s.Owner, nested);
                break;
            default:
                s.Kind = Sequence.WaitKind.NextFrame;
                break;
        }
    }
}
