using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Physics;

/// <summary>
/// Where a ray meets a collider: the world <paramref name="Point"/> where it enters, the shape's outward
/// <paramref name="Normal"/> there, and how far along the ray, in world units and as a
/// <paramref name="Fraction"/> of the ray's length. A ray that starts inside a collider meets it at its
/// start, at distance 0, with the normal pointing back along the ray.
/// </summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public SceneObject Object => Collider.Object;

    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
}
