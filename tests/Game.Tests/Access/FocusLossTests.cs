/*
 * Checks that an unfocused window stops game time, frames and sound, and that input in that state
 * is dropped, not kept for later.
 */
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>A window that loses the focus or is minimised holds the game where it is.</summary>
public class FocusLossTests
{
    [Fact]
    public void TheClockStandsAndTheSoundsHoldWhileTheWindowIsUnfocused()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Advance(1);
        var before = host.Runtime.Time.GameTime;
        var frames = host.Runtime.Time.FrameCount;

        host.SetWindowFocused(false);
        host.Advance(5);

        Assert.Equal(before, host.Runtime.Time.GameTime);
        Assert.Equal(frames, host.Runtime.Time.FrameCount);
        Assert.True(host.Backend.Sound.IsPaused);

        host.SetWindowFocused(true);
        host.Advance(1);
        Assert.False(host.Backend.Sound.IsPaused);
        // About 1, not 6: the five seconds spent unfocused are not made up afterwards.
        Assert.InRange(host.Runtime.Time.GameTime - before, 0.9, 1.1);
    }

    [Fact]
    public void ATapWhileUnfocusedIsNotPlayed()
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = "Home" });
        host.Advance(1);
        host.SetWindowFocused(false);
        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.SetWindowFocused(true);
        // Time for a tap kept back until the focus returned to change the scene, which would fail
        // the check below.
        host.Advance(2);

        Assert.Equal("Home", host.ActiveScene);
    }
}
