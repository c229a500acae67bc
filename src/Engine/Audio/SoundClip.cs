namespace Brambleton.Engine.Audio;

/// <summary>
/// A sound held in memory as mono 16-bit samples. The samples may still be on their way (synthesised
/// in the background): the clip's name and length are known at once, and reading
/// <see cref="Samples"/> before they are ready waits for them.
/// </summary>
public sealed class SoundClip
{
    private static int s_nextId;

    private readonly Task<short[]>? _making;
    private short[]? _samples;

    public SoundClip(string name, short[] samples, int sampleRate)
        : this(name, sampleRate)
    {
        _samples = samples;
        SampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="making"/> is still producing.</summary>
    public SoundClip(string name, int sampleCount, int sampleRate, Task<short[]> making)
        : this(name, sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        _making = making;
        SampleCount = sampleCount;
    }

    private SoundClip(string name, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }

        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        SampleRate = sampleRate;
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples; waits for them if they are still being made.</summary>
    public short[] Samples => _samples ??= _making!.Result;

    /// <summary>True once the samples can be read without waiting.</summary>
    public bool IsReady => _samples is not null || _making!.IsCompletedSuccessfully;

    public int SampleCount { get; }

    public int SampleRate { get; }

    public float Length => (float)SampleCount / SampleRate;

    public override string ToString() => $"SoundClip {Name} {Length:0.00}s";
}
