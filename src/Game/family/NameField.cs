using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Family;

/// <summary>
/// A box a grown-up types a child's name into: a pencil on its left, the name beside it. A tap gives it
/// the keys; it keeps only what a name may hold (<see cref="Profiles.NameMayHold"/>), up to
/// <see cref="Profiles.NameLetters"/>; Backspace takes the last letter back; Enter, Escape or a tap
/// anywhere ends typing and hands the cleaned name on.
/// </summary>
public sealed class NameField : Behaviour, ITextField
{
    /// <summary>Shown after the name while the box has the keys, where the next letter goes.</summary>
    private const string Caret = "|";

    public Text? label;
    public Image? face;

    /// <summary>Told the cleaned name each time typing ends.</summary>
    public Action<string>? finished;

    private string _draft = "";

    /// <summary>The name in the box as typed so far (spaces at its ends are kept until typing ends).</summary>
    public string Value => _draft;

    /// <summary>True while the box has the keys.</summary>
    public bool Typing => Runtime?.Text.Field == this;

    /// <summary>"NameBox": a box <paramref name="width"/> wide and 110 tall, tapped to type.</summary>
    public static NameField Build(SceneObject parent, Vector2 anchor, Vector2 position, float width)
    {
        var size = new Vector2(width, 110);
        var box = Ui.Button("NameBox", parent, "ui/name_box", anchor, position, size);
        box.GetComponent<Image>()!.PreserveAspect = false;
        var field = box.AddComponent(new NameField { face = box.GetComponent<Image>() });
        box.GetComponent<Button>()!.Bind(field.StartTyping);
        box.AddComponent(new PlayButtonSound());
        Ui.Picture("Pencil", box, "ui/icon_pencil", Ui.Left, new Vector2(60, 0), new Vector2(80, 80));
        field.label = Ui.Label("Name", box, "", 52, Ui.Center, new Vector2(50, 0), new Vector2(width - 150, 84), align: TextAlign.Left);
        field.label.Fit(52, 26, oneLine: true);
        return field;
    }

    /// <summary>Puts <paramref name="name"/> in the box (cleaned), without typing.</summary>
    public void Show(string name)
    {
        _draft = Profiles.CleanName(name);
        Redraw();
    }

    public void StartTyping()
    {
        Live.Text.Begin(this);
        Redraw();
    }

    public void Typed(string text)
    {
        foreach (var c in text)
        {
            if (_draft.Length < Profiles.NameLetters && Profiles.NameMayHold(c))
            {
                _draft += c;
            }
        }

        Redraw();
    }

    public void Erased()
    {
        _draft = _draft.Length > 0 ? _draft[..^1] : "";
        Redraw();
    }

    public void Finished()
    {
        _draft = Profiles.CleanName(_draft);
        Redraw();
        finished?.Invoke(_draft);
    }

    protected override void OnSwitchedOff()
    {
        if (Typing)
        {
            Live.Text.End();
        }
    }

    private void Redraw()
    {
        // Set as it is, never looked up in the catalogue: a name is not a word to translate.
        if (label is not null)
        {
            label.Value = Typing ? _draft + Caret : _draft;
        }

        face?.Color = Typing ? Palette.Cream : Palette.White;
    }
}
