using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;

namespace Brambleton.Engine.Physics;

/// <summary>
/// A shape on a world object. It makes the object a pointer target and a physical shape: part of the
/// object's <see cref="RigidBody2D"/> when it has a switched-on one, otherwise a static shape that bodies
/// bump into and rays and trigger areas see. A trigger collider reports overlaps instead of colliding.
/// The object's scale applies to the shape; changing the scale, the offset or the shape's own values
/// rebuilds it before the next physics step or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial? _material;

    // The collider's part of the physics world. None of it is carried by a copy of a template: the copy
    // builds its own fixtures when it is shown.
    internal PhysicsBody? Owner;
    internal List<Fixture>? Fixtures;
    internal Vector2 BuiltScale;
    internal int BuiltLayer;
    internal bool ShapeDirty;
    private static long s_nextSerial;
    private long _serial;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>Offset of the shape from the object, in its frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => Change(ref _offset, value);
    }

    /// <summary>Friction and bounciness; none means friction 0.4 and no bounce. Values are read when the shape is built.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => Change(ref _material, value);
    }

    /// <summary>The rigid body this collider moves with: its object's, or none for a static shape.</summary>
    public RigidBody2D? AttachedRigidBody => Owner is { } owner ? owner.Rigid : IsAttached ? Object.GetComponent<RigidBody2D>() : null;

    /// <summary>True when the world point lies inside the shape (scale and rotation included).</summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>
    /// The convex pieces of the shape in the body's frame, with the object's world <paramref name="scale"/>
    /// applied; problems go to <paramref name="log"/>.
    /// </summary>
    internal abstract void Describe(Vector2 scale, List<ShapePart> parts, Log log);

    protected internal sealed override void OnSwitchedOn() => Runtime?.Physics.AddCollider(this);

    protected internal sealed override void OnSwitchedOff() => Runtime?.Physics.RemoveCollider(this);

    /// <summary>A number for this collider alone, to name pairs of colliders in one order.</summary>
    internal long Serial => _serial != 0 ? _serial : _serial = Interlocked.Increment(ref s_nextSerial);

    protected internal override void OnCopied()
    {
        _serial = 0;
        Owner = null;
        Fixtures = null;
        ShapeDirty = false;
    }

    /// <summary>
    /// The point in the shape's own frame (the object's frame less the offset); false when the object
    /// is scaled to nothing, which covers no point.
    /// </summary>
    protected bool TryToShape(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Object.LocalToWorld, out var toLocal))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(world, toLocal) - Offset;
        return true;
    }

    /// <summary>Sets a value the shape is built from; the shape is rebuilt before the next step or query.</summary>
    private protected void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Adds a convex outline (any winding) as one piece, unless it has no area.</summary>
    private protected static void AddConvex(List<ShapePart> parts, Vector2[] corners)
    {
        var area = ConvexParts.SignedArea(corners);
        if (MathF.Abs(area) < ConvexParts.MinArea)
        {
            return;
        }

        if (area < 0)
        {
            Array.Reverse(corners);
        }

        parts.Add(ShapePart.Convex(corners));
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    public override bool OverlapPoint(Vector2 world) =>
        TryToShape(world, out var local) && MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;

    internal override void Describe(Vector2 scale, List<ShapePart> parts, Log log)
    {
        var h = Size / 2;
        AddConvex(parts, new[]
        {
            (Offset + new Vector2(-h.X, -h.Y)) * scale,
            (Offset + new Vector2(h.X, -h.Y)) * scale,
            (Offset + new Vector2(h.X, h.Y)) * scale,
            (Offset + new Vector2(-h.X, h.Y)) * scale,
        });
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    public override bool OverlapPoint(Vector2 world) =>
        TryToShape(world, out var local) && local.LengthSquared() <= Radius * Radius;

    /// <summary>A circle stays round: an uneven scale takes the larger of its two factors.</summary>
    internal override void Describe(Vector2 scale, List<ShapePart> parts, Log log)
    {
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (radius > 0 && float.IsFinite(radius))
        {
            parts.Add(ShapePart.Circle(Offset * scale, radius));
        }
    }
}

/// <summary>
/// A polygon outline in the object's frame. Any simple outline works, concave or with many corners: it
/// is cut into convex pieces for the physics. An outline that crosses itself falls back to its convex
/// hull, with a warning. Assign a new array to change the outline; changing the array's items in place
/// is not noticed.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private bool _warnedAboutHull;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            _warnedAboutHull = false;
            ShapeDirty = true;
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        if (Points.Length < 3 || !TryToShape(world, out var p))
        {
            return false;
        }

        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    internal override void Describe(Vector2 scale, List<ShapePart> parts, Log log)
    {
        if (_points.Length < 3)
        {
            return;
        }

        var outline = new Vector2[_points.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = (_points[i] + Offset) * scale;
        }

        var pieces = ConvexParts.Split(outline);
        if (pieces is null)
        {
            // Said once per outline: a scale that changes every step rebuilds the shape every step.
            if (!_warnedAboutHull)
            {
                _warnedAboutHull = true;
                log.Warning($"The polygon collider of '{Object.Name}' crosses itself; its convex hull is used instead");
            }

            pieces = ConvexParts.Split(ConvexParts.Hull(outline)) ?? new List<Vector2[]>();
        }

        foreach (var piece in pieces)
        {
            parts.Add(ShapePart.Convex(piece));
        }
    }
}

public sealed class PhysicsMaterial
{
    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; }
}
