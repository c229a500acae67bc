using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Brambleton.Engine.Physics;

/// <summary>
/// The 2D physics of the scene, stepped at the fixed 0.02 s of game time (frame step 2). Each step:
/// bodies follow objects that code moved, pushes asked for since the last step are applied, the world
/// is simulated, then every moving body writes its pose back into its object's transform, then the
/// physics-step calls run, then the trigger-enter calls for the overlaps the step began.
/// World units are the screen's (10 from bottom to top), y up; gravity defaults to (0, −9.81).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer, for the layer masks of queries.</summary>
    public const int AllLayers = -1;

    /// <summary>How far a ray without an end reaches.</summary>
    public const float MaxRayDistance = 1000f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly Dictionary<SceneObject, PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _order = new();
    private readonly int[] _collidesWith = Enumerable.Repeat(AllLayers, 32).ToArray();

    // Overlaps of a trigger with another collider, counted over their fixture pairs (a concave polygon
    // is several fixtures), so an entry is reported once however many pieces touch.
    private readonly Dictionary<(Collider2D, Collider2D), int> _touches = new();
    private readonly List<(Collider2D Trigger, Collider2D Other)> _entered = new();
    private Vector2 _gravity = new(0, -9.81f);

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(_gravity.ToAether());
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>World units a second squared; y is up.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Bodies in the world: one per object with a rigid body or with colliders.</summary>
    public int BodyCount => _order.Count;

    internal Log Log => _runtime.Log;

    // ---- layers ----

    /// <summary>Lets bodies on two layers pass through each other (or collide again). Queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            Log.Warning($"Layers run from 0 to 31; {layerA} and {layerB} were left as they are");
            return;
        }

        var a = 1 << layerA;
        var b = 1 << layerB;
        _collidesWith[layerA] = ignore ? _collidesWith[layerA] & ~b : _collidesWith[layerA] | b;
        _collidesWith[layerB] = ignore ? _collidesWith[layerB] & ~a : _collidesWith[layerB] | a;
        foreach (var body in _order)
        {
            foreach (var c in body.Colliders)
            {
                foreach (var f in c.Fixtures ?? Enumerable.Empty<Fixture>())
                {
                    f.CollidesWith = CollidesWith(c.BuiltLayer);
                }
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_collidesWith[layerA] & (1 << layerB)) == 0;

    internal static Category CategoryOf(int layer) => (Category)(1 << (layer & 31));

    internal Category CollidesWith(int layer) => (Category)_collidesWith[layer & 31];

    // ---- bodies and colliders joining and leaving (from their lifecycle calls) ----

    internal void AddBody(RigidBody2D rigid)
    {
        var o = rigid.Object;
        if (rigid.Link is not null || o.Runtime != _runtime)
        {
            return;
        }

        if (_bodies.TryGetValue(o, out var existing))
        {
            if (existing.Rigid is not null)
            {
                Log.Warning($"'{o.Name}' has a second rigid body; only the first one moves it");
                return;
            }

            // The object's colliders were static until now; they move over to the new body.
            Destroy(existing);
        }

        var body = Create(o, rigid);
        rigid.Link = body;
        body.ApplySettings();
        body.Velocity = rigid.StoredVelocity;
        body.AngularVelocity = rigid.StoredAngularVelocity;
        var scale = o.LossyScale;
        foreach (var component in o.Components)
        {
            if (component is Collider2D { IsActiveAndEnabled: true } c)
            {
                body.Build(c, scale);
                body.Colliders.Add(c);
            }
        }

        body.ApplyMass();
    }

    internal void RemoveBody(RigidBody2D rigid)
    {
        if (rigid.Link is not { } body)
        {
            return;
        }

        rigid.StoredVelocity = body.Velocity;
        rigid.StoredAngularVelocity = body.AngularVelocity;
        var stay = body.Colliders.Where(c => c.IsActiveAndEnabled).ToArray();
        Destroy(body);
        var o = rigid.Object;
        if (!o.IsDestroyed && o.ActiveInHierarchy)
        {
            // The rigid body alone was switched off: its colliders stay as static shapes.
            foreach (var c in stay)
            {
                AddCollider(c);
            }
        }
    }

    internal void AddCollider(Collider2D c)
    {
        var o = c.Object;
        if (c.Owner is not null || o.Runtime != _runtime)
        {
            return;
        }

        if (!_bodies.TryGetValue(o, out var body))
        {
            body = Create(o, null);
            if (o.Parent?.GetComponentInParent<RigidBody2D>() is { } above)
            {
                Log.Warning($"The collider of '{o.Name}' is a static shape: only colliders on the rigid body's own object ('{above.Object.Name}') move with it");
            }
        }

        body.Build(c, o.LossyScale);
        body.Colliders.Add(c);
        body.ApplyMass();
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.Owner is not { } body)
        {
            return;
        }

        body.RemoveFixtures(c);
        body.Colliders.Remove(c);
        c.Owner = null;
        c.Fixtures = null;
        if (body.Rigid is null && body.Colliders.Count == 0)
        {
            Destroy(body);
        }
        else
        {
            body.ApplyMass();
        }
    }

    private PhysicsBody Create(SceneObject o, RigidBody2D? rigid)
    {
        var body = new PhysicsBody(this, _world, o, rigid) { Index = _order.Count };
        _bodies[o] = body;
        _order.Add(body);
        return body;
    }

    private void Destroy(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            body.RemoveFixtures(c);
            c.Owner = null;
            c.Fixtures = null;
        }

        body.Colliders.Clear();
        if (body.Rigid is { } rigid)
        {
            rigid.Link = null;
        }

        _world.Remove(body.Body);
        _bodies.Remove(body.Object);
        var last = _order[^1];
        _order[body.Index] = last;
        last.Index = body.Index;
        _order.RemoveAt(_order.Count - 1);
    }

    /// <summary>After a scene change: drops anything whose object is gone (their lifecycle calls normally did).</summary>
    internal void ForgetRemovedObjects()
    {
        foreach (var body in _order.Where(b => b.Object.IsDestroyed || b.Object.Runtime != _runtime).ToArray())
        {
            Destroy(body);
        }

        _entered.Clear();
    }

    // ---- the step ----

    internal void Step(float seconds)
    {
        if (_order.Count == 0)
        {
            return;
        }

        SyncFromScene();
        foreach (var body in _order)
        {
            if (body.Rigid is not { } rigid)
            {
                continue;
            }

            if (!body.IsDynamic)
            {
                // Forces never move a static or kinematic body.
                rigid.ClearPendingPushes();
                continue;
            }

            if (rigid.HasPendingPushes)
            {
                rigid.TakePendingPushes(body);
            }

            // A gravity scale other than 1 is a force of m·g·scale, given only to a body that is awake
            // so that a resting body may still fall asleep.
            var scale = rigid.GravityScale;
            if (scale != 1f && scale != 0f && !body.IsSleeping)
            {
                body.AddForce(_gravity * (scale * body.Body.Mass), null);
            }
        }

        _world.Step(seconds);
        foreach (var body in _order)
        {
            if (body.Rigid is not null && body.Body.BodyType != BodyType.Static)
            {
                body.SyncToObject();
            }
        }
    }

    /// <summary>Makes the world match the objects: moved, turned or rescaled objects, changed shapes.</summary>
    internal void SyncFromScene()
    {
        if (_world.IsLocked)
        {
            return;
        }

        foreach (var body in _order)
        {
            body.SyncFromObject();
        }
    }

    // ---- triggers ----

    /// <summary>The trigger entries of the last step, each as (trigger, the collider that came in), once.</summary>
    internal List<(Collider2D Trigger, Collider2D Other)> TakeTriggerEntries()
    {
        if (_entered.Count == 0)
        {
            return _entered;
        }

        var taken = _entered.ToList();
        _entered.Clear();
        return taken;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (TriggerPair(contact) is { } pair)
        {
            var key = Key(pair.Trigger, pair.Other);
            _touches.TryGetValue(key, out var count);
            _touches[key] = count + 1;
            if (count == 0)
            {
                _entered.Add(pair);
            }
        }

        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (TriggerPair(contact) is { } pair)
        {
            var key = Key(pair.Trigger, pair.Other);
            if (_touches.TryGetValue(key, out var count))
            {
                if (count <= 1)
                {
                    _touches.Remove(key);
                }
                else
                {
                    _touches[key] = count - 1;
                }
            }
        }
    }

    private static (Collider2D Trigger, Collider2D Other)? TriggerPair(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || (!a.IsSensor && !b.IsSensor))
        {
            return null;
        }

        return a.IsSensor ? (ca, cb) : (cb, ca);
    }

    /// <summary>The same key for a pair whichever fixture the library names first.</summary>
    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.Serial <= b.Serial ? (a, b) : (b, a);

    /// <summary>Forgets the overlaps of a collider whose fixtures go, so coming back counts as a new entry.</summary>
    internal void ForgetTouches(Collider2D c)
    {
        if (_touches.Count == 0)
        {
            return;
        }

        foreach (var key in _touches.Keys.Where(k => k.Item1 == c || k.Item2 == c).ToArray())
        {
            _touches.Remove(key);
        }
    }
}
