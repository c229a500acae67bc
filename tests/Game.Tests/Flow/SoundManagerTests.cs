/*
 * Checks the sound manager: fading and stopping the music, the sound and music switches, and the
 * sources it builds by name. The tests reach it through Flow.Sound and judge it by its static
 * switches, the state of its sources, the host's list of started sounds and the log. The manager
 * loads the switches from the store on its first frame, so a test that sets them by hand must do
 * so after that frame, which OnMap has already run.
 */
using Brambleton.Engine.Audio;
using Brambleton.Game.Audio;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class SoundManagerTests
{
    private static GameHost OnMap()
    {
        var host = Flow.Boot("Map");
        host.Frames(1);
        host.Runtime.Audio.ClearStarted();
        return host;
    }

    /// <summary>
    /// The frame count is the volume divided by the step of 0.005: 1.0 takes 200, 0.5 takes 100 and
    /// 0.55 takes 110.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 200)]
    [InlineData(0.5f, 100)]
    [InlineData(0.55f, 110)]
    public void AFadeTakesOneStepAFrameThenStopsAndRestoresTheVolume(float volume, int frames)
    {
        using var host = OnMap();
        var music = Flow.Sound.gameplayMusic!;
        music.Volume = volume;
        music.Play();

        Flow.Sound.StartSequence(Flow.Sound.FadeOut(music, 0.005f));
        // For 200 steps this runs 198 frames and the volume is still above zero; the 199th reaches
        // it, which fits a first step taken as the sequence starts. The 200th frame stops the
        // music.
        host.Frames(frames - 2);
        Assert.True(music.Volume > 0);
        host.Frames(1);
        Assert.Equal(0, music.Volume);
        Assert.True(music.IsPlaying);
        host.Frames(1);

        Assert.False(music.IsPlaying);
        // The volume comes back only after the stop, so the fade ends unheard and the next play is
        // not silent. Compared to four decimals because the steps are floating-point.
        Assert.Equal(volume, music.Volume, 4);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void StoppingTheMusicFadesItOnlyWhileMusicIsOn(int musicOn, bool stops)
    {
        using var host = OnMap();
        SoundManager.musicOn = musicOn;
        var music = Flow.Sound.gameplayMusic!;
        music.Play();

        Flow.Sound.Stop_GameplayMusic();
        // Long enough for the fade to finish, so music still playing afterwards was never faded.
        host.Advance(5f);

        Assert.Equal(!stops, music.IsPlaying);
    }

    [Fact]
    public void ASourceThatIsMissingOrSilentPlaysNothingButIsStillLogged()
    {
        using var host = OnMap();
        // A source without a clip, the second way a sound can have nothing to play besides null.
        var silent = new Engine.Objects.SceneObject("Silent", Flow.Sound.Object).AddComponent(new SoundSource());
        host.Frames(1);
        host.Log.Clear();

        Flow.Sound.PlaySound(null);
        Flow.Sound.PlaySound(silent);

        Assert.Empty(host.PlayedSounds);
        // One line for each call shows that the logging does not depend on there being a sound to
        // play.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Text == "SoundPlay"));
    }

    [Fact]
    public void SoundOffLetsTheMusicPlayOnButStartsNothingNew()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);
        var music = Flow.Sound.gameplayMusic!;
        Assert.True(music.IsPlaying);
        var settings = host.Require(Flow.SettingsPanelPath).GetComponent<SoundSettings>()!;

        settings.SoundOnOff();
        // Cleared after the switch, so the empty list below speaks only for the two attempts that
        // follow.
        host.Runtime.Audio.ClearStarted();
        Flow.Sound.PlaySound(Flow.Sound.buttonClick);
        Flow.Sound.Play_ButtonClick();

        Assert.True(music.IsPlaying);
        // This switch only blocks new sounds, whereas MuteUnMute in the next test mutes the
        // sources themselves.
        Assert.False(music.Mute);
        Assert.Empty(host.PlayedSounds);
    }

    [Fact]
    public void MutingSilencesEverySourceAtOnceAndUnmutingBringsBackTheMusicAndTheClick()
    {
        using var host = Flow.Boot("Home");
        host.Frames(1);
        var settings = host.Require(Flow.SettingsPanelPath).GetComponent<SoundSettings>()!;
        var sources = Flow.Sound.Object.Children.Select(c => c.GetComponent<SoundSource>()!).ToArray();

        settings.MuteUnMute();
        Assert.All(sources, s => Assert.True(s.Mute));
        Assert.Equal((0, 0), (SoundManager.soundOn, host.StoredOnDisk().GetInt("SoundOn")));
        Assert.True(host.Find("SoundOff")!.GetComponent<Engine.Interface.Image>()!.Enabled);

        host.Runtime.Audio.ClearStarted();
        settings.MuteUnMute();

        Assert.All(sources, s => Assert.False(s.Mute));
        // The order counts: the music starts again first and the click follows, so both must come
        // after sound is back on.
        Assert.Equal(new[] { "gameplayMusic", "buttonClick" }, host.PlayedSounds);
        Assert.Equal((1, 1), (SoundManager.soundOn, host.StoredOnDisk().GetInt("SoundOn")));
        Assert.True(host.Find("SoundOn")!.GetComponent<Engine.Interface.Image>()!.Enabled);
    }

    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(0, null, 0, 0)] // only the sound key stored: music reads as off
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, 1, 0, 1)]
    public void TheSwitchesLoadFromTheStoreOnTheManagersFirstFrame(int? soundStored, int? musicStored, int soundOn, int musicOn)
    {
        using var host = Flow.BootWith("Map", prefs =>
        {
            // A null leaves the key out altogether, which is not the same as storing 0: with
            // neither key both switches load as on.
            if (soundStored is { } s)
            {
                prefs.SetInt("SoundOn", s);
            }

            if (musicStored is { } m)
            {
                prefs.SetInt("MusicOn", m);
            }
        });
        host.Frames(1);

        Assert.Equal((soundOn, musicOn), (SoundManager.soundOn, SoundManager.musicOn));
        Assert.Equal(-1, host.Runtime.Input.SleepTimeout);
    }

    /// <summary>Every named source of the game: built from the shared list and the activities' registrations.</summary>
    [Fact]
    public void EveryNamedSourceIsBuiltWithItsSound()
    {
        string[] named =
        [
            "buttonClick", "gameplayMusic", "trashDropSound", "raking", "brooming", "clipping", "spraying",
            "wiping", "particle", "shoveling", "watering", "fertilizing", "reaping", "buttonClick2", "popUp",
            "alert", "flowers", "bomb", "sliceFruit", "splashFruit", "cardFlip", "cardPair", "cardMiss",
            "cameraShutter", "pickRefused", "rewardVideoMusic", "fanfare", "whoosh", "rattle",
        ];
        using var host = OnMap();

        // The pattern catches a name with no source as well as a source without a clip, and
        // collecting the names reports every gap in one run.
        var missing = named.Where(n => Flow.Sound.Source(n) is not { HasClip: true }).ToList();

        Assert.Empty(missing);
        Assert.Same(Flow.Sound.raking, Flow.Sound.Source("raking"));
        Assert.True(Flow.Sound.gameplayMusic!.Loop);
    }

    [Fact]
    public void ASoundAnActivityDeclaresWithoutAFieldIsKeptByItsName()
    {
        // No field exists for this sound, so looking it up by name is the only way to reach it; a
        // name nobody declared gives null instead of an exception.
        var chimes = new Core.Activity { Name = "Chimes", Scenes = ["MiniGameChimes"], Sounds = ["chime"] };
        using var host = GameHost.Boot(new HostOptions { StartScene = "Map", ExtraActivities = [chimes] });
        host.Frames(1);

        Assert.Equal("chime", Flow.Sound.Source("chime")?.Object.Name);
        Assert.Null(Flow.Sound.Source("neverDeclared"));
    }
}
