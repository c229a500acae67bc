using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: UTF-8 JSON that a person can read and fix by hand,
/// <c>{"format": 1, "values": {"Next": {"int": 2}, "Unlocked": {"string": "1,2,"}}}</c>.
/// Every value names its kind so that a value of the wrong kind shows up as damage instead of being
/// guessed at. Anything that is not exactly this shape counts as damaged.
/// </summary>
/// <remarks>
/// The format number is read before anything else. A file of an older format is brought forward one
/// format at a time by <see cref="PreferenceFormats.Steps"/> and then read as the current one; a file of
/// a newer format was written by a newer copy of the game and is reported as such, never as damage,
/// so that nothing sets it aside or writes over it.
/// </remarks>
internal static class PreferenceFile
{
    /// <summary>The format this game writes.</summary>
    public static int FormatVersion => PreferenceFormats.Game.Current;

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

    public static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> values) => Serialize(values, FormatVersion);

    /// <summary>The values in the shape of the current format, under the number <paramref name="format"/>.</summary>
    internal static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> values, int format)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, format);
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

    /// <summary>Reads a whole file's bytes of the current format; on failure says in a few words what is wrong.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, StoredValue> values, out string problem)
    {
        var read = Read(bytes, PreferenceFormats.Game);
        values = read.Values;
        problem = read.Problem;
        return read.Outcome == FileOutcome.Current;
    }

    /// <summary>
    /// Reads a whole file's bytes: its values when it is of the current format or an older one that
    /// <paramref name="formats"/> brings forward, the number of a newer format, or what is wrong with it.
    /// </summary>
    public static FileRead Read(ReadOnlyMemory<byte> bytes, PreferenceFormats formats)
    {
        var span = bytes.Span;
        // Editors on some systems put a byte-order mark in front of UTF-8 text.
        if (span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return FileRead.Damaged("the file is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return FileRead.Damaged($"it is not valid JSON: {e.Message}");
        }

        using (document)
        {
            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            try
            {
                if (!TryReadFormat(document.RootElement, out var format, out var problem))
                {
                    return FileRead.Damaged(problem);
                }

                if (format > formats.Current)
                {
                    return new FileRead(FileOutcome.Newer, values, format, "");
                }

                if (format == formats.Current)
                {
                    return TryReadRoot(document.RootElement, formats.Current, values, out problem)
                        ? new FileRead(FileOutcome.Current, values, format, "")
                        : FileRead.Damaged(problem);
                }

                if (!TryBringForward(document.RootElement, format, formats, out var forward, out problem))
                {
                    return FileRead.Damaged(problem);
                }

                using (forward)
                {
                    return TryReadRoot(forward.RootElement, formats.Current, values, out problem)
                        ? new FileRead(FileOutcome.Migrated, values, format, "")
                        : FileRead.Damaged($"what format {format} became in format {formats.Current} does not read: {problem}");
                }
            }
            catch (InvalidOperationException e)
            {
                // The parser checks the structure only; a key or text with broken UTF-8 or half of a
                // surrogate pair (\ud800) fails when it is turned into a string.
                return FileRead.Damaged($"it holds a key or text that is not valid Unicode: {e.Message}");
            }
        }
    }

    /// <summary>The first "format" entry of the root, which every format has had: a whole number from 1.</summary>
    private static bool TryReadFormat(JsonElement root, out int format, out string problem)
    {
        format = 0;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"it holds a JSON {Describe(root.ValueKind)} instead of an object";
            return false;
        }

        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != FormatProperty)
            {
                continue;
            }

            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out format) || format < 1)
            {
                problem = $"its format is {Shorten(property.Value.GetRawText())}, which no Brambleton has written";
                return false;
            }

            problem = "";
            return true;
        }

        problem = "it has no \"format\" entry";
        return false;
    }

    private static bool TryBringForward(JsonElement root, int format, PreferenceFormats formats, out JsonDocument forward, out string problem)
    {
        forward = null!;
        if (JsonObject.Create(root) is not { } node)
        {
            problem = "it is not an object";
            return false;
        }

        for (var from = format; from < formats.Current; from++)
        {
            try
            {
                node = formats.Steps[from - 1](node);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
            {
                problem = $"it could not be brought forward from format {from}: {e.Message}";
                return false;
            }

            node[FormatProperty] = from + 1;
        }

        forward = JsonDocument.Parse(node.ToJsonString());
        problem = "";
        return true;
    }

    private static bool TryReadRoot(JsonElement root, int currentFormat, Dictionary<string, StoredValue> values, out string problem)
    {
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
            || !formatElement.TryGetInt32(out var version) || version != currentFormat)
        {
            problem = format is null ? "it has no \"format\" entry" : $"its format is {Shorten(format.Value.GetRawText())}, not {currentFormat}";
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
