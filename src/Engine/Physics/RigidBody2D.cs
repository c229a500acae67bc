using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Physics;

/// <summary>How a push is given to a body.</summary>
public enum ForceMode
{
    /// <summary>Spread over the next physics step: a force F changes the velocity by F·dt/m.</summary>
    Force,

    /// <summary>At once: an impulse J changes the velocity by J/m.</summary>
    Impulse,
}

/// <summary>
/// Makes its object move under physics. The body joins the world when the object is shown and leaves it
/// when the object is hidden or removed; the colliders on the same object are its shape. After every
/// physics step the body's position and rotation are written into the object's transform, so a sprite on
/// it is drawn where physics puts it; moving the object by code teleports the body.
/// Units: world units and seconds; angles in degrees, angular velocity in degrees a second; mass in
/// kilograms, so a force is kg·units/s². An object marked static never moves under physics; a kinematic
/// body moves only by the velocity it is given. All settings are plain fields, so copies of a template
/// carry them.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _fixedAngle;
    private bool _isKinematic;
    private bool _canSleep = true;
    private bool _continuous;

    // Pushes asked for before the next step; forces at a point keep their point so the turn they give
    // is worked out against the body's centre of mass when they are applied.
    private Vector2 _pendingForce;
    private float _pendingTorque;
    private List<(Vector2 Force, Vector2 Point)>? _pendingPointForces;

    internal PhysicsBody? Link;

    // The velocities while the body is not simulated; the world reads them when it joins and writes
    // them back when it leaves.
    internal Vector2 StoredVelocity;
    internal float StoredAngularVelocity;

    /// <summary>Mass in kilograms; anything not above zero counts as 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0 && float.IsFinite(value) ? value : 1f;
            Link?.ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + dt·drag.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => Setting(ref _linearDrag, Math.Max(0, value));
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => Setting(ref _angularDrag, Math.Max(0, value));
    }

    /// <summary>How strongly the world's gravity pulls this body: 0 floats, 2 falls twice as fast.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => Setting(ref _gravityScale, float.IsFinite(value) ? value : 1f);
    }

    /// <summary>Frozen rotation: the body never turns.</summary>
    public bool FixedAngle
    {
        get => _fixedAngle;
        set => Setting(ref _fixedAngle, value);
    }

    /// <summary>Moved only by its velocity and by code; forces and gravity do nothing, and it pushes dynamic bodies away.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => Setting(ref _isKinematic, value);
    }

    /// <summary>May fall asleep when it comes to rest (a sleeping body costs nothing and wakes when touched or pushed).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set => Setting(ref _canSleep, value);
    }

    /// <summary>Continuous collision: fast bodies do not pass through thin ones, at some cost.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set => Setting(ref _continuous, value);
    }

    /// <summary>World units a second.</summary>
    public Vector2 Velocity
    {
        get => Link?.Velocity ?? StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (Link is { } link)
            {
                link.Velocity = value;
            }
        }
    }

    /// <summary>Degrees a second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Link?.AngularVelocity ?? StoredAngularVelocity;
        set
        {
            StoredAngularVelocity = value;
            if (Link is { } link)
            {
                link.AngularVelocity = value;
            }
        }
    }

    /// <summary>In the physics world now (its object is shown in a live scene).</summary>
    public bool IsSimulated => Link is not null;

    /// <summary>Asleep: at rest and not simulated until something wakes it.</summary>
    public bool IsSleeping => Link?.IsSleeping ?? false;

    /// <summary>The world position of the centre of mass (the object's position until it is simulated).</summary>
    public Vector2 WorldCenterOfMass => Link?.WorldCenter ?? (IsAttached ? Object.TransformPoint(Vector2.Zero) : Vector2.Zero);

    /// <summary>Wakes the body up.</summary>
    public void WakeUp() => Link?.WakeUp();

    /// <summary>
    /// Pushes the body at its centre of mass. A force acts over the next physics step (its velocity
    /// changes by F·dt/m); an impulse changes the velocity at once by J/m.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force) => Push(force, null, mode);

    /// <summary>Pushes the body at a world point, which also turns it unless the point is its centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force) => Push(force, worldPoint, mode);

    private void Push(Vector2 force, Vector2? point, ForceMode mode)
    {
        if (!IsFinite(force) || point is { } p && !IsFinite(p))
        {
            return;
        }

        if (mode == ForceMode.Impulse)
        {
            if (Link is { } link)
            {
                link.AddImpulse(force, point);
            }
            else
            {
                // Not simulated yet: the turn an impulse at a point would give needs the body's shape.
                StoredVelocity += force / _mass;
            }
        }
        else if (point is { } at)
        {
            (_pendingPointForces ??= new()).Add((force, at));
        }
        else
        {
            _pendingForce += force;
        }
    }

    /// <summary>Turns the body, counter-clockwise for a positive torque (kg·units²/s²; an impulse in kg·units²/s).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque))
        {
            return;
        }

        if (mode == ForceMode.Impulse)
        {
            Link?.AddAngularImpulse(torque);
            return;
        }

        _pendingTorque += torque;
    }

    private void Setting<T>(ref T field, T value)
    {
        field = value;
        Link?.ApplySettings();
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    // ---- what the world reads and writes ----

    internal bool HasPendingPushes => _pendingForce != Vector2.Zero || _pendingTorque != 0 || _pendingPointForces is { Count: > 0 };

    /// <summary>Hands the pushes asked for since the last step to the body, and forgets them.</summary>
    internal void TakePendingPushes(PhysicsBody body)
    {
        if (_pendingForce != Vector2.Zero)
        {
            body.AddForce(_pendingForce, null);
        }

        if (_pendingPointForces is { Count: > 0 } atPoints)
        {
            foreach (var (force, point) in atPoints)
            {
                body.AddForce(force, point);
            }

            atPoints.Clear();
        }

        if (_pendingTorque != 0)
        {
            body.AddTorque(_pendingTorque);
        }

        ClearPendingPushes();
    }

    internal void ClearPendingPushes()
    {
        _pendingForce = Vector2.Zero;
        _pendingTorque = 0;
        _pendingPointForces?.Clear();
    }

    protected internal override void OnSwitchedOn() => Runtime?.Physics.AddBody(this);

    protected internal override void OnSwitchedOff() => Runtime?.Physics.RemoveBody(this);

    protected internal override void OnCopied()
    {
        Link = null;
        _pendingPointForces = null;
        ClearPendingPushes();
    }
}
