using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Levels.FlowerShop;
using Brambleton.Game.Levels.Gardening;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;

namespace Brambleton.Testing.Bot;

public sealed class BotOptions
{
    /// <summary>Where the game keeps its progress; a fresh temporary folder (removed afterwards) when null.</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A real window to draw every frame in (the game is still driven by the bot's taps); null plays headless.</summary>
    public Brambleton.Engine.Platform.IBackend? Display { get; init; }

    /// <summary>The last map level to play; every level when null.</summary>
    public int? UpTo { get; init; }

    /// <summary>Where a failure's picture and draw list go; the system's temporary folder when null.</summary>
    public string? FailureFolder { get; init; }

    /// <summary>Runs once the game has booted, before the bot's first tap (tests plant faults with it).</summary>
    public Action<GameHost>? Prepare { get; init; }

    /// <summary>What the bot plays with: a finger (the default), the keys alone, or one switch.</summary>
    public BotInput Input { get; init; } = BotInput.Pointer;

    /// <summary>Gets each line as it is printed.</summary>
    public Action<string>? Print { get; init; }

    /// <summary>
    /// First adds a child on the home screen, as a grown-up would through the gate, and plays as them:
    /// a garden of their own from level 1, beside whoever played on the folder before.
    /// </summary>
    public bool AsANewChild { get; init; }
}

/// <summary>One map level played: where, how long in game time, and how many presses of the finger.</summary>
public sealed record LevelPlayed(int MapNumber, string Scene, double Seconds, int Taps)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"level {MapNumber,2}  {Scene,-18} {Seconds,7:0.0} s  {Taps,4} taps");
}

/// <summary>An unlock won before a level: the mini-game's scene or the video, its game time and presses.</summary>
public sealed record UnlockWon(int MapNumber, string How, double Seconds, int Taps)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"  opened {MapNumber,2} by {How,-18} {Seconds,7:0.0} s  {Taps,4} taps");
}

/// <summary>Where the bot gave up: the scene, the step and the picture of the screen it left.</summary>
public sealed record BotFailure(string Scene, string Step, string Picture)
{
    public override string ToString() => $"stuck in '{Scene}' while {Step}\n{Picture}";
}

public sealed class BotReport
{
    public required string DataFolder { get; init; }

    public required IReadOnlyList<LevelPlayed> Levels { get; init; }

    public required IReadOnlyList<UnlockWon> Unlocks { get; init; }

    public BotFailure? Failure { get; init; }

    public required double GameSeconds { get; init; }

    public required TimeSpan Wall { get; init; }

    public bool Passed => Failure is null;
}

/// <summary>
/// Plays the whole game from a fresh start as a child would: from the intro to the map, then every map
/// level in map order, winning the unlock where the map offers one (the rewarded video once, the first
/// time one is ready, and the mini-game the offer starts otherwise), until the last level is finished.
/// It only taps and drags through the event system and reads what the screen shows.
/// </summary>
public sealed class GameBot : IDisposable
{
    private readonly BotOptions _options;
    private readonly GameHost _host;
    private readonly Hands _hands;
    private readonly List<LevelPlayed> _levels = new();
    private readonly List<UnlockWon> _unlocks = new();
    private readonly MapPlayer _map;
    private readonly Random _random;

    private GameBot(BotOptions options)
    {
        _options = options;
        _host = GameHost.Boot(new HostOptions { DataFolder = options.DataFolder, Seed = options.Seed, Display = options.Display });
        _hands = new Hands(_host, options.Input);
        if (options.Input == BotInput.Switch)
        {
            // The quickest scan a grown-up can set, so a whole game fits the time CI gives it.
            _host.Runtime.Focus.ScanSeconds = 1f;
            _host.Runtime.Focus.Scanning = true;
            // A grown-up setting up one-switch play puts the clocks away too (the settings' snail):
            // a garden takes a scan round a step, longer than its clock gives.
            _host.Prefs.SetInt(Brambleton.Game.Core.GameManager.RelaxedKey, 1);
        }

        _random = new Random(options.Seed);
        _map = new MapPlayer(_hands, _random);
        options.Prepare?.Invoke(_host);
    }

    public static BotReport Run(BotOptions options)
    {
        using var bot = new GameBot(options);
        return bot.Play();
    }

    private BotReport Play()
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        BotFailure? failure = null;
        try
        {
            _map.FromTheStartToTheMap(_options.AsANewChild ? () => new FamilyPlayer(_hands).AddAChild(animal: 3, colour: 5) : null);
            var count = Math.Min(_map.LevelCount, _options.UpTo ?? int.MaxValue);
            for (var n = 1; n <= count; n++)
            {
                PlayLevel(n);
            }
        }
        catch (Exception e) when (e is BotStuckException or AggregateException or InvalidOperationException)
        {
            var step = e is BotStuckException stuck ? stuck.Step : $"{_hands.Step}: {e.Message}";
            failure = new BotFailure(_hands.Scene, step, ScreenPicture.Save(_host, _options.FailureFolder, _hands.Scene));
        }

