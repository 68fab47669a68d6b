namespace Quobble.Platform.Core;

/// <summary>
/// Seeded random numbers. A headless run with the same seed and the same inputs draws the same numbers.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A uniform integer from min up to but not including max; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float between the two bounds, both included, whichever is the larger.</summary>
    public float Range(float a, float b)
    {
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        return lo + ((hi - lo) * (float)random.NextDouble());
    }

    /// <summary>A uniform float from 0 to 1.</summary>
    public float Value => (float)random.NextDouble();
}
