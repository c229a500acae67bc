/*
 * Taps through the hand's settings and checks that a change reaches the running game and the
 * preferences, and in two tests the store on disk and a restarted game as well. OpenTheHand leads
 * there from the home screen by way of the grown-ups' gate. The test of stored values skips the
 * panel and puts its number in the preferences before the boot.
 */
using Brambleton.Engine.Audio;
using Brambleton.Game.Audio;
using Brambleton.Game.Map;
using Brambleton.Game.Scenes;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>The hand's settings: volumes and one-switch play, kept in the preferences and given to the game.</summary>
public class HandSettingsTests
{
    private const string Board = Flow.Flow.SettingsPanelPath + "/AnimationHolder/Board";
    private const string Access = "Canvas/" + FlowScenes.AccessPath + "/AnimationHolder/Body";

    /// <summary>
    /// The host must be on Home. Each wait lets the panel just opened settle before the next tap,
    /// and the gate has to be passed before any control under Access can be tapped.
    /// </summary>
    internal static void OpenTheHand(GameHost host)
    {
        host.Frames(1);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        host.Tap(Board + "/AccessButton");
        GrownUps.WaitForGate(host);
        GrownUps.Pass(host);
        host.Advance(0.6f);
    }

    /// <summary>The volume the music's voice plays at now.</summary>
    private static float MusicHeard(GameHost host)
    {
        // The volume is read from the sound backend by the music's voice, so it is what is played
        // and not what was stored.
        var music = SoundManager.Instance!.gameplayMusic!;
        Assert.True(music.IsPlaying);
        return host.Backend.Sound.Volumes[music.Voice];
    }

    [Fact]
    public void QuieterMusicIsHeardAtOnceAndKeptOverARestart()
    {
        // The variable is given the restarted host later, which a using declaration does not
        // allow; the finally block disposes whichever host it holds at the end.
        var host = Flow.Flow.Boot("Home");
        try
        {
            OpenTheHand(host);
            var full = MusicHeard(host);
            host.Tap(Access + "/MusicQuieter");
            host.Tap(Access + "/MusicQuieter");
            host.Frames(1);

            Assert.Equal(60, host.Prefs.GetInt(Volumes.MusicKey));
            // The expected volume is relative to the one measured before the taps: had that been
            // 0.5, 0.3 would be right now. The sound volume must stay at 1, as only the music was
            // turned down.
            Assert.Equal(full * 0.6f, MusicHeard(host), 3);
            Assert.Equal(1f, host.Runtime.Audio.SoundVolume);

            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);
            Assert.Equal(0.6f, host.Runtime.Audio.MusicVolume, 3);
            Assert.Equal(60, host.StoredOnDisk().GetInt(Volumes.MusicKey));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void ATapAlongTheBarSetsTheVolumeWhereItLands()
    {
        using var host = Flow.Flow.Boot("Home");
        OpenTheHand(host);
        var bar = host.Require(Access + "/SoundBar");
        var centre = host.ScreenPointOf(bar);
        host.TapAt(centre - new System.Numerics.Vector2(200, 0));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Prefs.GetInt(Volumes.SoundKey, -1));
        host.TapAt(centre + new System.Numerics.Vector2(42, 0));
        Assert.Equal(60, host.Prefs.GetInt(Volumes.SoundKey, -1));
        Assert.Equal(0.6f, host.Runtime.Audio.SoundVolume, 3);
    }

    [Fact]
    public void TheHandOpensOnlyPastTheGrownUpsGate()
    {
        using var host = Flow.Flow.Boot("Home");
        host.Frames(1);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        host.Tap(Board + "/AccessButton");
        GrownUps.WaitForGate(host);
        GrownUps.Fail(host);
        host.Advance(0.6f);
        // Both halves are needed for a failure: something covers the menu and the hand's panel is
        // there.
        Assert.False(host.Menu().Covered && host.Find("Canvas/" + FlowScenes.AccessPath) is not null, "a wrong answer opened the hand's settings");
    }

    /// <summary>
    /// Stored volumes are whole percentages: 250 is held to 1, -5 to 0, and 40 lies within the
    /// range and becomes 0.4.
    /// </summary>
    [Theory]
    [InlineData(250, 1f)]
    [InlineData(-5, 0f)]
    [InlineData(40, 0.4f)]
    public void AStoredVolumeOutOfRangeIsReadAsTheNearestEnd(int stored, float heard)
    {
        using var host = Flow.Flow.BootWith("Home", prefs => prefs.SetInt(Volumes.SoundKey, stored));
        host.Frames(2);
        Assert.Equal(heard, host.Runtime.Audio.SoundVolume, 3);
    }

    [Fact]
    public void OneSwitchPlayAndItsSpeedAreSetByTheHandAndKept()
    {
        var host = Flow.Flow.Boot("Home");
        try
        {
            OpenTheHand(host);
            host.Tap(Access + "/OneSwitchButton");
            Assert.True(host.Runtime.Focus.Scanning);
            Assert.Equal("1.5 s", host.Require(Access + "/ScanSeconds").GetComponent<Engine.Interface.Text>()!.Value);

            // While scanning is on, a tap selects what the scan rests on and not what lies under
            // it, so it is turned off to reach the button. Only the running value changes; the
            // stored choice brings scanning back after the restart.
            host.Runtime.Focus.Scanning = false;
            host.Tap(Access + "/ScanSlower");
            Assert.Equal(2f, host.Runtime.Focus.ScanSeconds);

            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);
            Assert.True(host.Runtime.Focus.Scanning);
            Assert.Equal(2f, host.Runtime.Focus.ScanSeconds);
            // The speed is stored in tenths of a second, so 2 s is kept as 20.
            Assert.Equal(20, host.StoredOnDisk().GetInt(AccessSettings.ScanKey));
        }
        finally
        {
            host.Dispose();
        }
    }
}
