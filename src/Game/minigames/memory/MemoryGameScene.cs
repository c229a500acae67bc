using System.Globalization;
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

namespace Brambleton.Game.Minigames.Memory;

/// <summary>
/// Builds the scene "MemoryGame":
/// <code>
/// Table         the picnic blanket in the garden (world)
/// Cards         Card1 … Card20 (world): picture, pointer-hit box, turning animations
/// Sparkles      on found pairs and cleared boards (world)
/// MemoryGame    the game's manager
/// Canvas
///   Hud         back and pause buttons, the clock, the points, the board stars, the instruction
///   PopUps      congratulation message, leave?, time up, pause, finish
/// </code>
/// The cards lie in the world, so the interface above them must leave their part of the screen free:
/// the clock and the points stand in the columns beside the largest board.
/// </summary>
internal static class MemoryGameScene
{
    /// <summary>The card pitch in world units: the 5 × 4 board spans the middle of the screen.</summary>
    public const float DistanceBetweenCards = 2.1f;

    public const int PointsForPair = 10;
    public const int PointsForCompletedLevel = 50;

    /// <summary>Seconds the clock gains with every new board after the first.</summary>
    public const float TimeForLevelCompleted = 15f;

    /// <summary>The area of a card that catches the finger, a little beyond its picture (world units).</summary>
    public static readonly Vector2 CardHitSize = new(2.0f, 2.06f);

    public static readonly string[] Faces =
    {
        "memory/face_sunflower", "memory/face_tulip", "memory/face_apple", "memory/face_strawberry",
        "memory/face_carrot", "memory/face_snail", "memory/face_bee", "memory/face_ladybird",
        "memory/face_watering_can", "memory/face_butterfly", "memory/face_mushroom", "memory/face_pear",
    };

    public static readonly string[] Backs = { "memory/back_leaf", "memory/back_flower", "memory/back_sun" };

    private static readonly Vector2 s_boardSize = new(350, 170);

    public static void Build(Runtime r)
    {
        Persistent.Ensure(r);

        Ui.WorldBackdrop(r, "Table", "memory/table");

        var cards = Cards(r);
        var celebration = Sparkles(r);

        var canvas = Ui.Canvas(r);
        var menu = canvas.GetComponent<MenuManager>()!;
        var hud = Ui.Fill("Hud", canvas);
        var popUps = Ui.Fill("PopUps", canvas);

        var manager = new MemoryGameManager
        {
            cards = cards,
            cardBacks = Backs.Select(GameContent.Picture).ToArray(),
            listOfAllSprites = Faces.Select(GameContent.Picture).ToList(),
            distanceBetweenCards = DistanceBetweenCards,
            timeForLevelCompleted = TimeForLevelCompleted,
            pointsForPair = PointsForPair,
            pointsForCompletedLevel = PointsForCompletedLevel,
            menuManager = canvas,
            celebration = celebration,
        };

        {
            var back = Ui.IconButton("ButtonBack", hud, "ui/icon_back", Ui.TopLeft, new Vector2(110, -100), 160, "ui/button_round_orange");
            var pause = Ui.IconButton("ButtonPause", hud, "memory/icon_pause", Ui.TopRight, new Vector2(-110, -100), 160);
            pause.AddComponent(new MenuButton());

            var clock = Ui.Picture("ClockBoard", hud, "memory/sign", Ui.TopLeft, new Vector2(205, -430), s_boardSize);
            {
                Ui.Picture("ClockIcon", clock, "memory/clock", Ui.Left, new Vector2(82, 4), new Vector2(118, 118));
                var time = Ui.Label("TimerText", clock, "", 82, Ui.Center, new Vector2(62, 2), new Vector2(210, 110), Palette.White);
                time.Object.AddComponent(new Timer { popUps = popUps });
            }

            var points = Ui.Picture("PointsBoard", hud, "memory/sign", Ui.TopLeft, new Vector2(1715, -430), s_boardSize);
            {
                Ui.Picture("StarIcon", points, "ui/star_full", Ui.Left, new Vector2(80, 4), new Vector2(112, 112));
                manager.pointsText = Ui.Label("PointsText", points, "0", 82, Ui.Center, new Vector2(62, 2), new Vector2(210, 110), Palette.White);
            }

            celebration.progress = Progress(hud);
            celebration.starLit = GameContent.Picture("ui/star_full");

            var pairsPicture = Ui.Picture("PairsPicture", hud, "memory/icon_pairs", Ui.BottomLeft, new Vector2(205, 300), new Vector2(230, 200));
            Ambient.Play(pairsPicture, Motions.Sway(degrees: 3f, period: 3.5f));
            Ui.Label("Instruction", hud, "Find the pairs!", 44, Ui.BottomLeft, new Vector2(200, 160), new Vector2(350, 80), Palette.White);

            var hint = IdleHint.Create(hud, () => NextHint(r));
            manager.hint = hint;

            {
                Message(popUps, manager);
                var dialog = LeaveDialog(popUps, menu, manager);
                TimeUp(popUps, manager);
                var paused = Pause(popUps, menu, manager);
                manager.finishedGamePanel = Finished(popUps, manager);

                back.GetComponent<Button>()!.Bind(() => Open(menu, dialog));
                pause.GetComponent<Button>()!.Bind(() =>
                {
                    manager.PauseGame();
                    Open(menu, paused);
                });
            }
        }

        r.Create("MemoryGame").AddComponent(manager);
    }

