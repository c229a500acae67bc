/*
 * Checks that children's stores stay apart and that the family survives restarts, removals and
 * damaged files. Every child has one preferences file in the data folder; the first child's file
 * also holds the family's own keys, and a separate list file names the members. Tests add and
 * switch children through the Siblings helpers, then compare raw bytes, reopened stores or the
 * values loaded into GlobalVariables and SoundManager. Recovery tests dispose the host before
 * changing its files, then boot another on the same folder.
 */
using Brambleton.Engine.Storage;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Family;
using Brambleton.Game.Tests.Decoration;
using Brambleton.Testing;
using Steps = Brambleton.Game.Tests.Flow.Flow;

namespace Brambleton.Game.Tests.Family;

/// <summary>Each child's garden is their own file: what one child does never reaches another's.</summary>
public class ProfileStoreTests
{
    /// <summary>
    /// The kinds of action whose writes must stay in the doer's file. A new value needs its own
    /// case in the switch below and an InlineData row for either child.
    /// </summary>
    public enum Deed
    {
        FinishALevel,
        StartOver,
        Decorate,
        SavePicture,
        PlayAWhile,
    }

    [Theory]
    [InlineData(Deed.FinishALevel, false)]
    [InlineData(Deed.FinishALevel, true)]
    [InlineData(Deed.StartOver, false)]
    [InlineData(Deed.StartOver, true)]
    [InlineData(Deed.Decorate, false)]
    [InlineData(Deed.Decorate, true)]
    [InlineData(Deed.SavePicture, false)]
    [InlineData(Deed.SavePicture, true)]
    [InlineData(Deed.PlayAWhile, false)]
    [InlineData(Deed.PlayAWhile, true)]
    public void WhatOneChildDoesLeavesTheOthersFileByteForByte(Deed deed, bool asTheSecondChild)
    {
        // Assigned inside the callback, which runs before the garden is entered, so that both
        // children exist and the doer is playing by then.
        Profile? other = null;
        Profile? doer = null;
        byte[] before = [];
        using var garden = DecorationGarden.Enter(1, display: new RecordingDisplay(), beforeEntering: host =>
        {
            var first = host.Family().Playing;
            var second = host.AddChild(stored: prefs =>
            {
                // Gives the second child progress and switches of their own, so their file has
                // contents to lose when they are the one looking on.
                Steps.StoreFinished(prefs, 3, 4);
                prefs.SetInt("SoundOn", 1);
                prefs.SetInt("MusicOn", 0);
            });
            (doer, other) = asTheSecondChild ? (second, first) : (first, second);
            host.PlayAs(doer);
            // Taken after the switch to the doer, so whatever choosing a child writes is already
            // in the snapshot and only the deed can make a difference.
            before = host.BytesOf(other);
        });
        var host = garden.Host;
        // BytesOf gives an empty array for a missing file, and two empty arrays would match at the
        // end without proving anything.
        Assert.NotEmpty(before);

        // Each case also asserts that the deed took effect, because an untouched file means little
        // if nothing happened.
        switch (deed)
        {
            case Deed.FinishALevel:
                host.Runtime.Scenes.Load("Map");
                host.Frames(2);
                // The level number has to be set first, as FinishLevel takes no level and records
                // this one as finished.
                Steps.Controller.mapLevelNumber = 4;
                Steps.Controller.FinishLevel(false);
                Assert.Contains(4, GlobalVariables.finishedLevels);
                break;
            case Deed.StartOver:
                Steps.Controller.ResetMap();
                Assert.False(host.Prefs.HasKey("Finished"));
                break;
            case Deed.Decorate:
                garden.Press(0);
                Assert.NotNull(garden.Stored);
                break;
            case Deed.SavePicture:
                garden.TakePicture();
                garden.Answer(save: true);
                Assert.NotEmpty(garden.FilesIn(garden.AlbumFolder));
                break;
            case Deed.PlayAWhile:
                // Runs two seconds past the save interval, so the play clock writes by itself
                // without a scene change.
                host.Advance(PlayClock.SaveEverySeconds + 2);
                Assert.True(host.OnDisk(doer!).HasKey(PlayClock.Key));
                break;
        }

        // Pushes out writes still waiting in memory, so a value put in the wrong child's store
        // would reach the file before the comparison.
        host.Family().FlushAll();
        Assert.Equal(before, host.BytesOf(other!));
        Assert.Equal(doer, host.Family().Playing);
    }

