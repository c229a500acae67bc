using System.Globalization;
using System.Text;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// What earlier runs learned about the scenes, kept with the picture cache: the pictures each scene
/// drew, how large each picture was drawn (in reference pixels per pixel of its own size) and whether
/// it was drawn smaller than itself, which scenes followed which, and the scene the game opened with.
/// It only ever guides what is prepared ahead; a missing or damaged file means nothing is known yet.
/// Used from the main thread.
/// </summary>
internal sealed class SceneHistory
{
    public const string FileName = "scenes.txt";
    private const string Header = "brambleton-scenes 1";

    /// <summary>A scene that followed at least this share of the times this one was left is prepared ahead.</summary>
    private const double LikelyShare = 0.3;

    private const int MostPredicted = 2;

    private readonly Dictionary<string, PictureFacts> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFacts> _scenes = new(StringComparer.Ordinal);

    public sealed class PictureFacts
    {
        public PictureFacts(string path, int width, int height)
        {
            Path = path;
            Width = width;
            Height = height;
        }

        public string Path { get; }

        /// <summary>The picture's own size in pixels, as its file declares it.</summary>
        public int Width { get; }

        public int Height { get; }

        /// <summary>The largest it was drawn, in reference pixels per pixel of its own size.</summary>
        public float Density { get; set; } = 1f;

        /// <summary>It stayed drawn at under half its texture's size: it wants mipmaps.</summary>
        public bool Mipmaps { get; set; }
    }

    private sealed class SceneFacts
    {
        public readonly List<string> Pictures = new();
        public readonly HashSet<string> Known = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Next = new(StringComparer.Ordinal);
    }

    public string? FirstScene { get; private set; }

    /// <summary>
    /// The folder of the game that learned it. Picture paths are whole paths into that game's files:
    /// another copy of the game (moved, updated, a second install) starts afresh instead of preparing
    /// the other copy's pictures alongside its own.
    /// </summary>
    public string? Install { get; set; }

    /// <summary>Set when something new was learned since the last <see cref="Serialise"/>.</summary>
    public bool Changed { get; private set; }

    public PictureFacts? Picture(string path) => _pictures.GetValueOrDefault(path);

    public PictureFacts Learn(string path, int width, int height)
    {
        if (_pictures.TryGetValue(path, out var facts) && facts.Width == width && facts.Height == height)
        {
            return facts;
        }

        // A picture whose file now declares another size starts afresh.
        facts = new PictureFacts(path, width, height);
        _pictures[path] = facts;
        Changed = true;
        return facts;
    }

    public void DrawnLarger(PictureFacts facts, float density)
    {
        if (density > facts.Density)
        {
            facts.Density = density;
            Changed = true;
        }
    }

    public void WantsMipmaps(PictureFacts facts)
    {
        if (!facts.Mipmaps)
        {
            facts.Mipmaps = true;
            Changed = true;
        }
    }

    public void DrewIn(string scene, string path)
    {
        var facts = Scene(scene);
        if (facts.Known.Add(path))
        {
            facts.Pictures.Add(path);
            Changed = true;
        }
    }

    public void Followed(string previous, string next)
    {
        if (previous.Length == 0 || next.Length == 0)
        {
            return;
        }

        var facts = Scene(previous);
        facts.Next[next] = facts.Next.GetValueOrDefault(next) + 1;
        Changed = true;
    }

    public void OpenedWith(string scene)
    {
        if (FirstScene != scene)
        {
            FirstScene = scene;
            Changed = true;
        }
    }

    /// <summary>The pictures the scene drew on earlier visits (empty for a scene never seen).</summary>
    public IReadOnlyList<string> PicturesOf(string scene) =>
        _scenes.TryGetValue(scene, out var facts) ? facts.Pictures : Array.Empty<string>();

