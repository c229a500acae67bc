using System.Text;

namespace Brambleton.Release;

/// <summary>
/// The Windows installer, built with NSIS (makensis runs on Linux too) from the files of the Windows
/// package. It installs for the one user who runs it, with no administrator rights, into
/// %LOCALAPPDATA%\Programs\Brambleton; adds a Start-menu entry and, when asked, a desktop shortcut; and
/// lists an uninstaller in the system's apps. The uninstaller removes what the installer put there and
/// the game's log and cache, and asks whether to keep the progress and the pictures of the garden.
/// </summary>
public static class Installer
{
    /// <summary>Where the system's apps list finds the game, under HKEY_CURRENT_USER.</summary>
    public const string UninstallKey = @"Software\Microsoft\Windows\CurrentVersion\Uninstall\Brambleton";

    /// <summary>The uninstaller's question; Yes keeps the family's things, and a silent uninstall keeps them too.</summary>
    public const string KeepQuestion = "Keep Brambleton's progress and the pictures of the garden?$\\n$\\nChoose No to delete them as well.";

    public static string FileName(string version) => $"Brambleton-{version}-win-x64-setup.exe";

    /// <summary>
    /// Builds the installer of <paramref name="entries"/> (the Windows package's files, all under
    /// "Brambleton/") into <paramref name="output"/>, staging them in <paramref name="work"/>. Null, with
    /// the reason written out, when makensis is not installed.
    /// </summary>
    public static string? Build(IReadOnlyList<Packages.Entry> entries, string version, string work, string output)
    {
        if (Tools.Find("makensis") is not { } makensis)
        {
            Console.WriteLine("skip the Windows installer: makensis is not installed (Debian: apt-get install nsis)");
            return null;
        }

        var files = Path.Combine(work, "files");
        if (Directory.Exists(work))
        {
            Directory.Delete(work, recursive: true);
        }

        // Staged under numbers in package order: makensis reads a source path as it stands (no escapes),
        // so the names, whatever they hold, are given only as each file's installed name.
        var installed = new List<(string Path, long Size)>();
        Directory.CreateDirectory(files);
        foreach (var entry in entries)
        {
            var relative = entry.Path["Brambleton/".Length..];
            var file = Path.Combine(files, Staged(installed.Count));
            using (var to = File.Create(file))
            using (var from = entry.Open())
            {
                from.CopyTo(to);
            }

            installed.Add((relative, new FileInfo(file).Length));
        }

        var setup = Path.Combine(output, FileName(version));
        var script = Path.Combine(work, "brambleton.nsi");
        File.WriteAllText(script, Script(installed, version, files, setup), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        File.Delete(setup);
        var (code, said) = Tools.Capture(makensis, ["-V2", "-INPUTCHARSET", "UTF8", script]);
        if (code != 0 || !File.Exists(setup))
        {
            throw new InvalidOperationException($"makensis failed (exit {code}):\n{said}");
        }

        return setup;
    }

    /// <summary>
    /// The NSIS script. Every file is named in it twice, to install and to uninstall: the uninstaller
    /// deletes only what the installer wrote, so a folder the family chose (or files they put beside the
    /// game) are never swept away with it.
    /// </summary>
    public static string Script(IReadOnlyList<(string Path, long Size)> files, string version, string source, string setup)
    {
        var numbers = PackageCheck.NumericVersion(version);
        var kib = (files.Sum(f => f.Size) + 1023) / 1024;
        var s = new StringBuilder();
        void Line(string line) => s.Append(line).Append('\n');

        Line($"; Brambleton {version} for Windows, made by tools/Release from the win-x64 package's files.");
        Line("Unicode true");
        Line("Target amd64-unicode");
        Line("SetCompressor /SOLID lzma");
        // No file times in the installer: two builds of one commit are the same bytes.
        Line("SetDateSave off");
        Line("RequestExecutionLevel user");
        Line("ManifestDPIAware true");
        Line("Name \"Brambleton\"");
        Line($"OutFile {Quote(setup)}");
        Line("InstallDir \"$LOCALAPPDATA\\Programs\\Brambleton\"");
        Line($"InstallDirRegKey HKCU \"{UninstallKey}\" \"InstallLocation\"");
        Line($"BrandingText \"Brambleton {Escape(version)}\"");
        Line($"VIProductVersion \"{numbers}\"");
        Line("VIAddVersionKey \"ProductName\" \"Brambleton\"");
        Line($"VIAddVersionKey \"ProductVersion\" \"{Escape(version)}\"");
        Line($"VIAddVersionKey \"FileVersion\" \"{numbers}\"");
        Line("VIAddVersionKey \"FileDescription\" \"Brambleton setup\"");
        Line("VIAddVersionKey \"CompanyName\" \"The Brambleton developers\"");
        Line($"VIAddVersionKey \"LegalCopyright\" \"{Escape(Packages.Copyright)}\"");
        Line($"VIAddVersionKey \"OriginalFilename\" \"{Escape(Path.GetFileName(setup))}\"");
        Line("!include \"MUI2.nsh\"");
        var icon = Quote(Path.Combine(source, Staged(files.ToList().FindIndex(f => f.Path == "Brambleton.ico"))));
        Line($"!define MUI_ICON {icon}");
        Line($"!define MUI_UNICON {icon}");
        Line("!define MUI_COMPONENTSPAGE_NODESC");
        Line("!insertmacro MUI_PAGE_COMPONENTS");
        Line("!insertmacro MUI_PAGE_DIRECTORY");
        Line("!insertmacro MUI_PAGE_INSTFILES");
        Line("!define MUI_FINISHPAGE_RUN \"$INSTDIR\\Brambleton.exe\"");
        Line("!insertmacro MUI_PAGE_FINISH");
        Line("!insertmacro MUI_UNPAGE_CONFIRM");
        Line("!insertmacro MUI_UNPAGE_INSTFILES");
        Line("!insertmacro MUI_LANGUAGE \"English\"");
        Line("");
        Line("Section \"Brambleton\" Game");
        Line("  SectionIn RO");
        // An update first takes the older copy away (its uninstaller, silent, keeps the family's things),
        // so no file of the older version stays behind.
        Line("  IfFileExists \"$INSTDIR\\Uninstall.exe\" 0 +2");
        Line("    ExecWait '\"$INSTDIR\\Uninstall.exe\" /S _?=$INSTDIR'");
        string? folder = null;
        var index = 0;
        foreach (var (path, _) in files)
        {
            var at = path.Contains('/', StringComparison.Ordinal) ? path[..path.LastIndexOf('/')] : "";
            if (at != folder)
            {
                Line($"  SetOutPath {InstalledPath(at)}");
                folder = at;
            }

            Line($"  File {Quote("/oname=" + path[(path.LastIndexOf('/') + 1)..])} {Quote(Path.Combine(source, Staged(index++)))}");
        }

        Line("  SetOutPath \"$INSTDIR\"");
        Line("  WriteUninstaller \"$INSTDIR\\Uninstall.exe\"");
        Line("  CreateShortCut \"$SMPROGRAMS\\Brambleton.lnk\" \"$INSTDIR\\Brambleton.exe\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"DisplayName\" \"Brambleton\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"DisplayVersion\" \"{Escape(version)}\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"Publisher\" \"The Brambleton developers\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"DisplayIcon\" \"$INSTDIR\\Brambleton.exe,0\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"InstallLocation\" \"$INSTDIR\"");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"UninstallString\" '\"$INSTDIR\\Uninstall.exe\"'");
        Line($"  WriteRegStr HKCU \"{UninstallKey}\" \"QuietUninstallString\" '\"$INSTDIR\\Uninstall.exe\" /S'");
        Line($"  WriteRegDWORD HKCU \"{UninstallKey}\" \"EstimatedSize\" {kib}");
        Line($"  WriteRegDWORD HKCU \"{UninstallKey}\" \"NoModify\" 1");
        Line($"  WriteRegDWORD HKCU \"{UninstallKey}\" \"NoRepair\" 1");
        Line("SectionEnd");
        Line("");
        Line("Section /o \"Desktop shortcut\" Desktop");
        Line("  CreateShortCut \"$DESKTOP\\Brambleton.lnk\" \"$INSTDIR\\Brambleton.exe\"");
        Line("SectionEnd");
        Line("");
        Line("Section \"Uninstall\"");
        foreach (var (path, _) in files)
        {
            Line($"  Delete {InstalledPath(path)}");
        }

        // The folders the files were in, deepest first; each goes only once it is empty.
        foreach (var dir in Folders(files.Select(f => f.Path)).OrderByDescending(d => d.Count(c => c == '/')).ThenByDescending(d => d, StringComparer.Ordinal))
        {
            Line($"  RMDir {InstalledPath(dir)}");
        }

        Line("  Delete \"$INSTDIR\\Uninstall.exe\"");
        Line("  RMDir \"$INSTDIR\"");
        Line("  Delete \"$SMPROGRAMS\\Brambleton.lnk\"");
        Line("  Delete \"$DESKTOP\\Brambleton.lnk\"");
        Line($"  DeleteRegKey HKCU \"{UninstallKey}\"");
        // The log and the picture cache are the game's own and made again on any start.
        Line("  RMDir /r \"$LOCALAPPDATA\\Brambleton\\Logs\"");
        Line("  RMDir /r \"$LOCALAPPDATA\\Brambleton\\Cache\"");
        Line("  RMDir \"$LOCALAPPDATA\\Brambleton\"");
        Line($"  MessageBox MB_YESNO|MB_ICONQUESTION \"{KeepQuestion}\" /SD IDYES IDYES keep");
        Line("    RMDir /r \"$APPDATA\\Brambleton\"");
        // Only the game's pictures: anything else the family put in that folder stays, and the folder with it.
        Line("    Delete \"$PICTURES\\Brambleton\\*.png\"");
        Line("    RMDir \"$PICTURES\\Brambleton\"");
        Line("  keep:");
        Line("SectionEnd");
        return s.ToString();
    }

    /// <summary>The staged name of the package's file number <paramref name="index"/>.</summary>
    private static string Staged(int index) => index.ToString("D5", System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerable<string> Folders(IEnumerable<string> paths) =>
        paths.SelectMany(p =>
        {
            var parents = new List<string>();
            for (var i = p.IndexOf('/', StringComparison.Ordinal); i > 0; i = p.IndexOf('/', i + 1))
            {
                parents.Add(p[..i]);
            }

            return parents;
        }).Distinct();

    /// <summary>A string in NSIS's double quotes.</summary>
    private static string Quote(string text) => $"\"{Escape(text)}\"";

    /// <summary>Where a file of the package goes: under $INSTDIR, in Windows' separators, quoted.</summary>
    private static string InstalledPath(string relative) =>
        relative.Length == 0 ? "\"$INSTDIR\"" : $"\"$INSTDIR\\{Escape(relative.Replace('/', '\\'))}\"";

    /// <summary>NSIS reads $ as the start of a variable and $\" as a quote inside quotes.</summary>
    private static string Escape(string text) => text.Replace("$", "$$", StringComparison.Ordinal).Replace("\"", "$\\\"", StringComparison.Ordinal);
}
