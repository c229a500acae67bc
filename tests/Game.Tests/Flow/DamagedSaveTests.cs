using System.Text;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>A save damaged on the disk never stops the game: it starts from the last good copy.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string MainFile => Path.Combine(_folder, PreferenceStore.FileName);

    public static TheoryData<string, byte[]> Damage => new()
    {
        // One top bit flipped in a text, in a key; half a surrogate pair written as an escape.
        { "invalid UTF-8 in a value", [.. "{\"format\":1,\"values\":{\"Finished\":{\"string\":\"1,"u8, 0xB2, .. ",\"}}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"format\":1,\"values\":{\"Fini"u8, 0xF3, .. "hed\":{\"string\":\"1,2,\"}}}"u8] },
        { "lone surrogate", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"MGT\":{\"string\":\"Fruit\\ud800Slice\"}}}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void TheGameStartsFromTheLastGoodCopyAndSetsTheDamagedFileAside(string damage, byte[] content)
    {
        // Two saves of a player's progress: the last good copy holds the first.
        var store = new PreferenceStore(MainFile, new Log());
        Flow.StoreFinished(store, 2);
        store.Flush();
        Flow.StoreFinished(store, 3);
        store.Flush();
        File.WriteAllBytes(MainFile, content);

        using var host = GameHost.Boot(new HostOptions { DataFolder = _folder, StartScene = "Map" });
        host.Frames(2);

        Assert.Equal(new[] { 1, 2 }, GlobalVariables.finishedLevels);
        Assert.Equal("Map", host.ActiveScene);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was damaged", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(content.Length > 0, damage);
    }
}
