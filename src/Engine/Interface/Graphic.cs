using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>
/// Something drawn in the interface's rectangle. Switched off, it is not drawn and catches nothing.
/// <see cref="BlocksPointer"/> decides whether it catches pointer events (a carried object turns it off
/// so the objects beneath it receive enter and drop).
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Catches the pointer: the frontmost such element under the finger is the event's target.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Extra reference pixels around the rectangle that still catch the pointer (generous targets for small fingers).</summary>
    public float HitMargin { get; set; }

    public RectTransform? Rect => Object.Rect;

    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
}
