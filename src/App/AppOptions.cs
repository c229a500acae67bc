/*
 * Turns the command-line arguments into one object of settings that the start-up code reads. Parse
 * makes an instance holding the defaults, walks the arguments once from left to right and
 * overwrites what each option names; the setters are private, so other classes only read the
 * result, though the two lists stay open to change. Any argument it can't accept ends the walk
 * with an ArgumentException, which Main answers with the message, the usage text and exit code 64.
 * Whether a scene exists or a screenshot file can be written is checked later, by Program.
 */
using System.Globalization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;

namespace Brambleton.App;

/// <summary>The command line.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Main prints this to standard output for --help and to standard error after a bad option. It
    /// is plain text with no link to the switch in Parse, so an option added or changed there has
    /// to be edited here too.
    /// </summary>
    public const string Usage = """
        Usage: Brambleton [options]
          --window WxH        window size (default 1280x720)
          --fullscreen        start full screen (F11 switches)
          --scene NAME        start in a scene (e.g. Demo)
          --data-dir PATH     where progress is kept (also BRAMBLETON_DATA_DIR)
          --no-audio          do not open the sound output
          --seed N            seed the random numbers
          --screenshot FILE   write a PNG of the window after --after seconds of game time (of real time
                              while the game is paused), then quit
          --after SECONDS     when to take the screenshot (default 1)
          --tap PATH@SECONDS  tap the shown object at PATH after SECONDS of game time (repeatable)
          --pad BUTTON@SECONDS
                              press a game controller's BUTTON (a, b, start, up, down, left, right)
                              after SECONDS of game time, on a virtual controller (repeatable)
          --timings           print when the first frame and each scene are first drawn (benchmarks)
          --quit-after-first-frame
                              draw one frame, then quit (checks that the game starts)
          --verbose           show everything the game logs, not only warnings and errors
          --version           print the game's version and quit
        The full log (the last five runs) is kept in brambleton.log in
          Linux    $XDG_STATE_HOME/brambleton (usually ~/.local/state/brambleton)
          Windows  %LOCALAPPDATA%\Brambleton\Logs
          macOS    ~/Library/Logs/Brambleton
        Exit codes: 0 quit, 1 no screenshot, 2 no display, 3 already running on this data folder,
        64 bad options, 70 the game failed.
        """;

    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    /// <summary>
    /// Null means GameSetup.FirstScene. The name is kept as typed; SetUp looks it up among the
    /// registered scenes and the run ends with the usage exit code if it isn't there.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Audio { get; private set; } = true;

    /// <summary>
    /// Null when not given, and the runtime is then seeded from Environment.TickCount, so runs
    /// differ.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Setting this also changes how the game runs: each step is then a fixed 1/60 s instead of
    /// measured time, so the same moment gives the same picture.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Seconds, zero or more; it has an effect only together with ScreenshotPath.
    /// </summary>
    public double ScreenshotAfter { get; private set; } = 1;

    /// <summary>
    /// Main tests this before Version, so help wins when both are given.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public bool Timings { get; private set; }

    public bool QuitAfterFirstFrame { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>
    /// Kept in the order given on the command line, not sorted by time.
    /// </summary>
    public List<(string Path, double At)> Taps { get; } = new();

    /// <summary>Controller presses given with --pad: SDL's gamepad button and the game time it is pressed at.</summary>
    public List<(int Button, double At)> PadPresses { get; } = new();

    /// <summary>The controller buttons --pad knows, by name, as SDL numbers them.</summary>
    private static readonly Dictionary<string, int> s_padButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["a"] = ButtonInput.PadA,
        ["b"] = ButtonInput.PadB,
        ["start"] = ButtonInput.PadStart,
        ["up"] = ButtonInput.PadUp,
        ["down"] = ButtonInput.PadDown,
        ["left"] = ButtonInput.PadLeft,
        ["right"] = ButtonInput.PadRight,
    };

    /// <summary>
    /// Repeating a single-valued option keeps the last value, while --tap and --pad add up. A bad
    /// argument throws even when --help came before it, because the whole list is read first.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i onto the value, so the loop's own step then passes it. The value is taken
            // whatever it looks like, even if it starts with dashes.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            switch (arg)
            {
                case "--window":
                    var parts = Next().Split('x');
                    // Both bounds are inclusive: 160x90 up to 16384x16384. The split is on a
                    // lower-case x only.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 160 || h < 90 || w > 16384 || h > 16384)
                    {
                        throw new ArgumentException("--window wants a size such as 1280x720");
                    }

                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--data-dir":
                    // The value is only stepped over here, so that it isn't read as an unknown
                    // option; Main gets the folder by handing the raw arguments to
                    // PlatformPlaces.DataFolder.
                    Next();
                    break;
                case "--no-audio":
                    o.Audio = false;
                    break;
                case "--seed":
                    o.Seed = int.TryParse(Next(), out var seed) ? seed : throw new ArgumentException("--seed wants a whole number");
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--after":
                    o.ScreenshotAfter = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var after) && after >= 0
                        ? after
                        : throw new ArgumentException("--after wants seconds");
                    break;
                case "--tap":
                    var tap = Next();
                    var at = tap.LastIndexOf('@');
                    if (at <= 0 || !double.TryParse(tap[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0)
                    {
                        throw new ArgumentException("--tap wants PATH@SECONDS, e.g. Canvas/Play@1.5");
                    }

                    o.Taps.Add((tap[..at], seconds));
                    break;
                case "--pad":
                    var press = Next();
                    var when = press.LastIndexOf('@');
                    // The index test has to come first: without an @ it is -1, and slicing up to
                    // that would throw before the helpful message. Button names match in any
                    // letter case.
                    if (when <= 0 || !s_padButtons.TryGetValue(press[..when], out var button)
                        || !double.TryParse(press[(when + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0)
                    {
                        throw new ArgumentException("--pad wants BUTTON@SECONDS with a, b, start, up, down, left or right, e.g. a@2");
                    }

                    o.PadPresses.Add((button, time));
                    break;
                case "--timings":
                    o.Timings = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--quit-after-first-frame":
                    o.QuitAfterFirstFrame = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "-h":
                case "--help":
                    o.Help = true;
                    break;
                default:
                    // The joined form --data-dir=PATH is one argument, so there is no value to
                    // step over.
                    if (arg.StartsWith("--data-dir=", StringComparison.Ordinal))
                    {
                        break;
                    }

                    throw new ArgumentException($"Unknown option {LogText.Quote(arg)}");
            }
        }

        return o;
    }
}
