/*
 * Checks the order of events at the end of a level: progress is saved, the fanfare plays, the
 * pop-up opens after GameManager.CelebrationSeconds and shows the level's sticker. The garden
 * tests begin with OneCobwebLeft, so that a single cleaning step finishes the level. Time is then
 * advanced by hand to just before and just after the pop-up is due. A plain registered level is
 * used to see what happens when the scene is replaced in between.
 */
using Brambleton.Engine.Interface;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Cleaning;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The moment between the last piece of a level and its pop-up, and the sticker it awards.</summary>
public class CelebrationTests
{
    private const string PopUp = "Canvas/PopUps/PopUpLevelCompleteGardenDecoration";
    private const string PopUpBody = PopUp + "/AnimationHolder/Body";

    /// <summary>Garden 1 down to its last cobweb, with the duster offered.</summary>
    private static CleaningGarden OneCobwebLeft()
    {
        var garden = CleaningGarden.Enter(1, tutorialPassed: true);
        // The garden's own level is swapped for one that needs a single web, so the first cobweb
        // cleaned is also the last. The instructions are carried over from the catalogue.
        garden.Manager.currentCGLevel = new CleaningGardenLevel { numberOfWebs = 1, instructions = garden.Catalogue.instructions };
        garden.Offer(ToolType.Duster);
        // Sounds from entering the garden and offering the duster are dropped, so later checks
        // hear only the finish.
        garden.Host.Runtime.Audio.ClearStarted();
        return garden;
    }

    [Fact]
    public void TheLastPieceIsRecordedAtOnceAndThePopUpOpensOnlyAfterTheCelebration()
    {
        using var garden = OneCobwebLeft();
        var host = garden.Host;
        // Where the pop-up's "next" button will be: a finger there during the celebration must find nothing of it.
        var next = host.ScreenPointOf(host.Require("Canvas").Find("PopUps/PopUpLevelCompleteGardenDecoration/AnimationHolder/Body/ButtonNext")!);

        garden.Clean(ToolType.Duster, garden.Shown(TrashType.Dustable), 3);

        // Already on disk before any celebration time is advanced, so a game closed during the
        // celebration keeps the level.
        Assert.Equal("1,", host.StoredOnDisk().GetString("Finished"));
        Assert.Contains("fanfare", host.PlayedSounds);
        Assert.DoesNotContain("popUp", host.PlayedSounds);
        // Stops 0.3 seconds short of the pop-up; the later step of 0.4 then ends 0.1 seconds past
        // it.
        host.Advance(GameManager.CelebrationSeconds - 0.3f);
        Assert.Null(host.Find(PopUp));
        Assert.DoesNotContain(host.Runtime.DrawList.Commands, c => c.Text == "Well done!");
        // The same point is tapped twice in this test: now it must do nothing, and once the pop-up
        // is open it must start the transition.
        host.TapAt(next);
        Assert.Equal("CleaningGarden1", host.ActiveScene);

        host.Advance(0.4f);
        Assert.NotNull(host.Find(PopUp));
        Assert.Contains("popUp", host.PlayedSounds);
        // The pop-up exists before its words are drawn, so another half second passes before
        // looking for the text.
        host.Advance(0.5f);
        Assert.Contains(host.Runtime.DrawList.Commands, c => c.Text == "Well done!");
        host.TapAt(next);
        Assert.True(host.RunUntil(() => host.ActiveScene == "TransitionScene", 1));
    }

    [Fact]
    public void ASceneThatGoesDuringTheCelebrationTakesItsPopUpWithIt()
    {
        using var host = Flow.Boot("Map");
        host.RegisterLevel("LevelScene");
        host.Runtime.Scenes.Load("LevelScene");
        host.Frames(2);

        Flow.Controller.FinishLevel(true);
        host.Advance(0.5f);
        // Played again from the start before the pop-up came: the new scene opens with no pop-up.
        host.Runtime.Scenes.Load("LevelScene");
        // Waits a full second beyond the celebration. The new scene has the same name and paths,
        // so a delayed pop-up that outlived the old scene would be found here or heard.
        host.Advance(GameManager.CelebrationSeconds + 1);

        Assert.Equal("LevelScene", host.ActiveScene);
        Assert.Null(host.Find(PopUp));
        Assert.DoesNotContain("popUp", host.PlayedSounds);
    }

    [Fact]
    public void ThePopUpAwardsTheLevelsStickerWhichTheMapShowsOnItsDiscAfterARestart()
    {
        // Not a using variable, because host is pointed at the restarted game further down; the
        // finally block disposes whichever host is current.
        var garden = OneCobwebLeft();
        var host = garden.Host;
        try
        {
            garden.Clean(ToolType.Duster, garden.Shown(TrashType.Dustable), 3);
            host.Advance(GameManager.CelebrationSeconds + 1);
            var award = host.Require(PopUpBody + "/Sticker");
            Assert.Equal(Stickers.Of(1), award.GetComponent<StickerAward>()!.Shown);
            // Compares the sprite object itself, so the picture on show has to be the very one
            // GameContent hands out for that sticker.
            Assert.Same(GameContent.Picture(Stickers.Of(1)), award.GetComponent<Image>()!.Sprite);
            Assert.Equal("You cleaned the front yard!", host.Require(PopUpBody + "/TextMessage").GetComponent<Text>()!.Value);

            host = host.Restart(new HostOptions { StartScene = "Map" });
            host.Frames(2);

            var sticker = host.LevelButton(1).Find("Finished/Sticker");
            Assert.NotNull(host.Find(Flow.LevelsPath + "/Level1/Finished/Sticker"));
            Assert.Same(GameContent.Picture(Stickers.Of(1)), sticker!.GetComponent<Image>()!.Sprite);
            // Level 2 is not finished, so its disc must have no sticker.
            Assert.Null(host.Find(Flow.LevelsPath + "/Level2/Finished/Sticker"));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Each pair is two neighbouring levels, which must differ. The picture file is looked up for
    /// the first of the pair.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(8, 9)]
    public void EveryLevelAwardsItsOwnStickerAndTheSetOnlyRepeatsAfterAWhile(int a, int b)
    {
        Assert.NotEqual(Stickers.Of(a), Stickers.Of(b));
        Assert.True(File.Exists(Path.Combine(GameContent.Root, "art", Stickers.Of(a) + ".svg")));
    }
}
