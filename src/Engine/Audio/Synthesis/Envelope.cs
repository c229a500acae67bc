namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay and release in seconds, sustain as a level from 0 to 1. The release is the last part of
/// a layer's duration, not time added after it, so a layer never sounds longer than its recipe says.
/// </summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>
    /// Even a recipe that asks for an instant attack or release gets this much, so no layer starts or
    /// stops with a click in the middle of a sound.
    /// </summary>
    public const double ShortestEdge = 0.001;

    public static Envelope Default { get; } = new(0.005, 0, 1, 0.02);

    /// <summary>The gain at <paramref name="time"/> seconds into a layer lasting <paramref name="duration"/>.</summary>
    public double Level(double time, double duration) => Fit(duration).Level(time);

    /// <summary>The envelope worked out for one layer's duration, to be read sample by sample.</summary>
    internal Fitted Fit(double duration)
    {
        double attack = Math.Max(Attack, ShortestEdge);
        double release = Math.Max(Release, ShortestEdge);
        // A layer too short for its edges keeps their proportions rather than cutting one off.
        if (attack + release > duration)
        {
            double scale = duration / (attack + release);
            attack *= scale;
            release *= scale;
        }

        return new Fitted(attack, Decay, Sustain, release, duration);
    }

    internal readonly record struct Fitted(double Attack, double Decay, double Sustain, double Release, double Duration)
    {
        /// <summary>From here on the layer is silent: it has decayed to a sustain of nothing.</summary>
        public double SilentFrom => Sustain > 0 ? Duration : Math.Min(Duration, Attack + Decay);

        public double Level(double time)
        {
            if (time < 0 || time >= Duration)
            {
                return 0;
            }

            double level;
            if (time < Attack)
            {
                level = time / Attack;
            }
            else if (Decay > 0 && time < Attack + Decay)
            {
                double left = 1 - ((time - Attack) / Decay);
                level = Sustain + ((1 - Sustain) * left * left);
            }
            else
            {
                level = Sustain;
            }

            double untilEnd = Duration - time;
            if (untilEnd < Release)
            {
                double fraction = untilEnd / Release;
                level *= fraction * fraction;
            }

            return level;
        }
    }
}
