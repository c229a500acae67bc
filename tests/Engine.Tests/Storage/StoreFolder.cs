using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;

namespace Brambleton.Engine.Tests.Storage;

/// <summary>A fresh temporary folder for one test's preference files, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = Directory.CreateTempSubdirectory("brambleton-store-").FullName;
    }

    public string Path { get; }

    public string PreferencesPath => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    public string BackupPath => PreferencesPath + ".bak";

    public Log Log { get; } = new();

    public PreferenceStore Open() => new(PreferencesPath, Log);

    public IReadOnlyList<string> Warnings => Log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Text).ToList();

    public string[] DamagedFiles => Directory.GetFiles(Path, PreferenceStore.FileName + ".damaged-*");

    /// <summary>Something that is not a plain file at <paramref name="path"/>: "named pipe", "folder" or "link to /dev/…".</summary>
    public static void MakeSpecial(string what, string path)
    {
        switch (what)
        {
            case "named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Xunit.Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "folder":
                Directory.CreateDirectory(System.IO.Path.Combine(path, "inside"));
                break;
            default:
                File.CreateSymbolicLink(path, what["link to ".Length..]);
                break;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is not worth failing a test over.
        }
    }
}
