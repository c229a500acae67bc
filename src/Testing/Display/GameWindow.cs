using System.Diagnostics;

namespace Brambleton.Testing.Display;

/// <summary>
/// Starts the real game, in its own process with a real window on the test display, for tests that
/// must see what a player sees. The game writes a screenshot and quits by itself.
/// </summary>
public static class GameWindow
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}\n{Errors}";
    }

    /// <summary>The built game next to this build of the tests (same configuration).</summary>
    public static string GamePath() => BuiltPath(Path.Combine("src", "App"), Path.Combine(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "Brambleton.dll"));

    /// <summary>
    /// A program of the solution as this configuration built it: <paramref name="project"/> is its
    /// folder from the solution's, <paramref name="file"/> its path below "bin/CONFIGURATION/net10.0".
    /// </summary>
    public static string BuiltPath(string project, string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = dir.FullName.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var d = dir; d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Brambleton.sln")))
            {
                var built = Path.Combine(d.FullName, project, "bin", configuration, "net10.0", file);
                if (File.Exists(built))
                {
                    return built;
                }

                throw new FileNotFoundException($"Not built at {built}");
            }
        }

        throw new DirectoryNotFoundException("No Brambleton.sln above the test assembly");
    }

    /// <summary>Runs the game with <paramref name="args"/> on the test display; waits at most two minutes.</summary>
    public static Result Run(params string[] args) => RunProgram(GamePath(), new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Run"/>, with variables added to the game's environment.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string> environment, params string[] args) => RunProgram(GamePath(), environment, args);

    /// <summary>Runs a built program of the solution on the test display; waits at most five minutes.</summary>
    public static Result RunProgram(string dll, params string[] args) => RunProgram(dll, new Dictionary<string, string>(), args);

    private static Result RunProgram(string dll, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var display = TestDisplay.Acquire(out var reason) ?? throw new InvalidOperationException(reason);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment["BRAMBLETON_NO_MESSAGE_BOX"] = "1";
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A screenshot of a scene after some seconds of game time, decoded by the caller.</summary>
    public static byte[] Screenshot(string scene, double afterSeconds, int width, int height, string dataFolder, params string[] extra)
    {
        var file = Path.Combine(Path.GetTempPath(), $"brambleton-shot-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            var args = new List<string>
            {
                "--scene", scene, "--window", $"{width}x{height}", "--no-audio", "--seed", "7",
                "--data-dir", dataFolder, "--screenshot", file,
                "--after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            args.AddRange(extra);
            var result = Run(args.ToArray());
            if (result.ExitCode != 0 || !File.Exists(file))
            {
                throw new InvalidOperationException("The game gave no screenshot: " + result);
            }

            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
