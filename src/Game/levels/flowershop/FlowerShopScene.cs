using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// Builds the flower shop, "FlowerShop", the same for every level:
/// <code>
/// Canvas                 TimerScript
///   FlowerShop/AnimationHolder/Body
///     Shop               the shop: window, wallpaper and the stock cabinet
///     CharacterHolder/AnimationHolder
///       Customer         the customer's picture
///       Basket/Type1, Basket/Type2   what the customer carries away
///     Counter
///     Made/Type1, Made/Type2         the bouquet being made, one panel per basket type
///     BasketShelf, PaperShelf, FlowerShelf, RibbonShelf, CardShelf   the stock, tapped
///     Order              FlowerShopGenerateOrder
///       Type1, Type2     the order bubbles, one per basket type
///       RedCover         flashes over the order when a pick is not in it
///       Icon/Text        the bell that calls the next customer, with the orders left
///     CheckButton
///     Sparkles
///     Tutorial           the pointing hand of the first order
///     IdleHint
///   Clock                tagged "Timer"; its first child is the label
///   ButtonBackToMap, ButtonSettings
///   PopUps               level complete, time up, back to the map?, settings, message
/// </code>
/// Order, bouquet and basket panels each hold the six parts "Basket", "Canvas", "Flowers", "Ribbon",
/// "Card" and "Card2" in that order and nothing else beside them. The stock pictures are tapped, so
/// each is well over the 96-pixel minimum and well apart from its neighbours; the order's pictures are
/// bigger still, so a child who cannot read matches pictures.
/// </summary>
internal static class FlowerShopScene
{
    /// <summary>Where the things of the shop stand: centres in reference pixels from the screen's top-left (y down).</summary>
    public static readonly Vector2 CustomerSpot = new(250, 560);
    public static readonly Vector2 CustomerSize = new(420, 620);
    public static readonly Vector2 MadeSpot = new(775, 662);
    public static readonly Vector2 MadeSize = new(430, 470);
    public static readonly Vector2 OrderSpot = new(775, 200);
    public static readonly Vector2 OrderSize = new(620, 370);
    public static readonly Vector2 BellSpot = new(300, 770);
    public const float BellSize = 210;

    /// <summary>The bouquet on the counter is drawn a little smaller than its parts' layout, to stand clear of the order.</summary>
    private const float MadeScale = 0.85f;

    /// <summary>The bouquet a customer carries away is the made one, smaller, held in the arms.</summary>
    private static readonly Vector2 s_carriedOffset = new(80, -95);
    private const float CarriedScale = 0.5f;

    /// <summary>A stock picture's box, the extra reach around it, and the distance from one to the next.</summary>
    public const float StockSize = 140;
    public const float StockMargin = 12;
    public const float StockColumns = 190;
    public const float StockRows = 180;
    private const float ShelfTop = 258;
    private const float ShelfCentre = 1515;

    /// <summary>An order's pictures: bigger than the stock, in a frame, three to a row.</summary>
    public const float OrderPictureSize = 132;
    private const float OrderColumns = 180;
    private const float OrderRows = 168;

    /// <summary>The shelves from the top, in the order a bouquet is put together.</summary>
    public static readonly string[] Shelves = ["BasketShelf", "PaperShelf", "FlowerShelf", "RibbonShelf", "CardShelf"];

    /// <summary>How each part sits on a bouquet of each basket type: its offset from the bouquet's centre (y up) and its size.</summary>
    private static readonly Dictionary<string, (Vector2 At, Vector2 Size)> s_type1 = new()
    {
        ["Basket"] = (new(0, -118), new(370, 250)),
        ["Canvas"] = (new(0, 52), new(320, 320)),
        ["Flowers"] = (new(0, 120), new(320, 320)),
        ["Ribbon"] = (new(0, -22), new(150, 112)),
        ["Card"] = (new(142, -150), new(112, 122)),
        ["Card2"] = (new(-142, -150), new(112, 122)),
    };

    private static readonly Dictionary<string, (Vector2 At, Vector2 Size)> s_type2 = new()
    {
        ["Basket"] = (new(0, -124), new(250, 236)),
        ["Canvas"] = (new(0, 100), new(290, 310)),
        ["Flowers"] = (new(0, 165), new(320, 320)),
        ["Ribbon"] = (new(0, 22), new(142, 106)),
        ["Card"] = (new(132, -158), new(112, 122)),
        ["Card2"] = (new(-132, -158), new(112, 122)),
    };

