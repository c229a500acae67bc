namespace Brambleton.Engine.Audio;

/// <summary>
/// What a backend offers for sound output. A voice is one playing instance of a clip. Without a sound
/// card the backend hands out <see cref="SilentAudioDevice"/>: every call succeeds and nothing is heard.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts a clip from its beginning and returns the voice's handle.</summary>
    int Play(SoundClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once a frame so streams can be refilled.</summary>
    void Update();

    /// <summary>Holds every voice where it is (the window lost the focus); a device without sound has nothing to hold.</summary>
    void Pause()
    {
    }

    /// <summary>Lets the voices held by <see cref="Pause"/> go on from where they were.</summary>
    void Resume()
    {
    }
}

public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, float> _volumes = new();
    private int _nextVoice;

    public bool IsReady => false;

    /// <summary>The volume each voice would play at now, for tests to hear what a player would.</summary>
    public IReadOnlyDictionary<int, float> Volumes => _volumes;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        _volumes[++_nextVoice] = volume;
        return _nextVoice;
    }

    public void Stop(int voice) => _volumes.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_volumes.ContainsKey(voice))
        {
            _volumes[voice] = volume;
        }
    }

    public void Update()
    {
    }

    /// <summary>True while the game holds its sounds (the window lost the focus).</summary>
    public bool IsPaused { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;
}
