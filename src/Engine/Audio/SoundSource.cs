using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Audio;

/// <summary>
/// Plays one clip. Whether it is playing is worked out from the clip's length and the time it started,
/// so it reads the same with or without a sound card.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private int _voice;
    private double _startedAt = double.NaN;
    private float _volume = 1f;
    private bool _mute;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnCreated { get; set; }

    /// <summary>Music, not an effect: it plays at the audio system's music volume.</summary>
    public bool IsMusic { get; set; }

    public bool HasClip => Clip is not null;

    /// <summary>The device's voice of the latest play (0 before any), for asking the device how it sounds.</summary>
    public int Voice => _voice;

    public float Volume
    {
        get => _volume;
        set
        {
            // A NaN or infinite value becomes 0; Math.Clamp alone would let NaN through.
            _volume = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (Clip is null || double.IsNaN(_startedAt) || Runtime is null)
            {
                return false;
            }

            // A 0.5 s clip started at 10 reads true until the clock reaches 10.5.
            return Loop || Runtime.Audio.Now - _startedAt < Clip.Length;
        }
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null || Runtime is null)
        {
            return;
        }

        var audio = Runtime.Audio;
        if (_voice != 0)
        {
            audio.Device.Stop(_voice);
        }

        _voice = audio.Device.Play(Clip, EffectiveVolume * audio.VolumeFor(this), Loop);
        _startedAt = audio.Now;
        audio.NoteStarted(this);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Runtime?.Audio.Device.Stop(_voice);
            _voice = 0;
        }

        Runtime?.Audio.NoteStopped(this);
        _startedAt = double.NaN;
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated)
        {
            Play();
        }
    }

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCopied()
    {
        // Drops the handle rather than calling Stop, which would silence the original's voice if
        // the handle came across with the copy.
        _voice = 0;
        _startedAt = double.NaN;
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    internal void ApplyVolume()
    {
        if (_voice != 0 && Runtime is { } runtime)
        {
            runtime.Audio.Device.SetVolume(_voice, EffectiveVolume * runtime.Audio.VolumeFor(this));
        }
    }
}
