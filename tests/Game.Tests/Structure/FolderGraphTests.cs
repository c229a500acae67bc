/*
 * Guards the layering of the game's folders by building a dependency graph from source text and
 * querying it. GameSourceFolder finds the sources, FolderGraph.Read loads them, and FromSources
 * turns each file's namespace, using directives and qualified names into edges between folders.
 * The rule tests share one lazily built graph and look for forbidden edges or circles, listing
 * offenders so that a failure names them. Two further tests use small made-up graphs to show that
 * the detection itself works.
 */
using System.Text.RegularExpressions;

namespace Brambleton.Game.Tests.Structure;

/// <summary>
/// Reads the game's sources as text: each folder of src/Game is a node, and a file's `using` directives
/// and its namespace (a partial class extends its namespace's home folder) are its folder's edges.
/// </summary>
public partial class FolderGraphTests
{
    /// <summary>The folders of the flow above the activities: an activity never reaches into them.</summary>
    private static readonly string[] s_above = ["map", "scenes"];

    /// <summary>
    /// The source tree is read once, on first use, and then shared by the rule tests, which only
    /// query it.
    /// </summary>
    private static readonly Lazy<FolderGraph> s_graph = new(() => FolderGraph.Read(GameSourceFolder()));

    [Fact]
    public void NoActivityImportsAnotherOrTheFlowAboveIt()
    {
        var graph = s_graph.Value;
        var offending = graph.Activities
            .SelectMany(a => graph.EdgesOf(a).Where(b => graph.Activities.Contains(b) || s_above.Contains(b)).Select(b => $"{a} -> {b}"))
            .ToList();

        // Without this check the test would pass on nothing if the registration pattern stopped
        // matching.
        Assert.NotEmpty(graph.Activities);
        Assert.Empty(offending);
    }

    [Fact]
    public void OnlyTheGamesSetUpImportsAnActivity()
    {
        var graph = s_graph.Value;
        // The root folder is left out because it is the one allowed to import activities; imports
        // between activities are the test above's concern.
        var offending = graph.Folders
            .Where(f => f != FolderGraph.Root && !graph.Activities.Contains(f))
            .SelectMany(f => graph.EdgesOf(f).Where(graph.Activities.Contains).Select(a => $"{f} -> {a}"))
            .ToList();

        Assert.Empty(offending);
    }

    [Fact]
    public void NoFoldersReachEachOtherInACircle()
    {
        var circles = s_graph.Value.Circles().Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))).ToList();

        Assert.Empty(circles);
    }

    [Fact]
    public void TheGraphSeesACircleAndAnActivityImport()
    {
        // Two activities that import each other, and a shared folder: a fixture as small as it gets.
        var graph = new FolderGraph(
            new Dictionary<string, HashSet<string>>
            {
                ["levels/a"] = ["levels/b", "core"],
                ["levels/b"] = ["levels/a"],
                ["core"] = [],
            },
            new HashSet<string> { "levels/a", "levels/b" });

        // "core" is imported but imports nothing back, so it belongs to no circle. The names are
        // sorted because Circles gives them in the order they leave its stack.
        Assert.Equal(["levels/a, levels/b"], graph.Circles().Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))));
        Assert.Contains("levels/b", graph.EdgesOf("levels/a"));
    }

    [Theory]
    [InlineData("using Brambleton.Game.Map;\nnamespace Brambleton.Game.Ads;", true)]
    [InlineData("namespace Brambleton.Game.Ads;\nclass A { Map.Map? m; }", true)]
    [InlineData("namespace Brambleton.Game.Ads;\nclass A { Brambleton.Game.Map.Map? m; }", true)]
    [InlineData("namespace Brambleton.Game.Ads;\n// the Map.Map is redrawn\nclass A { }", false)]
    [InlineData("namespace Brambleton.Game.Ads;\nclass A { void F() => Live.Map.Go(); }", false)]
    public void AFileReachesTheNamespacesItNames(string ads, bool reachesTheMap)
    {
        // Map.Map is found by widening from Brambleton.Game.Ads to Brambleton.Game. Live.Map.Go
        // gives no edge, because a name is read from its first segment and neither Live.Map nor
        // Live is a namespace.
        var graph = FolderGraph.FromSources([("ads", ads), ("map", "namespace Brambleton.Game.Map;\npublic class Map { }")]);

        Assert.Equal(reachesTheMap, graph.EdgesOf("ads").Contains("map"));
    }

    private static string GameSourceFolder()
    {
        // Climbs from the test's output folder to the first one holding both the solution file and
        // src/Game, so it does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(dir.FullName, "Brambleton.sln")) && Directory.Exists(game))
            {
                return game;
            }
        }

        throw new DirectoryNotFoundException("src/Game not found above the test's folder");
    }
}

/// <summary>Folders of the game and which folders each one imports.</summary>
public sealed partial class FolderGraph
{
    /// <summary>
    /// Equals what Path.GetRelativePath returns for a folder relative to itself, which FolderOf
    /// relies on.
    /// </summary>
    public const string Root = ".";

    private readonly Dictionary<string, HashSet<string>> _edges;

    public FolderGraph(Dictionary<string, HashSet<string>> edges, IReadOnlySet<string> activities)
    {
        _edges = edges;
        Activities = activities;
    }

    public IEnumerable<string> Folders => _edges.Keys;

    /// <summary>Folders holding an activity's registration.</summary>
    public IReadOnlySet<string> Activities { get; }

    /// <summary>
    /// A folder without an entry counts as importing nothing, so callers need not check first.
    /// </summary>
    public IReadOnlySet<string> EdgesOf(string folder) => _edges.TryGetValue(folder, out var e) ? e : new HashSet<string>();

