using System.Globalization;
using System.Text.RegularExpressions;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;

namespace Brambleton.Game.Family;

/// <summary>One child of the family: their animal and colour (indexes into <see cref="Looks"/>), a name a grown-up may have typed, and the store file that holds their garden.</summary>
public sealed record Profile(string File, int Animal, int Colour, string Name);

/// <summary>
/// The children who play on this computer, each with a store of their own in the data folder holding
/// the same keys in the same formats as the game's single store always did, so every rule reads and
/// writes the playing child's store unchanged through <see cref="GameServices.Prefs"/>.
/// </summary>
/// <remarks>
/// Files: the first child keeps "preferences.json", the store the game has always had, which also holds
/// what belongs to the whole family (<see cref="FamilyKeys"/>: the start counter, the rating, the
/// language). An existing install's progress is therefore the first child's as it is, with nothing
/// copied or moved. Every other child gets "child-N.json", a name the game makes (never from a typed
/// name). "family.json" lists the children in order with their looks, who played last and the daily
/// limit; it is a store too, so it is written as durably (a temporary file renamed over it, the last good
/// copy kept beside it) and a damaged one falls back to its last good copy. When neither can be read
/// the list is rebuilt from the children's files present, with a log line. A child removed leaves their
/// file beside the others as "child-N.json.removed-TIME".
/// </remarks>
public sealed partial class Profiles
{
    public const string FileName = "family.json";
    public const int Most = 6;

    /// <summary>The longest name shown under a child's picture.</summary>
    public const int NameLetters = 16;

    /// <summary>Keys of the first child's file that belong to the whole family; the other children's files never hold them.</summary>
    public static readonly IReadOnlySet<string> FamilyKeys = new HashSet<string>(StringComparer.Ordinal) { "appStartedNumber", "alreadyRated", "Language" };

    /// <summary>Kept in a child's own file through "Start over": their look, so a lost family list can be rebuilt with it.</summary>
    public static readonly IReadOnlyList<string> LookKeys = [AnimalKey, ColourKey, NameKey];

    private const string AnimalKey = "ChildAnimal";
    private const string ColourKey = "ChildColour";
    private const string NameKey = "ChildName";
    private const string ListKey = "Children";
    private const string PlayingKey = "Playing";
    private const string LimitKey = "DailyLimit";

    private readonly PreferenceStore _main;
    private readonly PreferenceStore _list;
    private readonly string _folder;
    private readonly Log _log;
    private readonly StoreFiles _files;
    private readonly Dictionary<string, PreferenceStore> _stores = new(StringComparer.Ordinal);
    private readonly List<Profile> _children = new();

    private Profiles(PreferenceStore main, Log log, StoreFiles files)
    {
        _main = main;
        _log = log;
        _files = files;
        _folder = Path.GetDirectoryName(main.FilePath)!;
        _stores[PreferenceStore.FileName] = main;
        var listPath = Path.Combine(_folder, FileName);
        var listed = File.Exists(listPath) || File.Exists(listPath + ".bak");
        _list = new PreferenceStore(listPath, log, files);
        _list.SavesFailing += e => StoreFailing?.Invoke(e);
        _list.SavesRecovered += () => StoreRecovered?.Invoke();
        ReadList(listed);
        var playing = _list.GetString(PlayingKey);
        Playing = _children.FirstOrDefault(c => c.File == playing) ?? _children[0];
    }

    /// <summary>Raised when any child's store or the family list starts failing to save (see <see cref="PreferenceStore.SavesFailing"/>).</summary>
    public event Action<Exception>? StoreFailing;

    /// <summary>Raised when a store that failed saves again.</summary>
    public event Action? StoreRecovered;

    /// <summary>Raised after another child was chosen, their store in place.</summary>
    public event Action? Switched;

    /// <summary>The family of the running game; null before the game is installed.</summary>
    public static Profiles? Current { get; private set; }

    public IReadOnlyList<Profile> All => _children;

    public Profile Playing { get; private set; }

    /// <summary>The store that holds the whole family's keys: the first child's file.</summary>
    public PreferenceStore FamilyStore => _main;

    public PreferenceStore PlayingStore => StoreOf(Playing);

