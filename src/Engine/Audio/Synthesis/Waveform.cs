namespace Brambleton.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>White is hiss, pink is softer (rain, swishes), brown is a low rumble (booms, earth).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}

/// <summary>How a pitch or a filter moves from its start value to its end value over a layer.</summary>
public enum SweepShape
{
    /// <summary>Equal musical steps per second: what the ear hears as an even glide.</summary>
    Exponential,
    Linear,
}