    private static Sprite Art(string name) => GameContent.Picture("flowershop/" + name);

    public static void Build(Runtime runtime, FlowerShopCatalogue shop)
    {
        var stock = shop.Stock!;
        var tutorial = shop.Tutorial!;
        Persistent.Ensure(runtime);
        var canvas = Ui.Canvas(runtime);
        canvas.AddComponent(new TimerScript());
        var menus = canvas.GetComponent<MenuManager>()!;
        SceneObject? backToMap = null;
        SceneObject? settings = null;
        var parts = new FlowerShopParts();

        var view = Ui.Fill("FlowerShop", canvas);
        {
            var holder = Ui.Fill("AnimationHolder", view);
            var body = Ui.Fill("Body", holder);
            {
                Ui.Backdrop("Shop", body, "flowershop/shop");
                Customer(body, shop, stock);
                Place("Counter", body, new Vector2(555, 950), new Vector2(1110, 260)).AddComponent(new Image { Sprite = Art("counter"), BlocksPointer = false });
                Made(body, stock, parts);
                var spots = StockShelves(body, stock, parts.Shelves);
                Order(body, stock, tutorial, parts);
                parts.CheckButton = CheckButton(body);
                Sparkles(body);
                parts.TutorialHand = Tutorial(body, tutorial, spots);
                IdleHint.Create(body, () => NextHint(parts));
            }
        }

        Clock(canvas);
        Ui.IconButton("ButtonBackToMap", canvas, "ui/icon_back", Ui.TopRight, new Vector2(-105, -95), 150, "ui/button_round_orange", onTap: () => Open(menus, backToMap, click: true));
        Ui.IconButton("ButtonSettings", canvas, "ui/icon_settings", Ui.TopRight, new Vector2(-290, -95), 150, "ui/button_round_orange", onTap: () => Open(menus, settings, click: true))
            .AddComponent(new MenuButton());

        var popUps = Ui.Fill("PopUps", canvas);
        parts.PopUps = popUps;
        {
            var complete = PopUps.LevelComplete(popUps, "Lovely bouquets for everyone!", "flowershop/shop");
            // A happy customer with a bouquet in the shop's picture.
            var shot = complete.Find("Picture/Shot")!;
            Ui.Picture("Customer", shot, "flowershop/customer_bunny", Ui.Center, new Vector2(-70, -10), new Vector2(170, 251));
            Ui.Picture("Bouquet", shot, "flowershop/roses", Ui.Center, new Vector2(60, -50), new Vector2(150, 150));
            TimeUp(popUps);
            backToMap = LevelPopUps.BackToMap(popUps, menus, "The customers will wait for you!");
            // The clock waits while the child decides.
            backToMap.AddComponent(new CountdownPause());
            settings = Settings(popUps, menus);
            LevelPopUps.Message(popUps, menus);
        }
    }

    // ---- the shop ----

    private static void Customer(SceneObject body, FlowerShopCatalogue shop, ShopStock stock)
    {
        var holder = Place("CharacterHolder", body, CustomerSpot, CustomerSize);
        var customer = Ui.Fill("AnimationHolder", holder);
        customer.AddComponent(new Animator { Controller = FlowerShopMotions.Customer() });
        var levels = Enumerable.Range(1, Math.Max(1, shop.Levels.Length))
            .Select(level => shop.CustomersOf(level).Select(c => Art("customer_" + c)).ToArray())
            .ToArray();
        customer.AddComponent(new ShopCustomer { customersByLevel = levels });
        {
            // Standing on the floor behind the counter: the sway pivots on the feet.
            var picture = Ui.Element("Customer", customer, Ui.Bottom, Vector2.Zero, CustomerSize, new Vector2(0.5f, 0));
            picture.AddComponent(new Image { Sprite = levels[0].FirstOrDefault() ?? PictureLibrary.Placeholder, PreserveAspect = true, BlocksPointer = false });

            var carried = Ui.Element("Basket", customer, Ui.Center, s_carriedOffset, MadeSize);
            carried.LocalScale = new Vector3(CarriedScale, CarriedScale, 1);
            BouquetPanel(carried, BasketType.Type1, Vector2.Zero, Art(stock.Type1Baskets[0]), madeHere: false);
            BouquetPanel(carried, BasketType.Type2, Vector2.Zero, Art(stock.Type2Baskets[0]), madeHere: false);
        }
    }

