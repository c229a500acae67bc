/*
 * Checks how saved progress passes between the preference store and the static fields of
 * GlobalVariables. The tests boot the Map scene through Flow, some with preferences seeded first,
 * and then read the statics or the store. Since that state is static, a test boots its own host
 * before it touches the fields; the list-writing test needs none, because WriteList works from its
 * argument alone.
 */
using Brambleton.Game.Core;

namespace Brambleton.Game.Tests.Flow;

public class ProgressStoreTests
{
    [Theory]
    [InlineData("1,2,3,", new[] { 1, 2, 3 })]
    [InlineData("1,2,3", new[] { 1, 2 })] // the tail after the last comma is never an element
    [InlineData("", new int[0])] // no level open at all: the default applies only to a missing key
    [InlineData("7,", new[] { 7 })]
    [InlineData("12,3,12,", new[] { 12, 3, 12 })]
    [InlineData("1,x,3,", new[] { 1, 3 })] // a damaged element is skipped, not a crash
    public void TheStoredOpenLevelsLoadAsTheListTheyDescribe(string stored, int[] expected)
    {
        using var host = Flow.BootWith("Map", prefs => prefs.SetString("Unlocked", stored));

        Assert.Equal(expected, GlobalVariables.unlockedLevels);
    }

    [Fact]
    public void ALongDamagedElementIsQuotedOnlyInPart()
    {
        // The damaged element has 30 + 1 + 5000 = 5031 characters, the count the warning must end
        // with, and the x in it keeps it from being a number.
        using var host = Flow.BootWith("Map", prefs => prefs.SetString("Unlocked", "1," + new string('7', 30) + "x" + new string('9', 5000) + ",2,"));

        Assert.Equal(new[] { 1, 2 }, GlobalVariables.unlockedLevels);
        var warning = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("Skipped a stored level number", StringComparison.Ordinal)).Text;
        Assert.EndsWith("…\" (5031 characters)", warning);
        // The bound holds only if the log quotes a short piece of the element, since the whole
        // would be thousands of characters.
        Assert.True(warning.Length < 200, warning);
    }

    [Fact]
    public void AFreshStartLoadsTheDefaultsAndWritesNothing()
    {
        using var host = Flow.Boot("Map");
        host.Frames(2);

        Assert.Equal(new[] { 1 }, GlobalVariables.unlockedLevels);
        Assert.Empty(GlobalVariables.finishedLevels);
        Assert.Equal((1, -1, MiniGameType.Memory), (GlobalVariables.nextToPlay, GlobalVariables.lastFinished, GlobalVariables.miniGameType));
        Assert.False(GlobalVariables.CGTutorialPassed || GlobalVariables.GFTutorialPassed || GlobalVariables.FSTutorialPassed);
        // Checked after two frames, so neither loading nor the first updates may write the
        // defaults back.
        Assert.Empty(host.Prefs.Keys);
    }

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 1 }, "1,")]
    [InlineData(new[] { 1, 2, 3, 4, 7 }, "1,2,3,4,7,")]
    public void AListIsWrittenWithACommaAfterEveryNumber(int[] list, string stored) =>
        Assert.Equal(stored, GlobalVariables.WriteList(list));

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void TheNextLevelIsStoredOnlyWhenItIsNotTheFirst(int next, bool written)
    {
        using var host = Flow.Boot("Map");
        GlobalVariables.nextToPlay = next;

        GlobalVariables.SaveNextToPlay();

        // A missing key already loads as level 1, so leaving out 1 loses nothing, while 4 has to
        // be written.
        Assert.Equal(written, host.Prefs.HasKey("Next"));
        if (written)
        {
            Assert.Equal(next, host.Prefs.GetInt("Next"));
        }
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("true", false, true)]
    [InlineData("yes", true, true)] // anything else leaves the flag as it was
    [InlineData("yes", false, false)]
    public void ATutorialFlagLoadsFromItsKey(string? stored, bool before, bool after)
    {
        using var host = Flow.Boot("Map");
        if (stored is not null)
        {
            host.Prefs.SetString("GFTut", stored);
        }

        // Set after the boot, which loads the flags itself, so the explicit load below starts from
        // a known value. A missing key turns true into false; an unknown text keeps it.
        GlobalVariables.GFTutorialPassed = before;
        GlobalVariables.LoadTutorialVars();

        Assert.Equal(after, GlobalVariables.GFTutorialPassed);
    }

    [Fact]
    public void PassingATutorialIsStoredAtOnce()
    {
        using var host = Flow.Boot("Map");

        GlobalVariables.FSTutorialPass();

        Assert.True(GlobalVariables.FSTutorialPassed);
        // Reads the stored copy, not the live preferences, so the pass must be saved without a
        // later step.
        Assert.Equal("true", host.StoredOnDisk().GetString("FSTut"));
    }
}
