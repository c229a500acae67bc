using System.Globalization;

namespace Brambleton.Engine.Translation;

/// <summary>
/// The texts of one language: the English text is the key, and a text nobody translated yet shows in
/// English rather than not at all. Numbers in a text are formatted the same in every language (digits,
/// no grouping), as the game has always shown scores and the clock.
/// </summary>
public sealed class Catalogue
{
    private readonly IReadOnlyDictionary<string, string> _texts;

    public Catalogue(string language, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Language = language;
        _texts = texts;
    }

    /// <summary>The catalogue that shows every text as written: English.</summary>
    public static Catalogue English { get; } = new("en", new Dictionary<string, string>());

    /// <summary>The language's code, as its file names it ("de", "pt_BR").</summary>
    public string Language { get; }

    /// <summary>How many texts it translates.</summary>
    public int Count => _texts.Count;

    /// <summary>
    /// The texts a translation file gives. Untranslated and fuzzy entries are left out (they show in
    /// English), as gettext does, and so is a translation whose placeholders differ from the English
    /// text's: it could not be formatted, or would drop a number.
    /// </summary>
    public static Catalogue From(PoFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in file.Entries)
        {
            if (entry.Translation.Length > 0 && !entry.Fuzzy && Placeholders.Match(entry.Id, entry.Translation))
            {
                texts[entry.Id] = entry.Translation;
            }
        }

        return new Catalogue(file.Language, texts);
    }

    /// <summary>The text in this language; the English <paramref name="english"/> where it has none.</summary>
    public string Get(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        return _texts.TryGetValue(english, out var text) ? text : english;
    }

    /// <summary>Whether this language has its own words for <paramref name="english"/>.</summary>
    public bool Has(string english) => _texts.ContainsKey(english);

    /// <summary>The text with its placeholders ("{0}") filled in, numbers as plain digits.</summary>
    public string Format(string english, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(english), values);
}
