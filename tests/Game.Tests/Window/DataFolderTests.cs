/*
 * Starts the game as a separate process on a data folder that another game holds, that cannot take
 * a file, or that lies on a refusing disk, and checks exit codes, output and the files left
 * behind. Start adds the common arguments and points each game of a test at the same _data and
 * _state, so two games compete for one folder and one log. Because the processes run side by side,
 * a test waits for a log line or an exit before a step that depends on it. xUnit builds a new
 * instance for each case, so no folder is shared between cases.
 */
using System.Diagnostics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Window;

/// <summary>The real game on a data folder that is busy, full or read-only, and its log while it is refused.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// An upper limit for a single wait, not an expected duration: a wait ends as soon as its line
    /// or exit comes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("brambleton-app-").FullName;
    private readonly string _state = Directory.CreateTempSubdirectory("brambleton-state-").FullName;

    public void Dispose()
    {
        // An IOException is swallowed for each folder separately, so a failed delete neither fails
        // the test nor keeps the second folder from being tried.
        foreach (var folder in new[] { _data, _state })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private RunningGame Start(params string[] args) =>
        RunningGame.Start(["--data-dir", _data, "--window", "480x270", "--no-audio", .. args], _state);

    [WindowFact]
    public void AStartRightAfterAClosePlays()
    {
        using var closing = Start("--scene", "Splash", "--verbose");
        Assert.True(closing.WaitForLine("Start number 1", Patience), closing.ToString());

        // There is no wait between the signal and the next start, so the second game may meet the
        // first while it is still closing. It has to exit with 0, not with the 3 that a start gets
        // while another game keeps running on the folder.
        closing.Signal(15);
        using var next = Start("--quit-after-first-frame");

        Assert.True(next.WaitForExit(Patience) == 0, next.ToString());
        Assert.Equal(0, closing.WaitForExit(Patience));
    }

    [WindowFact]
    public void RefusedStartsLeaveTheRunningGamesLogWhereItWas()
    {
        using var running = Start("--scene", "Splash", "--verbose");
        Assert.True(running.WaitForLine("Start number 1", Patience), running.ToString());
        var logs = Path.Combine(_state, "brambleton");
        // Sorted because GetFiles promises no order, and the two listings are compared element by
        // element.
        var before = Directory.GetFiles(logs).Order(StringComparer.Ordinal).ToArray();

        for (var i = 0; i < 2; i++)
        {
            using var refused = Start("--quit-after-first-frame");
            Assert.Equal(3, refused.WaitForExit(Patience));
        }

        // The names show that no log was added, moved or removed. The content below shows that the
        // file still belongs to the running game and that the refusals were not written into it.
        Assert.Equal(before, Directory.GetFiles(logs).Order(StringComparer.Ordinal).ToArray());
        var log = File.ReadAllText(Path.Combine(logs, LogFile.FileName));
        Assert.Contains("Start number 1", log);
        Assert.DoesNotContain("already running", log);
        running.Signal(15);
        Assert.Equal(0, running.WaitForExit(Patience));
    }

    /// <summary>
    /// Three ways to fail: the parent folder does not exist, the parent is a regular file, and the
    /// path is a folder itself ("." gives the data folder).
    /// </summary>
    public static TheoryData<string> UnwritablePictures => new()
    {
        "no-such-folder/home.png",
        "a-file/home.png",
        ".",
    };

    [WindowTheory]
    [MemberData(nameof(UnwritablePictures))]
    public void AScreenshotThatCannotBeWrittenEndsAtOnceWithTheReason(string path)
    {
        File.WriteAllText(Path.Combine(_data, "a-file"), "");
        var clock = Stopwatch.StartNew();
        using var game = Start("--screenshot", Path.Combine(_data, path), "--after", "1");

        Assert.Equal(1, game.WaitForExit(Patience));
        // WaitForExit alone would allow 60 seconds, so this tighter limit is what checks "at
        // once". The clock starts before the process does and so includes its launch.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"took {clock.Elapsed}");
        Assert.Contains("The screenshot cannot be written to", game.Output);
    }

    public static TheoryData<string> RefusingDisks => new() { "full", "read-only" };

    /// <summary>
    /// The data folder on a small disk of the game's own (a tmpfs in a private mount namespace, which
    /// needs root and unshare), filled up or made read-only before the game starts. The folder is
    /// listed and the store printed from inside the namespace once the game has ended.
    /// </summary>
    [OwnDiskTheory]
    [MemberData(nameof(RefusingDisks))]
    public void OnARefusingDiskTheQuitIsCleanAndTheProgressOnDiskUnchanged(string disk)
    {
        // The seed folder lies outside _data because the mount hides whatever _data holds. The
        // screenshot goes there too, so the refusing disk cannot make it fail.
        var seed = Directory.CreateTempSubdirectory("brambleton-seed-").FullName;
        var prefsPath = Path.Combine(seed, PreferenceStore.FileName);
        var store = new PreferenceStore(prefsPath, new Log());
        store.SetInt("Next", 3);
        store.SetInt("appStartedNumber", 4);
        store.Flush();
        var saved = File.ReadAllText(prefsPath).Trim();
        // dd writes until the disk has no room and then reports an error, which is wanted here;
        // the closing true keeps that error from leading to exit 99. A remount that fails does end
        // the script with 99.
        var refuse = disk == "full"
            ? "dd if=/dev/zero of=\"$0/filler\" bs=4k 2>/dev/null; true"
            : "mount -o remount,ro \"$0\"";
        // With sh -c, the first argument after the script is $0 (the data folder) and the next is
        // $1 (the seeded store). shift drops $1 but leaves $0, so "$@" is then the game's command.
        // Its exit code is kept in a variable because ls and cat would overwrite $?. The store's
        // name is spelled out here and must match PreferenceStore.FileName.
        var script = "mount -t tmpfs -o size=256k tmpfs \"$0\" && cp \"$1\" \"$0/\" && " + refuse + " || exit 99; shift; " +
            "\"$@\"; code=$?; echo '--- folder'; ls -A \"$0\"; echo '--- store'; cat \"$0/preferences.json\"; exit $code";
        var shot = Path.Combine(seed, "shot.png");
        using var game = RunningGame.Start(
            ["--data-dir", _data, "--window", "480x270", "--no-audio", "--scene", "Splash", "--screenshot", shot, "--after", "2"],
            _state,
            ["unshare", "-m", "sh", "-c", script, _data, prefsPath]);

        Assert.True(game.WaitForExit(Patience) == 0, game.ToString());
        var output = game.Output;
        Assert.Contains("Could not save preferences", output);
        // 10 is the length of "--- folder", so the slice holds just the names that ls printed
        // between the two markers.
        var folder = output[(output.IndexOf("--- folder", StringComparison.Ordinal) + 10)..output.IndexOf("--- store", StringComparison.Ordinal)]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The whole listing is compared, so a half-written temporary file left behind would fail
        // too. A full disk still takes the lock file's entry; a read-only one holds only the
        // copied store.
        Assert.Equal(disk == "full" ? ["brambleton.lock", "filler", PreferenceStore.FileName] : [PreferenceStore.FileName], folder.Order(StringComparer.Ordinal));
        Assert.Contains(saved, output[output.IndexOf("--- store", StringComparison.Ordinal)..]);
        Directory.Delete(seed, recursive: true);
    }
}
