/*
 * Pairs a sound's samples with a sample rate that must be positive, and numbers each clip from a
 * shared counter.
 */
namespace Brambleton.Engine.Audio;

/// <summary>A sound held in memory as mono 16-bit samples.</summary>
public sealed class SoundClip
{
    private static int s_nextId;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }

        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Seconds: 22050 samples at 44100 Hz give 0.5; the constructor's rate check rules out a
    /// division by zero.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => $"SoundClip {Name} {Length:0.00}s";
}
