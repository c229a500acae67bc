using System.Formats.Tar;
using System.IO.Compression;

namespace Brambleton.Release;

/// <summary>
/// One platform's package: what it is called, where the game sits inside it, the native libraries the
/// pictures need and the window libraries of which it must carry one. Every other native library the
/// publish output holds rides along and is checked the same way.
/// </summary>
public sealed record DesktopTarget(string Rid, string Archive, string GameFolder, string Executable, string[] Natives, string[] WindowLibraries)
{
    /// <summary>
    /// The game's .NET parts are one file, the executable, on macOS. Not on Windows: Wine (the Windows
    /// stand-in the checks start it under) cannot start a single-file .NET 10 exe ("Failed to load
    /// System.Private.CoreLib.dll", 0x80070057). Not on Linux: there the runtime reads the bundled
    /// assemblies into private pages, and the game ran 12 MB lighter with them loose (measured with
    /// bench/StartBench), for about 13 ms more to its first frame.
    /// </summary>
    public bool SingleFile => IsMac;

    public static readonly DesktopTarget[] All =
    [
        new("linux-x64", "tar.gz", "Brambleton", "Brambleton", ["libSkiaSharp.so", "libHarfBuzzSharp.so"], ["libSDL3.so"]),
        new("win-x64", "zip", "Brambleton", "Brambleton.exe", ["libSkiaSharp.dll", "libHarfBuzzSharp.dll"], ["SDL3.dll"]),
        new("osx-arm64", "zip", "Brambleton.app/Contents/MacOS", "Brambleton", ["libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"], ["libSDL3.dylib"]),
        new("osx-x64", "zip", "Brambleton.app/Contents/MacOS", "Brambleton", ["libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"], ["libSDL3.dylib"]),
    ];

    /// <summary>True for a native library's name on any of the platforms: libX.so, libX.so.1, libX.dylib, X.dll.</summary>
    public static bool LooksNative(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal)
            || name.EndsWith(".dylib", StringComparison.Ordinal) || name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
    }

    public string FileName(string version) => $"Brambleton-{version}-{Rid}.{Archive}";

    /// <summary>Where the licence and the notices go: beside the executable, or in the app bundle's Resources.</summary>
    public string TextsFolder => IsMac ? "Brambleton.app/Contents/Resources" : GameFolder;

    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);
}

/// <summary>Lays a published game out as each desktop expects it and packs it.</summary>
public static class Packages
{
    public const string Copyright = "Copyright © 2026 the Brambleton developers. MIT licence.";

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Files of the package: their path inside it, their bytes' source and whether they run.</summary>
    public sealed record Entry(string Path, Func<Stream> Open, bool Runs);

    /// <summary>
    /// The publish's deps.json (which packages it bundles): loose beside the executable, or inside it when
    /// the .NET parts are published as one file.
    /// </summary>
    public static byte[] DepsJson(string published, string executable)
    {
        if (Directory.GetFiles(published, "*.deps.json").SingleOrDefault() is { } loose)
        {
            return File.ReadAllBytes(loose);
        }

        var name = Path.GetFileNameWithoutExtension(executable) + ".deps.json";
        var exe = Path.Combine(published, executable);
        return (File.Exists(exe) ? SingleFileBundle.Read(File.ReadAllBytes(exe), name) : null)
            ?? throw new FileNotFoundException($"No {name} in {published}, neither beside {executable} nor inside it");
    }

    /// <summary>
    /// Packs <paramref name="published"/> for <paramref name="platform"/>. With <paramref name="licence"/>
    /// (the game's own licence) the package carries it as LICENSE and, made from the publish's deps.json,
    /// THIRD-PARTY-NOTICES.
    /// </summary>
    public static string Pack(DesktopTarget platform, string published, string iconSvg, string version, string output, string? licence = null) =>
        Write(platform, Layout(platform, published, iconSvg, version, licence), version, output);

    /// <summary>The package's files, in the order they are packed: what <see cref="Pack"/> writes and the installer installs.</summary>
    public static List<Entry> Layout(DesktopTarget platform, string published, string iconSvg, string version, string? licence = null)
    {
        var entries = new List<Entry>();
        if (licence is not null)
        {
            var font = Path.Combine(published, "content", "fonts", "LICENSE-DejaVu.txt");
            var natives = Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories).Where(DesktopTarget.LooksNative);
            var notices = Notices.Make(Notices.Packages(DepsJson(published, platform.Executable), Notices.PackageCache()), natives, File.ReadAllText(font));
            entries.Add(Text($"{platform.TextsFolder}/LICENSE", licence, runs: false));
            entries.Add(Text($"{platform.TextsFolder}/{Notices.FileName}", notices, runs: false));
        }

        foreach (var file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(published, file).Replace('\\', '/');
            if (relative.EndsWith(".pdb", StringComparison.Ordinal))
            {
                continue;
            }

            var runs = relative == platform.Executable || relative == "createdump";
            entries.Add(new Entry($"{platform.GameFolder}/{relative}", () => File.OpenRead(file), runs));
        }

