using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// What the hint hand shows a child who is stuck in a cleaning garden: a piece of trash carried to the
/// bin, or the tool on the shelf carried to the first thing it cleans. Nothing while something is in the
/// hand, while a pop-up is open, while the tutorial hand is showing the step itself, or once the
/// garden is clean.
/// </summary>
internal static class CleaningHints
{
    public static HintStep? NextStep(CleaningGardenParts garden)
    {
        if (GameManager.instance is not { levelType: LevelType.CleaningGarden } manager || manager.Celebrating || manager.currentInstructionIndex >= 7
            || ToolDrag.toolBeingDragged is not null || TrashDrag.trashBeingDragged is not null
            || PopUpOpen(garden.PopUps) || TutorialShowing(garden.TutorialHand)
            || garden.Removable is not { } removable)
        {
            return null;
        }

        if (garden.Tools?.Children.FirstOrDefault(t => t.ActiveSelf) is { } tool && tool.GetComponent<ToolDrag>() is { } drag)
        {
            var kind = ToolTargets.TargetOf(drag.toolType);
            var target = removable.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<TrashDrag>()?.trashType == kind
                && c.GetComponent<TrashCleaning>() is not { Clipped: true });
            return target is null ? null : new HintStep(ScreenOf(tool), ScreenOf(target), tool.GetComponent<Image>()?.Sprite);
        }

        var trash = removable.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<TrashDrag>()?.trashType == TrashType.DraggableTrash);
        return trash is null || garden.Bin is not { } bin ? null : new HintStep(ScreenOf(trash), ScreenOf(bin), trash.GetComponent<Image>()?.Sprite);
    }

    private static bool PopUpOpen(SceneObject? popUps)
    {
        // Asked every frame once the child has been idle a while: a plain walk, nothing allocated.
        if (popUps is null)
        {
            return false;
        }

        foreach (var popUp in popUps.Children)
        {
            if (popUp.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The tutorial hand shows a step of its own until it is put away: one hand at a time.</summary>
    private static bool TutorialShowing(Animator? hand) =>
        !GlobalVariables.CGTutorialPassed && hand is not null && !hand.IsInState("Hidden");

    /// <summary>An element's centre in reference pixels from the screen's bottom-left, as the hint hand is placed.</summary>
    private static Vector2 ScreenOf(SceneObject o)
    {
        var world = new Vector2(o.Position.X, o.Position.Y);
        if (o.Rect is { } rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            world = (corners[0] + corners[2]) / 2;
        }

        return GameServices.Runtime.Camera.WorldToScreen(world);
    }
}
