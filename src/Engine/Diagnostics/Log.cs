namespace Brambleton.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,

    /// <summary>A fault in the game's own code or a failure it cannot work around.</summary>
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The diagnostic log. Every line is kept in memory (tests read them) and handed to the sinks, which
/// the host wires to the terminal and the log file. Switched off, it keeps and forwards nothing.
/// Lines may come from other threads (the native libraries' own messages): writing is serialised.
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private const int MaxKeptLines = 20_000;

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<LogLine> Lines => _lines;

    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Hands <paramref name="sink"/> every line kept so far, then every line from now on, with none
    /// missed or given twice: for a sink that is ready only after the first lines were written.
    /// </summary>
    public void Follow(Action<LogLine> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                sink(line);
            }

            LineWritten += sink;
        }
    }

    public bool Contains(string text) => _lines.Any(line => line.Text == text);

    public void Clear() => _lines.Clear();

    private void Write(LogLevel level, string text)
    {
        if (!Enabled)
        {
            return;
        }

        var line = new LogLine(level, text);
        lock (_gate)
        {
            // A long play session logs a line per sound and per drag; keep the newest lines only.
            if (_lines.Count >= MaxKeptLines)
            {
                _lines.RemoveRange(0, MaxKeptLines / 2);
            }

            _lines.Add(line);
            LineWritten?.Invoke(line);
        }
    }
}
