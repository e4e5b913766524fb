/*
 * Supplies repeatable randomness in two forms. Rng carries a 32-bit state that each draw advances,
 * so its results depend on the seed and on the order of calls. Noise keeps no state: Fbm adds up
 * Value at rising frequency, and Value blends hashes of the four surrounding grid corners, so a
 * point and seed give the same number in whatever order they are asked for.
 */
using System.Numerics;

namespace ArtGen;

/// <summary>Deterministic randomness: a small seeded generator and smooth value noise.</summary>
internal sealed class Rng(uint seed)
{
    /// <summary>
    /// Xorshift turns zero into zero for good, so a zero seed is replaced by a nonzero constant.
    /// </summary>
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        // xorshift32
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result stays below 1.
    /// </summary>
    public float Float() => (Next() >> 8) / 16777216f;

    public float Range(float a, float b) => a + ((b - a) * Float());

    /// <summary>
    /// Needs n of at least 1; zero would divide by zero.
    /// </summary>
    public int Int(int n) => (int)(Next() % (uint)n);
}

internal static class Noise
{
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1274126177));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in 0..1 with features about one unit apart.</summary>
    public static float Value(Vector2 p, int seed)
    {
        var x0 = (int)MathF.Floor(p.X);
        var y0 = (int)MathF.Floor(p.Y);
        var fx = p.X - x0;
        var fy = p.Y - y0;
        // Smoothstep weights have zero slope at both cell edges, so neighbouring cells join
        // without a crease.
        var ux = fx * fx * (3f - (2f * fx));
        var uy = fy * fy * (3f - (2f * fy));
        var a = Hash(x0, y0, seed);
        var b = Hash(x0 + 1, y0, seed);
        var c = Hash(x0, y0 + 1, seed);
        var d = Hash(x0 + 1, y0 + 1, seed);
        return float.Lerp(float.Lerp(a, b, ux), float.Lerp(c, d, ux), uy);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> value noises, 0..1.</summary>
    public static float Fbm(Vector2 p, int seed, int octaves = 4)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Value(p, seed + (o * 31));
            norm += amp;
            p = (p * 2.03f) + new Vector2(17.1f, 9.7f);
            amp *= 0.5f;
        }

        // Four octaves weigh 0.5 + 0.25 + 0.125 + 0.0625 = 0.9375; dividing by that restores the
        // 0..1 range. Zero octaves would give 0/0, which is NaN.
        return sum / norm;
    }
}
