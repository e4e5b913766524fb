namespace Tintvale.Engine;

/// <summary>
/// The one source of randomness of a run, owned by the host and seedable so that a headless run
/// with the same seed and inputs makes the same frames. Not thread-safe: main thread only.
/// </summary>
public sealed class RandomSource
{
#pragma warning disable RS0030 // the single sanctioned construction of System.Random
    private Random random;

    /// <summary>Creates a source with the given seed.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(Mix(seed));
    }

    /// <summary>The seed the source was created or last reseeded with.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(Mix(seed));
    }
#pragma warning restore RS0030

    // Neighbouring small seeds give correlated streams from System.Random; a SplitMix step spreads
    // them over the whole range first.
    private static int Mix(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    /// <summary>A whole number in [minInclusive, maxExclusive); answers minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * (float)random.NextDouble());

    /// <summary>A number in [0, 1).</summary>
    public float Value() => (float)random.NextDouble();

    /// <summary>A whole number in [0, maxExclusive).</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : random.Next(maxExclusive);

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