    [Fact]
    public void AnExistingStoreIsTheFirstChildsWithEveryValueKept()
    {
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        Steps.StoreFinished(first.Prefs, 6, 7);
        first.Prefs.SetString("GD1", "1,0,2,");
        first.Prefs.SetString("CGTut", "true");
        first.Prefs.SetInt("SoundOn", 0);
        first.Prefs.SetInt("MusicVolume", 40);
        first.Prefs.SetString("Language", "de");
        first.Prefs.SetInt("alreadyRated", 1);
        // The bytes and keys read next are the yardstick for the whole test, so everything set
        // above must be on disk first.
        first.Prefs.Flush();
        var path = first.Prefs.FilePath;
        var bytes = File.ReadAllBytes(path);
        var keys = first.Prefs.Keys;

        using var host = first.Restart(new HostOptions { StartScene = "Map" });
        host.Frames(2);
        var family = host.Family();
        var only = Assert.Single(family.All);
        // The existing file is taken over under its own name, neither copied nor renamed, which is
        // how an only child keeps every value.
        Assert.Equal(PreferenceStore.FileName, only.File);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, GlobalVariables.unlockedLevels);

        // A brother joins: the sister's file is not touched, and the family list says who is who.
        host.AddChild();
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.True(File.Exists(Path.Combine(host.DataFolder, Profiles.FileName)));

