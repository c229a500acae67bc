using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Brambleton.Engine.Sdl;
using Brambleton.Release;

// Builds the game's packages for the desktops a family has, from this machine:
//   dotnet run --project tools/Release -- --help
// Each is a self-contained publish of src/App (no .NET needed on the player's machine), laid out as its
// desktop expects and checked after packing: the executable, the native libraries of its platform (by
// name and by format) and the content folder. --launch also unpacks the Linux package into an empty
// folder and starts it, with no dotnet on the PATH, until it has drawn its first frame.
const string usage = """
    Usage: dotnet run --project tools/Release -- [options]
      --out FOLDER      where the packages go (default dist)
      --version X.Y.Z   the release's version: in the file names, the game's --version, Info.plist and
                        the Windows exe's version resource (default 1.0.0)
      --rid RID         build only this platform (repeatable): linux-x64, win-x64, osx-arm64, osx-x64
      --store-page URL  the game's store page (http or https), which a four- or five-star rating offers
                        behind the grown-ups' gate; without it a good rating thanks the child and
                        opens nothing
      --launch          also unpack the Linux package and start it with no dotnet on the PATH
      --repeat          build each package a second time from a copy of the checkout in another folder
                        and check that it is the same bytes
    Beside the Windows zip it builds the Windows installer (Brambleton-VERSION-win-x64-setup.exe) where
    makensis is installed, and installs, updates and uninstalls it under Wine where wine is.
      -h, --help        show this
    Each package is checked after packing; the exit code is 1 when any check fails.
    """;
var output = "dist";
var version = "1.0.0";
var rids = new List<string>();
var launch = false;
var repeat = false;
string? storePage = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--version" when i + 1 < args.Length:
            version = args[++i];
            break;
        case "--rid" when i + 1 < args.Length:
            rids.Add(args[++i]);
            break;
        case "--store-page" when i + 1 < args.Length:
            storePage = args[++i];
            if (!Uri.TryCreate(storePage, UriKind.Absolute, out var page) || page.Scheme is not ("https" or "http"))
            {
                Console.Error.WriteLine($"--store-page wants a web address (https://…), not {storePage}");
                return 2;
            }

            break;
        case "--launch":
            launch = true;
            break;
        case "--repeat":
            repeat = true;
            break;
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            Console.Error.WriteLine(usage);
            return 2;
    }
}

var root = FindRoot();
output = Path.GetFullPath(output);
var platforms = rids.Count == 0 ? DesktopTarget.All : DesktopTarget.All.Where(p => rids.Contains(p.Rid)).ToArray();
var iconSvg = Path.Combine(root, "src", "Game", "content", "art", "icon", "brambleton.svg");
var stage = Path.Combine(output, "stage");
var failed = false;
var git = Tools.Find("git");
var commit = git is not null && Tools.Capture(git, ["-C", root, "rev-parse", "HEAD"]) is (0, var head) ? head.Trim() : null;
foreach (var platform in platforms)
{
    if (Build(platform, root, output, stage) is not var (entries, package, setup))
    {
        failed = true;
        continue;
    }

    var items = PackageCheck.Read(platform, package);
    var problems = PackageCheck.Problems(platform, items, version);
    Console.WriteLine(problems.Count == 0 ? $"ok   {Path.GetFileName(package)} ({new FileInfo(package).Length / 1048576.0:0.0} MB, {items.Count} files)" : $"FAIL {Path.GetFileName(package)}");
    foreach (var problem in problems)
    {
        Console.WriteLine("     " + problem);
    }

    if (platform.IsMac)
    {
        Console.WriteLine("     macOS each binary asks for:");
        foreach (var line in PackageCheck.MacMinimums(items))
        {
            Console.WriteLine("       " + line);
        }
    }

    failed |= problems.Count > 0;
    if (platform.Rid == "linux-x64" && problems.Count == 0)
    {
        failed |= !DesktopEntryCheck(package);
    }

    if (launch && platform.Rid == "linux-x64" && problems.Count == 0)
    {
        failed |= !LaunchCheck(package);
    }

    if (setup is not null)
    {
        Console.WriteLine($"ok   {Path.GetFileName(setup)} ({new FileInfo(setup).Length / 1048576.0:0.0} MB)");
        failed |= problems.Count > 0 || !InstallerCheck.Run(setup, package, version);
    }

    if (repeat)
    {
        failed |= !SameBytesAgain(platform, [package, .. setup is null ? Array.Empty<string>() : [setup]]);
    }
}

