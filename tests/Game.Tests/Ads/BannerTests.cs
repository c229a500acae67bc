/*
 * Boots the game on the house ad network and checks when the banner is up, what lies beneath it
 * and what a tap on it does. AdsFlow.Boot sets how often ads fill and how long they load. A frame
 * is run so that the scene can ask for its ads, Settle waits for the loads, and then the banner is
 * looked up by its path, where finding nothing counts as hidden.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Map;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Ads;

public class BannerTests
{
    [Theory]
    [InlineData("Home", 1.0, true)]
    [InlineData("Map", 1.0, true)]
    [InlineData("Splash", 1.0, false)]
    [InlineData("TransitionScene", 1.0, false)]
    [InlineData("GardeningFlowers", 1.0, false)]
    [InlineData("Map", 0.0, false)] // nothing to show: the strip never comes up
    public void TheBannerShowsOnHomeAndMapOnceLoadedAndIsHiddenElsewhere(string scene, double fillRate, bool shown)
    {
        using var host = AdsFlow.Boot(scene, fillRate);
        // This frame must come before Settle, which has nothing to wait for until a load has been
        // asked for.
        host.Frames(1);
        host.Settle();

        Assert.Equal(shown, host.Find(AdsFlow.BannerPath) is not null);
    }

    [Fact]
    public void TheBannerComesAndGoesWithTheScenes()
    {
        using var host = AdsFlow.Boot("Home", delay: 1);
        host.Frames(1);
        Assert.Null(host.Find(AdsFlow.BannerPath)); // asked for, still loading

        // The delay is 1 s, so 1.1 s carries the game just past it.
        host.Advance(1.1f);
        host.Settle();
        Assert.NotNull(host.Find(AdsFlow.BannerPath));

        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.RunUntilScene("Map");
        host.Frames(2);
        Assert.NotNull(host.Find(AdsFlow.BannerPath));

        host.RegisterLevel("CleaningGarden1");
        host.TapLevel(1);
        host.Frames(1);
        // One frame after the tap the banner must be gone already, before the level's scene has
        // been reached.
        Assert.Null(host.Find(AdsFlow.BannerPath));
        host.RunUntilScene("CleaningGarden1");
        host.Frames(2);
        Assert.Null(host.Find(AdsFlow.BannerPath));

        host.Tap("Canvas/BackToMap");
        host.RunUntilScene("Map");
        host.Frames(2);
        Assert.NotNull(host.Find(AdsFlow.BannerPath));
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Map")]
    public void NothingAChildMustTapSitsBeneathTheBanner(string scene)
    {
        using var host = AdsFlow.Boot(scene, stored: prefs => Flow.Flow.StoreFinished(prefs, 6, 6));
        host.Frames(1);
        host.Settle();
        // Only the map has offers; on Home the list is empty and the first check is the only one.
        // Offers are shown one at a time and hidden again, because the check skips whatever is
        // inactive.
        var offers = scene == "Map" ? host.Require(Flow.Flow.OffersPath).Children.ToArray() : Array.Empty<SceneObject>();

        AssertClearOfBanner(host);
        foreach (var offer in offers)
        {
            offer.SetActive(true);
            AssertClearOfBanner(host);
            offer.SetActive(false);
        }
    }

    private static void AssertClearOfBanner(Testing.GameHost host)
    {
        var canvas = host.Require("Canvas");
        // A dim that closes its panel covers the whole window, and the banner steps aside while it shows.
        var targets = canvas.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.Name != "Dim" && (o.GetComponent<Button>() is not null || o.GetComponent<LevelOnMapScript>() is not null));
        // One buffer serves all targets, as GetWorldCorners fills it anew for each.
        var corners = new Vector2[4];
        foreach (var target in targets)
        {
            target.Rect!.GetWorldCorners(corners);
            var bottom = host.Runtime.Camera.WorldToScreen(corners[0]).Y;
            // Height counts up from the bottom of the screen, so a target whose lower edge is
            // exactly at the strip's height still passes.
            Assert.True(bottom >= BannerStrip.Height, $"{target.Path} reaches down to {bottom}, under the banner");
        }
    }

    [Fact]
    public void TappingTheBannerLeadsNowhere()
    {
        using var host = AdsFlow.Boot("Map");
        var opener = host.RecordAddresses();
        host.Frames(1);
        host.Settle();
        var scene = host.ActiveScene;
        // Sounds from the boot are cleared, so the single click expected below can only come from
        // the tap.
        host.Runtime.Audio.ClearStarted();

        host.TapAt(new Vector2(960, 40));
        host.Advance(1f);

        Assert.Empty(opener.Opened);
        Assert.Equal(scene, host.ActiveScene);
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
        // Level 1 alone is still unlocked, so the tap gave no reward either.
        Assert.Equal(new[] { 1 }, GlobalVariables.unlockedLevels);
    }
}
