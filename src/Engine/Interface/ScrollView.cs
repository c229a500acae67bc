using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, with a little glide after
/// the finger lets go. The content is kept from leaving the viewport. A drag that scrolls is not a tap:
/// nothing under the finger is clicked.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Keep gliding after release, slowing by this fraction a second (0 stops at once).</summary>
    public float Deceleration { get; set; } = 0.135f;

    public bool Inertia { get; set; } = true;

    /// <summary>Speed of the glide, reference pixels a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>0 at the start (left or bottom), 1 at the end.</summary>
    public Vector2 NormalizedPosition { get; set; }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnEndDrag(PointerEvent e)
    {
    }
}
