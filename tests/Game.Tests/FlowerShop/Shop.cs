using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.FlowerShop;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>
/// A flower-shop level entered from the map, with a child at the counter: the bell calls a customer,
/// the order bubble is read picture by picture, the matching stock is tapped on the shelves and the
/// check button hands the bouquet over.
/// </summary>
internal sealed class Shop : IDisposable
{
    public const string BodyPath = "Canvas/FlowerShop/AnimationHolder/Body";
    public const string LevelComplete = "Canvas/PopUps/PopUpLevelCompleteGardenDecoration";
    public const string TimeUp = "Canvas/PopUps/PopUpTimeUp";
    public const string BackToMapDialog = "Canvas/PopUps/PopUpDialogBackToMap";
    public const string SettingsPopUp = "Canvas/PopUps/PopUpSettings";

    private Shop(GameHost host, int level)
    {
        Host = host;
        Level = level;
    }

    public GameHost Host { get; }

    public int Level { get; }

    /// <summary>
    /// Boots the game on the map, with every map level before this one finished as a player who got
    /// that far would have it stored, and taps the level's button. From level 2 on the tutorial was
    /// passed on level 1, unless the test says otherwise.
    /// </summary>
    public static Shop Enter(int level, bool? tutorialPassed = null, int seed = 1234)
    {
        var m = MapNumberOf(level);
        var passed = tutorialPassed ?? level > 1;
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        Flow.Flow.StoreFinished(first.Prefs, m - 1, m);
        if (passed)
        {
            first.Prefs.SetString("FSTut", "true");
        }

        first.Prefs.Flush();
        var host = first.Restart(new HostOptions { StartScene = "Map", Seed = seed });
        host.Frames(2);
        host.TapLevel(m);
        Assert.True(host.RunUntil(() => host.ActiveScene == FlowerShopActivity.SceneName && host.Find(BodyPath) is not null, 3), $"the shop never opened; still in '{host.ActiveScene}'");
        host.Frames(2);
        return new Shop(host, level);
    }

    /// <summary>The map as the game ships it, read before any game is booted.</summary>
    private static readonly Lazy<MapLevel[]> s_map = new(() => LevelCatalogue.Load(GameContent.DataFolder, new Engine.Diagnostics.Log()).MapLevels);

    public static int MapNumberOf(int level)
    {
        var index = Array.IndexOf(s_map.Value, new MapLevel(LevelType.FlowerShop, level));
        Assert.True(index >= 0, $"Flower-shop level {level} is not on the map");
        return index + 1;
    }

    public int MapNumber => MapNumberOf(Level);

    public GameManager Manager => GameManager.instance!;

    public SceneObject Body => Host.Require(BodyPath);

    public SceneObject Bell => Body.Find("Order/Icon")!;

    public SceneObject CheckButton => Body.Find("CheckButton")!;

    public Animator Customer => Body.Find("CharacterHolder/AnimationHolder")!.GetComponent<Animator>()!;

    public Sprite? CustomerPicture => Body.Find("CharacterHolder/AnimationHolder/Customer")!.GetComponent<Image>()!.Sprite;

    public Animator RedCover => Body.Find("Order/RedCover")!.GetComponent<Animator>()!;

    public Animator Hand => Body.Find("Tutorial")!.GetComponent<Animator>()!;

    public string Clock => Host.Require("Canvas/Clock/Label").GetComponent<Text>()!.Value;

    public string BellCount => Bell.Find("Text")!.GetComponent<Text>()!.Value;

    /// <summary>The order bubble on show, or null between customers.</summary>
    public SceneObject? OrderBubble => new[] { "Type1", "Type2" }.Select(t => Body.Find("Order/" + t)!).SingleOrDefault(p => p.ActiveSelf);

    /// <summary>The parts the bubble shows, in its order, each with its picture.</summary>
    public (string Part, Sprite Picture)[] Order =>
        OrderBubble?.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, c.GetComponent<Image>()!.Sprite!)).ToArray() ?? [];

    /// <summary>The parts shown on the bouquet being made (either panel), each with its picture.</summary>
    public (string Part, Sprite Picture)[] Bouquet(BasketType type) =>
        Body.Find("Made/" + type)!.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, c.GetComponent<Image>()!.Sprite!)).ToArray();

    /// <summary>Every stock picture on the shelves.</summary>
    public SceneObject[] Stock => FlowerShopScene.Shelves.SelectMany(s => Body.Find(s)!.Children).ToArray();

    /// <summary>The stock picture that looks like this, as a child finds it on the shelves.</summary>
    public SceneObject StockShowing(Sprite picture) =>
        Stock.FirstOrDefault(s => s.GetComponent<Image>()!.Sprite == picture) ?? throw new InvalidOperationException($"No stock shows {picture}");

    /// <summary>A stock picture the order on show does not ask for.</summary>
    public SceneObject StockNotInOrder(string shelf)
    {
        var wanted = Order.Select(o => o.Picture).ToHashSet();
        return Body.Find(shelf)!.Children.First(s => !wanted.Contains(s.GetComponent<Image>()!.Sprite!));
    }

    public void CallCustomer() => Host.Tap(Bell);

    public void Pick(Sprite picture) => Host.Tap(StockShowing(picture));

    /// <summary>Taps the stock for each part of the order in the bubble's order (a card ordered twice is tapped twice).</summary>
    public void MakeTheOrder()
    {
        foreach (var (_, picture) in Order)
        {
            Pick(picture);
        }
    }

    public void HandOver() => Host.Tap(CheckButton);

    /// <summary>One customer from the bell to the check button.</summary>
    public void Serve()
    {
        CallCustomer();
        MakeTheOrder();
        Assert.True(CheckButton.ActiveSelf, "the bouquet matches the order but the check button did not come");
        HandOver();
    }

    /// <summary>
    /// Plays the level again: a finished level through its level-complete pop-up's replay button once
    /// the pop-up has come, else as the time-up pop-up's button would; then waits for the pop-up to go.
    /// </summary>
    public void Replay()
    {
        if (Manager.numberOfFlowerShopOrders <= 0)
        {
            Assert.True(Host.RunUntil(() => Host.Find(LevelComplete) is not null, 5), "the level-complete pop-up never came");
            Host.Tap(LevelComplete + "/AnimationHolder/Body/ButtonReplay");
        }
        else
        {
            Manager.RestartLevel();
        }

        Assert.True(Host.RunUntil(() => Host.Find("Canvas/PopUps")!.Children.All(p => !p.ActiveSelf), 3), "a pop-up stayed after the replay");
    }

    public void Dispose() => Host.Dispose();
}
