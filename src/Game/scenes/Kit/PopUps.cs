using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Map;

namespace Brambleton.Game.Scenes.Kit;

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

    /// <summary>
    /// A ribbon with a title across the top of a pop-up's body: "HeaderHolder/TextHeader". A long
    /// title takes two lines or a smaller size, so it always stays on the ribbon's band.
    /// </summary>
    public static Text Header(SceneObject body, string title)
    {
        var holder = Ui.Picture("HeaderHolder", body, "ui/header_ribbon", Ui.Top, new Vector2(0, -10));
        var label = Ui.Label("TextHeader", holder, title, 64, Ui.Center, new Vector2(0, 12), RibbonBand, Palette.White);
        label.Object.AddComponent(new FitsItsBox { MaxFontSize = 64, MinFontSize = 26 });
        return label;
    }

    /// <summary>The part of the header ribbon a title may use: its band between the tails.</summary>
    public static readonly Vector2 RibbonBand = new(540, 92);

    /// <summary>The message area: "ContentHolder/TextBG/TextMessage".</summary>
    public static Text Message(SceneObject body, string text, Vector2 size)
    {
        var content = Ui.Element("ContentHolder", body, Ui.Center, new Vector2(0, 20), size);
        var background = Ui.Fill("TextBG", content);
        var label = Ui.Label("TextMessage", background, text, 52, Ui.Center, Vector2.Zero, size);
        label.Object.AddComponent(new FitsItsBox { MaxFontSize = 52, MinFontSize = 26 });
        return label;
    }
}