Directory.Delete(stage, recursive: true);
return failed ? 1 : 0;

// Publishes the game from the checkout at sourceRoot for the platform and packs it into outputFolder:
// the package's files, the package and, for Windows, the installer (null where makensis is missing).
(List<Packages.Entry> Entries, string Package, string? Setup)? Build(DesktopTarget platform, string sourceRoot, string outputFolder, string stageFolder)
{
    var published = Path.Combine(stageFolder, platform.Rid);
    if (Directory.Exists(published))
    {
        Directory.Delete(published, recursive: true);
    }

    // The release's version goes into the game (its --version and log) and the Windows exe's version resource.
    var publish = new List<string>
    {
        "publish", Path.Combine(sourceRoot, "src", "App"), "-c", "Release", "-r", platform.Rid, "--self-contained", "-o", published, "-p:DebugType=none",
        $"-p:Version={version}", $"-p:FileVersion={PackageCheck.NumericVersion(version)}",
        // Paths inside the build are written as /_/, so a build made in another folder is the same bytes.
        "-p:ContinuousIntegrationBuild=true",
        // A fresh build in one fixed place: nothing left from an earlier build with other settings, and
        // the source generators' file-local names (a hash of where they write) the same every time.
        "--artifacts-path", Path.Combine(Path.GetTempPath(), "brambleton-release-build"),
    };
    if (!platform.SingleFile)
    {
        publish.Add("-p:PublishSingleFile=false");
    }

    // The commit it was built from, in the version the game reports, also for a copy with no git.
    if (commit is not null)
    {
        publish.Add($"-p:SourceRevisionId={commit}");
    }

    if (platform.Rid == "win-x64")
    {
        var ico = Path.Combine(stageFolder, "Brambleton.ico");
        Directory.CreateDirectory(stageFolder);
        File.WriteAllBytes(ico, Icons.Ico(iconSvg));
        publish.Add($"-p:ApplicationIcon={ico}");
    }

    // That one place is the machine's: a second release tool (another checkout) waits for it.
    using (TakeBuildPlace())
    {
        Fresh(Path.Combine(Path.GetTempPath(), "brambleton-release-build"));
        if (Tools.Run("dotnet", publish) != 0)
        {
            Console.Error.WriteLine($"{platform.Rid}: publish failed");
            return null;
        }
    }

    // The pictures as the usual windows first draw them, made once a run (they are the same for every
    // platform) and shipped in each package, so a family's first start makes none.
    if (!BakePictures(Path.Combine(published, "content", "art"), Path.Combine(stageFolder, "pixels"), Path.Combine(published, "content", PictureBake.FolderName)))
    {
        return null;
    }

    // The release's store page, in the settings the game reads (the build's own names none).
    File.WriteAllText(Path.Combine(published, "content", "data", "store.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["storePage"] = storePage ?? "" }));
    if (platform.Rid == "win-x64" && !NameTheExe(Path.Combine(published, platform.Executable)))
    {
        return null;
    }

    var entries = Packages.Layout(platform, published, iconSvg, version, File.ReadAllText(Path.Combine(sourceRoot, "LICENSE")));
    var package = Packages.Write(platform, entries, version, outputFolder);
    var setup = platform.Rid == "win-x64" ? Installer.Build(entries, version, Path.Combine(stageFolder, "installer"), outputFolder) : null;
    return (entries, package, setup);
}

// Rasterises the art into stageFolder the first time a run asks, then copies what was made into target.
static bool BakePictures(string art, string baked, string target)
{
    if (!Directory.Exists(baked))
    {
        var clock = Stopwatch.StartNew();
        var result = PictureBake.Bake(art, baked, Path.Combine(art, "icon", "brambleton.svg"));
        if (result.Problems.Count > 0)
        {
            Console.WriteLine($"FAIL pictures: {result.Problems.Count} could not be made");
            foreach (var problem in result.Problems.Take(10))
            {
                Console.WriteLine("     " + problem);
            }

            Directory.Delete(baked, recursive: true);
            return false;
        }

        Console.WriteLine($"ok   pictures made for {string.Join(" and ", PictureBake.WindowSizes.Select(s => $"{s.Width}x{s.Height}"))} windows: " +
            $"{result.Files} files, {result.Bytes / 1048576.0:0.0} MB, in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    Directory.CreateDirectory(target);
    foreach (var file in Directory.EnumerateFiles(baked))
    {
        File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
    }

    return true;
}

// The fixed build folder, held with a file lock until disposed; waits while another run holds it.
static FileStream TakeBuildPlace()
{
    var path = Path.Combine(Path.GetTempPath(), "brambleton-release-build.lock");
    var said = false;
    while (true)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            if (!said)
            {
                Console.WriteLine("     waiting for another release build on this machine to finish");
                said = true;
            }

            Thread.Sleep(TimeSpan.FromSeconds(1));
        }
    }
}

static string Fresh(string folder)
{
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }

    return folder;
}

// Each file of a package with a hash of its bytes.
static Dictionary<string, string> Fingerprints(DesktopTarget platform, string package)
{
    var folder = Directory.CreateTempSubdirectory("brambleton-fingerprints-").FullName;
    try
    {
        if (platform.Archive == "tar.gz")
        {
            Unpack(package, folder);
        }
        else
        {
            ZipFile.ExtractToDirectory(package, folder);
        }

        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

// Builds the platform again from a copy of the checkout in another folder, with nothing of the first
// build to start from, and compares each file with the first build's: one commit, the same bytes.
bool SameBytesAgain(DesktopTarget platform, string[] built)
{
    var again = Directory.CreateTempSubdirectory("brambleton-again-").FullName;
    try
    {
        var copy = Path.Combine(again, "checkout");
        var (code, listed) = git is null ? (1, "") : Tools.Capture(git, ["-C", root, "ls-files", "-z", "--cached", "--others", "--exclude-standard"]);
        if (code != 0)
        {
            Console.WriteLine("skip the second build: the checkout is not a git checkout, so its files cannot be listed");
            return true;
        }

        foreach (var file in listed.Split('\0', StringSplitOptions.RemoveEmptyEntries).Where(f => File.Exists(Path.Combine(root, f))))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, file))!);
            File.Copy(Path.Combine(root, file), Path.Combine(copy, file));
        }

        if (Build(platform, copy, Path.Combine(again, "out"), Path.Combine(again, "stage")) is not var (_, package, setup))
        {
            Console.WriteLine($"FAIL {platform.Rid} did not build a second time");
            return false;
        }

        var ok = true;
        foreach (var (first, second) in built.Zip([package, .. setup is null ? Array.Empty<string>() : [setup]]))
        {
            var same = File.ReadAllBytes(first).AsSpan().SequenceEqual(File.ReadAllBytes(second));
            Console.WriteLine(same ? $"ok   {Path.GetFileName(first)} is the same bytes when built again in another folder" : $"FAIL {Path.GetFileName(first)} differs when built again in another folder");
            if (!same && first != setup && first.EndsWith(platform.Archive, StringComparison.Ordinal))
            {
                var (a, b) = (Fingerprints(platform, first), Fingerprints(platform, second));
                var differing = a.Keys.Union(b.Keys).Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k)).Order(StringComparer.Ordinal).ToList();
                Console.WriteLine(differing.Count == 0 ? "     every file inside is the same: the archive's own framing differs" : $"     files that differ: {string.Join(", ", differing.Take(10))}");
            }

            ok &= same;
        }

        return ok;
    }
    finally
    {
        Directory.Delete(again, recursive: true);
    }
}

