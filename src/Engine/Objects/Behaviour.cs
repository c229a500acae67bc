using System.Collections;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Objects;

/// <summary>
/// A component with code. The engine calls it in this order, and only while its object is shown in the
/// hierarchy:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first shown in the hierarchy (at once if it already is);</item>
/// <item><see cref="OnSwitchedOn"/> each time it becomes shown and switched on;</item>
/// <item><see cref="OnFirstFrame"/> once, just before its first <see cref="OnFrame"/>;</item>
/// <item><see cref="OnFrame"/> every frame, <see cref="OnPhysicsStep"/> every fixed step, <see cref="OnLateFrame"/> after every frame's sequences;</item>
/// <item><see cref="OnTriggerEnter"/> after a physics step in which a collider entered a trigger area, on both objects;</item>
/// <item><see cref="OnSwitchedOff"/> when it is switched off, hidden or destroyed;</item>
/// <item><see cref="OnDestroyed"/> once, when its object goes, if it was ever created.</item>
/// </list>
/// A switched-off behaviour gets no per-frame or pointer calls, but its sequences go on; hiding the
/// object stops them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool SwitchedOn;
    internal bool Started;
    internal bool Gone;

    /// <summary>Switched on. Changing it calls <see cref="OnSwitchedOn"/> or <see cref="OnSwitchedOff"/> when the object is shown.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached)
            {
                Object.RefreshBehaviour(this);
            }
        }
    }

    /// <summary>Switched on and its object shown in a live scene.</summary>
    public bool IsActiveAndEnabled => SwitchedOn && !Gone;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnSwitchedOn()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>
    /// A collider came into a trigger area: called once per entry on the behaviours of both objects,
    /// with the other one's collider (the trigger, or the collider that came in), after the physics
    /// step and its physics-step calls.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    protected internal virtual void OnSwitchedOff()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait, before this call returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => Live.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null)
        {
            Runtime?.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences() => Runtime?.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Sequence Invoke(Action action, float seconds) => StartSequence(Delayed(action, seconds));

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="seconds"/>.</summary>
    public Sequence Invoke(string methodName, float seconds) =>
        StartSequence(Delayed(() => Messages.Send(this, methodName, null), seconds));

    private static IEnumerator Delayed(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
