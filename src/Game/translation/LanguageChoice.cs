using Brambleton.Engine.Translation;

namespace Brambleton.Game.Translation;

/// <summary>
/// Which language the game speaks: the one chosen in settings, else the first of the system's that the
/// game ships, else English. Pure, so every rule is tested without a system to stand in for.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The preference that keeps the language chosen in settings (a language code); absent until a choice is made.</summary>
    public const string PreferenceKey = "Language";

    /// <summary>How the language was come to, for the log.</summary>
    public enum Reason
    {
        Chosen,
        System,
        NotShipped,
    }

    /// <summary>
    /// The language to speak. <paramref name="chosen"/> is the stored choice (null when none); an unknown
    /// one is passed over, as if none were stored. <paramref name="system"/> lists the system's languages,
    /// most wanted first, in the system's own spelling (see <see cref="SystemLanguages"/>).
    /// </summary>
    public static (Language Language, Reason Reason) Pick(string? chosen, IEnumerable<string> system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Languages.Find(chosen) is { } stored)
        {
            return (stored, Reason.Chosen);
        }

        foreach (var wanted in system)
        {
            if (SystemLanguages.IsUntranslated(wanted))
            {
                return (Languages.English, Reason.System);
            }

            if (Match(wanted) is { } language)
            {
                return (language, Reason.System);
            }
        }

        return (Languages.English, Reason.NotShipped);
    }

    /// <summary>
    /// The shipped language a system's name for one means ("de_AT.UTF-8", "pt-BR", "zh-Hans-CN", "ja"), or
    /// null. A region the game has no texts of takes the language's only shipped kind: any Portuguese
    /// takes Brazil's, any Chinese takes the simplified characters.
    /// </summary>
    public static Language? Match(string systemName)
    {
        ArgumentNullException.ThrowIfNull(systemName);
        var name = systemName.Split('.', '@')[0].Replace('-', '_').Trim();
        var language = name.Split('_')[0].ToLowerInvariant();
        return language switch
        {
            "" => null,
            "en" => Languages.English,
            "pt" => Languages.Find("pt_BR"),
            "zh" => Languages.Find("zh_CN"),
            _ => Languages.Find(language),
        };
    }
}
