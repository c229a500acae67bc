using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// The objects of a gardening level that its builder made and the hints read: the lots, the tool bar,
/// the tutorial hand, the idle hint and the pop-ups. The builder hands it to the hints, the lots and the
/// seeds button, so none looks these up again by path.
/// </summary>
internal sealed class GardeningParts
{
    public SceneObject? Lots { get; set; }

    /// <summary>The tool bar; its children are named after their tool types and the two seed panels.</summary>
    public SceneObject? Tools { get; set; }

    public TutorialScript? Tutorial { get; set; }

    public IdleHint? Hint { get; set; }

    public SceneObject? PopUps { get; set; }
}
