using System.ComponentModel;
using System.Diagnostics;

namespace Brambleton.Testing.Display;

/// <summary>
/// Gives tests that need a real window an X display: the session's own when DISPLAY is set, otherwise
/// a private Xvfb started once per test process and stopped when the process ends. Windowed work must
/// run in a child process with DISPLAY in its environment: setting the variable in .NET does not reach
/// the native getenv that the window library reads.
/// </summary>
public static class TestDisplay
{
    private static readonly object s_gate = new();
    private static string? s_display;
    private static string? s_failure;
    private static Process? s_xvfb;

    /// <summary>Whether <see cref="Acquire"/> can succeed, without starting anything (for test discovery).</summary>
    public static bool IsAvailable(out string? skipReason)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null)
        {
            skipReason = null;
            return true;
        }

        skipReason = "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        return false;
    }

    /// <summary>
    /// The display to put in a child's DISPLAY (":0", ":57"), or null with the reason to skip.
    /// </summary>
    public static string? Acquire(out string? skipReason)
    {
        lock (s_gate)
        {
            skipReason = null;
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own))
            {
                return own;
            }

            if (s_display is not null)
            {
                return s_display;
            }

            if (s_failure is null)
            {
                s_display = StartXvfb(out s_failure);
            }

            skipReason = s_failure;
            return s_display;
        }
    }

    public static string? FindXvfb() => FindOnPath("Xvfb");

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string? StartXvfb(out string? failure)
    {
        var xvfb = FindXvfb();
        if (xvfb is null)
        {
            failure = "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }

        // -displayfd lets the server pick a free display number and write it once it accepts clients,
        // which beats guessing numbers against other test runs starting at the same moment.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            failure = $"Xvfb could not be started: {e.Message}";
            return null;
        }

        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();

        var numberLine = process.StandardOutput.ReadLineAsync();
        if (!numberLine.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(numberLine.Result, out var number))
        {
            TryKill(process);
            lock (errors)
            {
                failure = "Xvfb did not come up: " + string.Join(" | ", errors.TakeLast(3));
            }

            return null;
        }

        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline && !process.HasExited)
        {
            Thread.Sleep(20);
        }

        if (!File.Exists(socket))
        {
            TryKill(process);
            failure = $"Xvfb announced display :{number} but its socket {socket} never appeared";
            return null;
        }

        s_xvfb = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryKill(s_xvfb);
        failure = null;
        return $":{number}";
    }

    private static void TryKill(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
            {
                process.Kill();
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
