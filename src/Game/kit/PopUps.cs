using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Kit;

/// <summary>The pop-up every scene uses: a dimmed screen, and a panel that bounces open.</summary>
public static class PopUps
{
    /// <summary>
    /// Builds "name/Dim" and "name/AnimationHolder/Body" (the panel) under <paramref name="popUps"/>,
    /// hidden, with a <see cref="Menu"/> and its animator. Returns the body to fill.
    /// </summary>
    public static SceneObject Create(SceneObject popUps, string name, out SceneObject popUp, string panel = "ui/panel_popup", Vector2? size = null)
    {
        popUp = Ui.Fill(name, popUps);
        Ui.Dim("Dim", popUp, 0.55f);
        var holder = Ui.Fill("AnimationHolder", popUp);
        holder.AddComponent(new CanvasGroup());
        var panelSize = size ?? new Vector2(1100, 760);
        var body = Ui.Element("Body", holder, Ui.Center, new Vector2(0, 20), panelSize);
        body.AddComponent(new Image { Sprite = GameContent.Picture(panel), BlocksPointer = true });
        popUp.AddComponent(new Animator { Controller = Motions.PopUp(), UpdateMode = AnimatorUpdateMode.Unscaled });
        popUp.AddComponent(new Menu());
        popUp.SetActive(false);
        return body;
    }

    /// <summary>The "ui/panel_popup" picture's size as painted; a body of another size stretches it.</summary>
    private static readonly Vector2 s_panelArt = new(1100, 760);

    /// <summary>
    /// The cream inside the panel's wooden frame, in the frame of a body of <paramref name="size"/>
    /// (origin at its middle, y up): where a pop-up's words and buttons belong.
    /// </summary>
    public static RectF PanelInside(Vector2 size) => PanelPart(size, new RectF(74, 74, 952, 596));

    /// <summary>
    /// The vines and flowers painted over the panel's top-left and bottom-right corners, in the same
    /// frame as <see cref="PanelInside"/>: nothing a grown-up or a child reads may sit under them.
    /// </summary>
    public static RectF[] PanelFlowers(Vector2 size) =>
        [PanelPart(size, new RectF(0, 0, 172, 178)), PanelPart(size, new RectF(928, 582, 172, 178))];

    /// <summary>A rectangle of the painted panel (pixels from its top left), on a body of <paramref name="size"/>.</summary>
    private static RectF PanelPart(Vector2 size, RectF art)
    {
        var scale = size / s_panelArt;
        return new RectF((art.X - s_panelArt.X / 2) * scale.X, (s_panelArt.Y / 2 - art.YMax) * scale.Y, art.Width * scale.X, art.Height * scale.Y);
    }

    /// <summary>The path below "Canvas" at which every level scene keeps its level-complete pop-up.</summary>
    public const string LevelCompleteName = "PopUpLevelCompleteGardenDecoration";

    // The level-complete pop-up's layout, in reference pixels: the buttons' middles from the panel's
    // bottom; the words' box just above the next button's top and the widest reach of the keys' focus
    // ring round it; the picture and the sticker from the panel's middle.
    private const float CompleteButtonsY = 110;
    private const float CompleteNext = 200;

    /// <summary>How far the focus ring reaches past what it rests on at its widest breath: its gap, its band and its dark edge.</summary>
    private const float FocusRingReach = 10 + 14 + 3;

    private const float CompleteWordsHeight = 72;
    private const float CompleteWordsY = CompleteButtonsY + CompleteNext / 2 + FocusRingReach + 9 + CompleteWordsHeight / 2;
    private static readonly Vector2 CompleteWords = new(1080, CompleteWordsHeight);
    private const float CompletePictureY = 84;
    private static readonly Vector2 CompleteFrame = new(500, 326);

