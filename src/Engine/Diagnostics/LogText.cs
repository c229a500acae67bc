using System.Globalization;
using System.Text;

namespace Brambleton.Engine.Diagnostics;

/// <summary>
/// Puts outside input (a stored text, a command-line value, an address) into a log line safely: a long
/// input is quoted only in part, and control characters cannot break the line or fake another one.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of an input a log line quotes.</summary>
    public const int QuotedLength = 60;

    /// <summary><c>"abc"</c>, or <c>"the first sixty characters…" (1234 characters)</c> for a long input.</summary>
    public static string Quote(string? text, int max = QuotedLength)
    {
        text ??= "";
        return text.Length <= max
            ? "\"" + Clean(text) + "\""
            : string.Create(CultureInfo.InvariantCulture, $"\"{Clean(text[..CutPoint(text, max)])}…\" ({text.Length} characters)");
    }

    /// <summary>At most <paramref name="max"/> characters, with an ellipsis when cut; for text already shown as data.</summary>
    public static string Cut(string? text, int max = QuotedLength)
    {
        text ??= "";
        return text.Length <= max ? Clean(text) : Clean(text[..CutPoint(text, max)]) + "…";
    }

    // Never split a surrogate pair: half of one cannot be written to a UTF-8 log.
    private static int CutPoint(string text, int max) => max > 0 && char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;

    private static string Clean(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                b.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                });
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
