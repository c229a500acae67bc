using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Platform;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>Steps that make a flow test read as a sentence.</summary>
internal static class Flow
{
    public const string MapPath = "Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map";
    public const string LevelsPath = MapPath + "/Levels";
    public const string OffersPath = MapPath + "/MiniPopUps";
    public const string SettingsPanelPath = "Canvas/Home/AnimationHolder/Body/SettingsPanel";

    public static GameHost Boot(string? scene = null) => GameHost.Boot(new HostOptions { StartScene = scene });

    /// <summary>Boots with the store holding these values first, as a player who has played before.</summary>
    public static GameHost BootWith(string scene, Action<Engine.Storage.PreferenceStore> stored)
    {
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        stored(first.Prefs);
        first.Prefs.Flush();
        return first.Restart(new HostOptions { StartScene = scene });
    }

    /// <summary>Runs frames until the scene is on screen; fails after the game time allowed.</summary>
    public static void RunUntilScene(this GameHost host, string scene, float maxSeconds = 15f) =>
        Assert.True(host.RunUntil(() => host.ActiveScene == scene, maxSeconds), $"'{scene}' never loaded; still in '{host.ActiveScene}'");

    /// <summary>Boots the game from its first scene and plays through to the home screen.</summary>
    public static void StartUpToHome(this GameHost host)
    {
        host.RunUntilScene("Home");
        host.Frames(2);
    }

    public static MenuManager Menu(this GameHost host) => host.Require("Canvas").GetComponent<MenuManager>()!;

    public static Brambleton.Game.Map.Map MapOnScreen(this GameHost host) => host.Require(MapPath).GetComponent<Brambleton.Game.Map.Map>()!;

    /// <summary>Scrolls the map to a level, as a finger would, and taps its button.</summary>
    public static void TapLevel(this GameHost host, int n)
    {
        host.MapOnScreen().ScrollToLevel(n);
        host.Frames(1);
        host.Tap(host.LevelButton(n));
    }

    /// <summary>Map level n's button (hidden ones too).</summary>
    public static SceneObject LevelButton(this GameHost host, int n) => host.Require(LevelsPath).GetChild(n - 1);

    public static SceneObject Offer(this GameHost host, int n) => host.Require(OffersPath).GetChild(n - 1);

    public static Image StateImage(this GameHost host, int n) => host.LevelButton(n).GetChild(1).GetComponent<Image>()!;

    public static GameManager Controller => GameManager.instance!;

    public static AdsManager Ads => AdsManager.instance!;

    public static SoundManager Sound => SoundManager.Instance!;

    /// <summary>The store as a second reader sees it on disk now, as if the game had been killed this moment.</summary>
    public static Engine.Storage.PreferenceStore StoredOnDisk(this GameHost host) =>
        new(Path.Combine(host.DataFolder, Engine.Storage.PreferenceStore.FileName), new Engine.Diagnostics.Log());

    /// <summary>Puts an opener on the engine that only writes addresses down.</summary>
    public static RecordingAddressOpener RecordAddresses(this GameHost host)
    {
        var opener = new RecordingAddressOpener();
        host.Runtime.Services.Set<IAddressOpener>(opener);
        return opener;
    }

    /// <summary>Progress as a player who has finished map levels 1 to <paramref name="last"/> would have it stored.</summary>
    public static void StoreFinished(Engine.Storage.PreferenceStore prefs, int last, int? unlockedUpTo = null)
    {
        var finished = Enumerable.Range(1, last).ToArray();
        var unlocked = Enumerable.Range(1, unlockedUpTo ?? Math.Min(last + 1, 4)).ToArray();
        prefs.SetString("Finished", GlobalVariables.WriteList(finished));
        prefs.SetString("Unlocked", GlobalVariables.WriteList(unlocked));
        prefs.SetInt("LastFinished", last);
        prefs.SetInt("Next", unlocked.Max());
    }
}
