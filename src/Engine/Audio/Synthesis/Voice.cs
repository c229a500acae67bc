namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>A slow wobble: <see cref="Rate"/> in cycles a second, <see cref="Depth"/> in the unit of its use.</summary>
public sealed record Wobble(double Rate, double Depth);

/// <summary>A one-pole filter's cutoff in Hz, gliding from <see cref="From"/> to <see cref="To"/> over the layer.</summary>
public sealed record CutoffSweep(double From, double To);

/// <summary>
/// One sounding layer placed in time: what a recipe's layer (each of its repeats) or a music note turns
/// into. Times are in seconds from the start of the sound, frequencies in Hz.
/// </summary>
public sealed record Voice
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public NoiseColor Noise { get; init; } = NoiseColor.White;

    /// <summary>The part of a square wave's cycle spent high, from 0 to 1.</summary>
    public double Duty { get; init; } = 0.5;

    public double Frequency { get; init; } = 440;

    public double EndFrequency { get; init; } = 440;

    public SweepShape Sweep { get; init; } = SweepShape.Exponential;

    /// <summary>Pitch wobble; depth in semitones.</summary>
    public Wobble? Vibrato { get; init; }

    /// <summary>Loudness wobble; depth from 0 (none) to 1 (down to silence).</summary>
    public Wobble? Tremolo { get; init; }

    public double Start { get; init; }

    public double Duration { get; init; } = 0.1;

    public Envelope Envelope { get; init; } = Envelope.Default;

    public double Volume { get; init; } = 1;

    public CutoffSweep? LowPass { get; init; }

    public CutoffSweep? HighPass { get; init; }

    /// <summary>How many one-pole stages each filter has: every stage adds 6 dB per octave of slope.</summary>
    public int Poles { get; init; } = 1;

    /// <summary>Seeds the noise, so the same recipe always hisses the same way.</summary>
    public ulong Seed { get; init; }
}
