using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>
/// Builds one decoration garden, "GardenDecoration" followed by its level:
/// <code>
/// Canvas
///   GardenDecoration/AnimationHolder/Body
///     Garden          the garden picture
///     Decorations     the things the round buttons change (gardens with round buttons only)
///     ChangeButtons   one child a spot: the thing itself, or its round button
///     UI              the camera, the way back to the map and the hint hand; never in a picture
///   Flash             the camera's flash
///   DialogSavePictureManager   the dialog's manager and the two cameras
///   PopUps            "Save picture to gallery", the message
/// </code>
/// </summary>
internal static class GardenDecorationScene
{
    public const string BodyPath = "GardenDecoration/AnimationHolder/Body";

    /// <summary>The album's name, in the game's folder and in the Pictures folder.</summary>
    public const string FolderName = Gallery.AlbumName;

    /// <summary>Extra reference pixels around a thing that still catch the finger.</summary>
    public const float ThingMargin = 28;

    public const float ChangeButtonSize = 124;
    public const float CameraSize = 200;

    /// <summary>Where the camera sits: the bottom-right corner, clear of every garden's spots.</summary>
    public static readonly Vector2 CameraPosition = new(-135, 135);

    public static void Build(Runtime runtime, DecorationLayout garden)
    {
        Persistent.Ensure(runtime);
        var canvas = Ui.Canvas(runtime);
        var menus = canvas.GetComponent<MenuManager>()!;
        var pressed = new HashSet<int>();
        TakeScreenShotAndSave? camera = null;
        IdleHint? hint = null;

        var view = Ui.Fill("GardenDecoration", canvas);
        {
            var holder = Ui.Fill("AnimationHolder", view);
            var body = Ui.Fill("Body", holder);
            {
                Ui.Backdrop("Garden", body, garden.Background);
                var things = garden.Style == DecorationStyle.Button ? Ui.Fill("Decorations", body) : null;
                var buttons = Ui.Fill("ChangeButtons", body);
                buttons.Tag = "ChangeButtons";
                for (var i = 0; i < garden.Spots.Length; i++)
                {
                    var n = i;
                    var spot = Spot(garden.Spots[i], buttons, things);
                    spot.Changed = _ =>
                    {
                        pressed.Add(n);
                        hint?.NoteProgress();
                    };
                }

                var ui = Ui.Fill("UI", body);
                {
                    Ui.IconButton("ButtonTakeShot", ui, "decoration/icon_camera", Ui.BottomRight, CameraPosition, CameraSize, onTap: () =>
                    {
                        var sound = SoundManager.Instance;
                        sound?.PlaySound(sound.buttonClick);
                        camera?.TakeShot();
                    });

                    var back = Ui.IconButton("ButtonBackToMap", ui, "ui/icon_back", Ui.TopRight, new Vector2(-105, -95), 160, "ui/button_round_orange");
                    Ui.OnClick(back, new BackToMapOnClick { showBackInterStitial = true });

                    hint = IdleHint.Create(ui, () => NextHint(garden, pressed, menus, camera));
                    // No tutorial shows what a garden's spots do: the hand taps the first one at once.
                    hint.FirstWait = FirstHintSeconds;
                }
            }
        }

        var flash = Flat.Backdrop("Flash", canvas, Rgba.White.WithAlpha(0));
        flash.AddComponent(new LegacyAnimation().Add(DecorationMotions.Flash()));

        var manager = Ui.Element("DialogSavePictureManager", canvas, Ui.Center, Vector2.Zero, Vector2.Zero);
        manager.AddComponent(new DialogSavePictureManager());
        manager.AddComponent(new ScreenShot { directory = FolderName });
        camera = manager.AddComponent(new TakeScreenShotAndSave { directoryName = FolderName, menuManager = menus });
        camera.Taken = () =>
        {
            flash.GetComponent<LegacyAnimation>()?.Play(DecorationMotions.FlashClip);
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.cameraShutter);
        };

        // Leaving finishes the garden: its sticker is slapped on here before the map.
        LeavingCelebration.Create(canvas);

