/*
 * Boots a scene, wakes the key focus and checks which object it lands on, by name or by component.
 * FocusedAfterWaking does the waking with arrow keys, which move the focus without pressing what
 * it rests on. The longer tests then press Enter, Escape or Start and look again, so each step
 * relies on the state the one before it left. Frames and Advance run the game between steps, and a
 * check made without them would read the scene before it has reacted.
 */
using Brambleton.Engine.Platform;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.FruitSlice;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>Where the focus starts on a scene and a pop-up, and the controller's Start.</summary>
public class FocusStartTests
{
    /// <summary>Wakes the focus without tapping anything: a step back and on again.</summary>
    private static string FocusedAfterWaking(GameHost host)
    {
        // Right has to undo Left for the name to be that of the starting object; in a scene where
        // it does not, a neighbour is reported.
        host.Key(ButtonInput.KeyLeft);
        host.Key(ButtonInput.KeyRight);
        // With no focus at all the word "nothing" comes back, so the caller's comparison fails
        // with a readable name.
        return host.Runtime.Focus.Current?.Name ?? "nothing";
    }

    [Theory]
    [InlineData("Home", "PlayButton")]
    [InlineData("Map", "Level1")]
    [InlineData("CleaningGarden1", "Bottle1")]
    [InlineData("GardeningFlowers", "Showel")]
    [InlineData("FlowerShop", "Icon")]
    [InlineData("GardenDecoration1", "BirdHouse")]
    [InlineData("MemoryGame", "Card1")]
    [InlineData("MiniGameFruitSlice", "ButtonPlay")]
    public void EveryScenesFocusStartsOnItsMainActionAndNeverOnTheBanner(string scene, string main)
    {
        using var host = Playtest.Visit.Boot(scene);
        host.Advance(1);

        Assert.Equal(main, FocusedAfterWaking(host));
        // The whole focus list is searched, so a banner that only a later Tab would reach fails
        // too.
        Assert.DoesNotContain(host.Runtime.Focus.Items, o => o.GetComponent<Brambleton.Game.Ads.BannerStrip>() is not null);
    }

    [Fact]
    public void WithTheFirstTrashInTheBinTheFocusGoesOnToTheNextPieceNotTheWayOut()
    {
        using var garden = Cleaning.CleaningGarden.Enter(1);
        var host = garden.Host;
        host.Advance(1);
        Assert.Equal("Bottle1", FocusedAfterWaking(host));
        // The first Enter picks the bottle up and the second, over the bin, lets it go; the two
        // frames let the focus move on.
        host.Key(ButtonInput.KeyEnter);
        Assert.True(host.TabTo(garden.Bin));
        host.Key(ButtonInput.KeyEnter);
        host.Frames(2);

        var next = host.Runtime.Focus.Current;
        Assert.NotNull(next?.GetComponent<Levels.Cleaning.TrashDrag>());
        Assert.Equal(Core.TrashType.DraggableTrash, next!.GetComponent<Levels.Cleaning.TrashDrag>()!.trashType);
    }

    [Fact]
    public void OnceTheBellHasCalledTheCustomerTheFocusGoesToTheShelves()
    {
        using var shop = FlowerShop.Shop.Enter(1);
        var host = shop.Host;
        host.Advance(1);
        Assert.Equal("Icon", FocusedAfterWaking(host));
        host.Key(ButtonInput.KeyEnter);
        host.Advance(3);

        // Whichever piece of the stock the focus chose will do, since the test asks only that it
        // left the bell.
        Assert.Contains(host.Runtime.Focus.Current, shop.Stock);
    }

    [Fact]
    public void OnTheMapTheFocusStartsOnTheLevelToPlayNext()
    {
        using var host = Flow.Flow.Boot("Map");
        host.Advance(3);
        Assert.Equal(host.LevelButton(1).Name, FocusedAfterWaking(host));
    }

    [Fact]
    public void APopUpsFocusStartsOnItsMainButtonAndALeaveQuestionOnStaying()
    {
        using var host = FruitSliceGame.FromTheMap();
        host.Advance(1);
        Assert.Equal("ButtonPlay", FocusedAfterWaking(host));

        host.CloseTutorial();
        host.Key(ButtonInput.KeyEscape);
        host.Advance(1);
        Assert.Equal("ButtonNo", FocusedAfterWaking(host));
    }

    [Fact]
    public void AControllersStartOpensTheSettingsAtHome()
    {
        using var host = Flow.Flow.Boot("Home");
        host.Frames(30);
        var asked = 0;
        // Counting starts after the scene has run, so the expected 1 is this press alone, and a
        // request raised twice fails.
        host.Runtime.Focus.MenuRequested += () => asked++;

        host.Pad(ButtonInput.PadStart);
        host.Advance(1);

        Assert.Equal(1, asked);
        Assert.True(host.Require("Canvas/Home/AnimationHolder/Body/SettingsButton").GetComponent<SettingsButtonOnClick>()!.opened, "Start did not open the settings");
        Assert.True(host.Menu().Covered, "the settings panel is not over the home screen");
    }
}
