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
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Object.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Object.InverseTransformPoint(world) - Offset;
        return local.LengthSquared() <= Radius * Radius;
    }
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public override bool OverlapPoint(Vector2 world)
    {
        var p = Object.InverseTransformPoint(world) - Offset;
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
