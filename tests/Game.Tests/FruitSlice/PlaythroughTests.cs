/*
 * Plays whole fruit games through the simulated host and checks each way a game can end: goal
 * reached, too few points, a bomb, a restart, and going back to the map. Each test boots its own
 * host from the map's offer, closes the tutorial, scores by swiping, then runs game time on until
 * a pop-up shows. The tutorial has to be closed first, because nothing is thrown and the stopwatch
 * stands still while it is open. Results are read from the texts on screen, the unlocked levels in
 * memory and, in one test, the stored preferences.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.FruitSlice;

/// <summary>The fruit game from the map's offer to its end, as a child plays it.</summary>
public class PlaythroughTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    public void SlicingFruitUpToTheGoalOpensTheLevelWhenTheStopwatchRunsOut(int level)
    {
        using var host = FruitSliceGame.FromTheMap(level);
        // The unlock list begins with level 5, so level 5 reads index 0 and level 20 index 15.
        var goal = Flow.Flow.Controller.miniGamesLevelUnlock[level - 5].pointsToScore;
        host.Frames(1);
        Assert.Equal("/ " + goal, host.Shown(FruitSliceGame.GoalText));
        Assert.Equal("0", host.Shown(FruitSliceGame.ScoreText));

        host.CloseTutorial();
        host.SliceUntilScore(goal);
        Assert.Equal(goal, host.Score());
        Assert.False(FruitSliceGame.Unlocked(level), "the level opens only when the stopwatch runs out");

        // The limit of 60 seconds is longer than the 55 the stopwatch starts with, so time must
        // run out within it however quickly the goal was reached.
        Assert.True(host.RunUntil(() => host.IsShown("PopUpMessage"), 60), "no congratulation");
        Assert.Equal("0", host.Shown(FruitSliceGame.TimerText));
        Assert.Equal("CONGRATULATIONS!", host.Shown(FruitSliceGame.PopUps + "PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader"));
        Assert.Equal("Level successfully unlocked!", host.Shown(FruitSliceGame.PopUps + "PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage"));
        Assert.False(host.IsShown("PopUpTimeUp"));
        Assert.True(FruitSliceGame.Unlocked(level));
        // The list is parsed afresh from what was written to disk, because the check on the
        // unlocked levels in memory would pass even if nothing had been saved.
        var stored = new List<int>();
        GlobalVariables.ParseList(host.StoredOnDisk().GetString("Unlocked"), stored);
        Assert.Contains(level, stored);

        host.Advance(0.5f);
        host.Tap(FruitSliceGame.PopUps + "PopUpMessage/AnimationHolder/Body/ButtonOk");
        host.RunUntilScene("Map");
        host.Frames(2);
        Assert.False(host.LevelButton(level).GetComponent<Brambleton.Game.Map.LevelOnMapScript>()!.locked);
    }

    [Fact]
    public void TheCelebrationPlaysBeforeTheCongratulation()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        host.SliceUntilScore(1000);

        Assert.True(host.RunUntil(() => host.Find("Canvas/Celebration") is not null, 60));
        Assert.Contains("particle", host.PlayedSounds);
        Assert.False(host.IsShown("PopUpMessage"));
        // The extra 0.2 seconds is leeway for whole frames; a congratulation that comes later than
        // that fails the test.
        Assert.True(host.RunUntil(() => host.IsShown("PopUpMessage"), FruitSliceManager.CelebrationSeconds + 0.2f));
    }

    [Fact]
    public void TooFewPointsWhenTheStopwatchRunsOutShowTheTimeUpPopUpAndOpenNothing()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        // Level 5 asks for 1000 points, so stopping at 500 leaves the game short of its goal when
        // time runs out.
        host.SliceUntilScore(500);

        Assert.True(host.RunUntil(() => host.IsShown("PopUpTimeUp"), 60));
        Assert.Equal("Time's up!", host.Shown(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/HeaderHolder/TextHeader"));
        // The score is read from the screen rather than written as 500, so the test needs only
        // that both places show the same number.
        Assert.Equal(host.Score() + " / 1000", host.Shown(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/Score/TextScore"));
        host.Advance(3);
        Assert.False(FruitSliceGame.Unlocked(5));
        Assert.False(host.IsShown("PopUpMessage"));
    }

    [Fact]
    public void ABombEndsTheGameAtOnceWithoutOpeningTheLevelWhateverTheScore()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        // The goal is met before the bomb is touched, so only the bomb can be what keeps the level
        // shut later on.
        host.SliceUntilScore(1000);
        var score = host.Score();

        // The screen's bottom edge is at y = -5 and throws start below it, so a bomb above -3 is
        // well in view and can be touched.
        Assert.True(host.RunUntil(() => host.InTheAir(FruitSliceScene.BombTag).Any(b => b.Position.Y > -3), 20), "no bomb came");
        var bomb = host.InTheAir(FruitSliceScene.BombTag).First(b => b.Position.Y > -3);
        host.MovePointer(host.OnScreen(bomb), pressed: true);
        host.MovePointer(host.Backend.PointerPosition, pressed: false);

        Assert.Contains("bomb", host.PlayedSounds);
        Assert.True(host.IsShown("PopUpTimeUp"));
        Assert.Equal("Oops, a bomb!", host.Shown(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/HeaderHolder/TextHeader"));
        Assert.Equal("fruitslice/bomb", host.Require(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/Reason").GetComponent<Engine.Interface.Image>()!.Sprite!.Name);

        // The game is over: the stopwatch stands, nothing more is thrown or cut, and nothing opens.
        var timer = host.Shown(FruitSliceGame.TimerText);
        // A full minute outlasts the stopwatch's 55 seconds, so a stopwatch still running would
        // have changed its text, and fruit already in the air have time to fall below the screen.
        host.Advance(60);
        Assert.Equal(timer, host.Shown(FruitSliceGame.TimerText));
        Assert.Equal(score, host.Score());
        Assert.DoesNotContain(host.InTheAir(FruitSliceScene.FruitTag), f => f.Position.Y > -5);
        Assert.False(FruitSliceGame.Unlocked(5));
        Assert.False(host.IsShown("PopUpMessage"));
    }

    [Fact]
    public void RestartingStartsANewGameWithTheTutorial()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        host.SliceUntilScore(300);
        Assert.True(host.RunUntil(() => host.IsShown("PopUpTimeUp"), 60));
        host.Advance(0.5f);

        host.Tap(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/ButtonRestart");
        host.Frames(3);

        Assert.Equal(FruitSliceGame.Scene, host.ActiveScene);
        Assert.True(host.IsShown("PopUpTutorial"));
        Assert.Equal("0", host.Shown(FruitSliceGame.ScoreText));
        Assert.Equal("/ 1000", host.Shown(FruitSliceGame.GoalText));
        Assert.Equal("55", host.Shown(FruitSliceGame.TimerText));
        // Five seconds without a throw show that the restarted game waits for its tutorial just as
        // the first one did.
        host.Advance(5);
        Assert.Empty(host.InTheAir(FruitSliceScene.FruitTag));

        host.CloseTutorial();
        host.SliceFruit(1);
        // Exactly 100 after one fruit shows that the points of the game before were not carried
        // over.
        Assert.Equal(100, host.Score());
    }

    [Fact]
    public void LeavingAfterTheGameGoesBackToTheMap()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.CloseTutorial();
        Assert.True(host.RunUntil(() => host.IsShown("PopUpTimeUp"), 60));
        host.Advance(0.5f);

        host.Tap(FruitSliceGame.PopUps + "PopUpTimeUp/AnimationHolder/Body/ButtonBackToMap");

        host.RunUntilScene("Map");
        // The tutorial holds the time scale at 0, so this guards against the map being left frozen
        // or slowed after a game.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }
}
