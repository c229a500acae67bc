using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Brambleton.Release;

/// <summary>Opens a package as a user would get it and says what is missing or wrong in it.</summary>
public static partial class PackageCheck
{
    /// <summary>A file of the package: its first bytes, its Unix mode and, for Mach-O files, each architecture's macOS minimum.</summary>
    public sealed record Item(byte[] Head, UnixFileMode Mode, IReadOnlyDictionary<string, Version> MacMinimums)
    {
        /// <summary>The whole file, for the texts the check reads (the notices, deps.json); null for others.</summary>
        public byte[]? Whole { get; init; }
    }

    public static List<string> Problems(DesktopTarget platform, string package) =>
        Problems(platform, platform.Archive == "tar.gz" ? ReadTarGz(package) : ReadZip(package));

    public static List<string> Problems(DesktopTarget platform, IReadOnlyDictionary<string, Item> items)
    {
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

        if (!platform.WindowLibraries.Any(w => items.ContainsKey(game + w)))
        {
            problems.Add($"no window library: {string.Join(" or ", platform.WindowLibraries)} is missing from {game}");
        }

        // Whatever else the publish brought along must be for this platform too.
        foreach (var (path, item) in items.OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            if (path.StartsWith(game, StringComparison.Ordinal) && DesktopTarget.LooksNative(path) && !BinaryFormat.IsManaged(item.Head)
                && !platform.Natives.Contains(path[game.Length..]))
            {
                Binary(path, mustRun: false);
            }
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
        problems.AddRange(NoticeProblems(platform, items));
        if (platform.IsMac)
        {
            problems.AddRange(MacProblems(items));
        }

        return problems;
    }

    /// <summary>The licence and the notices are there, and the notices name every package the loose deps.json lists.</summary>
    private static IEnumerable<string> NoticeProblems(DesktopTarget platform, IReadOnlyDictionary<string, Item> items)
    {
        var licence = $"{platform.TextsFolder}/LICENSE";
        var notices = $"{platform.TextsFolder}/{Notices.FileName}";
        if (!items.ContainsKey(licence))
        {
            yield return $"{licence} is missing";
        }

        if (!items.TryGetValue(notices, out var noticesItem))
        {
            yield return $"{notices} is missing";
            yield break;
        }

        var deps = $"{platform.GameFolder}/Brambleton.deps.json";
        if (!items.TryGetValue(deps, out var depsItem) || depsItem.Whole is null)
        {
            yield break;
        }

        var text = System.Text.Encoding.UTF8.GetString(noticesItem.Whole ?? noticesItem.Head);
        using var document = System.Text.Json.JsonDocument.Parse(depsItem.Whole);
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            var name = type == "runtimepack" ? library.Name["runtimepack.".Length..] : library.Name;
            if (type is "package" or "runtimepack" && !text.Contains($"== {name.Replace('/', ' ')}\n", StringComparison.Ordinal))
            {
                yield return $"{notices} does not name {name.Replace('/', ' ')}, which the package ships";
            }
        }
    }

    /// <summary>Every Mach-O file of the bundle with the macOS each of its architectures asks for, highest first.</summary>
    public static IEnumerable<string> MacMinimums(IReadOnlyDictionary<string, Item> items) =>
        items.Where(i => i.Value.MacMinimums.Count > 0)
            .OrderByDescending(i => i.Value.MacMinimums.Values.Max()).ThenBy(i => i.Key, StringComparer.Ordinal)
            .Select(i => $"{i.Key}: {string.Join(", ", i.Value.MacMinimums.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Key} {MacMinimum.Text(m.Value)}"))}");

    private static IEnumerable<string> MacProblems(IReadOnlyDictionary<string, Item> items)
    {
        if (!items.TryGetValue("Brambleton.app/Contents/Info.plist", out var plist))
        {
            yield break;
        }

        var text = System.Text.Encoding.UTF8.GetString(plist.Head);
        var declared = MinimumSystemVersion().Match(text) is { Success: true } m ? MacMinimum.Parse(m.Groups[1].Value) : null;
        if (declared is null)
        {
            yield return "Info.plist has no LSMinimumSystemVersion";
            yield break;
        }

        foreach (var (path, item) in items.OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            foreach (var (arch, minimum) in item.MacMinimums.OrderBy(a => a.Key, StringComparer.Ordinal))
            {
                if (minimum > declared)
                {
                    yield return $"{path} ({arch}) needs macOS {MacMinimum.Text(minimum)}, above the {MacMinimum.Text(declared)} that Info.plist promises";
                }
            }
        }

        foreach (var key in new[] { "CFBundleShortVersionString", "CFBundleVersion", "NSHumanReadableCopyright" })
        {
            if (!text.Contains($"<key>{key}</key>", StringComparison.Ordinal))
            {
                yield return $"Info.plist has no {key}";
            }
        }
    }

    [GeneratedRegex(@"<key>LSMinimumSystemVersion</key>\s*<string>([0-9.]+)</string>")]
    private static partial Regex MinimumSystemVersion();

    public static Dictionary<string, Item> Read(DesktopTarget platform, string package) =>
        platform.Archive == "tar.gz" ? ReadTarGz(package) : ReadZip(package);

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
                items[entry.Name] = ReadItem(entry.Name, entry.DataStream, entry.Mode);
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
            items[entry.FullName] = ReadItem(entry.FullName, data, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF));
        }

        return items;
    }

    /// <summary>The first 64 KiB (enough for every header the format check reads); a Mach-O file is read whole for its minimums.</summary>
    private static Item ReadItem(string name, Stream? data, UnixFileMode mode)
    {
        var wholeText = name.EndsWith(".deps.json", StringComparison.Ordinal) || name.EndsWith(Notices.FileName, StringComparison.Ordinal);
        if (data is null)
        {
            return new Item([], mode, new Dictionary<string, Version>());
        }

        var buffer = new byte[65536];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = data.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }

        var head = buffer[..read];
        if (!MacMinimum.IsMachO(head) && !wholeText)
        {
            return new Item(head, mode, new Dictionary<string, Version>());
        }

        var whole = new MemoryStream();
        whole.Write(head);
        data.CopyTo(whole);
        return wholeText
            ? new Item(head, mode, new Dictionary<string, Version>()) { Whole = whole.ToArray() }
            : new Item(head, mode, MacMinimum.Read(whole.GetBuffer().AsSpan(0, (int)whole.Length)));
    }
}
