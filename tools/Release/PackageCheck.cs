/*
 * Turns a built archive or an installed folder into a dictionary from path to Item, then checks
 * that dictionary and returns each failure as a sentence; an empty list means no check failed.
 * Read and ReadFolder do the file access, and Problems with its helpers works only on the items
 * they return. Keys are compared by exact case and use forward slashes, so the checks build their
 * paths the same way. ReadItem decides how much of each file an Item holds, and a check that needs
 * bytes beyond the head relies on Whole having been kept there.
 */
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

    /// <summary>
    /// An archive that cannot be opened or decompressed throws out of Read; it does not become an
    /// entry in the list.
    /// </summary>
    public static List<string> Problems(DesktopTarget platform, string package, string? version = null) =>
        Problems(platform, Read(platform, package), version);

    /// <summary>
    /// What is missing or wrong in the package's files. With <paramref name="version"/>, the Windows exe's
    /// version resource must carry it.
    /// </summary>
    public static List<string> Problems(DesktopTarget platform, IReadOnlyDictionary<string, Item> items, string? version = null)
    {
        var problems = new List<string>();
        // The trailing slash keeps the prefix from matching a sibling such as "Brambleton2/", and
        // lets path[game.Length..] below give the name as Natives spells it.
        var game = platform.GameFolder + "/";

        // Stops at a missing file, since there are no bytes to judge. Otherwise the format and the
        // execute bit are tested separately, so one file can add two problems.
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

            // Windows has no execute bit, so win-x64 is left out. Elsewhere the owner's bit alone
            // decides.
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

        // One of the alternatives is enough, and only its presence is tested here. Its format is
        // tested in the loop below, because window libraries are not listed in Natives.
        if (!platform.WindowLibraries.Any(w => items.ContainsKey(game + w)))
        {
            problems.Add($"no window library: {string.Join(" or ", platform.WindowLibraries)} is missing from {game}");
        }

        // Whatever else the publish brought along must be for this platform too, and, where the .NET
        // parts are one file, no .NET assembly lies loose.
        foreach (var (path, item) in items.OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            if (platform.SingleFile && path.StartsWith(game, StringComparison.Ordinal) && BinaryFormat.IsManaged(item.Head))
            {
                problems.Add($"{path} is a .NET assembly beside the executable, not inside it");
            }

            // Natives were checked above, so they are skipped to avoid reporting them twice.
            // Managed .dll files pass LooksNative by their name and are ruled out by their bytes.
            // For example, "Brambleton/libSDL3.so" is cut to "libSDL3.so", is not in Natives, and
            // goes to Binary.
            if (path.StartsWith(game, StringComparison.Ordinal) && DesktopTarget.LooksNative(path) && !BinaryFormat.IsManaged(item.Head)
                && !platform.Natives.Contains(path[game.Length..]))
            {
                Binary(path, mustRun: false);
            }
        }

        // A sample from several content folders stands for the whole. Renaming one of these files
        // in the game means changing it here too.
        foreach (var content in new[] { "content/data/map.json", "content/data/store.json", "content/art/home/home_bg.svg", "content/sounds/buttonClick.json" })
        {
            if (!items.ContainsKey(game + content))
            {
                problems.Add($"{game}{content} is missing: the content folder is not whole");
            }
        }

        // The pictures made at build time: without them a family's first start makes every picture itself.
        var pixels = game + "content/" + Brambleton.Engine.Sdl.PictureBake.FolderName + "/";
        // A single .px file anywhere below the folder satisfies this; the number of pictures is
        // not compared with anything.
        if (!items.Keys.Any(path => path.StartsWith(pixels, StringComparison.Ordinal) && path.EndsWith(".px", StringComparison.Ordinal)))
        {
            problems.Add($"{pixels} holds no pictures: a first start would make every picture itself");
        }

        // These paths are written from the package root because on macOS they lie outside
        // GameFolder, which is Contents/MacOS. The new[] in the first arm gives the switch its
        // type; the bracketed lists in the other arms have none of their own.
        var extras = platform.Rid switch
        {
            "linux-x64" => new[] { "Brambleton/brambleton.desktop", "Brambleton/brambleton.png", "Brambleton/icons/hicolor/256x256/apps/brambleton.png" },
            "win-x64" => ["Brambleton/Brambleton.ico"],
            _ => ["Brambleton.app/Contents/Info.plist", "Brambleton.app/Contents/Resources/Brambleton.icns"],
        };
        problems.AddRange(extras.Where(e => !items.ContainsKey(e)).Select(e => $"{e} is missing"));
        problems.AddRange(NoticeProblems(platform, items));
        // A missing executable was already reported by Binary, so it is passed over here.
        if (platform.Rid == "win-x64" && version is not null && items.TryGetValue(game + platform.Executable, out var exe))
        {
            problems.AddRange(VersionProblems(game + platform.Executable, exe, version));
        }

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

        // Loose beside the executable, or inside it.
        var deps = items.TryGetValue($"{platform.GameFolder}/Brambleton.deps.json", out var depsItem) ? depsItem.Whole
            : items.TryGetValue($"{platform.GameFolder}/{platform.Executable}", out var exe) && exe.Whole is not null ? SingleFileBundle.Read(exe.Whole, "Brambleton.deps.json")
            : null;
        // A loose deps.json wins over one inside the executable. With neither there is no package
        // list to hold the notices against, so the check ends after this one problem.
        if (deps is null)
        {
            yield return $"{platform.GameFolder}: no deps.json, loose or inside {platform.Executable}, names what the package ships";
            yield break;
        }

        // Whole comes first because the head stops at 64 KiB, and packages named after that point
        // would look missing.
        var text = System.Text.Encoding.UTF8.GetString(noticesItem.Whole ?? noticesItem.Head);
        using var document = System.Text.Json.JsonDocument.Parse(deps);
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            // Mirrors how Notices.Packages derives the id, so "runtimepack.Some.Runtime/1.2.3" is
            // looked up as "Some.Runtime 1.2.3".
            var name = type == "runtimepack" ? library.Name["runtimepack.".Length..] : library.Name;
            // The pattern's "or" binds tighter than "&&", so the text is searched for both types
            // and other types are skipped. The string must equal the heading Notices.Make writes,
            // so the two change together. Its closing newline keeps 1.2.3 from being satisfied by
            // a heading for 1.2.30.
            if (type is "package" or "runtimepack" && !text.Contains($"== {name.Replace('/', ' ')}\n", StringComparison.Ordinal))
            {
                yield return $"{notices} does not name {name.Replace('/', ' ')}, which the package ships";
            }
        }
    }

    /// <summary>The Windows exe's version resource names the release's version and the exe itself.</summary>
    public static IEnumerable<string> VersionProblems(string path, Item exe, string version)
    {
        if (VersionResource.Read(exe.Whole ?? exe.Head) is not { } info)
        {
            yield return $"{path} has no version resource";
            yield break;
        }

        var numbers = NumericVersion(version);
        var strings = info.Strings;
        // The file version is held twice, as a number and as a string, and both must equal the
        // four-part form.
        if (info.FileVersion.ToString() != numbers || strings.GetValueOrDefault("FileVersion") != numbers)
        {
            yield return $"{path}'s FileVersion is {strings.GetValueOrDefault("FileVersion")} ({info.FileVersion}), not {numbers}";
        }

        // The product version may carry the commit after a "+".
        var product = strings.GetValueOrDefault("ProductVersion") ?? "";
        // For version 1.2.3, "1.2.3+abc" passes while "1.2.30" and "1.2.3-beta.1" fail. A missing
        // string becomes empty and is reported as well.
        if (product != version && !product.StartsWith(version + "+", StringComparison.Ordinal))
        {
            yield return $"{path}'s ProductVersion is {product}, not {version}";
        }

        if (strings.GetValueOrDefault("OriginalFilename") != "Brambleton.exe")
        {
            yield return $"{path}'s OriginalFilename is {strings.GetValueOrDefault("OriginalFilename")}, not Brambleton.exe";
        }
    }

    /// <summary>"1.2.3-beta.1" as the four numbers a Windows version resource holds: 1.2.3.0.</summary>
    public static string NumericVersion(string version)
    {
        var numbers = version.Split('-', '+')[0].Split('.').Select(part => int.TryParse(part, out var n) ? n : 0).Concat([0, 0, 0, 0]).Take(4);
        return string.Join('.', numbers);
    }

    /// <summary>Every Mach-O file of the bundle with the macOS each of its architectures asks for, highest first.</summary>
    public static IEnumerable<string> MacMinimums(IReadOnlyDictionary<string, Item> items) =>
        items.Where(i => i.Value.MacMinimums.Count > 0)
            .OrderByDescending(i => i.Value.MacMinimums.Values.Max()).ThenBy(i => i.Key, StringComparer.Ordinal)
            .Select(i => $"{i.Key}: {string.Join(", ", i.Value.MacMinimums.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Key} {MacMinimum.Text(m.Value)}"))}");

    private static IEnumerable<string> MacProblems(IReadOnlyDictionary<string, Item> items)
    {
        // Silent because the list of extras in Problems already reports a missing Info.plist.
        if (!items.TryGetValue("Brambleton.app/Contents/Info.plist", out var plist))
        {
            yield break;
        }

        // ReadItem does not keep Info.plist whole, so the head is what there is to search.
        var text = System.Text.Encoding.UTF8.GetString(plist.Head);
        var declared = MinimumSystemVersion().Match(text) is { Success: true } m ? MacMinimum.Parse(m.Groups[1].Value) : null;
        // Without a declared minimum there is nothing to compare the binaries with, and the key
        // checks at the end are not reached either.
        if (declared is null)
        {
            yield return "Info.plist has no LSMinimumSystemVersion";
            yield break;
        }

        foreach (var (path, item) in items.OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            foreach (var (arch, minimum) in item.MacMinimums.OrderBy(a => a.Key, StringComparer.Ordinal))
            {
                // An equal minimum is fine. With 11.0 declared, an architecture asking for 12.0 is
                // reported and one asking for 11.0 is not.
                if (minimum > declared)
                {
                    yield return $"{path} ({arch}) needs macOS {MacMinimum.Text(minimum)}, above the {MacMinimum.Text(declared)} that Info.plist promises";
                }
            }
        }

        // Only the presence of each key is tested, not its value.
        foreach (var key in new[] { "CFBundleShortVersionString", "CFBundleVersion", "NSHumanReadableCopyright" })
        {
            if (!text.Contains($"<key>{key}</key>", StringComparison.Ordinal))
            {
                yield return $"Info.plist has no {key}";
            }
        }
    }

    /// <summary>
    /// Group 1 captures the digits and dots of the value; whitespace between the key and its string
    /// is allowed.
    /// </summary>
    [GeneratedRegex(@"<key>LSMinimumSystemVersion</key>\s*<string>([0-9.]+)</string>")]
    private static partial Regex MinimumSystemVersion();

    public static Dictionary<string, Item> Read(DesktopTarget platform, string package)
    {
        // The executable is read whole: the deps.json and the version resource are inside it.
        var executable = $"{platform.GameFolder}/{platform.Executable}";
        // Splits on the same test as Packages.Write: whatever is not "tar.gz" is read as a zip.
        return platform.Archive == "tar.gz" ? ReadTarGz(package, executable) : ReadZip(package, executable);
    }

    /// <summary>The files of a folder (an installed game), named as in the package by <paramref name="prefix"/> and their path inside the folder.</summary>
    public static Dictionary<string, Item> ReadFolder(DesktopTarget platform, string folder, string prefix)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The prefix is joined on as it stands, so it must bring its own trailing slash for
            // the names to match the package's.
            var name = prefix + Path.GetRelativePath(folder, file).Replace('\\', '/');
            using var data = File.OpenRead(file);
            // Windows keeps no Unix modes, so each item read there gets mode 0.
            items[name] = ReadItem(name, data, OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(file), name == $"{platform.GameFolder}/{platform.Executable}");
        }

        return items;
    }

    private static Dictionary<string, Item> ReadTarGz(string package, string executable)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        using var file = File.OpenRead(package);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            // Skips the folder entries that WriteTarGz puts first. Each file's data is read before
            // the next entry is requested, since the gzip stream cannot go back.
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                items[entry.Name] = ReadItem(entry.Name, entry.DataStream, entry.Mode, entry.Name == executable);
            }
        }

        return items;
    }

    private static Dictionary<string, Item> ReadZip(string package, string executable)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        using var zip = ZipFile.OpenRead(package);
        foreach (var entry in zip.Entries)
        {
            using var data = entry.Open();
            // The Unix mode sits in the high 16 bits. WriteZip stores 0x81ED for an executable;
            // after the shift, the mask drops the file-type bit and any copied sign bits, leaving
            // 0x1ED, which is rwxr-xr-x.
            items[entry.FullName] = ReadItem(entry.FullName, data, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF), entry.FullName == executable);
        }

        return items;
    }

    /// <summary>The first 64 KiB (enough for every header the format check reads); a Mach-O file is read whole for its minimums.</summary>
    private static Item ReadItem(string name, Stream? data, UnixFileMode mode, bool keepWhole = false)
    {
        // Matches the end of the name, so these texts are kept whole in whichever folder they lie.
        keepWhole |= name.EndsWith(".deps.json", StringComparison.Ordinal) || name.EndsWith(Notices.FileName, StringComparison.Ordinal);
        // A tar entry without content has no data stream; it still gets an item, so the file
        // counts as present.
        if (data is null)
        {
            return new Item([], mode, new Dictionary<string, Version>());
        }

        var buffer = new byte[65536];
        var read = 0;
        int n;
        // A decompressing stream may return fewer bytes than asked for, so reading goes on until
        // the buffer is full or the stream ends.
        while (read < buffer.Length && (n = data.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }

        var head = buffer[..read];
        var machO = MacMinimum.IsMachO(head);
        if (!machO && !keepWhole)
        {
            return new Item(head, mode, new Dictionary<string, Version>());
        }

        // The stream cannot be rewound, so the head already taken is written first and the rest
        // appended.
        var all = new MemoryStream();
        all.Write(head);
        data.CopyTo(all);
        // GetBuffer avoids a copy but returns an array that can be longer than its content, hence
        // the cut to Length.
        var minimums = machO ? MacMinimum.Read(all.GetBuffer().AsSpan(0, (int)all.Length)) : new Dictionary<string, Version>();
        // A Mach-O file that was read only for its minimums does not keep its full bytes, which
        // holds memory down.
        return new Item(head, mode, minimums) { Whole = keepWhole ? all.ToArray() : null };
    }
}
