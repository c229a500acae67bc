/*
 * Checks the menu manager on real scenes: the rating offer at start, the message pop-up, the
 * banner and failed scene loads. The pop-up tests open a message through the manager, give it time
 * to open, tap its button and step the clock around the moment it is hidden. A closing pop-up
 * first stops being open and only later leaves the screen, so the two are checked apart.
 */
using Brambleton.Engine.Interface;
using Brambleton.Game.Kit;
using Brambleton.Game.Rating;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class MenuManagerTests
{
    private const string Message = "Canvas/PopUps/PopUpMessage";
    private const string Title = Message + "/AnimationHolder/Body/HeaderHolder/TextHeader";
    private const string Text = Message + "/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";

    /// <summary>The home screen with a stored start count and rating answer (null: the key is absent).</summary>
    [Theory]
    [InlineData(null, null, false, null, "appStartedNumber 0")]
    [InlineData(6, null, false, 6, "appStartedNumber 6")]
    [InlineData(7, null, true, 1, "appStartedNumber 7")]
    [InlineData(13, 0, true, 1, "appStartedNumber 13")]
    [InlineData(9, 1, false, 9, null)] // answered once: the counter is not even read
    public void TheHomeScreenOffersTheRatingAtTheSeventhStartUntilItIsAnswered(int? count, int? rated, bool offered, int? countAfter, string? logged)
    {
        using var host = Flow.BootWith("Home", prefs =>
        {
            // A null leaves the key out of the store, so the absent case differs from a stored 0.
            if (count is { } c)
            {
                prefs.SetInt("appStartedNumber", c);
            }

            if (rated is { } r)
            {
                prefs.SetInt("alreadyRated", r);
            }
        });
        host.Frames(1);

        Assert.Equal(offered, host.Find("Canvas/PopUps/PopUpRate") is not null);
        Assert.Equal(offered, host.PlayedSounds.Contains("popUp"));
        // An offer sets the count back to 1: a stored 7 or 13 becomes 1, while 6 stays 6. An
        // absent key must stay absent, both here and on disk.
        Assert.Equal(countAfter, host.Prefs.HasKey("appStartedNumber") ? host.Prefs.GetInt("appStartedNumber") : null);
        Assert.Equal(countAfter, host.StoredOnDisk().HasKey("appStartedNumber") ? host.StoredOnDisk().GetInt("appStartedNumber") : null);
        // Checks for any line with this prefix, so an answered rating must log no count at all.
        Assert.Equal(logged is not null, host.Log.Lines.Any(l => l.Text.StartsWith("appStartedNumber ", StringComparison.Ordinal)));
        if (logged is not null)
        {
            Assert.True(host.Log.Contains(logged));
        }

        Assert.Equal(rated ?? 0, Rate.alreadyRated);
        Assert.Contains("gameplayMusic", host.PlayedSounds);
        Assert.Null(host.Find(Message));
    }

    [Fact]
    public void ATitleSetAloneIsShownWithTheTextThatOpensTheMessage()
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        var menu = host.Menu();

        menu.ShowPopUpMessageTitleText("Hooray!");
        // A title alone must open nothing; it is kept until the text arrives and opens the pop-up.
        Assert.Null(host.Find(Message));
        menu.ShowPopUpMessageCustomMessageText("Level 6 is open.");
        host.Advance(0.5f);

        Assert.True(host.Require(Message).GetComponent<Menu>()!.IsOpen);
        Assert.Equal(("Hooray!", "Level 6 is open."), (host.Require(Title).GetComponent<Text>()!.Value, host.Require(Text).GetComponent<Text>()!.Value));
        Assert.Contains("popUp", host.PlayedSounds);
    }

    [Fact]
    public void ClosingAPopUpClicksAtOnceAndHidesItAfterItsAnimation()
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        host.Menu().ShowPopUpMessage("Hello", "There");
        host.Advance(0.5f);
        host.Runtime.Audio.ClearStarted();

        host.Tap(Message + "/AnimationHolder/Body/OkButton");
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
        // Closed at once, although the object stays on screen while its animation runs.
        Assert.False(host.Require(Message).GetComponent<Menu>()!.IsOpen);

        // The pop-up must still be there after 1.1 s and gone after 1.25 s, which encloses the
        // moment of hiding.
        host.Advance(1.1f);
        Assert.NotNull(host.Find(Message));
        host.Advance(0.15f);
        Assert.Null(host.Find(Message));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1.1f)]
    public void APopUpOpenedAgainWhileItClosesStaysOpen(float after)
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);
        var menu = host.Menu();
        menu.ShowPopUpMessage("Hello", "There");
        host.Advance(0.5f);
        host.Tap(Message + "/AnimationHolder/Body/OkButton");
        // The two delays fall just after closing began and just before the pop-up would be hidden.
        host.Advance(after);

        menu.ShowPopUpMessage("Hello", "Again");
        // Three seconds outlast the hide that the earlier close set going, so one still pending
        // would take the reopened message away and fail the test.
        host.Advance(3f);

        Assert.True(host.Require(Message).GetComponent<Menu>()!.IsOpen);

        // Closing it once more still hides it.
        host.Tap(Message + "/AnimationHolder/Body/OkButton");
        host.Advance(1.3f);
        Assert.Null(host.Find(Message));
    }

    [Theory]
    [InlineData("Home", true, 0)]
    [InlineData("Map", true, 0)]
    [InlineData("TransitionScene", false, 1)]
    [InlineData("GardeningFlowers", false, 1)]
    public void TheBannerShowsOnHomeAndMapAndOtherScenesAskForNewAdvertisements(string scene, bool banner, int loads)
    {
        using var host = Flow.Boot(scene);
        host.Frames(1);

        // The two go together: scenes with the banner make no load request, and the others make
        // exactly one.
        Assert.Equal((banner, loads), (Flow.Ads.BannerShown, Flow.Ads.AdLoadRequests));
    }

    [Theory]
    [InlineData("", "Can't load scene: Level name to set")]
    [InlineData("NoSuchScene", "Can't load scene: Scene 'NoSuchScene' couldn't be loaded because it is not one of the game's scenes")]
    public void LoadingASceneThatCannotLoadOnlyLogs(string name, string logged)
    {
        using var host = Flow.Boot("Map");
        host.Frames(1);

        host.Menu().LoadScene(name);
        host.Menu().LoadSceneAsync(name);
        host.Frames(2);

        Assert.Equal("Map", host.ActiveScene);
        // Both ways of loading must log the same line, once each, which makes two, and the map
        // must stay active.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Text == logged));
    }
}
