using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// The showcase's pictures, drawn in code into RGBA pixels (rows top to bottom): stripes, a disc
/// for the mask, a rounded panel for buttons, a soft dot for particles, and a glass tube. Edges are
/// anti-aliased by coverage so they stay smooth when scaled.
/// </summary>
internal static class ShowcaseArt
{
    /// <summary>The stripe colours, in order: coral, gold, green, blue, violet.</summary>
    public static readonly Color[] StripeColors =
    [
        Color.FromBytes(0xFF, 0x6B, 0x6B),
        Color.FromBytes(0xFF, 0xD9, 0x3D),
        Color.FromBytes(0x6B, 0xCB, 0x77),
        Color.FromBytes(0x4D, 0x96, 0xFF),
        Color.FromBytes(0xC7, 0x7D, 0xFF),
    ];

    /// <summary>Diagonal stripes of <see cref="StripeColors"/>, <paramref name="stripe"/> pixels wide, repeating.</summary>
    public static Texture Stripes(int size = 256, int stripe = 32)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var band = ((x + y) / stripe) % StripeColors.Length;
                Put(px, size, x, y, StripeColors[band], 1f);
            }
        }

        return Texture.FromPixels(size, size, px);
    }

    /// <summary>A white disc filling the square, its edge one pixel soft.</summary>
    public static Texture Disc(int size = 256)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r));
                Put(px, size, x, y, Color.White, Math.Clamp(r - d, 0f, 1f));
            }
        }

        return Texture.FromPixels(size, size, px);
    }

    /// <summary>A white rounded square of <paramref name="size"/> pixels with corners of <paramref name="radius"/>, for nine slices.</summary>
    public static Texture RoundedPanel(int size = 96, int radius = 32)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Put(px, size, x, y, Color.White, RoundedCoverage(x + 0.5f, y + 0.5f, size, size, radius));
            }
        }

        return Texture.FromPixels(size, size, px);
    }

    /// <summary>A round dot that fades to nothing at its edge.</summary>
    public static Texture SoftDot(int size = 32)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) / r;
                var a = Math.Clamp(1f - d, 0f, 1f);
                Put(px, size, x, y, Color.White, a * a * (3f - (2f * a)));
            }
        }

        return Texture.FromPixels(size, size, px);
    }

    /// <summary>
    /// A glass tube, <paramref name="width"/> × <paramref name="height"/>, rounded at the bottom,
    /// holding bands of <paramref name="layers"/> from the bottom up, each a quarter of the inside.
    /// </summary>
    public static Texture Tube(int width, int height, IReadOnlyList<Color> layers)
    {
        var px = new byte[width * height * 4];
        const float wall = 8f;
        var glass = new Color(0.85f, 0.92f, 1f, 1f);
        var inner = width - (2 * wall);
        var innerTop = height * 0.12f;
        var innerBottom = height - wall;
        var band = (innerBottom - innerTop) / 4f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var fx = x + 0.5f;
                var fy = y + 0.5f;
                var outer = TubeCoverage(fx, fy, 0f, 0f, width, height, width / 2f);
                if (outer <= 0f)
                {
                    continue;
                }

                var inside = TubeCoverage(fx, fy, wall, 0f, inner, height - wall, inner / 2f);
                var color = glass;
                var alpha = outer;
                if (inside > 0f)
                {
                    var level = (int)((innerBottom - fy) / band);
                    if (fy >= innerTop && level >= 0 && level < layers.Count)
                    {
                        color = Color.Lerp(glass, layers[level], inside);
                    }
                    else
                    {
                        alpha = outer * (1f - (inside * 0.85f)); // empty glass is nearly clear
                    }
                }

                Put(px, width, x, y, color, alpha);
            }
        }

        return Texture.FromPixels(width, height, px);
    }

    private static float Sq(float v) => v * v;

    private static void Put(byte[] px, int width, int x, int y, Color c, float alpha)
    {
        var i = ((y * width) + x) * 4;
        px[i] = Color.ToByte(c.R);
        px[i + 1] = Color.ToByte(c.G);
        px[i + 2] = Color.ToByte(c.B);
        px[i + 3] = Color.ToByte(alpha);
    }

    // Coverage of a pixel centre by a rectangle with round corners (signed distance, one pixel soft).
    private static float RoundedCoverage(float x, float y, float w, float h, float r)
    {
        var qx = MathF.Abs(x - (w / 2f)) - ((w / 2f) - r);
        var qy = MathF.Abs(y - (h / 2f)) - ((h / 2f) - r);
        var outside = MathF.Sqrt(Sq(MathF.Max(qx, 0f)) + Sq(MathF.Max(qy, 0f)));
        var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    // A rectangle open at the top and round at the bottom (a tube's outline), as coverage.
    private static float TubeCoverage(float x, float y, float left, float top, float w, float h, float r)
    {
        if (x < left - 1f || x > left + w + 1f || y < top)
        {
            return 0f;
        }

        var cx = left + (w / 2f);
        var cy = top + h - r;
        var side = Math.Clamp(MathF.Min(x - left, left + w - x) + 0.5f, 0f, 1f);
        if (y <= cy)
        {
            return side;
        }

        var d = MathF.Sqrt(Sq(x - cx) + Sq(y - cy));
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }
}
