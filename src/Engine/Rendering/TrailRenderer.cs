using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>A ribbon that follows its object and fades out behind it.</summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>How long a point of the trail lives, in seconds of game time.</summary>
    public float Lifetime { get; set; } = 0.25f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    public Texture? Texture { get; set; }

    public string SortingLayer { get; set; } = "Effects";

    public int SortingOrder { get; set; }

    /// <summary>Forgets the points so far (when the object jumps).</summary>
    public void Clear()
    {
    }
}