        using var again = host.Restart(new HostOptions { StartScene = "Map" });
        again.Frames(2);
        Assert.Equal(2, again.Family().All.Count);
        // Reopening as a family of two must add no key to the first file and drop none, besides
        // leaving its bytes alone.
        Assert.Equal(keys, again.FamilyPrefs.Keys);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, GlobalVariables.unlockedLevels);
    }

    [Fact]
    public void ANewChildStartsAtLevelOneWithTheirOwnSwitches()
    {
        using var host = Steps.BootWith("Map", prefs =>
        {
            // Progress and switches that differ from a new child's, so anything leaking across
            // would show.
            Steps.StoreFinished(prefs, 5, 6);
            prefs.SetInt("SoundOn", 0);
            prefs.SetInt("MusicOn", 0);
        });
        host.Frames(2);
        var sister = host.Family().Playing;
        var brother = host.AddChild(animal: 0, colour: 3);

        host.PlayAs(brother);
        // These values are static and shared by whoever plays. Choosing the brother must replace
        // the sister's levels 1 to 6 with level 1, and her switched-off sound and music with 1 and
        // 1.
        Assert.Equal(new[] { 1 }, GlobalVariables.unlockedLevels);
        Assert.Empty(GlobalVariables.finishedLevels);
        Assert.Equal((1, 1), (SoundManager.soundOn, SoundManager.musicOn));

        // Going back must load her values again from her own store, not keep what the brother left
        // in the statics.
        host.PlayAs(sister);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, GlobalVariables.unlockedLevels);
        Assert.Equal((0, 0), (SoundManager.soundOn, SoundManager.musicOn));
    }

    [Fact]
    public void TheChildWhoPlayedLastPlaysAfterARestart()
    {
        var host = Steps.Boot("Map");
        host.Frames(2);
        // The brother's stored progress opens levels 1 to 3, which tells his garden from the
        // untouched first one after the restart.
        var brother = host.AddChild(stored: prefs => Steps.StoreFinished(prefs, 2));
        host.PlayAs(brother);

        using var again = host.Restart(new HostOptions { StartScene = "Map" });
        again.Frames(2);
        Assert.Equal(brother.File, again.Family().Playing.File);
        Assert.Equal(new[] { 1, 2, 3 }, GlobalVariables.unlockedLevels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARemovedChildLeavesABackupOfTheirGarden(bool theFirstChild)
    {
        using var host = Steps.BootWith("Map", prefs =>
        {
            Steps.StoreFinished(prefs, 2);
            prefs.SetString("Language", "fr");
        });
        host.Frames(2);
        // Adding a child does not choose them, so the sister is still playing. Removing her must
        // hand play to the brother, while removing him must leave her playing.
        var sister = host.Family().Playing;
        var brother = host.AddChild(stored: prefs => Steps.StoreFinished(prefs, 3));
        var gone = theFirstChild ? sister : brother;
        var stays = theFirstChild ? brother : sister;
        // Read before the removal, since afterwards the file is found only under its backup name.
        var goneBytes = host.BytesOf(gone);

        Assert.True(host.Family().Remove(gone));

        // The star stands for the rest of the suffix, and Single insists on exactly one backup.
        var backup = Assert.Single(Directory.GetFiles(host.DataFolder, gone.File + ".removed-*"));
        Assert.Equal(goneBytes, File.ReadAllBytes(backup));
        Assert.Equal(stays, Assert.Single(host.Family().All));
        Assert.Equal(stays, host.Family().Playing);
        // The family's own keys outlive the first child leaving: they live in the first file.
        Assert.Equal("fr", host.FamilyPrefs.GetString("Language"));
        // The last child cannot be removed: Remove answers false.
        Assert.False(host.Family().Remove(stays));
    }

    [Fact]
    public void ADamagedFamilyListIsRebuiltFromTheChildrensFiles()
    {
        // The folder is named here so that the second host can open what the first one left
        // behind.
        var folder = Directory.CreateTempSubdirectory("brambleton-test-").FullName;
        var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
        host.Frames(2);
        host.AddChild(animal: 4, colour: 5, stored: prefs => Steps.StoreFinished(prefs, 1));
        host.AddChild(animal: 1, colour: 2);
        var list = Path.Combine(host.DataFolder, Profiles.FileName);
        host.Dispose();
        // Both the list and its .bak copy are spoiled, so neither can be read and the members have
        // to be found from their files.
        File.WriteAllText(list, "{ not a family");
        File.WriteAllText(list + ".bak", "nor this");

        using var again = GameHost.Boot(new HostOptions { DataFolder = host.DataFolder, StartScene = "Map" });
        again.Frames(2);

        Assert.Equal(new[] { PreferenceStore.FileName, "child-2.json", "child-3.json" }, again.Family().All.Select(c => c.File));
        // Each child's own file keeps their look.
        Assert.Equal((4, 5), (again.Family().All[1].Animal, again.Family().All[1].Colour));
        Assert.Contains(again.Log.Lines, l => l.Text.StartsWith("The family list", StringComparison.Ordinal) && l.Text.Contains("rebuilt", StringComparison.Ordinal));
        Directory.Delete(host.DataFolder, recursive: true);
    }

    [Fact]
    public void AFamilyListNamingAnotherPlaceIsNeverFollowed()
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-test-").FullName;
        var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
        host.Frames(2);
        host.AddChild();
        host.Dispose();
        // Written after the first host is disposed, so that host cannot save its own list over
        // this one.
        var list = new PreferenceStore(Path.Combine(host.DataFolder, Profiles.FileName), new Engine.Diagnostics.Log());
        // The middle entry points to the parent folder. It must be left out and named in the log,
        // while the entries around it still load.
        list.SetString("Children", "preferences.json,../outside.json,child-2.json,");
        list.Flush();

        using var again = GameHost.Boot(new HostOptions { DataFolder = host.DataFolder, StartScene = "Map" });
        again.Frames(2);

        Assert.Equal(new[] { PreferenceStore.FileName, "child-2.json" }, again.Family().All.Select(c => c.File));
        Assert.Contains(again.Log.Lines, l => l.Text.Contains("../outside.json", StringComparison.Ordinal));
        Directory.Delete(host.DataFolder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChildHalfAddedOrHalfTakenOutWhenTheGameStoppedIsFinishedAtTheNextStart(bool adding)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-test-").FullName;
        var host = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
        host.Frames(2);
        var brother = host.AddChild(animal: 5, colour: 4);
        host.Dispose();
        if (adding)
        {
            // The third child's file was written; the list naming them was not.
            var store = new PreferenceStore(Path.Combine(folder, "child-3.json"), new Engine.Diagnostics.Log());
            // The look is stored in the child's own file, which is where the next start must find
            // animal 3 and colour 1 for a child the list does not name.
            store.SetInt("ChildAnimal", 3);
            store.SetInt("ChildColour", 1);
            store.Flush();
        }
        else
        {
            // The brother's file was set aside; the list still names him.
            File.Move(Path.Combine(folder, brother.File), Path.Combine(folder, brother.File + ".removed-20270103T101010Z"));
        }

        var again = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
        again.Frames(2);

        var files = again.Family().All.Select(c => c.File).ToArray();
        // The files decide, not the list: an unlisted child file joins the family, and a listed
        // child whose file is gone drops out.
        Assert.Equal(adding ? new[] { PreferenceStore.FileName, "child-2.json", "child-3.json" } : new[] { PreferenceStore.FileName }, files);
        if (adding)
        {
            Assert.Equal((3, 1), (again.Family().All[2].Animal, again.Family().All[2].Colour));
        }

        // A further start on the same folder must give the same family, so the repair has to hold
        // and not shift from one start to the next.
        again.Dispose();
        using var third = GameHost.Boot(new HostOptions { DataFolder = folder, StartScene = "Map" });
        Assert.Equal(files, third.Family().All.Select(c => c.File));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void StartingOverKeepsTheChildsPlayTimeAndTheFamilysKeys()
    {
        using var host = Steps.BootWith("Map", prefs =>
        {
            Steps.StoreFinished(prefs, 2);
            prefs.SetString("Language", "de");
            // An entry for today of 300 seconds, to be found unchanged after the reset.
            prefs.SetString(PlayClock.Key, PlayClock.DayText(PlayClock.Today()) + "=300,");
        });
        host.Frames(2);
        host.AddChild();

        Steps.Controller.ResetMap();

        var store = host.OnDisk(host.Family().Playing);
        // The whole key list is compared, so a progress key left behind fails the test just as a
        // lost language or play time would.
        Assert.Equal(new[] { "Language", PlayClock.Key }, store.Keys);
        Assert.Equal(300, PlayClock.SecondsOn(store, PlayClock.Today()));
    }
}
