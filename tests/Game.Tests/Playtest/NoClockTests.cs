/*
 * Opens the time-up pop-up in four timed scenes, taps its no-clock button, and shows that the
 * replayed scene does not run out of time. The one theory reads Relaxed before the tap, then again
 * in memory and in the preferences stored on disk, and ends by waiting out a long stretch of play.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>A way on when time runs out: the time-up pop-up's snail plays again without the clock.</summary>
public class NoClockTests
{
    private const string TimeUp = "Canvas/PopUps/PopUpTimeUp";

    [Theory]
    [InlineData("GardeningFlowers")]
    [InlineData("FlowerShop")]
    [InlineData("MemoryGame")]
    [InlineData("MiniGameFruitSlice")]
    public void TheTimeUpSnailTurnsRelaxedOnAndTheNextTryNeverRunsOut(string scene)
    {
        using var host = Visit.Boot(scene);
        Assert.False(GameManager.Relaxed);
        host.Menu().ShowPopUpMenu(host.Require("Canvas").Find("PopUps/PopUpTimeUp")!);
        host.Advance(0.6f);
        var buttons = host.Require(TimeUp + "/AnimationHolder/Body").Children.Where(c => c.Name.StartsWith("Button", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, buttons.Length);

        host.Tap(TimeUp + "/AnimationHolder/Body/" + LevelPopUps.NoClockName);
        host.Advance(1.5f);

        Assert.True(GameManager.Relaxed);
        Assert.Equal(1, host.StoredOnDisk().GetInt(GameManager.RelaxedKey, 0));
        Assert.Null(host.Find(TimeUp));
        Assert.Equal(scene, host.ActiveScene);
        // A scene without this order icon gives null here and goes straight to the wait.
        if (host.Find("Canvas/FlowerShop/AnimationHolder/Body/Order/Icon") is { } bell)
        {
            host.Tap(bell);
        }

        // 240 is twice the starting time of 120 that Visit.Boot gives the memory game, so a clock
        // still counting would have run out by then.
        host.Advance(240);
        Assert.Null(host.Find(TimeUp));
    }
}
