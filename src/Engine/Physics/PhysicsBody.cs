using Brambleton.Engine.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Brambleton.Engine.Physics;

/// <summary>
/// One object's body in the physics world: the object's rigid body, or a static holder for the
/// colliders of an object without one. The body's frame is the object's world position and rotation;
/// its shapes carry the object's scale.
/// </summary>
internal sealed class PhysicsBody
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private readonly PhysicsWorld _world;
    private readonly List<ShapePart> _parts = new();

    // The pose last exchanged with the object, in the object's terms and in the body's: a difference on
    // the object's side means code moved it, one on the body's side that physics did.
    private Vector2 _objectPosition;
    private float _objectRotation;
    private AVector2 _bodyPosition;
    private float _bodyAngle;

    public PhysicsBody(PhysicsWorld world, World physics, SceneObject o, RigidBody2D? rigid)
    {
        _world = world;
        Object = o;
        Rigid = rigid;
        _objectPosition = WorldPosition(o);
        _objectRotation = WorldRotation(o);
        Body = physics.CreateBody(_objectPosition.ToAether(), _objectRotation * DegreesToRadians, BodyType.Static);
        Body.Tag = this;
        _bodyPosition = Body.Position;
        _bodyAngle = Body.Rotation;
    }

    public SceneObject Object { get; }

    /// <summary>The rigid body; null for the static holder of an object's colliders.</summary>
    public RigidBody2D? Rigid { get; }

    public Body Body { get; }

    public List<Collider2D> Colliders { get; } = new();

    /// <summary>Place in the world's list, for removal without a search.</summary>
    public int Index { get; set; }

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    public Vector2 Velocity
    {
        get => Body.LinearVelocity.ToNumerics();
        set => Body.LinearVelocity = value.ToAether();
    }

    public float AngularVelocity
    {
        get => Body.AngularVelocity / DegreesToRadians;
        set => Body.AngularVelocity = value * DegreesToRadians;
    }

    public bool IsSleeping => !Body.Awake;

    public Vector2 WorldCenter => Body.WorldCenter.ToNumerics();

    public void WakeUp() => Body.Awake = true;

    public void AddForce(Vector2 force, Vector2? point) => Body.ApplyForce(force.ToAether(), point?.ToAether() ?? Body.WorldCenter);

    public void AddTorque(float torque) => Body.ApplyTorque(torque);

    public void AddImpulse(Vector2 impulse, Vector2? point) =>
        Body.ApplyLinearImpulse(impulse.ToAether(), point?.ToAether() ?? Body.WorldCenter);

    public void AddAngularImpulse(float impulse) => Body.ApplyAngularImpulse(impulse);

    // ---- settings ----

    private BodyType WantedType => Rigid is null || Object.IsStatic ? BodyType.Static
        : Rigid.IsKinematic ? BodyType.Kinematic
        : BodyType.Dynamic;

    /// <summary>Copies the rigid body's settings onto the body (its type, drag, sleep and the rest).</summary>
    public void ApplySettings()
    {
        var rigid = Rigid;
        var type = WantedType;
        var massChanged = false;
        if (Body.BodyType != type)
        {
            Body.BodyType = type;
            massChanged = true;
        }

        if (rigid is null)
        {
            return;
        }

        Body.LinearDamping = rigid.LinearDrag;
        Body.AngularDamping = rigid.AngularDrag;
        Body.SleepingAllowed = rigid.CanSleep;
        Body.IsBullet = rigid.ContinuousCollision;
        // The library knows only all of the world's gravity or none: other scales get theirs as a
        // force each step (see PhysicsWorld.Step).
        Body.IgnoreGravity = rigid.GravityScale != 1f;
        if (Body.FixedRotation != rigid.FixedAngle)
        {
            Body.FixedRotation = rigid.FixedAngle;
            massChanged = true;
        }

        if (massChanged)
        {
            ApplyMass();
        }
    }

    /// <summary>
    /// Gives the body the rigid body's mass. The shapes are built at density 1, so their mass data gives
    /// the area and the spread of the shape; both scale to the wanted mass. The library resets the mass
    /// whenever shapes, the type or the fixed angle change, so this runs after each of those.
    /// </summary>
    public void ApplyMass()
    {
        if (Rigid is null || Body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        Body.ResetMassData();
        var shapeMass = Body.Mass;
        var inertia = Body.Inertia;
        var mass = Rigid.Mass;
        Body.Mass = mass;
        if (inertia > 0 && !Body.FixedRotation && shapeMass > 0)
        {
            Body.Inertia = inertia * (mass / shapeMass);
        }
    }

    // ---- shapes ----

    /// <summary>(Re)builds a collider's fixtures from its shape, at the object's current scale and layer.</summary>
    public void Build(Collider2D c, Vector2 scale)
    {
        RemoveFixtures(c);
        _parts.Clear();
        c.Describe(scale, _parts, _world.Log);
        var fixtures = c.Fixtures ?? new List<Fixture>(_parts.Count);
        var layer = c.Object.Layer;
        // Triggers have no density, so they do not move the centre of mass.
        var density = c.IsTrigger ? 0f : 1f;
        foreach (var part in _parts)
        {
            Shape shape = part.Polygon is { } corners
                ? new PolygonShape(ToVertices(corners), density)
                : new CircleShape(part.Radius, density) { Position = part.Center.ToAether() };
            var fixture = Body.CreateFixture(shape);
            fixture.Tag = c;
            fixture.IsSensor = c.IsTrigger;
            fixture.Friction = c.Material?.Friction ?? 0.4f;
            fixture.Restitution = c.Material?.Bounciness ?? 0f;
            fixture.CollisionCategories = PhysicsWorld.CategoryOf(layer);
            fixture.CollidesWith = _world.CollidesWith(layer);
            fixtures.Add(fixture);
        }

        c.Fixtures = fixtures;
        c.Owner = this;
        c.BuiltScale = scale;
        c.BuiltLayer = layer;
        c.ShapeDirty = false;
    }

    public void RemoveFixtures(Collider2D c)
    {
        if (c.Fixtures is not { } fixtures)
        {
            return;
        }

        foreach (var f in fixtures)
        {
            if (f.Body == Body)
            {
                Body.Remove(f);
            }
        }

        fixtures.Clear();
        _world.ForgetTouches(c);
    }

    private static Vertices ToVertices(Vector2[] corners)
    {
        var v = new Vertices(corners.Length);
        foreach (var p in corners)
        {
            v.Add(p.ToAether());
        }

        return v;
    }

    // ---- the pose ----

    /// <summary>
    /// Before a step or a query: follows code that moved, turned or rescaled the object, switched its
    /// static flag or changed its colliders.
    /// </summary>
    public void SyncFromObject()
    {
        if (Body.BodyType != WantedType)
        {
            ApplySettings();
        }

        var position = WorldPosition(Object);
        var rotation = WorldRotation(Object);
        if (position != _objectPosition || rotation != _objectRotation)
        {
            Body.SetTransform(position.ToAether(), rotation * DegreesToRadians);
            _objectPosition = position;
            _objectRotation = rotation;
            _bodyPosition = Body.Position;
            _bodyAngle = Body.Rotation;
            if (Body.BodyType != BodyType.Static)
            {
                Body.Awake = true;
            }
        }

        if (Colliders.Count == 0)
        {
            return;
        }

        var scale = Object.LossyScale;
        var layer = Object.Layer;
        var rebuilt = false;
        foreach (var c in Colliders)
        {
            if (c.ShapeDirty || c.BuiltScale != scale || c.BuiltLayer != layer)
            {
                Build(c, scale);
                rebuilt = true;
            }
        }

        if (rebuilt)
        {
            ApplyMass();
        }
    }

    /// <summary>After a step: writes where physics put the body into the object's transform.</summary>
    public void SyncToObject()
    {
        var position = Body.Position;
        var angle = Body.Rotation;
        if (position == _bodyPosition && angle == _bodyAngle)
        {
            return;
        }

        _bodyPosition = position;
        _bodyAngle = angle;
        var o = Object;
        o.Position = new Vector3(position.X, position.Y, o.Position.Z);
        o.LocalRotation = angle / DegreesToRadians - (o.Parent is { } parent ? WorldRotation(parent) : 0f);
        // What the object reports now, after the round trip through its parents, is what counts as
        // unmoved next time.
        _objectPosition = WorldPosition(o);
        _objectRotation = WorldRotation(o);
    }

    internal static Vector2 WorldPosition(SceneObject o)
    {
        var p = o.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rotations up the hierarchy added together, in degrees.</summary>
    internal static float WorldRotation(SceneObject o)
    {
        var r = 0f;
        for (var x = o; x is not null; x = x.Parent)
        {
            r += x.LocalRotation;
        }

        return r;
    }
}