    private static void Made(SceneObject body, ShopStock stock, FlowerShopParts parts)
    {
        var made = Ui.Fill("Made", body);
        {
            var at = Centred(MadeSpot);
            var type1 = parts.Made[BasketType.Type1] = BouquetPanel(made, BasketType.Type1, at, Art(stock.Type1Baskets[0]), madeHere: true);
            type1.LocalScale = new Vector3(MadeScale, MadeScale, 1);
            var type2 = parts.Made[BasketType.Type2] = BouquetPanel(made, BasketType.Type2, at, Art(stock.Type2Baskets[0]), madeHere: true);
            type2.LocalScale = new Vector3(MadeScale, MadeScale, 1);
        }
    }

    /// <summary>
    /// A bouquet of one basket type: its six parts, hidden, layered basket at the back and cards in
    /// front. Made bouquets pop each part in as it is placed.
    /// </summary>
    private static SceneObject BouquetPanel(SceneObject parent, BasketType type, Vector2 at, Sprite basket, bool madeHere)
    {
        var panel = Ui.Element(type.ToString(), parent, Ui.Center, at, MadeSize);
        var layout = type == BasketType.Type1 ? s_type1 : s_type2;
        foreach (var name in GameManager.BouquetParts)
        {
            var (offset, size) = layout[name];
            var part = Ui.Element(name, panel, Ui.Center, offset, size);
            part.AddComponent(new Image { Sprite = name == "Basket" ? basket : PictureLibrary.Placeholder, PreserveAspect = true, BlocksPointer = false });
            if (madeHere)
            {
                part.AddComponent(new Animator { Controller = FlowerShopMotions.Part() });
            }

            part.SetActive(false);
        }

        return panel;
    }

    /// <summary>
    /// The five shelves of the cabinet, one kind each, the pictures spread evenly along the shelf. Returns
    /// where each stock picture stands (its centre, y down), by picture name.
    /// </summary>
    private static Dictionary<string, Vector2> StockShelves(SceneObject body, ShopStock stock, List<SceneObject> shelves)
    {
        var spots = new Dictionary<string, Vector2>();
        var rows = new (string Shelf, (string Picture, Func<Sprite, FlowerShopPick> Pick)[] Items)[]
        {
            ("BasketShelf", stock.Type1Baskets.Select(p => (p, Basket(BasketType.Type1)))
                .Concat(stock.Type2Baskets.Select(p => (p, Basket(BasketType.Type2)))).ToArray()),
            ("PaperShelf", stock.Canvases.Select(p => (p, (Func<Sprite, FlowerShopPick>)(s => new FlowerShopCanvasOnClick { canvas = s }))).ToArray()),
            ("FlowerShelf", stock.Flowers.Select(p => (p, (Func<Sprite, FlowerShopPick>)(_ => new FlowerShopFlowersOnClick()))).ToArray()),
            ("RibbonShelf", stock.Ribbons.Select(p => (p, (Func<Sprite, FlowerShopPick>)(s => new FlowerShopRibbonOnClick { ribbonSprite = s }))).ToArray()),
            ("CardShelf", stock.Cards.Select(p => (p, (Func<Sprite, FlowerShopPick>)(_ => new FlowerShopCardOnClick()))).ToArray()),
        };

        for (var row = 0; row < rows.Length; row++)
        {
            var (name, items) = rows[row];
            var shelf = Ui.Fill(name, body);
            shelves.Add(shelf);
            var y = ShelfTop + row * StockRows;
            for (var i = 0; i < items.Length; i++)
            {
                var (pictureName, pick) = items[i];
                var spot = new Vector2(ShelfCentre + (i - (items.Length - 1) / 2f) * StockColumns, y);
                var picture = Art(pictureName);
                var item = Place(pictureName, shelf, spot, new Vector2(StockSize, StockSize));
                item.AddComponent(new Image { Sprite = picture, PreserveAspect = true, HitMargin = StockMargin });
                item.AddComponent(pick(picture));
                item.AddComponent(new PickOnDrag());
                item.AddComponent(new Animator { Controller = FlowerShopMotions.Stock() });
                // Once the bell has called the customer, the keys' focus goes to the shelves.
                item.AddComponent(new FocusFirst { Rank = 1 });
                spots.TryAdd(pictureName, spot);
            }
        }

        return spots;

        static Func<Sprite, FlowerShopPick> Basket(BasketType type) => _ => new FlowerShopBasketOnClick { basketType = type };
    }

