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
//        Brambleton.StoreCrashChild family <preferences file>   children added, chosen in turn and finishing levels, "round N" after each
//        Brambleton.StoreCrashChild check <preferences file>    starts the game on a folder the family loop was killed in and checks every child's store
switch (args)
{
    case [var file]:
        return SaveLoop(file);
    case ["finish", var file]:
        return FinishLoop(file);
    case ["family", var file]:
        return FamilyLoop(file);
    case ["check", var file]:
        return CheckFamily(file);
    default:
        Console.Error.WriteLine("usage: Brambleton.StoreCrashChild [finish|family|check] <preferences file>");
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

// The family on a folder that held one child's store: each round adds a child while there are fewer
// than three (the family list written for the first time in round 1), chooses the next child in
// turn and finishes a level as them, so a kill lands in an addition, a switch or a finish.
static int FamilyLoop(string file)
{
    var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
    var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
    host.Log.LineWritten += line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
    host.Frames(2);
    var family = host.Family!;
    // Said before the first addition, so a kill can land in the family list's first write too.
    Console.Out.WriteLine("round 0");
    Console.Out.Flush();
    for (var round = 1; ; round++)
    {
        if (family.All.Count < FamilySnapshot.Children)
        {
            family.Add(round, round, "");
        }

        family.Choose(family.All[round % family.All.Count]);
        host.Frames(1);
        var level = FinishSnapshot.LevelOf(round);
        FinishSnapshot.PlayAbout(level);
        GameManager.instance!.mapLevelNumber = level;
        GameManager.instance.FinishLevel(false);
        if (host.Prefs.HasUnflushedChanges)
        {
            Console.Error.WriteLine($"round {round} was not flushed");
            return 1;
        }

        Console.Out.WriteLine($"round {round}");
        Console.Out.Flush();
    }
}

// A start after the kill: the family is whole (every child listed, every file a child), each child's
// store holds whole finishes only, and the first child keeps what the single store held.
static int CheckFamily(string file)
{
    var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
    using var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
    host.Log.LineWritten += line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
    host.Frames(2);
    var family = host.Family!;
    foreach (var child in family.All)
    {
        var store = family.StoreOf(child);
        if (store.HasKey("LastFinished") && FinishSnapshot.FinishedLevel(store) is null)
        {
            Console.Error.WriteLine($"{child.File} holds a finish written in pieces: {FinishSnapshot.Describe(store)}");
            return 1;
        }
    }

    foreach (var (key, value) in FamilySnapshot.Kept)
    {
        if (family.FamilyStore.GetString(key) != value)
        {
            Console.Error.WriteLine($"the first child's {key} is \"{family.FamilyStore.GetString(key)}\", not \"{value}\"");
            return 1;
        }
    }

    var unlisted = Directory.GetFiles(folder, "child-*.json").Select(Path.GetFileName).Where(f => family.All.All(c => c.File != f)).ToList();
    if (unlisted.Count > 0)
    {
        Console.Error.WriteLine($"files of no child: {string.Join(", ", unlisted)}");
        return 1;
    }

    Console.Out.WriteLine($"children {family.All.Count}");
    return 0;
}
