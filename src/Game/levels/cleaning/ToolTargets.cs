using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>What each cleaning tool works on, and the highlights that show it while the tool is carried.</summary>
public static class ToolTargets
{
    /// <summary>The kind of object a tool works on.</summary>
    public static TrashType TargetOf(ToolType tool) => tool switch
    {
        ToolType.Broom => TrashType.Broomable,
        ToolType.Rake => TrashType.Rakeable,
        ToolType.CleaningLiquid => TrashType.Dirt,
        ToolType.Sponge => TrashType.Foam,
        ToolType.Clippers => TrashType.Clippable,
        ToolType.Duster => TrashType.Dustable,
        _ => TrashType.DraggableTrash,
    };

    /// <summary>Lights the highlight of every shown object this tool can clean; of branches only the unclipped ones.</summary>
    internal static void LightTargets(ToolDrag tool)
    {
        var removable = GameServices.Runtime.Find("Removable");
        if (removable is null)
        {
            return;
        }

        var kind = TargetOf(tool.toolType);
        foreach (var c in removable.Children)
        {
            if (c.GetComponent<TrashDrag>() is not { } trash || trash.trashType != kind || !c.ActiveSelf)
            {
                continue;
            }

            var highlight = removable.Find(c.Name + "HighLight");
            if (highlight is null)
            {
                continue;
            }

            if (kind != TrashType.Clippable || c.GetComponent<Animator>() is { } branch && branch.IsInState(AnimatorController.NewState))
            {
                highlight.SetActive(true);
            }
        }
    }

    internal static void HideHighlights()
    {
        var removable = GameServices.Runtime.Find("Removable");
        if (removable is null)
        {
            return;
        }

        foreach (var c in removable.Children)
        {
            if (c.Name.Contains("HighLight", StringComparison.Ordinal))
            {
                c.SetActive(false);
            }
        }
    }
}
