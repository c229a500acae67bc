using System.Globalization;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// Reads the pixel size an SVG file declares on its root element, without rasterising it: the headless
/// host needs only the sizes of pictures.
/// </summary>
public static class SvgSize
{
    /// <summary>
    /// The root &lt;svg&gt;'s width and height (px, unitless or absolute units), a missing one taken from the
    /// viewBox's proportions; null when the file is missing, not XML, not an SVG or has no usable size.
    /// </summary>
    public static (int Width, int Height)? Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Read(stream);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>No root element of the game's pictures starts this far into its file.</summary>
    private const int MostBytesBeforeTheRoot = 64 * 1024;

    public static (int Width, int Height)? Read(Stream stream)
    {
        // Only the root element's own attributes are read, by hand: an XML reader would bring its whole
        // library into memory for three attributes of every picture.
        var buffer = new byte[MostBytesBeforeTheRoot];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (RootAttributes(System.Text.Encoding.UTF8.GetString(buffer, 0, length)) is not { } attributes)
        {
            return null;
        }

        var width = Length(attributes.GetValueOrDefault("width"));
        var height = Length(attributes.GetValueOrDefault("height"));
        var viewBox = ViewBox(attributes.GetValueOrDefault("viewBox"));

        if (width is null || height is null)
        {
            if (viewBox is not { } box)
            {
                return null;
            }

            if (width is null && height is null)
            {
                (width, height) = (box.Width, box.Height);
            }
            else if (width is null)
            {
                width = height!.Value * box.Width / box.Height;
            }
            else
            {
                height = width.Value * box.Height / box.Width;
            }
        }

        var w = (int)Math.Round(width.Value);
        var h = (int)Math.Round(height!.Value);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// The attributes of the root element when it is an &lt;svg&gt; (any prefix), written out whole: the
    /// declaration, comments, processing instructions and a doctype before it are passed over. Null for
    /// anything else, or for a root element whose start tag does not end.
    /// </summary>
    private static Dictionary<string, string>? RootAttributes(string text)
    {
        var at = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        while (true)
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }

            if (at >= text.Length || text[at] != '<')
            {
                return null;
            }

            var skipTo = text.AsSpan(at).StartsWith("<?") ? "?>"
                : text.AsSpan(at).StartsWith("<!--") ? "-->"
                : text.AsSpan(at).StartsWith("<!") ? ">"
                : null;
            if (skipTo is null)
            {
                break;
            }

            // A doctype's internal subset holds '>' of its own: it ends at "]>".
            if (skipTo == ">" && text.IndexOf('[', at) is var open and >= 0 && open < text.IndexOf('>', at))
            {
                skipTo = "]>";
            }

            var end = text.IndexOf(skipTo, at + 2, StringComparison.Ordinal);
            if (end < 0)
            {
                return null;
            }

            at = end + skipTo.Length;
        }

        // The element's name, then name="value" pairs up to ">" or "/>".
        var nameStart = ++at;
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] != '>' && text[at] != '/')
        {
            at++;
        }

        var name = text[nameStart..at];
        if (name != "svg" && !name.EndsWith(":svg", StringComparison.Ordinal))
        {
            return null;
        }

        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }

            if (at >= text.Length)
            {
                return null;
            }

            if (text[at] == '>' || (text[at] == '/' && at + 1 < text.Length && text[at + 1] == '>'))
            {
                return attributes;
            }

            var attributeStart = at;
            while (at < text.Length && text[at] != '=' && !char.IsWhiteSpace(text[at]) && text[at] != '>')
            {
                at++;
            }

            var attribute = text[attributeStart..at];
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }

            if (attribute.Length == 0 || at >= text.Length || text[at] != '=')
            {
                return null;
            }

            at++;
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }

            if (at >= text.Length || (text[at] != '"' && text[at] != '\''))
            {
                return null;
            }

            var quote = text[at];
            var valueEnd = text.IndexOf(quote, at + 1);
            if (valueEnd < 0)
            {
                return null;
            }

            attributes[attribute] = Unescaped(text[(at + 1)..valueEnd]);
            at = valueEnd + 1;
        }
    }

    private static string Unescaped(string value) =>
        value.Contains('&', StringComparison.Ordinal)
            ? value.Replace("&lt;", "<").Replace("&gt;", ">").Replace("&quot;", "\"").Replace("&apos;", "'").Replace("&amp;", "&")
            : value;

    private static double? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var s = text.Trim();
        var unit = 1.0;
        foreach (var (suffix, pixels) in Units)
        {
            if (s.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                unit = pixels;
                s = s[..^suffix.Length].TrimEnd();
                break;
            }
        }

        // A percentage depends on a viewport the file does not have: fall back to the viewBox.
        if (s.EndsWith('%'))
        {
            return null;
        }

        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value * unit
            : null;
    }

    private static readonly (string Suffix, double Pixels)[] Units =
    {
        ("px", 1.0),
        ("pt", 96.0 / 72.0),
        ("pc", 16.0),
        ("mm", 96.0 / 25.4),
        ("cm", 96.0 / 2.54),
        ("in", 96.0),
    };

    private static (double Width, double Height)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            return null;
        }

        if (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) ||
            !(w > 0) || !(h > 0) || !double.IsFinite(w) || !double.IsFinite(h))
        {
            return null;
        }

        return (w, h);
    }
}
