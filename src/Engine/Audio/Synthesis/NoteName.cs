/*
 * Turns a note name into hertz by way of a semitone number in which A4 is 69. TryParse reports bad
 * text by returning false with a frequency of 0; Parse wraps it and throws RecipeException
 * instead.
 */
using System.Globalization;

namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch ("C5", "F#3", "Bb4"); A4 is 440 Hz, equal temperament.</summary>
public static class NoteName
{
    private static readonly int[] s_semitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParse(string text, out double frequency)
    {
        frequency = 0;
        if (text.Length < 2)
        {
            return false;
        }

        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G')
        {
            return false;
        }

        int semitone = s_semitoneOfLetter[letter - 'A'];
        int at = 1;
        if (text[at] is '#' or 'b')
        {
            semitone += text[at] == '#' ? 1 : -1;
            at++;
        }

        if (!int.TryParse(text.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < 0 || octave > 9)
        {
            return false;
        }

        // For Bb4, B is 11 and the flat makes it 10, so (4 + 1) * 12 + 10 = 70, one semitone above
        // A4: about 466.16 Hz.
        int midi = ((octave + 1) * 12) + semitone;
        frequency = 440 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    public static double Parse(string text) =>
        TryParse(text, out double frequency)
            ? frequency
            : throw new RecipeException($"'{text}' is not a note name (like C5, F#3 or Bb4)");
}
