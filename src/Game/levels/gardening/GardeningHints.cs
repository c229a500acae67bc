using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// What the hint hand shows when a child has stopped: the first lot that waits for a tool gets it
/// carried there from the bar, plants already in the ground first; a lot that waits for seed gets the
/// seeds button pressed, or, with the panel open, a wanted packet carried to it.
/// </summary>
internal static class GardeningHints
{
    public static HintStep? NextStep(GardeningParts garden)
    {
        var manager = GameManager.instance;
        if (manager is null || manager.levelType != LevelType.GardeningFlowers
            || garden.PopUps is { } popUps && popUps.Children.Any(p => p.ActiveSelf)
            || TutorialShowing(garden.Tutorial))
        {
            return null;
        }

        var tools = garden.Tools;
        var lots = ((IEnumerable<SceneObject>?)garden.Lots?.Children ?? Array.Empty<SceneObject>())
            .Where(l => l.ActiveSelf && l.GetComponent<LotDrop>() is { canDrop: true })
            .Select(l => (Lot: l, State: l.GetComponent<ChangeLotImage>()!))
            .ToArray();

        // Plants already in the ground come first: they are nearer their harvest than a new seed.
        foreach (var (lot, state) in lots.Where(l => l.State.expectedToolType != ToolType.Seeds))
        {
            if (tools?.Find(state.expectedToolType.ToString()) is { ActiveSelf: true } tool)
            {
                return new HintStep(ScreenOf(tool), ScreenOf(lot));
            }
        }

        var vegetables = manager.typeOfPlants == TypeOfPlants.Vegetables;
        var panel = tools?.Find(vegetables ? SeedButtonToggle.VegetablesPanel : SeedButtonToggle.FlowersPanel);
        foreach (var (lot, _) in lots.Where(l => l.State.expectedToolType == ToolType.Seeds))
        {
            if (WantedPacket(manager, panel) is not { } packet)
            {
                return null;
            }

            if (panel is not { ActiveSelf: true })
            {
                return tools?.Find("Seeds") is { } button ? new HintStep(ScreenOf(button)) : null;
            }

            return new HintStep(ScreenOf(packet), ScreenOf(lot));
        }

        return null;
    }

    /// <summary>While the tutorial hand shows a step, the hint hand leaves it the stage.</summary>
    private static bool TutorialShowing(TutorialScript? tutorial) =>
        !GlobalVariables.GFTutorialPassed && tutorial?.anim is { } hand && !hand.IsInState("Hidden");

    /// <summary>The packet of the first goal still wanted; null when none is.</summary>
    private static SceneObject? WantedPacket(GameManager manager, SceneObject? panel)
    {
        var level = manager.currentGFLevel;
        var (plants, counts) = manager.typeOfPlants == TypeOfPlants.Vegetables
            ? (level.vegetablesToGrow, level.timesToGrowVegetables)
            : (level.flowersToGrow, level.timesToGrowFlowers);
        var packets = panel?.Children.Where(p => p.GetComponent<Seed>() is not null).ToArray() ?? Array.Empty<SceneObject>();
        for (var i = 0; plants is not null && counts is not null && i < plants.Count && i < counts.Length; i++)
        {
            if (counts[i] > 0 && packets.FirstOrDefault(p => p.GetComponent<Seed>()!.Picture == plants[i]) is { } wanted)
            {
                return wanted;
            }
        }

        return null;
    }

    private static Vector2 ScreenOf(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (o.Rect is not { } rect)
        {
            return Vector2.Zero;
        }

        rect.GetWorldCorners(corners);
        return o.Runtime!.Camera.WorldToScreen((corners[0] + corners[2]) / 2);
    }
}