// The SDK gives the exe the version resource of the game's assembly, which names the file Brambleton.dll;
// the exe names itself, as Windows' Details tab and the apps list show it.
static bool NameTheExe(string exe)
{
    var bytes = File.ReadAllBytes(exe);
    if (!VersionResource.SetString(bytes, "OriginalFilename", "Brambleton.exe") || !VersionResource.SetString(bytes, "InternalName", "Brambleton"))
    {
        Console.WriteLine($"FAIL {exe}: its version resource has no OriginalFilename and InternalName to set");
        return false;
    }

    File.WriteAllBytes(exe, bytes);
    return true;
}

// Unpacks the Linux package into a folder whose path holds a space, an & and quotes, adds its menu entry
// for a made-up home and has desktop-file-validate read the entry; then takes the entry away again.
static bool DesktopEntryCheck(string package)
{
    var folder = Directory.CreateTempSubdirectory("brambleton-entry-").FullName;
    try
    {
        var awkward = Directory.CreateDirectory(Path.Combine(folder, "Tom & \"Zoë's\" games")).FullName;
        Unpack(package, awkward);
        var home = Path.Combine(folder, "home");
        var script = Path.Combine(awkward, "Brambleton", "install-desktop-entry.sh");
        var entry = Path.Combine(home, ".local", "share", "applications", "brambleton.desktop");
        var env = new Dictionary<string, string> { ["HOME"] = home };
        if (Tools.Run(script, [], env) != 0 || !File.Exists(entry))
        {
            Console.WriteLine("FAIL install-desktop-entry.sh did not add the menu entry");
            return false;
        }

        if (!File.Exists("/usr/bin/desktop-file-validate"))
        {
            Console.WriteLine("skip desktop-file-validate is not installed (Debian: desktop-file-utils)");
        }
        else if (Tools.Run("/usr/bin/desktop-file-validate", [entry], env) != 0)
        {
            Console.WriteLine("FAIL the menu entry installed from a path with & does not pass desktop-file-validate");
            return false;
        }

        if (Tools.Run(script, ["--remove"], env) != 0 || File.Exists(entry))
        {
            Console.WriteLine("FAIL install-desktop-entry.sh --remove left the menu entry");
            return false;
        }

        Console.WriteLine("ok   the menu entry installs from a path with & and quotes, passes desktop-file-validate and goes with --remove");
        return true;
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

static void Unpack(string package, string folder)
{
    using var file = File.OpenRead(package);
    using var gzip = new GZipStream(file, CompressionMode.Decompress);
    TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
}

// Unpacks the Linux package into an empty folder and starts it with no dotnet on the PATH; it must
// draw its first frame (a screenshot taken by the game itself) and quit cleanly.
static bool LaunchCheck(string package)
{
    var folder = Directory.CreateTempSubdirectory("brambleton-unpacked-").FullName;
    try
    {
        Unpack(package, folder);
        var game = Path.Combine(folder, "Brambleton", "Brambleton");
        var shot = Path.Combine(folder, "first-frame.png");
        var gameArgs = new List<string> { game, "--window", "640x360", "--no-audio", "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot, "--after", "0.1" };
        // Under the session's display, or a private Xvfb on a machine without one.
        var withDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(withDisplay ? game : "xvfb-run") { UseShellExecute = false };
        foreach (var a in withDisplay ? gameArgs.Skip(1) : ["-a", "-s", "-screen 0 1280x720x24", .. gameArgs])
        {
            start.ArgumentList.Add(a);
        }

        // No dotnet anywhere it could be found: the package must carry its own runtime.
        start.Environment["PATH"] = NoDotnet(folder);
        start.Environment.Remove("DOTNET_ROOT");
        start.Environment.Remove("DOTNET_HOST_PATH");
        using var process = Process.Start(start)!;
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
        }

        var ok = process.ExitCode == 0 && File.Exists(shot) && new FileInfo(shot).Length > 0;
        Console.WriteLine(ok ? "ok   the unpacked Linux package drew its first frame with no dotnet on the PATH" : $"FAIL the unpacked Linux package did not draw its first frame (exit {process.ExitCode})");
        return ok;
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

// A PATH with the system's tools (xvfb-run needs a few) but no dotnet: links to each tool of /usr/bin and
// /bin except dotnet, in a folder of the check's own.
static string NoDotnet(string folder)
{
    var bin = Path.Combine(folder, "bin");
    Directory.CreateDirectory(bin);
    foreach (var dir in new[] { "/usr/bin", "/bin" })
    {
        foreach (var tool in Directory.Exists(dir) ? Directory.EnumerateFiles(dir) : [])
        {
            var name = Path.GetFileName(tool);
            var link = Path.Combine(bin, name);
            if (name != "dotnet" && !File.Exists(link))
            {
                File.CreateSymbolicLink(link, tool);
            }
        }
    }

    return bin;
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Brambleton.sln")))
        {
            return d.FullName;
        }
    }

    throw new DirectoryNotFoundException("Run from inside the Brambleton checkout");
}
