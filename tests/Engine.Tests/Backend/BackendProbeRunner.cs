/*
 * Starts the backend probe as a separate dotnet process, waits for it, and hands back its exit
 * code and everything it printed. Run is the general way in and leaves judging the result to the
 * caller; Shot builds on it, insists on success and decodes the picture the probe wrote. Captures
 * are shared between tests through a static cache keyed by window size.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Testing.Display;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>
/// Runs tests/BackendProbe in a child process (the only way to hand the native window library a
/// DISPLAY) and keeps each window size's capture for every test that asks for it.
/// </summary>
internal static class BackendProbeRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors, RgbImage? Shot)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}\n{Errors}";
    }

    /// <summary>
    /// GetOrAdd may call its factory more than once when tests race, but the one stored Lazy runs
    /// the probe once. It also keeps an exception, so a failed size fails again for later callers
    /// without a new run.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Result>> s_shots = new();

    public static Result Shot(int width, int height) =>
        s_shots.GetOrAdd($"{width}x{height}", size => new Lazy<Result>(() =>
        {
            // The process id keeps test runs going on at the same time from sharing a file.
            var file = Path.Combine(Path.GetTempPath(), $"brambleton-probe-{Environment.ProcessId}-{size}.png");
            try
            {
                var result = Run(Display(), "--size", size, "--out", file);
                Assert.True(result.ExitCode == 0, result.ToString());
                return result with { Shot = TestImages.DecodePng(File.ReadAllBytes(file)) };
            }
            finally
            {
                // Runs after a failure as well; File.Delete does not mind a file that was never
                // written.
                File.Delete(file);
            }
        })).Value;

    public static string Display() =>
        TestDisplay.Acquire(out var reason) ?? throw new InvalidOperationException(reason);

    /// <param name="display">DISPLAY for the child; null removes it (and WAYLAND_DISPLAY).</param>
    public static Result Run(string? display, params string[] args) => Run(display, new Dictionary<string, string>(), args);

    public static Result Run(string? display, IDictionary<string, string> environment, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brambleton.BackendProbe.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Removed even when a DISPLAY is given, so the child does not inherit a Wayland session.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        // Applied last, so a caller's entry wins over the display settings above.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. Waiting first could hang: a child that fills
        // a pipe nobody empties stops there.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the backend probe did not finish");
        }

        // Reading Result waits until each stream has been read to its end.
        return new Result(process.ExitCode, output.Result, errors.Result, null);
    }
}
