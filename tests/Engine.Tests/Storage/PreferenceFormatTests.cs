/*
 * Checks that saved preferences survive changes of file format. An older file is brought forward
 * step by step, saved at once and kept as a copy; one that cannot be converted is treated as
 * damage; one from a newer game is left untouched while play goes on in memory. Files are written
 * straight into a temporary StoreFolder, a store is opened on them, and then values, warnings and
 * the files left behind are compared. The real formats come from GameFormats; the upgrade itself
 * is tried on a made-up history of three formats, s_threeFormats.
 */
using System.Text;
using System.Text.Json.Nodes;
using Brambleton.Engine.Storage;
using Xunit;

namespace Brambleton.Engine.Tests.Storage;

/// <summary>Progress kept across versions: files of older formats are brought forward, newer ones left alone.</summary>
public sealed class PreferenceFormatTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>What a player's progress holds after a few levels, the same in every format below.</summary>
    private static readonly Dictionary<string, object> s_progress = new()
    {
        ["Unlocked"] = "1,2,3,4,5,",
        ["Finished"] = "1,2,3,4,",
        ["Next"] = 5,
        ["LastFinished"] = 4,
        ["MGT"] = "FruitSlice",
        ["CGTut"] = "true",
        ["GD3"] = "2,0,1,",
        ["SoundOn"] = 0,
        ["MusicOn"] = 1,
        ["appStartedNumber"] = 12,
        ["alreadyRated"] = "false",
        ["Name"] = "Zoë & Łucja \"2\"",
    };

    /// <summary>
    /// That progress as each format the game has ever written stores it, byte for byte as that game wrote
    /// it. A new format adds its row here, and the older rows stay as they are.
    /// </summary>
    public static TheoryData<int, string> GameFormats => new()
    {
        {
            1, """
            {
              "format": 1,
              "values": {
                "CGTut": {
                  "string": "true"
                },
                "Finished": {
                  "string": "1,2,3,4,"
                },
                "GD3": {
                  "string": "2,0,1,"
                },
                "LastFinished": {
                  "int": 4
                },
                "MGT": {
                  "string": "FruitSlice"
                },
                "MusicOn": {
                  "int": 1
                },
                "Name": {
                  "string": "Zoë & Łucja \"2\""
                },
                "Next": {
                  "int": 5
                },
                "SoundOn": {
                  "int": 0
                },
                "Unlocked": {
                  "string": "1,2,3,4,5,"
                },
                "alreadyRated": {
                  "string": "false"
                },
                "appStartedNumber": {
                  "int": 12
                }
              }
            }

            """
        },
    };

    /// <summary>
    /// Raising FormatVersion without adding a row fails here: version 2 would need exactly the rows
    /// 1 and 2. A format listed twice fails as well.
    /// </summary>
    [Fact]
    public void EveryFormatTheGameHasWrittenHasAFileInTheTable()
    {
        var formats = GameFormats.Select(row => (int)row[0]).Order().ToArray();
        Assert.Equal(Enumerable.Range(1, PreferenceFile.FormatVersion), formats);
    }

    [Theory]
    [MemberData(nameof(GameFormats))]
    public void AFileOfEveryFormatTheGameHasWrittenLoadsWithNothingLost(int format, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(file);
        File.WriteAllBytes(_folder.PreferencesPath, bytes);

        AssertHoldsTheProgress(_folder.Open());

        Assert.Empty(_folder.Warnings);
        var kept = Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".format-*");
        // An older row must leave a copy of its exact bytes; the current one needs no conversion,
        // so no copy may appear.
        if (format < PreferenceFile.FormatVersion)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        }
        else
        {
            // The row of the current format is what this game writes.
            Assert.Empty(kept);
            // Loading a current file must not rewrite it differently.
            Assert.Equal(file, Encoding.UTF8.GetString(File.ReadAllBytes(_folder.PreferencesPath)));
            var store = _folder.Open();
            // Changed to 6 and back to 5, with a flush after each, so the store has really written
            // the file. It must then match the row byte for byte, including key order,
            // indentation, unescaped letters and the final newline.
            store.SetInt("Next", 6);
            store.Flush();
            store.SetInt("Next", 5);
            store.Flush();
            Assert.Equal(file, Encoding.UTF8.GetString(File.ReadAllBytes(_folder.PreferencesPath)));
        }
    }

    /// <summary>
    /// Three formats of a made-up history: 1 stored bare values under "progress", 2 gave each value its
    /// kind, 3 (the current shape) renamed "progress" to "values".
    /// </summary>
    private static readonly PreferenceFormats s_threeFormats = new(
    [
        old =>
        {
            // The first step, from format 1 to 2: the bare 5 becomes {"int": 5} and bare text
            // becomes {"string": ...}. AsObject throws if "progress" is not an object, which the
            // damage test below uses.
            var values = new JsonObject();
            foreach (var (key, value) in old["progress"]!.AsObject())
            {
                values[key] = value!.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    ? new JsonObject { ["int"] = value.GetValue<int>() }
                    : new JsonObject { ["string"] = value.GetValue<string>() };
            }

            // The steps return an outdated "format" number, 1 here and 2 from the next, yet the
            // saved file must say 3, so the number does not come from them. The next step clones
            // "kinds" because a JSON node that already has a parent cannot be put under another.
            return new JsonObject { ["format"] = 1, ["kinds"] = values };
        },
        old => new JsonObject { ["format"] = 2, ["values"] = old["kinds"]!.DeepClone() },
    ]);

    public static TheoryData<int, string> MadeUpFormats => new()
    {
        { 1, """{"format": 1, "progress": {"Next": 5, "Unlocked": "1,2,3,4,5,", "Name": "Zoë & Łucja \"2\""}}""" },
        { 2, """{"format": 2, "kinds": {"Next": {"int": 5}, "Unlocked": {"string": "1,2,3,4,5,"}, "Name": {"string": "Zoë & Łucja \"2\""}}}""" },
    };

    /// <summary>
    /// Format 1 goes through both steps and format 2 only through the second, and both must end
    /// with the same three values.
    /// </summary>
    [Theory]
    [MemberData(nameof(MadeUpFormats))]
    public void AnOlderFormatIsBroughtForwardAtOnceAndTheOldFileKeptBesideIt(int format, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(file);
        File.WriteAllBytes(_folder.PreferencesPath, bytes);

        var store = new PreferenceStore(_folder.PreferencesPath, _folder.Log, s_threeFormats);

        Assert.Equal(5, store.GetInt("Next"));
        Assert.Equal("1,2,3,4,5,", store.GetString("Unlocked"));
        Assert.Equal("Zoë & Łucja \"2\"", store.GetString("Name"));
        // The new format was already saved on opening, with no call to Flush.
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(bytes, File.ReadAllBytes($"{_folder.PreferencesPath}.format-{format}"));
        Assert.Contains(_folder.Log.Lines, line => line.Text.Contains($"was of format {format}; brought forward to format 3 (3 keys)", StringComparison.Ordinal));

        // Written in the current format: the next start reads it as it is and keeps no second copy.
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder.PreferencesPath)).RootElement.GetProperty("format").GetInt32());
        // Emptied so that the message checked at the end can only come from the second start.
        _folder.Log.Clear();
        var again = new PreferenceStore(_folder.PreferencesPath, _folder.Log, s_threeFormats);
        Assert.Equal(5, again.GetInt("Next"));
        Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".format-*"));
        Assert.Contains(_folder.Log.Lines, line => line.Text.StartsWith("Preferences loaded from", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOlderFileThatDoesNotBringForwardIsDamage()
    {
        // Valid JSON, but "progress" is an array, so it is the conversion that fails and not the
        // parsing.
        File.WriteAllText(_folder.PreferencesPath, """{"format": 1, "progress": [5]}""");

        var store = new PreferenceStore(_folder.PreferencesPath, _folder.Log, s_threeFormats);

        Assert.Empty(store.Keys);
        Assert.Contains("could not be brought forward from format 1", Assert.Single(_folder.Warnings));
        Assert.Single(_folder.DamagedFiles);
    }

    /// <summary>
    /// The two flags say whether the newer file is the main one, and whether a broken main file
    /// lies beside the backup. Both false means there is no main file.
    /// </summary>
    public static TheoryData<string, bool, bool> NewerFiles => new()
    {
        // Which file holds the newer progress, and what is beside it.
        { "the main file", true, false },
        { "the last good copy, the main file missing", false, false },
        { "the last good copy, the main file damaged", false, true },
    };

    [Theory]
    [MemberData(nameof(NewerFiles))]
    public void ANewerFormatIsLeftByteForByteAndNothingIsSaved(string where, bool inMain, bool damagedMain)
    {
        var newer = Encoding.UTF8.GetBytes("""{"format": 7, "progress": {"Next": 9}, "whatever": ["a newer game", "wrote"]}""");
        var holder = inMain ? _folder.PreferencesPath : _folder.BackupPath;
        File.WriteAllBytes(holder, newer);
        if (damagedMain)
        {
            // Cut off in the middle, so it cannot be parsed and the store has to turn to the
            // backup.
            File.WriteAllText(_folder.PreferencesPath, "{\"format\":1,");
        }

        var store = _folder.Open();
        Assert.Empty(store.Keys);
        // The game plays on in memory.
        store.SetInt("Next", 2);
        // Neither this flush nor the one after DeleteAll may reach the disk: the first would
        // replace the newer progress and the second would wipe it.
        store.Flush();
        Assert.Equal(2, store.GetInt("Next"));
        store.DeleteAll();
        store.Flush();

        Assert.Equal(7, store.NewerFormat);
        Assert.Equal(holder, store.NewerFile);
        Assert.Equal(newer, File.ReadAllBytes(holder));
        // Only the last warning is read, which leaves room for an earlier one about the damaged
        // main file.
        Assert.Contains("was written by a newer Brambleton (format 7", _folder.Warnings[^1]);
        // Looks at the whole folder, so a stray new main file or an extra copy would show. With a
        // damaged main file, the backup and the renamed damaged file remain; otherwise only the
        // newer file does.
        var left = Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray();
        string[] expected = damagedMain
            ? [Path.GetFileName(_folder.BackupPath), Path.GetFileName(Assert.Single(_folder.DamagedFiles))]
            : [Path.GetFileName(holder)];
        Assert.True(expected.Order().SequenceEqual(left), where);

        // A second start finds the same untouched file and says so again.
        _folder.Log.Clear();
        Assert.Equal(7, _folder.Open().NewerFormat);
        Assert.Equal(newer, File.ReadAllBytes(holder));
    }

    private static void AssertHoldsTheProgress(PreferenceStore store)
    {
        // Keys are expected in ordinal order, capitals first, so "alreadyRated" comes after
        // "Unlocked".
        Assert.Equal(s_progress.Keys.Order(StringComparer.Ordinal), store.Keys);
        foreach (var (key, value) in s_progress)
        {
            if (value is int number)
            {
                // The fallback differs from any stored value, so a lost key shows. SoundOn is 0
                // and would look the same as missing if the fallback were 0.
                Assert.Equal(number, store.GetInt(key, -1));
            }
            else
            {
                Assert.Equal((string)value, store.GetString(key, "(absent)"));
            }
        }
    }
}
