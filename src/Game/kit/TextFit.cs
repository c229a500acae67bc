using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>
/// Works out how large a text can be drawn and still fit its box, without the font at hand: widths
/// come from a table of the widest face the game may draw with (a bold sans), so a text that fits
/// here fits on screen whichever of the game's fonts is found. Lines break at spaces, as the window
/// lays text out.
/// </summary>
public static class TextFit
{
    /// <summary>Distance between baselines as a multiple of the font size, as the window draws lines.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Advance widths in ems of the printable ASCII characters, from the space on.</summary>
    private static readonly float[] s_advances =
    {
        0.35f, 0.46f, 0.53f, 0.84f, 0.70f, 1.01f, 0.88f, 0.31f, 0.46f, 0.46f, 0.53f, 0.84f, 0.38f, 0.42f, 0.38f, 0.37f,
        0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.40f, 0.40f, 0.84f, 0.84f, 0.84f, 0.59f,
        1.00f, 0.78f, 0.77f, 0.74f, 0.84f, 0.69f, 0.69f, 0.83f, 0.84f, 0.38f, 0.38f, 0.78f, 0.64f, 1.00f, 0.84f, 0.86f,
        0.74f, 0.86f, 0.78f, 0.73f, 0.69f, 0.82f, 0.78f, 1.11f, 0.78f, 0.73f, 0.73f, 0.46f, 0.37f, 0.46f, 0.84f, 0.51f,
        0.51f, 0.68f, 0.72f, 0.60f, 0.72f, 0.68f, 0.44f, 0.72f, 0.72f, 0.35f, 0.35f, 0.67f, 0.35f, 1.05f, 0.72f, 0.69f,
        0.72f, 0.72f, 0.50f, 0.60f, 0.48f, 0.72f, 0.66f, 0.93f, 0.65f, 0.66f, 0.59f, 0.72f, 0.37f, 0.72f, 0.84f,
    };

    /// <summary>Characters outside the table count as wide as the widest capital.</summary>
    private const float OtherAdvance = 1.11f;

    /// <summary>
    /// The plain letter under each accented one of Latin-1 and Latin Extended-A, from U+00C0 on ('?' where
    /// there is none): "ä" is as wide as "a" in a bold sans, give or take its accent.
    /// </summary>
    private const string AccentedFrom = "AAAAAA?CEEEEIIII?NOOOOO??UUUUY??aaaaaa?ceeeeiiii?nooooo??uuuuy?yAaAaAaCcCcCcCcDd??EeEeEeEeEeGgGgGgGgHh??IiIiIiIiI???JjKk?LlLlLl????NnNnNn???OoOoOo??RrRrRrSsSsSsSsTtTt??UuUuUuUuUuUuWwYyYZzZzZz?";

    /// <summary>The width of one line of text at a font size, in the same units as the size.</summary>
    public static float Width(string line, float fontSize)
    {
        var ems = 0f;
        foreach (var c in line)
        {
            ems += Advance(c);
        }

        return ems * fontSize;
    }

    private static float Advance(char c)
    {
        // The pseudo-language pads with middle dots, as narrow as full stops.
        var plain = c == '\u00B7' ? '.' : c >= '\u00C0' && c - '\u00C0' < AccentedFrom.Length && AccentedFrom[c - '\u00C0'] != '?' ? AccentedFrom[c - '\u00C0'] : c;
        return plain >= ' ' && plain - ' ' < s_advances.Length ? s_advances[plain - ' '] : OtherAdvance;
    }

    /// <summary>The lines the text falls into at a width: explicit breaks, then (with wrap) breaks at spaces.</summary>
    public static List<string> Lines(string text, float width, float fontSize, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!wrap || words.Length == 0)
            {
                lines.Add(wrap ? "" : paragraph);
                continue;
            }

