/*
 * Puts one key and value into a PreferenceStore and compares what StoreInvariants.Check says with
 * the expected problem text, where null means the value is accepted. One test uses the default
 * activities, the other passes its own list to show that a key's rule comes from the activity
 * registered for it.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Game;
using Brambleton.Game.Core;
using Brambleton.Testing.Monkey;

namespace Brambleton.Play.Tests;

/// <summary>The monkey's checks of a stored game: the shared keys, and each activity's keys from its registration.</summary>
public sealed class StoreInvariantsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-invariants-").FullName;

    /// <summary>
    /// Nothing is flushed: the check reads the same store object that was just set.
    /// </summary>
    private PreferenceStore Store(string key, string value)
    {
        var prefs = new PreferenceStore(Path.Combine(_folder, PreferenceStore.FileName), new Log());
        prefs.SetString(key, value);
        return prefs;
    }

    [Theory]
    [InlineData("Unlocked", "1,2,3,", null)]
    [InlineData("MGT", "FruitSlice", null)]
    [InlineData("MGT", "Puzzle", "stored \"MGT\": \"Puzzle\" is no unlock game")]
    [InlineData("CGTut", "true", null)]
    [InlineData("FSTut", "false", "stored \"FSTut\": \"false\" is not \"true\"")]
    [InlineData("GD5", "0,2,1,", null)]
    [InlineData("GD6", "0,", "stored \"GD6\": no decoration level has this key")]
    [InlineData("GD2", "0,x,", "stored \"GD2\": \"0,x,\" is not a list of picture indexes")]
    [InlineData("SomethingElse", "anything", null)]
    public void AStoredValueIsCheckedByTheKeysOwner(string key, string value, string? problem)
    {
        Assert.Equal(problem, StoreInvariants.Check(Store(key, value)));
    }

    [Fact]
    public void AnActivitysOwnKeyIsCheckedAsItsRegistrationSays()
    {
        var puzzle = new Activity { Name = "Puzzle", Scenes = ["MiniGamePuzzle"], StoredKeys = [StoredKey.Flag("PZTut")] };
        var prefs = Store("PZTut", "yes");

        // With no activity claiming PZTut, the value "yes" is accepted; registering the puzzle
        // makes the same store fail.
        Assert.Null(StoreInvariants.Check(prefs));
        Assert.Equal("stored \"PZTut\": \"yes\" is not \"true\"", StoreInvariants.Check(prefs, [puzzle, .. GameSetup.ActivityList]));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
