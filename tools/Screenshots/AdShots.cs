using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game;
using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Platform;
using Brambleton.Testing;

namespace Brambleton.Screenshots;

/// <summary>
/// The house advertisements and the grown-ups' gate, as a player meets them: the map with its banner,
/// the rewarded cartoon half-way, the interstitial poster, an empty network's message and the gate.
/// </summary>
internal static class AdShots
{
    private const string Map = "Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map";

    public static void Run(string output, IBackend window)
    {
        using var host = Boot(window, fillRate: 1);
        host.Frames(2);
        // The scenes before the map (the splash) make the first requests; this run starts on the map.
        AdsManager.instance!.LoadAds();
        host.Advance(0.5f);
        Settle(host);
        host.RunUntil(() => host.Find("AdCanvas/Banner") is not null, 5);
        host.Advance(2f);
        Shot(host, output, "map-banner");

        // The offer of level 7, its video button, and the cartoon half-way through.
        host.Require(Map).GetComponent<Brambleton.Game.Map.Map>()!.ScrollToLevel(7);
        host.Frames(1);
        host.Tap(host.Require(Map + "/Levels").GetChild(6));
        host.Advance(0.5f);
        Shot(host, output, "map-offer");
        host.Tap(host.Require(Map + "/MiniPopUps").GetChild(6).Find("Holder/VideoButton")!);
        host.Advance(2.6f);
        Shot(host, output, "rewarded-video-rain");
        host.Advance(2.4f);
        Shot(host, output, "rewarded-video-halfway");
        host.Advance(4.2f);
        Shot(host, output, "rewarded-video-bloom");
        host.Advance(1.3f);
        Shot(host, output, "map-level7-opened");

        // The interstitial, once its close button has come up.
        AdsManager.instance!.RequestInterstitial();
        host.Advance(0.5f);
        Settle(host);
        AdsManager.instance!.ShowInterstitial();
        host.Advance(2.6f);
        Shot(host, output, "interstitial");
        host.Tap("AdCanvas/Interstitial/Board/CloseButton");
        host.Advance(0.5f);

        // The gate in front of "Start over".
        host.Runtime.Scenes.Load("Home");
        host.Advance(1f);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.8f);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsPanel/AnimationHolder/Board/ResetButton");
        host.Advance(0.8f);
        Shot(host, output, "gate");

        using var empty = Boot(window, fillRate: 0);
        empty.Frames(2);
        AdsManager.instance!.LoadAds();
        empty.Advance(0.5f);
        Settle(empty);
        empty.Require(Map).GetComponent<Brambleton.Game.Map.Map>()!.ScrollToLevel(7);
        empty.Frames(1);
        empty.Tap(empty.Require(Map + "/Levels").GetChild(6));
        empty.Advance(0.5f);
        empty.Tap(empty.Require(Map + "/MiniPopUps").GetChild(6).Find("Holder/VideoButton")!);
        empty.Advance(0.8f);
        Shot(empty, output, "video-unavailable");
    }

    /// <summary>The map of a player who has finished levels 1 to 6, on a quick network.</summary>
    private static GameHost Boot(IBackend window, double fillRate)
    {
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        var finished = Enumerable.Range(1, 6).ToArray();
        first.Prefs.SetString("Finished", GlobalVariables.WriteList(finished));
        first.Prefs.SetString("Unlocked", GlobalVariables.WriteList(finished));
        first.Prefs.SetInt("LastFinished", 6);
        first.Prefs.SetInt("Next", 6);
        first.Prefs.Flush();
        return first.Restart(new HostOptions
        {
            StartScene = "Map",
            Display = window,
            Install = r =>
            {
                GameSetup.Install(r, r.Services.Require<PreferenceStore>());
                var settings = AdSettings.Load(GameContent.DataFolder, r.Log) with { FillRate = fillRate, LoadDelaySeconds = 0.2 };
                HouseAds.Install(r, settings);
            },
        });
    }

    private static void Settle(GameHost host)
    {
        var network = (HouseAdNetwork)host.Runtime.Services.Get<IAdNetwork>()!;
        network.WaitForWorkers(TimeSpan.FromSeconds(5));
        host.Frames(2);
    }

    private static void Shot(GameHost host, string output, string name)
    {
        var image = host.Screenshot() ?? throw new InvalidOperationException("the window gave no picture");
        File.WriteAllBytes(Path.Combine(output, name + ".png"), PngEncoder.Encode(image));
        Console.WriteLine($"{name}.png");
    }
}
