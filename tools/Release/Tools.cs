using System.Diagnostics;

namespace Brambleton.Release;

/// <summary>The programs the release tool starts: found on the PATH, run to their end.</summary>
public static class Tools
{
    /// <summary>The program's full path from the PATH, or null when it is not installed.</summary>
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>Runs the program with its output shown and returns its exit code.</summary>
    public static int Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(program, arguments, environment, capture: false).Code;

    /// <summary>Runs the program and returns its exit code and what it wrote to its output.</summary>
    public static (int Code, string Output) Capture(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(program, arguments, environment, capture: true);

    private static (int Code, string Output) Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, bool capture)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = capture, RedirectStandardError = capture };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = "";
        if (capture)
        {
            var errors = process.StandardError.ReadToEndAsync();
            output = process.StandardOutput.ReadToEnd() + errors.Result;
        }

        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
