using System.Formats.Tar;
using System.IO.Compression;

namespace Brambleton.Release;

/// <summary>Opens a package as a user would get it and says what is missing or wrong in it.</summary>
public static class PackageCheck
{
    private sealed record Item(byte[] Head, UnixFileMode Mode);

    public static List<string> Problems(DesktopTarget platform, string package)
    {
        var items = platform.Archive == "tar.gz" ? ReadTarGz(package) : ReadZip(package);
        var problems = new List<string>();
        var game = platform.GameFolder + "/";

        void Binary(string path, bool mustRun)
        {
            if (!items.TryGetValue(path, out var item))
            {
                problems.Add($"{path} is missing");
                return;
            }

            var kind = BinaryFormat.Describe(item.Head);
            if (!BinaryFormat.Fits(kind, platform.Rid))
            {
                problems.Add($"{path} is {kind ?? "no executable or library"}, not for {platform.Rid}");
            }

            if (mustRun && platform.Rid != "win-x64" && !item.Mode.HasFlag(UnixFileMode.UserExecute))
            {
                problems.Add($"{path} is not marked executable");
            }
        }

        Binary(game + platform.Executable, mustRun: true);
        foreach (var native in platform.Natives)
        {
            Binary(game + native, mustRun: false);
        }

        foreach (var content in new[] { "content/data/map.json", "content/art/home/home_bg.svg", "content/sounds/buttonClick.json" })
        {
            if (!items.ContainsKey(game + content))
            {
                problems.Add($"{game}{content} is missing: the content folder is not whole");
            }
        }

        var extras = platform.Rid switch
        {
            "linux-x64" => new[] { "Brambleton/brambleton.desktop", "Brambleton/brambleton.png", "Brambleton/icons/hicolor/256x256/apps/brambleton.png" },
            "win-x64" => ["Brambleton/Brambleton.ico"],
            _ => ["Brambleton.app/Contents/Info.plist", "Brambleton.app/Contents/Resources/Brambleton.icns"],
        };
        problems.AddRange(extras.Where(e => !items.ContainsKey(e)).Select(e => $"{e} is missing"));
        return problems;
    }

    private static Dictionary<string, Item> ReadTarGz(string package)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        using var file = File.OpenRead(package);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                items[entry.Name] = new Item(Head(entry.DataStream), entry.Mode);
            }
        }

        return items;
    }

    private static Dictionary<string, Item> ReadZip(string package)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        using var zip = ZipFile.OpenRead(package);
        foreach (var entry in zip.Entries)
        {
            using var data = entry.Open();
            items[entry.FullName] = new Item(Head(data), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF));
        }

        return items;
    }

    /// <summary>The first 64 KiB: enough for every header the format check reads.</summary>
    private static byte[] Head(Stream? data)
    {
        if (data is null)
        {
            return [];
        }

        var buffer = new byte[65536];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = data.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }

        return buffer[..read];
    }
}
