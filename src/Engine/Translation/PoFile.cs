using System.Text;

namespace Brambleton.Engine.Translation;

/// <summary>
/// A gettext translation file (.po) or template (.pot), read strictly: anything this reader does not
/// understand is an error that names the line, rather than a text that silently goes missing.
/// </summary>
/// <remarks>
/// The game's catalogue uses the plain part of the form: notes ("#."), references ("#:"), flags ("#,"),
/// translator comments ("# "), msgid and msgstr with strings continued over several lines, and the
/// header (the entry whose msgid is empty). Obsolete entries ("#~") are skipped. Contexts and plural
/// forms are refused: the game has no text that needs them, and a file that has them was written for
/// something else. No reader of the form is served from the package feed this project uses, hence
/// this one of our own.
/// </remarks>
public sealed class PoFile
{
    private PoFile(string name, IReadOnlyDictionary<string, string> header, IReadOnlyList<PoEntry> entries)
    {
        Name = name;
        Header = header;
        Entries = entries;
    }

    /// <summary>The file's name, as given to the reader (for messages).</summary>
    public string Name { get; }

    /// <summary>The header's fields ("Language", "Content-Type", ...), by name.</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>The texts in file order, without the header.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>The header's "Language" field ("de", "pt_BR"); empty in a template.</summary>
    public string Language => Header.TryGetValue("Language", out var language) ? language : "";

    /// <summary>Reads a file. Errors of the form throw <see cref="PoFormatException"/>; those of the disk throw as they come.</summary>
    public static PoFile Read(string path) => Parse(File.ReadAllText(path, Encoding.UTF8), Path.GetFileName(path));

    /// <summary>Reads the text of a file named <paramref name="name"/> in messages.</summary>
    public static PoFile Parse(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Reader(text, name).ReadAll();
    }

    private sealed class Reader
    {
        private readonly string[] _lines;
        private readonly string _name;
        private int _index;

        // The entry being gathered.
        private readonly List<string> _notes = new();
        private readonly List<string> _references = new();
        private bool _fuzzy;

        public Reader(string text, string name)
        {
            _name = name;
            _lines = text.TrimStart('\uFEFF').Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        }

        public PoFile ReadAll()
        {
            var entries = new List<PoEntry>();
            var header = new Dictionary<string, string>(StringComparer.Ordinal);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            var sawHeader = false;
            while (_index < _lines.Length)
            {
                var line = _lines[_index].Trim();
                if (line.Length == 0)
                {
                    _index++;
                    continue;
                }

                if (line[0] == '#')
                {
                    Comment(line);
                    _index++;
                    continue;
                }

                var idLine = _index + 1;
                var id = Keyword("msgid");
                if (_index < _lines.Length && _lines[_index].TrimStart().StartsWith("msgid_plural", StringComparison.Ordinal))
                {
                    throw Fault(_index + 1, "plural forms are not used by this game");
                }

                var translation = Keyword("msgstr");
                if (id.Length == 0)
                {
                    if (sawHeader || entries.Count > 0)
                    {
                        throw Fault(idLine, "the header (an empty msgid) must come first, and once");
                    }

                    sawHeader = true;
                    ReadHeader(translation, idLine, header);
                }
                else
                {
                    if (seen.TryGetValue(id, out var first))
                    {
                        throw Fault(idLine, $"the text \"{id}\" is here a second time (first on line {first})");
                    }

                    seen[id] = idLine;
                    entries.Add(new PoEntry(id, translation, _notes.ToArray(), _references.ToArray(), _fuzzy, idLine));
                }

                _notes.Clear();
                _references.Clear();
                _fuzzy = false;
            }

            return new PoFile(_name, header, entries);
        }

        private void Comment(string line)
        {
            // "#~" marks an obsolete text, kept by the tools for a translator's memory only; "# " is the
            // translator's own comment. Neither matters to the game.
            if (line.StartsWith("#.", StringComparison.Ordinal))
            {
                _notes.Add(line[2..].Trim());
            }
            else if (line.StartsWith("#:", StringComparison.Ordinal))
            {
                _references.AddRange(line[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            }
            else if (line.StartsWith("#,", StringComparison.Ordinal))
            {
                var flags = line[2..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                _fuzzy |= flags.Contains("fuzzy", StringComparer.Ordinal);
            }
        }

        /// <summary>Reads "keyword "text"" and the string lines that continue it.</summary>
        private string Keyword(string keyword)
        {
            if (_index >= _lines.Length)
            {
                throw Fault(_lines.Length, $"the file ends where {keyword} should come");
            }

            var line = _lines[_index].Trim();
            if (line.StartsWith("msgctxt", StringComparison.Ordinal))
            {
                throw Fault(_index + 1, "contexts (msgctxt) are not used by this game");
            }

            if (line.StartsWith("msgstr[", StringComparison.Ordinal))
            {
                throw Fault(_index + 1, "plural forms are not used by this game");
            }

            if (!line.StartsWith(keyword, StringComparison.Ordinal) || line.Length == keyword.Length || !char.IsWhiteSpace(line[keyword.Length]))
            {
                throw Fault(_index + 1, $"expected {keyword} here, found \"{Shorten(line)}\"");
            }

            var text = new StringBuilder();
            Unquote(line[keyword.Length..].Trim(), _index + 1, text);
            _index++;
            while (_index < _lines.Length && _lines[_index].TrimStart().StartsWith('"'))
            {
                Unquote(_lines[_index].Trim(), _index + 1, text);
                _index++;
            }

            return text.ToString();
        }

        private void Unquote(string quoted, int lineNumber, StringBuilder into)
        {
            if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            {
                throw Fault(lineNumber, "a string must stand in double quotes on its line");
            }

            for (var i = 1; i < quoted.Length - 1; i++)
            {
                var c = quoted[i];
                if (c == '"')
                {
                    throw Fault(lineNumber, "a double quote inside a string must be written \\\"");
                }

                if (c != '\\')
                {
                    into.Append(c);
                    continue;
                }

                if (++i >= quoted.Length - 1)
                {
                    throw Fault(lineNumber, "a string ends in a lone backslash");
                }

                into.Append(quoted[i] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    '"' => '"',
                    '\\' => '\\',
                    var other => throw Fault(lineNumber, $"unknown escape \\{other}"),
                });
            }
        }

        private void ReadHeader(string text, int lineNumber, Dictionary<string, string> header)
        {
            foreach (var field in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = field.IndexOf(':', StringComparison.Ordinal);
                if (colon <= 0)
                {
                    throw Fault(lineNumber, $"the header field \"{Shorten(field)}\" has no name");
                }

                header[field[..colon].Trim()] = field[(colon + 1)..].Trim();
            }

            if (header.TryGetValue("Content-Type", out var type) && !type.Contains("charset=UTF-8", StringComparison.OrdinalIgnoreCase))
            {
                throw Fault(lineNumber, $"the file must be UTF-8, its header says \"{type}\"");
            }
        }

        private PoFormatException Fault(int line, string problem) => new(_name, line, problem);

        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
    }
}