    public static FolderGraph Read(string gameFolder) =>
        FromSources(Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (FolderOf(gameFolder, f), File.ReadAllText(f))));

    /// <summary>
    /// The graph of source files given as (folder, text). A file reaches a namespace through a `using`
    /// directive, through its own namespace, and through a name qualified by it (`Kit.MenuManager`,
    /// `Map.Map`), which C# resolves against the file's namespace and each one around it.
    /// </summary>
    public static FolderGraph FromSources(IEnumerable<(string Folder, string Text)> sources)
    {
        var files = sources
            .Select(f => (f.Folder, Text: LineComment().Replace(f.Text, "")))
            .Select(f => (f.Folder, f.Text, Namespace: NamespaceLine().Match(f.Text) is { Success: true } m ? m.Groups[1].Value : "Brambleton.Game",
                Uses: UsingLine().Matches(f.Text).Select(u => u.Groups[1].Value).ToList(),
                IsActivity: RegistrationLine().IsMatch(f.Text)))
            .ToList();

        // A namespace's home is the folder most of its files are in.
        var home = files.GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.GroupBy(f => f.Folder).OrderByDescending(h => h.Count()).First().Key);

        // Every folder gets an entry, even one with no imports, so adding an edge below cannot
        // miss its key.
        var edges = files.Select(f => f.Folder).Distinct().ToDictionary(f => f, _ => new HashSet<string>());
        foreach (var file in files)
        {
            // Left in, the line "namespace Brambleton.Game.Ads;" would read as a name qualified by
            // Brambleton.Game and give the folder a false edge to that namespace's home.
            var body = DirectiveLine().Replace(file.Text, "");
            foreach (var ns in file.Uses.Append(file.Namespace).Concat(QualifiedNamespaces(body, file.Namespace, home)))
            {
                // Namespaces that no source file declares have no home and are dropped, as are a
                // folder's references to itself. A file whose namespace has its home elsewhere
                // gets an edge there.
                if (home.TryGetValue(ns, out var target) && target != file.Folder)
                {
                    edges[file.Folder].Add(target);
                }
            }
        }

        // One file with a registration is enough to make its whole folder an activity.
        return new FolderGraph(edges, files.Where(f => f.IsActivity).Select(f => f.Folder).ToHashSet());
    }

    private static IEnumerable<string> QualifiedNamespaces(string text, string fileNamespace, Dictionary<string, string> known)
    {
        foreach (Match m in QualifiedName().Matches(text))
        {
            // The group holds all but the last segment, with a closing dot: Kit.MenuManager gives
            // "Kit.", so only Kit is looked up.
            var segments = m.Groups[1].Value.TrimEnd('.').Split('.');
            if (Resolve(segments, fileNamespace, known) is { } ns)
            {
                yield return ns;
            }
        }
    }

    /// <summary>The longest run of leading segments that names a namespace, looked up as C# would.</summary>
    private static string? Resolve(string[] segments, string fileNamespace, Dictionary<string, string> known)
    {
        // For Map in a file of Brambleton.Game.Ads this tries Brambleton.Game.Ads.Map, then
        // Brambleton.Game.Map. When no dot is left, Math.Max turns -1 into 0, which gives one last
        // round with the bare name before null is returned.
        for (var around = fileNamespace; ; around = around[..Math.Max(0, around.LastIndexOf('.'))])
        {
            for (var take = segments.Length; take > 0; take--)
            {
                var name = string.Join('.', segments[..take]);
                var candidate = around.Length == 0 ? name : $"{around}.{name}";
                if (known.ContainsKey(candidate))
                {
                    return candidate;
                }
            }

            if (around.Length == 0)
            {
                return null;
            }
        }
    }

    /// <summary>Every set of two or more folders that reach each other (Tarjan's strongly connected components).</summary>
    public List<List<string>> Circles()
    {
        // The index is the order of first visit; low is the smallest index found so far among
        // stacked folders that the folder can reach.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();

        void Visit(string v)
        {
            // Count is read before the new entry is stored, so the first folder gets 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in EdgesOf(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // Only folders still on the stack count. One already taken off belongs to a
                    // finished component, which cannot lead back here.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            // The folder reaches an earlier one, so it stays on the stack for that one to collect.
            // With a (1) and b (2) importing each other, low of b becomes 1 and a later pops both.
            if (low[v] != index[v])
            {
                return;
            }

            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            }
            while (x != v);

            // A folder alone in its component is not in a circle with any other.
            if (component.Count > 1)
            {
                found.Add(component);
            }
        }

        // The sorted start order keeps the result from depending on the order in which files were
        // listed.
        foreach (var v in _edges.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return found;
    }

    private static string FolderOf(string gameFolder, string file)
    {
        // Forward slashes give the same folder names on every platform, as in the "levels/a" form.
        var relative = Path.GetRelativePath(gameFolder, Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '/');
        return relative == "." ? Root : relative;
    }

    /// <summary>
    /// Matches only a file-scoped namespace that starts its line; a file without a match is counted
    /// under Brambleton.Game.
    /// </summary>
    [GeneratedRegex(@"^namespace (Brambleton\.Game[\w.]*);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (Brambleton\.Game[\w.]*);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>
    /// The lookbehind keeps a match from starting in the middle of a dotted name, and each segment
    /// must begin with a capital letter, so map.Kit.Open yields nothing.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])((?:[A-Z]\w*\.)+)[A-Z]\w*")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"^(using|namespace) .*$", RegexOptions.Multiline)]
    private static partial Regex DirectiveLine();

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    /// <summary>
    /// Activities are recognised by this exact declaration text, so a change to its modifiers or
    /// name must be made here as well.
    /// </summary>
    [GeneratedRegex(@"public static readonly Activity Registration\b")]
    private static partial Regex RegistrationLine();
}