    private static void Order(SceneObject body, ShopStock stock, TutorialOrder tutorial, FlowerShopParts parts)
    {
        var order = Ui.Fill("Order", body);
        order.AddComponent(new FlowerShopGenerateOrder
        {
            type1Baskets = stock.Type1Baskets.Select(Art).ToList(),
            type2Baskets = stock.Type2Baskets.Select(Art).ToList(),
            ribbons = stock.Ribbons.Select(Art).ToList(),
            flowers = stock.Flowers.Select(Art).ToList(),
            canvases = stock.Canvases.Select(Art).ToList(),
            cards = stock.Cards.Select(Art).ToList(),
        });
        order.AddComponent(new Animator { Controller = FlowerShopMotions.Order() });
        {
            // The first order is the tutorial's, as the scene shows it; later orders paint over it.
            parts.Orders[BasketType.Type1] = OrderPanel(order, BasketType.Type1, tutorial.Parts.Select(Art).ToArray());
            parts.Orders[BasketType.Type2] = OrderPanel(order, BasketType.Type2, [Art(stock.Type2Baskets[0]), .. Enumerable.Repeat(PictureLibrary.Placeholder, 5)]);

            var cover = Place("RedCover", order, OrderSpot, OrderSize);
            cover.AddComponent(new Image { Sprite = Art("order_bubble"), Color = Rgba.Hex("#FF4040").WithAlpha(0), BlocksPointer = false });
            cover.AddComponent(new Animator { Controller = FlowerShopMotions.RedCover() });

            var bell = parts.Bell = Place("Icon", order, BellSpot, new Vector2(BellSize, BellSize));
            bell.AddComponent(new Image { Sprite = Art("bell"), PreserveAspect = true });
            bell.AddComponent(new Button());
            bell.AddComponent(new OrderIconOnClick());
            bell.AddComponent(new FocusFirst());
            Ambient.Play(bell, Motions.Sway(degrees: 5, period: 1.4f));
            {
                Ui.Picture("Badge", bell, "flowershop/badge", Ui.TopRight, new Vector2(-18, -22), new Vector2(92, 92));
                var count = Ui.Label("Text", bell, "3", 60, Ui.TopRight, new Vector2(-18, -20), new Vector2(92, 92), Palette.White);
                count.Object.Rect!.Pivot = new Vector2(0.5f, 0.5f);
            }
        }
    }

    /// <summary>An order bubble: the six parts in two rows of three, each picture in its frame.</summary>
    private static SceneObject OrderPanel(SceneObject order, BasketType type, Sprite[] pictures)
    {
        var panel = Place(type.ToString(), order, OrderSpot, OrderSize);
        panel.AddComponent(new Image { Sprite = Art("order_bubble"), BlocksPointer = false });
        for (var i = 0; i < GameManager.BouquetParts.Length; i++)
        {
            var at = new Vector2(20 + (i % 3 - 1) * OrderColumns, (i < 3 ? 0.5f : -0.5f) * OrderRows);
            var part = Ui.Element(GameManager.BouquetParts[i], panel, Ui.Center, at, new Vector2(OrderPictureSize, OrderPictureSize));
            part.AddComponent(new Image { Sprite = pictures[i], PreserveAspect = true, BlocksPointer = false });
            {
                var frame = Ui.Element("Frame", part, Ui.Center, Vector2.Zero, new Vector2(OrderPictureSize + 30, OrderPictureSize + 30));
                frame.AddComponent(new Image { Sprite = Art("order_frame"), BlocksPointer = false });
            }

            part.SetActive(false);
        }

        panel.SetActive(false);
        return panel;
    }

