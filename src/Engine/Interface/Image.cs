using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>A picture stretched over the element's rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic, IPictureTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Fills only part of the picture from the left (0 to 1), for progress bars; 1 draws it whole.</summary>
    public float FillAmount { get; set; } = 1f;
}
