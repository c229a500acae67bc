using Brambleton.Engine.Storage;
using Brambleton.Game.Ads;
using Brambleton.Game.Platform;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Ads;

/// <summary>Steps for the advertising tests: a game on a house network with the settings a test needs.</summary>
internal static class AdsFlow
{
    public const string BannerPath = "AdCanvas/Banner";
    public const string PosterPath = "AdCanvas/Interstitial";
    public const string CartoonPath = "AdCanvas/RewardedVideo";
    public const string MessageTitle = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader";
    public const string MessageText = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";

    /// <summary>
    /// Boots into <paramref name="scene"/> on a house network that fills with <paramref name="fillRate"/> and
    /// loads in <paramref name="delay"/> seconds, with <paramref name="stored"/> in the store first.
    /// </summary>
    public static GameHost Boot(string scene, double fillRate = 1, double delay = 0, Action<PreferenceStore>? stored = null, Func<IAdNetwork>? network = null, AdSettings? settings = null)
    {
        var options = new HostOptions
        {
            StartScene = scene,
            Install = r =>
            {
                GameSetup.Install(r, r.Services.Require<PreferenceStore>());
                var chosen = (settings ?? AdSettings.Load(GameContent.DataFolder, r.Log)) with { FillRate = fillRate, LoadDelaySeconds = delay };
                if (network is null)
                {
                    HouseAds.Install(r, chosen);
                }
                else
                {
                    r.Services.Set(chosen);
                    r.Services.Set(network());
                }
            },
        };
        if (stored is null)
        {
            return GameHost.Boot(options);
        }

        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        stored(first.Prefs);
        first.Prefs.Flush();
        return first.Restart(options);
    }

    /// <summary>The map of a player who has finished levels 1 to 6, with a video and an interstitial requested and loaded.</summary>
    public static GameHost OnMapAfterLevelSix(double fillRate = 1)
    {
        var host = Boot("Map", fillRate, stored: prefs => Flow.Flow.StoreFinished(prefs, 6, 6));
        host.Frames(1);
        // The scenes before the map make the first requests; these tests start on the map.
        Flow.Flow.Ads.LoadAds();
        host.Settle();
        return host;
    }

    public static HouseAdNetwork HouseNetwork(this GameHost host) => (HouseAdNetwork)host.Runtime.Services.Get<IAdNetwork>()!;

    /// <summary>
    /// Runs frames until every load has finished and its events have been handled. Workers are waited for
    /// on their own (they do not run on game time); the frames are bounded in game time.
    /// </summary>
    public static void Settle(this GameHost host, float maxSeconds = 5f)
    {
        var network = host.HouseNetwork();
        var settled = host.RunUntil(() =>
        {
            Assert.True(network.WaitForWorkers(TimeSpan.FromSeconds(10)), "a load never finished on its worker");
            return network.LoadsUnderWay == 0;
        }, maxSeconds);
        Assert.True(settled, "loads were still under way");
        // The last events posted by the workers are handled on the next frame.
        host.Frames(1);
    }

    /// <summary>Taps level 7 on the map and then its offer's video button.</summary>
    public static Engine.Objects.SceneObject TapVideoOfLevelSeven(this GameHost host)
    {
        host.TapLevel(7);
        var video = host.Offer(7).Find("Holder/VideoButton")!;
        host.Tap(video);
        return video;
    }

    public static RewardedCartoon Cartoon(this GameHost host) => host.Runtime.Find("AdCanvas")!.Find("RewardedVideo")!.GetComponent<RewardedCartoon>()!;
}
