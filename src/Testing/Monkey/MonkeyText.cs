/*
 * Turns a monkey run's report into text and keeps no state between calls. Summary gives two lines,
 * the verdict and the scene counts, while Reproduction writes out the seed, the starting state as
 * Start words it, the events and the full failure message.
 */
using System.Globalization;
using System.Text;

namespace Brambleton.Testing.Monkey;

/// <summary>How a monkey run reads in a terminal or a test failure.</summary>
public static class MonkeyText
{
    public static string Summary(MonkeyReport report)
    {
        var c = CultureInfo.InvariantCulture;
        // Ordinal sorting keeps the order independent of culture and of how the scenes are
        // enumerated.
        var scenes = string.Join(", ", report.ScenesEntered.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key} ×{s.Value}"));
        // Only the message's first line is kept, so a multi-line failure can't break up the
        // summary.
        var verdict = report.Failure is { } f ? $"FAILED ({f.Kind}) at event {f.EventIndex} in \"{f.Scene}\": {f.Message.Split('\n')[0]}" : "passed";
        return string.Format(c, "Monkey seed {0}: {1} events, {2:0} game seconds in {3:0.0} s ({4:0} events a second), {5}.\nScenes entered: {6}",
            report.Seed, report.Events.Count, report.GameSeconds, report.Wall.TotalSeconds, report.EventsPerSecond, verdict, scenes);
    }

    /// <summary>
    /// Fits straight after the seed, bringing its own commas: 3 finished levels and 2 children give
    /// ", levels 1 to 3 finished, 2 children,". AllLevelsOpen hides FinishedLevels.
    /// </summary>
    private static string Start(MonkeyOptions options) =>
        (options.AllLevelsOpen ? ", every level open," : options.FinishedLevels > 0 ? $", levels 1 to {options.FinishedLevels} finished," : "")
        + (options.Children > 1 ? $" {options.Children} children," : "");

    /// <summary>The seed and the events that reproduce a failure from a fresh game, one a line.</summary>
    public static string Reproduction(MonkeyReport report, IReadOnlyList<MonkeyEvent> shortest)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Reproduce with seed {report.Seed}{Start(report.Options)} and these {shortest.Count} events from a fresh game (MonkeyRunner.Replay):");
        foreach (var e in shortest)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {e}");
        }

        text.AppendLine("Failure:");
        // Without a failure this adds just a blank line.
        text.AppendLine(report.Failure?.Message);
        return text.ToString();
    }
}
