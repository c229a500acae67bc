using System.Numerics;

namespace Brambleton.Engine.Physics;

/// <summary>
/// One convex piece of a collider in its body's frame (the object's position and rotation, with the
/// object's scale already applied): either a circle or a convex polygon, counter-clockwise.
/// </summary>
internal readonly record struct ShapePart(Vector2 Center, float Radius, Vector2[]? Polygon)
{
    public static ShapePart Circle(Vector2 center, float radius) => new(center, radius, null);

    public static ShapePart Convex(Vector2[] corners) => new(default, 0, corners);
}
