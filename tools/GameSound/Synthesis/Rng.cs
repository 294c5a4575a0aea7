namespace Pondling.GameSound.Synthesis;

/// <summary>A small seeded generator (xorshift64*), so every render of a sound is the same.</summary>
public sealed class Rng(ulong seed)
{
    ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A uniform number in [0, 1).</summary>
    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A uniform number in [<paramref name="low"/>, <paramref name="high"/>).</summary>
    public double Range(double low, double high) => low + (high - low) * Next();

    /// <summary>White noise in [−1, 1).</summary>
    public double Noise() => Next() * 2 - 1;
}
