using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Engine.Translation;

namespace Brambleton.Game.Translation;

/// <summary>
/// The words the game shows, in the language it speaks: <c>Texts.Get("Well done!")</c>, or with numbers
/// <c>Texts.Format("Open level {0}!", 5)</c>. The English text is the key, and stays on screen where a
/// translation lacks it. Switching language raises <see cref="Changed"/> so what is on screen can be
/// written again at once.
/// </summary>
/// <remarks>
/// Process-wide, like the game's pictures and sounds: a text is the same in every scene. Read on the
/// main thread; switched on it too.
/// </remarks>
public static class Texts
{
    private static readonly string[] s_numberWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>The language spoken now.</summary>
    public static Language Language { get; private set; } = Languages.English;

    /// <summary>The texts of <see cref="Language"/>.</summary>
    public static Catalogue Catalogue { get; private set; } = Catalogue.English;

    /// <summary>Raised on the main thread after the language has changed.</summary>
    public static event Action<Language>? Changed;

    public static string Get(string english) => Catalogue.Get(english);

    public static string Format(string english, params object[] values) => Catalogue.Format(english, values);

    /// <summary>A digit as a word of the language ("seven"), for the grown-ups' gate; other numbers as digits.</summary>
    public static string NumberWord(int n) => n is >= 0 and <= 9 ? Get(s_numberWords[n]) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Picks the language at the start, from the choice kept in <paramref name="prefs"/> or the system's
    /// languages, loads it, and logs which it is and why.
    /// </summary>
    public static Language Start(PreferenceStore prefs, IReadOnlyList<string> system, string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var stored = prefs.HasKey(LanguageChoice.PreferenceKey) ? prefs.GetString(LanguageChoice.PreferenceKey) : null;
        if (stored is not null && Languages.Find(stored) is null)
        {
            log.Warning($"The language kept in the preferences, {LogText.Quote(stored)}, is not shipped; the system's is used");
        }

        var (language, reason) = LanguageChoice.Pick(stored, system);
        var why = reason switch
        {
            LanguageChoice.Reason.Chosen => "chosen in settings",
            LanguageChoice.Reason.System => "the system's",
            _ => $"none of the system's ({string.Join(", ", system)}) is shipped",
        };
        var used = Use(language, contentRoot, log);
        log.Info($"Language: {used}, {why}");
        return used;
    }

    /// <summary>The language chosen in settings: spoken from now on, and kept for the next start.</summary>
    public static Language Choose(Language language, PreferenceStore prefs, string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var used = Use(language, contentRoot, log);
        prefs.SetString(LanguageChoice.PreferenceKey, used.Code);
        prefs.Flush();
        return used;
    }

    /// <summary>
    /// Speaks <paramref name="language"/> from now on. A translation file that is missing or damaged is
    /// logged and English is spoken instead, so the game always has words. Returns the language spoken.
    /// </summary>
    public static Language Use(Language language, string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(log);
        var (spoken, catalogue) = Load(language, contentRoot, log);
        Use(spoken, catalogue);
        return spoken;
    }

    /// <summary>Speaks a catalogue made in code, such as the pseudo-language of the text-fit tests.</summary>
    public static void Use(Language language, Catalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(catalogue);
        var changed = language != Language;
        (Language, Catalogue) = (language, catalogue);
        if (changed)
        {
            Changed?.Invoke(language);
        }
    }

    /// <summary>Speaks the pseudo-language: every text of the English template lengthened and accented.</summary>
    public static void UsePseudoLanguage(string contentRoot)
    {
        var template = PoFile.Read(Path.Combine(contentRoot, Languages.Folder, Languages.TemplateFile));
        Use(Languages.Pseudo, PseudoLanguage.For(template.Entries.Select(e => e.Id)));
    }

    /// <summary>The catalogue of a language from its file; English where the file cannot be read.</summary>
    public static (Language Language, Catalogue Catalogue) Load(Language language, string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(log);
        if (language == Languages.English)
        {
            return (language, Catalogue.English);
        }

        var path = Languages.FileOf(language, contentRoot);
        try
        {
            var file = PoFile.Read(path);
            var catalogue = Catalogue.From(file);
            var dropped = file.Entries.Count(e => e.Translation.Length > 0 && !e.Fuzzy) - catalogue.Count;
            if (dropped > 0)
            {
                log.Warning($"{file.Name}: {dropped} translations do not keep the English text's placeholders; those show in English");
            }

            return (language, catalogue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PoFormatException)
        {
            log.Warning($"The texts of {language} could not be read ({e.Message}); English is shown");
            return (Languages.English, Catalogue.English);
        }
    }
}
