using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>
/// The root of an interface: a 1920 × 1080 reference screen laid over the camera's view, scaled so one
/// reference pixel is 1/108 world unit. Everything below it is drawn after the world, in child order.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases with a higher order are drawn later (over others).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Makes an object into a root canvas centred on the camera.</summary>
    public static Canvas MakeRoot(SceneObject o)
    {
        var rect = o.Rect ?? o.AddComponent(new RectTransform());
        rect.FixedSize = new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var scale = 1f / Camera.PixelsPerUnit;
        o.LocalScale = new Vector3(scale, scale, 1);
        o.LocalPosition = Vector3.Zero;
        return o.GetComponent<Canvas>() ?? o.AddComponent(new Canvas());
    }
}
