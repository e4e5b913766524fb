using System.Numerics;

namespace ArtGen;

/// <summary>
/// Signed distances in world units (negative inside) and the helpers that turn them into
/// antialiased coverage. Formulas are the standard closed forms for each primitive.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r) =>
        Box(p, c, half - new Vector2(r, r)) - r;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    /// <summary>Distance to a segment (unsigned).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b) => Capsule(p, a, b, 0f);

    /// <summary>
    /// Ellipse with half-axes <paramref name="r"/>: distance to the nearest point on the curve,
    /// found by a few steps of the evolute iteration (accurate for flat ellipses too, which matters
    /// for soft shadows and glows far from the edge).
    /// </summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = Vector2.Abs(p - c);
        float a = r.X, b = r.Y;
        var tx = 0.70710678f;
        var ty = 0.70710678f;
        for (var k = 0; k < 4; k++)
        {
            var x = a * tx;
            var y = b * ty;
            var ex = (a * a - (b * b)) * tx * tx * tx / a;
            var ey = (b * b - (a * a)) * ty * ty * ty / b;
            var rx = x - ex;
            var ry = y - ey;
            var qx = q.X - ex;
            var qy = q.Y - ey;
            var rr = MathF.Sqrt((rx * rx) + (ry * ry));
            var qq = MathF.Max(MathF.Sqrt((qx * qx) + (qy * qy)), 1e-9f);
            tx = Math.Clamp(((qx * rr / qq) + ex) / a, 0f, 1f);
            ty = Math.Clamp(((qy * rr / qq) + ey) / b, 0f, 1f);
            var t = MathF.Max(MathF.Sqrt((tx * tx) + (ty * ty)), 1e-9f);
            tx /= t;
            ty /= t;
        }

        var nearest = new Vector2(a * tx, b * ty);
        var inside = ((q.X / a) * (q.X / a)) + ((q.Y / b) * (q.Y / b)) < 1f;
        return (inside ? -1f : 1f) * Vector2.Distance(q, nearest);
    }

    /// <summary>Exact distance to a closed polygon, negative inside (crossing-number sign).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            var b = w - (e * h);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y))
            {
                var xCross = v[i].X + ((p.Y - v[i].Y) * (v[j].X - v[i].X) / (v[j].Y - v[i].Y));
                if (p.X < xCross)
                {
                    inside = !inside;
                }
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>A star's outline: <paramref name="points"/> tips at radius <paramref name="outer"/>, valleys at <paramref name="inner"/>, first tip straight up.</summary>
    public static Vector2[] StarPolygon(int points, float outer, float inner, Vector2 c, float turnDegrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var k = 0; k < v.Length; k++)
        {
            var a = (MathF.PI / 2f) + (k * MathF.PI / points) + (turnDegrees * MathF.PI / 180f);
            var r = k % 2 == 0 ? outer : inner;
            v[k] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return v;
    }

    /// <summary>Rotates a point about <paramref name="c"/> by <paramref name="degrees"/> (counter-clockwise).</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var q = p - c;
        return c + new Vector2((q.X * MathF.Cos(a)) - (q.Y * MathF.Sin(a)), (q.X * MathF.Sin(a)) + (q.Y * MathF.Cos(a)));
    }

    /// <summary>Polynomial smooth minimum (blends two shapes with a fillet of size <paramref name="k"/>).</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + (0.5f * (b - a) / k), 0f, 1f);
        return float.Lerp(b, a, h) - (k * h * (1f - h));
    }

    /// <summary>Coverage of the inside of a distance field, antialiased over one pixel of size <paramref name="px"/>.</summary>
    public static float Fill(float d, float px) => Math.Clamp(0.5f - (d / px), 0f, 1f);

    /// <summary>Coverage of a line of width <paramref name="width"/> along the zero contour.</summary>
    public static float Stroke(float d, float width, float px) => Fill(MathF.Abs(d) - (width / 2f), px);

    public static float Smoothstep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A soft blob: 1 inside, falling to 0 over <paramref name="soft"/> outside the contour.</summary>
    public static float Soft(float d, float soft) => 1f - Smoothstep(-soft * 0.5f, soft, d);
}
