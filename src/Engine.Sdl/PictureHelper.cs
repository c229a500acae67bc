using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Makes pictures in a process of its own: the game started again with <see cref="Argument"/>, which
/// reads SVG files' bytes on its input and answers with their pixels. The vector library (and what it
/// loads and keeps: its code, its caches, its heaps) then never lives in the game's memory, a picture
/// that brings it down takes only the helper with it, and a helper that has nothing to do goes away.
/// One helper serves one picture worker, so requests and answers simply alternate.
/// </summary>
/// <remarks>
/// The exchange, one request at a time:
///   "make WIDTH HEIGHT BYTES\n" and the SVG file's BYTES  →  "done BYTES\n" and WIDTH × HEIGHT × 4 bytes
///                                                                 of premultiplied RGBA pixels, or "fail REASON\n".
/// The end of its input ends the helper.
/// </remarks>
internal sealed unsafe class PictureHelper : IDisposable
{
    /// <summary>The command-line argument that makes the game a picture helper.</summary>
    public const string Argument = "--make-pictures";

    /// <summary>A helper given nothing to do for this long is let go; the next picture starts another.</summary>
    public static readonly TimeSpan IdleLife = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// A helper at work that has not answered in this long is taken for stuck (stopped by the system, or
    /// lost in a picture): it is stopped, and the picture is asked of a fresh helper once.
    /// </summary>
    public static readonly TimeSpan DefaultAnswerTime = TimeSpan.FromSeconds(2);

    /// <summary>A fresh helper's first answer may take longer: it starts a process and loads the vector library.</summary>
    public static readonly TimeSpan DefaultFirstAnswerTime = TimeSpan.FromSeconds(8);

    /// <summary>No SVG of the game comes near this; anything larger is not one of its pictures.</summary>
    private const int MaxSvgBytes = 32 * 1024 * 1024;

    private readonly IReadOnlyList<string> _command;
    private readonly TimeSpan _answerTime;
    private readonly TimeSpan _firstAnswerTime;
    private readonly TimeSpan _retryAnswerTime;
    private Process? _process;
    private bool _answered;
    private volatile bool _stuck;
    private Stream? _toHelper;
    private Stream? _fromHelper;
    private long _lastUsed;

    /// <param name="command">The program and its arguments that start a helper (<see cref="Argument"/> among them).</param>
    /// <param name="answerTime">How long a picture may take (<see cref="DefaultAnswerTime"/> unless given).</param>
    /// <param name="firstAnswerTime">How long a fresh helper's first picture may take (<see cref="DefaultFirstAnswerTime"/> unless given).</param>
    /// <param name="retryAnswerTime">How long the fresh helper asked after a stuck one may take (the first answer time, and at least 5 s, unless given).</param>
    public PictureHelper(IReadOnlyList<string> command, TimeSpan? answerTime = null, TimeSpan? firstAnswerTime = null, TimeSpan? retryAnswerTime = null)
    {
        if (command.Count == 0)
        {
            throw new ArgumentException("A helper needs a program to start", nameof(command));
        }

        _command = command;
        _answerTime = answerTime ?? DefaultAnswerTime;
        _firstAnswerTime = firstAnswerTime ?? DefaultFirstAnswerTime;
        _retryAnswerTime = retryAnswerTime ?? TimeSpan.FromTicks(Math.Max(_firstAnswerTime.Ticks, TimeSpan.FromSeconds(5).Ticks));
    }

    /// <summary>True while a helper process is running for this worker.</summary>
    public bool IsRunning => _process is not null;

    /// <summary>
    /// Makes the picture in the helper, starting one if none is running. False with the reason when the
    /// helper could not be started (<paramref name="started"/> false: the caller may make it itself) or
    /// when it failed on this picture (the helper is let go; the next picture starts a fresh one).
    /// </summary>
    public bool TryMake(byte[] svg, int width, int height, Span<byte> into, out bool started, out string? problem)
    {
        if (TryMakeOnce(svg, width, height, into, out started, out problem) || !started || !_stuck)
        {
            return started && problem is null;
        }

        // Stuck rather than broken by the picture: a fresh helper makes it, as it would have been made.
        var firstProblem = problem;
        if (TryMakeOnce(svg, width, height, into, out started, out problem, _retryAnswerTime))
        {
            return true;
        }

        problem = _stuck ? $"{firstProblem}, and again in a fresh one" : problem;
        return false;
    }

    /// <summary>True when the last picture asked of a helper was given up because the helper did not answer in time.</summary>
    public bool LastWasStuck => _stuck;

