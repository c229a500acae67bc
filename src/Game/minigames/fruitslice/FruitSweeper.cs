using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Minigames.Slicing;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>
/// Removes whatever was thrown or cut (fruit, bombs, pieces) the step it has wholly left what the window
/// shows and is moving on away from it, so nothing out of sight is simulated or drawn while it flies on
/// to the clean-up areas; those still catch anything this misses. A throw starts below the screen
/// moving up, towards it, and is kept.
/// </summary>
public sealed class FruitSweeper : Behaviour
{
    protected override void OnPhysicsStep()
    {
        var shown = Live.ShownWorld;
        foreach (var o in Live.Roots)
        {
            if (o.Layer != FruitSliceScene.FruitLayer || !o.ActiveSelf || o.IsPendingRemoval || o.IsDestroyed
                || o.GetComponent<RigidBody2D>() is not { } body || Bounds(o) is not { } b)
            {
                continue;
            }

            var v = body.Velocity;
            var gone = (b.YMax < shown.Y && v.Y < 0) || (b.Y > shown.YMax && v.Y > 0)
                || (b.XMax < shown.X && v.X < 0) || (b.X > shown.XMax && v.X > 0);
            if (gone)
            {
                Live.Destroy(o);
            }
        }
    }

    /// <summary>Where the thing is drawn, in world units: its picture, or a piece's mesh.</summary>
    private static RectF? Bounds(SceneObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sprite)
        {
            return sprite.WorldBounds;
        }

        if (o.GetComponent<SpritePiece>()?.Mesh is not { Vertices.Length: > 0 } mesh)
        {
            return null;
        }

        var m = o.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var w = Vector2.Transform(v, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
