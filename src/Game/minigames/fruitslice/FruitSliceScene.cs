using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Minigames.FruitSlice;

/// <summary>
/// Builds "MiniGameFruitSlice":
/// <code>
/// Background             the orchard (world, behind everything)
/// FruitSliceController   the game; its "Trail" follows the finger
/// FruitSpawner           throws the fruit and bombs (templates kept apart from the scene)
/// FruitDestroyers        clean-up areas below the screen; sweeps away what has left it
/// Canvas
///   Hud                  the stopwatch, and the score over the goal
///   ButtonBackToMap      asks whether to leave
///   ScorePops            "+100" where fruit were cut
///   Hints                the hint hand's swipe, after a while without a cut
///   Celebration          confetti when the goal is reached
///   PopUps               tutorial, time-up, message, leave?
/// </code>
/// Fruit are big (well over the 96-pixel minimum) and their outlines wrap the whole picture, so a
/// finger anywhere on a fruit cuts it and the pieces together show the whole fruit.
/// </summary>
internal static class FruitSliceScene
{
    public const string FruitTag = "Fruits";
    public const string BombTag = "Bomb";

    /// <summary>Fruit, bombs and their pieces fly through one another: the physics layer they share ignores itself.</summary>
    public const int FruitLayer = 8;

    private const float Unit = PictureLibrary.PixelsPerUnit;

    /// <summary>
    /// One kind of fruit: its picture, the outline that catches the finger, and its juice. Outlines of
    /// few corners break into chunks; a circle's 32 break into two halves, a few wedges and slivers of peel.
    /// </summary>
    private sealed record FruitKind(string Name, string Picture, Func<Collider2D> Outline, string Juice, bool FixedAngle = false);

    private static readonly FruitKind[] s_fruit =
    {
        new("Apple", "fruitslice/apple", () => Polygon(180, 180,
            [(97, 14), (142, 20), (156, 60), (158, 96), (146, 134), (118, 161), (62, 161), (34, 134), (22, 96), (26, 62), (48, 40)]), "#F2545B"),
        new("Orange", "fruitslice/orange", () => new CircleCollider2D { Radius = 85 / Unit }, "#FFA53A"),
        new("Watermelon", "fruitslice/watermelon", () => Polygon(250, 180, Ellipse(125, 92, 117, 88, 10)), "#FF5A6E"),
        new("Pear", "fruitslice/pear", () => Polygon(150, 200,
            [(80, 10), (122, 14), (132, 112), (134, 148), (120, 182), (75, 195), (30, 182), (16, 148), (18, 112), (44, 56), (66, 26)]), "#C6DF5A"),
        // A box: its cut follows the finger, so it keeps upright.
        new("Lemon", "fruitslice/lemon", () => new BoxCollider2D { Size = new Vector2(150, 190) / Unit }, "#FFE14D", FixedAngle: true),
        new("Strawberry", "fruitslice/strawberry", () => Polygon(150, 170,
            [(78, 4), (122, 26), (134, 60), (132, 94), (114, 134), (75, 164), (36, 134), (18, 94), (16, 60), (28, 26)]), "#F03E4E"),
    };

