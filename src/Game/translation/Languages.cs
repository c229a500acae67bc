namespace Brambleton.Game.Translation;

/// <summary>The languages the game ships, English first, and where their texts and fonts are.</summary>
public static class Languages
{
    public static readonly Language English = new("en", "English");

    /// <summary>Every shipped language, in the order the language choice lists them.</summary>
    public static readonly IReadOnlyList<Language> Shipped =
    [
        English,
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("es", "Español"),
        new("it", "Italiano"),
        new("pt_BR", "Português (Brasil)"),
        new("nl", "Nederlands"),
        new("pl", "Polski"),
        new("tr", "Türkçe"),
        new("ru", "Русский"),
        new("uk", "Українська"),
        new("zh_CN", "简体中文", BreaksBetweenCharacters: true, NeedsCjkFont: true),
        new("ja", "日本語", BreaksBetweenCharacters: true, NeedsCjkFont: true),
    ];

    /// <summary>The made-up language of the text-fit tests (<see cref="Brambleton.Engine.Translation.PseudoLanguage"/>); never offered in settings.</summary>
    public static readonly Language Pseudo = new(Brambleton.Engine.Translation.PseudoLanguage.Code, "Pseudo");

    /// <summary>The folder of the translation files, below the game's content.</summary>
    public const string Folder = "text";

    /// <summary>The English template every translation holds the texts of.</summary>
    public const string TemplateFile = "messages.pot";

    /// <summary>The font for Chinese and Japanese: the characters of those catalogues only, cut from a larger free font.</summary>
    public const string CjkFontFile = "DroidSansFallback-Subset.ttf";

    /// <summary>The shipped language of this code, or null.</summary>
    public static Language? Find(string? code) => Shipped.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.Ordinal));

    /// <summary>The translation file of a language, in the content folder <paramref name="contentRoot"/>.</summary>
    public static string FileOf(Language language, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(language);
        return Path.Combine(contentRoot, Folder, language.Code + ".po");
    }
}
