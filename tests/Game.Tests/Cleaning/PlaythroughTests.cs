/*
 * Plays cleaning gardens from the map through CleaningGarden, which enters a level and wraps the
 * pointer work. The main test bins the trash, then takes the tools in the order of s_steps,
 * checking shelf, instruction and remaining pieces at each turn before it checks the pop-up and
 * the stored progress. The other two tests follow the tutorial hand through the first steps and
 * replay a finished garden from its pop-up.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Tests.Cleaning;

/// <summary>Every garden played from the map to its level-complete pop-up, as a child would.</summary>
public class PlaythroughTests
{
    /// <summary>The kinds in the order their tools are offered, and how many passes a piece takes.</summary>
    private static readonly (ToolType Tool, TrashType Kind, int Passes)[] s_steps =
    {
        (ToolType.Rake, TrashType.Rakeable, 3),
        (ToolType.Broom, TrashType.Broomable, 3),
        (ToolType.Clippers, TrashType.Clippable, 1),
        (ToolType.CleaningLiquid, TrashType.Dirt, 1),
        (ToolType.Sponge, TrashType.Foam, 3),
        (ToolType.Duster, TrashType.Dustable, 3),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AChildCleansTheWholeGardenAndTheLevelIsRecorded(int level)
    {
        using var garden = CleaningGarden.Enter(level);
        // Levels count from 1, the catalogue from 0.
        var record = GameSetup.Catalogue.Cleaning[level - 1];
        var host = garden.Host;
        Assert.Equal(record.instructions[0], garden.Instruction);
        Assert.Empty(garden.ToolsShown);

        garden.BinAllTrash();
        Assert.Empty(garden.Shown(TrashType.DraggableTrash));

        for (var step = 0; step < s_steps.Length; step++)
        {
            var (tool, kind, passes) = s_steps[step];
            // Looked up on each turn rather than before the loop, so the pieces are those the
            // earlier tools have left or brought about.
            var pieces = garden.Shown(kind);
            // A garden without this kind must never offer its tool. The instruction moves on past
            // it too: a later step still expects its own entry, so the clippers, at step 2, always
            // go with instructions[3].
            if (pieces.Length == 0)
            {
                continue;
            }

            Assert.Equal(new[] { tool }, garden.ToolsShown);
            Assert.Equal(record.instructions[step + 1], garden.Instruction);
            switch (tool)
            {
                case ToolType.Clippers:
                    // Snip, and give the clippers their moment before the next bush.
                    garden.PickUp(tool);
                    foreach (var branch in pieces)
                    {
                        garden.Pass(branch);
                        host.Advance(0.6f);
                    }

                    garden.LetGo();
                    break;
                case ToolType.CleaningLiquid:
                    // A squirt on each spot, then hold on while the foam works.
                    garden.PickUp(tool);
                    foreach (var stain in pieces)
                    {
                        garden.Pass(stain);
                    }

                    // The wait comes before LetGo because the liquid has to stay in the hand for
                    // the second the foam needs.
                    host.Advance(1.1f);
                    garden.LetGo();
                    break;
                default:
                    garden.Clean(tool, pieces, passes);
                    break;
            }

            if (kind == TrashType.Clippable)
            {
                // Clipped bushes stay in the garden, trimmed.
                Assert.All(pieces, b => Assert.True(b.GetComponent<TrashCleaning>()!.Clipped));
            }
            else
            {
                Assert.Empty(garden.Shown(kind));
            }
        }

        // The pop-up comes only after the celebration, so the clock is taken just beyond it.
        host.Advance(GameManager.CelebrationSeconds + 0.1f);
        Assert.NotNull(host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));
        Assert.Contains("popUp", host.PlayedSounds);
        Assert.Empty(garden.ToolsShown);
        // Entry 0 belongs to the trash and 1 to 6 to the six tools, which leaves 7 for the
        // finished garden.
        Assert.Equal(7, garden.Manager.currentInstructionIndex);
        Assert.Equal(record.instructions[7], garden.Instruction);

        // Every map level before this one was finished already; the first three open the next one.
        var m = garden.MapNumber;
        var prefs = host.Prefs;
        // With m at 2 the unlocked list runs from 1 to 3 and the next level is 3; with m at 5 it
        // stops at 5, and so does the next level.
        var open = m <= 3 ? m + 1 : m;
        Assert.Equal(GlobalVariables.WriteList(Enumerable.Range(1, m)), prefs.GetString("Finished"));
        Assert.Equal(m, prefs.GetInt("LastFinished"));
        Assert.Equal(GlobalVariables.WriteList(Enumerable.Range(1, open)), prefs.GetString("Unlocked"));
        Assert.Equal(open, prefs.GetInt("Next"));

        // Only the first garden teaches; passing it is what ends the tutorial.
        Assert.Equal(level == 1, prefs.HasKey("CGTut"));
        if (level == 1)
        {
            Assert.Equal("true", prefs.GetString("CGTut"));
        }
    }

    [Fact]
    public void TheTutorialHandShowsEveryStepOfTheFirstGardenInTurn()
    {
        using var garden = CleaningGarden.Enter(1);
        var hand = garden.Tutorial;
        // The index counts the triggers already played, so it is 1, not 0, once the garden is set
        // up.
        var played = new List<int> { hand.currentTriggerIndex };
        Assert.Contains("PLAY TUT ANIMATION", garden.Host.Log.Lines.Select(l => l.Text));

        garden.BinAllTrash();
        played.Add(hand.currentTriggerIndex);
        garden.Clean(ToolType.Rake, garden.Shown(TrashType.Rakeable), 3);
        played.Add(hand.currentTriggerIndex);

        // One trigger at set-up, one more for each kind finished.
        Assert.Equal(new[] { 1, 2, 3 }, played);
        Assert.Equal(new[] { "trash", "rake", "broom", "clippers", "liquid", "sponge", "duster" }, hand.animationTriggersCleaningGarden);
        // The animator needs a frame to act on the trigger. An index of 3 means the entry at
        // position 2, "broom", was the last one played.
        garden.Host.Frames(1);
        Assert.True(hand.anim!.IsInState("broom"));
    }

    [Fact]
    public void ReplayingFromTheLevelCompletePopUpStartsTheGardenAfresh()
    {
        using var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        // Finish the garden quickly through the rules, then replay it through the pop-up's button.
        var record = GameSetup.Catalogue.Cleaning[0];
        // With a single web left to clear, one registered duster action is enough to finish the
        // level. The real instructions are kept because the manager still shows them.
        garden.Manager.currentCGLevel = new CleaningGardenLevel { numberOfWebs = 1, instructions = record.instructions };
        garden.Manager.RegisterAction(ToolType.Duster);
        // The extra 0.6 s gives the pop-up time to open before its button is tapped.
        host.Advance(GameManager.CelebrationSeconds + 0.6f);

        host.Tap("Canvas/PopUps/PopUpLevelCompleteGardenDecoration/AnimationHolder/Body/ButtonReplay");
        // Bottle1 is trash the new garden must contain, so finding it shows that the scene has
        // been built again.
        Assert.True(host.RunUntil(() => host.Find(CleaningGarden.BodyPath + "/Removable/Bottle1") is not null, 2));
        host.Frames(2);

        Assert.Null(host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));
        // The counts have to come from the catalogue again, not from the one-web level put in
        // above.
        Assert.Equal(record.numberOfTrash, garden.Counts.numberOfTrash);
        Assert.Equal(record.numberOfWebs, garden.Counts.numberOfWebs);
        Assert.Equal(0, garden.Manager.currentInstructionIndex);
        Assert.Equal(record.instructions[0], garden.Instruction);
    }
}
