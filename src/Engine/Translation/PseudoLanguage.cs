using System.Text;
using System.Text.RegularExpressions;

namespace Brambleton.Engine.Translation;

/// <summary>
/// A made-up language for testing: every text accented and half as long again, with its placeholders
/// kept as they are. A box that holds it holds the longer real languages, and an accent that does not
/// show points at a glyph the font or the atlas lacks.
/// </summary>
public static partial class PseudoLanguage
{
    /// <summary>The code it goes by in a catalogue.</summary>
    public const string Code = "qps";

    // Letters of Latin-1 and Latin Extended-A, which the game's font holds.
    private const string Plain = "aAcCdDeEgGhHiIjJkKlLnNoOrRsStTuUwWyYzZ";
    private const string Accented = "áÁçÇďĎéÉĝĜĥĤíÍĵĴķĶļĻñÑöÖŕŔšŠţŢüÜŵŴýÝžŽ";

    /// <summary>The text in the pseudo-language: every letter accented, every second one doubled, so it is at least half as long again.</summary>
    public static string Of(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var wanted = (english.Length + 1) / 2;
        var result = new StringBuilder(english.Length * 2);
        var added = 0;
        var letters = 0;
        var at = 0;
        foreach (Match hole in Hole().Matches(english))
        {
            Accent(english.AsSpan(at, hole.Index - at));
            result.Append(hole.Value);
            at = hole.Index + hole.Length;
        }

        Accent(english.AsSpan(at));
        while (added++ < wanted)
        {
            result.Append('·');
        }

        return result.ToString();

        void Accent(ReadOnlySpan<char> part)
        {
            foreach (var c in part)
            {
                var i = Plain.IndexOf(c, StringComparison.Ordinal);
                var shown = i < 0 ? c : Accented[i];
                result.Append(shown);
                if (char.IsLetter(c) && letters++ % 2 == 1 && added < wanted)
                {
                    result.Append(shown);
                    added++;
                }
            }
        }
    }

    /// <summary>The catalogue of the pseudo-language for every English text given.</summary>
    public static Catalogue For(IEnumerable<string> english) =>
        new(Code, english.Distinct(StringComparer.Ordinal).ToDictionary(e => e, Of, StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d{1,2}\}")]
    private static partial Regex Hole();
}
