/*
 * Boots the shop scene directly, without the map, and checks its object tree, stock, touch areas
 * and catalogue; no customer is called. Tests that look at the scene get the host and the shop's
 * body from Load and must dispose the host themselves. The size and distance tests project world
 * corners through the camera and take corners 0 and 2 as the least and greatest screen points. The
 * catalogue tests need no scene: one reads the game's own data, the others load a small JSON file
 * from a temporary folder and look for the warning in their own log.
 */
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Levels.FlowerShop;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>What the shop holds, and whether a small hand can reach and tell apart all of it.</summary>
public class ShopSceneTests
{
    /// <summary>
    /// Returns the running host with the body. The caller owns the host, which is why the tests
    /// follow the call with a using declaration.
    /// </summary>
    private static (GameHost Host, SceneObject Body) Load()
    {
        var host = GameHost.Boot(new HostOptions
        {
            StartScene = FlowerShopActivity.SceneName,
            Install = r =>
            {
                // The log is cleared straight after the game is installed, so the no-warning test
                // sees just what is logged from then on, such as while the scene is built.
                GameSetup.Install(r, r.Services.Require<PreferenceStore>());
                r.Log.Clear();
            },
        });
        host.Frames(2);
        return (host, host.Require(Shop.BodyPath));
    }

    private static Sprite PictureOf(SceneObject o) => o.GetComponent<Image>()!.Sprite!;