    private static SceneObject CheckButton(SceneObject body)
    {
        var check = Ui.IconButton("CheckButton", body, "flowershop/icon_check", Ui.TopLeft, new Vector2(BellSpot.X, -BellSpot.Y), BellSize);
        check.AddComponent(new FlowerShopCheckButtonClick());
        check.AddComponent(new FocusFirst());
        Ambient.Play(check, Motions.Pulse(amount: 0.08f, period: 1.1f));
        check.SetActive(false);
        return check;
    }

    private static void Sparkles(SceneObject body)
    {
        var sparkles = Ui.Fill("Sparkles", body);
        {
            // Around the bouquet first, then over the rest of the shop for the last customer.
            Vector2[] around = [new(0, 0), new(-190, 150), new(190, 170), new(-170, -160), new(200, -140)];
            Vector2[] shop = [new(260, 420), new(1300, 300), new(1700, 620), new(1350, 880), new(560, 250), new(960, 900)];
            var bursts = around.Select(a => MadeSpot + new Vector2(a.X, -a.Y)).Concat(shop).ToArray();
            for (var i = 0; i < bursts.Length; i++)
            {
                var burst = Place("Burst" + i.ToString(CultureInfo.InvariantCulture), sparkles, bursts[i], new Vector2(320, 320));
                burst.AddComponent(new Image { Sprite = GameContent.Picture("ui/sparkle"), Color = Rgba.White.WithAlpha(0), BlocksPointer = false });
            }

            sparkles.AddComponent(new Animator { Controller = FlowerShopMotions.Sparkles(around.Length, bursts.Length) });
        }
    }

    /// <summary>The hand taps, in turn, the stock pictures of the tutorial order.</summary>
    private static Animator Tutorial(SceneObject body, TutorialOrder order, Dictionary<string, Vector2> spots)
    {
        var targets = new Dictionary<string, Vector2>
        {
            // The first step of all: the bell calls the customer.
            ["bell"] = Up(BellSpot),
            ["basket"] = Up(spots[order.Basket]),
            ["canvas"] = Up(spots[order.Canvas]),
            ["flowers"] = Up(spots[order.Flowers]),
            ["ribbon"] = Up(spots[order.Ribbon]),
            ["card"] = Up(spots[order.Card]),
        };
        var hand = Ui.Element("Tutorial", body, Ui.BottomLeft, targets["basket"], new Vector2(170, 210), new Vector2(0.16f, 0.93f));
        hand.AddComponent(new Image { Sprite = GameContent.Picture("ui/tutorial_hand"), Color = Rgba.White.WithAlpha(0), PreserveAspect = true, BlocksPointer = false });
        var animator = hand.AddComponent(new Animator { Controller = FlowerShopMotions.Hand(targets) });
        hand.AddComponent(new TutorialScript());
        hand.AddComponent(new FlowerShopHand());
        return animator;
    }

    /// <summary>
    /// What the hint hand shows after a while without progress: the bell between customers, the check
    /// button once the bouquet is made, else the stock picture of the first part still missing. Nothing
    /// while a pop-up is open or the tutorial hand is showing the way.
    /// </summary>
    internal static HintStep? NextHint(FlowerShopParts shop)
    {
        if (shop.PopUps is { } popUps && popUps.Children.Any(p => p.ActiveSelf))
        {
            return null;
        }

        if (shop.TutorialHand is { } hand && !hand.IsInState("Hidden"))
        {
            return null;
        }

        if (shop.Bell is { ActiveSelf: true } bell)
        {
            return GameManager.instance is { numberOfFlowerShopOrders: > 0 } ? new HintStep(ScreenOf(bell)) : null;
        }

        if (shop.CheckButton is { ActiveSelf: true } check)
        {
            return new HintStep(ScreenOf(check));
        }

        if (GameManager.instance is not { } manager
            || shop.Orders.GetValueOrDefault(manager.activeOrderType) is not { ActiveSelf: true } order
            || shop.Made.GetValueOrDefault(manager.activeOrderType) is not { } made)
        {
            return null;
        }

        foreach (var part in order.Children)
        {
            var wanted = part.GetComponent<Image>()?.Sprite;
            if (!part.ActiveSelf || made.Find(part.Name) is { ActiveSelf: true } placed && placed.GetComponent<Image>()?.Sprite == wanted)
            {
                continue;
            }

            var item = shop.Shelves.SelectMany(s => s.Children)
                .FirstOrDefault(i => i.GetComponent<FlowerShopPick>()?.Picture == wanted);
            return item is null ? null : new HintStep(ScreenOf(item));
        }

        return null;
    }

