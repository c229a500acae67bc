using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Minigames.Slicing;

public static partial class SpriteCutter
{
    /// <summary>
    /// Splits the whole outline of an object into triangles that fly apart from its centre: each piece
    /// is pushed away from the centre, at the centre, for one physics step. The touch rule runs first,
    /// for every object. A box is split along the finger's cut direction (<see cref="VectorArray"/>); an
    /// outline of three points is never shattered again.
    /// </summary>
    public static void ShatterSprite(SceneObject? sprite, float explosionForce, bool destroySlicedObjects, List<SliceInfo>? records, int vectorIndex)
    {
        if (sprite is null)
        {
            return;
        }

        s_TouchRule?.Invoke(sprite);
        var runtime = sprite.Runtime;
        if (runtime is null)
        {
            return;
        }

        var body = sprite.GetComponent<RigidBody2D>();
        if (body is null)
        {
            runtime.Log.Warning("Could not shatter sprite - no attached rigidbody");
            return;
        }

        var renderer = sprite.GetComponent<SpriteRenderer>() is { Sprite: not null } s ? s : null;
        var sourcePiece = sprite.GetComponent<SpritePiece>();
        if (renderer is null && sourcePiece is null)
        {
            return;
        }

        if (ShatterOutline(sprite, vectorIndex) is not { Length: >= 4 } outline)
        {
            return;
        }

        SliceInfo? record = null;
        if (records is not null)
        {
            record = new SliceInfo { SlicedObject = destroySlicedObjects ? null : sprite };
            records.Add(record);
        }

        var p = sprite.Position;
        var origin = new Vector2(p.X, p.Y);
        var triangles = Triangulate(outline);
        var parentArea = MathF.Abs(Area(outline));
        var material = sprite.GetComponent<Collider2D>()?.Material;
        // One name for every piece, made once.
        var name = sprite.Name + "_child";
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            Vector2[] corners = [outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]]];
            var (piece, _) = CreateChildSprite(body, material, corners, parentArea, name);
            BuildMesh(piece, renderer, sourcePiece, corners);

            // Away from the centre as the object stands: its frame may be turned.
            var away = (corners[0] + corners[1] + corners[2]) * 0.33f;
            away = away.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(away);
            var worldAway = sprite.TransformPoint(away) - origin;
            worldAway = worldAway.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(worldAway);
            piece.Object.GetComponent<RigidBody2D>()!.AddForceAtPosition(worldAway * explosionForce, origin);
            record?.ChildObjects.Add(piece.Object);
        }

        Retire(sprite, destroySlicedObjects);
    }

    /// <summary>
    /// Random line cuts through one object and then through its pieces, and a push up on every piece.
    /// The lines are long enough to cross the object whichever way they run.
    /// </summary>
    public static void ExplodeSprite(SceneObject? sprite, int numCuts, float explosionForce, bool destroySlicedObjects, List<SliceInfo>? records)
    {
        if (sprite?.Runtime is not { } runtime)
        {
            return;
        }

        RectF bounds;
        if (sprite.GetComponent<SpriteRenderer>() is { Sprite: { } picture })
        {
            bounds = picture.LocalBounds;
        }
        else if (sprite.GetComponent<SpritePiece>() is { } piece)
        {
            bounds = piece.SpriteBounds;
        }
        else
        {
            return;
        }

        records ??= new List<SliceInfo>();
        var scale = Vector2.Abs(sprite.LossyScale);
        var size = new Vector2(bounds.Width, bounds.Height) * scale;
        var position = sprite.Position;
        var p = new Vector3(position.X, position.Y, 0);
        var id = sprite.Id;
        for (var cut = 0; cut < numCuts; cut++)
        {
            var alpha = runtime.Random.Range(0f, MathF.PI * 2);
            var beta = runtime.Random.Range(0f, MathF.PI * 2);
            var a = new Vector3(MathF.Sin(alpha), MathF.Cos(alpha), 0) * (size.X + size.Y);
            var o = new Vector3(MathF.Sin(beta), MathF.Cos(beta), 0) * size.Length() * 0.65f;
            var start = p + a + o;
            var end = p - a + o;

            // The pieces from earlier cuts that this one's first pass does not reach (pieces of pieces);
            // the pieces it makes lie along the line and are left alone.
            var earlier = records.Count;
            SliceSpritesInternal(runtime, start, end, null, id, destroySlicedObjects, -1, records, PhysicsWorld.AllLayers, null);

            s_SubSlicesCont.Clear();
            for (var r = 0; r < earlier; r++)
            {
                foreach (var child in records[r].ChildObjects.ToArray())
                {
                    if (!child.IsDestroyed && !child.IsPendingRemoval && child.ActiveInHierarchy)
                    {
                        SliceSpritesInternal(runtime, start, end, child, 0, destroySlicedObjects, -1, s_SubSlicesCont, PhysicsWorld.AllLayers, null);
                    }
                }
            }

            records.AddRange(s_SubSlicesCont);
            s_SubSlicesCont.Clear();
        }

        var up = new Vector2(0, 1) * explosionForce;
        var at = new Vector2(p.X, p.Y);
        foreach (var record in records)
        {
            foreach (var child in record.ChildObjects)
            {
                if (!child.IsDestroyed && !child.IsPendingRemoval && child.GetComponent<RigidBody2D>() is { } rigid)
                {
                    rigid.AddForceAtPosition(up, at);
                }
            }
        }
    }
}
