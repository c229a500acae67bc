using System.Text;

namespace Brambleton.Engine.Sdl.Text;

/// <summary>
/// Where a line may end inside a run of text with no spaces. Chinese and Japanese are written without
/// spaces and may break between any two characters, except that closing punctuation (and the small
/// kana and the long-vowel mark) stays with the character before it and opening punctuation with the
/// one after. Every other script breaks only at spaces, which the layout handles itself.
/// </summary>
internal static class LineBreaks
{
    // Kept at the end of the line before them.
    private const string Closing =
        "、。，．・：；？！）］｝〕〉》」』】〙〗〟’”｠»" +
        "ヽヾーァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎゕゖㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻゠〜～" +
        ")]},.:;!?%％‐–—…‥";

    // Kept at the start of the line after them.
    private const string Opening = "（［｛〔〈《「『【〘〖〝‘“｟«([{";

    /// <summary>True when a line may end between two neighbouring characters of a word.</summary>
    public static bool CanBreakBetween(Rune before, Rune after) =>
        (IsWrittenWithoutSpaces(before) || IsWrittenWithoutSpaces(after))
        && !Contains(Closing, after)
        && !Contains(Opening, before);

    /// <summary>Han, kana and the full-width forms and punctuation that go with them.</summary>
    public static bool IsWrittenWithoutSpaces(Rune rune) => rune.Value switch
    {
        >= 0x2E80 and <= 0x2FDF => true, // CJK radicals, Kangxi radicals
        >= 0x3000 and <= 0x303F => true, // CJK symbols and punctuation
        >= 0x3040 and <= 0x30FF => true, // Hiragana, Katakana
        >= 0x31C0 and <= 0x31FF => true, // CJK strokes, Katakana phonetic extensions
        >= 0x3400 and <= 0x4DBF => true, // CJK extension A
        >= 0x4E00 and <= 0x9FFF => true, // CJK unified ideographs
        >= 0xF900 and <= 0xFAFF => true, // CJK compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true, // CJK compatibility forms
        >= 0xFF00 and <= 0xFF60 => true, // full-width forms
        >= 0xFF61 and <= 0xFF9F => true, // half-width Katakana
        >= 0x20000 and <= 0x3FFFF => true, // CJK extensions B and beyond
        _ => false,
    };

    /// <summary>
    /// Cuts a word (a run without spaces) into the pieces a line may end between, appending them in order.
    /// A word of any other script is one piece.
    /// </summary>
    public static void Split(string word, List<string> into)
    {
        var start = 0;
        var position = 0;
        Rune? previous = null;
        while (position < word.Length)
        {
            Rune.DecodeFromUtf16(word.AsSpan(position), out var rune, out var used);
            used = Math.Max(used, 1);
            if (previous is { } before && CanBreakBetween(before, rune))
            {
                into.Add(word[start..position]);
                start = position;
            }

            previous = rune;
            position += used;
        }

        into.Add(word[start..]);
    }

    private static bool Contains(string set, Rune rune) =>
        rune.IsBmp && set.Contains((char)rune.Value, StringComparison.Ordinal);
}
