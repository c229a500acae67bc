/*
 * Checks how long the grown-ups' gate rests after wrong answers and how little random tapping
 * gains. Each test boots Home, takes the gate component from the canvas and opens it directly with
 * a callback that counts passes. Answers go through GrownUps, which reads the sum off the screen,
 * while the host's clock is moved by hand to land just before or just after a rest ends.
 */
using Brambleton.Game.Kit;
using Brambleton.Testing;
using Xunit.Abstractions;

namespace Brambleton.Game.Tests.Ads;

/// <summary>The rest after a wrong answer: short for a grown-up who mistypes, ruinous for a finger that taps at random.</summary>
public class GrownUpsGateRestTests(ITestOutputHelper output)
{
    private const string Keys = GrownUps.GatePath + "/AnimationHolder/Body/NumberPad/Key";

    /// <summary>
    /// Looks from the canvas object because the gate is fetched before it opens, when host.Find on
    /// its path gives null.
    /// </summary>
    private static GrownUpsGate Gate(GameHost host) => host.Require("Canvas").Find(GrownUpsGate.Path)!.GetComponent<GrownUpsGate>()!;

    private static GameHost AtHome()
    {
        var host = Flow.Flow.Boot("Home");
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Rests run 1, 2, 4 and then stay at 8 seconds: five in a row gives 8, not 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 8f)]
    public void TheRestDoublesWithEachWrongAnswerInARow(int wrong, float rest)
    {
        using var host = AtHome();
        var gate = Gate(host);
        var passed = 0;
        for (var i = 0; i < wrong; i++)
        {
            gate.Open(() => passed++);
            host.Frames(1);
            GrownUps.Fail(host);
            // Between wrong answers the wait outlasts the longest rest, so the next question can
            // be answered. After the last one the clock stands still, so the rest is measured from
            // that answer.
            host.Advance(i < wrong - 1 ? 2 * GrownUpsGate.LongestRestSeconds : 0);
        }

        host.Advance(rest - 0.2f);
        gate.Open(() => passed++);
        host.Frames(1);
        Assert.True(gate.IsResting);
        Assert.Equal(GrownUpsGate.RestingText, host.Require(GrownUps.GatePath + "/AnimationHolder/Body/Question").GetComponent<Engine.Interface.Text>()!.Value);

        // The two waits bracket the end: for a rest of 4 seconds the gate is checked at about 3.8
        // and again just past 4.1. The opening made during the rest then takes the answer without
        // being opened again.
        host.Advance(0.3f);
        Assert.False(gate.IsResting);
        GrownUps.Pass(host);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void AKeyTappedWhileTheKeysRestIsOneMoreWrongAnswer()
    {
        using var host = AtHome();
        var gate = Gate(host);
        var passed = 0;
        gate.Open(() => passed++);
        host.Frames(1);
        GrownUps.Fail(host);

        gate.Open(() => passed++);
        host.Frames(1);
        host.Advance(0.5f);
        host.Tap(Keys + "1");
        // The first rest of 1 second would have ended by now, 1.7 seconds after the wrong answer.
        // The tap began a second rest of 2 seconds, so 1.2 seconds after it the gate still rests,
        // and one more second ends it.
        host.Advance(1.2f);

        Assert.True(gate.IsResting);
        host.Advance(1f);
        GrownUps.Pass(host);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void RandomTapsPassTheGateAboutOnceInAThousandOpeningsOrFewer()
    {
        const int openings = 3000;
        using var host = AtHome();
        var gate = Gate(host);
        // A fixed seed repeats the same taps on each run of a given runtime.
        var random = new Random(31);
        var passes = 0;
        for (var opening = 0; opening < openings; opening++)
        {
            gate.Open(() => passes++);
            host.Frames(1);
            // A child's finger on the pad: a key or the close button, a few times a second, until it goes.
            for (var tap = 0; tap < 20 && gate.IsAsking; tap++)
            {
                // Values 0 to 9 are the digit keys and 10 is the close button.
                var target = random.Next(11);
                host.Tap(target == 10 ? GrownUps.GatePath + "/AnimationHolder/Body/CloseButton" : Keys + target);
                host.Advance(0.1f + (float)random.NextDouble() * 0.4f);
            }

            // Then back to the button that opens it.
            host.Advance(0.3f + (float)random.NextDouble() * 1.5f);
        }

        output.WriteLine($"Random taps passed the gate {passes} times in {openings} openings");
        // Multiplying avoids integer division: 3000 openings allow at most 3 passes.
        Assert.True(passes * 1000 <= openings, $"passed {passes} times in {openings} openings");
    }
}
