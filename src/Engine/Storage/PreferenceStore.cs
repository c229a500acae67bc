using System.Globalization;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Engine.Storage;

/// <summary>
/// The game's durable key-value preferences: integers and texts by case-sensitive key, kept in memory
/// and written to one file by <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// Files next to the main one: <c>.tmp</c> (a save being written), <c>.bak</c> (the last good copy: the
/// content the main file had before the latest save) and <c>.bak.tmp</c> (a last good copy being put in
/// place). A save never writes into the main file: it writes the temporary file, forces it to the disk
/// and renames it over the main one, so a crash at any moment leaves the old or the new content.
/// Bad files and failing disks are reported in the log and never thrown at the game.
/// Used from the game's main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private const string DataDirOption = "--data-dir";
    private const string DataDirVariable = "BRAMBLETON_DATA_DIR";
    private const string FolderName = "brambleton";

    // A whole garden of progress takes a few kilobytes; anything near this is not a preferences file.
    private const int MaxFileBytes = 1024 * 1024;

    private readonly Log _log;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly string _backupPath;
    private readonly string _backupTempPath;
    private Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // The bytes the main file holds, when they are known to load: the next save keeps them as the last good copy.
    private byte[]? _goodFileBytes;
    private bool _folderSyncWarned;

    public PreferenceStore(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        _folder = Path.GetDirectoryName(FilePath)!;
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        _backupTempPath = FilePath + ".bak.tmp";
        Load();
    }

    public string FilePath { get; }

    /// <summary>Off makes saves copy the last good copy as on file systems without hard links.</summary>
    internal bool HardLinksAllowed { get; set; } = true;

    public bool HasUnflushedChanges { get; private set; }

    /// <summary>A snapshot in ordinal order; changing the store while walking it is safe.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The folder for the game's data: <c>--data-dir PATH</c> (or <c>--data-dir=PATH</c>) in the
    /// arguments, else BRAMBLETON_DATA_DIR, else $XDG_DATA_HOME/brambleton, else
    /// $HOME/.local/share/brambleton. Empty values count as unset; a relative XDG_DATA_HOME is ignored,
    /// as the XDG rules ask. The folder is not created here: the store creates it on its first save.
    /// </summary>
    public static string DefaultFolder(string[] args, IDictionary<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(env);

        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == DataDirOption && i + 1 < args.Length && args[i + 1].Length > 0)
            {
                return Path.GetFullPath(args[i + 1]);
            }

            if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal) && args[i].Length > DataDirOption.Length + 1)
            {
                return Path.GetFullPath(args[i][(DataDirOption.Length + 1)..]);
            }
        }

        if (Variable(env, DataDirVariable) is { } dataDir)
        {
            return Path.GetFullPath(dataDir);
        }

        if (Variable(env, "XDG_DATA_HOME") is { } dataHome && Path.IsPathFullyQualified(dataHome))
        {
            return Path.GetFullPath(Path.Combine(dataHome, FolderName));
        }

        if (Variable(env, "HOME") is { } home)
        {
            return Path.Combine(Path.GetFullPath(home), ".local", "share", FolderName);
        }

        // No home at all (a bare service account, Windows): the system's idea of per-user data.
        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(localData.Length > 0 ? localData : Path.GetFullPath("."), FolderName);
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

        try
        {
            var createdFolder = !Directory.Exists(_folder);
            if (createdFolder)
            {
                Directory.CreateDirectory(_folder);
            }

            var bytes = PreferenceFile.Serialize(_values);
            DurableFile.WriteAndSync(_tempPath, bytes);
            KeepLastGoodCopy();
            File.Move(_tempPath, FilePath, overwrite: true);
            SyncFolder(_folder);
            if (createdFolder && Path.GetDirectoryName(_folder) is { } parent)
            {
                SyncFolder(parent);
            }

            _goodFileBytes = bytes;
            HasUnflushedChanges = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not save preferences to {FilePath}: {e.Message}; the changes stay in memory and the next save tries again");
            TryDelete(_tempPath);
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
        // Left by a save that a crash interrupted before its rename: never part of the store.
        TryDelete(_tempPath);
        TryDelete(_backupTempPath);

        if (!File.Exists(FilePath))
        {
            // Saves never leave the main file missing, so a last good copy beside nothing means the main
            // file was lost: start from the copy rather than empty, or the next saves would replace it.
            if (File.Exists(_backupPath) && TryReadFile(_backupPath, out var kept, out _, out _))
            {
                _values = kept;
                HasUnflushedChanges = kept.Count > 0;
                _log.Warning($"Preferences file {FilePath} is missing; started from the last good copy {_backupPath}");
            }
            else
            {
                _log.Info($"No preferences at {FilePath} yet; starting empty");
            }

            return;
        }

        if (TryReadFile(FilePath, out var values, out var bytes, out var problem))
        {
            _values = values;
            _goodFileBytes = bytes;
            _log.Info($"Preferences loaded from {FilePath} ({values.Count} keys)");
            return;
        }

        var movedTo = MoveAside(out var moveProblem);
        var report = movedTo is not null
            ? $"Preferences file {FilePath} was damaged ({problem}) and was moved to {movedTo}"
            : $"Preferences file {FilePath} was damaged ({problem}) and could not be moved aside ({moveProblem})";

        if (File.Exists(_backupPath) && TryReadFile(_backupPath, out var backup, out _, out _))
        {
            _values = backup;
            // The main file no longer holds these values: the next save writes them back.
            HasUnflushedChanges = backup.Count > 0;
            _log.Warning($"{report}; started from the last good copy {_backupPath}");
        }
        else
        {
            _log.Warning($"{report}; started empty");
        }
    }

    private static bool TryReadFile(string path, out Dictionary<string, StoredValue> values, out byte[] bytes, out string problem)
    {
        if (!DurableFile.TryReadSmallFile(path, MaxFileBytes, out bytes, out problem))
        {
            values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            return false;
        }

        return PreferenceFile.TryParse(bytes, out values, out problem);
    }

    // Kept rather than deleted: a person may want to look at it, and the name says when it happened.
    private string? MoveAside(out string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{FilePath}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, target);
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
            TryDelete(_backupTempPath);
            if (!HardLinksAllowed || !DurableFile.TryHardLink(FilePath, _backupTempPath))
            {
                DurableFile.WriteAndSync(_backupTempPath, _goodFileBytes);
            }

            File.Move(_backupTempPath, _backupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself matters more than its safety copy: go on with the old last good copy.
            _log.Warning($"Could not keep the last good copy of the preferences at {_backupPath}: {e.Message}");
            TryDelete(_backupTempPath);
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

    private static string? Variable(IDictionary<string, string?> env, string name) =>
        env.TryGetValue(name, out var value) && !string.IsNullOrEmpty(value) ? value : null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be removed is harmless here: it is overwritten or ignored later.
        }
    }
}
