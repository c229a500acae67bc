/*
 * Checks the Windows release tooling against real and hand-built bytes: version resources read and
 * patched in a PE image, bundles parsed out of a single-file executable, and the NSIS installer
 * both as script text and as a built exe. The resource tests patch a fresh copy of the release
 * tool's own assembly, so one test's edit does not reach another. Bundle composes a small host
 * with files behind it, which the bundle tests hand to SingleFileBundle whole or cut short. The
 * installer tests share s_awkwardFiles, whose order and sizes the expected script lines depend on.
 */
using System.Buffers.Binary;
using System.Text;
using Brambleton.Release;

namespace Brambleton.Game.Tests.Release;

/// <summary>
/// The Windows package: the exe's version resource, the files inside a single-file executable, and the
/// installer's script.
/// </summary>
public sealed class WindowsPackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no two
    /// tests share this folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("brambleton-windows-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A PE file the C# compiler gave a version resource: the release tool's own assembly, named Brambleton.Release.dll in it.</summary>
    private static byte[] CompiledAssembly() => File.ReadAllBytes(typeof(VersionResource).Assembly.Location);

    [Fact]
    public void TheExesNameIsSetInItsVersionResourceWithoutMovingAByte()
    {
        // SetString writes into this array, so the untouched bytes to compare with come from
        // reading the assembly again.
        var pe = CompiledAssembly();
        var before = VersionResource.Read(pe)!;

        var set = VersionResource.SetString(pe, "OriginalFilename", "Brambleton.exe");

        Assert.True(set);
        Assert.Equal(CompiledAssembly().Length, pe.Length);
        var after = VersionResource.Read(pe)!;
        Assert.Equal("Brambleton.exe", after.Strings["OriginalFilename"]);
        Assert.Equal(before.FileVersion, after.FileVersion);
        Assert.Equal(before.Strings.Where(s => s.Key != "OriginalFilename"), after.Strings.Where(s => s.Key != "OriginalFilename"));
        // Only the text's own room changed.
        var changed = pe.Zip(CompiledAssembly()).Count(pair => pair.First != pair.Second);
        // The old name has 22 characters of two bytes each, so at most 44 bytes may differ. At
        // least one must, or nothing was written.
        Assert.InRange(changed, 1, "Brambleton.Release.dll".Length * 2);
    }

    /// <summary>
    /// The first value is longer than the 22-character name it would replace, and the second row
    /// asks for a string the resource lacks. A refused edit must leave no half-written text behind.
    /// </summary>
    [Theory]
    [InlineData("OriginalFilename", "A name far longer than the room the resource gives it.exe")]
    [InlineData("NoSuchText", "Brambleton.exe")]
    public void AValueThatDoesNotFitOrATextThatIsNotThereChangesNothing(string key, string value)
    {
        var pe = CompiledAssembly();

        Assert.False(VersionResource.SetString(pe, key, value));
        Assert.Equal(CompiledAssembly(), pe);
    }

    public static TheoryData<string, bool, string[]> Versions => new()
    {
        { "1.0.0", true, [] },
        { "1.0.0", false, ["OriginalFilename is Brambleton.Release.dll, not Brambleton.exe"] },
        { "2.1.0-beta.1", true, ["FileVersion is 1.0.0.0 (1.0.0.0), not 2.1.0.0", "ProductVersion is 1.0.0"] },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void TheCheckReadsTheReleasesVersionAndTheExesNameFromItsResource(string version, bool named, string[] problems)
    {
        // The tool's own assembly is built as version 1.0.0.
        var pe = CompiledAssembly();
        if (named)
        {
            VersionResource.SetString(pe, "OriginalFilename", "Brambleton.exe");
        }

        // The item carries the first 64 bytes as its head and the full image in Whole, because the
        // version resource lies beyond the head.
        var found = PackageCheck.VersionProblems("Brambleton/Brambleton.exe", new PackageCheck.Item(pe[..64], 0, new Dictionary<string, Version>()) { Whole = pe }, version).ToList();

        // With the count fixed as well as the fragments, an extra problem fails the test just as a
        // missing one does. Their order is left open.
        Assert.Equal(problems.Length, found.Count);
        foreach (var problem in problems)
        {
            Assert.Contains(found, f => f.Contains(problem, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFileThatIsNoPeHasNoVersionResource()
    {
        Assert.Null(VersionResource.Read("{\"levels\": []}"u8));
        // Sixty-four zero bytes and no Whole: the check reports this one problem and adds none
        // about versions or names it could not read.
        Assert.Equal(
            ["Brambleton/Brambleton.exe has no version resource"],
            PackageCheck.VersionProblems("Brambleton/Brambleton.exe", new PackageCheck.Item(new byte[64], 0, new Dictionary<string, Version>()), "1.0.0"));
    }

    /// <summary>The marker the .NET host carries, with the bundle header's offset written before it.</summary>
    private static readonly byte[] s_marker = Convert.FromHexString("8b1202b96a612038727b930214d7a03213f5b9e6efae3318ee3b2dce24b36aae");

    /// <summary>A host followed by a bundle of <paramref name="files"/>, laid out as the SDK's bundler writes version 6.</summary>
    private static byte[] Bundle(params (string Path, byte[] Bytes)[] files)
    {
        // The order is host text, 8-byte offset slot, 32-byte marker, contents, header. The header
        // comes last because its entries need the offsets at which the contents landed.
        var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write("MZ host code"u8);
        var offsetAt = file.Position;
        // Keeps the room for the header's offset, which is not known yet. The marker has to follow
        // directly, since the offset is looked for in the 8 bytes before it.
        writer.Write(0L);
        writer.Write(s_marker);
        var placed = new List<(string, long, long)>();
        foreach (var (path, bytes) in files)
        {
            placed.Add((path, file.Position, bytes.Length));
            writer.Write(bytes);
        }

        var header = file.Position;
        writer.Write(6u);
        writer.Write(0u);
        writer.Write(files.Length);
        // BinaryWriter puts a length before a string, counted in UTF-8 bytes and not in
        // characters. The same goes for the paths below, where kůň.dll takes 9 bytes for its 7
        // characters.
        writer.Write("bundle-id");
        writer.Write(new byte[5 * 8]);
        foreach (var (path, offset, size) in placed)
        {
            writer.Write(offset);
            writer.Write(size);
            writer.Write(0L);
            writer.Write((byte)1);
            writer.Write(path);
        }

        var bytesOut = file.ToArray();
        // With the three files of the next test the contents start at 12 + 8 + 32 = 52 and take 3
        // + 17 + 1 bytes, so the value written at 12 is 73. ToArray made a copy, so the offset
        // goes into that copy and not into the stream.
        BinaryPrimitives.WriteInt64LittleEndian(bytesOut.AsSpan((int)offsetAt), header);
        return bytesOut;
    }

    [Fact]
    public void TheDepsJsonIsReadFromInsideASingleFileExecutable()
    {
        var deps = "{\"libraries\": {}}"u8.ToArray();
        var exe = Bundle(("Brambleton.dll", [1, 2, 3]), ("Brambleton.deps.json", deps), ("Žluťoučký/kůň.dll", [4]));

        Assert.Equal(["Brambleton.dll", "Brambleton.deps.json", "Žluťoučký/kůň.dll"], SingleFileBundle.Entries(exe)!.Select(e => e.Path));
        Assert.Equal(deps, SingleFileBundle.Read(exe, "Brambleton.deps.json"));
        Assert.Null(SingleFileBundle.Read(exe, "missing.json"));
    }

    [Fact]
    public void AHostWithNoBundleOrADamagedOneHoldsNothing()
    {
        var unbundled = new byte[100];
        // The 8 bytes before the marker, 32 to 39, stay zero, so this host points to no header.
        s_marker.CopyTo(unbundled, 40);
        var damaged = Bundle(("Brambleton.deps.json", "{}"u8.ToArray()));
        // The header is at the end, so its offset stays valid while the only entry breaks off in
        // the middle of its 20-character path. The reader must answer null and not throw.
        Array.Resize(ref damaged, damaged.Length - 10);

        Assert.Null(SingleFileBundle.Entries(unbundled));
        Assert.Null(SingleFileBundle.Entries(damaged));
        Assert.Null(SingleFileBundle.Entries("no marker at all"u8));
    }

    /// <summary>
    /// A file's place in this list gives its staged name, 00002 for the third, and the sizes add up
    /// to 2,078 bytes.
    /// </summary>
    private static readonly (string Path, long Size)[] s_awkwardFiles =
    [
        ("Brambleton.exe", 2048),
        ("Brambleton.ico", 10),
        ("content/a b/$x\"y.svg", 10),
        ("content/data/map.json", 10),
    ];

    [Fact]
    public void TheInstallerInstallsForTheUserAndTheUninstallerDeletesOnlyWhatWasInstalled()
    {
        var script = Installer.Script(s_awkwardFiles, "1.2.3", "/stage/files", "/out/setup.exe");
        var lines = script.Split('\n').Select(l => l.Trim()).ToList();

        Assert.Contains("RequestExecutionLevel user", lines);
        Assert.Contains("InstallDir \"$LOCALAPPDATA\\Programs\\Brambleton\"", lines);
        // A $ or a quote in a name is the file's own, not NSIS's.
        Assert.Contains("File \"/oname=$$x$\\\"y.svg\" \"/stage/files/00002\"", lines);
        Assert.Contains("Delete \"$INSTDIR\\content\\a b\\$$x$\\\"y.svg\"", lines);
        // Without /r, RMDir removes a folder only when it is empty, so the inner folders have to
        // go before the outer ones.
        Assert.True(lines.IndexOf("RMDir \"$INSTDIR\\content\\a b\"") < lines.IndexOf("RMDir \"$INSTDIR\\content\""));
        Assert.True(lines.IndexOf("RMDir \"$INSTDIR\\content\"") < lines.IndexOf("RMDir \"$INSTDIR\""));
        // A recursive delete here would also take files that the installer never put there.
        Assert.DoesNotContain(lines, l => l.StartsWith("RMDir /r \"$INSTDIR", StringComparison.Ordinal));
        // The size is in KiB and rounded up: 2,078 bytes are just over 2, which gives 3.
        Assert.Contains("WriteRegDWORD HKCU \"Software\\Microsoft\\Windows\\CurrentVersion\\Uninstall\\Brambleton\" \"EstimatedSize\" 3", lines);
        // The progress and the pictures go only when the parent says No; a silent uninstall keeps them.
        var ask = lines.FindIndex(l => l.StartsWith("MessageBox MB_YESNO", StringComparison.Ordinal));
        // /SD names the answer a silent run takes, and IDYES jumps to the keep label, past the
        // deletions.
        Assert.EndsWith("/SD IDYES IDYES keep", lines[ask]);
        Assert.Equal(["RMDir /r \"$APPDATA\\Brambleton\"", "Delete \"$PICTURES\\Brambleton\\*.png\"", "RMDir \"$PICTURES\\Brambleton\"", "keep:"], lines[(ask + 1)..(ask + 5)]);
    }

    [Fact]
    public void TheInstallerOfAwkwardNamesBuilds()
    {
        if (Tools.Find("makensis") is null)
        {
            return; // Built by the release tool's check where NSIS is installed.
        }

        var stage = Path.Combine(_root, "files");
        foreach (var (path, size) in s_awkwardFiles)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(stage, path))!);
            // makensis needs a real icon to build with, so the .ico is rendered while the others
            // are zero bytes of the listed size.
            File.WriteAllBytes(Path.Combine(stage, path), path.EndsWith(".ico", StringComparison.Ordinal) ? Icons.Ico(Path.Combine(GameContent.Root, "art", "icon", "brambleton.svg")) : new byte[size]);
        }

        // An entry holds a function that opens the staged file, so the files must stay in place
        // until Build has read them.
        var entries = s_awkwardFiles.Select(f => new Packages.Entry("Brambleton/" + f.Path, () => File.OpenRead(Path.Combine(stage, f.Path)), false)).ToList();

        var setup = Installer.Build(entries, "1.2.3", Path.Combine(_root, "work"), _root);

        Assert.True(File.Exists(setup));
        var info = VersionResource.Read(File.ReadAllBytes(setup!))!;
        Assert.Equal(("1.2.3", "Brambleton-1.2.3-win-x64-setup.exe"), (info.Strings["ProductVersion"], info.Strings["OriginalFilename"]));
        // The installer itself has to be a 64-bit exe, not only the game inside it.
        Assert.Equal("PE x86-64", BinaryFormat.Describe(File.ReadAllBytes(setup!)));
    }
}
