using System.Numerics;

namespace ArtGen;

/// <summary>
/// The water: a plain segment body, the surface wave (four frames of one loop) with its shine, the
/// pouring stream, and bubbles, drops and flecks. All white so the palette tint gives the colour;
/// grey in a sprite darkens the tint there (the stream's edges), which is how shading survives it.
/// </summary>
internal static class WaterPainter
{
    /// <summary>Surface sprite: 1.4 × 0.2 world units; its pivot is the resting water line.</summary>
    public const int SurfaceWidth = 140;
    public const int SurfaceHeight = 20;
    public const int SurfacePivotFromTop = 12;

    public const int FrameCount = 4;

    /// <summary>Stream sprite: 0.24 × 4.4 world units before the skin sizes it, hanging from its top centre.</summary>
    public const int StreamWidth = 24;
    public const int StreamHeight = 440;

    /// <summary>One world unit square, pivot at the bottom centre: the game scales it to (w, h).</summary>
    public static Canvas Segment()
    {
        var c = new Canvas(100, 100, 100f, 50f, 100f);
        c.Paint((i, j, _) => c.Over(i, j, Rgb.White, 1f));
        return c;
    }

    private static float WaveTop(float x, int frame)
    {
        var phase = frame * MathF.PI / 2f;
        return 0.032f + (0.02f * MathF.Sin((2f * MathF.PI * x / 0.7f) + phase)) + (0.007f * MathF.Sin((2f * MathF.PI * x / 0.35f) - (2f * phase) + 1.3f));
    }

    /// <summary>The wavy cap of the water column (tint it with the water's colour).</summary>
    public static Canvas Surface(int frame)
    {
        var c = new Canvas(SurfaceWidth, SurfaceHeight, 100f, SurfaceWidth / 2f, SurfacePivotFromTop);
        c.Paint((i, j, p) => c.Over(i, j, Rgb.White, Sdf.Fill(p.Y - WaveTop(p.X, frame), c.PixelSize)));
        return c;
    }

    /// <summary>A light line along the crest with a few glints, drawn untinted over <see cref="Surface"/>.</summary>
    public static Canvas SurfaceShine(int frame)
    {
        var c = new Canvas(SurfaceWidth, SurfaceHeight, 100f, SurfaceWidth / 2f, SurfacePivotFromTop);
        c.Paint((i, j, p) =>
        {
            var top = WaveTop(p.X, frame);
            var line = Sdf.Stroke(p.Y - (top - 0.018f), 0.02f, c.PixelSize * 1.3f);
            var body = Sdf.Fill(p.Y - top, c.PixelSize);
            var glint = 0.5f + (0.5f * MathF.Sin((2f * MathF.PI * p.X / 0.7f) + (frame * MathF.PI / 2f) + 1.9f));
            c.Over(i, j, Rgb.White, body * line * (0.4f + (0.45f * glint)));
            c.Over(i, j, Rgb.White, body * 0.1f * Sdf.Smoothstep(-0.09f, top, p.Y));
        });
        return c;
    }

    /// <summary>The pouring stream: a rounded bar, core white, edges a little darker for roundness.</summary>
    public static Canvas Stream()
    {
        var c = new Canvas(StreamWidth, StreamHeight, 100f, StreamWidth / 2f, 0f);
        const float r = 0.1f;
        var bottom = (-StreamHeight / 100f) + r + 0.02f;
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Capsule(p, new Vector2(0f, 0.5f), new Vector2(0f, bottom), r);
            var cov = Sdf.Fill(d, c.PixelSize);
            var across = MathF.Abs(p.X) / r;
            var tone = 1f - (0.2f * across * across);
            c.Over(i, j, new Rgb(tone, tone, tone), cov);

            // A lighter streak just left of the middle.
            c.Over(i, j, Rgb.White, cov * 0.5f * (1f - Sdf.Smoothstep(0f, 0.3f, MathF.Abs((p.X / r) + 0.35f))));
        });
        return c;
    }

    /// <summary>A bubble: a faint disc with a bright rim and a highlight.</summary>
    public static Canvas Bubble()
    {
        var c = new Canvas(48, 48);
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Circle(p, Vector2.Zero, 0.2f);
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize) * 0.2f);
            c.Over(i, j, Rgb.White, Sdf.Stroke(d + 0.012f, 0.022f, c.PixelSize) * 0.85f);
            var hl = Sdf.Ellipse(Sdf.Rotate(p, new Vector2(-0.08f, 0.08f), -40f), new Vector2(-0.08f, 0.08f), new Vector2(0.06f, 0.03f));
            c.Over(i, j, Rgb.White, Sdf.Fill(hl, c.PixelSize) * 0.95f);
            c.Over(i, j, Rgb.White, Sdf.Fill(Sdf.Circle(p, new Vector2(0.1f, -0.1f), 0.022f), c.PixelSize) * 0.6f);
        });
        return c;
    }

    /// <summary>A splash drop: a teardrop pointing up, with a highlight.</summary>
    public static Canvas Drop()
    {
        var c = new Canvas(32, 44);
        c.Paint((i, j, p) =>
        {
            var ball = Sdf.Circle(p, new Vector2(0f, -0.06f), 0.13f);
            var tipD = Sdf.Capsule(p, new Vector2(0f, -0.06f), new Vector2(0f, 0.17f), 0.02f);
            var d = Sdf.SmoothMin(ball, tipD, 0.12f);
            var cov = Sdf.Fill(d, c.PixelSize);
            var tone = 0.82f + (0.18f * Sdf.Smoothstep(0.1f, -0.1f, p.X));
            c.Over(i, j, new Rgb(tone, tone, tone), cov);
            c.Over(i, j, Rgb.White, Sdf.Fill(Sdf.Ellipse(p, new Vector2(-0.045f, -0.02f), new Vector2(0.025f, 0.05f)), c.PixelSize) * 0.9f);
        });
        return c;
    }

    /// <summary>A small soft dot.</summary>
    public static Canvas Fleck()
    {
        var c = new Canvas(16, 16);
        c.Paint((i, j, p) => c.Over(i, j, Rgb.White, Sdf.Soft(Sdf.Circle(p, Vector2.Zero, 0.04f), 0.035f)));
        return c;
    }
}
