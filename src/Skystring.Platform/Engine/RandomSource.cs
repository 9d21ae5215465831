namespace Skystring.Platform.Engine;

/// <summary>
/// The one seedable random source. Whole-number draws exclude their upper end; real draws include
/// both ends. The same seed and the same calls give the same numbers.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps: a float between 0 and 1 has 24 bits of precision, and the +1 makes 1 reachable.
    private const int RealSteps = 1 << 24;
    private Random random;

    /// <summary>Seeds the source.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed in use.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    public float Range(float min, float max)
    {
        var unit = random.Next(0, RealSteps + 1) / (float)RealSteps;
        return unit >= 1f ? max : min + ((max - min) * unit);
    }

    /// <summary>A probability draw: true with probability <paramref name="p"/> (0 never, 1 always).</summary>
    public bool Chance(double p) => p >= 1.0 || (p > 0.0 && random.NextDouble() < p);

    /// <summary>A real number in [0, 1).</summary>
    public double NextDouble() => random.NextDouble();
}