    private static void Clock(SceneObject canvas)
    {
        var clock = Place("Clock", canvas, new Vector2(195, 88), new Vector2(330, 120));
        clock.Tag = "Timer";
        clock.AddComponent(new Image { Sprite = Art("clock_board"), BlocksPointer = false });
        {
            // The label must stay the first child: the countdown writes into it.
            Ui.Label("Label", clock, "", 62, Ui.Center, new Vector2(48, 2), new Vector2(220, 100), Palette.Cream);
        }
    }

    /// <summary>Opens a pop-up of the shop; the clock waits while the dialogs are open (<see cref="CountdownPause"/>).</summary>
    private static void Open(MenuManager menus, SceneObject? popUp, bool click)
    {
        if (click)
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
        }

        if (popUp is not null)
        {
            menus.ShowPopUpMenu(popUp);
        }
    }

    // ---- pop-ups ----

    private static void TimeUp(SceneObject popUps)
    {
        var body = PopUps.Create(popUps, "PopUpTimeUp", out _, "ui/panel_small", new Vector2(1000, 680));
        {
            PopUps.Header(body, "Time's up!");
            Ui.Picture("Clock", body, "flowershop/pop_time_up", Ui.Center, new Vector2(-270, 40), new Vector2(230, 230));
            Ui.Label("TextMessage", body, "The customer could not wait. Let's try again!", 50, Ui.Center, new Vector2(120, 40), new Vector2(540, 250));

            var map = Ui.IconButton("ButtonBackToMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-270, 150), 170, "ui/button_round_orange");
            Ui.OnClick(map, new BackToMapOnClick { showBackInterStitial = true });
            var replay = Ui.IconButton("ButtonReplay", body, "ui/icon_restart", Ui.Bottom, new Vector2(0, 150), 190);
            Ui.OnClick(replay, new RestartButtonOnClick());
            LevelPopUps.NoClockButton(body, new Vector2(270, 150), () => GameManager.instance?.RestartLevel());
        }
    }

    /// <summary>The sound and music switches, as on the home screen; the clock waits while they are open.</summary>
    private static SceneObject Settings(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpSettings", out var settings, "ui/panel_small", new Vector2(900, 640));
        settings.AddComponent(new CountdownPause());
        var sound = settings.AddComponent(new SoundSettings());
        {
            PopUps.Header(body, "Settings");
            LevelPopUps.SoundSwitches(body, sound, 170);
            Ui.IconButton("ButtonClose", body, "ui/icon_close", Ui.TopRight, new Vector2(-40, -40), 120, "ui/button_round_orange", () => menus.ClosePopUpMenu(settings));
        }

        return settings;
    }

    // ---- helpers ----

    /// <summary>An element centred on a spot (top-left origin, y down) of a parent that fills the screen.</summary>
    private static SceneObject Place(string name, SceneObject parent, Vector2 spot, Vector2 size) =>
        Ui.Element(name, parent, Ui.TopLeft, new Vector2(spot.X, -spot.Y), size);

    /// <summary>A spot as an offset from the screen's centre (y up), for elements anchored at the centre.</summary>
    private static Vector2 Centred(Vector2 spot) => new(spot.X - DrawList.ReferenceWidth / 2, DrawList.ReferenceHeight / 2 - spot.Y);

    /// <summary>A spot as an anchored position from the bottom-left (y up), as the hands' clips key it.</summary>
    private static Vector2 Up(Vector2 spot) => new(spot.X, DrawList.ReferenceHeight - spot.Y);

    /// <summary>Where an object's centre is on the screen, in reference pixels from the bottom-left.</summary>
    private static Vector2 ScreenOf(SceneObject o)
    {
        if (o.Rect is not { } rect || o.Runtime is not { } runtime)
        {
            return Vector2.Zero;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return runtime.Camera.WorldToScreen((corners[0] + corners[2]) / 2);
    }
}
