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

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// Builds "GardeningFlowers", the one scene of every gardening level:
/// <code>
/// Canvas                 its pop-up manager and the clock's handle (TimerScript)
///   GardeningFlowers/AnimationHolder/Body
///     Garden             the garden picture
///     Lots               six beds, hidden until a level plays them (Lot1 … Lot6)
///     CharacterHolder    the gardener and his basket, in AnimationHolder
///     Goal               the sign of wanted plants (tag "GardeningGoal")
///     Clock              the time left (tag "Timer")
///     Tools              the tool bar (tag "Tools"): shovel, rake, watering can, fertilizer, reaping
///                        hook, the seeds button and its two panels, SeedsFlowers and SeedsVegetables
///     Tutorial           the pointing hand
///     Sparkles           the bursts of a finished phase and a finished level
///     Harvest            harvested plants on their way to the basket
///     IdleHint           the hand that shows the next step after a while
///   DragLimit            no tool is carried above it
///   ButtonSettings, ButtonBackToMap
///   PopUps               time up, level complete, the message, settings, back to the map?
/// </code>
/// Small hands get generous targets: every tool and packet is well over 96 reference pixels, and a lot
/// takes a tool dropped anywhere over its bed, a margin round it, its plant or its hint.
/// </summary>
internal static class GardeningScene
{
    /// <summary>How many lots the garden has: the last level plays on all of them.</summary>
    public const int LotCount = 6;

    public static readonly Vector2 BedSize = new(380, 160);

    /// <summary>Reference pixels round a bed that still take a drop.</summary>
    public const float BedMargin = 40;

    private static readonly Vector2 PlantSize = new(250, 270);
    private static readonly Vector2 HintSize = new(160, 160);
    private static readonly Vector2 FedSize = new(440, 220);
    private static readonly Vector2 ToolSize = new(165, 165);
    private static readonly Vector2 PacketSize = new(150, 172);

    /// <summary>The drag line, from the top of the screen: below the goal sign and the clock.</summary>
    public const float DragLimitY = 200;

    // Reference pixels from the screen's top-left (y down), as the garden picture is drawn.
    private static readonly Vector2 s_toolBar = new(740, 990);
    private static readonly Vector2 s_toolBarSize = new(1420, 170);
    private static readonly Vector2 s_seedPanel = new(1690, 875);
    private static readonly Vector2 s_seedPanelSize = new(420, 390);
    private static readonly Vector2 s_gardener = new(1690, 420);
    private static readonly Vector2 s_gardenerSize = new(400, 500);
    private static readonly Vector2 s_goalSign = new(420, 100);
    private static readonly Vector2 s_goalSignSize = new(780, 176);
    private static readonly Vector2 s_clock = new(1190, 95);

    /// <summary>The tools on the bar, left to right, in the order a plant needs them; the seeds button last, by its panels.</summary>
    private static readonly (ToolType Tool, string Picture)[] s_tools =
    {
        (ToolType.Showel, "gardening/shovel"),
        (ToolType.Rake, "gardening/rake"),
        (ToolType.Water, "gardening/watering_can"),
        (ToolType.Fertilizer, "gardening/fertilizer"),
        (ToolType.ReapingHook, "gardening/reaping_hook"),
        (ToolType.Seeds, "gardening/seeds"),
    };

    /// <summary>Where a tool (or the seeds button) stands on the bar: its centre from the screen's top-left.</summary>
    public static Vector2 ToolSpot(ToolType tool)
    {
        var i = Array.FindIndex(s_tools, t => t.Tool == tool);
        return new Vector2(s_toolBar.X + (i - 2.5f) * 222, s_toolBar.Y - 58);
    }

