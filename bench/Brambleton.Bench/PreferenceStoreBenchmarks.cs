using BenchmarkDotNet.Attributes;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;

namespace Brambleton.Bench;

/// <summary>
/// What a progress save costs the frame it happens in: a store of about the size the game keeps, one
/// changed value, one durable save. The folder is on the real disk (not /tmp, which may be in memory)
/// unless BRAMBLETON_BENCH_DIR says otherwise, since forcing data to the disk is most of the cost.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private const int KeyCount = 100;

    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        var root = Environment.GetEnvironmentVariable("BRAMBLETON_BENCH_DIR") is { Length: > 0 } dir ? dir : AppContext.BaseDirectory;
        _folder = Path.Combine(root, $"store-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(_folder);
        _store = new PreferenceStore(Path.Combine(_folder, PreferenceStore.FileName), new Log { Enabled = false });
        for (var i = 0; i < KeyCount; i++)
        {
            // Half numbers, half texts like the level lists and decoration choices.
            if (i % 2 == 0)
            {
                _store.SetInt($"Key{i}", i);
            }
            else
            {
                _store.SetString($"Key{i}", string.Concat(Enumerable.Range(1, i % 30).Select(n => $"{n},")));
            }
        }

        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void FlushAfterOneChange()
    {
        _store.SetInt("Key0", ++_counter);
        _store.Flush();
    }

    [Benchmark]
    public int LoadAtStartUp() => new PreferenceStore(_store.FilePath, new Log { Enabled = false }).Keys.Count;
}
