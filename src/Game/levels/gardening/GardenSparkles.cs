using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// The bursts of a finished phase or level, over the lots that were played: "Burst0" over the middle
/// of the garden, the others over the lots in turn (a level of few lots gets several over each).
/// </summary>
public sealed class GardenSparkles : Behaviour
{
    /// <summary>How far above a bed's middle its burst goes off, in world units: over the plant.</summary>
    private const float AboveBed = 1.0f;

    public SceneObject? Lots { get; set; }

    public void Celebrate(string trigger)
    {
        var shown = Lots?.Children.Where(c => c.ActiveSelf).ToArray() ?? Array.Empty<SceneObject>();
        for (var i = 1; i < Object.ChildCount && shown.Length > 0; i++)
        {
            var lot = shown[(i - 1) % shown.Length].Position;
            // A second round over the same lots goes off a little to the side, so they do not stack.
            var aside = (i - 1) / shown.Length * 0.9f;
            Object.GetChild(i).Position = new Vector3(lot.X + aside, lot.Y + AboveBed + aside * 0.4f, lot.Z);
        }

        Object.GetComponent<Animator>()?.SetTrigger(trigger);
    }
}
