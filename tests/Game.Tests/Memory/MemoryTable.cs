using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Memory;

/// <summary>
/// The memory game on screen, played by a child with a good memory: every card turned up is
/// remembered, and a pair is taken as soon as both of its cards have been seen. Everything it knows
/// it reads off the table: where the cards lie and which picture each shows.
/// </summary>
internal sealed class MemoryTable : IDisposable
{
    public const string PopUpsPath = "Canvas/PopUps";
    public const string MessagePath = PopUpsPath + "/PopUpMessage";
    public const string BodyOf = "/AnimationHolder/Body";

    /// <summary>Seconds a test waits for something the game does within a second or so.</summary>
    private const float Soon = 3f;

    private readonly Dictionary<SceneObject, Sprite> _seen = new();

    private MemoryTable(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>The picture every face-down card shows in this game.</summary>
    public Sprite? Back { get; private set; }

    /// <summary>The faces of every board played so far, in order, as the child saw them.</summary>
    public List<Sprite[]> BoardFaces { get; } = new();

    /// <summary>
    /// Boots on the map with map levels 1 to <paramref name="level"/> − 1 finished, taps the locked
    /// level and starts the memory game from its unlock offer.
    /// </summary>
    public static MemoryTable FromTheMap(int level = 5)
    {
        var host = Flow.Flow.BootWith("Map", prefs =>
        {
            Flow.Flow.StoreFinished(prefs, level - 1, level - 1);
            prefs.SetString("MGT", "Memory");
        });
        host.Frames(1);
        host.TapLevel(level);
        host.Tap(host.Offer(level).Find("Holder/MiniGameButton")!);
        var table = new MemoryTable(host);
        table.WaitForTheGame();
        return table;
    }

    /// <summary>Opens the game as the map would, with this clock and, for a test that needs it, a later first board.</summary>
    public static MemoryTable Direct(float startingTime, int firstBoard = 1, int levelToUnlock = 5, bool untilTheClockRuns = true)
    {
        var host = Flow.Flow.Boot("Map");
        host.Frames(1);
        MemoryGameManager.startingTime = startingTime;
        MemoryGameManager.levelToUnlock = levelToUnlock;
        MemoryGameManager.currentLevel = firstBoard;
        host.Runtime.Scenes.Load(MemoryActivity.SceneName);
        var table = new MemoryTable(host);
        table.WaitForTheGame(untilTheClockRuns);
        return table;
    }

    /// <summary>Comes back to the game from the map the way the offer brings a child there.</summary>
    public void EnterAgainFromTheMap(int level)
    {
        GlobalVariables.miniGameType = MiniGameType.Memory;
        Host.TapLevel(level);
        Host.Tap(Host.Offer(level).Find("Holder/MiniGameButton")!);
        _seen.Clear();
        WaitForTheGame();
    }

    /// <summary>Waits for the game's scene; <paramref name="untilTheClockRuns"/> also waits for the clock's first tick.</summary>
    private void WaitForTheGame(bool untilTheClockRuns = true)
    {
        Assert.True(Host.RunUntil(() => Host.ActiveScene == MemoryActivity.SceneName, 5), $"still in '{Host.ActiveScene}'");
        Host.Frames(1);
        if (untilTheClockRuns)
        {
            WaitForTheClock();
        }
    }

    /// <summary>Until the clock ticks down (time added to it is not a tick).</summary>
    public void WaitForTheClock()
    {
        var last = ClockSeconds;
        Assert.True(Host.RunUntil(() =>
        {
            var now = ClockSeconds;
            var ticked = now < last;
            last = now;
            return ticked;
        }, 2), $"the clock stays at {Clock}");
    }

    // ---- what the screen shows ----

    public SceneObject Hud => Host.Require("Canvas/Hud");

    public string Clock => Host.Require("Canvas/Hud/ClockBoard/TimerText").GetComponent<Text>()!.Value;

    public Rgba ClockColour => Host.Require("Canvas/Hud/ClockBoard/TimerText").GetComponent<Text>()!.Color;

    public int Points => int.Parse(Host.Require("Canvas/Hud/PointsBoard/PointsText").GetComponent<Text>()!.Value, CultureInfo.InvariantCulture);

    /// <summary>The seconds the clock shows ("1:05" is 65).</summary>
    public int ClockSeconds
    {
        get
        {
            var parts = Clock.Split(':');
            return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
    }

    public static Sprite? Face(SceneObject card) => card.GetComponent<SpriteRenderer>()!.Sprite;

    /// <summary>Cards on the visible table that still show a picture (found ones show nothing).</summary>
    public SceneObject[] OnTable => Host.Require("Cards").Children
        .Where(c => OnScreen(c) && Face(c) is not null)
        .ToArray();

    public bool OnScreen(SceneObject card)
    {
        var p = Host.ScreenPointOf(card);
        return p.X is > 0 and < 1920 && p.Y is > 0 and < 1080;
    }

    public SceneObject[] FaceDown => OnTable.Where(c => Face(c) == Back).ToArray();

    public SceneObject? PopUp(string name) => Host.Find(PopUpsPath + "/" + name);

    public bool Shows(string popUp) => PopUp(popUp) is not null;

    public string MessageTitle => Host.Require(MessagePath + BodyOf + "/HeaderHolder/TextHeader").GetComponent<Text>()!.Value;

    public string MessageText => Host.Require(MessagePath + BodyOf + "/ContentHolder/TextBG/TextMessage").GetComponent<Text>()!.Value;

    public void TapInPopUp(string popUp, string button) => Host.Tap(PopUpsPath + "/" + popUp + BodyOf + "/" + button);

    // ---- the child's hands ----

    /// <summary>Waits until the board is on the table and the cards answer.</summary>
    public void WaitForBoard(int cards)
    {
        Assert.True(Host.RunUntil(() => OnTable.Length == cards && OnTable.All(c => c.LocalScale.X > 0.99f), Soon), $"{OnTable.Length} cards on the table, not {cards}");
        Back = Face(OnTable[0]);
        Assert.All(OnTable, c => Assert.Same(Back, Face(c)));
    }

    /// <summary>Taps a card and, when it turns, waits to see its face.</summary>
    public Sprite? Turn(SceneObject card)
    {
        Host.Tap(card);
        Host.RunUntil(() => Face(card) != Back, 0.6f);
        var face = Face(card);
        if (face is not null && face != Back)
        {
            _seen[card] = face;
        }

        return face;
    }

    /// <summary>Waits until two cards turned up have been looked at: gone as a pair, or face down again.</summary>
    public void WaitForTheCheck(SceneObject a, SceneObject b)
    {
        Assert.True(Host.RunUntil(() => Settled(a) && Settled(b), Soon), "the two cards never settled");
        bool Settled(SceneObject c) => Face(c) is null || (Face(c) == Back && c.LocalScale.X > 0.99f);
    }

    /// <summary>
    /// Plays the board on the table as a child with a good memory would, until only
    /// <paramref name="pairsLeft"/> pairs are left on it.
    /// </summary>
    public void PlayBoard(int cards, int pairsLeft = 0)
    {
        WaitForBoard(cards);
        _seen.Clear();
        var faces = new Dictionary<SceneObject, Sprite>();
        while (OnTable.Length > pairsLeft * 2)
        {
            var known = KnownPair();
            if (known is { } pair)
            {
                Turn(pair.A);
                Turn(pair.B);
                WaitForTheCheck(pair.A, pair.B);
                continue;
            }

            var first = Unseen().First();
            faces[first] = Turn(first)!;
            var partner = _seen.FirstOrDefault(s => s.Key != first && s.Value == faces[first] && OnTable.Contains(s.Key)).Key;
            var second = partner ?? Unseen().First();
            faces[second] = Turn(second)!;
            WaitForTheCheck(first, second);
        }

        foreach (var (card, face) in _seen)
        {
            faces.TryAdd(card, face);
        }

        BoardFaces.Add(faces.Values.ToArray());
    }

    /// <summary>The last two cards on the table: whatever they show, they are a pair.</summary>
    public (SceneObject A, SceneObject B) LastPair()
    {
        var left = OnTable;
        Assert.Equal(2, left.Length);
        return (left[0], left[1]);
    }

    private IEnumerable<SceneObject> Unseen() => OnTable.Where(c => !_seen.ContainsKey(c));

    private (SceneObject A, SceneObject B)? KnownPair()
    {
        var onTable = OnTable;
        var pair = _seen.Where(s => onTable.Contains(s.Key)).GroupBy(s => s.Value).FirstOrDefault(g => g.Count() >= 2);
        return pair is null ? null : (pair.First().Key, pair.Skip(1).First().Key);
    }

    /// <summary>Turns cards up two at a time until two with different faces have been seen; both end face down.</summary>
    public (SceneObject A, SceneObject B) TwoDifferent()
    {
        while (true)
        {
            var cards = FaceDown;
            var a = cards[0];
            var b = cards[1];
            var faceA = Turn(a);
            var faceB = Turn(b);
            WaitForTheCheck(a, b);
            if (faceA != faceB)
            {
                return (a, b);
            }
        }
    }

    /// <summary>The world rectangle of a card on screen, in reference pixels from the bottom-left.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject card)
    {
        var renderer = card.GetComponent<SpriteRenderer>()!;
        var bounds = renderer.WorldBounds!.Value;
        var camera = Host.Runtime.Camera;
        return (camera.WorldToScreen(new Vector2(bounds.X, bounds.Y)), camera.WorldToScreen(new Vector2(bounds.XMax, bounds.YMax)));
    }

    public void Dispose() => Host.Dispose();
}
