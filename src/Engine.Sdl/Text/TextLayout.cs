using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl.Text;

public readonly record struct TextLine(string Text, Vector2 Position, float Width);

/// <summary>
/// Places a text in its rectangle: explicit line breaks, optional greedy wrap at the rectangle's width,
/// and the nine alignments. Lines break at spaces, and also between the characters of Chinese and
/// Japanese (see <see cref="LineBreaks"/>). Pure, so it is tested with a fake measure.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between baselines of consecutive lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <param name="measure">Width of a line of text at the given size.</param>
    public static List<TextLine> Lay(string text, RectF rect, float fontSize, TextAlign align, bool wrap, Func<string, float> measure) =>
        Lay(text, rect, fontSize, align, wrap, measure, out _);

    /// <param name="sameBreaks">
    /// The box widths that break the lines just as these: from the widest line that joined words (it
    /// still has to fit) up to, not including, the narrowest line a next word would have made. Any width
    /// without wrap.
    /// </param>
    public static List<TextLine> Lay(string text, RectF rect, float fontSize, TextAlign align, bool wrap, Func<string, float> measure,
        out (float From, float To) sameBreaks)
    {
        var lines = new List<string>();
        sameBreaks = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrap)
            {
                Wrap(paragraph, rect.Width, measure, lines, ref sameBreaks);
            }
            else
            {
                lines.Add(paragraph);
            }
        }

        var lineHeight = fontSize * LineSpacing;
        var top = BlockTop(align, rect, BlockHeight(lines.Count, fontSize));
        var placed = new List<TextLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = lines[i].Length == 0 ? 0 : measure(lines[i]);
            placed.Add(new TextLine(lines[i], new Vector2(LineLeft(align, rect, width), top + i * lineHeight), width));
        }

        return placed;
    }

    /// <summary>The lines' boxes plus the gaps between them, so one line is exactly the font size tall.</summary>
    public static float BlockHeight(int lines, float fontSize) => fontSize + (lines - 1) * fontSize * LineSpacing;

    /// <summary>Where the first line's box starts, for a block of lines this tall.</summary>
    public static float BlockTop(TextAlign align, RectF rect, float blockHeight) => align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.YMax - blockHeight,
        _ => rect.Y + (rect.Height - blockHeight) / 2,
    };

    /// <summary>Where a line this wide starts.</summary>
    public static float LineLeft(TextAlign align, RectF rect, float width) => align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.XMax - width,
        _ => rect.X + (rect.Width - width) / 2,
    };

    private static void Wrap(string paragraph, float maxWidth, Func<string, float> measure, List<string> into, ref (float From, float To) sameBreaks)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            into.Add(string.Empty);
            return;
        }

        var pieces = new List<string>();
        string? line = null;
        foreach (var word in words)
        {
            pieces.Clear();
            LineBreaks.Split(word, pieces);
            for (var i = 0; i < pieces.Count; i++)
            {
                if (line is null)
                {
                    line = pieces[i];
                    continue;
                }

                // Words are joined by a space; the pieces of one word touch.
                var candidate = i == 0 ? line + " " + pieces[i] : line + pieces[i];
                var width = measure(candidate);
                if (width <= maxWidth)
                {
                    line = candidate;
                    sameBreaks.From = MathF.Max(sameBreaks.From, width);
                }
                else
                {
                    sameBreaks.To = MathF.Min(sameBreaks.To, width);
                    // A word wider than the rectangle keeps a line of its own rather than being cut.
                    into.Add(line);
                    line = pieces[i];
                }
            }
        }

        into.Add(line!);
    }
}
