namespace Quobble.Game.Content.Sounds;

/// <summary>
/// White noise from a seeded xorshift generator. Our own generator rather than System.Random, so a sound is the
/// same sample for sample on every machine and runtime version.
/// </summary>
internal sealed class NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        // Xorshift never leaves the all-zero state, so a zero seed is moved off it.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform from 0 up to (not including) 1.</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform from -1 up to (not including) 1.</summary>
    public float NextBipolar() => (NextUnit() * 2f) - 1f;
}
