namespace Tintvale.LevelGen;

/// <summary>
/// SplitMix64: a small generator of our own, so that a seed gives the same levels on every runtime
/// version (the level files are committed and must be reproducible from the command in the README).
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUlong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, maxExclusive) (maxExclusive ≥ 1), without modulo bias.</summary>
    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 1)
        {
            return 0;
        }

        var bound = (ulong)maxExclusive;
        var limit = ulong.MaxValue - (ulong.MaxValue % bound);
        ulong x;
        do
        {
            x = NextUlong();
        }
        while (x >= limit);
        return (int)(x % bound);
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextUlong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Shuffles in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
