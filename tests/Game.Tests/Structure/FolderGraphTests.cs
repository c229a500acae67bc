using System.Text.RegularExpressions;

namespace Brambleton.Game.Tests.Structure;

/// <summary>
/// Reads the game's sources as text: each folder of src/Game is a node, and a file's `using` directives
/// and its namespace (a partial class extends its namespace's home folder) are its folder's edges.
/// </summary>
public partial class FolderGraphTests
{
    /// <summary>
    /// The shared folders that still reach each other in one circle. The test fails when a folder joins
    /// it or a new circle appears; shrink this list as the circle is cut.
    /// </summary>
    private static readonly string[] s_sharedKnot = ["ads", "core", "kit", "map", "platform", "rating"];

    private static readonly Lazy<FolderGraph> s_graph = new(() => FolderGraph.Read(GameSourceFolder()));

    [Fact]
    public void NoActivityImportsAnother()
    {
        var graph = s_graph.Value;
        var offending = graph.Activities
            .SelectMany(a => graph.EdgesOf(a).Where(graph.Activities.Contains).Select(b => $"{a} -> {b}"))
            .ToList();

        Assert.NotEmpty(graph.Activities);
        Assert.Empty(offending);
    }

    [Fact]
    public void OnlyTheGamesSetUpImportsAnActivity()
    {
        var graph = s_graph.Value;
        var offending = graph.Folders
            .Where(f => f != FolderGraph.Root && !graph.Activities.Contains(f))
            .SelectMany(f => graph.EdgesOf(f).Where(graph.Activities.Contains).Select(a => $"{f} -> {a}"))
            .ToList();

        Assert.Empty(offending);
    }

    [Fact]
    public void TheOnlyCircleIsTheSharedKnotStillToCut()
    {
        var circles = s_graph.Value.Circles().Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))).ToList();

        Assert.Equal([string.Join(", ", s_sharedKnot)], circles);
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

        Assert.Equal(["levels/a, levels/b"], graph.Circles().Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))));
        Assert.Contains("levels/b", graph.EdgesOf("levels/a"));
    }

    private static string GameSourceFolder()
    {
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

    public IReadOnlySet<string> EdgesOf(string folder) => _edges.TryGetValue(folder, out var e) ? e : new HashSet<string>();

    public static FolderGraph Read(string gameFolder)
    {
        var files = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Folder: FolderOf(gameFolder, f), Text: File.ReadAllText(f)))
            .Select(f => (f.Folder, Namespace: NamespaceLine().Match(f.Text) is { Success: true } m ? m.Groups[1].Value : "Brambleton.Game",
                Uses: UsingLine().Matches(f.Text).Select(u => u.Groups[1].Value).ToList(),
                IsActivity: RegistrationLine().IsMatch(f.Text)))
            .ToList();

        // A namespace's home is the folder most of its files are in.
        var home = files.GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.GroupBy(f => f.Folder).OrderByDescending(h => h.Count()).First().Key);

        var edges = files.Select(f => f.Folder).Distinct().ToDictionary(f => f, _ => new HashSet<string>());
        foreach (var file in files)
        {
            foreach (var ns in file.Uses.Append(file.Namespace))
            {
                if (home.TryGetValue(ns, out var target) && target != file.Folder)
                {
                    edges[file.Folder].Add(target);
                }
            }
        }

        return new FolderGraph(edges, files.Where(f => f.IsActivity).Select(f => f.Folder).ToHashSet());
    }

    /// <summary>Every set of two or more folders that reach each other (Tarjan's strongly connected components).</summary>
    public List<List<string>> Circles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();

        void Visit(string v)
        {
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
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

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

            if (component.Count > 1)
            {
                found.Add(component);
            }
        }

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
        var relative = Path.GetRelativePath(gameFolder, Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '/');
        return relative == "." ? Root : relative;
    }

    [GeneratedRegex(@"^namespace (Brambleton\.Game[\w.]*);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (Brambleton\.Game[\w.]*);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"public static readonly Activity Registration\b")]
    private static partial Regex RegistrationLine();
}