    public static void Build(Runtime r, FruitSliceSettings settings)
    {
        Persistent.Ensure(r);
        r.Renderer.Background = Palette.Sky;
        r.Physics.IgnoreLayerCollision(FruitLayer, FruitLayer);

        Ui.WorldBackdrop(r, "Background", "fruitslice/background");

        var controller = r.Create("FruitSliceController");
        var manager = controller.AddComponent(new FruitSliceManager
        {
            splashEffects = [Splash("fruitslice/splash1"), Splash("fruitslice/splash2")],
            explosion = Boom(),
            scorePop = ScorePop(),
            timeUpSprite = GameContent.Picture("fruitslice/clock"),
            bombSprite = GameContent.Picture("fruitslice/bomb"),
        });
        {
            var trail = r.Create("Trail", controller);
            trail.AddComponent(new TrailRenderer
            {
                // White at the finger, fading into sky blue: a blade of light that shows on the sky.
                Lifetime = 0.25f,
                StartWidth = 0.38f,
                EndWidth = 0.04f,
                StartColor = Rgba.White,
                EndColor = Rgba.Hex("#2F8FD0").WithAlpha(0.2f),
                SortingLayer = "Effects",
            });
        }

        var spawner = r.Create("FruitSpawner");
        spawner.LocalPosition = new Vector3(0, FruitSpawner.ThrowHeight, 0);
        spawner.AddComponent(new FruitSpawner
        {
            fruit = s_fruit.Select(f => Fruit(f, settings.FruitMass)).ToArray(),
            bombTemplate = Bomb(settings.FruitMass),
            fruitSpeed = settings.FruitSpeed,
            velOffset = settings.VelOffset,
            fruitSpawnDelay = settings.FruitSpawnDelay,
            bombSpawnDelay = settings.BombSpawnDelay,
        });

        // Whatever has left what the window shows, moving away, goes at once (FruitSweeper); behind it, a
        // frame of clean-up areas well outside the screen. Below, under where throws start, it catches
        // whatever falls back; the others catch the slivers a shatter flings off fast, so no piece flies
        // on out of sight for long. Thrown fruit rise no higher than y = 3 and never reach the sides.
        var destroyers = r.Create("FruitDestroyers");
        destroyers.AddComponent(new FruitSweeper());
        {
            Destroyer(r, destroyers, "Below", new Vector2(0, -11), new Vector2(60, 5));
            Destroyer(r, destroyers, "Above", new Vector2(0, 11), new Vector2(60, 5));
            Destroyer(r, destroyers, "Left", new Vector2(-14.5f, 0), new Vector2(5, 27));
            Destroyer(r, destroyers, "Right", new Vector2(14.5f, 0), new Vector2(5, 27));
        }

        var canvas = Ui.Canvas(r);
        var menus = canvas.GetComponent<MenuManager>()!;
        // The keys' arrows steer the blade over the whole board and Space slices along its path (held
        // alone, it sweeps the row); the board is in play while the game runs and nothing covers it.
        controller.AddComponent(new FreeAim { InPlay = () => manager.Enabled && !menus.Covered });
        SceneObject? dialog = null;
        var hud = Ui.Fill("Hud", canvas);
        {
            var clock = Ui.Picture("Stopwatch", hud, "fruitslice/hud_plate", Ui.TopLeft, new Vector2(190, -80), new Vector2(300, 110));
            Ui.Picture("Clock", clock, "fruitslice/clock", Ui.Left, new Vector2(55, 4), new Vector2(100, 100));
            var time = Ui.Label("TimerText", clock, "", 64, Ui.Center, new Vector2(40, 2), new Vector2(170, 90), Palette.Ink);
            time.Object.AddComponent(new StopwatchScript { timerText = time, startingTime = settings.StartingTime });

            // The score and, beside it, the goal it must reach: "1200 / 2000".
            var points = Ui.Picture("Score", hud, "fruitslice/hud_plate", Ui.Top, new Vector2(0, -80), new Vector2(540, 110));
            Ui.Picture("Fruit", points, "ui/icon_fruit", Ui.Left, new Vector2(64, 4), new Vector2(96, 96));
            manager.scoreText = Ui.Label("ScoreText", points, "0", 64, Ui.Left, new Vector2(218, 2), new Vector2(170, 90), Palette.Ink, TextAlign.Right);
            manager.goalText = Ui.Label("GoalText", points, "", 48, Ui.Left, new Vector2(395, 0), new Vector2(150, 90), Palette.DarkGreen, TextAlign.Left);
            manager.scoreText.Wrap = false;
            manager.goalText.Wrap = false;
        }

        Ui.IconButton("ButtonBackToMap", canvas, "ui/icon_back", Ui.TopRight, new Vector2(-100, -90), 150, "ui/button_round_orange", onTap: () =>
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
            if (dialog is not null && !dialog.ActiveSelf)
            {
                menus.ShowPopUpMenu(dialog);
            }
        });

        manager.scorePops = Ui.Fill("ScorePops", canvas);
        manager.idleHint = IdleHint.Create(Ui.Fill("Hints", canvas), manager.NextHint);
        manager.celebration = Celebration(canvas);