        return new BotReport
        {
            DataFolder = _host.DataFolder,
            Levels = _levels,
            Unlocks = _unlocks,
            Failure = failure,
            GameSeconds = _hands.Seconds,
            Wall = wall.Elapsed,
        };
    }

    private void PlayLevel(int n)
    {
        var (seconds, taps) = (_hands.Seconds, _hands.Presses);
        if (_map.Enter(n) is { } unlock)
        {
            _unlocks.Add(unlock);
            Print(unlock.ToString());
            (seconds, taps) = (_hands.Seconds, _hands.Presses);
            if (_map.Enter(n) is not null)
            {
                throw new BotStuckException($"entering level {n}: it was offered for unlocking again after it was opened");
            }
        }

        var scene = _hands.Scene;
        ActivityPlayers.For(scene, _hands, _random).Play();
        _map.BackOnTheMap(n);
        var played = new LevelPlayed(n, scene, _hands.Seconds - seconds, _hands.Presses - taps);
        _levels.Add(played);
        Print(played.ToString());
    }

    private void Print(string line) => _options.Print?.Invoke(line);

    /// <summary>
    /// Starts the game again on a data folder, as a player reopening it would, goes to the map and reads
    /// which level buttons wear their finished mark.
    /// </summary>
    public static IReadOnlyList<int> FinishedOnTheMap(string dataFolder, int seed = 1)
    {
        using var host = GameHost.Boot(new HostOptions { DataFolder = dataFolder, Seed = seed });
        var hands = new Hands(host);
        var map = new MapPlayer(hands, new Random(seed));
        map.FromTheStartToTheMap();
        return map.FinishedMarks();
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>Plays one activity's scene from its first frame to its level-complete pop-up and back to the map.</summary>
internal interface IActivityPlayer
{
    void Play();
}

/// <summary>
/// The bot's player of each activity, keyed by the activity's registration: a scene is played by the
/// player of the activity that plays in it. A new activity needs its player here too, or the bot
/// stops at its first scene and says so.
/// </summary>
internal static class ActivityPlayers
{
    private static readonly Dictionary<Activity, Func<Hands, Random, IActivityPlayer>> s_players = new()
    {
        [CleaningActivity.Registration] = static (hands, _) => new CleaningPlayer(hands),
        [GardeningActivity.Registration] = static (hands, _) => new GardeningPlayer(hands),
        [FlowerShopActivity.Registration] = static (hands, _) => new FlowerShopPlayer(hands),
        [DecorationActivity.Registration] = static (hands, _) => new DecorationPlayer(hands),
        [MemoryActivity.Registration] = static (hands, _) => new MemoryPlayer(hands),
        [FruitSliceActivity.Registration] = static (hands, random) => new FruitSlicePlayer(hands, random),
    };

    public static IActivityPlayer For(string scene, Hands hands, Random random) =>
        Activities.OwningScene(scene) is { } activity && s_players.TryGetValue(activity, out var player)
            ? player(hands, random)
            : throw new BotStuckException($"{hands.Step}: the bot does not know how to play the scene '{scene}'");

    public const string LevelComplete = "PopUpLevelCompleteGardenDecoration";

    /// <summary>
    /// Plays a level against its clock: when the clock runs out the time-up pop-up's replay button starts
    /// it again, a few times at most; once the level-complete pop-up has come, its back button leaves.
    /// </summary>
    public static void AgainstTheClock(Hands hands, string what, Func<bool> playOnce, Action? startingAgain = null, int tries = 3)
    {
        for (var attempt = 1; attempt <= tries; attempt++)
        {
            if (playOnce())
            {
                hands.Step = $"leaving {what} after it was finished";
                hands.TapIn(LevelComplete, "ButtonBackToMap");
                return;
            }

            hands.Step = $"playing {what} again after the clock ran out (try {attempt + 1})";
            hands.TapIn("PopUpTimeUp", "ButtonRestart", "ButtonReplay");
            hands.WaitFor("the time-up pop-up to close", () => !hands.Open("PopUpTimeUp"), 3f);
            startingAgain?.Invoke();
        }

        throw new BotStuckException($"{what}: the clock ran out {tries} times");
    }

    /// <summary>The shown children of an object, in order.</summary>
    public static SceneObject[] ShownChildren(SceneObject? parent) =>
        parent is null ? [] : parent.Children.Where(c => c.ActiveInHierarchy).ToArray();
}
