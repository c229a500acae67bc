using System.Globalization;
using System.Text;
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Diagnostics;

/// <summary>
/// Everything the game logs, with the time, in <c>brambleton.log</c> in the state folder. Each start
/// begins a new file and keeps the previous ones as <c>brambleton.log.1</c> (the last run) to
/// <c>.4</c>; a run that logs more than <see cref="MaxBytes"/> moves on to a new file the same way.
/// Every line is written through at once, so the file holds the last words of a run that crashed.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "brambleton.log";

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public const int KeptFiles = 4;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _written;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>
    /// The log folder of the system the game runs on (see <see cref="PlatformPlaces.LogFolder"/>):
    /// $XDG_STATE_HOME/brambleton or ~/.local/state/brambleton on Linux; null when no home is known.
    /// </summary>
    public static string? DefaultFolder(IDictionary<string, string?> env) =>
        PlatformPlaces.FromEnvironment(PlatformPlaces.ThisOs, env).LogFolder;

    /// <summary>Starts a new log file in <paramref name="folder"/>; null with the reason when the folder cannot take one.</summary>
    public static LogFile? TryOpen(string folder, out string problem, long maxBytes = 8 * 1024 * 1024)
    {
        var file = new LogFile(Path.Combine(folder, FileName), Math.Max(maxBytes, 1024));
        try
        {
            Directory.CreateDirectory(folder);
            file.StartNewFile();
            problem = "";
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes the lines <paramref name="log"/> has kept so far here, and every line from now on.</summary>
    public void Follow(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Follow(Write);
    }

    public void Write(LogLine line)
    {
        var level = line.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        var text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {line.Text}");
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                if (_written > MaxBytes)
                {
                    StartNewFile();
                }

                _writer.WriteLine(text);
                _written += Encoding.UTF8.GetByteCount(text) + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a vanished folder: the game goes on without its log file.
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void StartNewFile()
    {
        _writer?.Dispose();
        _writer = null;
        for (var n = KeptFiles; n >= 1; n--)
        {
            var older = n == 1 ? FilePath : $"{FilePath}.{n - 1}";
            if (File.Exists(older))
            {
                File.Move(older, $"{FilePath}.{n}", overwrite: true);
            }
        }

        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _written = 0;
    }
}