    // ---- the world ----

    private static CardScript[] Cards(Runtime r)
    {
        var holder = r.Create("Cards");
        var cards = new CardScript[MemoryBoard.MostCards];
        for (var i = 0; i < cards.Length; i++)
        {
            var card = new SceneObject("Card" + (i + 1).ToString(CultureInfo.InvariantCulture), holder)
            {
                // Out of sight until a board lays it out.
                LocalPosition = new Vector3(40, 0, 0),
            };
            card.AddComponent(new SpriteRenderer { SortingLayer = "Objects" });
            card.AddComponent(new BoxCollider2D { Size = CardHitSize });
            card.AddComponent(new Animator { Controller = MemoryMotions.Card(i * MemoryMotions.DealStagger) });
            cards[i] = card.AddComponent(new CardScript());
            // The cards are the game: the keys' focus starts on the first in reading order.
            card.AddComponent(new FocusFirst());
        }

        return cards;
    }

    private static Celebration Sparkles(Runtime r)
    {
        var holder = r.Create("Sparkles");
        var celebration = holder.AddComponent(new Celebration());
        celebration.pairSparkles = new[] { Sparkle(holder, "PairSparkle1", Vector2.Zero, 0, 0.8f), Sparkle(holder, "PairSparkle2", Vector2.Zero, 0, 0.8f) };
        (Vector2 At, float Delay, float Size)[] shower =
        {
            (Vector2.Zero, 0, 2.4f), (new(-3.4f, 2.2f), 0.15f, 1.5f), (new(3.4f, 2.2f), 0.3f, 1.5f),
            (new(-3.4f, -2.2f), 0.45f, 1.5f), (new(3.4f, -2.2f), 0.6f, 1.5f),
        };
        // With calm motion every other burst of the shower stays out.
        celebration.shower = shower.Select((s, i) => Sparkle(holder, "Burst" + i.ToString(CultureInfo.InvariantCulture), s.At, s.Delay, s.Size, i % 2 == 0)).ToArray();
        return celebration;
    }

