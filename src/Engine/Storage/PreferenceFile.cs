using System.Text.Encodings.Web;
using System.Text.Json;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: UTF-8 JSON that a person can read and fix by hand,
/// <c>{"format": 1, "values": {"Next": {"int": 2}, "Unlocked": {"string": "1,2,"}}}</c>.
/// Every value names its kind so that a value of the wrong kind shows up as damage instead of being
/// guessed at. Anything that is not exactly this shape counts as damaged.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    private const string IntKind = "int";
    private const string TextKind = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accents and other non-ASCII letters readable in the file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, FormatVersion);
            writer.WriteStartObject(ValuesProperty);
            // Sorted so that two saves of the same values give the same bytes and a person finds keys.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                if (value.IsText)
                {
                    writer.WriteString(TextKind, value.Text);
                }
                else
                {
                    writer.WriteNumber(IntKind, value.Int);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file's bytes; on failure says in a few words what is wrong.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var span = bytes.Span;
        // Editors on some systems put a byte-order mark in front of UTF-8 text.
        if (span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return false;
        }

        using (document)
        {
            try
            {
                return TryReadRoot(document.RootElement, values, out problem);
            }
            catch (InvalidOperationException e)
            {
                // The parser checks the structure only; a key or text with broken UTF-8 or half of a
                // surrogate pair (\ud800) fails when it is turned into a string.
                values.Clear();
                problem = $"it holds a key or text that is not valid Unicode: {e.Message}";
                return false;
            }
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoredValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"it holds a JSON {Describe(root.ValueKind)} instead of an object";
            return false;
        }

        JsonElement? format = null;
        JsonElement? stored = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case FormatProperty when format is null:
                    format = property.Value;
                    break;
                case ValuesProperty when stored is null:
                    stored = property.Value;
                    break;
                default:
                    problem = $"it has an unexpected or repeated entry {LogText.Quote(property.Name)}";
                    return false;
            }
        }

        if (format is not { ValueKind: JsonValueKind.Number } formatElement
            || !formatElement.TryGetInt32(out var version) || version != FormatVersion)
        {
            problem = format is null ? "it has no \"format\" entry" : $"its format is {Shorten(format.Value.GetRawText())}, not {FormatVersion}";
            return false;
        }

        if (stored is not { ValueKind: JsonValueKind.Object } storedElement)
        {
            problem = stored is null ? "it has no \"values\" entry" : "its \"values\" entry is not an object";
            return false;
        }

        foreach (var entry in storedElement.EnumerateObject())
        {
            if (values.ContainsKey(entry.Name))
            {
                problem = $"the key {LogText.Quote(entry.Name)} appears twice";
                return false;
            }

            if (!TryReadValue(entry.Value, out var value))
            {
                problem = $"the key {LogText.Quote(entry.Name)} holds {Shorten(entry.Value.GetRawText())}, which is neither {{\"int\": number}} nor {{\"string\": text}}";
                return false;
            }

            values.Add(entry.Name, value);
        }

        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            return false;
        }

        var only = properties.Current;
        if (properties.MoveNext())
        {
            return false;
        }

        switch (only.Name)
        {
            case IntKind when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetInt32(out var number):
                value = StoredValue.FromInt(number);
                return true;
            case TextKind when only.Value.ValueKind == JsonValueKind.String:
                value = StoredValue.FromText(only.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    // Keeps one damaged entry from flooding the log line that reports it.
    private static string Shorten(string raw) => LogText.Cut(raw, 40);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        _ => "null",
    };
}
