using System.IO.Compression;
using System.Security.Cryptography;

namespace Brambleton.Release;

/// <summary>
/// Installs the Windows installer under Wine, silently and into a Wine prefix of its own, as a family's
/// computer would run it: the files it installs must be the Windows package's, byte for byte, and pass
/// the package check (the exe's version resource among it); the Start-menu entry and the apps list's
/// entry must be there. Installed a second time (an update), then uninstalled, it must leave no file of
/// the game and no entry, take the log with it and keep the progress and the pictures.
/// </summary>
public static class InstallerCheck
{
    public static bool Run(string setup, string zip, string version)
    {
        if (Tools.Find("wine") is not { } wine || Tools.Find("wineserver") is not { } wineserver)
        {
            Console.WriteLine("skip the installer's install check: wine is not installed (Debian: apt-get install wine)");
            return true;
        }

        var folder = Directory.CreateTempSubdirectory("brambleton-setup-").FullName;
        try
        {
            // A home of the check's own: Wine links the prefix's Pictures and Desktop to the home's.
            var env = new Dictionary<string, string>
            {
                ["WINEPREFIX"] = Path.Combine(folder, "prefix"),
                ["WINEDEBUG"] = "-all",
                ["HOME"] = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName,
                ["DISPLAY"] = "",
            };
            var problems = new List<string>();
            void Wine(params string[] arguments)
            {
                Tools.Capture(wine, arguments, env);
                Tools.Capture(wineserver, ["-w"], env);
            }

            Wine(setup, "/S");
            var user = Directory.GetDirectories(Path.Combine(folder, "prefix", "drive_c", "users")).FirstOrDefault(d => Path.GetFileName(d) != "Public");
            if (user is null)
            {
                Console.WriteLine("FAIL the installer's install check: Wine made no user in its prefix");
                return false;
            }

            var installed = Path.Combine(user, "AppData", "Local", "Programs", "Brambleton");
            var startMenu = Path.Combine(user, "AppData", "Roaming", "Microsoft", "Windows", "Start Menu", "Programs", "Brambleton.lnk");
            var progress = Path.Combine(user, "AppData", "Roaming", "Brambleton", "progress.json");
            var log = Path.Combine(user, "AppData", "Local", "Brambleton", "Logs", "brambleton.log");
            var windowsFolder = $@"C:\users\{Path.GetFileName(user)}\AppData\Local\Programs\Brambleton";
            if (!Directory.Exists(installed))
            {
                Console.WriteLine($"FAIL the installer installed nothing into {windowsFolder}");
                return false;
            }

            // What the game would have written by now, to see what the uninstaller keeps.
            foreach (var file in new[] { progress, log })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, "{}");
            }

            // An update: the same installer over the installed game.
            Wine(setup, "/S");
            problems.AddRange(FileProblems(zip, installed));
            var windows = DesktopTarget.All.Single(p => p.Rid == "win-x64");
            var items = PackageCheck.ReadFolder(windows, installed, "Brambleton/");
            items.Remove("Brambleton/Uninstall.exe");
            problems.AddRange(PackageCheck.Problems(windows, items, version).Select(p => "installed: " + p));
            if (!File.Exists(startMenu))
            {
                problems.Add("no Start-menu entry");
            }

            var (code, entry) = Tools.Capture(wine, ["reg", "query", $@"HKCU\{Installer.UninstallKey}"], env);
            foreach (var value in new[] { "DisplayName", "DisplayVersion", "Publisher", "DisplayIcon", "UninstallString", "EstimatedSize", "NoModify", "NoRepair" })
            {
                if (code != 0 || !entry.Contains(value, StringComparison.Ordinal))
                {
                    problems.Add($"the apps list's entry has no {value}");
                }
            }

            if (code == 0 && !entry.Contains(version, StringComparison.Ordinal))
            {
                problems.Add($"the apps list's entry does not name version {version}");
            }

            Wine(Path.Combine(installed, "Uninstall.exe"), "/S");
            if (Directory.Exists(installed))
            {
                problems.Add($"after uninstalling, {windowsFolder} still holds {string.Join(", ", Directory.EnumerateFileSystemEntries(installed).Select(Path.GetFileName).Take(5))}");
            }

            if (File.Exists(startMenu) || Tools.Capture(wine, ["reg", "query", $@"HKCU\{Installer.UninstallKey}"], env).Code == 0)
            {
                problems.Add("after uninstalling, the Start-menu entry or the apps list's entry is still there");
            }

            if (File.Exists(log) || !File.Exists(progress))
            {
                problems.Add("a silent uninstall must take the log and keep the progress");
            }

            foreach (var problem in problems)
            {
                Console.WriteLine("FAIL " + problem);
            }

            if (problems.Count == 0)
            {
                Console.WriteLine($"ok   under Wine the installer installs the package's files into {windowsFolder}, with the Start-menu entry and the apps list's entry; an update over it and the uninstaller leave no trace but the progress");
            }

            return problems.Count == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The installed files against the Windows package's: the same names and the same bytes.</summary>
    private static IEnumerable<string> FileProblems(string zip, string installed)
    {
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using (var archive = ZipFile.OpenRead(zip))
        {
            foreach (var entry in archive.Entries.Where(e => e.FullName.StartsWith("Brambleton/", StringComparison.Ordinal) && !e.FullName.EndsWith('/')))
            {
                using var data = entry.Open();
                expected[entry.FullName["Brambleton/".Length..]] = Convert.ToHexString(SHA256.HashData(data));
            }
        }

        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(installed, "*", SearchOption.AllDirectories))
        {
            using var data = File.OpenRead(file);
            found[Path.GetRelativePath(installed, file).Replace('\\', '/')] = Convert.ToHexString(SHA256.HashData(data));
        }

        foreach (var (name, hash) in expected)
        {
            if (!found.TryGetValue(name, out var got))
            {
                yield return $"the installer does not install {name}";
            }
            else if (got != hash)
            {
                yield return $"the installer installs another {name} than the package holds";
            }
        }

        foreach (var name in found.Keys.Where(n => !expected.ContainsKey(n) && n != "Uninstall.exe"))
        {
            yield return $"the installer installs {name}, which the package does not hold";
        }

        if (!found.ContainsKey("Uninstall.exe"))
        {
            yield return "the installer writes no Uninstall.exe";
        }
    }
}
