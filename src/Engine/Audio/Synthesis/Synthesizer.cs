namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// Turns a score into a clip: every voice rendered and mixed, the mix scaled to its peak, effects faded
/// at both ends, loops wrapped so their end runs into their start. The same score always gives the same
/// samples.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Effects fade in and out over this many seconds, so a clip never starts or stops with a click.</summary>
    public const double EdgeFade = 0.005;

    /// <summary>Reads <paramref name="recipeJson"/> and renders it. Throws <see cref="RecipeException"/>.</summary>
    public static SoundClip Render(string name, string recipeJson) => Render(name, RecipeReader.Read(recipeJson));

    public static SoundClip Render(string name, SoundScore score) => new(name, RenderSamples(score), SampleRate);

    /// <summary>The samples of a score, as <see cref="Render(string, SoundScore)"/> makes them.</summary>
    public static short[] RenderSamples(SoundScore score)
    {
        double[] mix = Mix(score);
        // Fade before scaling, so the peak lands on the target even when it falls inside a fade.
        if (!score.IsLoop)
        {
            FadeEdges(mix);
        }

        Normalise(mix, score.PeakDb);
        return ToPcm(mix);
    }

    /// <summary>How many samples the score renders to, known without rendering it.</summary>
    public static int LengthOf(SoundScore score)
    {
        int length;
        if (score.LoopLength is double loop)
        {
            length = ToSamples(loop);
        }
        else
        {
            length = 0;
            foreach (Voice voice in score.Voices)
            {
                length = Math.Max(length, ToSamples(voice.Start) + ToSamples(voice.Duration));
            }
        }

        return Math.Max(length, 1);
    }

    internal static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double[] Mix(SoundScore score)
    {
        var mix = new double[LengthOf(score)];
        foreach (Voice voice in score.Voices)
        {
            RenderVoice(voice, mix, score.IsLoop);
        }

        return mix;
    }

    private static void RenderVoice(Voice voice, double[] mix, bool wrap)
    {
        int first = ToSamples(voice.Start);
        Envelope.Fitted envelope = voice.Envelope.Fit(voice.Duration);
        int total = ToSamples(voice.Duration);
        int count = Math.Min(total, (int)Math.Ceiling(envelope.SilentFrom * SampleRate));
        Waveform wave = voice.Wave;
        CutoffSweep? low = voice.LowPass;
        CutoffSweep? high = voice.HighPass;
        Wobble? vibrato = voice.Vibrato;
        Wobble? tremolo = voice.Tremolo;
        double volume = voice.Volume;
        var noise = new NoiseGenerator(voice.Noise, voice.Seed);
        int poles = voice.Poles;
        var lowPass = new OnePoleFilter[poles];
        var highPass = new OnePoleFilter[poles];
        bool glides = voice.EndFrequency != voice.Frequency;
        double frequency = voice.Frequency;
        double phase = 0;

        // A sine that holds its pitch (most notes) turns a unit vector instead of calling Sin each sample.
        bool rotates = wave == Waveform.Sine && !glides && vibrato is null;
        double turnCos = Math.Cos(2 * Math.PI * frequency / SampleRate);
        double turnSin = Math.Sin(2 * Math.PI * frequency / SampleRate);
        double cos = 1;
        double sin = 0;

        for (int i = 0; i < count; i++)
        {
            double time = (double)i / SampleRate;
            double progress = (double)i / total;
            double sample;
            if (rotates)
            {
                sample = sin;
                double nextCos = (cos * turnCos) - (sin * turnSin);
                sin = (sin * turnCos) + (cos * turnSin);
                cos = nextCos;
            }
            else if (wave == Waveform.Noise)
            {
                sample = noise.Next();
            }
            else
            {
                if (glides)
                {
                    frequency = Glide(voice.Frequency, voice.EndFrequency, progress, voice.Sweep);
                }

                double pitch = frequency;
                if (vibrato is not null)
                {
                    pitch *= Math.Pow(2, vibrato.Depth / 12 * Math.Sin(2 * Math.PI * vibrato.Rate * time));
                }

                double step = Math.Min(pitch / SampleRate, 0.5);
                sample = Oscillate(voice, phase, step);
                phase += step;
                phase -= Math.Floor(phase);
            }

            if (low is not null)
            {
                double cutoff = Glide(low.From, low.To, progress, SweepShape.Exponential);
                for (int pole = 0; pole < poles; pole++)
                {
                    sample = lowPass[pole].LowPass(sample, cutoff, SampleRate);
                }
            }

            if (high is not null)
            {
                double cutoff = Glide(high.From, high.To, progress, SweepShape.Exponential);
                for (int pole = 0; pole < poles; pole++)
                {
                    sample = highPass[pole].HighPass(sample, cutoff, SampleRate);
                }
            }

            double gain = volume * envelope.Level(time);
            if (tremolo is not null)
            {
                gain *= 1 - (tremolo.Depth * 0.5 * (1 - Math.Cos(2 * Math.PI * tremolo.Rate * time)));
            }

            int at = first + i;
            if (wrap)
            {
                at %= mix.Length;
            }
            else if (at >= mix.Length)
            {
                break;
            }

            mix[at] += sample * gain;
        }
    }

    private static double Glide(double from, double to, double progress, SweepShape shape)
    {
        if (from == to)
        {
            return from;
        }

        return shape == SweepShape.Linear
            ? from + ((to - from) * progress)
            : from * Math.Pow(to / from, progress);
    }

    /// <summary>One sample of a tone at <paramref name="phase"/> (0 to 1), <paramref name="step"/> cycles per sample.</summary>
    private static double Oscillate(Voice voice, double phase, double step)
    {
        switch (voice.Wave)
        {
            case Waveform.Triangle:
                // Shifted a quarter cycle so it starts at zero like the sine.
                double shifted = phase + 0.25;
                shifted -= Math.Floor(shifted);
                return 1 - (4 * Math.Abs(shifted - 0.5));
            case Waveform.Saw:
                return (2 * phase) - 1 - Blep(phase, step);
            case Waveform.Square:
                double duty = voice.Duty;
                double falling = phase - duty;
                falling -= Math.Floor(falling);
                double square = (phase < duty ? 1.0 : -1.0) + Blep(phase, step) - Blep(falling, step);
                // Centre a narrow pulse, which otherwise sits off zero and thumps when it starts.
                return square - ((2 * duty) - 1);
            default:
                return Math.Sin(2 * Math.PI * phase);
        }
    }

    /// <summary>
    /// Rounds off the jump of a square or saw wave over one sample either side (polyBLEP), which keeps
    /// their high notes from whistling with aliases.
    /// </summary>
    private static double Blep(double phase, double step)
    {
        if (phase < step)
        {
            double t = phase / step;
            return t + t - (t * t) - 1;
        }

        if (phase > 1 - step)
        {
            double t = (phase - 1) / step;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    private static void Normalise(double[] mix, double peakDb)
    {
        double peak = 0;
        foreach (double sample in mix)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        if (peak < 1e-9)
        {
            return;
        }

        double gain = Math.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }

    private static void FadeEdges(double[] mix)
    {
        int fade = Math.Min(ToSamples(EdgeFade), mix.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            double gain = (double)i / fade;
            mix[i] *= gain;
            mix[mix.Length - 1 - i] *= gain;
        }
    }

    private static short[] ToPcm(double[] mix)
    {
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(mix[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
