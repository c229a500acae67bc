/*
 * Plays the map screen as a finger would, from the state of its twenty level buttons to the scenes
 * they lead to. Most tests store progress through Flow.BootWith, let the map run a frame or more,
 * then tap a level, or a control in its offer, and read the active scene, the sounds and the
 * static fields that carry the choice into the next scene. Buttons and offers are found by child
 * position, so level n is child n - 1. Other tests check the layout itself: scrolling, the arrow
 * and the offers' places.
 */
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Map;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class MapTests
{
    [Fact]
    public void AFreshMapShowsLevelOneNextToPlayAndEveryOtherLevelLocked()
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        var map = host.MapOnScreen();
        // The sprites must differ first, or the sameness checks below would pass without telling
        // the states apart.
        Assert.NotSame(map.lockedSprite, map.nextToPlaySprite);
        Assert.NotSame(map.playedSprite, map.nextToPlaySprite);

        Assert.Equal(20, host.Require(Flow.LevelsPath).ChildCount);
        Assert.Same(map.nextToPlaySprite, host.StateImage(1).Sprite);
        for (var n = 2; n <= 20; n++)
        {
            Assert.Same(map.lockedSprite, host.StateImage(n).Sprite);
            Assert.True(host.LevelButton(n).GetComponent<LevelOnMapScript>()!.locked);
        }

        for (var n = 1; n <= 20; n++)
        {
            // The third child is the mark of a finished level, so it must be hidden on a fresh
            // map.
            Assert.False(host.LevelButton(n).GetChild(2).ActiveSelf, $"level {n} shows its finished mark");
        }
    }

    [Fact]
    public void EveryLevelButtonCarriesItsPlaceInTheMapOrder()
    {
        using var host = Flow.Boot("Map");
        var order = new[] { LevelType.CleaningGarden, LevelType.GardeningFlowers, LevelType.FlowerShop, LevelType.GardenDecoration };
        for (var n = 1; n <= 20; n++)
        {
            var level = host.LevelButton(n).GetComponent<LevelOnMapScript>()!;
            // The four activities repeat in order and the scene number rises after each round. For
            // level 6, 5 % 4 = 1 gives GardeningFlowers and 5 / 4 + 1 = 2 its second level; level
            // 20 gives GardenDecoration 5.
            Assert.Equal((n, order[(n - 1) % 4], (n - 1) / 4 + 1), (level.mapLevelNumber, level.levelType, level.levelToLoad));
        }

        // The fruit game's goals, 100 points a fruit: ten fruit for level 5, rising to thirty for level 20.
        var goals = Flow.Controller.miniGamesLevelUnlock.Select(m => m.pointsToScore).ToArray();
        // There are sixteen goals because only levels 5 to 20 have an unlock game; the entry for
        // level n is at n - 5.
        Assert.Equal(16, goals.Length);
        Assert.Equal((1000, 3000), (goals[0], goals[^1]));
        // Comparing the list with its sorted self allows equal neighbours but no goal lower than
        // the one before.
        Assert.Equal(goals.Order(), goals);
        Assert.All(goals, g => Assert.Equal(0, g % 100));
    }

    [Fact]
    public void TappingLevelOneEntersItThroughTheTransitionSceneWhichArmsTheLevelSetUp()
    {
        using var host = Flow.Boot("Map");
        host.RegisterLevel("CleaningGarden1");
        host.Frames(1);

        host.TapLevel(1);

        Assert.Equal("TransitionScene", host.ActiveScene);
        Assert.Equal((LevelType.CleaningGarden, 1, 1), (Flow.Controller.levelType, Flow.Controller.levelNumber, Flow.Controller.mapLevelNumber));
        Assert.Equal("CleaningGarden1", GlobalVariables.SceneToLoad);
        Assert.Equal("buttonClick", host.PlayedSounds[^1]);

        // The transition waits 0.4 s before it loads the level.
        host.Advance(0.4f - 0.05f);
        // At 0.35 s the transition must still be showing. The next step goes to 0.45 s, past the
        // wait, so the two checks enclose the moment of loading.
        Assert.Equal("TransitionScene", host.ActiveScene);
        Assert.False(host.Log.Contains("Handler OnSceneLoaded (ucitava nivo)"));

        host.Advance(0.1f);
        Assert.Equal("CleaningGarden1", host.ActiveScene);
        Assert.True(host.Log.Contains("Handler OnSceneLoaded (ucitava nivo)"));
        // The tap raises levelLoad and the scene-loaded handler uses it, so it must be down again
        // once the level is on screen.
        Assert.False(GlobalVariables.levelLoad);
    }

    [Fact]
    public void FinishingMapLevelOneIsStoredAndTheMapThenShowsItFinishedAndLevelTwoNext()
    {
        using var host = Flow.Boot("Map");
        // The registered level finishes itself once loaded, so the test goes through the whole
        // path from tap to stored progress without playing an activity.
        host.RegisterLevel("CleaningGarden1", finishAtOnce: true);
        host.Frames(1);

        host.TapLevel(1);
        host.RunUntilScene("CleaningGarden1");
        host.Frames(2);

        Assert.Equal("1,", host.Prefs.GetString("Finished"));
        Assert.Equal("1,2,", host.Prefs.GetString("Unlocked"));
        Assert.Equal(2, host.Prefs.GetInt("Next"));
        Assert.Equal(1, host.Prefs.GetInt("LastFinished"));
        host.Advance(GameManager.CelebrationSeconds + 0.1f);
        Assert.NotNull(host.Find("Canvas/PopUps/PopUpLevelCompleteGardenDecoration"));

        // The pop-up gets half a second to open before its button is tapped.
        host.Advance(0.5f);
        host.Tap("Canvas/PopUps/PopUpLevelCompleteGardenDecoration/AnimationHolder/Body/BackToMap");
        host.RunUntilScene("Map");
        host.Frames(1);

        var one = host.LevelButton(1);
        // The first two children, the state image among them, give way to the finished mark.
        Assert.Equal((false, false, true), (one.GetChild(0).ActiveSelf, one.GetChild(1).ActiveSelf, one.GetChild(2).ActiveSelf));
        Assert.Same(host.MapOnScreen().nextToPlaySprite, host.StateImage(2).Sprite);
        Assert.False(host.LevelButton(2).GetComponent<LevelOnMapScript>()!.locked);
    }

    /// <summary>
    /// Progress as map levels 1 to lastFinished finished and levels 1 to unlockedUpTo open, a tap on
    /// one level: does its offer open, or does the level load?
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, true, false)] // the level after the highest finished one, from 5 on: its offer
    [InlineData(4, 4, 6, false, false)] // further ahead: nothing
    [InlineData(4, 5, 6, false, false)] // 5 opened by a video but never finished: 6 stays quiet
    [InlineData(4, 5, 5, false, true)] // ... and 5 is entered
    [InlineData(2, 3, 4, false, false)] // levels 2 to 4 open by finishing, never through an offer
    [InlineData(8, 8, 9, true, false)]
    [InlineData(19, 19, 20, true, false)]
    public void ALockedLevelOffersItsUnlockOnlyRightAfterTheHighestFinishedLevelFromFiveOn(int lastFinished, int unlockedUpTo, int tapped, bool offerShown, bool entered)
    {
        using var host = Flow.BootWith("Map", prefs =>
        {
            Flow.StoreFinished(prefs, lastFinished, unlockedUpTo);
            prefs.SetInt("Next", unlockedUpTo);
        });
        host.Frames(1);
        host.Runtime.Audio.ClearStarted();

        // TapLevel scrolls the level into view first, since a tap on a button outside the view
        // would not reach it.
        host.TapLevel(tapped);

        // A tap that neither opens the level nor its offer is still answered: the padlock rattles and shakes.
        var refused = !entered && !offerShown;
        Assert.Equal(refused ? new[] { "buttonClick", "rattle" } : new[] { "buttonClick" }, host.PlayedSounds);
        Assert.Equal(entered ? "TransitionScene" : "Map", host.ActiveScene);
        // After entering a level the map is no longer the active scene, so its padlock and offers
        // are checked only when the tap stayed on the map.
        if (!entered)
        {
            // This checks both ways: the padlock must wiggle on a refused tap and must not when an
            // offer opens.
            Assert.Equal(refused, host.LevelButton(tapped).Find("State/Padlock")!.GetComponent<LegacyAnimation>()!.Playing == "Wiggle");
            // Looking through all twenty offers also catches one that opens for the wrong level.
            var shown = Enumerable.Range(1, 20).Where(n => host.Offer(n).ActiveSelf);
            Assert.Equal(offerShown ? new[] { tapped } : Array.Empty<int>(), shown);
        }
    }

    [Fact]
    public void TheCloseControlPutsAnOfferAway()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 4, 4));
        host.Frames(1);
        host.TapLevel(5);
        Assert.True(host.Offer(5).ActiveSelf);

        host.Tap(host.Offer(5).Find("Holder/CloseButton")!);

        Assert.False(host.Offer(5).ActiveSelf);
        Assert.Equal("Map", host.ActiveScene);
    }

    [Theory]
    [InlineData(null, "MemoryGame", "MiniGameFruitSlice")]
    [InlineData("Memory", "MemoryGame", "MiniGameFruitSlice")]
    [InlineData("FruitSlice", "MiniGameFruitSlice", "MemoryGame")]
    public void TheUnlockGamesTakeTurnsAndTheStoreAlwaysNamesTheNextOne(string? storedAtStart, string first, string second)
    {
        using var host = Flow.BootWith("Map", prefs =>
        {
            // With level 6 the highest finished and level 7 still locked, a tap on 7 opens its
            // offer, which the helper below relies on.
            Flow.StoreFinished(prefs, 6, 6);
            // Without a stored value the key stays absent, so the first row checks that the memory
            // game is the default.
            if (storedAtStart is not null)
            {
                prefs.SetString("MGT", storedAtStart);
            }
        });
        host.Frames(1);

        Assert.Equal(first, PlayTheOfferedGameOfLevel7(host));
        // The store is already one turn ahead once a game starts. From an absent key, MemoryGame
        // starts and "FruitSlice" is stored; then the fruit game starts and "Memory" is stored.
        Assert.Equal(first == "MemoryGame" ? "FruitSlice" : "Memory", host.Prefs.GetString("MGT"));

        // Back on the map, the same offer starts the other game.
        LeaveTheGame(host);
        host.RunUntilScene("Map");
        host.Frames(1);
        Assert.Equal(second, PlayTheOfferedGameOfLevel7(host));
        Assert.Equal(second == "MemoryGame" ? "FruitSlice" : "Memory", host.Prefs.GetString("MGT"));
    }

    /// <summary>Out of an unlock game as a player leaves it: the back key and "Yes".</summary>
    private static void LeaveTheGame(GameHost host)
    {
        // The back key brings up a dialog rather than leaving at once, so it gets time to open
        // before "Yes" is tapped.
        host.PressBack();
        host.Advance(0.5f);
        host.Tap("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonYes");
    }

    /// <summary>
    /// Needs the map on screen with level 7 locked and level 6 the highest finished. Opens the
    /// offer, starts its game and returns the scene that came up, after checking that the game was
    /// told to unlock level 7. The fruit game's goal is entry 2, from 7 - 5.
    /// </summary>
    private static string PlayTheOfferedGameOfLevel7(GameHost host)
    {
        host.TapLevel(7);
        var button = host.Offer(7).Find("Holder/MiniGameButton")!;
        // The turn is read before the button is tapped, because the icon must show the game about
        // to start and starting it passes the turn on.
        var next = GlobalVariables.miniGameType == MiniGameType.Memory ? "ui/icon_memory" : "ui/icon_fruit";
        Assert.Equal(next, button.Find("Icon")!.GetComponent<Engine.Interface.Image>()!.Sprite!.Name);
        host.Tap(button);
        host.Frames(1);
        var scene = host.ActiveScene;
        // Each game keeps its settings in its own static fields, so the check depends on which
        // scene opened.
        if (scene == "MemoryGame")
        {
            Assert.Equal((7, 1), (MemoryGameManager.levelToUnlock, MemoryGameManager.currentLevel));
            Assert.Contains(MemoryGameManager.startingTime, MemoryActivity.StartingTimes);
        }
        else
        {
            // Entry 0 of the unlock scores belongs to map level 5.
            Assert.Equal((7, Flow.Controller.miniGamesLevelUnlock[2].pointsToScore), (FruitSliceManager.levelToUnlock, FruitSliceManager.pointsToScore));
        }

        return scene;
    }

    [Fact]
    public void TheMemoryGameStartsWithEachOfTheSixClocksAndNoOther()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 4, 4));
        host.Frames(1);
        var button = host.Offer(5).Find("Holder/MiniGameButton")!.GetComponent<StartMiniGame>()!;
        host.Offer(5).SetActive(true);

        var seen = new HashSet<float>();
        // If the six clocks are equally likely, 120 presses miss one of them only about twice in a
        // billion runs.
        for (var press = 0; press < 120; press++)
        {
            // Starting a game passes the turn to the other one, so the type is set back before
            // each press to get a memory clock again.
            GlobalVariables.miniGameType = MiniGameType.Memory;
            // The handler is called directly and no frame runs between presses, so the button
            // stays usable for the whole loop. It gets null and so must work without event data.
            button.OnPointerClick(null!);
            seen.Add(MemoryGameManager.startingTime);
        }

        // The set is compared as a whole: a missing clock fails the test, and so does an
        // unexpected one.
        Assert.Equal(new float[] { 90, 100, 110, 120, 130, 140 }, seen.Order());
    }

    [Theory]
    [InlineData(LevelType.CleaningGarden, 12, "CleaningGarden12")]
    [InlineData(LevelType.CleaningGarden, 1, "CleaningGarden1")]
    [InlineData(LevelType.GardenDecoration, 3, "GardenDecoration3")]
    [InlineData(LevelType.GardeningFlowers, 4, "GardeningFlowers")]
    [InlineData(LevelType.FlowerShop, 2, "FlowerShop")]
    public void ALevelButtonSendsTheTransitionToItsActivitysScene(LevelType type, int levelToLoad, string scene)
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        // Set to true beforehand so that finding it false later shows that the tap cleared it.
        GlobalVariables.showCheckInterstitial = true;
        var button = host.LevelButton(1).GetComponent<LevelOnMapScript>()!;
        // Level 1's button is given another activity, which allows any pairing to be tested on a
        // button that is already open.
        button.levelType = type;
        button.levelToLoad = levelToLoad;

        host.TapLevel(1);

        // Two activities have a scene for each level and put the number in its name. The other two
        // share one scene, so their level is known only through the controller's levelNumber.
        Assert.Equal(scene, GlobalVariables.SceneToLoad);
        Assert.Equal((type, levelToLoad), (Flow.Controller.levelType, Flow.Controller.levelNumber));
        Assert.True(GlobalVariables.levelLoad);
        Assert.False(GlobalVariables.showCheckInterstitial);
        Assert.Equal("TransitionScene", host.ActiveScene);
    }

    [Fact]
    public void TheMapOpensScrolledToTheNextLevel()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 14, 15));
        host.Frames(2);

        var next = host.ScreenPointOf(host.LevelButton(15));
        Assert.InRange(next.X, 200, 1720);
        // Being within range is not enough: the topmost target at that point must belong to level
        // 15's button, so nothing may cover it.
        Assert.Equal(host.LevelButton(15), host.Runtime.Events.TargetAt(next)?.GetComponentInParent<LevelOnMapScript>()?.Object);
    }

    [Fact]
    public void TheVideoButtonSaysThereIsNoVideoDimsItselfAndThenStaysQuiet()
    {
        using var host = Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, 4, 4));
        host.Frames(1);
        host.TapLevel(5);
        var video = host.Offer(5).Find("Holder/VideoButton")!;
        host.Runtime.Audio.ClearStarted();

        host.Tap(video);
        host.Advance(0.5f);

        Assert.Equal(new[] { "buttonClick", "popUp" }, host.PlayedSounds);
        Assert.Equal("VIDEO REWARD UNAVAILABLE", host.Require("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader").GetComponent<Engine.Interface.Text>()!.Value);
        Assert.Equal(0.5f, video.GetComponent<Engine.Interface.Image>()!.Color.A);
        // Without a video there is no reward, so level 5 must stay locked.
        Assert.DoesNotContain(5, GlobalVariables.unlockedLevels);

        host.Tap("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/OkButton");
        // The message needs time to close and hide. If it still covered the button, the silence
        // checked below would prove nothing about the button.
        host.Advance(1.5f);
        host.Runtime.Audio.ClearStarted();
        host.Tap(video);
        Assert.Empty(host.PlayedSounds);
    }

    /// <summary>Progress stored, and the level the bouncing arrow then points at.</summary>
    [Theory]
    [InlineData(0, 1, 1)] // a fresh game: level 1
    [InlineData(2, 3, 3)] // the next level to play
    [InlineData(4, 4, 5)] // 4 finished, 5 locked: the level whose unlock offer waits
    [InlineData(6, 7, 7)]
    public void AnArrowBouncesOverTheLevelToPlayNext(int lastFinished, int unlockedUpTo, int pointed)
    {
        // A fresh game has no stored progress, so the first row boots without writing any.
        using var host = lastFinished == 0
            ? Flow.Boot("Map")
            : Flow.BootWith("Map", prefs => Flow.StoreFinished(prefs, lastFinished, unlockedUpTo));
        host.Frames(2);

        var pointer = host.Require(Flow.MapPath + "/" + Map.Map.PointerName);
        var target = host.LevelButton(pointed);
        // The arrow does not simply follow the stored next level: with 1 to 4 finished and 5
        // locked, next is still 4 but the arrow points at 5.
        Assert.Equal(pointed, host.MapOnScreen().LevelToPointAt());
        Assert.Equal("Bounce", pointer.GetComponent<LegacyAnimation>()!.Playing);
        var (from, to) = (host.ScreenPointOf(pointer), host.ScreenPointOf(target));
        // The arrow must be nearly in line with the button's centre, yet far enough from it
        // vertically to leave the disc visible.
        Assert.InRange(MathF.Abs(from.X - to.X), 0, 40);
        Assert.InRange(MathF.Abs(from.Y - to.Y), 120, 240);
        // The next disc is as big as the locked stones beside it.
        Assert.Equal(host.StateImage(pointed).Object.Rect!.Size, host.StateImage(pointed == 20 ? 19 : pointed + 1).Object.Rect!.Size);
    }

    [Fact]
    public void EveryUnlockOfferCoversNoLevelsButtonAndPointsAtItsOwnLevel()
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        var buttons = Enumerable.Range(1, 20).Select(n => host.LevelButton(n)).ToArray();
        // Overlaps are collected instead of failing at the first, so one run names each bad pair.
        // Each offer is tested against all the buttons, not just its own.
        var overlaps = new List<string>();
        for (var n = 1; n <= 20; n++)
        {
            var offer = host.Offer(n);
            foreach (var button in buttons)
            {
                if (Overlap(offer, button))
                {
                    overlaps.Add($"offer {n} covers {button.Name}");
                }
            }

            var arrow = offer.Find("Arrow")!;
            var toLevel = buttons[n - 1].Position - offer.Position;
            // Turns the arrow's angle in degrees into a unit vector: 0 gives (1, 0) and 90 gives
            // (0, 1).
            var heading = new Vector2(MathF.Cos(arrow.LocalRotation * MathF.PI / 180), MathF.Sin(arrow.LocalRotation * MathF.PI / 180));
            // For unit vectors the dot product is the cosine of the angle between them, so above
            // 0.99 allows about 8 degrees of error.
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(toLevel.X, toLevel.Y)), heading) > 0.99f, $"offer {n}'s arrow points elsewhere");
        }

        Assert.Empty(overlaps);
    }

    private static bool Overlap(SceneObject a, SceneObject b)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        a.Rect!.GetWorldCorners(ca);
        b.Rect!.GetWorldCorners(cb);
        // Corner 0 serves as the lowest and corner 2 as the highest, which holds for rectangles
        // that are not rotated. They overlap when each starts before the other ends on both axes.
        // Touching edges do not count: spans 0 to 100 and 100 to 200 fail because 100 < 100 is
        // false.
        return ca[0].X < cb[2].X && cb[0].X < ca[2].X && ca[0].Y < cb[2].Y && cb[0].Y < ca[2].Y;
    }
}
