using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Platform;

/// <summary>
/// Reads the Pictures setting from a Linux desktop's user-dirs.dirs. The file is shell-style, but it is
/// only read: "$HOME" is the one thing expanded and nothing is ever run; a value that would need more
/// is ignored.
/// </summary>
internal static class UserDirsFile
{
    private const string Key = "XDG_PICTURES_DIR";

    /// <summary>The configured folder, or null when the file is missing, says nothing, or says something unusable.</summary>
    public static string? Pictures(string file, string? home, Log? log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not read {file}: {e.Message}; pictures go to ~/Pictures");
            return null;
        }

        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith(Key + "=", StringComparison.Ordinal))
            {
                // The last setting wins, as it would in a shell.
                found = line[(Key.Length + 1)..].Trim();
            }
        }

        if (found is null)
        {
            return null;
        }

        var path = Expand(Unquote(found), home);
        if (path is null)
        {
            log?.Warning($"{Key} in {file} is not a folder this game can use ({found}); pictures go to ~/Pictures");
        }

        return path;
    }

    private static string Unquote(string value)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        return value.Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
    }

    /// <summary>"$HOME/…" or an absolute path; anything else (another variable, a command, a relative path) is refused.</summary>
    private static string? Expand(string value, string? home)
    {
        foreach (var variable in new[] { "$HOME", "${HOME}" })
        {
            if (value == variable || value.StartsWith(variable + "/", StringComparison.Ordinal))
            {
                if (home is null)
                {
                    return null;
                }

                value = home + value[variable.Length..];
                break;
            }
        }

        if (value.Length == 0 || value.Contains('$', StringComparison.Ordinal) || value.Contains('`', StringComparison.Ordinal) || !value.StartsWith('/'))
        {
            return null;
        }

        return Path.GetFullPath(value);
    }
}
