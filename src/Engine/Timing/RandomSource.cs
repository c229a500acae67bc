namespace Brambleton.Engine.Timing;

/// <summary>The one seedable random generator of an engine.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, max): the upper end is never returned. An empty range gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        return FromStep(_random.Next(Steps + 1), min, max);
    }

    /// <summary>2^24 + 1 evenly spaced values from min to max inclusive, so both ends can come up.</summary>
    internal const int Steps = 1 << 24;

    internal static float FromStep(int step, float min, float max) =>
        step >= Steps ? max : min + (max - min) * (step / (float)Steps);

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