        var popUps = Ui.Fill("PopUps", canvas);
        {
            manager.tutorial = Tutorial(popUps, menus);
            TimeUp(popUps, manager);
            Message(popUps);
            dialog = LeaveDialog(popUps);
        }
    }

    private static void Destroyer(Runtime r, SceneObject parent, string side, Vector2 at, Vector2 size)
    {
        var o = r.Create("FruitDestroyer" + side, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        o.AddComponent(new FruitDestroyer());
    }

    // ---- what is thrown ----

    private static SceneObject Fruit(FruitKind kind, float mass)
    {
        var o = new SceneObject(kind.Name) { Tag = FruitTag, Layer = FruitLayer };
        o.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture(kind.Picture), SortingLayer = "Objects" });
        o.AddComponent(kind.Outline());
        o.AddComponent(new RigidBody2D { Mass = mass, FixedAngle = kind.FixedAngle });
        o.AddComponent(new FruitJuice { Color = Rgba.Hex(kind.Juice) });
        return o;
    }

    /// <summary>A friendly cartoon bomb; only its round body catches the finger, not its fuse.</summary>
    private static SceneObject Bomb(float mass)
    {
        var o = new SceneObject("Bomb") { Tag = BombTag, Layer = FruitLayer };
        o.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture("fruitslice/bomb"), SortingLayer = "Objects", SortingOrder = 1 });
        o.AddComponent(new CircleCollider2D { Radius = 62 / Unit });
        o.AddComponent(new RigidBody2D { Mass = mass });
        return o;
    }

    /// <summary>A polygon outline given in the picture's pixels (y down, from its top-left).</summary>
    private static PolygonCollider2D Polygon(float width, float height, (float X, float Y)[] pixels) =>
        new() { Points = pixels.Select(p => new Vector2(p.X - width / 2, height / 2 - p.Y) / Unit).ToArray() };

    private static (float X, float Y)[] Ellipse(float cx, float cy, float rx, float ry, int points) =>
        Enumerable.Range(0, points).Select(k =>
        {
            var a = MathF.PI * 2 * k / points;
            return (cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a));
        }).ToArray();

    // ---- effects (templates kept apart from the scene) ----

    private static SceneObject Splash(string picture)
    {
        var o = new SceneObject("Splash");
        o.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture(picture), SortingLayer = "Default" });
        o.AddComponent(new AnimEvents());
        Ambient.Play(o, FruitSliceMotions.Splash());
        return o;
    }

    private static SceneObject Boom()
    {
        var o = new SceneObject("Boom");
        o.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture("fruitslice/boom"), SortingLayer = "Effects" });
        o.AddComponent(new AnimEvents());
        Ambient.Play(o, FruitSliceMotions.Boom());
        return o;
    }

    private static SceneObject ScorePop()
    {
        var o = new SceneObject("ScorePop");
        o.AddComponent(new RectTransform()).Place(Ui.BottomLeft, Vector2.Zero, new Vector2(240, 110));
        Ui.Label("Label", o, "+" + FruitSliceManager.FruitPoints, 68, Ui.Center, Vector2.Zero, new Vector2(240, 110), Palette.White);
        o.AddComponent(new AnimEvents());
        Ambient.Play(o, FruitSliceMotions.ScorePop());
        return o;
    }

    private static SceneObject Celebration(SceneObject canvas)
    {
        var o = Ui.Element("Celebration", canvas, Ui.Center, new Vector2(0, 40), new Vector2(1000, 1000));
        Ui.Picture("Confetti", o, "fruitslice/confetti", Ui.Center, Vector2.Zero, new Vector2(1000, 1000));
        var stars = Ui.Element("Stars", o, Ui.Center, Vector2.Zero, new Vector2(600, 200));
        for (var i = 0; i < 3; i++)
        {
            Ui.Picture("Star" + i, stars, "ui/star_full", Ui.Center, new Vector2((i - 1) * 190, i == 1 ? 30 : 0), new Vector2(170, 170));
        }

        Ambient.Play(o, FruitSliceMotions.Celebration());
        o.SetActive(false);
        return o;
    }

    // ---- pop-ups ----

    /// <summary>How to play, in pictures: a finger swiping a fruit, and a bomb not to touch.</summary>
    private static SceneObject Tutorial(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpTutorial", out var popUp);
        {
            PopUps.Header(body, "Slice the fruit!");
            var picture = Ui.Picture("Swipe", body, "fruitslice/tutorial", Ui.Center, new Vector2(-140, 30), new Vector2(560, 380));
            picture.AddComponent(new LegacyAnimation { PlayOnCreated = "TutorialSwipe", UpdateMode = AnimatorUpdateMode.Unscaled }.Add(FruitSliceMotions.TutorialSwipe()));
            Ui.Picture("NoBomb", body, "fruitslice/no_bomb", Ui.Center, new Vector2(320, 40), new Vector2(220, 220));
            var play = Ui.IconButton("ButtonPlay", body, "ui/icon_play", Ui.Bottom, new Vector2(0, 130), 190, onTap: () =>
            {
                // Time runs again first, so the pop-up's closing (timed in game time) can finish.
                if (FruitSliceManager.instance is { } manager && !manager.tutorialWatched)
                {
                    manager.UnPause();
                    manager.Enabled = true;
                }

                menus.ClosePopUpMenu(popUp);
            });
            play.AddComponent(new FocusFirst());
        }

        return popUp;
    }

    private static void TimeUp(SceneObject popUps, FruitSliceManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpTimeUp", out _, "ui/panel_small", new Vector2(950, 650));
        {
            manager.endTitle = PopUps.Header(body, "Time's up!");
            var why = Ui.Picture("Reason", body, "fruitslice/clock", Ui.Center, new Vector2(-220, 40), new Vector2(200, 200));
            manager.endPicture = why.GetComponent<Image>();
            var score = Ui.Element("Score", body, Ui.Center, new Vector2(120, 40), new Vector2(480, 140));
            Ui.Picture("Fruit", score, "ui/icon_fruit", Ui.Left, new Vector2(55, 0), new Vector2(110, 110));
            manager.endScore = Ui.Label("TextScore", score, "", 58, Ui.Left, new Vector2(290, 0), new Vector2(360, 120), Palette.Ink);
            manager.endScore.Wrap = false;

            var map = Ui.IconButton("ButtonBackToMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-270, 150), 170, "ui/button_round_orange");
            map.GetComponent<Button>()!.Bind(() => LeaveForMap(check: true));
            LevelPopUps.NoClockButton(body, new Vector2(270, 150), () => FruitSliceManager.instance?.RestartLevel());
            var again = Ui.IconButton("ButtonRestart", body, "ui/icon_restart", Ui.Bottom, new Vector2(0, 150), 190);
            again.AddComponent(new FocusFirst());
            again.GetComponent<Button>()!.Bind(() =>
            {
                var sound = SoundManager.Instance;
                sound?.PlaySound(sound.buttonClick);
                FruitSliceManager.instance?.RestartLevel();
            });
        }
    }

    /// <summary>The shared message pop-up; here it only ever congratulates, and its button goes to the map.</summary>
    private static void Message(SceneObject popUps)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out _, "ui/panel_small", new Vector2(950, 650));
        {
            // "CONGRATULATIONS!" is long for the ribbon.
            PopUps.Header(body, "").Fit(52, 24, oneLine: true);
            PopUps.Message(body, "", new Vector2(560, 220)).Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(120, 30);
            Ui.Picture("Stars", body, "ui/star_full", Ui.Center, new Vector2(-260, 30), new Vector2(190, 190));
            var ok = Ui.WordButton("ButtonOk", body, "OK", Ui.Bottom, new Vector2(0, 150));
            ok.GetComponent<Button>()!.Bind(() => LeaveForMap(check: true));
            ok.AddComponent(new FocusFirst());
        }
    }

    /// <summary>"Leave the game?": the game stands still while it asks.</summary>
    private static SceneObject LeaveDialog(SceneObject popUps)
    {
        var body = PopUps.Create(popUps, "PopUpDialog", out var dialog, "ui/panel_small", new Vector2(950, 650));
        var pause = dialog.AddComponent(new GamePause());
        {
            PopUps.Header(body, "Leave the game?");
            PopUps.Message(body, "Back to the map?", new Vector2(600, 200)).Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(100, 40);
            Ui.Picture("Map", body, "ui/icon_back", Ui.Center, new Vector2(-280, 40), new Vector2(150, 150));
            var yes = Ui.YesButton("ButtonYes", body, Ui.Bottom, new Vector2(-200, 175), width: 320);
            yes.GetComponent<Button>()!.Bind(() => LeaveForMap(check: false));
            var no = Ui.NoButton("ButtonNo", body, Ui.Bottom, new Vector2(200, 175), width: 320);
            no.GetComponent<Button>()!.Bind(pause.Resume);
            no.AddComponent(new FocusFirst());
        }

        return dialog;
    }

    /// <summary>
    /// Back to the map through the transition scene. Nothing is recorded: a won game has already
    /// opened its level. The clock runs again as the scene goes (the manager sees to it).
    /// </summary>
    private static void LeaveForMap(bool check)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        var runtime = GameServices.Runtime;
        if (GameManager.instance is { } controller)
        {
            runtime.Scenes.SceneLoaded -= controller.onSceneLoaded;
        }

        GlobalVariables.showBackInterstitial = !check;
        GlobalVariables.showCheckInterstitial = check;
        GlobalVariables.SceneToLoad = "Map";
        runtime.Scenes.Load("TransitionScene");
    }
}
