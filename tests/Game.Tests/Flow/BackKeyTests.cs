/*
 * Presses back while the game is moving from one scene to another and checks that nothing is
 * skipped, heard or saved because of it. Each test brings the game to the passing scene, presses
 * back once and then lets it run on to the scene that was due anyway. For decoration levels the
 * stored progress is compared too, since leaving one by its button finishes it.
 */
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The back key in the scenes a player only passes through.</summary>
public class BackKeyTests
{
    [Theory]
    [InlineData(GameSetup.FirstScene, "Splash")]
    [InlineData("Splash", "Home")]
    public void TheBackKeyDoesNothingInTheIntroAndTheSplash(string scene, string next)
    {
        using var host = Flow.Boot(scene);
        host.Frames(2);
        // Sounds already started by the scene are forgotten, so the empty list below speaks only
        // of the key press.
        host.Runtime.Audio.ClearStarted();

        host.PressBack();
        host.Frames(2);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Empty(host.PlayedSounds);
        host.RunUntilScene(next);
    }

    [Fact]
    public void TheBackKeyDuringTheWipeIntoADecorationLevelFinishesNothing()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 3));
        host.Frames(2);
        host.TapLevel(4);
        Assert.Equal("TransitionScene", host.ActiveScene);

        host.PressBack();

        host.RunUntilScene("GardenDecoration1");
        Assert.DoesNotContain(4, GlobalVariables.finishedLevels);
        // The disk is checked as well as memory: the list still ends at 3, and level 4 is not
        // recorded as last finished.
        Assert.Equal(("1,2,3,", 3), (host.StoredOnDisk().GetString("Finished"), host.StoredOnDisk().GetInt("LastFinished")));
    }

    [Fact]
    public void TheBackKeyDuringTheWipeOutOfADecorationLevelFinishesNothingMore()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 3));
        host.Frames(2);
        host.TapLevel(4);
        host.RunUntilScene("GardenDecoration1");
        host.Frames(2);
        // Leaving a decoration level by its button is what finishes it.
        host.Tap("Canvas/GardenDecoration/AnimationHolder/Body/UI/ButtonBackToMap");
        host.RunUntilScene("TransitionScene", 3);
        // Taken before the key press, when level 4 is already recorded, so any change the press
        // makes shows as a difference.
        var finished = host.StoredOnDisk().GetString("Finished");

        host.PressBack();

        host.RunUntilScene("Map");
        Assert.Equal("1,2,3,4,", finished);
        Assert.Equal(finished, host.StoredOnDisk().GetString("Finished"));
        // The level must be in the list exactly once; a second finish would make it 2.
        Assert.Equal(1, GlobalVariables.finishedLevels.Count(n => n == 4));
    }
}
