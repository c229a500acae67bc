using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brambleton.Engine.Physics;

/// <summary>
/// Queries. They see the world as the objects stand now (moved objects are followed first), one result
/// per collider. Trigger colliders are left out unless asked for; a layer mask has bit n set for layer n.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every collider along the segment from <paramref name="origin"/> along <paramref name="direction"/>
    /// for <paramref name="distance"/> units, nearest first. A collider the ray starts in is hit at the
    /// origin, distance 0. A zero direction or distance finds the colliders at the origin.
    /// </summary>
    public IReadOnlyList<RaycastHit2D> RaycastAll(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        var hits = new List<RaycastHit2D>();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || _order.Count == 0)
        {
            return hits;
        }

        SyncFromScene();
        distance = float.IsNaN(distance) || distance < 0 ? 0 : Math.Min(distance, MaxRayDistance);
        var length = direction.Length();
        var dir = length > 0 && float.IsFinite(length) ? direction / length : Vector2.Zero;

        // The library leaves out the shapes the ray starts in; a point test finds them.
        foreach (var c in CollidersAt(origin, layerMask, includeTriggers))
        {
            hits.Add(new RaycastHit2D(c, origin, -dir, 0, 0));
        }

        if (dir != Vector2.Zero && distance > 0)
        {
            var seen = new Dictionary<Collider2D, int>();
            for (var i = 0; i < hits.Count; i++)
            {
                seen[hits[i].Collider] = i;
            }

            _world.RayCast(
                (fixture, point, normal, fraction) =>
                {
                    if (Accepts(fixture, layerMask, includeTriggers) is { } c)
                    {
                        var hit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * distance, fraction);
                        if (!seen.TryGetValue(c, out var at))
                        {
                            seen[c] = hits.Count;
                            hits.Add(hit);
                        }
                        else if (hits[at].Fraction > fraction)
                        {
                            // A collider of several pieces: the ray enters it at its nearest piece.
                            hits[at] = hit;
                        }
                    }

                    // Go on to the end of the segment: every hit is wanted, in any order.
                    return 1f;
                },
                origin.ToAether(),
                (origin + dir * distance).ToAether());
        }

        // A stable sort keeps the order the world reported for hits at the same distance.
        return hits.OrderBy(h => h.Fraction).ToList();
    }

    /// <summary>The nearest collider along the ray, or null; see <see cref="RaycastAll"/>.</summary>
    public RaycastHit2D? Raycast(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        var hits = RaycastAll(origin, direction, distance, layerMask, includeTriggers);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Every collider that covers the world point (edges count as inside).</summary>
    public IReadOnlyList<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers, bool includeTriggers = false)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || _order.Count == 0)
        {
            return Array.Empty<Collider2D>();
        }

        SyncFromScene();
        return CollidersAt(point, layerMask, includeTriggers);
    }

    /// <summary>A collider that covers the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var found = OverlapPointAll(point, layerMask, includeTriggers);
        return found.Count > 0 ? found[0] : null;
    }

    private List<Collider2D> CollidersAt(Vector2 point, int layerMask, bool includeTriggers)
    {
        var found = new List<Collider2D>();
        var p = point.ToAether();
        var box = new AABB(p - new AVector2(1e-4f, 1e-4f), p + new AVector2(1e-4f, 1e-4f));
        _world.QueryAABB(
            fixture =>
            {
                if (Accepts(fixture, layerMask, includeTriggers) is { } c && !found.Contains(c) && fixture.TestPoint(ref p))
                {
                    found.Add(c);
                }

                return true;
            },
            ref box);
        return found;
    }

    private static Collider2D? Accepts(Fixture fixture, int layerMask, bool includeTriggers) =>
        fixture.Tag is Collider2D c && (includeTriggers || !fixture.IsSensor) && (layerMask & (1 << (c.BuiltLayer & 31))) != 0
            ? c
            : null;
}
