using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The language choice of the settings panel: its button wears the language spoken, by its own name
/// ("Deutsch"), and opens the list of every language the game ships; a tap on one speaks it at once,
/// on the panel behind too, and keeps it for the next start over the system's language. It is harmless,
/// so it stands behind no gate: a child who taps the wrong one taps back.
/// </summary>
public sealed class LanguageSettings : Behaviour
{
    /// <summary>The word on the settings button: the own name of the language spoken.</summary>
    public Text? shown;

    /// <summary>The list of languages to choose from.</summary>
    public SceneObject? list;

    public MenuManager? menu;

    /// <summary>The list's buttons: the one of the language spoken wears green, the others orange.</summary>
    public readonly List<(Language Language, Image Face)> choices = [];

    public const string SpokenFace = "ui/button_wide_green";
    public const string OtherFace = "ui/button_wide_orange";

    /// <summary>Opens the list of languages.</summary>
    public void Open()
    {
        if (list is not null && menu is not null)
        {
            menu.ShowPopUpMenu(list);
        }
    }

    /// <summary>Speaks <paramref name="language"/> from now on, keeps it, and closes the list.</summary>
    public void Choose(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var spoken = Texts.Choose(language, GameServices.FamilyPrefs, GameContent.Root, GameServices.Log);
        GameServices.Log.Info($"Language chosen in settings: {spoken}");
        if (list is not null && menu is not null)
        {
            menu.ClosePopUpMenu(list);
        }
    }

    protected override void OnSwitchedOn()
    {
        Texts.Changed += Show;
        Show(Texts.Language);
    }

    protected override void OnSwitchedOff() => Texts.Changed -= Show;

    private void Show(Language spoken)
    {
        if (shown is not null)
        {
            shown.Value = spoken.OwnName;
        }

        foreach (var (language, face) in choices)
        {
            face.Sprite = GameContent.Picture(language == spoken ? SpokenFace : OtherFace);
        }
    }
}
