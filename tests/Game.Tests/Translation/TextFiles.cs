using Brambleton.Engine.Translation;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Tests.Translation;

/// <summary>The translation files and fonts as the built game carries them.</summary>
internal static class TextFiles
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static PoFile Template() => PoFile.Read(Path.Combine(Content, Languages.Folder, Languages.TemplateFile));

    public static PoFile Of(string code) => PoFile.Read(Languages.FileOf(Languages.Find(code)!, Content));

    public static FontCharacters GameFont() => FontCharacters.Read(Path.Combine(Content, "fonts", "DejaVuSans-Bold.ttf"));

    public static FontCharacters CjkFont() => FontCharacters.Read(Path.Combine(Content, "fonts", Languages.CjkFontFile));

    /// <summary>Every translated language, as theory data.</summary>
    public static TheoryData<string> Translated()
    {
        var data = new TheoryData<string>();
        foreach (var language in Languages.Shipped.Where(l => l != Languages.English))
        {
            data.Add(language.Code);
        }

        return data;
    }

    /// <summary>A text without its placeholders, which the game fills with digits.</summary>
    public static string Shown(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"\{\d{1,2}\}", "");
}
