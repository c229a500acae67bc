using System.Globalization;
using System.Xml;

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

    public static (int Width, int Height)? Read(Stream stream)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };

        try
        {
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                return null;
            }

            var width = Length(reader.GetAttribute("width"));
            var height = Length(reader.GetAttribute("height"));
            var viewBox = ViewBox(reader.GetAttribute("viewBox"));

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
        catch (XmlException)
        {
            return null;
        }
    }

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
