using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Map;
using SDL;
using static SDL.SDL3;

namespace Brambleton.StartBench;

/// <summary>
/// How the game starts against a bare SDL3 window of the same size, in one run: launch to the first
/// drawn frame, and the whole process from launch to "Home" shown whole (the intro's and the splash's
/// waits included), on a first start (empty picture cache and data folder) and a warm start (the cache
/// the first one left); how long the game's clocks stood still on the way (frames held for pictures,
/// long frames); the peak of the resident memory of the game and every process it started, summed and
/// sampled from launch to "Home"; and the resident memory once "Home", "Map" and a garden have settled.
/// Rounds interleave the three kinds of start so all see the same machine; medians are printed with
/// their ratios to the bare window, the renderer each side drew with, and whether each goal was met
/// (told, never enforced). Measure the game as a family gets it: --package takes the release tool's
/// Linux package and unpacks it. Needs a display (xvfb-run):
///   StartBench [--rounds 5] [--size 1280x720] [--package TAR.GZ | --game PATH] [--settle SECONDS] [--keep FOLDER] [--scenes] [--bot]
/// --scenes also starts every scene directly and reads its memory; --bot also has the bot (tools/Bot, built
/// in Release) play every level in the real window and samples its memory through the session;
/// --bot-program PATH does that with another build of the bot (one published as the game is:
/// dotnet publish tools/Bot -c Release -p:PublishReadyToRun=true -p:SelfContained=true -p:TieredCompilation=false).
/// </summary>
public static class Program
{
    private const string HomePlay = "Canvas/Home/AnimationHolder/Body/PlayButton";
    private const string FirstLevel = "Canvas/MapMenu/AnimationHolder/Body/Scroll View/Viewport/Map/Levels/Level1";
    private const string Garden = "CleaningGarden1";

    /// <summary>The waits "Home" is made of: the intro's, then the splash's.</summary>
    private static readonly double s_mandatedWaits = IntroLoading.IntroSeconds + SplashScene.SplashSeconds;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bare")
        {
            return BareWindow.Run(args);
        }

        var options = Options.Parse(args);
        if (options is null)
        {
            return 64;
        }

        string? unpacked = null;
        if (options.Package is { } package)
        {
            unpacked = Directory.CreateTempSubdirectory("brambleton-bench-package-").FullName;
            if (Unpack(package, unpacked) is not { } game)
            {
                Console.Error.WriteLine($"No Brambleton/Brambleton in {package}");
                Directory.Delete(unpacked, recursive: true);
                return 66;
            }

            options = options with { Game = game };
        }

