using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Interface;
using Brambleton.Game.Translation;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Translation;

/// <summary>Switches the language the game speaks for a test; every such test speaks English again at its end.</summary>
internal static class Speaking
{
    /// <summary>English, the pseudo-language (every text half as long again) and German, the longest real language.</summary>
    public static readonly string[] FitLanguages = ["en", Languages.Pseudo.Code, "de"];

    public static void Use(string code)
    {
        if (code == Languages.Pseudo.Code)
        {
            Texts.UsePseudoLanguage(TextFiles.Content);
        }
        else
        {
            Texts.Use(Languages.Find(code)!, TextFiles.Content, new Log());
        }
    }

    public static void English() => Use(Languages.English.Code);

    /// <summary>Every text shown that the language spoken translates but that is still in English.</summary>
    public static List<string> LeftInEnglish(GameHost host) =>
        host.Runtime.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>()
            .Where(t => t.Value.Length > 0 && Texts.Catalogue.Has(t.Value) && Texts.Get(t.Value) != t.Value)
            .Select(t => $"{t.Object.Parent?.Name}/{t.Object.Name}: \"{t.Value}\"").ToList();
}
