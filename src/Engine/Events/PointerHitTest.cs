using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Events;

/// <summary>
/// Finds what the finger is on. The interface is drawn after the world, so any interface target wins
/// over any world object; within each, what is drawn later wins.
/// </summary>
internal sealed class PointerHitTest
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _shown = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<(Canvas Canvas, int Index)> _canvasOrder = new();

    public PointerHitTest(Runtime runtime) => _runtime = runtime;

    /// <summary>The frontmost target at a screen point (reference pixels, origin bottom-left), or null.</summary>
    public SceneObject? FrontmostAt(Vector2 screen)
    {
        var world = _runtime.Camera.ScreenToWorld(screen);
        return InterfaceTargetAt(world) ?? WorldTargetAt(world);
    }

    // ---- interface ----

    private SceneObject? InterfaceTargetAt(Vector2 world)
    {
        var canvases = _canvases;
        InterfaceTree.RootCanvases(_runtime, canvases, _canvasOrder);
        InterfaceTree.PlaceOverCamera(_runtime, canvases);
        LayoutGroup.ArrangeAll(canvases);

        SceneObject? hit = null;
        foreach (var canvas in canvases)
        {
            Visit(canvas.Object, world, ref hit);
        }

        return hit;
    }

    /// <summary>Walks in drawing order, so the last hit is the frontmost.</summary>
    private static void Visit(SceneObject o, Vector2 world, ref SceneObject? hit)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.IsPendingRemoval)
        {
            return;
        }

        // Neither a group that lets the pointer through nor a mask the finger is outside of has
        // anything beneath it that can be hit.
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksPointer: false }:
                    return;
                case RectMask { IsActiveAndEnabled: true } when o.Rect is { } maskRect && !maskRect.ContainsWorldPoint(world):
                    return;
            }
        }

        foreach (var c in o.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true, BlocksPointer: true } graphic && o.Rect is { } rect)
            {
                var margin = graphic.HitMargin;
                if (margin != 0)
                {
                    // The margin is in screen pixels; the rectangle's frame may be scaled.
                    var scale = InterfaceTree.ScreenScale(o);
                    margin = scale > 0 ? margin / scale : 0;
                }

                if (rect.ContainsWorldPoint(world, margin))
                {
                    hit = o;
                    break;
                }
            }
        }

        foreach (var child in o.Children)
        {
            Visit(child, world, ref hit);
        }
    }

    // ---- world ----

    private SceneObject? WorldTargetAt(Vector2 world)
    {
        SceneObject? best = null;
        (int Layer, int Order, int Index) bestKey = default;
        var index = 0;
        _runtime.CollectShown(_shown);
        foreach (var o in _shown)
        {
            index++;
            if (o.IsPendingRemoval || !HasColliderAt(o, world))
            {
                continue;
            }

            var key = SortKey(o, index);
            if (best is null || key.CompareTo(bestKey) >= 0)
            {
                best = o;
                bestKey = key;
            }
        }

        _shown.Clear();
        return best;
    }

    private static bool HasColliderAt(SceneObject o, Vector2 world)
    {
        foreach (var c in o.Components)
        {
            if (c is Collider2D { IsActiveAndEnabled: true } collider && collider.OverlapPoint(world))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A world target sorts by the picture drawn for it: its own renderer, else the first one below it.</summary>
    private static (int Layer, int Order, int Index) SortKey(SceneObject o, int index)
    {
        foreach (var x in o.SelfAndDescendants())
        {
            if (!x.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in x.Components)
            {
                switch (c)
                {
                    case SpriteRenderer { IsActiveAndEnabled: true } s:
                        return (SortingLayers.IndexOf(s.SortingLayer), s.SortingOrder, index);
                    case MeshRenderer { IsActiveAndEnabled: true } m:
                        return (SortingLayers.IndexOf(m.SortingLayer), m.SortingOrder, index);
                }
            }
        }

        return (SortingLayers.IndexOf(null), 0, index);
    }
}
