using Brambleton.Game.Kit;

namespace Brambleton.Game.Core;

/// <summary>
/// The kit's part of an activity's registration: what the tutorial hand and the carried tools read.
/// It lives with the kit, so core's own code never sees the kit's types.
/// </summary>
public sealed partial class Activity
{
    /// <summary>The trigger list the tutorial hand steps through for it; null when the hand has none.</summary>
    public Func<TutorialScript, string[]>? TutorialTriggers { get; init; }

    /// <summary>Hooks of the carried tools, for an activity that plays with <see cref="ToolDrag"/>.</summary>
    public IToolRules? Tools { get; init; }
}

/// <summary>What an activity does when one of its tools is picked up and put down.</summary>
public interface IToolRules
{
    void PickedUp(ToolDrag tool);

    void PutDown(ToolDrag tool);
}
