using System.Globalization;
using Brambleton.Testing.Monkey;
using Xunit.Abstractions;

namespace Brambleton.Play.Tests;

/// <summary>
/// Seeded random input through the whole game: no fault, no soft-lock, a valid store and bounded
/// objects at every frame. CI plays 100,000 events over two runs; BRAMBLETON_MONKEY_EVENTS sets the
/// events of each run for a longer one (or run tools/Monkey).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private static int EventsPerRun =>
        int.TryParse(Environment.GetEnvironmentVariable("BRAMBLETON_MONKEY_EVENTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50_000;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void RandomPlayNeverBreaksTheGame(int seed, bool allLevelsOpen)
    {
        var report = MonkeyRunner.Run(new MonkeyOptions { Seed = seed, Events = EventsPerRun, AllLevelsOpen = allLevelsOpen, Progress = output.WriteLine });
        output.WriteLine(MonkeyText.Summary(report));

        if (!report.Passed)
        {
            Assert.Fail(MonkeyText.Summary(report) + "\n" + MonkeyText.Reproduction(report, MonkeyRunner.Shrink(report, TimeSpan.FromMinutes(2))));
        }
    }
}
