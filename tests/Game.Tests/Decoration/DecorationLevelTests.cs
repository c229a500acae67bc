/*
 * Plays the decoration gardens through DecorationGarden, which enters a level from the map and
 * exposes its spots, the picture each one shows and the stored value. A garden's choices are one
 * picture index a spot, written as text such as "2,0,1," under a key of its own. The tests press
 * spots and compare the indexes with that text, then leave, restart or come back. Anything that
 * must be stored beforehand goes in through the callback given to Enter, which runs before the
 * garden is opened.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Decoration;

/// <summary>The decoration gardens played from the map: every spot through its pictures, the stored choices, leaving.</summary>
public class DecorationLevelTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySpotGoesThroughAllItsPicturesAndTheGardenKeepsEachChoice(int level)
    {
        using var garden = DecorationGarden.Enter(level);
        var host = garden.Host;

        // Five spots in the first garden, one more in each after it, two to ten pictures a spot.
        Assert.Equal(4 + level, garden.SpotCount);
        Assert.All(garden.PictureCounts, c => Assert.InRange(c, 2, DecorationCatalogue.MostPictures));
        Assert.Equal(garden.Defaults, garden.Shown);
        // Entering a garden that has no stored value writes nothing; the first press does.
        Assert.Null(garden.Stored);

        // Defaults builds a new array on each read, so changing this one leaves the garden's
        // defaults alone.
        var expected = garden.Defaults;
        for (var i = 0; i < garden.SpotCount; i++)
        {
            var count = garden.PictureCounts[i];
            // Round the whole cycle and one step on: the last picture is followed by the first.
            for (var press = 1; press <= count + 1; press++)
            {
                // Counted before the press, so the check below hears only the sounds this press
                // made.
                var sounds = host.PlayedSounds.Count;
                garden.Press(i);
                // A spot starts on its last picture, so the first press brings it round to 0. With
                // three pictures, presses 1 to 4 show 0, 1, 2 and 0. The extra press leaves each
                // finished spot at 0 while the later ones are still at their defaults.
                expected[i] = (press - 1) % count;

                Assert.Equal(expected[i], garden.Shown[i]);
                Assert.Contains("buttonClick2", host.PlayedSounds.Skip(sounds));
                Assert.Equal(DecorationGarden.ValueOf(expected), garden.Stored);
            }
        }

        // Written to disk at once: a player who quits now finds the garden as they left it.
        Assert.Equal(DecorationGarden.ValueOf(expected), host.StoredOnDisk().GetString(garden.Key));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    [InlineData(5, 3)]
    public void TheFirstPressStoresThatSpotAtItsFirstPictureAndEveryOtherAtItsLast(int level, int spot)
    {
        using var garden = DecorationGarden.Enter(level);
        var expected = garden.Defaults;
        // One press takes the spot from its last picture round to index 0. The other spots are
        // written as well, though nobody touched them, so the value has an entry for each spot.
        expected[spot] = 0;

        garden.Press(spot);

        Assert.Equal(DecorationGarden.ValueOf(expected), garden.Stored);
    }

    [Theory]
    [InlineData("2,0,1,")]
    [InlineData("2;0;1")]
    [InlineData(" 2 - 0 x1,,")]
    public void AStoredValueIsRestoredWhateverLiesBetweenItsDigitsAndWrittenBackInFull(string stored)
    {
        // The three-spot garden has 3, 2 and 3 pictures, so 2, 0 and 1 are all valid indexes
        // there.
        using var garden = ThreeSpotGarden.Enter(stored);

        Assert.Equal(new[] { 2, 0, 1 }, garden.Shown);
        // No spot has been pressed, so it is the set-up itself that writes the value back in its
        // regular form.
        Assert.Equal("2,0,1,", garden.Stored);
    }

    [Fact]
    public void AGardenComesBackAsItWasLeft()
    {
        int[] shown;
        string value;
        // The first host is disposed at the end of this block, so what the second visit needs is
        // copied out to the locals above.
        using (var garden = DecorationGarden.Enter(2))
        {
            garden.Press(0);
            garden.Press(3);
            // Two presses take spot 3 to index 1, so the garden holds a choice that is not just a
            // first picture.
            garden.Press(3);
            shown = garden.Shown;
            garden.Host.Tap(DecorationGarden.BodyPath + "/UI/ButtonBackToMap");
            garden.Host.RunUntilScene("Map");
            value = garden.Stored!;
        }

        // The second visit boots a host of its own, so the stored value is handed over through the
        // callback.
        using var again = DecorationGarden.Enter(2, prefs => prefs.SetString(GameManager.DecorationKey(2), value));
        Assert.Equal(shown, again.Shown);
        Assert.Equal(value, again.Stored);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachGardenWritesOnlyItsOwnKey(int level)
    {
        var others = Enumerable.Range(1, DecorationActivity.GardenCount).Where(l => l != level).ToArray();
        using var garden = DecorationGarden.Enter(level, prefs =>
        {
            foreach (var other in others)
            {
                // Two entries are too few for any of these gardens, so setting one up would mend
                // the text; finding it unchanged shows that the garden was neither pressed nor
                // restored.
                prefs.SetString(GameManager.DecorationKey(other), "1,1,");
            }
        });

        garden.Press(0);

        Assert.NotNull(garden.Stored);
        Assert.All(others, other => Assert.Equal("1,1,", garden.Host.Prefs.GetString(GameManager.DecorationKey(other))));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(3, true, true)]
    public void LeavingFinishesTheLevelWithoutAPopUpAndOpensWhatTheLevelControllerOpens(int level, bool backKey, bool nextAlreadyOpen)
    {
        // Every fourth map level is a decoration garden: garden 1 is map level 4 and garden 3 is
        // map level 12.
        var n = DecorationGarden.MapNumberOf(level);
        using var garden = DecorationGarden.Enter(level, prefs =>
        {
            if (nextAlreadyOpen)
            {
                // The callback runs after Enter has stored its own progress, so this list replaces
                // the unlocked levels written there.
                prefs.SetString("Unlocked", GlobalVariables.WriteList(Enumerable.Range(1, n + 1).ToArray()));
            }
        });
        var host = garden.Host;
        garden.Press(0);
        var sounds = host.PlayedSounds.Count;

        if (backKey)
        {
            host.PressBack();
            // After the garden's celebration the back key goes straight to the map, not through the transition scene.
            var decorating = host.ActiveScene;
            // Stops at the first scene that is not the garden, so a pass through the transition
            // scene would be caught by the next check.
            Assert.True(host.RunUntil(() => host.ActiveScene != decorating, 3));
            Assert.Equal("Map", host.ActiveScene);
        }
        else
        {
            host.Tap(DecorationGarden.BodyPath + "/UI/ButtonBackToMap");
            host.RunUntilScene("TransitionScene", 3);
            host.RunUntilScene("Map");
        }

        Assert.Contains(n, GlobalVariables.finishedLevels);
        Assert.Equal(n, GlobalVariables.lastFinished);
        Assert.DoesNotContain("popUp", host.PlayedSounds.Skip(sounds));
        // From map level 4 on, finishing opens nothing; an open next level becomes the next to play.
        Assert.Equal(nextAlreadyOpen, GlobalVariables.unlockedLevels.Contains(n + 1));
        // For garden 3, the next level is 13 when 13 was already open. With 13 closed it would
        // stay at 12.
        Assert.Equal(nextAlreadyOpen ? n + 1 : n, GlobalVariables.nextToPlay);
        Assert.Equal(GlobalVariables.WriteList(GlobalVariables.finishedLevels), host.Prefs.GetString("Finished"));
    }

    [Fact]
    public void RestartingTheGardenKeepsWhatTheChildChanged()
    {
        using var garden = DecorationGarden.Enter(1);
        garden.Press(2);
        garden.Press(3);
        var shown = garden.Shown;

        GameManager.instance!.RestartLevel();
        garden.Host.Frames(2);

        // The restart loads the scene anew, so the same pictures can only come from the stored
        // choices.
        Assert.Equal(shown, garden.Shown);
        Assert.Equal(DecorationGarden.ValueOf(shown), garden.Stored);
    }

    /// <summary>
    /// A stored value that does not fit the garden (a spot added since, a picture taken away) no longer
    /// stops the set-up: the spots it cannot serve take their default, and the mended value is written.
    /// </summary>
    [Theory]
    [InlineData("1,", new[] { 1, -1, -1, -1, -1 })]
    [InlineData("", new[] { -1, -1, -1, -1, -1 })]
    [InlineData("9,0,9,0,9,", new[] { -1, 0, -1, 0, -1 })]
    [InlineData("1,1,1,1,1,1,1,", new[] { 1, 1, 1, 1, 1 })]
    public void AStoredValueThatDoesNotFitTheGardenIsMended(string stored, int[] restored)
    {
        using var garden = DecorationGarden.Enter(1, prefs => prefs.SetString(GameManager.DecorationKey(1), stored));
        // A -1 in the data stands for the spot's default, filled in here because the last index
        // depends on how many pictures the spot has. "1," serves spot 0 and leaves four defaults,
        // each 9 gives way to a default while the zeros between them are kept, and of seven
        // entries the first five are used.
        var expected = restored.Select((r, i) => r < 0 ? garden.Defaults[i] : r).ToArray();

        Assert.Equal(expected, garden.Shown);
        Assert.Equal(DecorationGarden.ValueOf(expected), garden.Stored);
        // The log line is expected for a value that is too long as well as for one that is too
        // short or out of range.
        Assert.Contains(garden.Host.Log.Lines, l => l.Text.StartsWith("Stored decoration GD1", StringComparison.Ordinal));

        // And the garden plays on from there.
        garden.Press(0);
        // The press steps on from the mended index: a spot put back to its last picture goes to 0,
        // and one restored to 1 goes to 2, or to 0 if it has only two pictures.
        Assert.Equal((expected[0] + 1) % garden.PictureCounts[0], garden.Shown[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AnIdleChildIsShownTheNextSpotToChangeAndThenTheCamera(int level)
    {
        using var garden = DecorationGarden.Enter(level);
        var host = garden.Host;
        var hand = DecorationGarden.BodyPath + "/UI/IdleHint/Hand";

        // With spot 0 changed, the hint has to pass over it and choose spot 1.
        garden.Press(0);
        host.Advance(IdleHint.IdleSeconds + 0.5f);
        Assert.True(Near(host.Require(hand), garden.Buttons.GetChild(1)), "The hand does not show the second spot");

        // Starts at 1 because spot 0 was pressed above. Once each spot has been changed, the
        // camera is all that is left to show.
        for (var i = 1; i < garden.SpotCount; i++)
        {
            garden.Press(i);
        }

        // The presses start the wait again, so the full idle time has to pass a second time.
        host.Advance(IdleHint.IdleSeconds + 0.5f);
        Assert.True(Near(host.Require(hand), host.Require(DecorationGarden.CameraPath)), "The hand does not show the camera");

        // The hand's fingertip is its anchored point on the screen.
        bool Near(Engine.Objects.SceneObject hand, Engine.Objects.SceneObject target) =>
            System.Numerics.Vector2.Distance(hand.Rect!.AnchoredPosition, host.ScreenPointOf(target)) < 10;
    }

    [Fact]
    public void EveryThingAndButtonIsBigEnoughForAChildsFinger()
    {
        for (var level = 1; level <= DecorationActivity.GardenCount; level++)
        {
            // Disposed at the end of each turn, so only one garden's host is running at a time.
            using var garden = DecorationGarden.Enter(level);
            for (var i = 0; i < garden.SpotCount; i++)
            {
                var target = garden.Buttons.GetChild(i);
                var image = target.GetComponent<Engine.Interface.Image>()!;
                // The margin widens the touch area on both sides, hence the doubling: an image 70
                // wide with a margin of 13 catches 96, just enough.
                var size = target.Rect!.Size + new System.Numerics.Vector2(2 * image.HitMargin);
                Assert.True(size.X >= 96 && size.Y >= 96, $"{target.Name} in garden {level} catches only {size}");
            }
        }
    }
}

/// <summary>A garden of three spots, built by the game's own scene builder, standing in for the first garden.</summary>
internal static class ThreeSpotGarden
{
    /// <summary>
    /// The scene is registered under the first garden's name after the boot and before the level
    /// button is tapped, so the tap opens this layout. Enter, the storage key and the map number
    /// all remain those of garden 1. The highest valid indexes are 2 for the fence, 1 for the bench
    /// and 2 for the gnome, and a test value beyond them would be mended instead of restored.
    /// </summary>
    public static DecorationGarden Enter(string stored) =>
        DecorationGarden.Enter(1, prefs => prefs.SetString(GameManager.DecorationKey(1), stored), beforeEntering: host =>
            host.Runtime.Scenes.Register(DecorationActivity.SceneOf(1), r => GardenDecorationScene.Build(r, new DecorationLayout
            {
                Level = 1,
                Background = "decoration/garden1",
                Style = DecorationStyle.Thing,
                Spots =
                [
                    new("Fence", 960, 400, 640, 220, ["decoration/fence_white", "decoration/fence_blue", "decoration/fence_hedge"], 0, 0),
                    new("Bench", 600, 800, 380, 250, ["decoration/bench_wood", "decoration/bench_blue"], 0, 0),
                    new("Gnome", 1300, 800, 170, 240, ["decoration/gnome_red", "decoration/gnome_blue", "decoration/gnome_green"], 0, 0),
                ],
            })));
}
