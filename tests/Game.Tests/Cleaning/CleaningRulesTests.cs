/*
 * Drives the cleaning rules by calling GameManager.RegisterAction directly, mostly without
 * touching any piece in the garden. Most tests enter a real garden through GardenWith, which swaps
 * the manager's record for a small one, so the counts are known and a few actions are enough to
 * finish a kind. Each action lowers the count of its tool's kind; at zero the manager moves the
 * instruction index to the next kind with something left, and the shelf, hint text, sparkles and
 * tutorial hand follow. The last cobweb completes the level, and the pop-up comes after the
 * celebration.
 */
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>How removed objects are counted and how the level moves from kind to kind.</summary>
public class CleaningRulesTests
{
    /// <summary>
    /// The position of a line is the instruction index the tests check: 0 trash, 1 rake, 2 broom, 3
    /// clip, 4 spray, 5 wipe, 6 dust, 7 done.
    /// </summary>
    private static readonly List<string> s_lines = ["trash", "rake", "broom", "clip", "spray", "wipe", "dust", "done"];

    /// <summary>A garden whose rules run on a small record of our own instead of its catalogue entry.</summary>
    private static CleaningGarden GardenWith(CleaningGardenLevel record, int level = 2)
    {
        var garden = CleaningGarden.Enter(level);
        // The swap has to follow the entry, which sets up the manager from the catalogue. Index
        // and text are then reset by hand, as changing the record alone leaves the old instruction
        // on the hint cloud.
        garden.Manager.currentCGLevel = record;
        garden.Manager.currentInstructionIndex = 0;
        garden.Manager.UpdateInstructionText();
        // Sounds made while entering are dropped, so a test sees just those its own actions cause.
        garden.Host.Runtime.Audio.ClearStarted();
        return garden;
    }

