using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Sound output through raylib. Each clip becomes one raylib sound, made straight from its samples;
/// every play is an alias of it, so a clip can overlap itself. Without a device it plays nothing and
/// says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silently";

    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly bool _ready;
    private int _nextVoice;
    private bool _disposed;

    private sealed record Voice(Sound Alias, bool Loop);

    /// <summary>A voice asked for before its clip's samples were made: it starts as soon as they are.</summary>
    private sealed record Waiting(SoundClip Clip, float Volume, bool Loop);

    private readonly Dictionary<int, Waiting> _waiting = new();
    private readonly List<int> _started = new();

    public RaylibAudioDevice(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Without a sound card ALSA prints three dozen lines of its own; the game says it once, below.
        NativeMessages.SilenceAlsa();
        InitAudioDevice();
        NativeMessages.Flush(log);
        _ready = IsAudioDeviceReady();
        if (!_ready)
        {
            log.Warning(NoDeviceMessage);
        }
    }

    public bool IsReady => _ready && !_disposed;

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public int ActiveVoices => _voices.Count;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = ++_nextVoice;
        if (!IsReady || clip.SampleCount == 0)
        {
            return handle;
        }

        if (!clip.IsReady)
        {
            // The main thread never waits for a synthesis still under way.
            _waiting[handle] = new Waiting(clip, volume, loop);
            return handle;
        }

        Start(handle, clip, volume, loop);
        return handle;
    }

    private void Start(int handle, SoundClip clip, float volume, bool loop)
    {
        var alias = LoadSoundAlias(SoundFor(clip));
        SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        PlaySound(alias);
        _voices[handle] = new Voice(alias, loop);
    }

    public void Stop(int voice)
    {
        _waiting.Remove(voice);
        if (_voices.Remove(voice, out var v))
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_waiting.TryGetValue(voice, out var waiting))
        {
            _waiting[voice] = waiting with { Volume = volume };
        }

        if (_voices.TryGetValue(voice, out var v))
        {
            SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Update()
    {
        if (_waiting.Count > 0)
        {
            StartWaiting();
        }

        if (_voices.Count == 0)
        {
            return;
        }

        foreach (var (handle, voice) in _voices)
        {
            if (IsSoundPlaying(voice.Alias))
            {
                continue;
            }

            // raylib sounds do not loop by themselves; a looping voice starts over once a frame notices its end.
            if (voice.Loop)
            {
                PlaySound(voice.Alias);
            }
            else
            {
                _finished.Add(handle);
            }
        }

        foreach (var handle in _finished)
        {
            _voices.Remove(handle, out var v);
            UnloadSoundAlias(v!.Alias);
        }

        _finished.Clear();
    }

    private void StartWaiting()
    {
        foreach (var (handle, waiting) in _waiting)
        {
            if (waiting.Clip.IsReady)
            {
                _started.Add(handle);
                Start(handle, waiting.Clip, waiting.Volume, waiting.Loop);
            }
        }

        foreach (var handle in _started)
        {
            _waiting.Remove(handle);
        }

        _started.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            StopSound(voice.Alias);
            UnloadSoundAlias(voice.Alias);
        }

        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            UnloadSound(sound);
        }

        _sounds.Clear();
        CloseAudioDevice();
    }

    private Sound SoundFor(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var sound))
        {
            return sound;
        }

        // raylib copies (and converts) the samples into the sound, so they need pinning only for the call.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }

        _sounds[clip.Id] = sound;
        return sound;
    }
}
