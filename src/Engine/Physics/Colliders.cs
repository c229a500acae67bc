using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Physics;

/// <summary>
/// A shape on a world object. It makes the object a pointer target, and with a rigid body a physical
/// one. A trigger collider reports overlaps instead of colliding.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object, in its frame.</summary>
    public Vector2 Offset { get; set; }

    public PhysicsMaterial? Material { get; set; }

    /// <summary>True when the world point lies inside the shape (scale and rotation included).</summary>
    public abstract bool OverlapPoint(Vector2 world);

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
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world) =>
        TryToShape(world, out var local) && MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world) =>
        TryToShape(world, out var local) && local.LengthSquared() <= Radius * Radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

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
}

public sealed class PhysicsMaterial
{
    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; }
}