    private static SceneObject Sparkle(SceneObject holder, string name, Vector2 at, float delay, float size, bool shownWhenCalm = true)
    {
        var sparkle = new SceneObject(name, holder) { LocalPosition = new Vector3(at, 0) };
        sparkle.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture("ui/sparkle"), SortingLayer = "Effects", Color = Rgba.White.WithAlpha(0) });
        sparkle.AddComponent(new Animator { Controller = MemoryMotions.Sparkle(delay, size, shownWhenCalm) });
        return sparkle;
    }

    // ---- the interface ----

    /// <summary>One star per board under the points: a child sees how far the game has come.</summary>
    private static Image[] Progress(SceneObject hud)
    {
        var row = Ui.Element("Progress", hud, Ui.TopLeft, new Vector2(1715, -575), new Vector2(360, 56));
        var stars = new Image[MemoryBoard.LastBoard];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = Ui.Picture("Star" + (i + 1).ToString(CultureInfo.InvariantCulture), row, "ui/star_empty", Ui.Left, new Vector2(28 + i * 51, 0), new Vector2(50, 50));
            star.AddComponent(new LegacyAnimation().Add(MemoryMotions.StarLit()));
            stars[i] = star.GetComponent<Image>()!;
        }

        return stars;
    }

    /// <summary>The hint hand points at a card still face down, while the game waits for a press.</summary>
    private static HintStep? NextHint(Runtime r)
    {
        var manager = MemoryGameManager.memoryGameManager;
        var clock = Timer.instance;
        if (manager is null || clock is null || clock.gamePaused || MemoryGameManager.gamePaused || MemoryGameManager.clickedCards.Count >= 2)
        {
            return null;
        }

        var card = manager.CardsInPlay.FirstOrDefault(c => !c.done && !c.turned);
        if (card is null)
        {
            return null;
        }

        var p = card.Object.Position;
        return new HintStep(r.Camera.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    private static void Open(MenuManager menu, SceneObject popUp)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        menu.ShowPopUpMenu(popUp);
    }

    /// <summary>
    /// "PopUps/PopUpMessage": the congratulation message. The map button goes back to the map, where
    /// the level is open now; the other plays on (board 7), or after the last board shows the finish.
    /// </summary>
    private static SceneObject Message(SceneObject popUps, MemoryGameManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var popUp, size: new Vector2(1000, 720));
        {
            PopUps.Header(body, "").Fit(54, 24, oneLine: true);
            var picture = Ui.Picture("Picture", body, "memory/unlocked", Ui.Center, new Vector2(0, 90), new Vector2(230, 230));
            Ambient.Play(picture, Motions.Pulse(amount: 0.05f, period: 1.6f));
            PopUps.Message(body, "", new Vector2(820, 110)).Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(0, -85);
            Ui.IconButton("ButtonMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-190, 140), 170, "ui/button_round_orange",
                () => manager.BackToMap(afterWinning: true));
            var next = Ui.IconButton("ButtonPlayOn", body, "ui/icon_next", Ui.Bottom, new Vector2(190, 140), 200, onTap: () =>
            {
                manager.CanvasMenu()?.ClosePopUpMenu(popUp);
                manager.PlayOn();
            });
            Ambient.Play(next, Motions.Pulse(amount: 0.06f, period: 1.3f));
            next.AddComponent(new FocusFirst());
        }

        return popUp;
    }

    /// <summary>"PopUps/PopUpDialog": asked by the back button and the back key before the game is left.</summary>
    private static SceneObject LeaveDialog(SceneObject popUps, MenuManager menu, MemoryGameManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpDialog", out var dialog, "ui/panel_small", new Vector2(950, 650));
        {
            PopUps.Header(body, "Back to the map?");
            Ui.Picture("Picture", body, "ui/icon_memory", Ui.Center, new Vector2(0, 75), new Vector2(170, 170));
            PopUps.Message(body, "Come back and play again soon!", new Vector2(800, 100)).Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(0, -60);
            // Well apart: "leave" and "stay" must not sit under one small finger.
            Ui.YesButton("ButtonYes", body, Ui.Bottom, new Vector2(-200, 150), width: 320, onTap: () => manager.BackToMap(afterWinning: false));
            Ui.NoButton("ButtonNo", body, Ui.Bottom, new Vector2(200, 150), () => menu.ClosePopUpMenu(dialog), width: 320).AddComponent(new FocusFirst());
        }

        return dialog;
    }

    /// <summary>"PopUps/PopUpTimeUp": play the whole game again, or go back to the map.</summary>
    private static void TimeUp(SceneObject popUps, MemoryGameManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpTimeUp", out _, size: new Vector2(1000, 720));
        {
            PopUps.Header(body, "Time's up!");
            var picture = Ui.Picture("Picture", body, "memory/hourglass", Ui.Center, new Vector2(0, 90), new Vector2(200, 230));
            Ambient.Play(picture, Motions.Sway(degrees: 6f, period: 2.4f));
            PopUps.Message(body, "Let's try again!", new Vector2(820, 100)).Object.Parent!.Parent!.Rect!.AnchoredPosition = new Vector2(0, -85);
            Ui.IconButton("ButtonMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-270, 140), 170, "ui/button_round_orange",
                () => manager.BackToMap(afterWinning: false));
            var restart = Ui.IconButton("ButtonRestart", body, "ui/icon_restart", Ui.Bottom, new Vector2(0, 140), 200, onTap: () => Restart(manager));
            Ambient.Play(restart, Motions.Pulse(amount: 0.06f, period: 1.3f));
            restart.AddComponent(new FocusFirst());
            LevelPopUps.NoClockButton(body, new Vector2(270, 140), manager.RestartCurrentLevel);
        }
    }

    /// <summary>"PopUps/PopUpPause": the game waits; play on, start again, leave, or switch the sound and music.</summary>
    private static SceneObject Pause(SceneObject popUps, MenuManager menu, MemoryGameManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpPause", out var popUp, size: new Vector2(1000, 720));
        var settings = popUp.AddComponent(new SoundSettings());
        {
            PopUps.Header(body, "Paused");
            var play = Ui.IconButton("ButtonPlayOn", body, "ui/icon_play", Ui.Center, new Vector2(0, 80), 240, onTap: () =>
            {
                menu.ClosePopUpMenu(popUp);
                manager.UnpauseGame();
            });
            Ambient.Play(play, Motions.Pulse(amount: 0.05f, period: 1.4f));
            play.AddComponent(new FocusFirst());

            Ui.IconButton("ButtonMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-330, 140), 150, "ui/button_round_orange",
                () => manager.BackToMap(afterWinning: false));
            Ui.IconButton("ButtonRestart", body, "ui/icon_restart", Ui.Bottom, new Vector2(-110, 140), 150, "ui/button_round_orange", () => Restart(manager));

            var sound = Ui.Button("SoundButton", body, "ui/button_round_green", Ui.Bottom, new Vector2(110, 140), new Vector2(150, 150));
            {
                Ui.Picture("SoundOn", sound, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(90, 90));
                var off = Ui.Picture("SoundOff", sound, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(90, 90));
                off.GetComponent<Image>()!.Color = Palette.White.WithAlpha(0.45f);
                OffMark(sound, "SoundOnOff");
            }

            var soundTap = sound.GetComponent<Button>()!;
            soundTap.Bind(settings.SoundOnOff);
            soundTap.Bind(settings.InitialiseSoundSettings);
            sound.AddComponent(new PlayButtonSound());

            var music = Ui.IconButton("MusicButton", body, "ui/icon_music", Ui.Bottom, new Vector2(330, 140), 150, onTap: settings.MusicOnOff);
            OffMark(music, "MusicOnOff");
            music.AddComponent(new PlayButtonSound());
        }

        return popUp;
    }

    /// <summary>The finish screen after the last board: one of the finish messages, the points and the ways on.</summary>
    private static SceneObject Finished(SceneObject popUps, MemoryGameManager manager)
    {
        var body = PopUps.Create(popUps, "PopUpFinished", out var popUp, size: new Vector2(1000, 720));
        {
            manager.finishMessage = PopUps.Header(body, "");
            var picture = Ui.Picture("Picture", body, "memory/trophy", Ui.Center, new Vector2(0, 95), new Vector2(230, 230));
            Ambient.Play(picture, Motions.Pulse(amount: 0.05f, period: 1.6f));
            var score = Ui.Element("Score", body, Ui.Center, new Vector2(0, -80), new Vector2(420, 110));
            {
                Ui.Picture("StarIcon", score, "ui/star_full", Ui.Left, new Vector2(70, 0), new Vector2(100, 100));
                manager.finishPoints = Ui.Label("FinishPoints", score, "0", 76, Ui.Center, new Vector2(50, 0), new Vector2(280, 110));
            }

            Ui.IconButton("ButtonMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-190, 140), 170, "ui/button_round_orange",
                () => manager.BackToMap(afterWinning: true));
            Ui.IconButton("ButtonRestart", body, "ui/icon_restart", Ui.Bottom, new Vector2(190, 140), 200, onTap: () => Restart(manager)).AddComponent(new FocusFirst());
        }

        return popUp;
    }

    private static void Restart(MemoryGameManager manager)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        manager.RestartCurrentLevel();
    }

    /// <summary>The slash drawn over a switch's icon while it is off.</summary>
    private static void OffMark(SceneObject button, string name)
    {
        var mark = Ui.Picture(name, button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(100, 100));
        mark.GetComponent<Image>()!.Enabled = false;
    }
}
