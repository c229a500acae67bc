using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.StoreCrashChild;

// Saves preferences in a tight loop until it is killed. The crash test kills it at random moments and
// then checks the file: every save that printed "flushed N" must be in it, as one whole snapshot.
//
// Usage: Brambleton.StoreCrashChild <preferences file>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brambleton.StoreCrashChild <preferences file>");
    return 2;
}

var log = new Log();
log.LineWritten += line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
var store = new PreferenceStore(args[0], log);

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
