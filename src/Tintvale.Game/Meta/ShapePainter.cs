using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// Paints flat-coloured shapes one over another into an RGBA picture, four samples a pixel for
/// soft edges. Shapes are given in units of the picture's width, x to the right and y up from the
/// bottom edge, so a picture can be drawn at any size.
/// </summary>
internal sealed class ShapePainter
{
    private readonly int width;
    private readonly int height;
    private readonly float[] rgba;

    public ShapePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>The picture's height in units of its width.</summary>
    public float Top => (float)height / width;

    /// <summary>Lays <paramref name="color"/> over every part of the picture inside <paramref name="inside"/>.</summary>
    public void Fill(Func<float, float, bool> inside, Color color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var covered = 0;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + (0.5f * (s & 1))) / width;
                    var v = (height - y - 0.75f + (0.5f * (s >> 1))) / width;
                    if (inside(u, v))
                    {
                        covered++;
                    }
                }

                if (covered > 0)
                {
                    Blend(x, y, color, color.A * covered / 4f);
                }
            }
        }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill((u, v) => Sq((u - cx) / rx) + Sq((v - cy) / ry) <= 1f, color);

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with corners rounded by <paramref name="radius"/>.</summary>
    public void RoundedBox(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill((u, v) =>
        {
            var dx = MathF.Max(MathF.Max(x0 + radius - u, u - (x1 - radius)), 0f);
            var dy = MathF.Max(MathF.Max(y0 + radius - v, v - (y1 - radius)), 0f);
            return u >= x0 && u <= x1 && v >= y0 && v <= y1 && (dx * dx) + (dy * dy) <= radius * radius;
        }, color);

    /// <summary>A triangle through three points (either winding).</summary>
    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color color) =>
        Fill((u, v) =>
        {
            var d1 = Cross(u, v, ax, ay, bx, by);
            var d2 = Cross(u, v, bx, by, cx, cy);
            var d3 = Cross(u, v, cx, cy, ax, ay);
            var negative = d1 < 0f || d2 < 0f || d3 < 0f;
            var positive = d1 > 0f || d2 > 0f || d3 > 0f;
            return !(negative && positive);
        }, color);

    /// <summary>A ring of the given mid radius and thickness, only where <paramref name="keep"/> holds (an arc).</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color color, Func<float, float, bool>? keep = null) =>
        Fill((u, v) =>
        {
            var r = MathF.Sqrt(Sq(u - cx) + Sq(v - cy));
            return MathF.Abs(r - radius) <= thickness / 2f && (keep is null || keep(u, v));
        }, color);

    /// <summary>The picture as a sprite (100 pixels a unit).</summary>
    public Sprite ToSprite(string name)
    {
        var px = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            px[i] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        }

        return Sprite.FromTexture(Texture.FromPixels(width, height, px), 100f, name);
    }

    private void Blend(int x, int y, Color color, float alpha)
    {
        // Straight (not premultiplied) alpha: "over" on colour weighted by the alphas.
        var i = ((y * width) + x) * 4;
        var below = rgba[i + 3];
        var outAlpha = alpha + (below * (1f - alpha));
        if (outAlpha <= 0f)
        {
            return;
        }

        rgba[i] = ((color.R * alpha) + (rgba[i] * below * (1f - alpha))) / outAlpha;
        rgba[i + 1] = ((color.G * alpha) + (rgba[i + 1] * below * (1f - alpha))) / outAlpha;
        rgba[i + 2] = ((color.B * alpha) + (rgba[i + 2] * below * (1f - alpha))) / outAlpha;
        rgba[i + 3] = outAlpha;
    }

    private static float Sq(float x) => x * x;

    private static float Cross(float px, float py, float ax, float ay, float bx, float by) =>
        ((px - bx) * (ay - by)) - ((ax - bx) * (py - by));
}
