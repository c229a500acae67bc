using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// The objects of one cleaning garden, as its builder made them, for the rules that work on them: the
/// idle hint, the step's picture beside the hint cloud and the first sparkle burst. It sits on "Canvas",
/// where the level controller takes it, so nothing looks these up again by path.
/// </summary>
internal sealed class CleaningGardenParts : Behaviour
{
    public SceneObject? Removable { get; set; }

    /// <summary>The tool bar; its children are named after their tool types.</summary>
    public SceneObject? Tools { get; set; }

    public SceneObject? Bin { get; set; }

    /// <summary>The picture beside the hint cloud's words.</summary>
    public Image? StepPicture { get; set; }

    /// <summary>The first burst of the sparkles: it goes off where the last piece of a kind lay.</summary>
    public SceneObject? FirstBurst { get; set; }

    public Animator? TutorialHand { get; set; }

    public IdleHint? Hint { get; set; }

    public SceneObject? PopUps { get; set; }

    /// <summary>The parts of the garden on screen; null away from a cleaning garden.</summary>
    public static CleaningGardenParts? OnScreen => GameServices.Runtime.Find("Canvas")?.GetComponent<CleaningGardenParts>();
}
