namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// The gentlest filter there is (6 dB per octave): enough to soften a tone or thin out a hiss. A layer
/// that needs a steeper slope chains a few of them.
/// </summary>
internal struct OnePoleFilter
{
    private double _smoothed;
    private double _coefficient;
    private double _cutoff;

    public double LowPass(double input, double cutoff, int sampleRate)
    {
        if (cutoff != _cutoff)
        {
            _cutoff = cutoff;
            _coefficient = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        }

        _smoothed += _coefficient * (input - _smoothed);
        return _smoothed;
    }

    public double HighPass(double input, double cutoff, int sampleRate) =>
        input - LowPass(input, cutoff, sampleRate);
}