        try
        {
            return Run(options);
        }
        finally
        {
            if (unpacked is not null)
            {
                Directory.Delete(unpacked, recursive: true);
            }
        }
    }

    private static int Run(Options options)
    {
        if (!File.Exists(options.Game))
        {
            Console.Error.WriteLine($"No game at {options.Game}; build the package (dotnet run --project tools/Release -- --out dist --rid linux-x64) and pass --package, or pass --game PATH");
            return 66;
        }

        Console.WriteLine($"StartBench: {options.Width}x{options.Height}, {options.Rounds} rounds, game {options.Package ?? options.Game}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  waits before \"Home\": intro {IntroLoading.IntroSeconds:0.00} s + splash {SplashScene.SplashSeconds:0.00} s"));
        var bare = new List<Start>();
        var cold = new List<Start>();
        var warm = new List<Start>();
        for (var round = 1; round <= options.Rounds; round++)
        {
            var cache = Directory.CreateTempSubdirectory("brambleton-bench-cache-").FullName;
            try
            {
                bare.Add(Launch.Bare(options));
                cold.Add(Launch.Game(options, cache));
                warm.Add(Launch.Game(options, cache));
                if (options.Keep is { } keep && round == 1)
                {
                    CopyFolder(cache, keep);
                }
            }
            finally
            {
                Directory.Delete(cache, recursive: true);
            }

            Console.WriteLine($"  round {round}: bare {bare[^1]}");
            Console.WriteLine($"           cold {cold[^1]}");
            Console.WriteLine($"           warm {warm[^1]}");
        }

        Report(bare, cold, warm);
        var bareRss = Median(bare, s => s.HomeRssMb);
        if (options.Scenes)
        {
            EveryScene(options, bareRss);
        }

        if (options.Bot is { } bot)
        {
            BotSession(options, bot, bareRss);
        }

        return 0;
    }

    /// <summary>
    /// Every scene the game has, started directly (--scene) on a warm cache: the summed peak from launch
    /// until it has settled, and its memory then, against the bare window's.
    /// </summary>
    private static void EveryScene(Options options, double bareRss)
    {
        var cache = Directory.CreateTempSubdirectory("brambleton-bench-cache-").FullName;
        try
        {
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Every scene started directly (warm cache, {options.Settle:0.#} s to settle), against the bare window's {bareRss:0} MB:"));
            var worst = double.NegativeInfinity;
            foreach (var scene in SceneNames(options))
            {
                // A first start of the scene fills the cache; the second is measured.
                Launch.Scene(options, cache, scene);
                var (peak, settled) = Launch.Scene(options, cache, scene);
                worst = Math.Max(worst, peak - bareRss);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {scene,-22} peak {peak,5:0} MB ({peak - bareRss:+0;-0}), settled {settled,5:0} MB ({settled - bareRss:+0;-0})"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Goal: every scene's peak within {MemoryGoalMb} MB of the bare window: {Met(worst <= MemoryGoalMb)} (the most {worst:+0;-0} MB)"));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>The scenes the game has: it names them when asked for one it does not have.</summary>
    private static List<string> SceneNames(Options options)
    {
        var data = Directory.CreateTempSubdirectory("brambleton-bench-data-").FullName;
        try
        {
            var start = new ProcessStartInfo(options.Game)
            {
                ArgumentList = { "--scene", "(none)", "--data-dir", data, "--no-audio" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                Environment = { ["XDG_STATE_HOME"] = data, ["BRAMBLETON_CACHE_DIR"] = data },
            };
            using var process = Process.Start(start)!;
            var said = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            const string prefix = "Scenes: ";
            var at = said.IndexOf(prefix, StringComparison.Ordinal);
            return at < 0 ? [] : said[(at + prefix.Length)..].Split('\n')[0].Trim().Split(", ").ToList();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The bot playing every level in the real window, from a fresh start (tools/Bot --window, with the
    /// package's made pictures): the summed memory sampled through the whole session, against the bare window's.
    /// </summary>
    private static void BotSession(Options options, string bot, double bareRss)
    {
        var data = Directory.CreateTempSubdirectory("brambleton-bench-bot-").FullName;
        try
        {
            // The build (dotnet runs it) or a published bot (it runs itself).
            var assembly = bot.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(assembly ? "dotnet" : bot)
            {
                ArgumentList = { "--window", $"{options.Width}x{options.Height}", "--data-dir", data },
                Environment = { ["BRAMBLETON_CACHE_DIR"] = Path.Combine(data, "cache") },
            };
            if (assembly)
            {
                start.ArgumentList.Insert(0, bot);
            }

            var pictures = Path.Combine(Path.GetDirectoryName(options.Game)!, "content", "pixels");
            if (Directory.Exists(pictures))
            {
                start.ArgumentList.Add("--pictures");
                start.ArgumentList.Add(pictures);
            }

            var clock = Stopwatch.StartNew();
            using var run = new Watched(start);
            var summary = run.LineAfter("finished", 3600) ?? run.LineAfter("FAILED", 0) ?? "(no summary)";
            var samples = run.Memory.Samples;
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"The bot through every level in the real window ({clock.Elapsed.TotalSeconds:0} s; {summary}): peak {run.Memory.Peak:0} MB ({run.Memory.Peak - bareRss:+0;-0}), " +
                $"median {Median(samples):0} MB ({Median(samples) - bareRss:+0;-0}), against the bare window's {bareRss:0} MB"));
            Console.WriteLine($"Goal: the bot's session within {MemoryGoalMb} MB of the bare window at its peak: {Met(run.Memory.Peak - bareRss <= MemoryGoalMb)}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static void Report(List<Start> bare, List<Start> cold, List<Start> warm)
    {
        var waitsMs = s_mandatedWaits * 1000;
        var bareFirst = Median(bare, s => s.FirstFrameMs);
        var bareHome = Median(bare, s => s.HomeMs);
        var barePeak = Median(bare, s => s.PeakToHomeMb);
        var bareRss = Median(bare, s => s.HomeRssMb);
        Console.WriteLine();
        Console.WriteLine("Medians                                          bare      cold    ratio      warm    ratio");
        Row("launch -> first drawn frame (ms)", bareFirst, Median(cold, s => s.FirstFrameMs), Median(warm, s => s.FirstFrameMs));
        Row("launch -> \"Home\" shown whole (ms)", bareHome, Median(cold, s => s.HomeMs), Median(warm, s => s.HomeMs));
        Row("  the same less the waits (ms)", bareHome - waitsMs, Median(cold, s => s.HomeMs) - waitsMs, Median(warm, s => s.HomeMs) - waitsMs);
        Row("  of which the game's own steps (ms)", Median(bare, s => s.StepsMs), Median(cold, s => s.StepsMs), Median(warm, s => s.StepsMs));
        Row("  of which clocks held on the way (ms)", Median(bare, s => s.HeldMs), Median(cold, s => s.HeldMs), Median(warm, s => s.HeldMs));
        Row("peak memory, launch -> \"Home\", summed (MB)", barePeak, Median(cold, s => s.PeakToHomeMb), Median(warm, s => s.PeakToHomeMb));
        Row("peak memory, the whole run, summed (MB)", Median(bare, s => s.PeakMb), Median(cold, s => s.PeakMb), Median(warm, s => s.PeakMb));
        Row("resident memory on \"Home\" (MB)", bareRss, Median(cold, s => s.HomeRssMb), Median(warm, s => s.HomeRssMb));
        Row("resident memory on \"Map\" (MB)", bareRss, Median(cold, s => s.MapRssMb), Median(warm, s => s.MapRssMb));
        Row($"resident memory on \"{Garden}\" (MB)", bareRss, Median(cold, s => s.GardenRssMb), Median(warm, s => s.GardenRssMb));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Over the bare window: peak to \"Home\" cold {Median(cold, s => s.PeakToHomeMb) - barePeak:+0;-0} MB, warm {Median(warm, s => s.PeakToHomeMb) - barePeak:+0;-0} MB; " +
            $"settled, warm: \"Home\" {Median(warm, s => s.HomeRssMb) - bareRss:+0;-0} MB, \"Map\" {Median(warm, s => s.MapRssMb) - bareRss:+0;-0} MB, " +
            $"\"{Garden}\" {Median(warm, s => s.GardenRssMb) - bareRss:+0;-0} MB"));
        Console.WriteLine($"Processes the game started: cold {string.Join(", ", cold.SelectMany(s => s.Started).Distinct())}, warm {string.Join(", ", warm.SelectMany(s => s.Started).Distinct())}");
        Console.WriteLine($"Renderers: bare {Renderers(bare)}, game {Renderers(cold.Concat(warm))}");

        // The goals are told, not enforced: the machine is shared and its load moves the figures.
        foreach (var (name, starts) in new[] { ("cold", cold), ("warm", warm) })
        {
            var home = Median(starts, s => s.HomeMs);
            var peak = Median(starts, s => s.PeakToHomeMb);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Goal, {name}: \"Home\" less the waits within {StartGoal:0.0}x the bare window's: {Met(home - waitsMs <= (bareHome - waitsMs) * StartGoal)}; " +
                $"within {PastWaitsGoalMs / 1000.0:0.0} s of the waits: {Met(home - waitsMs <= PastWaitsGoalMs)}; " +
                $"first frame within {StartGoal:0.0}x: {Met(Median(starts, s => s.FirstFrameMs) <= bareFirst * StartGoal)}; " +
                $"summed peak within {MemoryGoalMb} MB: {Met(peak - barePeak <= MemoryGoalMb)}; settled scenes within {MemoryGoalMb} MB: {Met(WithinMemory(starts, bareRss))}"));
        }
    }

    private static bool WithinMemory(List<Start> starts, double bareRss) =>
        Median(starts, s => s.HomeRssMb) - bareRss <= MemoryGoalMb && Median(starts, s => s.MapRssMb) - bareRss <= MemoryGoalMb &&
        Median(starts, s => s.GardenRssMb) - bareRss <= MemoryGoalMb;

    private const double StartGoal = 1.5;
    private const double PastWaitsGoalMs = 300;
    private const int MemoryGoalMb = 80;

    private static string Met(bool met) => met ? "met" : "NOT met";

    private static string Renderers(IEnumerable<Start> starts) => string.Join(" / ", starts.Select(s => s.Renderer).Distinct());

    private static void Row(string what, double bare, double cold, double warm) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-44} {bare,8:0} {cold,9:0} {Ratio(cold, bare),8} {warm,9:0} {Ratio(warm, bare),8}"));

    private static string Ratio(double value, double reference) =>
        reference > 0 && double.IsFinite(value) ? (value / reference).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";

    private static double Median(List<Start> starts, Func<Start, double> pick)
    {
        var values = starts.Select(pick).Where(double.IsFinite).Order().ToArray();
        if (values.Length == 0)
        {
            return double.NaN;
        }

        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// What one start showed: times from launch (ms), the game time "Home" was first shown whole at (s),
    /// the summed resident memory's peaks (to "Home" and over the whole run) and the memory once each scene
    /// settled (MB), how many processes the game started; NaN where it never got there.
    /// </summary>
    internal sealed record Start(double FirstFrameMs, double HomeMs, double HomeGameTime, double PeakToHomeMb, double PeakMb,
        double HomeRssMb, double MapRssMb, double GardenRssMb, IReadOnlyList<string> Started, string Renderer)
    {
        /// <summary>Wall time from the first frame to "Home" the game's clock did not count: frames held for pictures, long frames.</summary>
        public double HeldMs => HomeMs - FirstFrameMs - HomeGameTime * 1000;

        /// <summary>Game time past the waits when "Home" showed: the frames each wait and each scene change take to be seen.</summary>
        public double StepsMs => (HomeGameTime - s_mandatedWaits) * 1000;

        public int Helpers => Started.Count;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"first frame {FirstFrameMs,5:0} ms, \"Home\" {HomeMs,5:0} ms ({HomeMs - s_mandatedWaits * 1000,4:0} past the waits, held {HeldMs,4:0}), " +
            $"peak {PeakToHomeMb,4:0} MB to \"Home\", {PeakMb,4:0} in all, settled {HomeRssMb,4:0} / {MapRssMb,4:0} / {GardenRssMb,4:0} MB, {Helpers} processes started ({string.Join(", ", Started)}), {Renderer}");
    }

    internal sealed record Options(int Rounds, int Width, int Height, string Game, double Settle, string? Keep, string? Package, bool Scenes, string? Bot)
    {
        public static Options? Parse(string[] args)
        {
            var (rounds, width, height, settle) = (5, 1280, 720, 2.0);
            string? game = null;
            string? keep = null;
            string? package = null;
            string? bot = null;
            var scenes = false;
            for (var i = 0; i < args.Length; i += 2)
            {
                // The two switches take no value.
                if (args[i] is "--scenes" or "--bot")
                {
                    scenes |= args[i] == "--scenes";
                    bot = args[i] == "--bot" ? BuiltBot() : bot;
                    i--;
                    continue;
                }

                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine($"{args[i]} wants a value");
                    return null;
                }

                switch (args[i])
                {
                    case "--rounds":
                        rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                        break;
                    case "--size":
                        var p = args[i + 1].Split('x');
                        (width, height) = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                        break;
                    case "--game":
                        game = Path.GetFullPath(args[i + 1]);
                        break;
                    case "--settle":
                        settle = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                        break;
                    case "--keep":
                        keep = Path.GetFullPath(args[i + 1]);
                        break;
                    case "--bot-program":
                        bot = Path.GetFullPath(args[i + 1]);
                        break;
                    case "--package":
                        package = Path.GetFullPath(args[i + 1]);
                        break;
                    default:
                        Console.Error.WriteLine($"Unknown option {args[i]}");
                        return null;
                }
            }

            return new Options(Math.Max(rounds, 1), width, height, game ?? DefaultGame(), settle, keep, package, scenes, bot);
        }

        /// <summary>The bot's Release build in this checkout (dotnet build -c Release tools/Bot).</summary>
        private static string BuiltBot() => Path.Combine(Root(), "tools", "Bot", "bin", "Release", "net10.0", "Brambleton.Bot.dll");

        private static string Root()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brambleton.sln")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? ".";
        }

        /// <summary>
        /// The App as it ships, published (compiled ahead) in this checkout by dotnet publish src/App -c Release;
        /// without that, its plain Release build, which building the bench builds too.
        /// </summary>
        private static string DefaultGame()
        {
            var root = Root();
            var exe = OperatingSystem.IsWindows() ? "Brambleton.exe" : "Brambleton";
            var build = Path.Combine(root, "src", "App", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier);
            var published = Path.Combine(build, "publish", exe);
            return File.Exists(published) ? published : Path.Combine(build, exe);
        }
    }

    /// <summary>Starts a process, timestamps its "timing" lines as they arrive and reads its memory when told.</summary>
    private static class Launch
    {
        public static Start Bare(Options options)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                ArgumentList = { "--bare", $"{options.Width}x{options.Height}", s_mandatedWaits.ToString(CultureInfo.InvariantCulture) },
            };
            // Under "dotnet StartBench.dll" the bench's own assembly is the first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Insert(0, typeof(Program).Assembly.Location);
            }

            using var run = new Watched(start);
            var first = run.WaitFor("timing first-frame", 20);
            if (double.IsNaN(first) && run.LineAfter("bare", 0) is { } failure)
            {
                Console.Error.WriteLine($"  bare window: {failure}");
            }

            var renderer = run.LineAfter("renderer", 5) ?? "?";
            var home = run.WaitFor("timing scene Home", 30);
            var homeGameTime = GameTime(run.LineAfter("timing scene Home", 0));
            var peakToHome = run.Memory.Peak;
            var rss = run.ResidentAfter(options.Settle);
            return new Start(first, home, homeGameTime, peakToHome, run.Memory.Peak, rss, rss, rss, run.Memory.Started, renderer);
        }

        /// <summary>The game started straight in <paramref name="scene"/>: the summed peak until it settled, and its memory then (MB).</summary>
        public static (double Peak, double Settled) Scene(Options options, string cache, string scene)
        {
            var data = Directory.CreateTempSubdirectory("brambleton-bench-data-").FullName;
            try
            {
                var start = new ProcessStartInfo(options.Game)
                {
                    ArgumentList = { "--timings", "--window", $"{options.Width}x{options.Height}", "--data-dir", data, "--scene", scene },
                    Environment = { ["BRAMBLETON_CACHE_DIR"] = cache, ["XDG_STATE_HOME"] = data },
                };
                using var run = new Watched(start);
                run.WaitFor($"timing scene {scene}", 30);
                var settled = run.ResidentAfter(options.Settle);
                return (run.Memory.Peak, settled);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        public static Start Game(Options options, string cache)
        {
            var data = Directory.CreateTempSubdirectory("brambleton-bench-data-").FullName;
            try
            {
                // The taps come well after each scene has settled and been measured.
                var home = s_mandatedWaits;
                var start = new ProcessStartInfo(options.Game)
                {
                    ArgumentList =
                    {
                        "--timings", "--window", $"{options.Width}x{options.Height}", "--data-dir", data,
                        "--tap", string.Create(CultureInfo.InvariantCulture, $"{HomePlay}@{home + options.Settle + 1.5:0.00}"),
                        "--tap", string.Create(CultureInfo.InvariantCulture, $"{FirstLevel}@{home + 2 * options.Settle + 3.5:0.00}"),
                    },
                    // The log goes to the run's own folder, where the bench reads which renderer drew.
                    Environment = { ["BRAMBLETON_CACHE_DIR"] = cache, ["XDG_STATE_HOME"] = data },
                };
                using var run = new Watched(start);
                var first = run.WaitFor("timing first-frame", 20);
                var homeAt = run.WaitFor("timing scene Home", 40);
                var homeGameTime = GameTime(run.LineAfter("timing scene Home", 0));
                var peakToHome = run.Memory.Peak;
                var homeRss = run.ResidentAfter(options.Settle);
                run.WaitFor("timing scene Map", 20);
                var mapRss = run.ResidentAfter(options.Settle);
                run.WaitFor($"timing scene {Garden}", 20);
                var gardenRss = run.ResidentAfter(options.Settle);
                return new Start(first, homeAt, homeGameTime, peakToHome, run.Memory.Peak, homeRss, mapRss, gardenRss, run.Memory.Started, GameRenderer(data));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The game time a timing line gives after the scene's name; NaN without one.</summary>
    private static double GameTime(string? rest) =>
        double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : double.NaN;

    /// <summary>The renderer the game's log names ("Renderer: opengl"), from the log file under <paramref name="stateFolder"/>.</summary>
    private static string GameRenderer(string stateFolder)
    {
        const string prefix = "Renderer: ";
        foreach (var file in Directory.EnumerateFiles(stateFolder, LogFile.FileName, SearchOption.AllDirectories))
        {
            // The game still has it open for writing.
            using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            while (reader.ReadLine() is { } line)
            {
                var at = line.IndexOf(prefix, StringComparison.Ordinal);
                if (at >= 0)
                {
                    return line[(at + prefix.Length)..].Trim();
                }
            }
        }

        return "?";
    }

    /// <summary>A child process whose standard output is read on a thread, each line stamped on arrival.</summary>
    private sealed class Watched : IDisposable
    {
        private readonly Process _process;
        private readonly Stopwatch _clock;
        private readonly List<(string Line, double Ms)> _lines = new();
        private readonly object _gate = new();

        public Watched(ProcessStartInfo start)
        {
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    return;
                }

                lock (_gate)
                {
                    _lines.Add((e.Data, _clock!.Elapsed.TotalMilliseconds));
                    Monitor.PulseAll(_gate);
                }
            };
            _process.ErrorDataReceived += (_, _) => { };
            _clock = Stopwatch.StartNew();
            _process.Start();
            Memory = new TreeMemory(_process.Id);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>The process and everything it started, sampled from its launch until disposed.</summary>
        public TreeMemory Memory { get; }

        /// <summary>Milliseconds from launch to the first line starting with <paramref name="prefix"/>; NaN if it never came.</summary>
        public double WaitFor(string prefix, double seconds) => Find(prefix, seconds)?.Ms ?? double.NaN;

        /// <summary>What follows <paramref name="prefix"/> and a space on the first line that starts so; null if none came.</summary>
        public string? LineAfter(string prefix, double seconds) =>
            Find(prefix, seconds) is { } found ? found.Line[Math.Min(prefix.Length + 1, found.Line.Length)..] : null;

        private (string Line, double Ms)? Find(string prefix, double seconds)
        {
            var deadline = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
            lock (_gate)
            {
                while (true)
                {
                    foreach (var (line, ms) in _lines)
                    {
                        if (line.StartsWith(prefix, StringComparison.Ordinal) && (line.Length == prefix.Length || line[prefix.Length] == ' '))
                        {
                            return (line, ms);
                        }
                    }

                    var left = deadline - _clock.Elapsed;
                    if (left <= TimeSpan.Zero || _process.HasExited)
                    {
                        Console.Error.WriteLine($"  (no \"{prefix}\" from the process)");
                        return null;
                    }

                    Monitor.Wait(_gate, left);
                }
            }
        }

        /// <summary>
        /// Resident memory (MB) after <paramref name="seconds"/>: the process's own and that of every
        /// process it started that is still running (the game's picture helpers, when they are at work).
        /// </summary>
        public double ResidentAfter(double seconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return Memory.Now();
        }

        public void Dispose()
        {
            Memory.Dispose();
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }
    }

    /// <summary>
    /// The resident memory of a process and of every process below it (its children, theirs, ...),
    /// summed, sampled every 10 ms on a thread of its own from when it is made: the peak so far, and how
    /// many processes have been seen below it. Read from /proc (Linux).
    /// </summary>
    internal sealed class TreeMemory : IDisposable
    {
        private static readonly long s_pageKb = Environment.SystemPageSize / 1024;
        private readonly int _root;
        private readonly Thread _thread;
        private readonly Dictionary<int, string> _seen = new();
        private readonly object _gate = new();
        private volatile bool _stop;
        private readonly List<double> _samples = new();
        private double _peak;

        public TreeMemory(int root)
        {
            _root = root;
            _thread = new Thread(Sample) { IsBackground = true, Name = "Memory sampler", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }

        /// <summary>The highest sum seen so far (MB).</summary>
        public double Peak
        {
            get
            {
                lock (_gate)
                {
                    return Math.Max(_peak, Now());
                }
            }
        }

        /// <summary>Every sum sampled so far (MB).</summary>
        public List<double> Samples
        {
            get
            {
                lock (_gate)
                {
                    return _samples.ToList();
                }
            }
        }

        /// <summary>The names of the processes seen below the root so far.</summary>
        public IReadOnlyList<string> Started
        {
            get
            {
                lock (_gate)
                {
                    return _seen.Values.ToList();
                }
            }
        }

        /// <summary>The sum now (MB); NaN once the root has gone.</summary>
        public double Now()
        {
            var (kb, below) = Read();
            lock (_gate)
            {
                foreach (var (pid, name) in below)
                {
                    _seen.TryAdd(pid, name);
                }
                if (kb is { } now)
                {
                    _peak = Math.Max(_peak, now / 1024.0);
                    _samples.Add(now / 1024.0);
                }
            }

            return kb is { } value ? value / 1024.0 : double.NaN;
        }

        private void Sample()
        {
            while (!_stop)
            {
                Now();
                Thread.Sleep(10);
            }
        }

        /// <summary>The summed resident kB of the root and the processes below it, and those processes; null when the root has gone.</summary>
        private (long? Kb, List<(int Pid, string Name)> Below) Read()
        {
            var names = new Dictionary<int, string>();
            var parents = new Dictionary<int, int>();
            var resident = new Dictionary<int, long>();
            foreach (var folder in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                {
                    continue;
                }

                try
                {
                    // After the name in brackets: state, parent, ... and the resident pages as the 22nd field.
                    var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    if (fields.Length > 21 && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var parent) &&
                        long.TryParse(fields[21], NumberStyles.None, CultureInfo.InvariantCulture, out var pages))
                    {
                        parents[pid] = parent;
                        resident[pid] = pages * s_pageKb;
                        names[pid] = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Gone between the listing and the read.
                }
            }

            if (!resident.TryGetValue(_root, out var total))
            {
                return (null, []);
            }

            var below = new List<(int Pid, string Name)>();
            var tree = new HashSet<int> { _root };
            for (var grew = true; grew;)
            {
                grew = false;
                foreach (var (pid, parent) in parents)
                {
                    if (!tree.Contains(pid) && tree.Contains(parent))
                    {
                        tree.Add(pid);
                        below.Add((pid, names[pid]));
                        total += resident[pid];
                        grew = true;
                    }
                }
            }

            return (total, below);
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }

    /// <summary>Unpacks the release tool's Linux package into <paramref name="folder"/>; the game's executable in it, or null.</summary>
    private static string? Unpack(string package, string folder)
    {
        using (var file = File.OpenRead(package))
        using (var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress))
        {
            System.Formats.Tar.TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        }

        var game = Path.Combine(folder, "Brambleton", "Brambleton");
        return File.Exists(game) ? game : null;
    }

    /// <summary>
    /// The reference: an SDL3 window opened as the game opens its own (resizable, at the display's full
    /// pixel density, with the renderer SDL chooses), cleared every frame and paced to 60 frames a second
    /// the way the game paces (a deadline a frame ahead, waited for with SDL_DelayPrecise), that says
    /// when it first drew, which renderer drew, and when as much game time as the game's waits has
    /// passed (frames capped at 0.1 s, as the game counts them).
    /// </summary>
    private static unsafe class BareWindow
    {
        private const int FramesASecond = 60;

        public static int Run(string[] args)
        {
            var size = args[1].Split('x');
            var (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
            var waits = double.Parse(args[2], CultureInfo.InvariantCulture);
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                Console.WriteLine($"bare no video: {SDL_GetError()}");
                return 69;
            }

            var window = SDL_CreateWindow("Bare window", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
            var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
            if (renderer == null)
            {
                Console.WriteLine($"bare no window: {SDL_GetError()}");
                SDL_Quit();
                return 69;
            }

            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            var frameTicks = Stopwatch.Frequency / FramesASecond;
            var nextFrameAt = Stopwatch.GetTimestamp();
            double time = 0;
            var frame = 0;
            var home = false;
            var open = true;
            while (open)
            {
                var now = clock.Elapsed;
                time += Math.Min((now - last).TotalSeconds, 0.1);
                last = now;
                SDL_SetRenderDrawColor(renderer, 135, 206, 235, 255);
                SDL_RenderClear(renderer);
                SDL_RenderPresent(renderer);
                frame++;
                if (frame == 1)
                {
                    Console.WriteLine("timing first-frame");
                    Console.WriteLine($"renderer {SDL_GetRendererName(renderer)}");
                }

                if (!home && time >= waits)
                {
                    home = true;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing scene Home {time:0.000}"));
                }

                nextFrameAt = Pace(nextFrameAt, frameTicks);
                SDL_Event e;
                while (SDL_PollEvent(&e))
                {
                    open &= (SDL_EventType)e.type is not (SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED);
                }
            }

            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(window);
            SDL_Quit();
            return 0;
        }

        /// <summary>Waits for the next frame's deadline; behind by more than a frame, starts counting again rather than racing to catch up.</summary>
        private static long Pace(long nextFrameAt, long frameTicks)
        {
            nextFrameAt += frameTicks;
            var now = Stopwatch.GetTimestamp();
            var wait = nextFrameAt - now;
            if (wait <= 0)
            {
                return -wait > frameTicks ? now : nextFrameAt;
            }

            SDL_DelayPrecise((ulong)(wait * 1_000_000_000L / Stopwatch.Frequency));
            return nextFrameAt;
        }
    }
}