    /// <summary>Minutes a child may play a day; 0 for no limit.</summary>
    public int DailyLimitMinutes => Math.Clamp(_list.GetInt(LimitKey, 0), 0, 24 * 60);

    /// <summary>The choices of the grown-ups' corner, in minutes; 0 is off.</summary>
    public static readonly IReadOnlyList<int> LimitChoices = [0, 15, 30, 45, 60];

    /// <summary>Reads the family beside <paramref name="main"/> and puts the child who played last in place.</summary>
    internal static Profiles Open(Runtime runtime, PreferenceStore main)
    {
        var files = runtime.Services.Get<StoreFiles>() ?? StoreFiles.System;
        var profiles = new Profiles(main, runtime.Log, files);
        runtime.Services.Set(profiles);
        Current = profiles;
        return profiles;
    }

    public PreferenceStore StoreOf(Profile child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!_stores.TryGetValue(child.File, out var store))
        {
            store = new PreferenceStore(Path.Combine(_folder, child.File), _log, _files);
            store.SavesFailing += e => StoreFailing?.Invoke(e);
            store.SavesRecovered += () => StoreRecovered?.Invoke();
            _stores[child.File] = store;
        }

        return store;
    }

    /// <summary>Writes whatever any child's store or the family list still holds in memory.</summary>
    public void FlushAll()
    {
        foreach (var store in _stores.Values)
        {
            store.Flush();
        }

        _list.Flush();
    }

    /// <summary>
    /// Adds a child with this look and a name a grown-up typed (may be empty) and returns them; null when
    /// the family already has <see cref="Most"/>. Their file is written at once, holding their look, so
    /// it is found again even if the family list is lost.
    /// </summary>
    public Profile? Add(int animal, int colour, string name)
    {
        if (_children.Count >= Most)
        {
            return null;
        }

        var child = new Profile(NewFileName(), Looks.Animal(animal), Looks.Colour(colour), CleanName(name));
        var store = StoreOf(child);
        WriteLook(store, child);
        store.Flush();
        _children.Add(child);
        WriteList();
        _log.Info($"A child was added to the family ({Looks.Describe(child)}, {child.File}); {_children.Count} now");
        return child;
    }

    /// <summary>Gives a child another look or name.</summary>
    public Profile Change(Profile child, int animal, int colour, string name)
    {
        var at = _children.IndexOf(child);
        if (at < 0)
        {
            return child;
        }

        var changed = child with { Animal = Looks.Animal(animal), Colour = Looks.Colour(colour), Name = CleanName(name) };
        _children[at] = changed;
        if (Playing == child)
        {
            Playing = changed;
        }

        if (changed.File != PreferenceStore.FileName)
        {
            var store = StoreOf(changed);
            WriteLook(store, changed);
            store.Flush();
        }

        WriteList();
        return changed;
    }

    /// <summary>
    /// Takes a child out of the family, their store kept beside the others under a name that says when.
    /// The last child cannot be removed. Removing the child who plays puts the first of the others in place.
    /// </summary>
    public bool Remove(Profile child)
    {
        if (_children.Count <= 1 || !_children.Contains(child))
        {
            return false;
        }

        if (Playing == child)
        {
            Choose(_children.First(c => c != child));
        }

        var store = StoreOf(child);
        store.Flush();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var backup = Path.Combine(_folder, $"{child.File}.removed-{stamp}");
        for (var n = 2; File.Exists(backup); n++)
        {
            backup = Path.Combine(_folder, $"{child.File}.removed-{stamp}-{n}");
        }

        // The file is set aside before the list forgets the child: a start after a crash between the two
        // finds a listed child whose file was set aside, and finishes taking them out.
        try
        {
            if (child.File == PreferenceStore.FileName)
            {
                // The first child's file also keeps the family's keys: it stays, without the child's own.
                if (File.Exists(store.FilePath))
                {
                    File.Copy(store.FilePath, backup);
                }

                foreach (var key in store.Keys.Where(k => !FamilyKeys.Contains(k)))
                {
                    store.DeleteKey(key);
                }

                store.Flush();
            }
            else
            {
                _stores.Remove(child.File);
                if (File.Exists(store.FilePath))
                {
                    _files.Move(store.FilePath, backup, overwrite: false);
                }

                _files.TryDelete(store.FilePath + ".bak");
            }

            _log.Info($"A child was taken out of the family ({Looks.Describe(child)}); their garden is kept as {backup}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"A child could not be taken out of the family: their file {store.FilePath} could not be kept as {backup}: {e.Message}");
            return false;
        }

        _children.Remove(child);
        WriteList();
        return true;
    }

    /// <summary>
    /// Puts <paramref name="child"/>'s store in place of the one playing: their progress, switches and
    /// volumes are read into the game. The scene on show is left to the caller to load again.
    /// </summary>
    public void Choose(Profile child)
    {
        if (child == Playing || !_children.Contains(child))
        {
            return;
        }

        PlayClock.SaveNow();
        PlayingStore.Flush();
        Playing = child;
        _list.SetString(PlayingKey, child.File);
        WriteList();
        GameServices.UsePrefs(PlayingStore);
        _log.Info($"Now playing: {Looks.Describe(child)} ({child.File})");
        Switched?.Invoke();
    }

    public void SetDailyLimit(int minutes)
    {
        _list.SetInt(LimitKey, Math.Clamp(minutes, 0, 24 * 60));
        _list.Flush();
    }

    /// <summary>The day a grown-up let <paramref name="child"/> play on past the limit, or null.</summary>
    public string PlayMoreDay(Profile child) => _list.GetString("PlayMore." + child.File);

    public void LetPlayMore(Profile child, string day)
    {
        _list.SetString("PlayMore." + child.File, day);
        _list.Flush();
        PlayClock.ReadAgain();
    }

    // ---- the list ----

    [GeneratedRegex(@"^child-[0-9]{1,4}\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex ChildFilePattern();

    /// <summary>Only names the game itself makes: a damaged or edited list can never point elsewhere.</summary>
    private static bool IsChildFile(string name) => name == PreferenceStore.FileName || ChildFilePattern().IsMatch(name);

    private void ReadList(bool listed)
    {
        foreach (var file in _list.GetString(ListKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!IsChildFile(file))
            {
                _log.Warning($"The family list names a file the game does not make ({LogText.Quote(file)}); it is skipped");
                continue;
            }

            if (_children.Any(c => c.File == file) || _children.Count >= Most)
            {
                continue;
            }

            _children.Add(new Profile(file, Looks.Animal(_list.GetInt("Animal." + file, _children.Count)),
                Looks.Colour(_list.GetInt("Colour." + file, _children.Count)), CleanName(_list.GetString("Name." + file))));
        }

        if (_children.Count > 0)
        {
            TakeInWhatACrashLeft();
            return;
        }

        // No list (a first start, a game from before there were several children) or none that could be
        // read: every child's file present is a child, the first child's file first.
        var found = new List<string> { PreferenceStore.FileName };
        found.AddRange(Directory.Exists(_folder)
            ? Directory.GetFiles(_folder, "child-*.json").Select(Path.GetFileName).OfType<string>().Where(IsChildFile).OrderBy(ChildNumber)
            : []);
        foreach (var file in found.Take(Most))
        {
            _children.Add(FromOwnFile(file));
        }

        if (listed)
        {
            _log.Warning($"The family list {_list.FilePath} could not be read; rebuilt from the children's files found: {string.Join(", ", found.Take(Most))}");
            WriteList();
        }
        else if (found.Count > 1)
        {
            // The first child was being added when the game stopped, before the list's first write.
            _log.Info($"No family list yet beside the children's files {string.Join(", ", found.Take(Most))}; made from them");
            WriteList();
        }
    }

    /// <summary>
    /// A child is added by writing their file, then the list; taken out by setting their file aside,
    /// then the list. A crash between the two steps leaves a file the list does not name (the child is
    /// taken in) or a listed child whose file was set aside (they are taken out).
    /// </summary>
    private void TakeInWhatACrashLeft()
    {
        var changed = false;
        foreach (var child in _children.ToArray())
        {
            if (child.File != PreferenceStore.FileName && !File.Exists(Path.Combine(_folder, child.File))
                && Directory.GetFiles(_folder, child.File + ".removed-*").Length > 0 && _children.Count > 1)
            {
                _children.Remove(child);
                changed = true;
                _log.Info($"{child.File} was being taken out of the family when the game stopped; it is taken out now");
            }
        }

        foreach (var file in (Directory.Exists(_folder) ? Directory.GetFiles(_folder, "child-*.json") : []).Select(Path.GetFileName).OfType<string>().Where(IsChildFile).OrderBy(ChildNumber))
        {
            if (_children.Count < Most && _children.All(c => c.File != file))
            {
                _children.Add(FromOwnFile(file));
                changed = true;
                _log.Info($"{file} was being added to the family when the game stopped; the child is taken in");
            }
        }

        if (changed)
        {
            WriteList();
        }
    }

    /// <summary>A child as their own file describes them; the first child's file keeps no look.</summary>
    private Profile FromOwnFile(string file)
    {
        var own = file == PreferenceStore.FileName ? null : StoreOf(new Profile(file, 0, 0, ""));
        var next = _children.Count;
        return new Profile(file, Looks.Animal(own?.GetInt(AnimalKey, next) ?? next), Looks.Colour(own?.GetInt(ColourKey, next) ?? next), CleanName(own?.GetString(NameKey) ?? ""));
    }

    private static int ChildNumber(string file) =>
        int.TryParse(file.AsSpan(6, file.Length - 11), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    private string NewFileName()
    {
        for (var n = 2; ; n++)
        {
            var name = $"child-{n}.json";
            if (_children.All(c => c.File != name) && !File.Exists(Path.Combine(_folder, name)) && !File.Exists(Path.Combine(_folder, name + ".bak")))
            {
                return name;
            }
        }
    }

    private void WriteList()
    {
        foreach (var key in _list.Keys.Where(k => k.StartsWith("Animal.", StringComparison.Ordinal) || k.StartsWith("Colour.", StringComparison.Ordinal) || k.StartsWith("Name.", StringComparison.Ordinal)))
        {
            _list.DeleteKey(key);
        }

        _list.SetString(ListKey, string.Concat(_children.Select(c => c.File + ",")));
        foreach (var child in _children)
        {
            _list.SetInt("Animal." + child.File, child.Animal);
            _list.SetInt("Colour." + child.File, child.Colour);
            if (child.Name.Length > 0)
            {
                _list.SetString("Name." + child.File, child.Name);
            }
        }

        _list.SetString(PlayingKey, Playing?.File ?? _children[0].File);
        _list.Flush();
    }

    private static void WriteLook(PreferenceStore store, Profile child)
    {
        store.SetInt(AnimalKey, child.Animal);
        store.SetInt(ColourKey, child.Colour);
        if (child.Name.Length > 0)
        {
            store.SetString(NameKey, child.Name);
        }
        else
        {
            store.DeleteKey(NameKey);
        }
    }

    /// <summary>A name is shown, never used as a path: only its letters, digits and spaces, and not too long to show.</summary>
    public static string CleanName(string name)
    {
        var kept = new string((name ?? "").Where(NameMayHold).ToArray()).Trim();
        return kept.Length > NameLetters ? kept[..NameLetters].TrimEnd() : kept;
    }

    /// <summary>
    /// Whether a child's name may hold <paramref name="c"/>: a letter, a digit, a space, or the hyphen and
    /// apostrophe of names like Anne-Marie; never a slash, a dot, a control character or half of an emoji.
    /// </summary>
    public static bool NameMayHold(char c) => char.IsLetterOrDigit(c) || c == ' ' || c == '-' || c == '\'';

    /// <summary>Writes back the look of a child whose store "Start over" has just emptied.</summary>
    internal void KeepLookThroughAReset(PreferenceStore store)
    {
        var child = _children.FirstOrDefault(c => StoreOf(c) == store);
        if (child is not null && child.File != PreferenceStore.FileName)
        {
            WriteLook(store, child);
            store.Flush();
        }
    }

    /// <summary>The number of levels finished and stickers earned that a child's store holds.</summary>
    public int FinishedLevels(Profile child)
    {
        var list = new List<int>();
        var store = StoreOf(child);
        if (store.HasKey("Finished"))
        {
            GlobalVariables.ParseList(store.GetString("Finished"), list);
        }

        return list.Distinct().Count();
    }
}
