using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Audio;

/// <summary>
/// Sound output for one engine. Sources play through the backend's device (silent without one); the
/// names of the sources started are kept so tests can see what would have been heard.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<string> _started = new();
    private readonly HashSet<SoundSource> _sounding = new();
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;

    internal AudioSystem(Runtime runtime, IAudioDevice device)
    {
        _runtime = runtime;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>The object names of the sound sources started, in order.</summary>
    public IReadOnlyList<string> Started => _started;

    public void ClearStarted() => _started.Clear();

    internal void NoteStarted(SoundSource source)
    {
        _started.Add(source.Object.Name);
        _sounding.Add(source);
    }

    internal void NoteStopped(SoundSource source) => _sounding.Remove(source);

    /// <summary>How loud the effects play, 0 to 1, over each source's own volume; what is sounding follows at once.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => Apply(ref _soundVolume, value);
    }

    /// <summary>How loud the music plays (the sources marked <see cref="SoundSource.IsMusic"/>), 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => Apply(ref _musicVolume, value);
    }

    internal float VolumeFor(SoundSource source) => source.IsMusic ? _musicVolume : _soundVolume;

    private void Apply(ref float volume, float value)
    {
        volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        foreach (var source in _sounding)
        {
            source.ApplyVolume();
        }
    }

    internal double Now => _runtime.Time.UnscaledTime;

    internal void Update() => Device.Update();
}