        switch (platform.Rid)
        {
            case "linux-x64":
                entries.Add(Text("Brambleton/brambleton.desktop", DesktopEntry("Brambleton"), runs: false));
                entries.Add(Text("Brambleton/install-desktop-entry.sh", InstallScript, runs: true));
                entries.Add(Bytes("Brambleton/brambleton.png", Icons.Png(iconSvg, 256)));
                foreach (var size in Icons.LinuxSizes)
                {
                    entries.Add(Bytes($"Brambleton/icons/hicolor/{size}x{size}/apps/brambleton.png", Icons.Png(iconSvg, size)));
                }

                break;
            case "win-x64":
                entries.Add(Bytes("Brambleton/Brambleton.ico", Icons.Ico(iconSvg)));
                break;
            default:
                var minimum = MacFloor(published);
                Console.WriteLine($"     {platform.Rid}: LSMinimumSystemVersion {MacMinimum.Text(minimum)}, the highest any binary in the bundle declares");
                entries.Add(Text("Brambleton.app/Contents/Info.plist", InfoPlist(version, minimum), runs: false));
                entries.Add(Bytes("Brambleton.app/Contents/Resources/Brambleton.icns", Icons.Icns(iconSvg)));
                break;
        }

        return entries;
    }

    /// <summary>Packs the entries into the platform's archive in <paramref name="output"/>.</summary>
    public static string Write(DesktopTarget platform, List<Entry> entries, string version, string output)
    {
        Directory.CreateDirectory(output);
        var path = Path.Combine(output, platform.FileName(version));
        File.Delete(path);
        if (platform.Archive == "tar.gz")
        {
            WriteTarGz(path, entries);
        }
        else
        {
            WriteZip(path, entries);
        }

        return path;
    }

    private static void WriteTarGz(string path, List<Entry> entries)
    {
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        // Ustar: a Pax writer names each extended header after the process writing it (PaxHeaders.<pid>),
        // so two runs would pack different bytes. Every path of the package fits Ustar's 255 characters.
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar);
        foreach (var folder in Folders(entries))
        {
            tar.WriteEntry(new UstarTarEntry(TarEntryType.Directory, folder + "/") { Mode = Executable, ModificationTime = Stamp });
        }

        foreach (var e in entries)
        {
            using var data = e.Open();
            tar.WriteEntry(new UstarTarEntry(TarEntryType.RegularFile, e.Path) { Mode = e.Runs ? Executable : Plain, DataStream = data, ModificationTime = Stamp });
        }
    }

    private static void WriteZip(string path, List<Entry> entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var e in entries)
        {
            var entry = zip.CreateEntry(e.Path, CompressionLevel.Optimal);
            // Unix permissions ride in the high half of the external attributes (macOS keeps them).
            entry.ExternalAttributes = (int)((uint)(0x8000 | (int)(e.Runs ? Executable : Plain)) << 16);
            entry.LastWriteTime = Stamp;
            using var to = entry.Open();
            using var from = e.Open();
            from.CopyTo(to);
        }
    }

    /// <summary>Every folder above the entries, parents first.</summary>
    private static IEnumerable<string> Folders(List<Entry> entries) =>
        entries.SelectMany(e => Ancestors(e.Path)).Distinct().Order(StringComparer.Ordinal);

    private static IEnumerable<string> Ancestors(string path)
    {
        for (var i = path.IndexOf('/', StringComparison.Ordinal); i > 0; i = path.IndexOf('/', i + 1))
        {
            yield return path[..i];
        }
    }

    /// <summary>A fixed time for every entry, so the same build packs to the same bytes.</summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static Entry Text(string path, string text, bool runs) => Bytes(path, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")), runs);

    private static Entry Bytes(string path, byte[] bytes, bool runs = false) => new(path, () => new MemoryStream(bytes, writable: false), runs);

    /// <summary>
    /// The class the game's window carries (WM_CLASS on X11, the app id on Wayland), by which a dock
    /// matches the window to its menu entry and shows the entry's icon. It is the executable's name.
    /// </summary>
    public const string WindowClass = "Brambleton";

    public static string DesktopEntry(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Name=Brambleton
        GenericName=Garden game for children
        Comment=Clean, grow, arrange and decorate gardens, level by level
        Exec={exec}
        Icon=brambleton
        StartupWMClass={WindowClass}
        Terminal=false
        Categories=Game;KidsGame;

        """;

    /// <summary>
    /// The script that puts the game in the desktop's menu (or, with --remove, takes it away): a launcher
    /// pointing at the folder it is in, and the icons.
    /// </summary>
    public static string InstallScript { get; } = ReadResource("install-desktop-entry.sh");

    private static string ReadResource(string name)
    {
        using var stream = typeof(Packages).Assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"{name} is not built into the release tool");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The oldest macOS the bundle can start on: the highest minimum any of its Mach-O files declares.</summary>
    public static Version MacFloor(string published)
    {
        var floor = new Version(10, 0, 0);
        foreach (var file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            if (MacMinimum.HighestInFile(file) is { } declared && declared > floor)
            {
                floor = declared;
            }
        }

        return floor;
    }

    public static string InfoPlist(string version, Version minimum) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Brambleton</string>
          <key>CFBundleDisplayName</key><string>Brambleton</string>
          <key>CFBundleIdentifier</key><string>org.brambleton.game</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleExecutable</key><string>Brambleton</string>
          <key>CFBundleIconFile</key><string>Brambleton</string>
          <key>LSMinimumSystemVersion</key><string>{MacMinimum.Text(minimum)}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
          <key>NSHighResolutionCapable</key><true/>
          <key>NSHumanReadableCopyright</key><string>{Copyright}</string>
        </dict>
        </plist>

        """;
}
