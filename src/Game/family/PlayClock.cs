using System.Globalization;
using System.Text;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Scenes;
using Brambleton.Engine.Storage;

namespace Brambleton.Game.Family;

/// <summary>
/// Counts how long the playing child plays: every frame the game runs, and the game runs only while
/// its window has the focus (an unfocused or minimised window holds the loop). The seconds go into the
/// child's own store under "PlayTime", one entry a day ("2027-01-03=754,"), at every scene change and
/// every <see cref="SaveEverySeconds"/> of play, so a kill loses at most that much. Days older than
/// <see cref="DaysKept"/> are dropped when it writes.
/// </summary>
/// <remarks>
/// Once the family's daily limit is reached (and no grown-up let the child play on today), the child
/// is sent to the sleeping garden the next time they are on the home screen or the map: a level in
/// play is finished or left first, never cut off.
/// </remarks>
public sealed class PlayClock : Behaviour
{
    public const string Key = "PlayTime";
    public const float SaveEverySeconds = 30;
    public const int DaysKept = 8;
    public const string SleepScene = "SleepingGarden";

    // A frame longer than this (a hitch, a debugger) counts as this long.
    private const float LongestFrame = 0.25f;

    private static PlayClock? s_instance;

    /// <summary>The day on the computer's clock; a test puts its own day in.</summary>
    public static Func<DateOnly> Today { get; set; } = static () => DateOnly.FromDateTime(DateTime.Now);

    private double _unsaved;
    private float _sinceSave;

    // What the store says of today, read at each save rather than every frame: the day, its stored
    // seconds, and whether a grown-up let the child play on.
    private bool _known;
    private DateOnly _day;
    private int _storedToday;
    private bool _playOn;

    static PlayClock() => ProcessState.OnReset(static () => s_instance = null);

    /// <summary>Seconds of today not written yet.</summary>
    public static double Unsaved => s_instance?._unsaved ?? 0;

    protected override void OnCreated()
    {
        Live.KeepAcrossScenes(Object);
        s_instance = this;
    }

    protected override void OnSwitchedOn() => Live.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnSwitchedOff() => Live.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroyed()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    protected override void OnFrame()
    {
        var seconds = Math.Min(Live.Time.UnscaledDeltaTime, LongestFrame);
        _unsaved += seconds;
        _sinceSave += seconds;
        if (_sinceSave >= SaveEverySeconds)
        {
            Save();
        }

        var scene = Live.Scenes.ActiveSceneName;
        if (scene is "Home" or "Map" && Live.Scenes.PendingLoad is null && LimitReached())
        {
            Save();
            Live.Log.Info($"The day's play time is up ({Profiles.Current!.DailyLimitMinutes} minutes): off to the sleeping garden");
            Live.Scenes.Load(SleepScene);
        }
    }

    /// <summary>Writes the seconds counted so far into the playing child's store (the App calls it at a clean quit).</summary>
    public static void SaveNow() => s_instance?.Save();

    /// <summary>True when the playing child has used up today's time and no grown-up let them play on.</summary>
    public static bool LimitReached()
    {
        if (Profiles.Current is not { } family || family.DailyLimitMinutes <= 0)
        {
            return false;
        }

        if (s_instance is { } clock)
        {
            if (!clock._known)
            {
                clock.ReadToday(family);
            }

            return !clock._playOn && clock._storedToday + clock._unsaved >= family.DailyLimitMinutes * 60;
        }

        return family.PlayMoreDay(family.Playing) != DayText(Today()) && SecondsOn(family.PlayingStore, Today()) >= family.DailyLimitMinutes * 60;
    }

    private void ReadToday(Profiles family)
    {
        _day = Today();
        _storedToday = SecondsOn(family.PlayingStore, _day);
        _playOn = family.PlayMoreDay(family.Playing) == DayText(_day);
        _known = true;
    }

    /// <summary>Whole seconds stored for <paramref name="day"/> (the playing child's unsaved ones not counted).</summary>
    public static int SecondsOn(PreferenceStore store, DateOnly day) => Days(store).TryGetValue(day, out var s) ? s : 0;

    /// <summary>The stored days; entries that are not a day and a number are skipped.</summary>
    public static Dictionary<DateOnly, int> Days(PreferenceStore store) => Days(store.GetString(Key));

    /// <summary>The days of a stored "PlayTime" value ("2027-01-03=754,").</summary>
    public static Dictionary<DateOnly, int> Days(string stored)
    {
        var days = new Dictionary<DateOnly, int>();
        foreach (var entry in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            if (parts.Length == 2
                && DateOnly.TryParseExact(parts[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
            {
                days[day] = days.GetValueOrDefault(day) + seconds;
            }
        }

        return days;
    }

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void OnSceneLoaded(SceneInfo scene, LoadMode mode) => Save();

    private void Save()
    {
        _sinceSave = 0;
        _known = false;
        var whole = (int)Math.Floor(_unsaved);
        if (whole < 1 || Profiles.Current is not { } family)
        {
            return;
        }

        _unsaved -= whole;
        var store = family.PlayingStore;
        var today = Today();
        var days = Days(store);
        days[today] = days.GetValueOrDefault(today) + whole;
        var text = new StringBuilder();
        foreach (var (day, seconds) in days.Where(d => d.Key > today.AddDays(-DaysKept) && d.Key <= today).OrderBy(d => d.Key))
        {
            text.Append(DayText(day)).Append('=').Append(seconds.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        store.SetString(Key, text.ToString());
        store.Flush();
    }

    /// <summary>The store changed under the clock (a grown-up let the child play on): it reads today again.</summary>
    internal static void ReadAgain()
    {
        if (s_instance is { } clock)
        {
            clock._known = false;
        }
    }

    /// <summary>The count starts afresh for the child who plays now (their own store holds their time).</summary>
    internal static void Restart()
    {
        if (s_instance is { } clock)
        {
            clock._unsaved = 0;
            clock._sinceSave = 0;
            clock._known = false;
        }
    }
}
