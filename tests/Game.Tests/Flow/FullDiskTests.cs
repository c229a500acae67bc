/*
 * Checks what a player sees and what stays on disk when saves are refused. BootOn writes known
 * progress with a working disk, restarts over the same data folder through a RefusingDisk and
 * opens the settings panel. The tests then tap the music button, since a tap changes a preference
 * and attempts a save. They compare the notice, the log, the values in memory and the file.
 */
using Brambleton.Engine.Storage;
using Brambleton.Game.Platform;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The data folder on a full or read-only disk: play goes on, the disk keeps what it had, a grown-up is told once.</summary>
public class FullDiskTests
{
    private const string Board = Flow.SettingsPanelPath + "/AnimationHolder/Board";

    private static GameHost BootOn(DiskRefusal refusal, out RefusingDisk disk, out byte[] onDisk)
    {
        // The first run must save before the refusing disk exists, or there would be no earlier
        // progress to compare with.
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        first.Prefs.SetInt("Next", 3);
        first.Prefs.Flush();
        onDisk = File.ReadAllBytes(first.Prefs.FilePath);
        disk = new RefusingDisk(refusal, first.DataFolder);
        var host = first.Restart(new HostOptions { StartScene = "Home", Files = disk });
        host.Frames(2);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        return host;
    }

    private static int ToldLines(GameHost host) => host.Log.Lines.Count(l => l.Text.StartsWith("Told a grown-up", StringComparison.Ordinal));

    [Theory]
    [InlineData(DiskRefusal.Full, SaveTroubleNotice.ProgressFull)]
    [InlineData(DiskRefusal.ReadOnly, SaveTroubleNotice.ProgressReadOnly)]
    public void SavesThatFailAreToldOnceAndTheQuitLeavesTheDiskAsItWas(DiskRefusal refusal, string told)
    {
        var host = BootOn(refusal, out var disk, out var onDisk);

        host.Tap(Board + "/MusicButton");
        host.Tap(Board + "/MusicButton");
        // Three taps turn MusicOn from 1 to 0, 1 and 0, so memory ends on a value the disk
        // refused.
        host.Tap(Board + "/MusicButton");

        Assert.Equal(told, SaveTroubleNotice.Current!.Shown);
        Assert.Equal(1, ToldLines(host));
        Assert.True(disk.Refused >= 3);
        Assert.Equal(0, host.Prefs.GetInt("MusicOn", 1));

        // The quit tries once more, fails quietly, and the next start finds the progress of before.
        using var next = host.Restart(new HostOptions { StartScene = "Home" });
        Assert.Equal(onDisk, File.ReadAllBytes(next.Prefs.FilePath));
        Assert.Empty(Directory.GetFiles(next.DataFolder, "*.tmp"));
        Assert.Equal(3, next.Prefs.GetInt("Next"));
    }

    [Fact]
    public void OnceTheDiskTakesWritesAgainTheKeptProgressIsSavedAndTheNoticeGoes()
    {
        using var host = BootOn(DiskRefusal.Full, out var disk, out _);
        host.Tap(Board + "/MusicButton");
        Assert.NotEqual("", SaveTroubleNotice.Current!.Shown);

        disk.Refusing = false;
        // Two more taps bring MusicOn from 0 to 1 and back to 0. Reading 0 from the file therefore
        // proves a save, because an absent key would give the default 1.
        host.Tap(Board + "/MusicButton");
        host.Tap(Board + "/MusicButton");

        Assert.Equal("", SaveTroubleNotice.Current!.Shown);
        Assert.Equal(0, new PreferenceStore(host.Prefs.FilePath, new Engine.Diagnostics.Log()).GetInt("MusicOn", 1));
        Assert.Equal(3, host.Prefs.GetInt("Next"));
    }

    [Fact]
    public void ATapPutsTheNoticeAwayAndPlayGoesOnUnderIt()
    {
        using var host = BootOn(DiskRefusal.Full, out _, out _);
        host.Tap(Board + "/MusicButton");

        host.Tap(SaveTroubleNotice.CanvasName + "/" + SaveTroubleNotice.PanelName);
        // This second tap returns MusicOn to 1, and its refused save must neither show the notice
        // again nor add a log line.
        host.Tap(Board + "/MusicButton");

        Assert.Equal("", SaveTroubleNotice.Current!.Shown);
        Assert.Equal(1, host.Prefs.GetInt("MusicOn", 1));
        Assert.Equal(1, ToldLines(host));
    }
}
