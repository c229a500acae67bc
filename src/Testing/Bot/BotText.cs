using System.Globalization;

namespace Brambleton.Testing.Bot;

/// <summary>What the bot's tool and test print about a run.</summary>
public static class BotText
{
    public static string Summary(BotReport report) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{(report.Passed ? "finished" : "FAILED after")} {report.Levels.Count} levels and {report.Unlocks.Count} unlocks: {report.GameSeconds:0} s of game time in {report.Wall.TotalSeconds:0.0} s")
        + (report.Failure is { } f ? $"\n{f}" : "");

    /// <summary>Every line the run printed: a line a level, an unlock's line before its level's.</summary>
    public static IEnumerable<string> Lines(BotReport report)
    {
        foreach (var level in report.Levels)
        {
            foreach (var unlock in report.Unlocks.Where(u => u.MapNumber == level.MapNumber))
            {
                yield return unlock.ToString();
            }

            yield return level.ToString();
        }
    }

    /// <summary>The map numbers from 1 to <paramref name="count"/> that are not among <paramref name="finished"/>.</summary>
    public static int[] MissingMarks(IReadOnlyList<int> finished, int count) =>
        Enumerable.Range(1, count).Except(finished).ToArray();
}