    [Fact]
    public void KindsWithNothingLeftArePassedOverAndTheLastCobwebCompletesTheLevel()
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = 2, numberOfBroomable = 3, numberOfWebs = 1, instructions = s_lines });
        var manager = garden.Manager;

        manager.RegisterAction(ToolType.Hand);
        manager.RegisterAction(ToolType.Hand);
        // With no leaves in the record, index 1 is passed over and the second piece of trash leads
        // from 0 straight to 2.
        Assert.Equal(new[] { ToolType.Broom }, garden.ToolsShown);
        Assert.Equal(2, manager.currentInstructionIndex);
        Assert.Equal("broom", garden.Instruction);

        manager.RegisterAction(ToolType.Broom);
        manager.RegisterAction(ToolType.Broom);
        manager.RegisterAction(ToolType.Broom);
        Assert.Equal(new[] { ToolType.Duster }, garden.ToolsShown);
        // Branches, stains and foams are all zero, so the index goes from 2 past 3, 4 and 5 to 6.
        Assert.Equal(6, manager.currentInstructionIndex);

        manager.RegisterAction(ToolType.Duster);
        Assert.Empty(garden.ToolsShown);
        Assert.Equal(7, manager.currentInstructionIndex);
        Assert.Equal("done", garden.Instruction);
        garden.Host.Advance(GameManager.CelebrationSeconds + 0.1f);
        Assert.NotNull(garden.Host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));
        // Finished levels are stored by map number, not by the garden's own level number.
        Assert.Contains(garden.MapNumber, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void ARemovalThatDoesNotFinishItsKindOnlyCounts()
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = 2, numberOfLeaves = 1, numberOfWebs = 1, instructions = s_lines });
        var manager = garden.Manager;
        var handIndex = garden.Tutorial.currentTriggerIndex;

        manager.RegisterAction(ToolType.Hand);

        Assert.Equal(1, garden.Counts.numberOfTrash);
        Assert.Equal(0, manager.currentInstructionIndex);
        Assert.Equal("trash", garden.Instruction);
        // The shelf stays empty while trash is the current kind, since trash is carried by hand.
        Assert.Empty(garden.ToolsShown);
        Assert.Empty(garden.Host.PlayedSounds);
        Assert.False(garden.Sparkles.IsTriggerSet("Sparkle"));
        Assert.Equal(handIndex, garden.Tutorial.currentTriggerIndex);
    }

    [Fact]
    public void AFinishedKindSparklesWithItsSoundAndMovesTheHandOn()
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = 1, numberOfLeaves = 1, numberOfWebs = 1, instructions = s_lines });
        var handIndex = garden.Tutorial.currentTriggerIndex;

        garden.Manager.RegisterAction(ToolType.Hand);

        Assert.Equal(new[] { "particle" }, garden.Host.PlayedSounds);
        // No frame runs between the action and this check, so the trigger is seen as the action
        // left it.
        Assert.True(garden.Sparkles.IsTriggerSet("Sparkle"));
        Assert.Equal(handIndex + 1, garden.Tutorial.currentTriggerIndex);
        Assert.Equal(new[] { ToolType.Rake }, garden.ToolsShown);
        Assert.Equal("rake", garden.Instruction);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void OnlyTheFirstGardenPassesTheTutorialWhenItIsComplete(int level, bool passes)
    {
        using var garden = CleaningGarden.Enter(level);
        // One cobweb is all that is left, so a single Duster action both finishes its kind and
        // completes the garden.
        garden.Manager.currentCGLevel = new CleaningGardenLevel { numberOfWebs = 1, instructions = s_lines };
        var handIndex = garden.Tutorial.currentTriggerIndex;

        garden.Manager.RegisterAction(ToolType.Duster);

        Assert.Equal(passes, GlobalVariables.CGTutorialPassed);
        // The passed tutorial must be in the preferences as well as in the static flag, or it
        // would not outlast the process.
        Assert.Equal(passes, garden.Host.Prefs.HasKey("CGTut"));
        // Once passed, the completing action's own steps leave the hand where it was.
        Assert.Equal(passes ? handIndex : handIndex + 1, garden.Tutorial.currentTriggerIndex);
        Assert.True(garden.Sparkles.IsTriggerSet("SparkleLevelComplete"));
        garden.Host.Advance(GameManager.CelebrationSeconds + 0.1f);
        // The pop-up's sound comes after the celebration's.
        Assert.Equal(new[] { "particle", "particle", "popUp" }, garden.Host.PlayedSounds.Where(s => s is "particle" or "popUp"));
    }

    [Fact]
    public void AGardenWithoutCobwebsNeverCompletes()
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = 1, numberOfLeaves = 1, instructions = s_lines });

        garden.Manager.RegisterAction(ToolType.Hand);
        garden.Manager.RegisterAction(ToolType.Rake);

        // Trash leads to 1 and the last leaf onwards from there; kinds 2 to 6 are all zero,
        // cobwebs included, so the index ends on 7.
        Assert.Equal(7, garden.Manager.currentInstructionIndex);
        Assert.Null(garden.Host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));
        Assert.DoesNotContain(garden.MapNumber, GlobalVariables.finishedLevels);
    }

    [Theory]
    [InlineData(ToolType.Hand, 2, 0)]
    [InlineData(ToolType.Rake, 0, 1)]
    [InlineData(ToolType.Seeds, 2, 0)]
    public void WhatIsLeftIsAskedOfEachToolsOwnCount(ToolType tool, int trash, int leaves)
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = trash, numberOfLeaves = leaves, numberOfWebs = 1, instructions = s_lines });

        // Seeds has no line among the instructions, yet it too answers true while two pieces of
        // trash are left.
        Assert.True(garden.Manager.HasNotCleanedObjects(tool));
        Assert.False(garden.Manager.HasNotCleanedObjects(ToolType.Broom));
    }

    [Fact]
    public void AShortInstructionListLeavesTheLastTextShown()
    {
        using var garden = GardenWith(new CleaningGardenLevel { numberOfTrash = 1, numberOfWebs = 1, instructions = ["bin it"] });

        garden.Manager.RegisterAction(ToolType.Hand);

        // The index still moves by the counts, from 0 to 6 for the cobweb, although the list has
        // one entry. An index past the end must neither throw nor blank the text.
        Assert.Equal(6, garden.Manager.currentInstructionIndex);
        Assert.Equal("bin it", garden.Instruction);
        Assert.True(garden.HintCloud.ActiveSelf);
    }

    [Fact]
    public void PlayNeverChangesTheCatalogue()
    {
        using var garden = CleaningGarden.Enter(1);
        // The catalogue list counts from zero, so entry 0 is garden 1. Play lowers a working
        // record, and a catalogue changed along with it would start the next visit with too few
        // pieces.
        var before = garden.Manager.cleaningGardenLevels[0].numberOfTrash;

        garden.BinTrash(garden.Shown(TrashType.DraggableTrash)[0]);

        Assert.Equal(before - 1, garden.Counts.numberOfTrash);
        Assert.Equal(before, garden.Manager.cleaningGardenLevels[0].numberOfTrash);
    }

    [Fact]
    public void ALevelOutsideTheCatalogueIsNotSetUp()
    {
        using var garden = CleaningGarden.Enter(2);
        var manager = garden.Manager;
        var counts = garden.Counts;
        manager.levelNumber = 9;
        // Index 4 is a marker: a set-up that went ahead would overwrite it. The handler is called
        // by hand, so no scene is really loaded.
        manager.currentInstructionIndex = 4;

        manager.onSceneLoaded(default, default);

        Assert.Equal(9, manager.levelNumber);
        Assert.Equal(4, manager.currentInstructionIndex);
        Assert.Equal(counts.numberOfTrash, garden.Counts.numberOfTrash);
        Assert.Contains(garden.Host.Log.Lines, l => l.Text.Contains("No cleaning level 9", StringComparison.Ordinal));
    }
}
