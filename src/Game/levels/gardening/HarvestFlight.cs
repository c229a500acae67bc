using System.Collections;
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// A harvested plant hops from its lot into the gardener's basket, so the child sees where it went.
/// Each flight is a picture of its own that goes when it lands.
/// </summary>
public sealed class HarvestFlight : Behaviour
{
    public const float FlightSeconds = 0.7f;

    /// <summary>Where the plants go.</summary>
    public SceneObject? Basket { get; set; }

    public void Launch(Sprite? picture, SceneObject? from)
    {
        if (picture is null || from?.Rect is null || Basket?.Rect is null || !Object.ActiveInHierarchy)
        {
            return;
        }

        var flyer = new SceneObject("Flyer", Object);
        flyer.AddComponent(new RectTransform()).Place(Vector2.Zero, Vector2.Zero, from.Rect.Size);
        flyer.AddComponent(new Image { Sprite = picture, PreserveAspect = true, BlocksPointer = false });
        StartSequence(Fly(flyer, Centre(from), Centre(Basket)));
    }

    private IEnumerator Fly(SceneObject flyer, Vector2 from, Vector2 to)
    {
        // A hop: up and over, shrinking into the basket.
        var lift = MathF.Max(1.2f, MathF.Abs(to.X - from.X) * 0.25f);
        for (var t = 0f; t < FlightSeconds; t += Live.Time.DeltaTime)
        {
            var k = t / FlightSeconds;
            var p = Vector2.Lerp(from, to, k) + new Vector2(0, lift * 4 * k * (1 - k));
            flyer.Position = new Vector3(p, 5);
            var s = 1f - 0.55f * k;
            flyer.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }

        Live.Destroy(flyer);
    }

    private static Vector2 Centre(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.Rect!.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }
}