    /// <summary>The scenes that usually come after this one, likeliest first (ties by name).</summary>
    public IReadOnlyList<string> Likely(string scene)
    {
        if (!_scenes.TryGetValue(scene, out var facts) || facts.Next.Count == 0)
        {
            return Array.Empty<string>();
        }

        // Plain passes rather than a query: this runs in the first frame of a start, where every
        // generic query over these pairs would be compiled before it could run.
        var total = 0;
        foreach (var count in facts.Next.Values)
        {
            total += count;
        }

        var names = new string?[MostPredicted];
        var counts = new int[MostPredicted];
        foreach (var (name, count) in facts.Next)
        {
            if (count < total * LikelyShare)
            {
                continue;
            }

            for (var i = 0; i < MostPredicted; i++)
            {
                if (names[i] is null || count > counts[i] || (count == counts[i] && string.CompareOrdinal(name, names[i]) < 0))
                {
                    Array.Copy(names, i, names, i + 1, MostPredicted - i - 1);
                    Array.Copy(counts, i, counts, i + 1, MostPredicted - i - 1);
                    (names[i], counts[i]) = (name, count);
                    break;
                }
            }
        }

        var found = Array.IndexOf(names, null);
        var likely = new string[found < 0 ? MostPredicted : found];
        Array.Copy(names, likely, likely.Length);
        return likely;
    }

    private SceneFacts Scene(string name)
    {
        if (!_scenes.TryGetValue(name, out var facts))
        {
            facts = new SceneFacts();
            _scenes[name] = facts;
        }

        return facts;
    }

    // ---- the file ----

    /// <summary>
    /// One fact a line: "install FOLDER", "first NAME", "picture W H DENSITY MIPMAPS PATH", "scene NAME", "uses PATH",
    /// "next NAME COUNT". Paths and names come last on their lines, so spaces in them are fine.
    /// </summary>
    public string Serialise()
    {
        Changed = false;
        var text = new StringBuilder();
        text.AppendLine(Header);
        if (Install is { } install)
        {
            text.Append("install ").AppendLine(install);
        }

        if (FirstScene is { } first)
        {
            text.Append("first ").AppendLine(first);
        }

        foreach (var p in _pictures.Values)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"picture {p.Width} {p.Height} {p.Density:0.###} {(p.Mipmaps ? 1 : 0)} {p.Path}"));
        }

        foreach (var (name, facts) in _scenes)
        {
            text.Append("scene ").AppendLine(name);
            foreach (var path in facts.Pictures)
            {
                text.Append("uses ").AppendLine(path);
            }

            foreach (var (next, count) in facts.Next)
            {
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"next {count} {next}"));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Serialise"/> wrote; anything it cannot make sense of, or a history another
    /// copy of the game wrote (<paramref name="install"/> given and not its own), gives an empty history
    /// for <paramref name="install"/>.
    /// </summary>
    public static SceneHistory Parse(string text, string? install = null)
    {
        var read = ParseLines(text);
        return install is null || read.Install == install ? read : new SceneHistory { Install = install };
    }

    private static SceneHistory ParseLines(string text)
    {
        var history = new SceneHistory();
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header)
        {
            return history;
        }

        SceneFacts? scene = null;
        foreach (var raw in lines.AsSpan(1))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var space = line.IndexOf(' ');
            if (space < 0)
            {
                return new SceneHistory();
            }

            var (kind, rest) = (line[..space], line[(space + 1)..]);
            switch (kind)
            {
                case "install":
                    history.Install = rest;
                    break;
                case "first":
                    history.FirstScene = rest;
                    break;
                case "picture":
                    var parts = rest.Split(' ', 5);
                    if (parts.Length != 5 ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w <= 0 ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h <= 0 ||
                        !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var density) || !(density > 0) || density > 64)
                    {
                        return new SceneHistory();
                    }

                    history._pictures[parts[4]] = new PictureFacts(parts[4], w, h) { Density = density, Mipmaps = parts[3] == "1" };
                    break;
                case "scene":
                    scene = history.Scene(rest);
                    break;
                case "uses" when scene is not null:
                    if (scene.Known.Add(rest))
                    {
                        scene.Pictures.Add(rest);
                    }

                    break;
                case "next" when scene is not null:
                    var next = rest.Split(' ', 2);
                    if (next.Length != 2 || !int.TryParse(next[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                    {
                        return new SceneHistory();
                    }

                    scene.Next[next[1]] = count;
                    break;
                default:
                    return new SceneHistory();
            }
        }

        return history;
    }
}
