/*
 * Boots straight into the sleeping garden and checks its picture and its movement. AtNight sets
 * calm motion before the first frames run, and the tests then measure the scene's objects: how far
 * the backdrop reaches, and how the fireflies' positions change over simulated time.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Family;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Playtest;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Family;

/// <summary>The sleeping garden is a painted night garden: it fills windows of every shape, and its fireflies drift gently.</summary>
public class SleepingGardenTests
{
    private const string Garden = "Canvas/SleepingGarden";

    private static GameHost AtNight(bool calm = false)
    {
        var host = GameHost.Boot(new HostOptions { StartScene = PlayClock.SleepScene });
        host.Runtime.Animation.Calm = calm;
        host.Frames(2);
        return host;
    }

    [Fact]
    public void TheNightGardenIsPaintedPastEveryEdgeOfTheScreenWithNoFlatColourInIt()
    {
        using var host = AtNight();
        var backdrop = host.Require(Garden + "/Garden").GetComponent<Image>()!.Sprite!;
        // Half a screen more on each side covers 4:3 (and 800 x 600) above and below and 21:9 beside.
        var reach = Ui.Reach(backdrop);
        Assert.True(reach.X >= DrawList.ReferenceWidth / 2 && reach.Y >= DrawList.ReferenceHeight / 2, $"the night garden reaches only {reach} past the screen");
        // Flat.White is the sprite behind plain colour areas. Hidden objects are passed over, and
        // comparing names makes a failure say which object it was.
        var flat = host.Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.IsWithin(host.Require(Garden)) && o.GetComponent<Image>()?.Sprite == Flat.White);
        Assert.Empty(flat.Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirefliesWanderSlowlyAndHoldStillWithCalmMotion(bool calm)
    {
        using var host = AtNight(calm);
        var fireflies = Enumerable.Range(0, 6).Select(i => host.Require($"{Garden}/Firefly{i}").Rect!).ToArray();
        var start = fireflies.Select(f => f.AnchoredPosition).ToArray();
        var farthest = new float[fireflies.Length];
        var fastest = 0f;
        // Two yardsticks are kept: distance from the start shows wandering, distance from the
        // previous step shows speed. A move of 6 px in one 0.1 second step counts as 60 px a
        // second.
        var last = start;
        for (var step = 0; step < 60; step++)
        {
            host.Advance(0.1f);
            var now = fireflies.Select(f => f.AnchoredPosition).ToArray();
            for (var i = 0; i < now.Length; i++)
            {
                farthest[i] = Math.Max(farthest[i], (now[i] - start[i]).Length());
                fastest = Math.Max(fastest, (now[i] - last[i]).Length() / 0.1f);
            }

            last = now;
        }

        // Over the six seconds a calm firefly stays within 1 px of its start; otherwise each must
        // get beyond 30 px, with no step reaching 12 px.
        if (calm)
        {
            Assert.All(farthest, d => Assert.True(d < 1f, $"a firefly moved {d} px with calm motion"));
        }
        else
        {
            Assert.All(farthest, d => Assert.True(d > 30f, $"a firefly moved only {d} px in six seconds"));
            Assert.True(fastest < 120f, $"a firefly darted at {fastest} px a second");
        }
    }
}