    public static void Build(Runtime runtime, GardeningCatalogue catalogue)
    {
        Persistent.Ensure(runtime);
        var canvas = Ui.Canvas(runtime);
        canvas.AddComponent(new TimerScript());
        var menus = canvas.GetComponent<MenuManager>()!;
        SceneObject? settings = null;
        SceneObject? backToMap = null;
        var parts = new GardeningParts();

        var view = Ui.Fill("GardeningFlowers", canvas);
        {
            var holder = Ui.Fill("AnimationHolder", view);
            var body = Ui.Fill("Body", holder);
            {
                Ui.Backdrop("Garden", body, "gardening/garden");
                parts.Lots = Lots(body, catalogue.Layout, parts);
                var basket = Gardener(body);
                GoalSign(body);
                Clock(body);
                parts.Tools = ToolBar(body, catalogue, parts);
                parts.Tutorial = Tutorial(body);
                Sparkles(body, catalogue.Layout).Lots = parts.Lots;
                var harvest = Ui.Fill("Harvest", body);
                harvest.AddComponent(new HarvestFlight { Basket = basket });
                parts.Hint = IdleHint.Create(body, () => GardeningHints.NextStep(parts));
            }
        }

        Ui.Element("DragLimit", canvas, Ui.TopLeft, new Vector2(960, -DragLimitY), new Vector2(1920, 4));
        Ui.IconButton("ButtonSettings", canvas, "ui/icon_settings", Ui.TopRight, new Vector2(-285, -95), 150, "ui/button_round_orange", onTap: () => Open(menus, settings));
        Ui.IconButton("ButtonBackToMap", canvas, "ui/icon_back", Ui.TopRight, new Vector2(-105, -95), 160, "ui/button_round_orange", onTap: () => Open(menus, backToMap));

        var popUps = Ui.Fill("PopUps", canvas);
        parts.PopUps = popUps;
        {
            TimeUp(popUps, menus);
            LevelComplete(popUps, menus);
            Message(popUps, menus, catalogue);
            settings = Settings(popUps, menus);
            backToMap = BackToMapDialog(popUps, menus);
        }
    }

