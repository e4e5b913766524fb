using System.Numerics;

namespace ArtGen;

/// <summary>
/// Completion effects: confetti pieces of several shapes, a sparkle, a star and a burst ring. White
/// and light grey so the particle colours tint them; the grey side of a piece reads as a fold or a
/// turn in the light once tinted.
/// </summary>
internal static class EffectPainter
{
    public static IReadOnlyList<(string Name, Func<Canvas> Paint)> Confetti { get; } =
    [
        ("Strip", Strip),
        ("Disc", Disc),
        ("Triangle", Triangle),
        ("Star", SmallStar),
        ("Heart", Heart),
        ("Curl", Curl),
    ];

    private static Rgb Tone(float v) => new(v, v, v);

    private static Canvas Strip()
    {
        var c = new Canvas(40, 40);
        c.Paint((i, j, p) =>
        {
            var q = Sdf.Rotate(p, Vector2.Zero, 20f);
            var d = Sdf.RoundBox(q, Vector2.Zero, new Vector2(0.08f, 0.16f), 0.02f);
            var cov = Sdf.Fill(d, c.PixelSize);

            // Folded across the middle: the lower half turns away from the light.
            var v = q.Y > 0.01f ? 1f : 0.78f;
            c.Over(i, j, Tone(v), cov);
        });
        return c;
    }

    private static Canvas Disc()
    {
        var c = new Canvas(36, 36);
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Ellipse(p, Vector2.Zero, new Vector2(0.14f, 0.1f));
            var v = 0.8f + (0.2f * Sdf.Smoothstep(-0.1f, 0.08f, p.Y - p.X));
            c.Over(i, j, Tone(v), Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    private static Canvas Triangle()
    {
        var c = new Canvas(40, 40);
        var tri = new[] { new Vector2(0f, 0.15f), new Vector2(-0.14f, -0.1f), new Vector2(0.14f, -0.1f) };
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Polygon(Sdf.Rotate(p, Vector2.Zero, -12f), tri) - 0.015f;
            var v = p.X < 0f ? 1f : 0.84f;
            c.Over(i, j, Tone(v), Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    private static Canvas SmallStar()
    {
        var c = new Canvas(44, 44);
        var star = Sdf.StarPolygon(5, 0.18f, 0.08f, Vector2.Zero);
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Polygon(p, star) - 0.012f;
            var v = 0.82f + (0.18f * Sdf.Smoothstep(-0.05f, 0.05f, -p.X + (0.3f * p.Y)));
            c.Over(i, j, Tone(v), Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    private static float HeartSdf(Vector2 p, float size)
    {
        // Two discs and a rounded point, blended.
        var l = Sdf.Circle(p, new Vector2(-0.5f * size, 0.25f * size), 0.55f * size);
        var r = Sdf.Circle(p, new Vector2(0.5f * size, 0.25f * size), 0.55f * size);
        var tip = Sdf.Polygon(p, new[] { new Vector2(-1.02f * size, 0.05f * size), new Vector2(1.02f * size, 0.05f * size), new Vector2(0f, -1.05f * size) }) ;
        return Sdf.SmoothMin(MathF.Min(l, r), tip, 0.12f * size);
    }

    private static Canvas Heart()
    {
        var c = new Canvas(40, 40);
        c.Paint((i, j, p) =>
        {
            var d = HeartSdf(p, 0.14f);
            var v = 0.82f + (0.18f * Sdf.Smoothstep(-0.06f, 0.06f, p.Y - p.X));
            c.Over(i, j, Tone(v), Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    private static Canvas Curl()
    {
        var c = new Canvas(48, 40);
        var pts = Enumerable.Range(0, 41).Select(k =>
        {
            var t = (k / 40f) - 0.5f;
            return new Vector2(t * 0.38f, 0.06f * MathF.Sin(t * MathF.PI * 3.2f));
        }).ToArray();
        c.Paint((i, j, p) =>
        {
            var d = float.MaxValue;
            var best = 0;
            for (var k = 1; k < pts.Length; k++)
            {
                var s = Sdf.Segment(p, pts[k - 1], pts[k]);
                if (s < d)
                {
                    d = s;
                    best = k;
                }
            }

            // The ribbon twists: alternate light and shade along it.
            var v = 0.8f + (0.2f * (0.5f + (0.5f * MathF.Cos(best / 40f * MathF.PI * 3.2f))));
            c.Over(i, j, Tone(v), Sdf.Fill(d - 0.03f, c.PixelSize));
        });
        return c;
    }

    /// <summary>A four-point sparkle with a soft glow.</summary>
    public static Canvas Sparkle()
    {
        var c = new Canvas(96, 96);
        c.Paint((i, j, p) =>
        {
            var q = Vector2.Abs(p);

            // Concave four-point star: sqrt|x| + sqrt|y| < sqrt(R). Distance by the first-order
            // estimate f / |grad f|, joined with a small disc so the centre stays solid.
            var qx = MathF.Max(q.X, 1e-5f);
            var qy = MathF.Max(q.Y, 1e-5f);
            var f = MathF.Sqrt(qx) + MathF.Sqrt(qy) - MathF.Sqrt(0.42f);
            var grad = 0.5f * MathF.Sqrt((1f / qx) + (1f / qy));
            var d = MathF.Min(f / grad, p.Length() - 0.05f);
            var glow = MathF.Exp(-p.Length() / 0.09f) * 0.55f;
            c.Over(i, j, Rgb.White, glow);
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    /// <summary>A plump five-point star with a bevel and a glow.</summary>
    public static Canvas Star()
    {
        var c = new Canvas(112, 112);
        var star = Sdf.StarPolygon(5, 0.44f, 0.22f, new Vector2(0f, -0.02f));
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Polygon(p, star) - 0.04f;
            c.Over(i, j, Rgb.White, 0.45f * Sdf.Soft(d, 0.14f));
            var cov = Sdf.Fill(d, c.PixelSize);
            var bevel = Sdf.Smoothstep(-0.09f, 0f, d);
            var light = 0.5f + (0.5f * Sdf.Smoothstep(-0.3f, 0.3f, p.Y - (0.4f * p.X)));
            c.Over(i, j, Tone(0.86f + (0.14f * light) - (0.1f * bevel)), cov);
            c.Over(i, j, Rgb.White, cov * 0.8f * Sdf.Soft(Sdf.Ellipse(p, new Vector2(-0.1f, 0.12f), new Vector2(0.08f, 0.04f)), 0.04f));
        });
        return c;
    }

    /// <summary>A thin ring that fades outward, for the burst when a tube is completed.</summary>
    public static Canvas Ring()
    {
        var c = new Canvas(128, 128);
        c.Paint((i, j, p) =>
        {
            var d = p.Length() - 0.55f;
            var a = Sdf.Stroke(d, 0.05f, c.PixelSize * 2f) + (0.35f * MathF.Exp(-MathF.Abs(d + 0.06f) / 0.05f) * (d < 0f ? 1f : 0f));
            c.Over(i, j, Rgb.White, MathF.Min(a, 1f));
        });
        return c;
    }
}
