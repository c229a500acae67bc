using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl.Audio;

/// <summary>
/// Sound output through an SDL audio stream on the default playback device. An <see cref="AudioMixer"/>
/// sums the voices; SDL's audio thread asks for frames when the device needs them and the stream
/// converts the mixer's mono float frames to whatever the device plays. Without a device it plays
/// nothing and says so once.
/// </summary>
/// <remarks>
/// The stream is fed from SDL's callback rather than topped up from <see cref="Update"/>: the callback
/// asks for exactly what the device is about to play, so the sound keeps going through a long frame (a
/// scene load, a collection) without holding tens of milliseconds queued ahead, and a voice started
/// this frame is heard after one device buffer rather than after whatever was queued. The game's thread
/// and the callback meet only in the mixer's lock, held for one block's mixing.
/// </remarks>
public sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silently";

    /// <summary>The mixer's rate; SDL resamples to the device's own if it differs.</summary>
    public const int OutputRate = 48000;

    /// <summary>At most this many frames are mixed per pass; a larger request takes several.</summary>
    private const int BlockFrames = 1024;

    private readonly Log _log;
    private readonly AudioMixer _mixer = new(OutputRate);

    // Touched only on the audio thread, inside the callback.
    private readonly float[] _block = new float[BlockFrames];

    private readonly bool _subsystem;
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private int _nextSilentVoice;
    private int _callbackFaults;
    private bool _faultReported;
    private bool _disposed;

    /// <summary>
    /// Opens the default playback device; may be called on any thread. <paramref name="driver"/> names
    /// the SDL audio driver to use ("dummy" plays paced into nothing); null lets SDL choose. The name
    /// only counts when this device is the one that starts SDL's audio.
    /// </summary>
    public SdlAudioDevice(Log log, string? driver = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // Without a sound card ALSA prints three dozen lines of its own; the game says it once, below.
        NativeMessages.SilenceAlsa();
        if (!InitAudio(driver))
        {
            ReportSdlError();
        }
        else if ((_stream = OpenStream()) is not null)
        {
            _subsystem = true;
        }
        else
        {
            // Nothing of SDL's audio is left running on a machine that has no device.
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }

        NativeMessages.Flush(log);
        if (_stream is null)
        {
            log.Warning(NoDeviceMessage);
        }
    }

    public bool IsReady => _stream is not null && !_disposed;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The mixer behind the device, for its counters.</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices => _mixer.ActiveVoices;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return IsReady ? _mixer.Play(clip, volume, loop) : ++_nextSilentVoice;
    }

    public void Stop(int voice)
    {
        if (IsReady)
        {
            _mixer.Stop(voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsReady)
        {
            _mixer.SetVolume(voice, volume);
        }
    }

    /// <summary>The callback feeds the device by itself; a frame only reports a fault it met.</summary>
    public void Update()
    {
        if (!_faultReported && Volatile.Read(ref _callbackFaults) > 0)
        {
            _faultReported = true;
            _log.Warning("Sound mixing failed; the game plays on without some sounds");
        }
    }

    /// <summary>Holds every voice where it is and stops the device (the window lost focus).</summary>
    public void Pause()
    {
        if (IsReady && !IsPaused)
        {
            IsPaused = true;
            if (!SDL_PauseAudioStreamDevice(_stream))
            {
                ReportSdlError();
            }
        }
    }

    /// <summary>Lets the voices held by <see cref="Pause"/> go on from where they were.</summary>
    public void Resume()
    {
        if (IsReady && IsPaused)
        {
            IsPaused = false;
            if (!SDL_ResumeAudioStreamDevice(_stream))
            {
                ReportSdlError();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_stream is not null)
        {
            // Destroying the stream closes its device and waits for a callback under way to finish,
            // so the handle the callback reads is freed only after it.
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }

        if (_self.IsAllocated)
        {
            _self.Free();
        }

        _mixer.StopAll();
        if (_subsystem)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private static bool InitAudio(string? driver)
    {
        if (driver is null)
        {
            return SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }

        // The hint is read only while the subsystem starts; it is taken back at once so that it does
        // not outlive this device in the process. It overrides the SDL_AUDIO_DRIVER environment variable.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, driver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        var started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        return started;
    }

    private SDL_AudioStream* OpenStream()
    {
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = OutputRate };
        _self = GCHandle.Alloc(this);
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Feed, GCHandle.ToIntPtr(_self));
        if (stream is null)
        {
            ReportSdlError();
            _self.Free();
            return null;
        }

        // The device opens paused.
        if (!SDL_ResumeAudioStreamDevice(stream))
        {
            ReportSdlError();
            SDL_DestroyAudioStream(stream);
            _self.Free();
            return null;
        }

        return stream;
    }

    private void ReportSdlError() => _log.Info("SDL audio: " + SDL_GetError());

    /// <summary>On SDL's audio thread, with the stream locked: mixes the bytes the device asks for.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice device)
        {
            return;
        }

        try
        {
            device.Fill(stream, additionalAmount / sizeof(float));
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's thread; the game's thread reports it.
            Interlocked.Increment(ref device._callbackFaults);
        }
    }

    private void Fill(SDL_AudioStream* stream, int frames)
    {
        fixed (float* block = _block)
        {
            while (frames > 0)
            {
                var n = Math.Min(frames, BlockFrames);
                _mixer.Mix(_block.AsSpan(0, n));
                if (!SDL_PutAudioStreamData(stream, (IntPtr)block, n * sizeof(float)))
                {
                    // No logging here (this thread must not allocate); the game's thread reports it.
                    Interlocked.Increment(ref _callbackFaults);
                    return;
                }

                frames -= n;
            }
        }
    }
}
