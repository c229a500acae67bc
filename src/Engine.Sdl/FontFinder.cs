using System.ComponentModel;
using System.Diagnostics;

namespace Brambleton.Engine.Sdl;

/// <summary>Finds a friendly TrueType font on the machine through fontconfig, preferring rounded families.</summary>
public static class FontFinder
{
    /// <summary>Families asked for in order; fontconfig answers every query, so its answer must name the family asked.</summary>
    public static readonly string[] Preferred = { "Nunito:bold", "Comfortaa", "DejaVu Sans:bold" };

    public const string KnownPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string? Find()
    {
        foreach (var pattern in Preferred)
        {
            var file = Match(pattern);
            if (file is not null)
            {
                return file;
            }
        }

        return File.Exists(KnownPath) ? KnownPath : null;
    }

    /// <summary>The file fontconfig gives for a pattern, when it really is that family and a loadable outline font.</summary>
    public static string? Match(string pattern)
    {
        var output = RunFcMatch(pattern);
        return output is null ? null : Accept(pattern, output);
    }

    /// <summary>Reads fc-match's "family|file" answer; null when it fell back to another family or a bitmap font.</summary>
    public static string? Accept(string pattern, string answer)
    {
        var bar = answer.LastIndexOf('|');
        if (bar < 0)
        {
            return null;
        }

        var families = answer[..bar].Split(',', StringSplitOptions.TrimEntries);
        var file = answer[(bar + 1)..].Trim();
        var wanted = pattern.Split(':')[0].Trim();
        if (!families.Any(f => string.Equals(f, wanted, StringComparison.OrdinalIgnoreCase)))
        {
            return null;
        }

        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf") || !File.Exists(file))
        {
            return null;
        }

        return file;
    }

    private static string? RunFcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--format=%{family}|%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
