using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brambleton.Testing.Display;

/// <summary>
/// The real game running in a child process on the test display, for tests that talk to it while it
/// runs: wait for a line it prints, send it a signal, click into its window. Its own log file goes
/// to a temporary state folder, never the tester's.
/// </summary>
public sealed partial class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly Task _reading;
    private readonly string _stateFolder;
    private readonly bool _ownsStateFolder;

    private RunningGame(Process process, string stateFolder, bool ownsStateFolder)
    {
        _process = process;
        _stateFolder = stateFolder;
        _ownsStateFolder = ownsStateFolder;
        _reading = Task.WhenAll(Read(process.StandardOutput), Read(process.StandardError));
    }

    public int ProcessId => _process.Id;

    /// <summary>Where the game keeps its log file (the XDG state folder it was given).</summary>
    public string StateFolder => _stateFolder;

    /// <summary>Standard output and error so far, in the order they arrived.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public string Output => string.Join("\n", Lines);

    /// <summary>Starts the game with <paramref name="args"/> on the test display.</summary>
    public static RunningGame Start(params string[] args) => Start(args, stateFolder: null);

    /// <summary>
    /// Starts the game with <paramref name="args"/> on the test display, keeping its log in
    /// <paramref name="stateFolder"/> (shared by games that should share a log) and started through
    /// <paramref name="wrapper"/> when given (a command that runs the rest of its arguments, such as one
    /// that gives the game a small disk of its own first).
    /// </summary>
    public static RunningGame Start(IEnumerable<string> args, string? stateFolder, IReadOnlyList<string>? wrapper = null)
    {
        var display = TestDisplay.Acquire(out var reason) ?? throw new InvalidOperationException(reason);
        var state = stateFolder ?? Directory.CreateTempSubdirectory("brambleton-state-").FullName;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var dotnet = string.IsNullOrEmpty(host) ? "dotnet" : host;
        var start = new ProcessStartInfo(wrapper is { Count: > 0 } ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is { Count: > 0 })
        {
            foreach (var part in wrapper.Skip(1))
            {
                start.ArgumentList.Add(part);
            }

            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(GameWindow.GamePath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        // A refused start would otherwise wait for someone to close its message box.
        start.Environment["BRAMBLETON_NO_MESSAGE_BOX"] = "1";
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment.Remove("WAYLAND_DISPLAY");
        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        return new RunningGame(process, state, ownsStateFolder: stateFolder is null);
    }

    /// <summary>Waits until the game has printed a line containing <paramref name="text"/>; false when it did not in time or ended.</summary>
    public bool WaitForLine(string text, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? TimeSpan.FromSeconds(60));
        while (DateTime.UtcNow < deadline)
        {
            if (Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }

            if (_process.HasExited && _reading.IsCompleted)
            {
                return Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>Sends a signal by number (15 SIGTERM, 2 SIGINT, 1 SIGHUP, 9 SIGKILL).</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed with error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// A click as xdotool makes one, press and release at once (shorter than any frame), at a point of
    /// the game's window in window pixels from its top-left corner.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        var window = Window();
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "mouseup", "1");
    }

    private string Window() =>
        Xdotool("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>A key pressed and released at once, as a quick tap on it (or xdotool) does; the pointer picks the window.</summary>
    public static void QuickKey(string key) => Xdotool("key", key);

    /// <summary>A key held down for a while (a held Enter rubs), then let go.</summary>
    public static void HoldKey(string key, TimeSpan held)
    {
        Xdotool("keydown", key);
        Thread.Sleep(held);
        Xdotool("keyup", key);
    }

    /// <summary>Gives the game's window the keyboard, as a player clicking its title bar would, without a click inside it.</summary>
    public void FocusWindow()
    {
        var window = Window();
        Xdotool("windowfocus", "--sync", window);
    }

    /// <summary>Saves the test display's whole screen as a PNG with ImageMagick's import; false where it is not installed.</summary>
    public static bool SaveScreen(string path)
    {
        var display = TestDisplay.Acquire(out _);
        if (display is null || TestDisplay.FindOnPath("import") is not { } import)
        {
            return false;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var start = new ProcessStartInfo(import) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-window", "root", path })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start);
        return process is not null && process.WaitForExit(TimeSpan.FromSeconds(20)) && process.ExitCode == 0;
    }

    /// <summary>The exit code once the game has ended; null if it is still running after <paramref name="patience"/>.</summary>
    public int? WaitForExit(TimeSpan? patience = null)
    {
        if (!_process.WaitForExit(patience ?? TimeSpan.FromSeconds(60)))
        {
            return null;
        }

        _reading.Wait(TimeSpan.FromSeconds(10));
        return _process.ExitCode;
    }

    public override string ToString() => $"{(_process.HasExited ? $"exit {_process.ExitCode}" : "running")}\n{Output}";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        if (!_ownsStateFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(_stateFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Xdotool(params string[] args)
    {
        var display = TestDisplay.Acquire(out var reason) ?? throw new InvalidOperationException(reason);
        var start = new ProcessStartInfo(TestDisplay.FindOnPath("xdotool") ?? "xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        }

        return output.Result;
    }

    private async Task Read(StreamReader reader)
    {
        while (await reader.ReadLineAsync() is { } line)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
