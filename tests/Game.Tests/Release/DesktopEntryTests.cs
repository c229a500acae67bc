/*
 * Runs the package's real install script with /bin/sh against a made-up home folder and looks at
 * what it leaves on disk. Unpacked lays out the game folder, RunScript starts the script through
 * Run, and ExecArguments reads the entry's Exec value back as a desktop would, so that awkward
 * folder names are tested by the path they lead to and not by their quoting. Everything happens
 * under one temporary root.
 */
using System.Diagnostics;
using System.Text;
using Brambleton.Release;

namespace Brambleton.Game.Tests.Release;

/// <summary>The Linux package's menu entry: installed from any folder, and taken away again.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one gets an empty root and Dispose takes
    /// it away.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("brambleton-entry-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Where the script must put its files, given the HOME that Run sets. Nothing in the set-up
    /// creates this folder, so its existence shows that the script wrote something.
    /// </summary>
    private string DataHome => Path.Combine(_root, "home", ".local", "share");

    private string Entry => Path.Combine(DataHome, "applications", "brambleton.desktop");

    /// <summary>
    /// Folder names with characters that mean something to a shell, to a desktop entry or to both:
    /// spaces, quotes, ampersand, percent, dollar, backtick and backslash, besides letters outside
    /// ASCII.
    /// </summary>
    public static TheoryData<string> AwkwardFolders => new()
    {
        "Brambleton",
        "My Games/Brambleton",
        "Tom & Jerry/Brambleton",
        "\"quoted\" and 'single'/Brambleton",
        "Jeux de Zoë/Łąka Brambleton",
        "100% $HOME `date` back\\slash/Brambleton",
    };

    [Theory]
    [MemberData(nameof(AwkwardFolders))]
    public void TheEntryStartsTheGameInAnyFolderAndGoesAgainOnRemove(string folder)
    {
        var game = Unpacked(folder);

        var install = RunScript(game);

        Assert.True(install.Code == 0, install.Output);
        var entry = File.ReadAllText(Entry);
        // Single also fails on a second Exec line, and hands back the one it found.
        var exec = Assert.Single(entry.Split('\n'), line => line.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal([Path.Combine(game, "Brambleton")], ExecArguments(exec["Exec=".Length..]));
        Assert.Contains($"StartupWMClass={Packages.WindowClass}\n", entry);
        Assert.True(File.Exists(Path.Combine(DataHome, "icons", "hicolor", "48x48", "apps", "brambleton.png")));
        // The outside validator is an extra check: where it is not installed the case goes on
        // without it. Any output counts as a failure, even with exit code 0.
        if (Validator() is { } validate)
        {
            var check = Run(validate, [Entry], game);
            Assert.True(check.Code == 0 && check.Output.Trim().Length == 0, check.Output);
        }

        var remove = RunScript(game, "--remove");

        Assert.True(remove.Code == 0, remove.Output);
        Assert.False(File.Exists(Entry));
        // Looks through the whole data folder, so a left-over icon is caught as well as the entry.
        // GetFiles throws if the folder itself is gone, so removal has to leave that in place.
        Assert.Empty(Directory.GetFiles(DataHome, "brambleton*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AnUnknownOptionChangesNothing()
    {
        var game = Unpacked("Brambleton");

        var result = RunScript(game, "--uninstall");

        Assert.Equal(64, result.Code);
        // The data folder did not exist before the run, so its absence shows that the script
        // stopped before creating anything.
        Assert.False(Directory.Exists(DataHome));
    }

    /// <summary>A folder laid out as the Linux package unpacks it, at <paramref name="relative"/> under the test's folder.</summary>
    private string Unpacked(string relative)
    {
        var game = Directory.CreateDirectory(Path.Combine(_root, relative)).FullName;
        File.WriteAllText(Path.Combine(game, "install-desktop-entry.sh"), Packages.InstallScript);
        File.WriteAllText(Path.Combine(game, "brambleton.desktop"), Packages.DesktopEntry("Brambleton"));
        var icons = Directory.CreateDirectory(Path.Combine(game, "icons", "hicolor", "48x48", "apps")).FullName;
        // Just the first four bytes of the PNG signature: enough for a file to be installed, not a
        // picture that can be drawn.
        File.WriteAllBytes(Path.Combine(icons, "brambleton.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
        return game;
    }

    private (int Code, string Output) RunScript(string game, params string[] args) =>
        Run("/bin/sh", [Path.Combine(game, "install-desktop-entry.sh"), .. args], game);

    private (int Code, string Output) Run(string program, IEnumerable<string> args, string workingFolder)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        // ArgumentList hands over each argument whole, so quotes and spaces in the folder name
        // reach the script unchanged.
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["HOME"] = Path.Combine(_root, "home");
        // With this unset the data folder defaults to .local/share under HOME, which is what
        // DataHome names. A value inherited from the user's session could send the entry
        // elsewhere.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang once the script filled the pipe nobody was
        // reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }

    private static string? Validator() => File.Exists("/usr/bin/desktop-file-validate") ? "/usr/bin/desktop-file-validate" : null;

    /// <summary>
    /// The arguments a desktop reads from an Exec value: first the escapes of every string value
    /// (\\ \s \n \t \r), then arguments split at spaces, where a double-quoted one keeps \" \` \$ \\ as
    /// the character after the backslash; %% is a plain %.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        // Two passes, because the value is escaped twice. A backslash in a folder name stands as
        // four in the file: this pass makes them two, and the quoting pass makes them one.
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                // Any other backslash stays, for the quoting below.
                unescaped.Append(value[++i] switch { 's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", '\\' => "\\", var c => $"\\{c}" });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        var text = unescaped.ToString();
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A backslash escapes only inside quotes and only before these four characters;
            // anywhere else it is kept as an ordinary character.
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1], StringComparison.Ordinal))
            {
                current.Append(text[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == '%' && i + 1 < text.Length && text[i + 1] == '%')
            {
                // So "100%%" gives "100%". A lone percent sign falls through to the last branch
                // and is kept.
                current.Append(text[++i]);
            }
            else if (c == ' ' && !quoted)
            {
                // Runs of spaces part arguments without making empty ones; a space inside quotes
                // belongs to the argument.
                if (current.Length > 0)
                {
                    args.Add(current.ToString());
                    current.Clear();
                }
            }
            else
            {
                current.Append(c);
            }
        }

        // An unclosed quote would swallow the rest of the line into one argument, so it fails here
        // with the value shown.
        Assert.False(quoted, $"unbalanced quotes in {value}");
        if (current.Length > 0)
        {
            args.Add(current.ToString());
        }

        return args;
    }
}
