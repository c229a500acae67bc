using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Minigames.Slicing;

public static partial class SpriteCutter
{
    /// <summary>
    /// The line cut behind every overload. Only objects the line runs right through are cut: the ray
    /// from the start and the ray back from the end must meet the same colliders, and neither end may
    /// lie inside an object's outline.
    /// </summary>
    private static void SliceSpritesInternal(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, SceneObject? spriteObject,
        long spriteInstanceID, bool destroySlicedObjects, int maxCutDepth, List<SliceInfo>? records, int layerMask, string? tag)
    {
        var start = new Vector2(worldStart.X, worldStart.Y);
        var end = new Vector2(worldEnd.X, worldEnd.Y);
        var dist = Vector2.Distance(start, end);
        if (!(dist > 0) || !float.IsFinite(dist))
        {
            return;
        }

        var dir = (end - start) / dist;
        var forward = runtime.Physics.RaycastAll(start, dir, dist, layerMask);
        var backward = runtime.Physics.RaycastAll(end, -dir, dist, layerMask);
        if (forward.Count != backward.Count)
        {
            return;
        }

        var log = runtime.Log;
        for (var i = 0; i < forward.Count && i < backward.Count; i++)
        {
            var h = forward[i];
            RaycastHit2D? exit = null;
            foreach (var g in backward)
            {
                if (g.Collider == h.Collider)
                {
                    exit = g;
                    break;
                }
            }

            if (exit is not { } back)
            {
                continue;
            }

            var body = h.RigidBody;
            if (body is null || back.RigidBody != body || !body.IsActiveAndEnabled || body.Object.IsStatic || body.IsKinematic)
            {
                continue;
            }

            var o = body.Object;
            // A piece already cut away this frame waits for its removal; it is not there to cut.
            if (o.IsPendingRemoval || (spriteObject is not null && o != spriteObject) || (tag is not null && o.Tag != tag))
            {
                continue;
            }

            var sprite = o.GetComponent<SpriteRenderer>() is { Sprite: not null } s ? s : null;
            var piece = o.GetComponent<SpritePiece>();
            if (sprite is null && (piece is null || (maxCutDepth >= 0 && piece.CutsSinceParentObject >= maxCutDepth)))
            {
                continue;
            }

            if (spriteInstanceID != 0 && o.Id != spriteInstanceID && piece?.ParentInstanceID != spriteInstanceID)
            {
                continue;
            }

            var localStart = o.InverseTransformPoint(start);
            var localEnd = o.InverseTransformPoint(end);
            var enter = o.InverseTransformPoint(h.Point);
            var leave = o.InverseTransformPoint(back.Point);
            if (LineCutOutline(o) is not { Length: > 0 } outline)
            {
                continue;
            }

            if (IsPointInsidePolygon(localStart, outline) || IsPointInsidePolygon(localEnd, outline))
            {
                if (s_DebugLoggingEnabled && spriteObject is not null)
                {
                    log.Warning("Failed to slice " + o.Name + " - start or end cut point is inside the collision mesh");
                }

                continue;
            }

            if (!s_AllowConvexSlicing && !IsConvex(outline))
            {
                if (s_DebugLoggingEnabled)
                {
                    log.Warning("Failed to slice " + o.Name + " - original shape is not convex");
                }

                continue;
            }

            // Each side starts with the points where the line crosses the outline; points on the line go to the second.
            var first = new List<Vector2> { enter, leave };
            var second = new List<Vector2> { enter, leave };
            foreach (var p in outline)
            {
                (CalculateDeterminant2x3(localStart, localEnd, p) > 0 ? first : second).Add(p);
            }

            first = ArrangeVertices(first);
            second = ArrangeVertices(second);
            if (!AreVerticesAcceptable(first, log) || !AreVerticesAcceptable(second, log))
            {
                continue;
            }

            var parentArea = MathF.Abs(Area(outline));
            var material = h.Collider.Material;
            var one = CreateChildSprite(body, material, first.ToArray(), parentArea, o.Name + "_child1");
            var two = CreateChildSprite(body, material, second.ToArray(), parentArea, o.Name + "_child2");
            BuildMesh(one.Piece, sprite, piece, first);
            BuildMesh(two.Piece, sprite, piece, second);

            var info = new SliceInfo { SlicedObject = o, SliceEnterWorldPosition = h.Point, SliceExitWorldPosition = back.Point };
            info.ChildObjects.Add(one.Piece.Object);
            info.ChildObjects.Add(two.Piece.Object);
            o.SendMessage("OnSpriteSliced", info);
            if (records is not null)
            {
                if (destroySlicedObjects)
                {
                    info.SlicedObject = null;
                }

                records.Add(info);
            }

            Retire(o, destroySlicedObjects);
        }
    }

    /// <summary>
    /// A new object beside the cut one, in the same frame (same parent, position, turn and scale), so
    /// its outline covers the part of the object it was cut from. Its mass is the cut body's share by
    /// area and it moves as the body did. It carries no tag.
    /// </summary>
    internal static (SpritePiece Piece, PolygonCollider2D Collider) CreateChildSprite(RigidBody2D body, PhysicsMaterial? material, Vector2[] vertices, float parentArea, string name)
    {
        var source = body.Object;
        var o = new SceneObject(name)
        {
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };

        var share = parentArea > 0 ? GetArea(vertices) / parentArea : 0;
        var rigid = o.AddComponent(new RigidBody2D
        {
            Mass = share * body.Mass,
            LinearDrag = body.LinearDrag,
            AngularDrag = body.AngularDrag,
            GravityScale = body.GravityScale,
            FixedAngle = body.FixedAngle,
            IsKinematic = body.IsKinematic,
            CanSleep = body.CanSleep,
            ContinuousCollision = body.ContinuousCollision,
        });
        rigid.Velocity = body.Velocity;
        rigid.AngularVelocity = body.AngularVelocity;
        var collider = o.AddComponent(new PolygonCollider2D { Points = vertices, Material = material });
        var piece = o.AddComponent(new SpritePiece());

        // Built apart and then put in the scene, so the body joins the world once with everything set.
        if (source.Parent is { } parent)
        {
            o.SetParent(parent);
        }
        else
        {
            source.Runtime?.Add(o);
        }

        return (piece, collider);
    }

    private static void BuildMesh(SpritePiece piece, SpriteRenderer? sprite, SpritePiece? sourcePiece, IReadOnlyList<Vector2> polygon)
    {
        if (sprite is not null)
        {
            piece.InitFromSprite(sprite, polygon);
        }
        else if (sourcePiece is not null)
        {
            piece.InitFromPiece(sourcePiece, polygon);
        }
    }

    /// <summary>A cut object goes: removed at the end of the frame, or hidden at once.</summary>
    private static void Retire(SceneObject o, bool destroy)
    {
        if (destroy)
        {
            o.Runtime?.Destroy(o);
        }
        else
        {
            o.SetActive(false);
        }
    }
}
