using System.Numerics;

namespace ArtGen;

/// <summary>A colour with straight (not premultiplied) channels from 0 to 1, in sRGB.</summary>
internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb White => new(1f, 1f, 1f);

    /// <summary>From a "#rrggbb" hex text.</summary>
    public static Rgb Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var v = Convert.ToInt32(s, 16);
        return new Rgb(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Rgb Lerp(Rgb a, Rgb b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    public Rgb Scale(float k) => new(R * k, G * k, B * k);

    /// <summary>Blend toward white by <paramref name="t"/>.</summary>
    public Rgb Lighten(float t) => Lerp(this, White, t);

    /// <summary>Blend toward black by <paramref name="t"/>.</summary>
    public Rgb Darken(float t) => Lerp(this, new Rgb(0f, 0f, 0f), t);
}

/// <summary>
/// A picture of premultiplied float RGBA pixels, rows top to bottom, with a world frame: a point
/// (x, y) in world units (y up) sits at pixel (PivotX + x · Ppu, PivotY − y · Ppu), where the pivot
/// is measured in pixels from the top-left corner. Shapes are described in world units around the
/// sprite's pivot, so the numbers in the code are the numbers the game sees.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] px;

    public Canvas(int width, int height, float ppu = 100f, float? pivotX = null, float? pivotY = null)
    {
        Width = width;
        Height = height;
        Ppu = ppu;
        PivotX = pivotX ?? (width / 2f);
        PivotY = pivotY ?? (height / 2f);
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Ppu { get; }

    /// <summary>Pivot in pixels from the left edge.</summary>
    public float PivotX { get; }

    /// <summary>Pivot in pixels from the top edge.</summary>
    public float PivotY { get; }

    /// <summary>The size of one pixel in world units.</summary>
    public float PixelSize => 1f / Ppu;

    /// <summary>The world point at the centre of pixel (i, j).</summary>
    public Vector2 World(int i, int j) => new((i + 0.5f - PivotX) / Ppu, (PivotY - (j + 0.5f)) / Ppu);

    /// <summary>The pixel position (fractional) of a world point.</summary>
    public Vector2 Pixel(Vector2 world) => new(PivotX + (world.X * Ppu), PivotY - (world.Y * Ppu));

    /// <summary>The pivot as the engine's sidecar wants it: a fraction from the bottom-left corner.</summary>
    public Vector2 PivotFraction => new(PivotX / Width, 1f - (PivotY / Height));

    public Vector4 Get(int i, int j)
    {
        var k = ((j * Width) + i) * 4;
        return new Vector4(px[k], px[k + 1], px[k + 2], px[k + 3]);
    }

    public void Set(int i, int j, Vector4 premultiplied)
    {
        var k = ((j * Width) + i) * 4;
        px[k] = premultiplied.X;
        px[k + 1] = premultiplied.Y;
        px[k + 2] = premultiplied.Z;
        px[k + 3] = premultiplied.W;
    }

    /// <summary>Composites a straight colour with coverage-times-opacity <paramref name="alpha"/> over pixel (i, j).</summary>
    public void Over(int i, int j, Rgb c, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        alpha = MathF.Min(alpha, 1f);
        var k = ((j * Width) + i) * 4;
        var keep = 1f - alpha;
        px[k] = (c.R * alpha) + (px[k] * keep);
        px[k + 1] = (c.G * alpha) + (px[k + 1] * keep);
        px[k + 2] = (c.B * alpha) + (px[k + 2] * keep);
        px[k + 3] = alpha + (px[k + 3] * keep);
    }

    /// <summary>Runs <paramref name="paint"/> for every pixel with its world point (painter's order inside).</summary>
    public void Paint(Action<int, int, Vector2> paint)
    {
        Parallel.For(0, Height, j =>
        {
            for (var i = 0; i < Width; i++)
            {
                paint(i, j, World(i, j));
            }
        });
    }

    /// <summary>Fills every pixel with one opaque colour per pixel from <paramref name="shade"/>.</summary>
    public void Fill(Func<Vector2, int, int, Rgb> shade)
    {
        Parallel.For(0, Height, j =>
        {
            for (var i = 0; i < Width; i++)
            {
                var c = shade(World(i, j), i, j);
                Set(i, j, new Vector4(c.R, c.G, c.B, 1f));
            }
        });
    }

    /// <summary>Multiplies every pixel's colour and alpha by a factor (premultiplied, so a fade).</summary>
    public void FadeAll(float k)
    {
        for (var n = 0; n < px.Length; n++)
        {
            px[n] *= k;
        }
    }

    /// <summary>Bilinear sample in pixel coordinates (premultiplied); transparent outside.</summary>
    public Vector4 Sample(float x, float y)
    {
        x -= 0.5f;
        y -= 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = At(x0, y0);
        var b = At(x0 + 1, y0);
        var c = At(x0, y0 + 1);
        var d = At(x0 + 1, y0 + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    private Vector4 At(int i, int j) => i < 0 || j < 0 || i >= Width || j >= Height ? Vector4.Zero : Get(i, j);

    /// <summary>
    /// Draws <paramref name="src"/> with its pivot at world point <paramref name="at"/> of this
    /// canvas, scaled by <paramref name="scale"/> (src pixels to this canvas's pixels at equal
    /// density), rotated by <paramref name="degrees"/> (counter-clockwise), multiplied by a tint,
    /// and clipped, when given, to the pixels where <paramref name="clip"/> (a canvas of this
    /// canvas's size, like a sprite mask already in place) has alpha above <paramref name="clipCutoff"/>.
    /// </summary>
    public void Draw(Canvas src, Vector2 at, Vector2 scale, float degrees = 0f, Rgb? tint = null, float opacity = 1f, Canvas? clip = null, float clipCutoff = 0.2f)
    {
        var t = tint ?? Rgb.White;
        var rad = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var k = Ppu / src.Ppu;
        var origin = Pixel(at);

        // Bounds of the drawn quad in this canvas.
        var corners = new[]
        {
            new Vector2(-src.PivotX, -src.PivotY), new Vector2(src.Width - src.PivotX, -src.PivotY),
            new Vector2(-src.PivotX, src.Height - src.PivotY), new Vector2(src.Width - src.PivotX, src.Height - src.PivotY),
        };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var sx = c.X * scale.X * k;
            var sy = c.Y * scale.Y * k;

            // Pixel y runs down, so a counter-clockwise turn in the world is clockwise here.
            var rx = (sx * cos) + (sy * sin);
            var ry = (-sx * sin) + (sy * cos);
            minX = MathF.Min(minX, origin.X + rx);
            maxX = MathF.Max(maxX, origin.X + rx);
            minY = MathF.Min(minY, origin.Y + ry);
            maxY = MathF.Max(maxY, origin.Y + ry);
        }

        var i0 = Math.Max(0, (int)MathF.Floor(minX));
        var i1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        var j0 = Math.Max(0, (int)MathF.Floor(minY));
        var j1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var dx = i + 0.5f - origin.X;
                var dy = j + 0.5f - origin.Y;
                var ux = (dx * cos) - (dy * sin);
                var uy = (dx * sin) + (dy * cos);
                var sxp = (ux / (scale.X * k)) + src.PivotX;
                var syp = (uy / (scale.Y * k)) + src.PivotY;
                if (sxp < 0f || syp < 0f || sxp > src.Width || syp > src.Height)
                {
                    continue;
                }

                // Inside the quad the texture is clamped at its edges, as a GPU sampler would.
                var s = src.Sample(Math.Clamp(sxp, 0.5f, src.Width - 0.5f), Math.Clamp(syp, 0.5f, src.Height - 0.5f));
                if (s.W <= 0f)
                {
                    continue;
                }

                if (clip is not null && clip.Get(i, j).W <= clipCutoff)
                {
                    continue;
                }

                s = new Vector4(s.X * t.R, s.Y * t.G, s.Z * t.B, s.W) * opacity;
                var d = Get(i, j);
                Set(i, j, s + (d * (1f - s.W)));
            }
        }
    }

    /// <summary>Straight RGBA bytes; opaque pictures get a small ordered dither against banding.</summary>
    public byte[] ToBytes(bool dither)
    {
        var bytes = new byte[Width * Height * 4];
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                var p = Get(i, j);
                var a = Math.Clamp(p.W, 0f, 1f);
                var k = ((j * Width) + i) * 4;
                if (a <= 0f)
                {
                    continue;
                }

                var offset = dither ? (Bayer[((j & 3) * 4) + (i & 3)] + 0.5f) / 16f - 0.5f : 0f;
                bytes[k] = Quantise(p.X / a, offset);
                bytes[k + 1] = Quantise(p.Y / a, offset);
                bytes[k + 2] = Quantise(p.Z / a, offset);
                bytes[k + 3] = Quantise(a, 0f);
            }
        }

        return bytes;
    }

    private static readonly float[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private static byte Quantise(float v, float offset) => (byte)Math.Clamp((int)MathF.Round((v * 255f) + offset), 0, 255);

    /// <summary>True when every pixel is fully opaque.</summary>
    public bool IsOpaque()
    {
        for (var n = 3; n < px.Length; n += 4)
        {
            if (px[n] < 0.999f)
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>Image helpers that make new canvases.</summary>
internal static class CanvasOps
{
    /// <summary>A box-filtered copy <paramref name="factor"/> times smaller, at 100 pixels per unit (thumbnails drawn pixel for pixel).</summary>
    public static Canvas Shrink(Canvas src, int factor)
    {
        var w = src.Width / factor;
        var h = src.Height / factor;
        var dst = new Canvas(w, h, 100f);
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var sum = System.Numerics.Vector4.Zero;
                for (var y = 0; y < factor; y++)
                {
                    for (var x = 0; x < factor; x++)
                    {
                        sum += src.Get((i * factor) + x, (j * factor) + y);
                    }
                }

                dst.Set(i, j, sum / (factor * factor));
            }
        }

        return dst;
    }
}
