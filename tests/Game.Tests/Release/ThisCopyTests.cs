/*
 * Starts the real game as a separate process and judges it by its exit code, its output and the
 * files it leaves. The tests cover the version option, the first two log lines and a progress file
 * in a newer format. Those that need a data folder point the game at a temporary one, so no real
 * progress is touched.
 */
using System.Text;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Release;

/// <summary>The real game says which copy it is, and leaves a newer copy's progress alone.</summary>
public sealed class ThisCopyTests : IDisposable
{
    /// <summary>
    /// The longest a test waits for the game to quit by itself.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("brambleton-copy-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // leaves the folder behind.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void VersionPrintsTheVersionAndQuits()
    {
        using var game = RunningGame.Start("--version");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Matches(@"^Brambleton \d+\.\d+\.\d+", Assert.Single(game.Lines));
    }

    [WindowFact]
    public void TheLogBeginsWithTheVersionTheSystemAndTheFolders()
    {
        using var game = RunningGame.Start("--data-dir", _data, "--window", "480x270", "--no-audio", "--quit-after-first-frame");
        Assert.True(game.WaitForExit(Patience) == 0, game.ToString());

        var logFolder = Path.Combine(game.StateFolder, "brambleton");
        // ReadLines is lazy, so only the two lines checked are read, however long the log is.
        var lines = File.ReadLines(Path.Combine(logFolder, LogFile.FileName)).Take(2).ToArray();
        Assert.Matches($@"INFO  Brambleton \d+\.\d+\.\d+\S* on .+, (X64|Arm64), \.NET 10\.", lines[0]);
        Assert.Contains($"Data folder {_data}; cache folder ", lines[1]);
        Assert.EndsWith($"; log folder {logFolder}", lines[1]);
    }

    [WindowFact]
    public void ProgressFromANewerGameIsLeftAsItIsAndTheGameSaysSo()
    {
        var file = Path.Combine(_data, PreferenceStore.FileName);
        // Format 99 stands for a newer game. The bytes are kept to compare with the file
        // afterwards.
        var newer = Encoding.UTF8.GetBytes("{\"format\": 99, \"values\": {\"Next\": {\"int\": 7}}}\n");
        File.WriteAllBytes(file, newer);

        // The splash counts the start, which this copy must not save.
        using var game = RunningGame.Start("--data-dir", _data, "--window", "480x270", "--no-audio", "--scene", "Splash", "--screenshot", Path.Combine(_data, "shot.png"), "--after", "0.5");
        Assert.True(game.WaitForExit(Patience) == 0, game.ToString());

        Assert.Equal(newer, File.ReadAllBytes(file));
        // The whole list is compared, so a backup or temporary copy of the progress file would
        // fail the test. The lock file and the screenshot are expected.
        Assert.Equal(["brambleton.lock", PreferenceStore.FileName, "shot.png"], Directory.GetFiles(_data).Select(Path.GetFileName).Order());
        Assert.Contains(game.Lines, line => line.StartsWith("warning: Progress from a newer Brambleton: ", StringComparison.Ordinal)
            && line.Contains("will not save anything", StringComparison.Ordinal));
    }
}
