using System.Globalization;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The game's durable key-value preferences: integers and texts by case-sensitive key, kept in memory
/// and written to one file by <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// Files next to the main one: <c>.tmp</c> (a save being written), <c>.bak</c> (the last good copy: the
/// content the main file had before the latest save) and <c>.bak.tmp</c> (a last good copy being put in
/// place), <c>.format-N</c> (the file as it was before a newer game brought it forward from format N).
/// A file written by a newer game, in a format this one does not know, is never moved, replaced or
/// written over: the store then starts empty and saves nothing (see <see cref="NewerFormat"/>).
/// A save never writes into the main file: it writes the temporary file, forces it to the disk
/// and renames it over the main one, so a crash at any moment leaves the old or the new content.
/// Bad files and failing disks are reported in the log and never thrown at the game.
/// Used from the game's main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    // A whole garden of progress takes a few kilobytes; anything near this is not a preferences file.
    private const int MaxFileBytes = 1024 * 1024;

    private readonly Log _log;
    private readonly StoreFiles _files;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly string _backupPath;
    private readonly string _backupTempPath;
    private readonly PreferenceFormats _formats;
    private Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // The bytes the main file holds, when they are known to load: the next save keeps them as the last good copy.
    private byte[]? _goodFileBytes;
    private bool _folderSyncWarned;
    private bool _heldBackSaid;
    private bool _backupWarned;

    public PreferenceStore(string filePath, Log log)
        : this(filePath, log, StoreFiles.System, PreferenceFormats.Game)
    {
    }

    /// <summary>A store whose saves go through <paramref name="files"/> (a test's full or read-only disk).</summary>
    public PreferenceStore(string filePath, Log log, StoreFiles files)
        : this(filePath, log, files, PreferenceFormats.Game)
    {
    }

    /// <summary>A store that knows the formats <paramref name="formats"/> instead of the game's own.</summary>
    internal PreferenceStore(string filePath, Log log, PreferenceFormats formats)
        : this(filePath, log, StoreFiles.System, formats)
    {
    }

    private PreferenceStore(string filePath, Log log, StoreFiles files, PreferenceFormats formats)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(files);
        _log = log;
        _files = files;
        FilePath = Path.GetFullPath(filePath);
        _folder = Path.GetDirectoryName(FilePath)!;
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        _backupTempPath = FilePath + ".bak.tmp";
        _formats = formats;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Off makes saves copy the last good copy as on file systems without hard links.</summary>
    internal bool HardLinksAllowed { get; set; } = true;

    public bool HasUnflushedChanges { get; private set; }

    /// <summary>
    /// The format of the progress file when a newer game wrote it, in a format this one cannot read;
    /// null otherwise. The file is then left exactly as it is: the store starts empty, keeps changes in
    /// memory and never saves, so the newer game finds its progress whole.
    /// </summary>
    public int? NewerFormat { get; private set; }

    /// <summary>The file that holds the newer game's progress, when <see cref="NewerFormat"/> is set.</summary>
    public string? NewerFile { get; private set; }

    /// <summary>Why the last save failed, in the system's words; null while saves succeed.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Raised once when saves start failing (a full disk, a read-only folder), with the system's error,
    /// and not again until a save has succeeded: the game tells a grown-up once, not at every tap.
    /// </summary>
    public event Action<Exception>? SavesFailing;

    /// <summary>Raised when a save succeeds after failing ones: what was kept in memory is on the disk now.</summary>
    public event Action? SavesRecovered;

    /// <summary>A snapshot in ordinal order; changing the store while walking it is safe.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The folder for the game's data on the system the game runs on: <c>--data-dir PATH</c> (or
    /// <c>--data-dir=PATH</c>) in the arguments, else BRAMBLETON_DATA_DIR, else the system's place
    /// (see <see cref="PlatformPlaces.DataFolder"/>). The folder is not created here: the store creates
    /// it on its first save.
    /// </summary>
    public static string DefaultFolder(string[] args, IDictionary<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(args);
        return PlatformPlaces.FromEnvironment(PlatformPlaces.ThisOs, env).DataFolder(args);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The stored integer; <paramref name="fallback"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Int : fallback;
    }

    /// <summary>The stored text; <paramref name="fallback"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : fallback;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.FromText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            HasUnflushedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            HasUnflushedChanges = true;
        }
    }

    /// <summary>Deletes every key but those <paramref name="keep"/> says to keep.</summary>
    public void DeleteAllExcept(Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        foreach (var key in _values.Keys.Where(k => !keep(k)).ToArray())
        {
            _values.Remove(key);
            HasUnflushedChanges = true;
        }
    }

    /// <summary>
    /// Writes the values durably and atomically. Does nothing when nothing changed since the last
    /// save. When the disk refuses, logs a warning and keeps the changes for the next try.
    /// </summary>
    public void Flush()
    {
        if (!HasUnflushedChanges)
        {
            return;
        }

        if (NewerFormat is not null)
        {
            if (!_heldBackSaid)
            {
                _heldBackSaid = true;
                _log.Info($"Not saving: {NewerFile} holds a newer Brambleton's progress and stays as it is");
            }

            return;
        }

        try
        {
            var createdFolder = !Directory.Exists(_folder);
            if (createdFolder)
            {
                _files.CreateFolder(_folder);
            }

            var bytes = PreferenceFile.Serialize(_values, _formats.Current);
            _files.WriteAndSync(_tempPath, bytes);
            KeepLastGoodCopy();
            _files.Move(_tempPath, FilePath, overwrite: true);
            SyncFolder(_folder);
            if (createdFolder && Path.GetDirectoryName(_folder) is { } parent)
            {
                SyncFolder(parent);
            }

            _goodFileBytes = bytes;
            HasUnflushedChanges = false;
            if (SaveProblem is not null)
            {
                SaveProblem = null;
                _log.Info($"Preferences saved to {FilePath} again; nothing kept in memory was lost");
                SavesRecovered?.Invoke();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _files.TryDelete(_tempPath);
            var first = SaveProblem is null;
            SaveProblem = e.Message;
            if (first)
            {
                // Said once: a full disk fails every save the same way until someone makes room.
                _log.Warning($"Could not save preferences to {FilePath}: {e.Message}; the changes stay in memory and every later save tries again");
                SavesFailing?.Invoke(e);
            }
            else
            {
                _log.Info($"Preferences still not saved: {e.Message}");
            }
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        HasUnflushedChanges = true;
    }

    private void Load()
    {
        // Left by a save that a crash interrupted before its rename: never part of the store. A folder
        // under one of these names would make every save fail, so it is moved out of the way.
        foreach (var leftover in new[] { _tempPath, _backupTempPath })
        {
            if (Directory.Exists(leftover))
            {
                ReportStrayFolder(leftover, "a save's temporary file");
            }
            else
            {
                _files.TryDelete(leftover);
            }
        }

        if (Directory.Exists(FilePath))
        {
            ReportStrayFolder(FilePath, "the preferences file");
        }

        if (!File.Exists(FilePath))
        {
            // Saves never leave the main file missing, so a last good copy beside nothing means the main
            // file was lost: start from the copy rather than empty, or the next saves would replace it.
            var kept = File.Exists(_backupPath) ? ReadFile(_backupPath, out _) : null;
            switch (kept?.Outcome)
            {
                case FileOutcome.Newer:
                    HoldBack(_backupPath, kept.Format);
                    break;
                case FileOutcome.Current or FileOutcome.Migrated:
                    _values = kept.Values;
                    HasUnflushedChanges = kept.Values.Count > 0;
                    _log.Warning($"Preferences file {FilePath} is missing; started from the last good copy {_backupPath}");
                    break;
                default:
                    _log.Info($"No preferences at {FilePath} yet; starting empty");
                    break;
            }

            return;
        }

        var read = ReadFile(FilePath, out var bytes);
        switch (read.Outcome)
        {
            case FileOutcome.Current:
                _values = read.Values;
                _goodFileBytes = bytes;
                _log.Info($"Preferences loaded from {FilePath} ({read.Values.Count} keys)");
                return;
            case FileOutcome.Migrated:
                BringForward(read, bytes);
                return;
            case FileOutcome.Newer:
                HoldBack(FilePath, read.Format);
                return;
        }

        var movedTo = MoveAside(FilePath, out var moveProblem);
        var report = movedTo is not null
            ? $"Preferences file {FilePath} was damaged ({read.Problem}) and was moved to {movedTo}"
            : $"Preferences file {FilePath} was damaged ({read.Problem}) and could not be moved aside ({moveProblem})";

        var backup = File.Exists(_backupPath) ? ReadFile(_backupPath, out _) : null;
        switch (backup?.Outcome)
        {
            case FileOutcome.Current or FileOutcome.Migrated:
                _values = backup.Values;
                // The main file no longer holds these values: the next save writes them back.
                HasUnflushedChanges = backup.Values.Count > 0;
                _log.Warning($"{report}; started from the last good copy {_backupPath}");
                break;
            case FileOutcome.Newer:
                _log.Warning(report);
                HoldBack(_backupPath, backup.Format);
                break;
            default:
                _log.Warning($"{report}; started empty");
                break;
        }
    }

    private FileRead ReadFile(string path, out byte[] bytes) =>
        DurableFile.TryReadSmallFile(path, MaxFileBytes, out bytes, out var problem)
            ? PreferenceFile.Read(bytes, _formats)
            : FileRead.Damaged(problem);

    /// <summary>
    /// Takes the values of an older format's file, keeps that file's bytes beside it under a name that
    /// says its format, and writes the values in the current format at once, so that the next start reads
    /// them directly and a person can still find what the older game wrote.
    /// </summary>
    private void BringForward(FileRead read, byte[] bytes)
    {
        _values = read.Values;
        _goodFileBytes = bytes;
        var copy = $"{FilePath}.format-{read.Format}";
        for (var n = 2; File.Exists(copy) || Directory.Exists(copy); n++)
        {
            copy = $"{FilePath}.format-{read.Format}-{n}";
        }

        try
        {
            DurableFile.WriteAndSync(copy, bytes);
            _log.Info($"Preferences file {FilePath} was of format {read.Format}; brought forward to format {_formats.Current} ({read.Values.Count} keys), the old file kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are whole in memory and the first save keeps the old file as the last good copy.
            _log.Warning($"Preferences file {FilePath} was of format {read.Format} and was brought forward, but a copy of the old file could not be kept at {copy}: {e.Message}");
        }

        HasUnflushedChanges = true;
        Flush();
    }

    /// <summary>Starts empty and saves nothing: <paramref name="path"/> holds a newer game's progress.</summary>
    private void HoldBack(string path, int format)
    {
        NewerFormat = format;
        NewerFile = path;
        _values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        HasUnflushedChanges = false;
        _log.Warning($"Preferences file {path} was written by a newer Brambleton (format {format}; this one reads formats up to {_formats.Current}); it is left as it is, this game starts empty and saves nothing");
    }

    private void ReportStrayFolder(string path, string what)
    {
        var movedTo = MoveAside(path, out var problem);
        _log.Warning(movedTo is not null
            ? $"A folder {path} stood where {what} belongs; it was moved to {movedTo}"
            : $"A folder {path} stands where {what} belongs and could not be moved aside ({problem}); saves will fail until it is removed");
    }

    /// <summary>
    /// Moves a damaged file, or a folder or special file where a file belongs, to a name of its own
    /// beside it. Kept rather than deleted: a person may want to look at it, and the name says when it
    /// happened. Returns the new path; null with the reason when it could not be moved.
    /// </summary>
    internal static string? MoveAside(string path, out string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            problem = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Before the main file is replaced, its current content becomes the last good copy. A hard link
    /// does that without writing the data again (it is already on the disk); where links are missing
    /// the known-good bytes are written out. Either way the copy is put in place by a rename, so a crash
    /// leaves the old or the new last good copy.
    /// </summary>
    private void KeepLastGoodCopy()
    {
        if (_goodFileBytes is null)
        {
            return;
        }

        try
        {
            _files.TryDelete(_backupTempPath);
            if (!HardLinksAllowed || !DurableFile.TryHardLink(FilePath, _backupTempPath))
            {
                _files.WriteAndSync(_backupTempPath, _goodFileBytes);
            }

            _files.Move(_backupTempPath, _backupPath, overwrite: true);
            _backupWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself matters more than its safety copy: go on with the old last good copy.
            if (!_backupWarned)
            {
                _backupWarned = true;
                _log.Warning($"Could not keep the last good copy of the preferences at {_backupPath}: {e.Message}");
            }

            _files.TryDelete(_backupTempPath);
        }
    }

    private void SyncFolder(string folder)
    {
        if (!DurableFile.TrySyncFolder(folder, out var problem) && !_folderSyncWarned)
        {
            // The rename is done and other programs see it; only a power cut could still lose it.
            _folderSyncWarned = true;
            _log.Warning($"Could not force the folder {folder} to the disk ({problem}); saves may not survive a power cut");
        }
    }
}
