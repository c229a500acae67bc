using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Brambleton.Release;

/// <summary>
/// THIRD-PARTY-NOTICES for a package, made from what the publish output bundles: every NuGet package
/// its deps.json names (the .NET runtime among them) with the licence its .nuspec declares, the licence
/// files the package itself carries, the libraries built into native files that carry licences of their
/// own, and the font. Made from the publish each time, so it cannot fall behind what ships.
/// </summary>
public static class Notices
{
    public const string FileName = "THIRD-PARTY-NOTICES";

    /// <summary>Native libraries whose code is not the binding's own: who made it and under which licence.</summary>
    private static readonly (string Native, string Library, string Licence, string Copyright)[] s_builtIn =
    [
        ("SDL3", "SDL 3 (Simple DirectMedia Layer), inside ppy.SDL3-CS", "Zlib", "Copyright (C) 1997-2025 Sam Lantinga <slouken@libsdl.org>"),
    ];

    /// <summary>Packages that declare no licence in their .nuspec: the licence their project states.</summary>
    private static readonly Dictionary<string, string> s_undeclared = new(StringComparer.OrdinalIgnoreCase)
    {
        ["StbTrueTypeSharp"] = "MIT",
    };

    public sealed record Bundled(string Id, string Version, string Licence, string Copyright, string? ProjectUrl, IReadOnlyList<(string Name, string Text)> Files);

    /// <summary>The NuGet packages of a publish output, read from its deps.json and the package cache.</summary>
    public static List<Bundled> Packages(string published, string packageCache) =>
        Packages(File.ReadAllBytes(Directory.GetFiles(published, "*.deps.json").Single()), packageCache);

    /// <summary>The NuGet packages a deps.json names, read from the package cache.</summary>
    public static List<Bundled> Packages(byte[] depsJson, string packageCache)
    {
        using var document = JsonDocument.Parse(depsJson);
        var bundled = new List<Bundled>();
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            var (id, version) = (library.Name[..library.Name.IndexOf('/', StringComparison.Ordinal)], library.Name[(library.Name.IndexOf('/', StringComparison.Ordinal) + 1)..]);
            if (type == "runtimepack")
            {
                id = id["runtimepack.".Length..];
            }
            else if (type != "package")
            {
                continue;
            }

            var folder = Path.Combine(packageCache, id.ToLowerInvariant(), version);
            bundled.Add(Read(id, version, folder));
        }

        return bundled.OrderBy(b => b.Id, StringComparer.OrdinalIgnoreCase).ToList();
    }

    private static Bundled Read(string id, string version, string folder)
    {
        var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec is null)
        {
            throw new FileNotFoundException($"{id} {version} is bundled but not in the package cache at {folder}; restore first");
        }

        var meta = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var licence = Field("license") ?? (s_undeclared.TryGetValue(id, out var stated) ? stated : null)
            ?? throw new InvalidDataException($"{id} {version} declares no licence; add what its project states to the release tool's notices");
        var files = Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f).ReplaceLineEndings("\n").Trim()))
            .ToList();
        return new Bundled(id, version, licence, Field("copyright") ?? $"by {Field("authors")}", Field("projectUrl"), files);
    }

    /// <summary>The notices' text for the bundled packages, the native libraries found in the publish and the font.</summary>
    public static string Make(IReadOnlyList<Bundled> bundled, IEnumerable<string> nativeFiles, string fontLicence)
    {
        var text = new StringBuilder();
        text.Append("Brambleton ships the following libraries and assets made by others, under their own licences.\n");
        text.Append("Each entry names the package and version, the licence and where it comes from; the full texts follow.\n\n");
        var licences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var b in bundled)
        {
            text.Append($"== {b.Id} {b.Version}\nLicence: {b.Licence}\n{b.Copyright}\n");
            if (b.ProjectUrl is { } url)
            {
                text.Append($"Project: {url}\n");
            }

            foreach (var (name, body) in b.Files)
            {
                text.Append($"\n--- {name} of {b.Id}\n{body}\n");
            }

            text.Append('\n');
            licences.UnionWith(Expression(b.Licence));
        }

        var natives = nativeFiles.Select(Path.GetFileName).ToArray();
        foreach (var (native, library, licence, copyright) in s_builtIn)
        {
            if (natives.Any(n => n!.Contains(native, StringComparison.Ordinal)))
            {
                text.Append($"== {library}\nLicence: {licence}\n{copyright}\n\n");
                licences.Add(licence);
            }
        }

        text.Append($"== DejaVu Sans Bold (the game's font, content/fonts)\n{fontLicence.ReplaceLineEndings("\n").Trim()}\n\n");
        foreach (var licence in licences)
        {
            if (LicenceText(licence) is { } body)
            {
                text.Append($"== The {licence} licence, as named above\n{body.ReplaceLineEndings("\n").Trim()}\n\n");
            }
        }

        return text.ToString();
    }

    /// <summary>The licence names in an SPDX expression ("MIT", "MIT OR Apache-2.0").</summary>
    private static IEnumerable<string> Expression(string licence) =>
        licence.Split([' ', '(', ')'], StringSplitOptions.RemoveEmptyEntries).Where(part => part is not ("OR" or "AND" or "WITH"));

    private static string? LicenceText(string licence)
    {
        using var stream = typeof(Notices).Assembly.GetManifestResourceStream($"licences/{licence}.txt");
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Where restored packages are: NUGET_PACKAGES, else ~/.nuget/packages.</summary>
    public static string PackageCache() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } cache
            ? cache
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
}
