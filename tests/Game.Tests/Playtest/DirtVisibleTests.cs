using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Cleaning;

namespace Brambleton.Game.Tests.Playtest;

public class DirtVisibleTests
{
    /// <summary>Dirt faded to its last stage is pale, so it wears a ring until the pass that removes it.</summary>
    [Fact]
    public void DirtWearsARingOnItsLastStageUntilItIsGone()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        garden.BinAllTrash();
        var tool = garden.ToolsShown.Single();
        var piece = garden.Shown(ToolTargets.TargetOf(tool))[0];
        var ring = piece.Find(TrashCleaning.LastRubName)!;

        garden.Clean(tool, [piece], 1);
        Assert.False(ring.ActiveSelf, "ringed after one pass of three");
        garden.Clean(tool, [piece], 1);
        Assert.True(piece.ActiveSelf && ring.ActiveInHierarchy, "the pale dirt of the last stage is not ringed");
        garden.Clean(tool, [piece], 1);
        Assert.False(piece.ActiveSelf);
        Assert.False(ring.ActiveInHierarchy);
    }
}
