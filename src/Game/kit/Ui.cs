using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Kit;

/// <summary>
/// Small builders for the pieces every scene repeats, so a scene builder reads like a picture of its
/// tree. Positions are reference pixels from the anchor (y up); anchors are fractions of the parent.
/// </summary>
public static class Ui
{
    /// <summary>The smallest side of anything a child taps, in reference pixels.</summary>
    public const float MinTapSize = 96f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The root "Canvas" of a scene, with its pop-up manager.</summary>
    public static SceneObject Canvas(Runtime runtime)
    {
        var canvas = runtime.Create("Canvas");
        Engine.Interface.Canvas.MakeRoot(canvas);
        canvas.AddComponent(new MenuManager());
        return canvas;
    }

    /// <summary>An empty element at an anchor point of its parent.</summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new RectTransform()).Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new RectTransform()).StretchToParent(inset);
        return o;
    }

    /// <summary>An element showing a picture at the picture's own size (or the size given).</summary>
    public static SceneObject Picture(string name, SceneObject parent, string picture, Vector2 anchor, Vector2 position, Vector2? size = null, bool blocksPointer = false)
    {
        var sprite = GameContent.Picture(picture);
        var o = Element(name, parent, anchor, position, size ?? new Vector2(sprite.Rect.Width, sprite.Rect.Height));
        o.AddComponent(new Image { Sprite = sprite, BlocksPointer = blocksPointer, PreserveAspect = true });
        return o;
    }

    /// <summary>
    /// A picture stretched over its parent (backgrounds). A backdrop painted larger than the reference
    /// screen (2880 × 1620 for 1920 × 1080) keeps its middle over the parent and reaches past the
    /// parent's edges with the rest, so a window of another shape shows more of the scene, not bars.
    /// </summary>
    public static SceneObject Backdrop(string name, SceneObject parent, string picture, bool blocksPointer = false)
    {
        var o = Fill(name, parent);
        var sprite = GameContent.Picture(picture);
        o.Rect!.SizeDelta = Reach(sprite);
        o.AddComponent(new Image { Sprite = sprite, BlocksPointer = blocksPointer });
        return o;
    }

    /// <summary>
    /// A backdrop for a scene played in the world (cards, thrown fruit) rather than on the canvas, which
    /// is drawn over the world: the picture lies behind everything on the "Background" layer, its middle
    /// on the camera's reference view, one reference pixel a pixel of the picture, exactly where
    /// <see cref="Backdrop"/> would put it; a picture painted past the reference screen fills windows of
    /// other shapes the same way.
    /// </summary>
    public static SceneObject WorldBackdrop(Runtime runtime, string name, string picture)
    {
        var o = runtime.Create(name);
        o.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture(picture), SortingLayer = "Background" });
        return o;
    }

    /// <summary>How much wider and taller than the reference screen a backdrop is painted; nothing for a smaller one.</summary>
    public static Vector2 Reach(Sprite picture) => Vector2.Max(Vector2.Zero,
        new Vector2(picture.Rect.Width - DrawList.ReferenceWidth, picture.Rect.Height - DrawList.ReferenceHeight));

    /// <summary>
    /// The part of a backdrop that lies over the reference screen, as texture coordinates: the whole
    /// picture for one painted at the reference size.
    /// </summary>
    public static RectF ReferencePart(Sprite picture)
    {
        var reach = Reach(picture);
        var (w, h) = (picture.Rect.Width, picture.Rect.Height);
        return w <= 0 || h <= 0 ? new RectF(0, 0, 1, 1) : new RectF(reach.X / 2 / w, reach.Y / 2 / h, 1 - reach.X / w, 1 - reach.Y / h);
    }

    /// <summary>
    /// A flat colour over its parent that catches taps, so nothing behind a pop-up reacts; it also
    /// darkens past the screen's edges for windows of other shapes unless <paramref name="pastTheScreen"/>
    /// is false (a panel that slides away with its dim, whose dim must then leave the screen with it).
    /// </summary>
    public static SceneObject Dim(string name, SceneObject parent, float alpha = 0.5f, bool pastTheScreen = true)
    {
        var o = Fill(name, parent);
        if (pastTheScreen)
        {
            o.Rect!.SizeDelta = new Vector2(2 * DrawList.ReferenceWidth, 2 * DrawList.ReferenceHeight);
        }

        o.AddComponent(new Image { Color = Rgba.Black.WithAlpha(alpha) });
        return o;
    }

    /// <summary>
    /// A label saying <paramref name="english"/> in the language spoken, and again in any language
    /// chosen later (see <see cref="Words"/>); a text the catalogue does not hold (a number) shows as it is.
    /// </summary>
    public static Text Label(string name, SceneObject parent, string english, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Element(name, parent, anchor, position, size);
        var label = o.AddComponent(new Text { FontSize = fontSize, Color = color ?? Palette.Ink, Align = align, Shadow = color is { } c && c.R + c.G + c.B > 2.4f });
        label.Say(english);
        o.AddComponent(new FitsItsBox { MaxFontSize = fontSize, MinFontSize = MathF.Min(fontSize, MathF.Max(20, fontSize * 0.4f)) });
        return label;
    }

    /// <summary>The box fitting of a label the kit built, to tune its sizes.</summary>
    public static FitsItsBox Fit(this Text label, float max, float min, bool oneLine = false)
    {
        var fit = label.Object.GetComponent<FitsItsBox>() ?? label.Object.AddComponent(new FitsItsBox());
        fit.MaxFontSize = max;
        fit.MinFontSize = min;
        fit.PreferOneLine = oneLine;
        fit.Refit();
        return fit;
    }

    /// <summary>
    /// A tappable picture. Anything a child taps catches the pointer over at least 96 × 96 reference
    /// pixels, so a smaller picture gets a margin.
    /// </summary>
    public static SceneObject Button(string name, SceneObject parent, string picture, Vector2 anchor, Vector2 position, Vector2 size, Action? onTap = null)
    {
        var o = Element(name, parent, anchor, position, size);
        var image = o.AddComponent(new Image { Sprite = GameContent.Picture(picture), PreserveAspect = true });
        var shortest = MathF.Min(size.X, size.Y);
        if (shortest < MinTapSize)
        {
            image.HitMargin = (MinTapSize - shortest) / 2;
        }

        var button = o.AddComponent(new Button());
        if (onTap is not null)
        {
            button.Bind(onTap);
        }

        return o;
    }

    /// <summary>A round button with an icon on it.</summary>
    public static SceneObject IconButton(string name, SceneObject parent, string icon, Vector2 anchor, Vector2 position, float size = 150, string face = "ui/button_round_green", Action? onTap = null)
    {
        var o = Button(name, parent, face, anchor, position, new Vector2(size, size), onTap);
        var glyph = Element("Icon", o, Center, new Vector2(0, 4), new Vector2(size * 0.6f, size * 0.6f));
        glyph.AddComponent(new Image { Sprite = GameContent.Picture(icon), PreserveAspect = true, BlocksPointer = false });
        return o;
    }

    /// <summary>A pill button with a word on it (English, said in the language spoken).</summary>
    public static SceneObject WordButton(string name, SceneObject parent, string word, Vector2 anchor, Vector2 position, string face = "ui/button_wide_green", Action? onTap = null, float width = 420)
    {
        var size = new Vector2(width, width * 170f / 460f);
        var o = Button(name, parent, face, anchor, position, size, onTap);
        var label = Label("Text", o, word, size.Y * 0.42f, Center, new Vector2(0, 6), size * new Vector2(0.85f, 0.8f), Palette.White);
        label.Fit(size.Y * 0.42f, size.Y * 0.2f, oneLine: true);
        return o;
    }

    /// <summary>
    /// The answer that goes ahead, the same in every dialog: green, with a tick beside its word.
    /// </summary>
    public static SceneObject YesButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Action? onTap = null, string word = "Yes", float width = 340) =>
        AnswerButton(name, parent, word, "ui/icon_tick", "ui/button_wide_green", anchor, position, onTap, width);

    /// <summary>The answer that stays or declines: orange, with a cross beside its word.</summary>
    public static SceneObject NoButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Action? onTap = null, string word = "No", float width = 340) =>
        AnswerButton(name, parent, word, "ui/icon_close", "ui/button_wide_orange", anchor, position, onTap, width);

    private static SceneObject AnswerButton(string name, SceneObject parent, string word, string icon, string face, Vector2 anchor, Vector2 position, Action? onTap, float width)
    {
        var o = WordButton(name, parent, word, anchor, position, face, onTap, width);
        var size = o.Rect!.Size;
        // The icon takes part of the button, so a longer word may shrink further than on a plain one.
        o.Find("Text")!.GetComponent<Text>()!.Fit(size.Y * 0.42f, size.Y * 0.16f, oneLine: true);
        // The picture says it before the word does: tick or cross on the left, the word beside it.
        var glyph = Element("Icon", o, Center, new Vector2(-size.X * 0.5f + size.Y * 0.62f, 6), new Vector2(size.Y * 0.58f, size.Y * 0.58f));
        glyph.AddComponent(new Image { Sprite = GameContent.Picture(icon), PreserveAspect = true, BlocksPointer = false });
        if (o.Find("Text")?.Rect is { } text)
        {
            text.AnchoredPosition = new Vector2(size.Y * 0.42f, 6);
            text.Size = new Vector2(size.X - size.Y * 1.3f, size.Y * 0.8f);
        }

        return o;
    }

    /// <summary>Hands a tap to a handler component on the same object (the game's "...OnClick" components).</summary>
    public static T OnClick<T>(SceneObject button, T handler) where T : Behaviour, IPointerClickHandler => button.AddComponent(handler);
}
