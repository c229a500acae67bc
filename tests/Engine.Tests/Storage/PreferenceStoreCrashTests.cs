using System.Diagnostics;
using System.Text;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.StoreCrashChild;
using Xunit;
using Xunit.Abstractions;

namespace Brambleton.Engine.Tests.Storage;

/// <summary>
/// Runs the crash child (a loop of saves, or the game finishing levels), kills it with SIGKILL at a
/// random moment, and checks the file it leaves. Repeated so that the kills land in every step of a save: writing the temporary
/// file, forcing it to disk, keeping the last good copy, the rename.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int Rounds = 40;
    private const int MaxDelayAfterFirstSaveMs = 80;

    // Only a guard against a child that never starts; the test does not depend on how fast it runs.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly StoreFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public PreferenceStoreCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KillingTheProcessMidSaveNeverLosesOrMixesFinishedSaves()
    {
        var seed = Environment.TickCount;
        _output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var saved = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var printed = RunChildAndKill(random.Next(MaxDelayAfterFirstSaveMs), "flushed ");
            Assert.Equal(Enumerable.Range(saved + 1, printed.Count), printed);
            var newestPrinted = printed.Count > 0 ? printed[^1] : saved;

            var log = new Log();
            var store = new PreferenceStore(_folder.PreferencesPath, log);
            Assert.Empty(log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Text));
            Assert.Empty(_folder.DamagedFiles);

            // Every save that returned is there; at most the one that was running when killed is extra.
            var counter = store.GetInt(CrashSnapshot.CounterKey);
            Assert.InRange(counter, newestPrinted, newestPrinted + 1);
            AssertWholeSnapshot(store, counter);
            AssertLastGoodCopyLoads(counter);
            saved = counter;
        }

        _output.WriteLine($"{saved} saves in {Rounds} rounds");
        // Each round waits for a first save, so the loop really saved under fire.
        Assert.True(saved >= Rounds, $"only {saved} saves in {Rounds} rounds");
    }

    [Fact]
    public void KillingTheGameMidFinishLeavesTheLevelFinishedWithTheNextOpenOrNeither()
    {
        var seed = Environment.TickCount;
        _output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var finishes = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var printed = RunChildAndKill(random.Next(MaxDelayAfterFirstSaveMs), "finished ", "finish");
            Assert.Equal(Enumerable.Range(1, printed.Count), printed);
            finishes += printed.Count;

            var log = new Log();
            var store = new PreferenceStore(_folder.PreferencesPath, log);
            Assert.Empty(log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Text));

            // The last finish that returned is there whole, or the one running when killed is.
            var level = FinishSnapshot.FinishedLevel(store);
            Assert.True(level is not null, $"a finish written in pieces: {FinishSnapshot.Describe(store)}");
            Assert.Contains(level!.Value, new[] { FinishSnapshot.LevelOf(printed.Count), FinishSnapshot.LevelOf(printed.Count + 1) });
        }

        _output.WriteLine($"{finishes} finishes in {Rounds} rounds");
        Assert.True(finishes >= Rounds, $"only {finishes} finishes in {Rounds} rounds");
    }

    [Fact]
    public void KillingTheFamilyMidAdditionSwitchOrFinishLosesNoChildAndMixesNoGardens()
    {
        var seed = Environment.TickCount;
        _output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var rounds = 0;

        for (var round = 0; round < Rounds / 2; round++)
        {
            // Each round from a game of before families: one store, the family list not yet written.
            var folder = System.IO.Path.Combine(_folder.Path, $"round{round}");
            Directory.CreateDirectory(folder);
            var store = System.IO.Path.Combine(folder, PreferenceStore.FileName);
            FamilySnapshot.WriteSingleStore(store);

            var printed = RunChildAndKillOn(store, random.Next(MaxDelayAfterFirstSaveMs), "round ", "family");
            // "round 0" is said at the start, before the first child is added.
            Assert.Equal(Enumerable.Range(0, printed.Count), printed);
            var finished = Math.Max(printed.Count - 1, 0);
            rounds += finished;

            var (code, output, errors) = RunChild("check", store);
            Assert.True(code == 0, $"after {finished} rounds: {errors}");
            Assert.DoesNotContain("Warning:", errors);
            var children = int.Parse(output.Trim()["children ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(children, Math.Min(finished + 1, FamilySnapshot.Children), FamilySnapshot.Children);
        }

        _output.WriteLine($"{rounds} family rounds in {Rounds / 2} kills");
        Assert.True(rounds > 0, $"no round finished in {Rounds / 2} kills");
    }

    private static (int Code, string Output, string Errors) RunChild(params string[] arguments)
    {
        var start = ChildStart(arguments);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the crash child did not start");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, errors.GetAwaiter().GetResult());
    }

    private static ProcessStartInfo ChildStart(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brambleton.StoreCrashChild.dll"));
        foreach (var word in arguments)
        {
            start.ArgumentList.Add(word);
        }

        return start;
    }

    private List<int> RunChildAndKill(int delayMs, string linePrefix, params string[] mode) =>
        RunChildAndKillOn(_folder.PreferencesPath, delayMs, linePrefix, mode);

    private List<int> RunChildAndKillOn(string storePath, int delayMs, string linePrefix, params string[] mode)
    {
        var start = ChildStart([.. mode, storePath]);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the crash child did not start");
        var errors = child.StandardError.ReadToEndAsync();
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = ReadAllAsync(child.StandardOutput.BaseStream, firstLine);

        var started = firstLine.Task.Wait(StartLimit);
        if (started)
        {
            Thread.Sleep(delayMs);
        }

        var exitedByItself = child.HasExited;
        child.Kill();
        child.WaitForExit();
        var text = output.GetAwaiter().GetResult();
        var stderr = errors.GetAwaiter().GetResult();

        Assert.True(started && !exitedByItself, $"the crash child stopped or never saved; its errors:\n{stderr}");
        Assert.DoesNotContain("Warning:", stderr);

        // The kill may cut the last line short; only whole lines count as finished saves.
        var lines = text.Split('\n');
        return lines[..^1].Select(line => int.Parse(line[linePrefix.Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }

    private static async Task<string> ReadAllAsync(Stream stream, TaskCompletionSource firstLine)
    {
        var all = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        while ((read = await stream.ReadAsync(buffer)) > 0)
        {
            all.Write(buffer, 0, read);
            if (buffer.AsSpan(0, read).Contains((byte)'\n'))
            {
                firstLine.TrySetResult();
            }
        }

        firstLine.TrySetResult();
        return Encoding.UTF8.GetString(all.ToArray());
    }

    private static void AssertWholeSnapshot(PreferenceStore store, int counter)
    {
        Assert.Equal(CrashSnapshot.Label(counter), store.GetString("Label"));
        Assert.StartsWith($"{counter}:", store.GetString("Padding"));
        // Every counter up to this one was saved in turn, so each slot holds the newest that fell on it.
        for (var slot = 0; slot < CrashSnapshot.Slots; slot++)
        {
            var expected = counter - ((((counter - slot) % CrashSnapshot.Slots) + CrashSnapshot.Slots) % CrashSnapshot.Slots);
            if (expected >= 1)
            {
                Assert.Equal(expected, store.GetInt(CrashSnapshot.SlotKey(slot), -1));
            }
            else
            {
                Assert.False(store.HasKey(CrashSnapshot.SlotKey(slot)));
            }
        }
    }

    // The last good copy is what a damaged main file would fall back to: it has to load as well.
    private void AssertLastGoodCopyLoads(int counter)
    {
        if (!File.Exists(_folder.BackupPath))
        {
            return;
        }

        var copyFolder = Path.Combine(_folder.Path, "copy");
        Directory.CreateDirectory(copyFolder);
        var copyPath = Path.Combine(copyFolder, PreferenceStore.FileName);
        File.Copy(_folder.BackupPath, copyPath, overwrite: true);
        var log = new Log();
        var copy = new PreferenceStore(copyPath, log);

        Assert.Empty(log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Text));
        var copyCounter = copy.GetInt(CrashSnapshot.CounterKey);
        Assert.InRange(copyCounter, 1, counter);
        AssertWholeSnapshot(copy, copyCounter);
    }

    private static string DotnetHost()
    {
        // Under the test runner the current process is usually the dotnet host itself.
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
