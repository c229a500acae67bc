using System.Globalization;
using Brambleton.Testing.Bot;

// Plays the whole game headless from a fresh start, every map level in map order, as a child would.
//   dotnet run --project tools/Bot -- [--data-dir DIR] [--seed N]
// A line a level (scene, seconds of game time, taps); exit code 0 when every level was finished and a
// restart shows them all finished on the map, 1 with the scene, the step and the screen's picture otherwise.
string? dataDir = null;
var seed = 1;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--data-dir" when value is not null:
            dataDir = value;
            i++;
            break;
        case "--seed" when value is not null && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'; use --data-dir DIR and --seed N");
            return 64;
    }
}

// With no folder given the bot plays on a fresh one of its own, kept until the restart has been checked.
var folder = dataDir ?? Directory.CreateTempSubdirectory("brambleton-bot-").FullName;
try
{
    var report = GameBot.Run(new BotOptions { DataFolder = folder, Seed = seed, Print = Console.WriteLine });
    Console.WriteLine(BotText.Summary(report));
    if (!report.Passed)
    {
        return 1;
    }

    var finished = GameBot.FinishedOnTheMap(folder, seed);
    var missing = BotText.MissingMarks(finished, report.Levels.Count);
    if (missing.Length > 0)
    {
        Console.WriteLine($"FAILED: after a restart the map does not show levels {string.Join(", ", missing)} finished");
        return 1;
    }

    Console.WriteLine($"after a restart the map shows all {finished.Count} levels finished");
    return 0;
}
finally
{
    if (dataDir is null)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