        var popUps = Ui.Fill("PopUps", canvas);
        {
            SavePictureDialog(popUps, menus);
            Message(popUps, menus);
        }
    }

    // ---- the garden ----

    /// <summary>
    /// A decoration spot. Tapping the thing: it is its own button, generous around its edges. With
    /// round buttons: the thing sits in "Decorations" and its button beside it, in "ChangeButtons".
    /// Either shows its last picture until the level's set-up says otherwise.
    /// </summary>
    private static ChangeDecoration Spot(DecorationSpot spot, SceneObject buttons, SceneObject? things)
    {
        var pictures = spot.Pictures.Select(GameContent.Picture).ToList();
        var thing = Place(spot.Name, things ?? buttons, new Vector2(spot.X, spot.Y), new Vector2(spot.Width, spot.Height));
        var image = thing.AddComponent(new Image { Sprite = pictures[^1], PreserveAspect = true, BlocksPointer = things is null, HitMargin = ThingMargin });
        thing.AddComponent(new LegacyAnimation().Add(DecorationMotions.Pop()));
        var side = MathF.Min(spot.Width, spot.Height) * 0.7f;
        var sparkle = Ui.Element("Sparkle", thing, Ui.Center, Vector2.Zero, new Vector2(side, side));
        sparkle.AddComponent(new Image { Sprite = GameContent.Picture("ui/sparkle"), Color = Rgba.White.WithAlpha(0), BlocksPointer = false });

        var owner = thing;
        if (things is not null)
        {
            owner = Place("Button" + spot.Name, buttons, new Vector2(spot.ButtonX, spot.ButtonY), new Vector2(ChangeButtonSize, ChangeButtonSize));
            owner.AddComponent(new Image { Sprite = GameContent.Picture("ui/button_round_green"), PreserveAspect = true, HitMargin = 12 });
            var icon = Ui.Element("Icon", owner, Ui.Center, new Vector2(0, 4), new Vector2(ChangeButtonSize * 0.62f, ChangeButtonSize * 0.62f));
            icon.AddComponent(new Image { Sprite = GameContent.Picture("decoration/icon_change"), PreserveAspect = true, BlocksPointer = false });
        }

        var change = owner.AddComponent(new ChangeDecoration { images = pictures, image = image });
        // The thing's own pop answers the press; the button's shrink would fight it.
        owner.AddComponent(new Button { PressFeedback = things is not null }).Bind(change.ChangeImage);
        // Changing things is the garden's main action: the keys' focus starts on the first in reading order.
        owner.AddComponent(new FocusFirst());
        return change;
    }

    /// <summary>Seconds after arriving before the hand first shows a spot to tap.</summary>
    public const float FirstHintSeconds = 1.5f;

    /// <summary>
    /// The hint hand taps the first spot not changed yet on this visit, then the camera; nothing while
    /// a pop-up is up or a picture is being taken.
    /// </summary>
    private static HintStep? NextHint(DecorationLayout garden, HashSet<int> pressed, MenuManager menus, TakeScreenShotAndSave? camera)
    {
        if (menus.CurrentPopUpMenu is { IsOpen: true } || camera is { Capturing: true })
        {
            return null;
        }

        for (var i = 0; i < garden.Spots.Length; i++)
        {
            if (!pressed.Contains(i))
            {
                var s = garden.Spots[i];
                var at = garden.Style == DecorationStyle.Button ? new Vector2(s.ButtonX, s.ButtonY) : new Vector2(s.X, s.Y);
                return new HintStep(new Vector2(at.X, DrawList.ReferenceHeight - at.Y));
            }
        }

        return new HintStep(new Vector2(DrawList.ReferenceWidth + CameraPosition.X, CameraPosition.Y));
    }

    // ---- pop-ups ----

    /// <summary>
    /// "Save picture to gallery": the picture in a white frame, a green tick to keep it and an
    /// orange cross to throw it away, well apart.
    /// </summary>
    private static void SavePictureDialog(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpDialogSavePicture", out var dialog, size: new Vector2(1200, 840));
        {
            var ribbon = Ui.Element("HeaderHolder", body, Ui.Top, new Vector2(0, -10), new Vector2(960, 180));
            ribbon.AddComponent(new Image { Sprite = GameContent.Picture("ui/header_ribbon"), BlocksPointer = false });
            Ui.Label("TextHeader", ribbon, "", 60, Ui.Center, new Vector2(0, 14), new Vector2(860, 110), Palette.White);

            var content = Ui.Element("ContentHolder", body, Ui.Center, new Vector2(0, 36), new Vector2(840, 480));
            var frame = Ui.Fill("TextBG", content);
            frame.AddComponent(new Image { Sprite = GameContent.Picture("decoration/photo_frame"), BlocksPointer = false });
            var picture = Ui.Element("RawImage", frame, Ui.Center, Vector2.Zero, content.Rect!.Size - new Vector2(2 * DialogSavePictureManager.FrameInset, 2 * DialogSavePictureManager.FrameInset));
            picture.AddComponent(new RawImage { BlocksPointer = false });

            Answer(body, "ButtonYes", new Vector2(-240, 120), true, dialog, menus);
            Answer(body, "ButtonNo", new Vector2(240, 120), false, dialog, menus);
        }
    }

    /// <summary>
    /// An answer, the game's own yes or no: the click and the dialog closing, then the answer and the
    /// state reported, in that order.
    /// </summary>
    private static void Answer(SceneObject body, string name, Vector2 position, bool save, SceneObject dialog, MenuManager menus)
    {
        var button = save ? Ui.YesButton(name, body, Ui.Bottom, position, width: 360) : Ui.NoButton(name, body, Ui.Bottom, position, width: 360);
        var result = button.AddComponent(new DialogBackPressResult());
        button.GetComponent<Button>()!.Bind(() =>
        {
            menus.ClosePopUpMenu(dialog);
            result.SetResult(save);
            result.SetState(false);
        });
    }

    /// <summary>The message pop-up the save answers with, a picture of a photo beside its words.</summary>
    private static void Message(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var message, "ui/panel_small", new Vector2(1000, 660));
        {
            PopUps.Header(body, "");
            Ui.Picture("Photo", body, "decoration/photo_saved", Ui.Center, new Vector2(-300, 20), new Vector2(230, 230));
            var content = Ui.Element("ContentHolder", body, Ui.Center, new Vector2(120, 20), new Vector2(560, 250));
            var words = Ui.Fill("TextBG", content);
            Ui.Label("TextMessage", words, "", 46, Ui.Center, Vector2.Zero, new Vector2(560, 250));
            Ui.IconButton("ButtonOk", body, "decoration/icon_yes", Ui.Bottom, new Vector2(0, 150), 170, onTap: () => menus.ClosePopUpMenu(message));
        }
    }

    // ---- helpers ----

    /// <summary>An element centred on a point of the garden (reference pixels from the top-left, y down).</summary>
    private static SceneObject Place(string name, SceneObject parent, Vector2 centre, Vector2 size) =>
        Ui.Element(name, parent, Ui.TopLeft, new Vector2(centre.X, -centre.Y), size);
}
