/*
 * Checks the log file on a real disk: the form of its lines, the handover from a running Log, the
 * renaming of older files and the choice of folder. Tests that write open the file through Open,
 * feed it by Follow or Write, then read the text back from the folder. xUnit makes a new instance
 * for each test, so each gets a temporary folder of its own, deleted in Dispose.
 */
using Brambleton.Engine.Diagnostics;
using Xunit;

namespace Brambleton.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Current => Path.Combine(_folder, LogFile.FileName);

    /// <summary>
    /// TryOpen reports failure by returning null and a problem text; throwing that text makes a
    /// failed open show its cause instead of a null reference later on.
    /// </summary>
    private LogFile Open(long maxBytes = 1 << 20) => LogFile.TryOpen(_folder, out var problem, maxBytes) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void EveryLineGoesInWithItsTimeAndLevel()
    {
        var log = new Log();
        using (var file = Open())
        {
            file.Follow(log);
            log.Info("Scene Home loaded");
            log.Warning("No audio device");
            log.Error("Error in frame");
        }

        var lines = File.ReadAllLines(Current);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  Scene Home loaded$", lines[0]);
        Assert.EndsWith(" WARN  No audio device", lines[1]);
        Assert.EndsWith(" ERROR Error in frame", lines[2]);
    }

    [Fact]
    public async Task LinesLoggedBeforeTheFileOpenedGoInFirstAndNoLineIsLostOrDoubledMeanwhile()
    {
        // The file is opened on a worker while the game goes on logging from its own threads.
        var log = new Log();
        log.Info("line 0");
        log.Info("line 1");
        var writer = Task.Run(() =>
        {
            for (var i = 2; i < 2000; i++)
            {
                log.Info($"line {i}");
            }
        });
        using (var file = Open())
        {
            file.Follow(log);
            // The writer must finish before the file is disposed, or its last lines would have
            // nowhere to go.
            await writer;
        }

        var texts = File.ReadAllLines(Current).Select(l => l[(l.IndexOf("INFO  ", StringComparison.Ordinal) + 6)..]).ToArray();
        // Comparing the whole sequence catches a lost line, a doubled one and a wrong order at
        // once.
        Assert.Equal(Enumerable.Range(0, 2000).Select(i => $"line {i}"), texts);
    }

    [Fact]
    public void EachStartKeepsTheLastRunsAndDropsTheOldest()
    {
        for (var run = 1; run <= LogFile.KeptFiles + 2; run++)
        {
            // Disposed at the end of each pass, so one run's file is closed before the next opens
            // and moves it along.
            using var file = Open();
            file.Write(new LogLine(LogLevel.Info, $"run {run}"));
        }

        var last = LogFile.KeptFiles + 2;
        Assert.EndsWith($"run {last}", File.ReadAllText(Current).Trim());
        for (var n = 1; n <= LogFile.KeptFiles; n++)
        {
            // The suffix counts runs back from the current one. If three were kept, there would be
            // five runs: .1 holds run 4, .3 holds run 2, and run 1 is gone.
            Assert.EndsWith($"run {last - n}", File.ReadAllText($"{Current}.{n}").Trim());
        }

        Assert.False(File.Exists($"{Current}.{LogFile.KeptFiles + 1}"));
    }

    [Fact]
    public void ARunThatLogsTooMuchMovesOnToANewFile()
    {
        using var file = Open(maxBytes: 2048);
        for (var i = 0; i < 200; i++)
        {
            file.Write(new LogLine(LogLevel.Info, $"SoundPlay {i}"));
        }

        // A line here is about 44 bytes, so 200 of them pass the limit several times; the spare
        // 100 bytes allow for a line that crosses it. The file is still open while it is read, so
        // lines must reach the disk without waiting for Dispose.
        Assert.True(new FileInfo(Current).Length <= 2048 + 100);
        Assert.Contains("SoundPlay 199", File.ReadAllText(Current));
        Assert.True(File.Exists($"{Current}.1"));
    }

    /// <summary>
    /// An empty or relative XDG_STATE_HOME counts as unset and falls back to .local/state under
    /// HOME; with neither variable there is no folder, and the result is null.
    /// </summary>
    [Theory]
    [InlineData("/state", "/home/kid", "/state/brambleton")]
    [InlineData("", "/home/kid", "/home/kid/.local/state/brambleton")]
    [InlineData("relative/state", "/home/kid", "/home/kid/.local/state/brambleton")]
    [InlineData(null, null, null)]
    public void TheFolderFollowsTheXdgStateHome(string? state, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };

        Assert.Equal(expected, LogFile.DefaultFolder(env));
    }
}
