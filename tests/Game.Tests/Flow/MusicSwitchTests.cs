/*
 * Drives the music button of the settings panel and checks the gameplay music source itself, its
 * playing state and volume, rather than the stored switch. The tests that tap must open the panel
 * from the home screen first and let it settle before they reach the button.
 */
using Brambleton.Game.Audio;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>The music switch really silences the music, and brings it back.</summary>
public class MusicSwitchTests
{
    private const string Board = Flow.SettingsPanelPath + "/AnimationHolder/Board";

    /// <summary>
    /// A property, so that each access asks for the current manager and does not keep one from an
    /// earlier boot.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance!;

    [Fact]
    public void SwitchingMusicOffFadesItAwayAndOnStartsItAgain()
    {
        using var host = Flow.Boot("Home");
        host.Frames(2);
        Assert.True(Sound.gameplayMusic!.IsPlaying);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);

        host.Tap(Board + "/MusicButton");
        // The fade needs frames to run: these 205 must be enough for it to end and stop the
        // source.
        host.Frames(205);
        Assert.False(Sound.gameplayMusic.IsPlaying);

        host.Tap(Board + "/MusicButton");
        Assert.True(Sound.gameplayMusic.IsPlaying);
    }

    [Fact]
    public void WithMusicOffTheHomeScreenStaysQuiet()
    {
        using var host = Flow.BootWith("Home", prefs =>
        {
            prefs.SetInt("SoundOn", 1);
            prefs.SetInt("MusicOn", 0);
        });
        host.Frames(3);

        Assert.DoesNotContain("gameplayMusic", host.PlayedSounds);
        Assert.False(Sound.gameplayMusic!.IsPlaying);
    }

    [Fact]
    public void MusicSwitchedOffAndStraightBackOnKeepsPlayingAtItsVolume()
    {
        using var host = Flow.Boot("Home");
        host.Frames(2);
        var volume = Sound.gameplayMusic!.Volume;
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);

        host.Tap(Board + "/MusicButton");
        // Twenty frames leave the fade part way. The four seconds after the second tap give a fade
        // that was not cancelled time to show itself, as a stopped source or a lower volume.
        host.Frames(20);
        host.Tap(Board + "/MusicButton");
        host.Advance(4f);

        Assert.True(Sound.gameplayMusic.IsPlaying);
        Assert.Equal(volume, Sound.gameplayMusic.Volume);
    }
}
