/*
 * Runs the game as a child process and checks its exit code, its terminal output, its log file and
 * the preferences it leaves on disk. Start launches it on the test's own temporary data folder,
 * and OnDisk reads the saved preferences back from there. Tests that signal a game first wait for
 * a line it prints, so that it is known to be running. Code 0 is a clean end and 3 a start refused
 * because another game holds the folder.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Sdl;
using Brambleton.Engine.Storage;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>The real game in its own process: how it starts, what it prints, how it ends.</summary>
public sealed class StartAndQuitTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("brambleton-app-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private RunningGame Start(params string[] args) =>
        RunningGame.Start(["--data-dir", _data, "--window", "480x270", "--no-audio", .. args]);

    /// <summary>
    /// Each call builds a new store from the file, so it shows what the game really wrote. Call it
    /// after the game has exited, since the start count may not be saved before then.
    /// </summary>
    private PreferenceStore OnDisk() => new(Path.Combine(_data, PreferenceStore.FileName), new Log());

    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void ASignalIsACleanQuitThatWritesWhatWasNotSavedYet(int signal, string name)
    {
        using var game = Start("--scene", "Splash", "--verbose");
        // The splash counts the start without saving it: only a clean quit writes it.
        Assert.True(game.WaitForLine("Start number 1", Patience), game.ToString());
        Thread.Sleep(1000);

        if (IgnoredHere(signal))
        {
            // Started under nohup (or the like): the game inherits the ignored hang-up and keeps
            // running, as whoever started it asked; the next signal still quits it cleanly.
            game.Signal(signal);
            // Null means that the time ran out with the game still running. Signal and name are
            // then replaced, so the checks below apply to the SIGTERM that really ends it.
            Assert.Null(game.WaitForExit(TimeSpan.FromSeconds(2)));
            (signal, name) = (15, "SIGTERM");
        }

        game.Signal(signal);

        var exit = game.WaitForExit(Patience);
        Assert.True(exit == 0, $"after {name}: {game}");
        Assert.Contains($"Quitting on {name}", game.Output);
        // The data folder was empty at the start, so one counted start has to be stored as exactly
        // 1.
        Assert.Equal(1, OnDisk().GetInt("appStartedNumber"));
    }

    /// <summary>Whether this process ignores the signal (a child started from it inherits that).</summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1: SIGHUP (1) is 0x1 and
        // SIGTERM (15) is 0x4000. A missing or unreadable line counts as not ignored.
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var mask)
            && (mask & (1UL << (signal - 1))) != 0;
    }

    [WindowFact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndTheFirstKeepsItsProgress()
    {
        using var first = Start("--scene", "Splash", "--verbose");
        // The second game may start only once the first is known to be running; otherwise either
        // of them could get the folder.
        Assert.True(first.WaitForLine("Start number 1", Patience), first.ToString());

        using var second = Start("--quit-after-first-frame");
        Assert.Equal(3, second.WaitForExit(Patience));
        Assert.Contains("already running on the data folder", second.Output);
        Assert.Contains($"(process {first.ProcessId})", second.Output);

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Patience));
        // The 1 shows that the first game could still save after the refusal, and that the refused
        // start was not counted.
        Assert.Equal(1, OnDisk().GetInt("appStartedNumber"));
    }

    [WindowFact]
    public void AGameThatWasKilledLeavesNoLockBehind()
    {
        using (var killed = Start("--scene", "Splash", "--verbose"))
        {
            Assert.True(killed.WaitForLine("Start number 1", Patience), killed.ToString());
            // Signal 9 cannot be caught, so the game gets no chance to release anything itself.
            // The next start must still exit with 0 rather than 3.
            killed.Signal(9);
            // Only the end of the process matters here, so its exit code is not compared. Waiting
            // for it keeps the next start from meeting a live game.
            Assert.NotNull(killed.WaitForExit(Patience));
        }

        using var next = Start("--quit-after-first-frame");
        Assert.True(next.WaitForExit(Patience) == 0, next.ToString());
    }

    [WindowFact]
    public void TheTerminalShowsWhereTheLogIsAndOnlyWarningsWhileTheLogFileKeepsEverything()
    {
        // With sound: without a sound card the sound library's own messages must stay off the terminal.
        using var game = RunningGame.Start("--data-dir", _data, "--window", "480x270", "--quit-after-first-frame");
        // The log is complete only after the exit, so everything below reads it afterwards.
        Assert.True(game.WaitForExit(Patience) == 0, game.ToString());

        var logPath = Path.Combine(game.StateFolder, "brambleton", LogFile.FileName);
        Assert.Equal($"Brambleton log: {logPath}", game.Lines[0]);
        // Passes as well when nothing follows the first line, so a run without warnings is fine.
        // An information line on the terminal would fail it.
        Assert.All(game.Lines.Skip(1), line => Assert.True(line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal), line));
        var logged = File.ReadAllText(logPath);
        Assert.Contains("INFO  Scene Intro loaded", logged);
        Assert.Contains("INFO  First frame of Intro drawn", logged);
    }

    [WindowFact]
    public void VerboseBringsEverythingToTheTerminal()
    {
        using var game = Start("--quit-after-first-frame", "--verbose");
        Assert.True(game.WaitForExit(Patience) == 0, game.ToString());

        // Lines is a collection, so a whole line has to be equal: the terminal shows the message
        // without the "INFO" prefix it has in the log file.
        Assert.Contains("Scene Intro loaded", game.Lines);
    }

    [ClickFact]
    public void AClickAndAKeyShorterThanAFrameWork()
    {
        using var game = RunningGame.Start("--data-dir", _data, "--window", "960x540", "--no-audio", "--scene", "Home", "--verbose");
        Assert.True(game.WaitForLine("appStartedNumber", Patience), game.ToString());

        // The play button's centre on the reference screen, in the window.
        var play = Letterbox.For(960, 540).ReferenceToWindow(new System.Numerics.Vector2(960, 540 + 130));
        // The window is half the reference size, so (960, 670) becomes (480, 335).
        game.QuickClick((int)play.X, (int)play.Y);

        Assert.True(game.WaitForLine("Scene Map loaded", Patience), game.ToString());

        // Escape on the map is the back key: home again.
        Thread.Sleep(300);
        RunningGame.QuickKey("Escape");
        // The start on Home has already printed this line once, so only a second one proves that
        // Escape led back.
        Assert.True(SpinWait.SpinUntil(() => game.Lines.Count(l => l == "Scene Home loaded") == 2, Patience), game.ToString());
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(Patience));
    }
}