            var line = words[0];
            for (var i = 1; i < words.Length; i++)
            {
                var candidate = line + " " + words[i];
                if (Width(candidate, fontSize) <= width)
                {
                    line = candidate;
                }
                else
                {
                    lines.Add(line);
                    line = words[i];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The height of a block of lines: one line is exactly the font size tall.</summary>
    public static float Height(int lineCount, float fontSize) => fontSize + Math.Max(lineCount - 1, 0) * LineSpacing * fontSize;

    /// <summary>
    /// Whether the text's lines (as <see cref="Lines"/> breaks them) all fit the box. Walks the text in
    /// place: a label is fitted again whenever its words change, as a clock's do every second.
    /// </summary>
    public static bool Fits(string text, Vector2 box, float fontSize, bool wrap)
    {
        var (lines, allFit) = (0, true);
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (end >= 0 && paragraph.Length > 0 && paragraph[^1] == '\r')
            {
                paragraph = paragraph[..^1];
            }

            FitParagraph(paragraph, box.X, fontSize, wrap, ref lines, ref allFit);
            if (end < 0)
            {
                return Height(lines, fontSize) <= box.Y && allFit;
            }

            rest = rest[(end + 1)..];
        }
    }

    // The same greedy breaks as Lines, each line's width summed character by character as Width sums it.
    private static void FitParagraph(ReadOnlySpan<char> paragraph, float width, float fontSize, bool wrap, ref int lines, ref bool allFit)
    {
        if (!wrap)
        {
            lines++;
            allFit &= Ems(paragraph, 0) * fontSize <= width;
            return;
        }

        float? line = null;
        foreach (var range in paragraph.Split(' '))
        {
            var word = paragraph[range];
            if (word.IsEmpty)
            {
                continue;
            }

            if (line is not { } ems)
            {
                line = Ems(word, 0);
                continue;
            }

            var candidate = Ems(word, ems + Advance(' '));
            if (candidate * fontSize <= width)
            {
                line = candidate;
            }
            else
            {
                lines++;
                allFit &= ems * fontSize <= width;
                line = Ems(word, 0);
            }
        }

        lines++;
        allFit &= (line ?? 0) * fontSize <= width;
    }

    private static float Ems(ReadOnlySpan<char> text, float from)
    {
        foreach (var c in text)
        {
            from += Advance(c);
        }

        return from;
    }

    /// <summary>The largest whole font size from <paramref name="max"/> down to <paramref name="min"/> at which the text fits; <paramref name="min"/> when none does.</summary>
    public static float FontSizeFor(string text, Vector2 box, float max, float min, bool wrap)
    {
        for (var size = MathF.Floor(max); size > min; size--)
        {
            if (Fits(text, box, size, wrap))
            {
                return size;
            }
        }

        return min;
    }
}

/// <summary>
/// Keeps its label's text inside a box (the label's own rectangle unless <see cref="Box"/> is given):
/// whenever the text changes it is drawn at the largest size up to <see cref="MaxFontSize"/> that fits.
/// Every label the kit builds carries one, so a longer text (a goal's number, another language) shrinks
/// rather than spilling out.
/// </summary>
public sealed class FitsItsBox : Behaviour
{
    public float MaxFontSize = 64;
    public float MinFontSize = 24;

    /// <summary>A title or a button's word: kept on one line when it fits there at <see cref="MinFontSize"/> or more.</summary>
    public bool PreferOneLine;

    /// <summary>The box to fit, in reference pixels; the label's rectangle when null.</summary>
    public Vector2? Box;

    private string? _fitted;
    private Vector2 _fittedBox;
    private float _fittedMax;

    protected override void OnCreated() => Fit();

    protected override void OnSwitchedOn() => Fit();

    protected override void OnLateFrame() => Fit();

    /// <summary>Sizes the label again, after its sizes were changed.</summary>
    public void Refit()
    {
        _fitted = null;
        Fit();
    }

    /// <summary>Sizes the label for the text it holds now; cheap when neither the text nor the box has changed.</summary>
    public void Fit()
    {
        var label = Object.GetComponent<Text>();
        var box = Box ?? Object.Rect?.Size ?? Vector2.Zero;
        if (label is null || (label.Value == _fitted && box == _fittedBox && MaxFontSize == _fittedMax))
        {
            return;
        }

        (_fitted, _fittedBox, _fittedMax) = (label.Value, box, MaxFontSize);
        if (box.X <= 0 || box.Y <= 0)
        {
            label.FontSize = MaxFontSize;
            return;
        }

        if (PreferOneLine && !label.Value.Contains('\n'))
        {
            var oneLine = TextFit.FontSizeFor(label.Value, box, MaxFontSize, MinFontSize, wrap: false);
            if (TextFit.Fits(label.Value, box, oneLine, wrap: false))
            {
                label.FontSize = oneLine;
                return;
            }
        }

        label.FontSize = TextFit.FontSizeFor(label.Value, box, MaxFontSize, MinFontSize, label.Wrap);
    }
}
