using System.Globalization;
using Brambleton.Testing.Monkey;
using Xunit.Abstractions;

namespace Brambleton.Play.Tests;

/// <summary>
/// Seeded random input through the whole game: no fault, no soft-lock, a valid store and bounded
/// objects at every frame. CI plays 150,000 events over three runs; BRAMBLETON_MONKEY_EVENTS sets the
/// events of each run for a longer one (or run tools/Monkey).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private static int EventsPerRun =>
        int.TryParse(Environment.GetEnvironmentVariable("BRAMBLETON_MONKEY_EVENTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50_000;

    /// <summary>
    /// A fresh game; every level open, with two more children in the family (each child's store
    /// checked); and four levels finished, where the map's unlock offer leads to the memory and fruit
    /// games and the rewarded video.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, 1)]
    [InlineData(2, true, 0, 3)]
    [InlineData(3, false, 4, 1)]
    public void RandomPlayNeverBreaksTheGame(int seed, bool allLevelsOpen, int finishedLevels, int children)
    {
        var report = MonkeyRunner.Run(new MonkeyOptions { Seed = seed, Events = EventsPerRun, AllLevelsOpen = allLevelsOpen, FinishedLevels = finishedLevels, Children = children, Progress = output.WriteLine });
        output.WriteLine(MonkeyText.Summary(report));

        if (!report.Passed)
        {
            Assert.Fail(MonkeyText.Summary(report) + "\n" + MonkeyText.Reproduction(report, MonkeyRunner.Shrink(report, TimeSpan.FromMinutes(2))));
        }
    }
}
