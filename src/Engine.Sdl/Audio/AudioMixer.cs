using Brambleton.Engine.Audio;

namespace Brambleton.Engine.Sdl.Audio;

/// <summary>
/// Mixes voices of mono 16-bit clips into mono float frames at one output rate, clipped to -1..1. A
/// clip whose rate differs is resampled by linear interpolation, so it lasts as long in time as it
/// would at its own rate. A voice asked for before its clip's samples are made waits, silent, and
/// starts from its beginning in the first block mixed after they are.
/// </summary>
/// <remarks>
/// The game's thread starts, stops and changes voices while the audio thread mixes: every call takes
/// one short lock, and <see cref="Mix"/> allocates nothing (the voice table only grows in
/// <see cref="Play"/>).
/// </remarks>
public sealed class AudioMixer
{
    private const float SampleScale = 1f / 32768f;

    private readonly Lock _gate = new();
    private Voice[] _voices = new Voice[16];
    private int _count;
    private int _nextHandle;
    private int _waiting;
    private long _started;
    private long _framesMixed;
    private float _lastPeak;

    private struct Voice
    {
        public int Handle;
        public SoundClip Clip;

        /// <summary>Null while the clip's samples are still being made.</summary>
        public short[]? Samples;

        /// <summary>In the clip's own samples; advances by <see cref="Step"/> per output frame.</summary>
        public double Position;

        public double Step;
        public float Volume;
        public bool Loop;
    }

    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
    }

    /// <summary>Output frames per second.</summary>
    public int OutputRate { get; }

    /// <summary>Voices that have begun to sound, counted once each (a waiting voice when its clip is ready).</summary>
    public long VoicesStarted
    {
        get
        {
            lock (_gate)
            {
                return _started;
            }
        }
    }

    /// <summary>Voices sounding now: started and neither ended nor stopped.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                return _count - _waiting;
            }
        }
    }

    /// <summary>Voices asked for whose clip is not ready yet.</summary>
    public int WaitingVoices
    {
        get
        {
            lock (_gate)
            {
                return _waiting;
            }
        }
    }

    /// <summary>Output frames mixed since the mixer was made.</summary>
    public long FramesMixed
    {
        get
        {
            lock (_gate)
            {
                return _framesMixed;
            }
        }
    }

    /// <summary>The largest absolute value in the last block mixed, 0..1.</summary>
    public float LastPeak
    {
        get
        {
            lock (_gate)
            {
                return _lastPeak;
            }
        }
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning and returns the voice's handle.</summary>
    public int Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            var handle = ++_nextHandle;
            if (clip.SampleCount == 0)
            {
                return handle;
            }

            if (_count == _voices.Length)
            {
                Array.Resize(ref _voices, _voices.Length * 2);
            }

            _voices[_count++] = new Voice
            {
                Handle = handle,
                Clip = clip,
                Step = (double)clip.SampleRate / OutputRate,
                Volume = Math.Clamp(volume, 0f, 1f),
                Loop = loop,
            };
            _waiting++;
            return handle;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            var i = IndexOf(voice);
            if (i >= 0)
            {
                RemoveAt(i);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            var i = IndexOf(voice);
            if (i >= 0)
            {
                _voices[i].Volume = Math.Clamp(volume, 0f, 1f);
            }
        }
    }

    /// <summary>Stops every voice, waiting or sounding.</summary>
    public void StopAll()
    {
        lock (_gate)
        {
            Array.Clear(_voices, 0, _count);
            _count = 0;
            _waiting = 0;
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next frames of every voice, summed and clipped. Voices
    /// that reach their end in this block are gone afterwards; looping ones wrap.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (var i = _count - 1; i >= 0; i--)
            {
                ref var voice = ref _voices[i];
                if (voice.Samples is null)
                {
                    if (!voice.Clip.IsReady)
                    {
                        continue;
                    }

                    voice.Samples = voice.Clip.Samples;
                    _waiting--;
                    _started++;
                }

                if (!MixVoice(ref voice, output))
                {
                    RemoveAt(i);
                }
            }

            var peak = 0f;
            for (var f = 0; f < output.Length; f++)
            {
                var s = Math.Clamp(output[f], -1f, 1f);
                output[f] = s;
                peak = Math.Max(peak, Math.Abs(s));
            }

            _lastPeak = peak;
            _framesMixed += output.Length;
        }
    }

    /// <summary>Adds one voice's frames; false once a voice that does not loop has played to its end.</summary>
    private static bool MixVoice(ref Voice voice, Span<float> output)
    {
        var samples = voice.Samples!;
        var length = samples.Length;
        if (length == 0)
        {
            return false;
        }

        var gain = voice.Volume * SampleScale;
        var position = voice.Position;
        for (var f = 0; f < output.Length; f++)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    return false;
                }

                position %= length;
            }

            var i = (int)position;
            var t = (float)(position - i);
            var a = samples[i];
            // Past the last sample a loop leans into its first; a one-shot holds its last.
            int b = i + 1 < length ? samples[i + 1] : voice.Loop ? samples[0] : a;
            output[f] += (a + ((b - a) * t)) * gain;
            position += voice.Step;
        }

        if (position >= length && !voice.Loop)
        {
            return false;
        }

        voice.Position = position;
        return true;
    }

    private int IndexOf(int handle)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_voices[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Moves the last voice into the gap; the order of voices does not matter to the sum.</summary>
    private void RemoveAt(int i)
    {
        if (_voices[i].Samples is null)
        {
            _waiting--;
        }

        _voices[i] = _voices[--_count];
        _voices[_count] = default;
    }
}
