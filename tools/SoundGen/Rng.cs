namespace SoundGen;

/// <summary>
/// SplitMix64: a small, fast generator whose sequence is fixed by its seed on every platform, so the
/// same seed always gives the same clip (System.Random's seeded sequence is not promised to stay
/// the same across runtime versions).
/// </summary>
internal sealed class Rng
{
    /// <summary>Mixed into every clip's seed; change it to re-roll all noise at once.</summary>
    public const ulong BaseSeed = 0x5EED_7A1E_2026UL;

    private ulong state;

    public Rng(ulong seed) => state = seed;

    /// <summary>A generator seeded from the clip name (FNV-1a 64 of the name, mixed with the base seed).</summary>
    public static Rng For(string name)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 0x100000001B3UL;
        }

        return new Rng(hash ^ BaseSeed);
    }

    public ulong NextU64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + ((max - min) * NextDouble());

    /// <summary>White noise sample, uniform in [-1, 1).</summary>
    public double Noise() => (NextDouble() * 2.0) - 1.0;

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => (int)(NextDouble() * count);
}
