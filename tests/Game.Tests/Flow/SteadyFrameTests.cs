using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Ads;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>
/// A scene that stands still costs the garbage collector nothing: once it has settled, its frames
/// (input with the pointer resting on it, behaviours, sequences, animation, drawing, the host's own
/// step) allocate no memory at all.
/// </summary>
public class SteadyFrameTests
{
    private const string HomePlay = "Canvas/Home/AnimationHolder/Body/PlayButton";
    private const string FirstLevel = Flow.LevelsPath + "/Level1";

    /// <summary>Plays from the start to the scene as a player would: home, then the map, then the first garden.</summary>
    private static GameHost Reach(string scene)
    {
        var host = Flow.Boot();
        host.StartUpToHome();
        if (scene != "Home")
        {
            host.Tap(HomePlay);
            host.RunUntilScene("Map");
        }

        if (scene.StartsWith("CleaningGarden", StringComparison.Ordinal))
        {
            host.Advance(1f);
            host.Tap(FirstLevel);
            host.RunUntilScene(scene);
        }

        Assert.Equal(scene, host.ActiveScene);
        return host;
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Map")]
    [InlineData("CleaningGarden1")]
    public void ASettledSceneAllocatesNothingFrameAfterFrame(string scene)
    {
        using var host = Reach(scene);
        // The pointer rests over the middle of the screen, where the scene's hover and hit tests run.
        host.MovePointer(new Vector2(960, 540), pressed: false);
        host.Advance(1f);
        // The ads the scene asked for on its first frame arrive from the network's workers a moment
        // later: an event, not a frame's work. The scene is settled once they are in.
        host.Settle();

        var framesThatAllocated = FramesThatAllocate(host, 600);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Empty(framesThatAllocated);
    }

    [Theory]
    [InlineData("GardeningFlowers")]
    [InlineData("FlowerShop")]
    [InlineData("MemoryGame")]
    [InlineData("MiniGameFruitSlice")]
    [InlineData("GardenDecoration1")]
    public void ASceneWithAClockAllocatesNothingFrameAfterFrameAsItsSecondsGoBy(string scene)
    {
        using var host = Flow.Boot("Splash");
        host.Frames(2);
        SceneEntry.UnlockEveryLevel();
        // The idle hint's first showing is an event of its own, not a settled frame.
        GameServices.Prefs.SetInt(IdleHint.PrefsKey, 0);
        SceneEntry.Enter(host, scene);
        host.RunUntilScene(scene);
        host.MovePointer(new Vector2(960, 540), pressed: false);
        host.Advance(3f);
        host.Settle();

        // Ten seconds are read: every second the clock shows new words, and what happens only some
        // seconds into a scene is read too.
        var framesThatAllocated = FramesThatAllocate(host, 600);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Empty(framesThatAllocated);
    }

    /// <summary>Runs the frames one at a time; names each that allocated, with its game time and bytes.</summary>
    private static List<string> FramesThatAllocate(GameHost host, int frames)
    {
        var allocating = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0)
            {
                allocating.Add($"frame {frame} ({host.Runtime.Time.GameTime:0.00} s): {allocated} B");
            }
        }

        return allocating;
    }
}