    private bool TryMakeOnce(byte[] svg, int width, int height, Span<byte> into, out bool started, out string? problem, TimeSpan? answerTime = null)
    {
        started = true;
        _stuck = false;
        if (_process is null && !TryStart(out problem))
        {
            started = false;
            return false;
        }

        // A helper stuck in a picture is stopped: its end ends the reads below.
        var process = _process!;
        var allowed = answerTime ?? (_answered ? _answerTime : _firstAnswerTime);
        using var watchdog = new Timer(_ =>
        {
            _stuck = true;
            KillQuietly(process);
        }, null, allowed, Timeout.InfiniteTimeSpan);
        try
        {
            var header = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"make {width} {height} {svg.Length}\n"));
            _toHelper!.Write(header);
            _toHelper.Write(svg);
            _toHelper.Flush();

            var answer = ReadLine(_fromHelper!);
            _lastUsed = Stopwatch.GetTimestamp();
            if (answer is null)
            {
                problem = _stuck ? $"the picture helper did not answer in {allowed.TotalSeconds:0.#} s" : "the picture helper stopped while making it";
                Stop();
                return false;
            }

            _answered = true;

            if (answer.StartsWith("fail ", StringComparison.Ordinal))
            {
                problem = answer[5..];
                return false;
            }

            var expected = (long)width * height * 4;
            if (!answer.StartsWith("done ", StringComparison.Ordinal) ||
                !long.TryParse(answer.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length != expected || into.Length < expected)
            {
                problem = $"the picture helper answered {LogText.Quote(answer)}";
                Stop();
                return false;
            }

            if (!ReadExactly(_fromHelper!, into[..(int)expected]))
            {
                problem = _stuck ? $"the picture helper did not answer in {allowed.TotalSeconds:0.#} s" : "the picture helper stopped while sending it";
                Stop();
                return false;
            }

            problem = null;
            return true;
        }
        catch (IOException e)
        {
            problem = _stuck ? $"the picture helper did not answer in {allowed.TotalSeconds:0.#} s" : $"the picture helper stopped: {e.Message}";
            Stop();
            return false;
        }
    }

    /// <summary>Lets the helper go when it has had nothing to do for <see cref="IdleLife"/>.</summary>
    public void StopIfIdle()
    {
        if (_process is not null && Stopwatch.GetElapsedTime(_lastUsed) >= IdleLife)
        {
            Stop();
        }
    }

    public void Dispose() => Stop();

    private bool TryStart(out string? problem)
    {
        var start = new ProcessStartInfo(_command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            // Its warnings are not the player's business; nothing it says there is read.
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in _command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                problem = $"{_command[0]} did not start";
                return false;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            _process = process;
            _toHelper = process.StandardInput.BaseStream;
            _fromHelper = process.StandardOutput.BaseStream;
            _lastUsed = Stopwatch.GetTimestamp();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = $"{_command[0]} could not be started: {e.Message}";
            return false;
        }
    }

    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
        }
    }

    private void Stop()
    {
        if (_process is not { } process)
        {
            return;
        }

        _process = null;
        try
        {
            // The end of its input is the helper's sign to go.
            _toHelper?.Dispose();
        }
        catch (IOException)
        {
        }

        if (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            KillQuietly(process);
            process.WaitForExit(TimeSpan.FromSeconds(1));
        }

        process.Dispose();
        _toHelper = null;
        _fromHelper = null;
    }

    // ---- the helper's side ----

    /// <summary>
    /// The helper: answers requests from <paramref name="input"/> on <paramref name="output"/> until the
    /// input ends. A request it cannot read ends it (0 for the input's end, 1 for a garbled request).
    /// </summary>
    public static int Serve(Stream input, Stream output)
    {
        byte[] pixels = [];
        while (true)
        {
            var request = ReadLine(input);
            if (request is null)
            {
                return 0;
            }

            var parts = request.Split(' ');
            if (parts.Length != 4 || parts[0] != "make" ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
                !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var height) ||
                !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var length) ||
                width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024 || length > MaxSvgBytes)
            {
                return 1;
            }

            var svg = new byte[length];
            if (!ReadExactly(input, svg))
            {
                return 1;
            }

            var size = width * height * 4;
            if (pixels.Length < size)
            {
                pixels = new byte[size];
            }

            bool made;
            string? error;
            fixed (byte* p = pixels)
            {
                made = SvgRasterizer.RasterizeInto(svg, width, height, p, stretch: true, out error);
            }

            if (made)
            {
                output.Write(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"done {size}\n")));
                output.Write(pixels, 0, size);
            }
            else
            {
                // One line: the reason must not break the exchange.
                var reason = (error ?? "not made").Replace('\n', ' ').Replace('\r', ' ');
                output.Write(Encoding.UTF8.GetBytes($"fail {reason}\n"));
            }

            output.Flush();
        }
    }

    /// <summary>A line of at most 4 KiB up to "\n", without it; null at the end of the stream or for a longer line.</summary>
    private static string? ReadLine(Stream stream)
    {
        var line = new List<byte>(64);
        while (true)
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                return null;
            }

            if (b == '\n')
            {
                return Encoding.UTF8.GetString(line.ToArray());
            }

            if (line.Count >= 4096)
            {
                return null;
            }

            line.Add((byte)b);
        }
    }

    private static bool ReadExactly(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
