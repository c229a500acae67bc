/*
 * Checks the settings panel on the Home scene: opening and closing it, its switches with their
 * marks, and starting over. The tests tap the real buttons by scene path, then compare the static
 * switches, the drawn marks and the store. Starting over takes two steps, the grown-ups' gate and
 * then a confirmation, and only the yes there erases anything. Tests that restart hold the host in
 * a plain variable, because Restart returns a new one, and dispose the last in a finally block.
 */
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Ads;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class SettingsTests
{
    private const string Board = Flow.SettingsPanelPath + "/AnimationHolder/Board";

    /// <summary>
    /// Waits 0.6 s so the panel has opened before a test taps its board. The same button closes an
    /// open panel, so call this only while it is closed.
    /// </summary>
    private static void OpenSettings(GameHost host)
    {
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
    }

    /// <summary>
    /// A mark is switched through its Image's Enabled, not by hiding its object, so Require finds
    /// it even when it is not drawn. The marks ending in OnOff are the crosses, drawn while their
    /// switch is off.
    /// </summary>
    private static bool Drawn(GameHost host, string mark) => host.Require(mark).GetComponent<Image>()!.Enabled;

    [Fact]
    public void TheSettingsButtonOpensThePanelAndTheNextTapClosesIt()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);
        var panel = host.Require(Flow.SettingsPanelPath).GetComponent<Animator>()!;
        var button = "Canvas/Home/AnimationHolder/Body/SettingsButton";

        host.Tap(button);
        host.Frames(2);
        Assert.Equal("Open", panel.CurrentStateName);

        host.Advance(0.6f);
        host.Tap(button);
        host.Frames(2);
        Assert.Equal("Close", panel.CurrentStateName);
        // The settings button itself makes no click, unlike the switches on the board.
        Assert.DoesNotContain("buttonClick", host.PlayedSounds);
    }

    [Fact]
    public void TheSoundAndMusicSwitchesAndTheirMarksSurviveARestart()
    {
        var host = Flow.Boot("Home");
        try
        {
            host.Frames(1);
            Assert.False(Drawn(host, "SoundOnOff") || Drawn(host, "MusicOnOff") || Drawn(host, "SoundOff"));
            OpenSettings(host);

            host.Tap(Board + "/SoundButton");
            host.Tap(Board + "/MusicButton");
            Assert.Equal((0, 0), (SoundManager.soundOn, SoundManager.musicOn));
            Assert.True(Drawn(host, "SoundOnOff") && Drawn(host, "MusicOnOff") && Drawn(host, "SoundOff"));
            Assert.False(Drawn(host, "SoundOn"));

            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);

            Assert.Equal((0, 0), (SoundManager.soundOn, SoundManager.musicOn));
            Assert.Equal((0, 0), (host.Prefs.GetInt("SoundOn"), host.Prefs.GetInt("MusicOn")));
            Assert.True(Drawn(host, "SoundOnOff") && Drawn(host, "MusicOnOff") && Drawn(host, "SoundOff"));
            // With the switch stored as off, the new start must not even begin the music.
            Assert.DoesNotContain("gameplayMusic", host.PlayedSounds);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void SwitchingSoundBackOnClearsTheMarkAndClicks()
    {
        using var host = Flow.BootWith("Home", prefs =>
        {
            prefs.SetInt("SoundOn", 0);
            // Both keys are needed: with only a sound key of 0 stored, the music would read as off
            // too.
            prefs.SetInt("MusicOn", 1);
        });
        host.Frames(1);
        OpenSettings(host);
        host.Runtime.Audio.ClearStarted();

        host.Tap(Board + "/SoundButton");

        Assert.Equal(1, SoundManager.soundOn);
        Assert.False(Drawn(host, "SoundOnOff") || Drawn(host, "SoundOff"));
        Assert.True(Drawn(host, "SoundOn"));
        // The click is heard because sound is already on again when it is played; the list was
        // cleared just before the tap, so nothing else may have started.
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
    }

    [Fact]
    public void SayingNoToStartingOverKeepsEverything()
    {
        // Finishing up to level 2 is stored as "1,2,", the text that must still be there at the
        // end.
        using var host = Flow.BootWith("Home", prefs => Flow.StoreFinished(prefs, 2));
        host.Frames(1);
        OpenSettings(host);

        host.Tap(Board + "/ResetButton");
        GrownUps.Pass(host);
        host.Advance(0.5f);
        host.Tap("Canvas/PopUps/PopUpResetConfirm/AnimationHolder/Body/NoButton");
        // Gives the closing animation time to end, since the pop-up is hidden only after it.
        host.Advance(1.3f);

        Assert.Null(host.Find("Canvas/PopUps/PopUpResetConfirm"));
        Assert.Equal("1,2,", host.Prefs.GetString("Finished"));
        Assert.Equal(new[] { 1, 2 }, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void ResettingProgressLeavesAnEmptyStoreEvenAfterARestart()
    {
        var host = Flow.BootWith("Home", prefs =>
        {
            // Seeds keys of several kinds, from finished levels and a tutorial to garden data and
            // the rating answer, so a reset that forgets only the level progress fails.
            Flow.StoreFinished(prefs, 6, 7);
            prefs.SetString("CGTut", "true");
            prefs.SetString("MGT", "FruitSlice");
            prefs.SetString("GD1", "1,0,2,");
            // Both switches on: only a switch left off outlives a reset.
            prefs.SetInt("SoundOn", 1);
            prefs.SetInt("MusicOn", 1);
            prefs.SetInt("alreadyRated", 1);
        });
        try
        {
            host.Frames(1);
            OpenSettings(host);

            host.Tap(Board + "/ResetButton");
            GrownUps.Pass(host);
            host.Advance(0.5f);
            Assert.True(host.Prefs.HasKey("Finished")); // nothing is forgotten before the answer
            host.Runtime.Audio.ClearStarted();
            host.Tap("Canvas/PopUps/PopUpResetConfirm/AnimationHolder/Body/YesButton");

            // The store is emptied by the tap itself, and the statics must return to a fresh
            // game's values with it, or the running game would go on with the old progress until a
            // restart.
            Assert.Empty(host.Prefs.Keys);
            Assert.Equal(new[] { 1 }, GlobalVariables.unlockedLevels);
            Assert.Empty(GlobalVariables.finishedLevels);
            Assert.Equal((1, -1, MiniGameType.Memory, false), (GlobalVariables.nextToPlay, GlobalVariables.lastFinished, GlobalVariables.miniGameType, GlobalVariables.CGTutorialPassed));
            host.Advance(1.3f);
            Assert.Null(host.Find("Canvas/PopUps/PopUpResetConfirm"));

            host = host.Restart(new HostOptions { StartScene = "Map" });
            host.Frames(2);
            // The restart loads from an empty store, and loading must not write the defaults into
            // it.
            Assert.Empty(host.Prefs.Keys);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void StartingOverKeepsTheSoundSwitchesAsTheGameShowsThem(bool soundOff, bool musicOff)
    {
        var host = Flow.BootWith("Home", prefs => Flow.StoreFinished(prefs, 2));
        try
        {
            host.Frames(1);
            OpenSettings(host);
            if (soundOff)
            {
                host.Tap(Board + "/SoundButton");
            }

            if (musicOff)
            {
                host.Tap(Board + "/MusicButton");
            }

            // Kept to compare with the values after the restart. With only sound off it is (0, 1).
            var shown = (SoundManager.soundOn, SoundManager.musicOn);
            host.Tap(Board + "/ResetButton");
            GrownUps.Pass(host);
            host.Advance(0.5f);
            host.Tap("Canvas/PopUps/PopUpResetConfirm/AnimationHolder/Body/YesButton");
            host.Advance(1.3f);

            // Both keys are kept even when just one switch is off, because a lone sound key of 0
            // would make the music load as off as well. The finished levels are gone, and the keys
            // are compared in this order.
            Assert.Equal(new[] { "MusicOn", "SoundOn" }, host.StoredOnDisk().Keys);
            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);

            Assert.Equal(shown, (SoundManager.soundOn, SoundManager.musicOn));
            Assert.Equal(soundOff, Drawn(host, "SoundOnOff"));
            Assert.Equal(musicOff, Drawn(host, "MusicOnOff"));
            Assert.Empty(GlobalVariables.finishedLevels);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// The switches for how the game plays: their stored key and what a fresh game has. Each reads like
    /// sound and music: its plain picture while on, crossed while off.
    /// </summary>
    [Theory]
    [InlineData("HintsButton", "HintsOnOff", "Hints", 1)]
    [InlineData("RelaxedButton", "RelaxedOnOff", "Relaxed", 0)]
    public void TheHintsAndRelaxedSwitchesAreStoredAndCrossedExactlyWhileOff(string button, string mark, string key, int fresh)
    {
        var host = Flow.Boot("Home");
        try
        {
            host.Frames(1);
            // Hints start on, so their cross is hidden; relaxed play starts off, so its cross is
            // drawn from the beginning.
            Assert.Equal(fresh == 0, Drawn(host, mark));
            Assert.Equal(fresh, key == "Hints" ? (IdleHint.HintsOn ? 1 : 0) : (GameManager.Relaxed ? 1 : 0));
            OpenSettings(host);

            host.Tap(Board + "/" + button);

            // The fallback is the fresh value, the opposite of the expected one, so a key that was
            // never written fails here. For hints, 0 is expected and a missing key would read 1.
            Assert.Equal(1 - fresh, host.StoredOnDisk().GetInt(key, fresh));
            Assert.Equal(fresh == 1, Drawn(host, mark));
            Assert.Contains("buttonClick", host.PlayedSounds);

            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);
            Assert.Equal(fresh == 1, Drawn(host, mark));

            // Starting over forgets the switch with everything else, and its picture reads as a fresh game's.
            host.Prefs.DeleteAll();
            // One frame is enough for the mark to follow the store, with no tap and no restart.
            host.Frames(1);
            Assert.Equal(fresh == 0, Drawn(host, mark));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// The points lie near the top of the 1080-high screen. The third row repeats the first after
    /// the panel has been opened and closed, since a panel closed that way may rest in another
    /// state than one never opened.
    /// </summary>
    [Theory]
    [InlineData(960, 1030, false)]
    [InlineData(300, 1070, false)]
    [InlineData(960, 1030, true)]
    public void AClosedPanelCatchesNoTapOnTheSky(float x, float y, bool openedAndClosedFirst)
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);
        var panel = host.Require(Flow.SettingsPanelPath).GetComponent<Animator>()!;
        if (openedAndClosedFirst)
        {
            OpenSettings(host);
            host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
            host.Advance(0.6f);
        }

        // Remembered rather than named, so the check holds for whichever state the closed panel
        // rests in.
        var state = panel.CurrentStateName;
        host.TapAt(new System.Numerics.Vector2(x, y));
        host.Frames(2);

        Assert.Equal(state, panel.CurrentStateName);
        // The button keeps its own record of the panel, which a stray tap must not flip either.
        Assert.False(host.Require("Canvas/Home/AnimationHolder/Body/SettingsButton").GetComponent<SettingsButtonOnClick>()!.opened);
    }

    [Fact]
    public void AnOpenPanelClosesOnATapBesideIt()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);
        OpenSettings(host);

        host.TapAt(new System.Numerics.Vector2(100, 100));
        // Two frames are enough to enter the closing state; the test does not wait for the
        // animation to end.
        host.Frames(2);

        Assert.Equal("Close", host.Require(Flow.SettingsPanelPath).GetComponent<Animator>()!.CurrentStateName);
    }
}
