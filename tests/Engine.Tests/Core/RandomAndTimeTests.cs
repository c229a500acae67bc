/*
 * Checks the number ranges and repeatability of RandomSource, and how the runtime's clock drives
 * physics steps and unscaled time. Whole numbers leave out the upper bound, while real numbers can
 * reach both bounds. The clock tests step EngineFixture at 60 frames a second and set TimeScale to
 * 0 to separate game time from unscaled time.
 */
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Tests.Core;

public class RandomAndTimeTests
{
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void WholeNumbersKeepToTheHalfOpenRange(int min, int max)
    {
        var random = new RandomSource(1);
        // With at most six possible values, 5000 draws from a fixed seed are ample to hit each
        // one, so comparing sets checks both the bounds and that no value is missed. The range 5
        // to 6 yields just 5.
        var seen = Enumerable.Range(0, 5000).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// FromStep maps a step onto the range in proportion: halfway between 2 and 5 gives 2 + 3 / 2 =
    /// 3.5, and the last step gives the maximum exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 5f, 2f)]
    [InlineData(RandomSource.Steps, 2f, 5f, 5f)]
    [InlineData(RandomSource.Steps / 2, 2f, 5f, 3.5f)]
    [InlineData(RandomSource.Steps, 90f, 140f, 140f)]
    public void RealNumbersReachBothEndsOfTheClosedRange(int step, float min, float max, float expected)
    {
        Assert.Equal(expected, RandomSource.FromStep(step, min, max));
    }

    [Fact]
    public void RealNumbersStayInsideTheirRange()
    {
        var random = new RandomSource(3);
        Assert.All(Enumerable.Range(0, 10_000).Select(_ => random.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeAtTheFixedRate()
    {
        var f = new EngineFixture();
        var counter = f.Runtime.Create("counter").AddComponent<StepCounter>();
        f.Frames();
        // The first frame is left out of the count, so steps taken at start-up do not blur the
        // rate.
        counter.Steps = 0;

        f.Frames(60);
        // Sixty frames make one second of game time, for which about 50 physics steps are
        // expected. One either way allows for the part of a step left over at the ends.
        Assert.InRange(counter.Steps, 49, 51);

        f.Runtime.Time.TimeScale = 0;
        counter.Steps = 0;
        f.Frames(60);
        Assert.Equal(0, counter.Steps);
    }

    [Fact]
    public void UnscaledTimeRunsWhileGameTimeStandsStill()
    {
        var f = new EngineFixture();
        f.Runtime.Time.TimeScale = 0;

        f.Frames(30);

        Assert.Equal(0, f.Runtime.Time.GameTime);
        Assert.Equal(0.5, f.Runtime.Time.UnscaledTime, 3);
        Assert.Equal(0f, f.Runtime.Time.DeltaTime);
    }

    private sealed class StepCounter : Brambleton.Engine.Objects.Behaviour
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }
}
