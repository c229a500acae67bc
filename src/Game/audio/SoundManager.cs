using System.Collections;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Audio;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// All of the game's sound goes through here: one named source per effect on the manager's children,
/// played only while sound is on. The sound and music switches are kept for the whole process.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>Every named source, in the order the manager's children are built.</summary>
    public static readonly string[] SourceNames =
    {
        "buttonClick", "gameplayMusic", "trashDropSound", "raking", "brooming", "clipping", "spraying",
        "wiping", "particle", "shoveling", "watering", "fertilizing", "reaping", "buttonClick2", "popUp",
        "alert", "flowers", "bomb", "sliceFruit", "splashFruit", "cardFlip", "cardPair", "cardMiss", "cameraShutter",
        "pickRefused", "rewardVideoMusic", "fanfare", "whoosh", "rattle",
    };

    public static int soundOn = 1;
    public static int musicOn = 1;

    private static SoundManager? s_instance;

    private Sequence? _musicFade;
    private float _volumeBeforeFade = 1f;

    public SoundSource? buttonClick;
    public SoundSource? gameplayMusic;
    public SoundSource? trashDropSound;
    public SoundSource? raking;
    public SoundSource? brooming;
    public SoundSource? clipping;
    public SoundSource? spraying;
    public SoundSource? wiping;
    public SoundSource? particle;
    public SoundSource? shoveling;
    public SoundSource? watering;
    public SoundSource? fertilizing;
    public SoundSource? reaping;
    public SoundSource? buttonClick2;
    public SoundSource? popUp;
    public SoundSource? alert;
    public SoundSource? flowers;
    public SoundSource? bomb;
    public SoundSource? sliceFruit;
    public SoundSource? splashFruit;
    public SoundSource? cameraShutter;

    /// <summary>A memory card turning over.</summary>
    public SoundSource? cardFlip;

    /// <summary>Two memory cards that match.</summary>
    public SoundSource? cardPair;

    /// <summary>Two memory cards that do not match, turning back.</summary>
    public SoundSource? cardMiss;

    /// <summary>A bouquet part the order does not ask for (the flower shop).</summary>
    public SoundSource? pickRefused;

    /// <summary>The tune of the rewarded garden cartoon; it plays once, for the cartoon's ten seconds.</summary>
    public SoundSource? rewardVideoMusic;

    /// <summary>A level finished: the celebration before its pop-up.</summary>
    public SoundSource? fanfare;

    /// <summary>A piece let go away from its target glides home.</summary>
    public SoundSource? whoosh;

    /// <summary>A locked level's padlock shakes.</summary>
    public SoundSource? rattle;

    /// <summary>The manager in use: the first one found among the loaded objects, then kept.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (s_instance is null || s_instance.Object.IsDestroyed)
            {
                s_instance = GameServices.Runtime.FindObjectOfType<SoundManager>();
            }

            return s_instance;
        }
    }

    internal static void ResetProcessState()
    {
        soundOn = 1;
        musicOn = 1;
        s_instance = null;
    }

    /// <summary>The source of that name, for code that plays sounds by name.</summary>
    public SoundSource? Source(string name) => typeof(SoundManager).GetField(name)?.GetValue(this) as SoundSource;

    protected override void OnFirstFrame()
    {
        Live.KeepAcrossScenes(Object);
        var prefs = GameServices.Prefs;
        if (prefs.HasKey("SoundOn"))
        {
            musicOn = prefs.HasKey("MusicOn") ? prefs.GetInt("MusicOn") : 0;
            soundOn = prefs.GetInt("SoundOn");
        }

        Volumes.Apply(Live, prefs);

        Live.Input.SleepTimeout = -1;
    }

    /// <summary>Plays a source when it is set, has a clip and sound is on.</summary>
    public void PlaySound(SoundSource? source)
    {
        if (source is not null && source.HasClip && soundOn == 1)
        {
            source.Play();
        }

        Live.Log.Info("SoundPlay");
    }

    public void Play_ButtonClick()
    {
        if (buttonClick is { HasClip: true } && soundOn == 1)
        {
            buttonClick.Play();
        }
    }

    public void Play_GameplayMusic()
    {
        if (gameplayMusic is { HasClip: true } && musicOn == 1)
        {
            gameplayMusic.Play();
        }
    }

    public void Stop_GameplayMusic()
    {
        if (gameplayMusic is { HasClip: true } && musicOn == 1)
        {
            _musicFade = StartSequence(FadeOut(gameplayMusic, 0.005f));
        }
    }

    /// <summary>
    /// Calls off a fade of the music that is still under way and gives the music its volume back, so
    /// music switched on again straight after being switched off keeps playing.
    /// </summary>
    public void CancelMusicFade()
    {
        if (_musicFade is { IsDone: false } fade && gameplayMusic is not null)
        {
            StopSequence(fade);
            gameplayMusic.Volume = _volumeBeforeFade;
        }

        _musicFade = null;
    }

    public void MuteAllSounds() => SetMuted(true);

    public void UnmuteAllSounds() => SetMuted(false);

    private void SetMuted(bool muted)
    {
        foreach (var child in Object.Children)
        {
            var source = child.GetComponent<SoundSource>();
            if (source is not null)
            {
                source.Mute = muted;
            }
        }
    }

    /// <summary>Lowers a source's volume by <paramref name="step"/> a frame, stops it at silence and restores the volume.</summary>
    public IEnumerator FadeOut(SoundSource sound, float step)
    {
        var volume = sound.Volume;
        if (sound == gameplayMusic)
        {
            _volumeBeforeFade = volume;
        }

        while (sound.Volume > 0)
        {
            // Steps of 0.005 do not add up exactly in floats; a remainder below a thousandth of a step is silence.
            var next = sound.Volume - step;
            sound.Volume = next <= step * 1e-3f ? 0 : next;
            yield return null;
        }

        sound.Stop();
        sound.Volume = volume;
    }
}
