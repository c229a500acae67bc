using System.Globalization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Sdl;
using Brambleton.Testing.Bot;

// Plays the whole game headless from a fresh start, every map level in map order, as a child would.
//   dotnet run --project tools/Bot -- [--data-dir DIR] [--seed N] [--window WxH] [--pictures FOLDER] [--input pointer|keys|switch] [--as-new-child]
// --input keys plays through key events alone (Tab, Enter, Escape), --input switch with one switch
// (the focus scans by itself and Space selects); the pointer is never touched then.
// --as-new-child first adds a child on the home screen (as a grown-up would, through the gate) and plays as them.
// With --window every frame is also drawn in a real window of that size (a display is needed);
// --pictures FOLDER has it read the pictures a release package ships (its content/pixels).
// A line a level (scene, seconds of game time, taps); exit code 0 when every level was finished and a
// restart shows them all finished on the map, 1 with the scene, the step and the screen's picture otherwise.
string? dataDir = null;
var seed = 1;
(int W, int H)? window = null;
var input = BotInput.Pointer;
var asNewChild = false;
string? pictures = null;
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
        case "--window" when value is not null && value.Split('x') is [var w, var h] &&
            int.TryParse(w, CultureInfo.InvariantCulture, out var width) && int.TryParse(h, CultureInfo.InvariantCulture, out var height):
            window = (width, height);
            i++;
            break;
        case "--pictures" when value is not null:
            pictures = value;
            i++;
            break;
        case "--input" when value is "pointer" or "keys" or "switch":
            input = value switch { "keys" => BotInput.Keys, "switch" => BotInput.Switch, _ => BotInput.Pointer };
            i++;
            break;
        case "--as-new-child":
            asNewChild = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'; use --data-dir DIR, --seed N, --window WxH, --pictures FOLDER, --input pointer|keys|switch and --as-new-child");
            return 64;
    }
}

// With no folder given the bot plays on a fresh one of its own, kept until the restart has been checked.
var folder = dataDir ?? Directory.CreateTempSubdirectory("brambleton-bot-").FullName;
try
{
    using var display = window is { } size ? OpenWindow(size.W, size.H, pictures) : null;
    if (window is not null && display is null)
    {
        return 2;
    }

    var report = GameBot.Run(new BotOptions { DataFolder = folder, Seed = seed, Print = Console.WriteLine, Display = display, Input = input, AsANewChild = asNewChild });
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

static SdlBackend? OpenWindow(int width, int height, string? pictures)
{
    var log = new Log();
    log.LineWritten += line =>
    {
        if (line.Level != LogLevel.Info)
        {
            Console.Error.WriteLine($"window: {line.Text}");
        }
    };
    try
    {
        return new SdlBackend(new SdlBackendOptions { WindowWidth = width, WindowHeight = height, Audio = false, TargetFps = 0, ShippedPictures = pictures }, log);
    }
    catch (DisplayUnavailableException e)
    {
        Console.Error.WriteLine(e.Message);
        return null;
    }
}
