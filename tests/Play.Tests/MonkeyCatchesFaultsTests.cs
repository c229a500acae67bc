using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;
using Brambleton.Testing;
using Brambleton.Testing.Monkey;

namespace Brambleton.Play.Tests;

/// <summary>The monkey finds a planted fault and shrinks the way to it to a handful of events.</summary>
public class MonkeyCatchesFaultsTests
{
    /// <summary>Plants a big button on the home screen that does something no game code may do.</summary>
    private static Action<GameHost> PlantOnHome(Action<GameHost> fault) => host =>
        host.Runtime.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == "Home" && host.Find("Canvas") is { } canvas)
            {
                Ui.IconButton("Trap", canvas, "ui/icon_play", Ui.BottomLeft, new Vector2(300, 300), 400, onTap: () => fault(host));
            }
        };

    public static TheoryData<string, Action<GameHost>> Faults => new()
    {
        { "fault", _ => throw new InvalidOperationException("planted") },
        { "store", host => host.Prefs.SetString("Unlocked", "1,2,99,") },
        { "store", host => host.Prefs.SetString("Finished", "1,1,") },
        { "store", host => host.Prefs.SetString("PlayTime", "2027-01-03=5,2027-01-03=7,") },
        // Another child's store is checked as well as the playing one's.
        { "store", host => host.Family!.StoreOf(host.Family.Add(1, 1, "")!).SetInt("Next", 99) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void APlantedFaultIsFoundAndShrunk(string kind, Action<GameHost> fault)
    {
        var options = new MonkeyOptions { Seed = 3, Events = 3000, Prepare = PlantOnHome(fault) };

        var report = MonkeyRunner.Run(options);

        Assert.False(report.Passed);
        Assert.Equal(kind, report.Failure!.Kind);
        var shortest = MonkeyRunner.Shrink(report, TimeSpan.FromMinutes(1));
        Assert.True(shortest.Count <= 6, string.Join("\n", shortest));
        Assert.Contains("Trap", shortest[^1].Target, StringComparison.Ordinal);
        Assert.Equal(kind, MonkeyRunner.Replay(options, shortest).Failure?.Kind);
    }
}
