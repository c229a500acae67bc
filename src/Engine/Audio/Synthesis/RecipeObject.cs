/*
 * Wraps one JSON object and gives typed, range-checked access to its fields, throwing a
 * RecipeException that names the place when a value does not fit. The typed readers go through
 * Find, which notes the name as read and treats JSON null as absent. Child and Children wrap
 * nested objects under a longer path, and each of those keeps its own record of reads. Read the
 * expected fields first and call RejectUnknown last, because it refuses whatever has not been
 * asked for. An instance is usable only while the JsonDocument behind its element is open.
 */
using System.Globalization;
using System.Text.Json;

namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// One JSON object of a recipe, read field by field with ranges checked. It remembers what was read, so
/// a misspelt field ("tofreq") is reported instead of silently doing nothing.
/// </summary>
internal sealed class RecipeObject
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public RecipeObject(JsonElement element, string path)
    {
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RecipeException($"{(path.Length == 0 ? "the recipe" : path)} must be an object {{ ... }}");
        }

        _element = element;
    }

    public string Path { get; }

    /// <summary>
    /// Unlike Find, this does not mark the field as read, and it counts an explicit null as
    /// present.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>
    /// The fallback is returned as it is, without the range check.
    /// </summary>
    public double Number(string name, double fallback, double min, double max) =>
        Find(name) is { } value ? CheckNumber(name, value, min, max) : fallback;

    public double RequiredNumber(string name, double min, double max) =>
        CheckNumber(name, Find(name) ?? throw Missing(name), min, max);

    public int Integer(string name, int fallback, int min, int max)
    {
        if (Find(name) is not { } value)
        {
            return fallback;
        }

        double number = CheckNumber(name, value, min, max);
        // The range check has already kept the number within int bounds, so the cast is exact once
        // a fraction is ruled out: 4.0 gives 4, 2.5 throws.
        if (number != Math.Floor(number))
        {
            throw Fail(name, $"{Show(number)} must be a whole number");
        }

        return (int)number;
    }

    public string? Text(string name)
    {
        if (Find(name) is not { } value)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Fail(name, "must be text in quotes");
    }

    public string RequiredText(string name) => Text(name) ?? throw Missing(name);

    /// <summary>Text that may be split over a list of strings (JSON strings cannot hold line breaks); joined by spaces.</summary>
    public string RequiredLines(string name)
    {
        JsonElement value = Find(name) ?? throw Missing(name);
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString()!;
        }

        if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(line => line.ValueKind != JsonValueKind.String))
        {
            throw Fail(name, "must be text in quotes, or a list of them");
        }

        // The list ["C5 E5", "G5 -"] becomes "C5 E5 G5 -"; an empty list passes and gives an empty
        // string.
        return string.Join(' ', value.EnumerateArray().Select(line => line.GetString()));
    }

    /// <summary>A frequency given in Hz or as a note name ("A4").</summary>
    public double? Frequency(string name, double max)
    {
        if (Find(name) is not { } value)
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            // A note name is not compared with max. The parser's octave limit of 0 to 9 keeps it
            // between about 15 Hz (Cb0) and 16744 Hz (B#9), under the 20000 Hz that RecipeReader
            // passes.
            return NoteName.TryParse(text, out double frequency)
                ? frequency
                : throw Fail(name, $"'{text}' is neither a number of Hz nor a note name (like C5, F#3 or Bb4)");
        }

        return CheckNumber(name, value, 1, max);
    }

    public RecipeObject? Child(string name) => Find(name) is { } value ? new RecipeObject(value, Describe(name)) : null;

    public IReadOnlyList<RecipeObject> Children(string name)
    {
        JsonElement value = Find(name) ?? throw Missing(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(name, "must be a list [ ... ]");
        }

        var children = new List<RecipeObject>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // The third item of layers gets the path layers[2], which its own fields extend to
            // layers[2].freq.
            children.Add(new RecipeObject(item, $"{Describe(name)}[{index++}]"));
        }

        return children;
    }

    /// <summary>The fields of an object used as a dictionary ("instruments": { "marimba": ... }).</summary>
    public IEnumerable<(string Name, JsonElement Value)> Entries(string name)
    {
        JsonElement value = Find(name) ?? throw Missing(name);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(name, "must be an object { ... }");
        }

        // A name given twice yields two entries in document order, whereas Find sees only the
        // last.
        return value.EnumerateObject().Select(property => (property.Name, property.Value)).ToList();
    }

    public string Describe(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    public RecipeException Fail(string name, string message) => new($"{Describe(name)}: {message}");

    /// <summary>Call once everything expected has been read.</summary>
    public void RejectUnknown()
    {
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw new RecipeException($"{Describe(property.Name)}: unknown field");
            }
        }
    }

    private JsonElement? Find(string name)
    {
        // Marked before the lookup, so a field set to null also counts as read and RejectUnknown
        // accepts it.
        _read.Add(name);
        return _element.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null
            ? value
            : null;
    }

    private double CheckNumber(string name, JsonElement value, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(name, "must be a number");
        }

        double number = value.GetDouble();
        // Both ends of the range are allowed. IsFinite catches a literal such as 1e999, which
        // GetDouble can return as infinity.
        if (!double.IsFinite(number) || number < min || number > max)
        {
            throw Fail(name, $"{Show(number)} is outside {Show(min)} to {Show(max)}");
        }

        return number;
    }

    private RecipeException Missing(string name) => Fail(name, "is missing");

    private static string Show(double number) => number.ToString("0.####", CultureInfo.InvariantCulture);
}
