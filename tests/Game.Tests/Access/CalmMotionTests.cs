/*
 * Checks calm motion inside a real decoration garden: the camera's flash stays dark, endless loops
 * run slower, and the setting itself is settled between the computer's wish and the player's
 * stored choice. The first and last tests go through the stored preferences and
 * AccessSettings.Apply, while the loop test sets the runtime's switch directly.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Map;
using Brambleton.Game.Tests.Decoration;

namespace Brambleton.Game.Tests.Access;

/// <summary>Calm motion: no flashes, shakes or fast spins, and slower tickers.</summary>
public class CalmMotionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CalmMotionStopsTheCamerasFlash(bool calm, bool flashSeen)
    {
        using var garden = DecorationGarden.Enter(1);
        var host = garden.Host;
        host.Prefs.SetInt(AccessSettings.CalmKey, calm ? 1 : 0);
        AccessSettings.Apply(host.Runtime, host.Prefs);

        var flash = host.Require("Canvas/Flash");
        flash.GetComponent<LegacyAnimation>()!.Play(DecorationMotions.FlashClip);
        // The peak is kept over 40 frames, two thirds of a second, because a flash may be over by
        // the last one.
        var brightest = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Frames(1);
            brightest = MathF.Max(brightest, flash.GetComponent<Image>()!.Color.A);
        }

        Assert.Equal(flashSeen, brightest > 0.3f);
    }

    [Fact]
    public void CalmMotionSlowsTheLoopsThatKeepAScreenAlive()
    {
        using var garden = DecorationGarden.Enter(1);
        var host = garden.Host;
        // Ten seconds long, so that the loop cannot start over within the two seconds run and
        // spoil the reading of Time.
        var ticker = new LegacyAnimation().Add(new AnimationClip("Tick", 10f, loop: true).Rotation("", (0, 0), (10, 360)));
        host.Require("Canvas").AddComponent(ticker);
        ticker.Play("Tick");
        // Set after Play, so a loop already running must slow down too.
        host.Runtime.Animation.Calm = true;
        host.Advance(2);
        // Two seconds of game time move the ticker by about one: half speed.
        Assert.InRange(ticker.Time, 0.9f, 1.1f);
    }

    /// <summary>
    /// A stored -1 stands for no choice, and the key is then not written. A stored 0 or 1 wins over
    /// what the computer asks.
    /// </summary>
    [Theory]
    [InlineData(true, -1, true)]
    [InlineData(false, -1, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void TheComputersWishHoldsUntilCalmMotionIsChosen(bool systemAsks, int stored, bool calm)
    {
        using var garden = DecorationGarden.Enter(1);
        var host = garden.Host;
        AccessSettings.SystemAsksCalm = systemAsks;
        try
        {
            if (stored >= 0)
            {
                host.Prefs.SetInt(AccessSettings.CalmKey, stored);
            }

            AccessSettings.Apply(host.Runtime, host.Prefs);
            Assert.Equal(calm, host.Runtime.Animation.Calm);
            Assert.Equal(calm, host.Runtime.Focus.Calm);
        }
        finally
        {
            // The wish is static and would otherwise carry over into later tests, even after a
            // failed assertion.
            AccessSettings.SystemAsksCalm = false;
        }
    }
}
