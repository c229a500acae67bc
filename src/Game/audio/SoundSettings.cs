using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Audio;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The settings panel's sound and music switches. Each switch is stored the moment it flips; the
/// marks on the buttons ("SoundOn", "SoundOff", "SoundOnOff", "MusicOnOff") are drawn or not to match.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    protected override void OnFirstFrame()
    {
        InitialiseSoundSettings();
        // The two "off" marks would otherwise show the scene's default after a start with a switch off.
        Draw("SoundOnOff", SoundManager.soundOn != 1);
        Draw("MusicOnOff", SoundManager.musicOn != 1);
    }

    /// <summary>Reads the sound switch back from the store and shows the sound state.</summary>
    public void InitialiseSoundSettings()
    {
        var prefs = GameServices.Prefs;
        SoundManager.soundOn = prefs.HasKey("SoundOn") ? prefs.GetInt("SoundOn") : 1;
        Draw("SoundOff", SoundManager.soundOn == 0);
        Draw("SoundOn", SoundManager.soundOn != 0);
    }

    /// <summary>Flips the sound switch. Sounds already playing go on; later ones do not start.</summary>
    public void SoundOnOff()
    {
        if (SoundManager.soundOn == 1)
        {
            SoundManager.soundOn = 0;
            Draw("SoundOnOff", true);
        }
        else
        {
            SoundManager.soundOn = 1;
            Draw("SoundOnOff", false);
        }

        StoreSwitches();
    }

    /// <summary>
    /// Flips the music switch. Switched off, the music fades away; switched on, it starts again — a
    /// music switch that left the music playing would tell a parent it is broken.
    /// </summary>
    public void MusicOnOff()
    {
        var manager = SoundManager.Instance;
        if (SoundManager.musicOn == 1)
        {
            manager?.Stop_GameplayMusic();
            SoundManager.musicOn = 0;
            Draw("MusicOnOff", true);
        }
        else
        {
            SoundManager.musicOn = 1;
            Draw("MusicOnOff", false);
            manager?.CancelMusicFade();
            if (manager?.gameplayMusic is { IsPlaying: false })
            {
                manager.Play_GameplayMusic();
            }
        }

        StoreSwitches();
    }

    /// <summary>Silences every source at once, or brings them back with the music and a click.</summary>
    public void MuteUnMute()
    {
        var prefs = GameServices.Prefs;
        var manager = SoundManager.Instance;
        if (SoundManager.soundOn == 1)
        {
            SoundManager.soundOn = 0;
            prefs.SetInt("SoundOn", 0);
            manager?.MuteAllSounds();
        }
        else
        {
            SoundManager.soundOn = 1;
            prefs.SetInt("SoundOn", 1);
            manager?.UnmuteAllSounds();
            if (SoundManager.musicOn == 1)
            {
                manager?.PlaySound(manager.gameplayMusic);
            }
        }

        manager?.PlaySound(manager.buttonClick);
        prefs.Flush();
        InitialiseSoundSettings();
    }

    /// <summary>
    /// "Start over" empties the store, and absent switches mean on: a switch the player turned off is
    /// written back, so the next start keeps it off as the running game does. Two switches left on
    /// leave the store empty.
    /// </summary>
    internal static void KeepSwitchesThroughAReset()
    {
        if (SoundManager.soundOn != 1 || SoundManager.musicOn != 1)
        {
            StoreSwitches();
        }
    }

    private static void StoreSwitches()
    {
        var prefs = GameServices.Prefs;
        prefs.SetInt("SoundOn", SoundManager.soundOn);
        prefs.SetInt("MusicOn", SoundManager.musicOn);
        prefs.Flush();
    }

    /// <summary>Draws the image of the shown object of that name, or stops drawing it; a missing one is skipped.</summary>
    private void Draw(string objectName, bool drawn)
    {
        var image = Live.Find(objectName)?.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = drawn;
        }
    }
}
