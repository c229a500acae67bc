using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.StoreCrashChild;
using Brambleton.Testing;

// Saves in a tight loop until it is killed. The crash test kills it at random moments and then checks
// the file: every save that printed its line must be in it, as one whole snapshot.
//
// Usage: Brambleton.StoreCrashChild <preferences file>          preferences, "flushed N" after each save
//        Brambleton.StoreCrashChild finish <preferences file>   the game finishing levels, "finished N" after each
switch (args)
{
    case [var file]:
        return SaveLoop(file);
    case ["finish", var file]:
        return FinishLoop(file);
    default:
        Console.Error.WriteLine("usage: Brambleton.StoreCrashChild [finish] <preferences file>");
        return 2;
}

static int SaveLoop(string file)
{
    var log = new Log();
    log.LineWritten += line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
    var store = new PreferenceStore(file, log);

    // A few kilobytes so that writing the file takes more than one system call.
    var padding = new string('x', 8 * 1024);
    var counter = store.GetInt(CrashSnapshot.CounterKey);
    while (true)
    {
        counter++;
        CrashSnapshot.Write(store, counter, padding);
        store.Flush();
        if (store.HasUnflushedChanges)
        {
            Console.Error.WriteLine($"save {counter} failed");
            return 1;
        }

        Console.Out.WriteLine($"flushed {counter}");
        Console.Out.Flush();
    }
}

// The whole game, headless, on the store's folder: each round finishes a map level the way a child's
// last move does, so a kill lands inside the saves of a finish.
static int FinishLoop(string file)
{
    var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
    if (Path.GetFileName(file) != PreferenceStore.FileName)
    {
        Console.Error.WriteLine($"the game keeps its store in {PreferenceStore.FileName}");
        return 2;
    }

    var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
    host.Log.LineWritten += line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
    host.Frames(2);
    var manager = GameManager.instance!;
    for (var round = 1; ; round++)
    {
        var level = FinishSnapshot.LevelOf(round);
        FinishSnapshot.PlayAbout(level);
        manager.mapLevelNumber = level;
        manager.FinishLevel(false);
        if (host.Prefs.HasUnflushedChanges)
        {
            Console.Error.WriteLine($"finish {round} was not flushed");
            return 1;
        }

        Console.Out.WriteLine($"finished {round}");
        Console.Out.Flush();
    }
}
