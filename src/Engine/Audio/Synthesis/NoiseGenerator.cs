namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// Seeded noise. Our own generator rather than <see cref="Random"/>, so the sounds stay the same whatever
/// the runtime does to its generator.
/// </summary>
internal sealed class NoiseGenerator
{
    private readonly NoiseColor _color;
    private ulong _state;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private double _brown;

    public NoiseGenerator(NoiseColor color, ulong seed)
    {
        _color = color;
        _state = seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        // SplitMix64: tiny, fast, and every seed gives a good stream.
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>The next noise sample, roughly within [-1, 1] for every colour.</summary>
    public double Next()
    {
        double white = (NextUnit() * 2) - 1;
        switch (_color)
        {
            case NoiseColor.Pink:
                // Paul Kellet's filter: -3 dB per octave to within half a decibel across the audible range.
                _b0 = (0.99886 * _b0) + (white * 0.0555179);
                _b1 = (0.99332 * _b1) + (white * 0.0750759);
                _b2 = (0.96900 * _b2) + (white * 0.1538520);
                _b3 = (0.86650 * _b3) + (white * 0.3104856);
                _b4 = (0.55000 * _b4) + (white * 0.5329522);
                _b5 = (-0.7616 * _b5) - (white * 0.0168980);
                double pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + (white * 0.5362);
                _b6 = white * 0.115926;
                return pink * 0.11;
            case NoiseColor.Brown:
                // Leaky integration, so the walk never drifts off to one side.
                _brown = (_brown + (0.02 * white)) / 1.02;
                return _brown * 3.5;
            default:
                return white;
        }
    }
}