    private static void Open(MenuManager menus, SceneObject? popUp)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        if (popUp is not null)
        {
            menus.ShowPopUpMenu(popUp);
        }
    }

    // ---- the garden ----

    private static SceneObject Lots(SceneObject body, LotArea area, GardeningParts parts)
    {
        var lots = Ui.Fill("Lots", body);
        lots.AddComponent(new LotBeds { Area = area });
        var work = new GardeningMotions.LotPictures(
            Art("shovel"), Art("rake"), Art("watering_can"), Art("fertilizer"), Art("seeds"), Art("reaping_hook"),
            Art("fx_clods"), Art("fx_drops"), Art("fx_grains"), Art("fx_seeds"), Art("fx_sparkle"));
        var spots = LotBeds.Spots(LotCount, area);
        for (var i = 0; i < LotCount; i++)
        {
            var lot = Place("Lot" + (i + 1).ToString(CultureInfo.InvariantCulture), lots, spots[i], BedSize);
            lot.AddComponent(new Image { Sprite = Art("soil_untouched"), HitMargin = BedMargin });
            {
                // Child 0: the plant stands in the middle of the bed and grows up from it.
                var plant = Ui.Element("Plant", lot, Ui.Center, new Vector2(0, -10), PlantSize, new Vector2(0.5f, 0.08f));
                plant.AddComponent(new Image { Sprite = Art("sprout"), PreserveAspect = true });
                plant.AddComponent(new Animator { Controller = GardeningMotions.Plant() });
                plant.SetActive(false);

                // Children 1 and 2: the hints never show together, so they share the bed's top-right corner.
                Hint("HintShowelRake", lot);
                Hint("HintWaterFertilizerSeed", lot).SetActive(false);

                var animation = Ui.Fill("Animation", lot);
                animation.AddComponent(new Animator { Controller = GardeningMotions.LotWork(work) });
                {
                    Effect("Bits", animation, new Vector2(240, 150));
                    Effect("Tool", animation, ToolSize);
                    Effect("Sparkle", animation, new Vector2(320, 320));
                }

                // Over a fed bed, until its harvest: glints that twinkle round the plant.
                var fed = Ui.Picture(ChangeLotImage.FedName, lot, "gardening/fed_sparkles", Ui.Center, new Vector2(0, 40), FedSize);
                fed.GetComponent<Image>()!.BlocksPointer = false;
                Ambient.Play(fed, Motions.Pulse(amount: 0.1f, period: 1.1f));
                fed.SetActive(false);
            }

            lot.AddComponent(new ChangeLotImage
            {
                lotImages = [Art("soil_untouched"), Art("soil_dug"), Art("soil_raked")],
                plantGrowthImagesFlowers = [Art("sprout"), Art("young_flower"), Art("bud_flower")],
                plantGrowthImagesVegetables = [Art("sprout"), Art("young_vegetable"), Art("bud_vegetable")],
                waterFertilizer = [Art("hint_water"), Art("hint_fertilizer")],
                showelRake = [Art("hint_shovel"), Art("hint_rake"), Art("hint_seed")],
                fedSoil = Art("soil_fed"),
                reapingHookHint = Art("hint_reaping_hook"),
            });
            lot.AddComponent(new LotDrop { Garden = parts });
            lot.GetComponent<ChangeLotImage>()!.ResetLot();
            lot.SetActive(false);
        }

        return lots;
    }

    private static SceneObject Hint(string name, SceneObject lot)
    {
        var hint = Ui.Element(name, lot, Ui.Center, new Vector2(BedSize.X / 2 - 14, BedSize.Y / 2 + 46), HintSize);
        hint.AddComponent(new Image { Sprite = Art("hint_shovel"), PreserveAspect = true });
        hint.AddComponent(new Animator { Controller = GardeningMotions.Hint() });
        return hint;
    }

    private static void Effect(string name, SceneObject parent, Vector2 size)
    {
        var o = Ui.Element(name, parent, Ui.Center, Vector2.Zero, size);
        o.AddComponent(new Image { Sprite = PictureLibrary.Placeholder, Color = Rgba.White.WithAlpha(0), PreserveAspect = true, BlocksPointer = false });
    }

    /// <summary>The gardener waits beside the lots with his basket; the basket is where harvests go.</summary>
    private static SceneObject Gardener(SceneObject body)
    {
        var holder = Place("CharacterHolder", body, s_gardener, s_gardenerSize);
        var animation = Ui.Fill("AnimationHolder", holder);
        animation.AddComponent(new Animator { Controller = GardeningMotions.Gardener(Art("gardener"), Art("gardener_happy"), Art("gardener_cross")) });
        {
            // Both stand on their feet, so breathing and hopping squash them from the ground up.
            var gardener = Ui.Element("Gardener", animation, Ui.Bottom, new Vector2(20, 0), s_gardenerSize, new Vector2(0.5f, 0));
            gardener.AddComponent(new Image { Sprite = Art("gardener"), PreserveAspect = true, BlocksPointer = false });
            var basket = Ui.Element("Basket", animation, Ui.BottomLeft, new Vector2(70, 10), new Vector2(180, 140), new Vector2(0.5f, 0));
            basket.AddComponent(new Image { Sprite = Art("basket"), PreserveAspect = true, BlocksPointer = false });
            return basket;
        }
    }

    /// <summary>The sign of wanted plants: each goal is its packet's picture and a count, "x2".</summary>
    private static void GoalSign(SceneObject body)
    {
        var sign = Place("Goal", body, s_goalSign, s_goalSignSize);
        sign.Tag = "GardeningGoal";
        sign.AddComponent(new Image { Sprite = Art("goal_board"), BlocksPointer = false });
        // The goals of a phase stand in the middle of the sign, however many there are.
        sign.AddComponent(new LayoutGroup { Spacing = 8, Padding = new Vector4(0, 0, 14, 22) });
        for (var i = 0; i < GardeningCatalogue.PlantsPerPhase; i++)
        {
            var goal = Ui.Element("Goal" + (i + 1).ToString(CultureInfo.InvariantCulture), sign, Ui.Center, Vector2.Zero, new Vector2(172, 150));
            goal.AddComponent(new Animator { Controller = GardeningMotions.Goal() });
            {
                Ui.Picture("Packet", goal, "gardening/packet_rose", Ui.Center, new Vector2(-34, 0), new Vector2(100, 118));
                Ui.Label("Count", goal, "x0", 58, Ui.Center, new Vector2(48, -8), new Vector2(90, 80), Palette.Cream);
            }

            goal.SetActive(false);
        }
    }

    /// <summary>The clock: its first child is the label the countdown writes.</summary>
    private static void Clock(SceneObject body)
    {
        var clock = Place("Clock", body, s_clock, new Vector2(320, 136));
        clock.Tag = "Timer";
        clock.AddComponent(new Image { Sprite = Art("clock_board"), BlocksPointer = false });
        {
            Ui.Label("Label", clock, "", 64, Ui.Center, new Vector2(44, -4), new Vector2(220, 96), Palette.Cream);
            Ui.Picture("Icon", clock, "gardening/stopwatch", Ui.Left, new Vector2(62, 4), new Vector2(104, 116));
        }
    }

    private static SceneObject ToolBar(SceneObject body, GardeningCatalogue catalogue, GardeningParts parts)
    {
        var bar = Place("Tools", body, s_toolBar, s_toolBarSize);
        bar.Tag = "Tools";
        bar.AddComponent(new Image { Sprite = GameContent.Picture("ui/toolbar"), BlocksPointer = false });
        {
            foreach (var (tool, picture) in s_tools)
            {
                if (tool == ToolType.Seeds)
                {
                    var seeds = Place("Seeds", bar, ToolSpot(tool), ToolSize);
                    seeds.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true });
                    seeds.AddComponent(new Animator { Controller = GardeningMotions.Pressed() });
                    seeds.AddComponent(new SeedButtonToggle { Garden = parts });
                    seeds.AddComponent(new PickOnDrag());
                    continue;
                }

                var o = Place(tool.ToString(), bar, ToolSpot(tool), ToolSize);
                o.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true });
                o.AddComponent(new ToolDrag { toolType = tool });
                if (tool == ToolType.Showel)
                {
                    // The hand's first step, and the keys' focus's first place: the shovel.
                    o.AddComponent(new FocusFirst());
                }
            }

            SeedPanel(SeedButtonToggle.FlowersPanel, bar, catalogue.Flowers, "young_flower");
            SeedPanel(SeedButtonToggle.VegetablesPanel, bar, catalogue.Vegetables, "young_vegetable");
        }

        return bar;
    }

    /// <summary>
    /// A board of seed packets beside the seeds button, two by two; closed until the button opens it.
    /// Each packet's plant grows through the phase's sprout and young plant to its own bud.
    /// </summary>
    private static void SeedPanel(string name, SceneObject bar, string[] plants, string youngPlant)
    {
        var panel = Place(name, bar, s_seedPanel, s_seedPanelSize);
        panel.AddComponent(new Image { Sprite = Art("seed_board") });
        panel.AddComponent(new CanvasGroup());
        panel.AddComponent(new Animator { Controller = GardeningMotions.PopIn() });
        panel.AddComponent(new PopInOnShow());
        for (var i = 0; i < plants.Length; i++)
        {
            var plant = plants[i];
            var at = new Vector2((i % 2 - 0.5f) * 190, (0.5f - i / 2) * 182 - 4);
            var packet = Ui.Element(Capitalised(plant), panel, Ui.Center, at, PacketSize);
            // The packet catches the finger; its first child is the picture the goals name.
            Flat.TapArea(packet);
            packet.AddComponent(new ToolDrag { toolType = ToolType.Seeds });
            packet.AddComponent(new Seed
            {
                GrownPlantSprite = GameContent.Picture(GardeningCatalogue.GrownPicture(plant)),
                GrowthSprites = [Art("sprout"), Art(youngPlant), GameContent.Picture(GardeningCatalogue.BudPicture(plant))],
            });
            Ui.Picture("Picture", packet, GardeningCatalogue.PacketPicture(plant), Ui.Center, Vector2.Zero, PacketSize);
        }

        panel.SetActive(false);
    }

    /// <summary>
    /// The tutorial hand; its opening gesture carries the shovel to the first lot. The gesture's end is
    /// set for each level, where that level stands its first lot (<see cref="TutorialHand"/>).
    /// </summary>
    private static TutorialScript Tutorial(SceneObject body)
    {
        var hand = Ui.Element("Tutorial", body, Ui.BottomLeft, Up(ToolSpot(ToolType.Showel)), new Vector2(170, 210), new Vector2(0.16f, 0.93f));
        hand.AddComponent(new Image { Sprite = GameContent.Picture("ui/tutorial_hand"), Color = Rgba.White.WithAlpha(0), PreserveAspect = true, BlocksPointer = false });
        hand.AddComponent(new Animator { Controller = TutorialHand(1) });
        return hand.AddComponent(new TutorialScript { animationTriggersGardeningFlowers = ["shovel"] });
    }

    /// <summary>The tutorial hand's gestures for a level: the shovel goes to where that level's first lot stands.</summary>
    public static AnimatorController TutorialHand(int level)
    {
        var area = GameSetup.Catalogue.Gardening?.Layout ?? LotArea.Default;
        var first = LotBeds.Spots(Math.Clamp(level + 1, 1, LotCount), area)[0];
        return GardeningMotions.Hand(Up(ToolSpot(ToolType.Showel)), Up(first), Up(ToolSpot(ToolType.Seeds)), Up(ToolSpot(ToolType.ReapingHook)));
    }

    private static GardenSparkles Sparkles(SceneObject body, LotArea area)
    {
        var sparkles = Ui.Fill("Sparkles", body);
        var middle = new Vector2(area.Left + area.Width / 2, area.Top + area.Height / 2);
        Vector2[] bursts = [middle, .. LotBeds.Spots(LotCount, area).Select(s => s - new Vector2(0, 110))];
        for (var i = 0; i < bursts.Length; i++)
        {
            var burst = Place("Burst" + i.ToString(CultureInfo.InvariantCulture), sparkles, bursts[i], new Vector2(380, 380));
            burst.AddComponent(new Image { Sprite = Art("fx_sparkle"), Color = Rgba.White.WithAlpha(0), BlocksPointer = false });
        }

        sparkles.AddComponent(new Animator { Controller = GardeningMotions.Sparkles(bursts.Length) });
        return sparkles.AddComponent(new GardenSparkles());
    }

    // ---- pop-ups ----

    private static void TimeUp(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpTimeUp", out var popUp, "ui/panel_small", new Vector2(1000, 700));
        {
            PopUps.Header(body, "Time's up!");
            Ui.Picture("Picture", body, "gardening/stopwatch", Ui.Center, new Vector2(-300, 40), new Vector2(180, 200));
            Ui.Label("TextMessage", body, "The gardener had to go. Let's try again!", 54, Ui.Center, new Vector2(90, 40), new Vector2(600, 240));

            var map = Ui.IconButton("ButtonBackToMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-270, 150), 170, "ui/button_round_orange");
            Ui.OnClick(map, new BackToMapOnClick { showCheckInterStitial = true });
            Replay(body, "ButtonRestart", new Vector2(0, 150), 200, "ui/button_round_green", menus, popUp);
            LevelPopUps.NoClockButton(body, new Vector2(270, 150), () =>
            {
                menus.ClosePopUpMenu(popUp);
                GameManager.instance?.RestartLevel();
            });
        }
    }

    private static void LevelComplete(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.LevelComplete(popUps, "Hooray! What a harvest!", "gardening/garden");
        // The harvest in the garden's picture: what grew, beside the gardener's basket.
        var shot = body.Find("Picture/Shot")!;
        Ui.Picture("Carrot", shot, "gardening/grown_carrot", Ui.Center, new Vector2(-150, 10), new Vector2(110, 119));
        Ui.Picture("Sunflower", shot, "gardening/grown_sunflower", Ui.Center, new Vector2(-55, 20), new Vector2(120, 130));
        Ui.Picture("Tomato", shot, "gardening/grown_tomato", Ui.Center, new Vector2(45, 10), new Vector2(110, 119));
        Ui.Picture("Basket", shot, "gardening/basket", Ui.Center, new Vector2(150, -55), new Vector2(150, 117));
        // Playing again stays in this scene, so the replay button closes its pop-up as well.
        var replay = body.Find("ButtonReplay")!;
        replay.GetComponent<Button>()!.Bind(() => menus.ClosePopUpMenu(body.Parent!.Parent!));
    }

    /// <summary>Plays the level again in the same scene, so the button also closes its pop-up.</summary>
    private static void Replay(SceneObject body, string name, Vector2 at, float size, string face, MenuManager menus, SceneObject popUp)
    {
        var replay = Ui.IconButton(name, body, "ui/icon_restart", Ui.Bottom, at, size, face);
        // The replay button's own animation gives the press; the button's shrink would fight it.
        replay.GetComponent<Button>()!.PressFeedback = false;
        replay.AddComponent(new Animator { Controller = GardeningMotions.Pressed() });
        Ui.OnClick(replay, new RestartButtonOnClick());
        replay.GetComponent<Button>()!.Bind(() => menus.ClosePopUpMenu(popUp));
    }

    /// <summary>
    /// The message pop-up: here it brings the "GOOD JOB!" between the phases, with the fruits and
    /// vegetables to come beside its words. Closing it starts the clock for them from the full time.
    /// </summary>
    private static void Message(SceneObject popUps, MenuManager menus, GardeningCatalogue catalogue)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var message, "ui/panel_small", new Vector2(1000, 720));
        {
            PopUps.Header(body, "");
            // The words above, the pictures of what comes next below them.
            var text = PopUps.Message(body, "", new Vector2(820, 150));
            text.Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(0, 150);

            var pictures = Ui.Element("Pictures", body, Ui.Center, new Vector2(0, -8), new Vector2(820, 140));
            var shown = catalogue.Vegetables.Take(4).ToArray();
            for (var i = 0; i < shown.Length; i++)
            {
                Ui.Picture(Capitalised(shown[i]), pictures, GardeningCatalogue.GrownPicture(shown[i]), Ui.Center, new Vector2((i - (shown.Length - 1) / 2f) * 180, 0), new Vector2(130, 140));
            }

            Ui.WordButton("ButtonOk", body, "OK", Ui.Bottom, new Vector2(0, 170), onTap: () =>
            {
                menus.ClosePopUpMenu(message);
                if (GameManager.instance is { typeOfPlants: TypeOfPlants.Vegetables, TimerRunning: false, timer: > 0 })
                {
                    message.Root.GetComponent<TimerScript>()?.Continue();
                }
            });
        }
    }

    /// <summary>Sound and music switches; the clock waits while they are open.</summary>
    private static SceneObject Settings(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpSettings", out var popUp, "ui/panel_small", new Vector2(900, 620));
        popUp.AddComponent(new CountdownPause());
        var sound = popUp.AddComponent(new SoundSettings());
        {
            PopUps.Header(body, "Settings");
            var soundButton = Ui.Button("SoundButton", body, "ui/button_round_green", Ui.Center, new Vector2(-170, 10), new Vector2(190, 190));
            {
                Ui.Picture("SoundOn", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
                var off = Ui.Picture("SoundOff", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
                off.GetComponent<Image>()!.Color = Palette.White.WithAlpha(0.45f);
                Mark(soundButton, "SoundOnOff");
            }

            var soundTap = soundButton.GetComponent<Button>()!;
            soundTap.Bind(sound.SoundOnOff);
            soundTap.Bind(sound.InitialiseSoundSettings);
            soundButton.AddComponent(new PlayButtonSound());

            var musicButton = Ui.IconButton("MusicButton", body, "ui/icon_music", Ui.Center, new Vector2(170, 10), 190, onTap: sound.MusicOnOff);
            Mark(musicButton, "MusicOnOff");
            musicButton.AddComponent(new PlayButtonSound());

            Ui.IconButton("ButtonClose", body, "ui/icon_close", Ui.TopRight, new Vector2(-40, -40), 120, "ui/button_round_orange", () => menus.ClosePopUpMenu(popUp));
        }

        return popUp;
    }

    /// <summary>The red slash drawn over a switch's icon while it is off.</summary>
    private static void Mark(SceneObject button, string name)
    {
        var mark = Ui.Picture(name, button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(125, 125));
        mark.GetComponent<Image>()!.Enabled = false;
    }

    private static SceneObject BackToMapDialog(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpDialogBackToMap", out var dialog, "ui/panel_small", new Vector2(950, 650));
        dialog.AddComponent(new CountdownPause());
        {
            PopUps.Header(body, "Back to the map?");
            PopUps.Message(body, "Your plants will wait for you!", new Vector2(780, 200));
            // Well apart: "leave" and "stay" must not sit under one small finger.
            var yes = Ui.YesButton("ButtonYes", body, Ui.Bottom, new Vector2(-200, 175), width: 320);
            Ui.OnClick(yes, new BackToMapOnClick { showBackInterStitial = true });
            Ui.NoButton("ButtonNo", body, Ui.Bottom, new Vector2(200, 175), () => menus.ClosePopUpMenu(dialog), width: 320);
        }

        return dialog;
    }

    // ---- helpers ----

    private static Sprite Art(string name) => GameContent.Picture("gardening/" + name);

    /// <summary>An element centred on a point of the screen (top-left origin, y down), in its parent's frame.</summary>
    private static SceneObject Place(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        // Children of the tool bar are placed in the bar's own frame.
        var origin = parent.Name == "Tools" ? s_toolBar - s_toolBarSize / 2 : Vector2.Zero;
        return Ui.Element(name, parent, Ui.TopLeft, new Vector2(at.X - origin.X, -(at.Y - origin.Y)), size);
    }

    /// <summary>A point of the screen (top-left origin) as an anchored position from the bottom-left (y up), as clips key it.</summary>
    public static Vector2 Up(Vector2 at) => new(at.X, DrawList.ReferenceHeight - at.Y);

    /// <summary>"sunflower" gives "Sunflower".</summary>
    private static string Capitalised(string name) => char.ToUpperInvariant(name[0]) + name[1..];
}
