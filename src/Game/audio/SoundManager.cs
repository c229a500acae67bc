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
    /// <summary>
    /// The sources every scene may play (buttons, pop-ups, music, the celebrations); each activity's
    /// registration declares its own beside them.
    /// </summary>
    public static readonly NamedSound[] SharedSounds =
    [
        "buttonClick",
        new("gameplayMusic", Volume: 0.55f, Loop: true, IsMusic: true),
        "particle", "popUp", "fanfare", "rattle",
        new("rewardVideoMusic", IsMusic: true),
    ];

    /// <summary>The named fields, written out: a source attached by name lands in its field.</summary>
    private static readonly Dictionary<string, (Func<SoundManager, SoundSource?> Get, Action<SoundManager, SoundSource> Set)> s_fields = new()
    {
        ["buttonClick"] = (m => m.buttonClick, (m, s) => m.buttonClick = s),
        ["gameplayMusic"] = (m => m.gameplayMusic, (m, s) => m.gameplayMusic = s),
        ["trashDropSound"] = (m => m.trashDropSound, (m, s) => m.trashDropSound = s),
        ["raking"] = (m => m.raking, (m, s) => m.raking = s),
        ["brooming"] = (m => m.brooming, (m, s) => m.brooming = s),
        ["clipping"] = (m => m.clipping, (m, s) => m.clipping = s),
        ["spraying"] = (m => m.spraying, (m, s) => m.spraying = s),
        ["wiping"] = (m => m.wiping, (m, s) => m.wiping = s),
        ["particle"] = (m => m.particle, (m, s) => m.particle = s),
        ["shoveling"] = (m => m.shoveling, (m, s) => m.shoveling = s),
        ["watering"] = (m => m.watering, (m, s) => m.watering = s),
        ["fertilizing"] = (m => m.fertilizing, (m, s) => m.fertilizing = s),
        ["reaping"] = (m => m.reaping, (m, s) => m.reaping = s),
        ["buttonClick2"] = (m => m.buttonClick2, (m, s) => m.buttonClick2 = s),
        ["popUp"] = (m => m.popUp, (m, s) => m.popUp = s),
        ["alert"] = (m => m.alert, (m, s) => m.alert = s),
        ["flowers"] = (m => m.flowers, (m, s) => m.flowers = s),
        ["bomb"] = (m => m.bomb, (m, s) => m.bomb = s),
        ["sliceFruit"] = (m => m.sliceFruit, (m, s) => m.sliceFruit = s),
        ["splashFruit"] = (m => m.splashFruit, (m, s) => m.splashFruit = s),
        ["cameraShutter"] = (m => m.cameraShutter, (m, s) => m.cameraShutter = s),
        ["cardFlip"] = (m => m.cardFlip, (m, s) => m.cardFlip = s),
        ["cardPair"] = (m => m.cardPair, (m, s) => m.cardPair = s),
        ["cardMiss"] = (m => m.cardMiss, (m, s) => m.cardMiss = s),
        ["pickRefused"] = (m => m.pickRefused, (m, s) => m.pickRefused = s),
        ["rewardVideoMusic"] = (m => m.rewardVideoMusic, (m, s) => m.rewardVideoMusic = s),
        ["fanfare"] = (m => m.fanfare, (m, s) => m.fanfare = s),
        ["whoosh"] = (m => m.whoosh, (m, s) => m.whoosh = s),
        ["rattle"] = (m => m.rattle, (m, s) => m.rattle = s),
    };

    /// <summary>Sources of names the game has no field for (an activity's own sounds).</summary>
    private readonly Dictionary<string, SoundSource> _unnamed = new();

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

    /// <summary>The source of that name, for code that plays sounds by name; null for a name never attached.</summary>
    public SoundSource? Source(string name) =>
        s_fields.TryGetValue(name, out var field) ? field.Get(this) : _unnamed.GetValueOrDefault(name);

    /// <summary>Puts a source under its name: in its named field, or kept by name where there is none.</summary>
    public void Attach(string name, SoundSource source)
    {
        if (s_fields.TryGetValue(name, out var field))
        {
            field.Set(this, source);
        }
        else
        {
            _unnamed[name] = source;
        }
    }

    /// <summary>
    /// Every source the manager carries: the shared ones, then each one declared, once per name (the
    /// first declaration of a name wins).
    /// </summary>
    public static IReadOnlyList<NamedSound> AllSounds(IEnumerable<NamedSound> declared)
    {
        var all = new List<NamedSound>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in SharedSounds.Concat(declared))
        {
            if (names.Add(sound.Name))
            {
                all.Add(sound);
            }
        }

        return all;
    }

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
