using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, with a little glide after
/// the finger lets go. The content is kept from leaving the viewport. A drag that scrolls is not a tap:
/// nothing under the finger is clicked. Along an axis where the content is no bigger than the viewport
/// there is nothing to scroll and the content stays where it was laid out.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Below this speed (reference pixels a second) a glide is over.
    private const float RestingSpeed = 1f;

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastContentPosition;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Keep gliding after release, slowing by this fraction a second (0 stops at once).</summary>
    public float Deceleration { get; set; } = 0.135f;

    public bool Inertia { get; set; } = true;

    /// <summary>Speed of the glide, reference pixels a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>0 at the start (left or bottom), 1 at the end. Setting it moves the content.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var view, out var content))
            {
                return Vector2.Zero;
            }

            return new Vector2(Normalized(view.Min.X, view.Max.X, content.Min.X, content.Max.X),
                Normalized(view.Min.Y, view.Max.Y, content.Min.Y, content.Max.Y));
        }
        set
        {
            if (!TryMeasure(out var view, out var content))
            {
                return;
            }

            var n = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            var move = Vector2.Zero;
            var overflow = (content.Max - content.Min) - (view.Max - view.Min);
            if (overflow.X > 0)
            {
                move.X = view.Min.X - n.X * overflow.X - content.Min.X;
            }

            if (overflow.Y > 0)
            {
                move.Y = view.Min.Y - n.Y * overflow.Y - content.Min.Y;
            }

            MoveContent(move);
            Velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null)
        {
            return;
        }

        _dragging = true;
        Velocity = Vector2.Zero;
        // Measured from the press, not from where the drag began, so the content stays under the finger.
        _pointerStart = PointerInViewport(e.PressPosition);
        _contentStart = ContentPosition();
        _lastContentPosition = _contentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var wanted = _contentStart + (PointerInViewport(e.Position) - _pointerStart);
        var move = wanted - ContentPosition();
        MoveContent(Mask(move));
        Clamp();
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Moves the content so a point of it (a world point) sits inside the viewport, a margin from its
    /// edge, as far as the content reaches: the keys' focus uses it so what it rests on is never hidden.
    /// </summary>
    public void Reveal(Vector2 world, float margin = 160f)
    {
        var view = ViewRect;
        if (view is null || !TryMeasure(out var area, out _))
        {
            return;
        }

        var p = view.Object.InverseTransformPoint(world);
        var min = area.Min + new Vector2(margin);
        var max = area.Max - new Vector2(margin);
        var move = new Vector2(
            p.X < min.X ? min.X - p.X : p.X > max.X ? max.X - p.X : 0,
            p.Y < min.Y ? min.Y - p.Y : p.Y > max.Y ? max.Y - p.Y : 0);
        MoveContent(Mask(move));
        Velocity = Vector2.Zero;
        Clamp();
    }

    protected internal override void OnSwitchedOff()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Live.Time.UnscaledDeltaTime;
        if (_dragging)
        {
            // The glide takes over at the speed the finger had over the last few frames.
            if (dt > 0)
            {
                var position = ContentPosition();
                var frameVelocity = (position - _lastContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1, dt * 10));
                _lastContentPosition = position;
            }

            return;
        }

        if (Velocity != Vector2.Zero && dt > 0)
        {
            Velocity = Mask(Velocity) * MathF.Pow(Math.Clamp(Deceleration, 0, 1), dt);
            if (Velocity.Length() < RestingSpeed)
            {
                Velocity = Vector2.Zero;
            }

            MoveContent(Mask(Velocity * dt));
        }

        var corrected = Clamp();
        if (corrected.X != 0)
        {
            Velocity = Velocity with { X = 0 };
        }

        if (corrected.Y != 0)
        {
            Velocity = Velocity with { Y = 0 };
        }
    }

    // ---- geometry, in the viewport's frame ----

    private RectTransform? ViewRect => Viewport ?? Object.Rect;

    private Vector2 PointerInViewport(Vector2 screen)
    {
        var view = ViewRect;
        var world = Live.Camera.ScreenToWorld(screen);
        return view is null ? world : view.Object.InverseTransformPoint(world);
    }

    private Vector2 ContentPosition()
    {
        var view = ViewRect;
        var p = Content!.Object.Position;
        var world = new Vector2(p.X, p.Y);
        return view is null ? world : view.Object.InverseTransformPoint(world);
    }

    /// <summary>Keeps only the movement along enabled axes on which the content is bigger than the viewport.</summary>
    private Vector2 Mask(Vector2 v)
    {
        if (!TryMeasure(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var overflow = (content.Max - content.Min) - (view.Max - view.Min);
        return new Vector2(Horizontal && overflow.X > 0 ? v.X : 0, Vertical && overflow.Y > 0 ? v.Y : 0);
    }

    /// <summary>Moves the content back so the viewport stays covered; returns the correction made.</summary>
    private Vector2 Clamp()
    {
        if (!TryMeasure(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var correction = Mask(new Vector2(
            ClampAxis(view.Min.X, view.Max.X, content.Min.X, content.Max.X),
            ClampAxis(view.Min.Y, view.Max.Y, content.Min.Y, content.Max.Y)));
        if (correction != Vector2.Zero)
        {
            MoveContent(correction);
        }

        return correction;
    }

    private static float ClampAxis(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        return contentMax < viewMax ? viewMax - contentMax : 0;
    }

    private static float Normalized(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var overflow = (contentMax - contentMin) - (viewMax - viewMin);
        return overflow > 0 ? Math.Clamp((viewMin - contentMin) / overflow, 0, 1) : 0;
    }

    /// <summary>Moves the content by a vector of the viewport's frame.</summary>
    private void MoveContent(Vector2 move)
    {
        if (move == Vector2.Zero || Content is null)
        {
            return;
        }

        var view = ViewRect;
        var world = view is null ? move : Vector2.TransformNormal(move, view.Object.LocalToWorld);
        var parent = Content.Object.Parent;
        var local = parent is null ? world : Vector2.TransformNormal(world, parent.WorldToLocal);
        Content.AnchoredPosition += local;
    }

    /// <summary>The viewport's and the content's rectangles in the viewport's frame.</summary>
    private bool TryMeasure(out (Vector2 Min, Vector2 Max) view, out (Vector2 Min, Vector2 Max) content)
    {
        view = default;
        content = default;
        var viewRect = ViewRect;
        if (Content is null || viewRect is null || !Content.IsAttached || !viewRect.IsAttached)
        {
            return false;
        }

        var v = viewRect.LocalRect;
        view = (new Vector2(v.X, v.Y), new Vector2(v.XMax, v.YMax));
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = viewRect.Object.InverseTransformPoint(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        content = (min, max);
        return true;
    }
}
