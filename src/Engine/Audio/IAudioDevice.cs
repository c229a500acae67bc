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
    private int _nextVoice;

    public bool IsReady => false;

    public int Play(SoundClip clip, float volume, bool loop) => ++_nextVoice;

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }

    /// <summary>True while the game holds its sounds (the window lost the focus).</summary>
    public bool IsPaused { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;
}
