using System.Globalization;
using Brambleton.Testing.Monkey;

// Seeded random input through the whole game, headless, with the game's invariants checked every frame.
//   dotnet run -c Release --project tools/Monkey -- [--events N] [--seed S] [--all-levels-open | --finished N] [--children N]
// A failure prints the seed and the shortest event sequence found that still shows it; exit code 1.
var events = 100_000;
var seed = 1;
var open = false;
var finished = 0;
var children = 1;
for (var i = 0; i < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--all-levels-open":
            open = true;
            i--;
            break;
        case "--finished":
            finished = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--children":
            children = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--events":
            events = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}; use --events N, --seed S, --all-levels-open, --finished N and --children N");
            return 2;
    }
}

var report = MonkeyRunner.Run(new MonkeyOptions { Seed = seed, Events = events, AllLevelsOpen = open, FinishedLevels = finished, Children = children, Progress = Console.WriteLine });
Console.WriteLine(MonkeyText.Summary(report));
if (report.Passed)
{
    return 0;
}

Console.WriteLine(MonkeyText.Reproduction(report, MonkeyRunner.Shrink(report, TimeSpan.FromMinutes(3))));
return 1;