    /// <summary>
    /// The level-complete pop-up every activity shows: a garland and "Well done!", a framed
    /// <paramref name="picture"/> of what the child did with <paramref name="words"/> under it, the
    /// level's sticker slapped on beside it, and three buttons: the map, play again and the next level.
    /// The level controller opens it once the finished scene has been celebrated. Returns the body.
    /// </summary>
    public static SceneObject LevelComplete(SceneObject popUps, string words, string picture)
    {
        var body = Create(popUps, LevelCompleteName, out _, size: new Vector2(1240, 820));
        {
            Ui.Picture("Garland", body, "ui/garland", Ui.Top, new Vector2(0, -50), new Vector2(1180, 340));
            Header(body, "Well done!");

            var frame = Ui.Element("Picture", body, Ui.Center, new Vector2(-200, CompletePictureY), CompleteFrame);
            frame.LocalRotation = 2;
            {
                // A backdrop's middle: the scene as the child saw it on the screen.
                var sprite = GameContent.Picture(picture);
                var shot = Ui.Element("Shot", frame, Ui.Center, Vector2.Zero, CompleteFrame * (480f / 540f));
                shot.AddComponent(new RawImage { Texture = sprite.Texture, UvRect = Ui.ReferencePart(sprite), BlocksPointer = false });
                Ui.Picture("Frame", frame, "ui/picture_frame", Ui.Center, Vector2.Zero, CompleteFrame);
            }

            var rays = Ui.Picture("Rays", body, "ui/rays", Ui.Center, new Vector2(330, CompletePictureY), new Vector2(400, 400));
            Ambient.Play(rays, Ambient.Rays());
            var sticker = Ui.Picture("Sticker", body, Stickers.Of(1), Ui.Center, new Vector2(330, CompletePictureY), new Vector2(240, 240));
            sticker.AddComponent(new LegacyAnimation { UpdateMode = AnimatorUpdateMode.Unscaled }.Add(StickerAward.SlapClip()));
            sticker.AddComponent(new StickerAward());

            // The words sit between the picture and the buttons, above the reach of the keys' focus ring
            // round the next button, so the ring never covers them.
            Ui.Label("TextMessage", body, words, 56, Ui.Bottom, new Vector2(0, CompleteWordsY), CompleteWords);

            var map = Ui.IconButton("ButtonBackToMap", body, "ui/icon_back", Ui.Bottom, new Vector2(-300, CompleteButtonsY), 170, "ui/button_round_orange");
            Ui.OnClick(map, new BackToMapOnClick { showCheckInterStitial = true });

            var replay = Ui.IconButton("ButtonReplay", body, "ui/icon_restart", Ui.Bottom, new Vector2(0, CompleteButtonsY), 170, "ui/button_round_orange");
            // The replay button's own animation gives the press; the button's shrink would fight it.
            replay.GetComponent<Button>()!.PressFeedback = false;
            replay.AddComponent(new Animator { Controller = Motions.Pressed() });
            Ui.OnClick(replay, new RestartButtonOnClick());

            var next = Ui.IconButton("ButtonNext", body, "ui/icon_next", Ui.Bottom, new Vector2(300, CompleteButtonsY), CompleteNext);
            Ui.OnClick(next, new NextLevelOnClick());
            next.AddComponent(new FocusFirst());
        }

        return body;
    }

    /// <summary>
    /// A ribbon with a title across the top of a pop-up's body: "HeaderHolder/TextHeader". A long
    /// title takes two lines or a smaller size, so it always stays on the ribbon's band.
    /// </summary>
    public static Text Header(SceneObject body, string title, float width = RibbonWidth)
    {
        var ribbon = GameContent.Picture("ui/header_ribbon");
        var scale = width / RibbonWidth;
        var holder = Ui.Picture("HeaderHolder", body, "ui/header_ribbon", Ui.Top, new Vector2(0, -10), new Vector2(width, ribbon.Rect.Height));
        holder.GetComponent<Image>()!.PreserveAspect = width == RibbonWidth;
        var label = Ui.Label("TextHeader", holder, title, 64, Ui.Center, new Vector2(0, 12), RibbonBand * new Vector2(scale, 1), Palette.White);
        label.Fit(64, 24, oneLine: true);
        return label;
    }

    /// <summary>The header ribbon's width as painted; a wider one stretches its band.</summary>
    public const float RibbonWidth = 760;

    /// <summary>The ribbon of the shared message pop-up, whose titles come from everywhere ("VIDEO REWARD UNAVAILABLE").</summary>
    public const float MessageRibbonWidth = 900;

    /// <summary>The part of the header ribbon a title may use: its band between the tails.</summary>
    public static readonly Vector2 RibbonBand = new(540, 92);

    /// <summary>The message area: "ContentHolder/TextBG/TextMessage".</summary>
    public static Text Message(SceneObject body, string text, Vector2 size)
    {
        var content = Ui.Element("ContentHolder", body, Ui.Center, new Vector2(0, 20), size);
        var background = Ui.Fill("TextBG", content);
        var label = Ui.Label("TextMessage", background, text, 52, Ui.Center, Vector2.Zero, size);
        label.Fit(52, 26);
        return label;
    }
}