    [Fact]
    public void TheShopBuildsWithEveryPictureAndNoWarning()
    {
        var (host, body) = Load();
        using var _ = host;

        // Joins the warnings into one text, so that a failure prints the messages themselves and
        // not merely their number.
        Assert.Equal("", string.Join("\n", host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)));
        Assert.NotNull(host.Require("Canvas").GetComponent<TimerScript>());
        Assert.Equal("Timer", host.Require("Canvas/Clock").Tag);
        // The label is looked up by position, so it must stay the clock's first child.
        Assert.NotNull(host.Require("Canvas/Clock").GetChild(0).GetComponent<Text>());
        Assert.All(new[] { "PopUpLevelCompleteGardenDecoration", "PopUpTimeUp", "PopUpDialogBackToMap", "PopUpSettings", "PopUpMessage" },
            p => Assert.NotNull(host.Require("Canvas/PopUps").Find(p)));
        Assert.NotNull(body.Find("Order")!.GetComponent<FlowerShopGenerateOrder>());
        Assert.NotNull(body.Find("Order/Icon")!.GetComponent<OrderIconOnClick>());
        Assert.NotNull(body.Find("CheckButton")!.GetComponent<FlowerShopCheckButtonClick>());
        Assert.NotNull(body.Find("Tutorial")!.GetComponent<TutorialScript>());
        Assert.NotNull(body.GetComponentInChildren<IdleHint>());
    }

    [Fact]
    public void EveryPanelHoldsTheSixPartsInOrderAndNothingElse()
    {
        var (host, body) = Load();
        using var _ = host;
        // Compared as a sequence, so a missing, extra or swapped child fails. The order matters
        // beyond this test: Shop.Order reads the children in this order and MakeTheOrder taps the
        // stock in it.
        string[] parts = ["Basket", "Canvas", "Flowers", "Ribbon", "Card", "Card2"];

        foreach (var panel in new[] { "Order/Type1", "Order/Type2", "Made/Type1", "Made/Type2", "CharacterHolder/AnimationHolder/Basket/Type1", "CharacterHolder/AnimationHolder/Basket/Type2" })
        {
            Assert.Equal(parts, body.Find(panel)!.Children.Select(c => c.Name));
            Assert.All(body.Find(panel)!.Children, c => Assert.NotNull(c.GetComponent<Image>()));
        }

        // Triggers and states are found by name, so renaming one in a controller without its users
        // has to fail here.
        Assert.True(body.Find("Order/RedCover")!.GetComponent<Animator>()!.Controller!.Parameters.ContainsKey("Flash"));
        Assert.True(body.Find("Sparkles")!.GetComponent<Animator>()!.Controller!.Parameters.ContainsKey("SparkleFlowerShop"));
        var customer = body.Find("CharacterHolder/AnimationHolder")!.GetComponent<Animator>()!.Controller!;
        Assert.Contains("CharacterHappyDeparting", customer.States.Keys);
        Assert.Contains("CharacterMadDeparting", customer.States.Keys);
    }

    [Fact]
    public void TheShelvesHoldEveryKindOfStockAndTheOrdersDrawFromThem()
    {
        var (host, body) = Load();
        using var _ = host;
        var stock = GameSetup.Catalogue.FlowerShop!.Stock!;
        SceneObject[] Shelf(string name) => body.Find(name)!.Children.ToArray();

        var baskets = Shelf("BasketShelf");
        // Both basket types stand on the same shelf, so its count is the sum of the two lists in
        // the catalogue.
        Assert.Equal(stock.Type1Baskets.Length + stock.Type2Baskets.Length, baskets.Length);
        Assert.Contains(baskets, b => b.GetComponent<FlowerShopBasketOnClick>()!.basketType == BasketType.Type1);
        Assert.Contains(baskets, b => b.GetComponent<FlowerShopBasketOnClick>()!.basketType == BasketType.Type2);
        Assert.True(Shelf("PaperShelf").Length >= 3);
        Assert.Equal(4, Shelf("FlowerShelf").Length);
        Assert.Equal(3, Shelf("RibbonShelf").Length);
        Assert.Equal(4, Shelf("CardShelf").Length);
        // The picture a tap hands on must be the very object shown on the shelf, not an
        // equal-looking one, or the bouquet would not match what was tapped.
        Assert.All(Shelf("PaperShelf"), p => Assert.Same(PictureOf(p), p.GetComponent<FlowerShopCanvasOnClick>()!.canvas));
        Assert.All(Shelf("RibbonShelf"), r => Assert.Same(PictureOf(r), r.GetComponent<FlowerShopRibbonOnClick>()!.ribbonSprite));
        Assert.All(Shelf("FlowerShelf"), f => Assert.NotNull(f.GetComponent<FlowerShopFlowersOnClick>()));
        Assert.All(Shelf("CardShelf"), c => Assert.NotNull(c.GetComponent<FlowerShopCardOnClick>()));

        // Every picture is the game's own and no two look alike; every order part comes from a shelf.
        var all = FlowerShopScene.Shelves.SelectMany(Shelf).Select(PictureOf).ToArray();
        Assert.DoesNotContain(PictureLibrary.Placeholder, all);
        // Stock is matched to an order by picture alone. With a picture on the shelves twice,
        // Shop.StockShowing would just take the first one it met.
        Assert.Equal(all.Length, all.Distinct().Count());
        var orders = body.Find("Order")!.GetComponent<FlowerShopGenerateOrder>()!;
        // These comparisons cover order as well as content: the generator's lists must follow the
        // shelves from first to last.
        Assert.Equal(baskets.Where(b => b.GetComponent<FlowerShopBasketOnClick>()!.basketType == BasketType.Type1).Select(PictureOf), orders.type1Baskets);
        Assert.Equal(baskets.Where(b => b.GetComponent<FlowerShopBasketOnClick>()!.basketType == BasketType.Type2).Select(PictureOf), orders.type2Baskets);
        Assert.Equal(Shelf("PaperShelf").Select(PictureOf), orders.canvases);
        Assert.Equal(Shelf("FlowerShelf").Select(PictureOf), orders.flowers);
        Assert.Equal(Shelf("RibbonShelf").Select(PictureOf), orders.ribbons);
        Assert.Equal(Shelf("CardShelf").Select(PictureOf), orders.cards);

        // The tutorial order is on the shelves, one of each kind, with its card twice.
        var tutorial = body.Find("Order/Type1")!.Children.Select(PictureOf).ToArray();
        // Read before a customer is called, so the Type1 panel must already hold the tutorial
        // pictures when the scene is built.
        Assert.All(tutorial, p => Assert.Contains(p, all));
        // Positions 4 and 5 are Card and Card2. They share one picture, so the same card on the
        // shelf is tapped twice.
        Assert.Same(tutorial[4], tutorial[5]);
    }

    /// <summary>
    /// Stock is tapped, so each picture is big, its touch area reaches beyond it, the finger on it finds
    /// it, and no two touch areas come close: a child aiming at one never gets its neighbour.
    /// </summary>
    [Fact]
    public void EveryStockPictureIsBigAndWellApartFromItsNeighbours()
    {
        var (host, body) = Load();
        using var _ = host;
        var camera = host.Runtime.Camera;
        var stock = FlowerShopScene.Shelves.SelectMany(s => body.Find(s)!.Children).ToArray();
        // One buffer serves all items; the corners are projected to screen points before the next
        // item overwrites them.
        Span<Vector2> corners = stackalloc Vector2[4];
        var areas = new Dictionary<SceneObject, (Vector2 Min, Vector2 Max)>();
        foreach (var item in stock)
        {
            item.Rect!.GetWorldCorners(corners);
            var margin = item.GetComponent<Image>()!.HitMargin;
            var (min, max) = (camera.WorldToScreen(corners[0]), camera.WorldToScreen(corners[2]));
            // The picture itself must reach 120 in both directions; the margin is not counted in.
            Assert.True(max.X - min.X >= 120 && max.Y - min.Y >= 120, $"{item.Name} is {max - min}");
            Assert.True(margin >= 10, $"{item.Name} has a margin of {margin}");
            areas[item] = (min - new Vector2(margin), max + new Vector2(margin));
            // Asks the event system what lies under the item's screen point, so something lying in
            // front of the picture and taking the touch fails here.
            Assert.Same(item, host.Runtime.Events.TargetAt(host.ScreenPointOf(item)));
        }

        foreach (var (a, ra) in areas)
        {
            foreach (var (b, rb) in areas)
            {
                if (a == b)
                {
                    continue;
                }

                // The largest of the four edge distances is the gap. With a spanning 0 to 100
                // across and b 130 to 230 in the same row, the distances are 30, -230, -100 and
                // -100, so the gap is 30. Areas that overlap give a negative number. For diagonal
                // neighbours the wider of the two axis distances counts.
                var gap = MathF.Max(MathF.Max(rb.Min.X - ra.Max.X, ra.Min.X - rb.Max.X), MathF.Max(rb.Min.Y - ra.Max.Y, ra.Min.Y - rb.Max.Y));
                Assert.True(gap >= 12, $"the touch areas of {a.Name} and {b.Name} are {gap} apart");
            }
        }
    }

    [Fact]
    public void TheOrderShowsItsPicturesBiggerThanTheStockAndLeavesTheBouquetInView()
    {
        var (host, body) = Load();
        using var _ = host;
        var camera = host.Runtime.Camera;
        // An array and not a stack buffer as in the test above, because the local function
        // captures it and a span cannot be captured.
        var corners = new Vector2[4];
        (Vector2 Min, Vector2 Max) Screen(SceneObject o)
        {
            o.Rect!.GetWorldCorners(corners);
            return (camera.WorldToScreen(corners[0]), camera.WorldToScreen(corners[2]));
        }

        var part = Screen(body.Find("Order/Type1/Flowers")!);
        Assert.True(part.Max.X - part.Min.X >= 120, "the order's pictures must be big enough to match by eye");
        // The Type1 bubble is the measure for both bouquets.
        var bubble = Screen(body.Find("Order/Type1")!);
        foreach (var type in new[] { "Type1", "Type2" })
        {
            var flowers = Screen(body.Find($"Made/{type}/Flowers")!);
            // The two may touch at an edge, but the flowers' vertical range must not run into the
            // bubble's.
            Assert.True(flowers.Max.Y <= bubble.Min.Y, $"the {type} bouquet's flowers reach under the order");
        }
    }

    [Fact]
    public void TheTutorialHandHasATapForEveryPartOfTheFirstOrder()
    {
        var (host, body) = Load();
        using var _ = host;
        var hand = body.Find("Tutorial")!;
        var controller = hand.GetComponent<Animator>()!.Controller!;

        // The trigger name is passed as the message, so a failure tells which gesture is missing.
        Assert.All(new[] { "basket", "canvas", "flowers", "ribbon", "card", TutorialScript.Hide }, t => Assert.True(controller.Parameters.ContainsKey(t), t));
        // The hand is drawn over things the child has to tap, so touches must pass through it. It
        // also has to be fully transparent at this point, two frames after the start.
        Assert.False(hand.GetComponent<Image>()!.BlocksPointer);
        Assert.Equal(0f, hand.GetComponent<Image>()!.Color.A);
        Assert.NotNull(hand.GetComponent<FlowerShopHand>());
    }

    /// <summary>Everything else a child taps, shown or waiting hidden, is at least 96 reference pixels with its margin.</summary>
    [Fact]
    public void EveryButtonIsBigEnoughForSmallHands()
    {
        var (host, _) = Load();
        using var __ = host;
        var camera = host.Runtime.Camera;
        Span<Vector2> corners = stackalloc Vector2[4];
        // The shop's own scene; the advertisements' overlay above every scene is held to its own rules.
        var targets = host.Require("Canvas").SelfAndDescendants().Where(o => o.Components.Any(c => c is IPointerClickHandler) && o.Rect is not null).ToArray();
        // Without this an empty search would let the loop below pass with nothing measured.
        Assert.NotEmpty(targets);
        foreach (var o in targets)
        {
            o.Rect!.GetWorldCorners(corners);
            // Counts just the graphics that take touches and uses the widest margin among them, or
            // 0 when there are none.
            var margin = o.GetComponents<Graphic>().Where(g => g.BlocksPointer).Select(g => g.HitMargin).DefaultIfEmpty(0).Max();
            // The margin widens both sides: a button 80 across with a margin of 10 measures 100
            // and passes the limit of 96.
            var size = camera.WorldToScreen(corners[2]) - camera.WorldToScreen(corners[0]) + new Vector2(2 * margin);
            Assert.True(size.X >= 96 && size.Y >= 96, $"{o.Path} is {size}");
        }
    }

    [Fact]
    public void TheLevelsGiveTheMostTimeToTheFirstAndThreeDifferentCustomersEach()
    {
        var shop = GameSetup.Catalogue.FlowerShop;
        Assert.NotNull(shop);
        var times = shop.Levels.Select(l => l.time).ToArray();

        Assert.Equal(5, times.Length);
        // Another level may equal the first, but none may have more time.
        Assert.Equal(times.Max(), times[0]);
        // In seconds, both ends included: from two to ten minutes.
        Assert.All(times, t => Assert.InRange(t, 120, 600));
        // Level numbers passed to CustomersOf start at 1, unlike the positions in Levels.
        for (var level = 1; level <= 5; level++)
        {
            var customers = shop.CustomersOf(level);
            Assert.Equal(3, customers.Distinct().Count());
        }
    }

    /// <summary>
    /// The first file has no type2Baskets at all. The second has a full stock, but its tutorial
    /// asks for the card x, which is not among the cards.
    /// </summary>
    [Theory]
    [InlineData("""{"times": [200], "stock": {"type1Baskets": ["a"], "canvases": ["b"], "flowers": ["c"], "ribbons": ["d"], "cards": ["e"]}}""", "the stock needs")]
    [InlineData("""{"times": [200], "stock": {"type1Baskets": ["a"], "type2Baskets": ["f"], "canvases": ["b"], "flowers": ["c"], "ribbons": ["d"], "cards": ["e"]}, "tutorial": {"basket": "a", "canvas": "b", "flowers": "c", "ribbon": "d", "card": "e", "card2": "x"}}""", "every part of the tutorial order")]
    public void AShopThatCouldNotServeAnOrderIsLeftOutWithAWarning(string json, string warning)
    {
        // A fresh folder per case keeps runs apart, and the finally block removes it even when an
        // assertion fails.
        var folder = Directory.CreateTempSubdirectory("brambleton-catalogue-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, FlowerShopCatalogue.FileName), json);
            var log = new Log();

            var catalogue = LevelCatalogue.Load(folder, log, [FlowerShopActivity.Registration]);

            var shop = catalogue.FlowerShop!;
            // The stock is dropped as a whole, while the single level read from times stays.
            Assert.Null(shop.Stock);
            Assert.Single(shop.Levels);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first time below one second ends the list: [200, 0, 200] keeps one level although the
    /// third time is valid, and [200, 150, -5] keeps two.
    /// </summary>
    [Theory]
    [InlineData("[200, 0, 200]", 1)]
    [InlineData("[200, 150, -5]", 2)]
    public void ALevelWithoutTimeAndTheLevelsAfterItAreLeftOutWithAWarning(string times, int kept)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-catalogue-").FullName;
        try
        {
            // With two dollar signs, single braces are plain JSON and the doubled ones insert the
            // value, giving for example {"times": [200, 0, 200]}.
            File.WriteAllText(Path.Combine(folder, FlowerShopCatalogue.FileName), $$"""{"times": {{times}}}""");
            var log = new Log();

            var shop = LevelCatalogue.Load(folder, log, [FlowerShopActivity.Registration]).FlowerShop!;

            Assert.Equal(kept, shop.Levels.Length);
            // The warning counts levels from 1, so with one level kept it names level 2. The whole
            // text is compared, so rewording the message means changing this line too. Other
            // warnings in the log do no harm.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == $"flowershop.json: level {kept + 1} has no time of at least one second; it and the levels after it are left out");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
