using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// What the hint hand shows when a child has stopped: the first lot that waits for a tool gets it
/// carried there from the bar; a lot that waits for seed gets the seeds button pressed, or, with the
/// panel open, a wanted packet carried to it.
/// </summary>
internal static class GardeningHints
{
    public static HintStep? NextStep(SceneObject body)
    {
        var manager = GameManager.instance;
        var canvas = body.Root;
        if (manager is null || manager.levelType != LevelType.GardeningFlowers
            || canvas.Find("PopUps") is { } popUps && popUps.Children.Any(p => p.ActiveSelf))
        {
            return null;
        }

        var tools = body.Find("Tools");
        foreach (var lot in body.Find("Lots")?.Children ?? Array.Empty<SceneObject>())
        {
            if (!lot.ActiveSelf || lot.GetComponent<LotDrop>() is not { canDrop: true } || lot.GetComponent<ChangeLotImage>() is not { } state)
            {
                continue;
            }

            var to = ScreenOf(lot);
            if (state.expectedToolType != ToolType.Seeds)
            {
                return tools?.Find(state.expectedToolType.ToString()) is { ActiveSelf: true } tool ? new HintStep(ScreenOf(tool), to) : null;
            }

            var vegetables = manager.typeOfPlants == TypeOfPlants.Vegetables;
            var panel = tools?.Find(vegetables ? SeedButtonToggle.VegetablesPanel : SeedButtonToggle.FlowersPanel);
            if (panel is not { ActiveSelf: true })
            {
                return tools?.Find("Seeds") is { } button ? new HintStep(ScreenOf(button)) : null;
            }

            return WantedPacket(manager, panel) is { } packet ? new HintStep(ScreenOf(packet), to) : null;
        }

        return null;
    }

    /// <summary>The packet of the first goal still wanted; the first packet when every goal is met.</summary>
    private static SceneObject? WantedPacket(GameManager manager, SceneObject panel)
    {
        var level = manager.currentGFLevel;
        var (plants, counts) = manager.typeOfPlants == TypeOfPlants.Vegetables
            ? (level.vegetablesToGrow, level.timesToGrowVegetables)
            : (level.flowersToGrow, level.timesToGrowFlowers);
        var packets = panel.Children.Where(p => p.GetComponent<Seed>() is not null).ToArray();
        for (var i = 0; plants is not null && counts is not null && i < plants.Count && i < counts.Length; i++)
        {
            if (counts[i] > 0 && packets.FirstOrDefault(p => p.GetComponent<Seed>()!.Picture == plants[i]) is { } wanted)
            {
                return wanted;
            }
        }

        return packets.FirstOrDefault();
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
