using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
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
    Beside the Windows zip it builds the Windows installer (Brambleton-VERSION-win-x64-setup.exe) where
    makensis is installed, and installs, updates and uninstalls it under Wine where wine is.
      -h, --help        show this
    Each package is checked after packing; the exit code is 1 when any check fails.
    """;
var output = "dist";
var version = "1.0.0";
var rids = new List<string>();
var launch = false;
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
foreach (var platform in platforms)
{
    var published = Path.Combine(stage, platform.Rid);
    if (Directory.Exists(published))
    {
        Directory.Delete(published, recursive: true);
    }

    // The release's version goes into the game (its --version and log) and the Windows exe's version resource.
    var publish = new List<string>
    {
        "publish", Path.Combine(root, "src", "App"), "-c", "Release", "-r", platform.Rid, "--self-contained", "-o", published, "-p:DebugType=none",
        $"-p:Version={version}", $"-p:FileVersion={PackageCheck.NumericVersion(version)}",
        // Paths inside the build are written as /_/, so a build made in another folder is the same bytes.
        "-p:ContinuousIntegrationBuild=true",
    };
    if (platform.Rid == "win-x64")
    {
        var ico = Path.Combine(stage, "Brambleton.ico");
        Directory.CreateDirectory(stage);
        File.WriteAllBytes(ico, Icons.Ico(iconSvg));
        publish.Add($"-p:ApplicationIcon={ico}");
    }

    if (Tools.Run("dotnet", publish) != 0)
    {
        Console.Error.WriteLine($"{platform.Rid}: publish failed");
        failed = true;
        continue;
    }

    // The release's store page, in the settings the game reads (the build's own names none).
    File.WriteAllText(Path.Combine(published, "content", "data", "store.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["storePage"] = storePage ?? "" }));
    if (platform.Rid == "win-x64" && !NameTheExe(Path.Combine(published, platform.Executable)))
    {
        failed = true;
        continue;
    }

    var entries = Packages.Layout(platform, published, iconSvg, version, File.ReadAllText(Path.Combine(root, "LICENSE")));
    var package = Packages.Write(platform, entries, version, output);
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

    if (platform.Rid == "win-x64" && problems.Count == 0 && Installer.Build(entries, version, Path.Combine(stage, "installer"), output) is { } setup)
    {
        Console.WriteLine($"ok   {Path.GetFileName(setup)} ({new FileInfo(setup).Length / 1048576.0:0.0} MB)");
        failed |= !InstallerCheck.Run(setup, package, version);
    }
}

Directory.Delete(stage, recursive: true);
return failed ? 1 : 0;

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
