using System.Text.RegularExpressions;

namespace Brambleton.Engine.Translation;

/// <summary>
/// The numbered holes in a text ("Open level {0}!") that the game fills with a number or a word. A
/// translation may put them in another order but must keep every one and add none.
/// </summary>
public static partial class Placeholders
{
    /// <summary>The holes' numbers, sorted, each once; null when the text's braces are not well formed.</summary>
    public static IReadOnlyList<int>? Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var numbers = new SortedSet<int>();
        var rest = Hole().Replace(text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal), m =>
        {
            numbers.Add(int.Parse(m.Groups[1].ValueSpan, System.Globalization.CultureInfo.InvariantCulture));
            return "";
        });
        return rest.Contains('{', StringComparison.Ordinal) || rest.Contains('}', StringComparison.Ordinal) ? null : numbers.ToArray();
    }

    /// <summary>Whether <paramref name="translation"/> has exactly the holes of <paramref name="english"/>, and both are well formed.</summary>
    public static bool Match(string english, string translation) =>
        Of(english) is { } wanted && Of(translation) is { } given && wanted.SequenceEqual(given);

    [GeneratedRegex(@"\{(\d{1,2})\}")]
    private static partial Regex Hole();
}
