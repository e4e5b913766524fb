using System.Numerics;

namespace ArtGen;

/// <summary>
/// Builds the right half of a tube's inside, from the bottom centre up to the mouth, out of lines,
/// circular arcs and smooth curves (centripetal Catmull-Rom through given points). The tube is
/// symmetric; <see cref="Cavity"/> mirrors the half and closes the shape above the mouth so the
/// inside is open at the top.
/// </summary>
internal sealed class Outline
{
    private readonly List<Vector2> points = [];

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The same outline moved up by <paramref name="dy"/>.</summary>
    public Outline Shifted(float dy)
    {
        var o = new Outline();
        o.points.AddRange(points.Select(p => p + new Vector2(0f, dy)));
        return o;
    }

    public Outline Start(float x, float y)
    {
        points.Add(new Vector2(x, y));
        return this;
    }

    public Outline Line(float x, float y)
    {
        var a = points[^1];
        var b = new Vector2(x, y);
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.02f));
        for (var k = 1; k <= n; k++)
        {
            points.Add(Vector2.Lerp(a, b, k / (float)n));
        }

        return this;
    }

    /// <summary>An arc about (cx, cy) from angle a0 to a1 (degrees, counter-clockwise positive), starting at the current point.</summary>
    public Outline Arc(float cx, float cy, float r, float a0, float a1)
    {
        var n = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 3f));
        for (var k = 1; k <= n; k++)
        {
            var a = (a0 + ((a1 - a0) * k / n)) * MathF.PI / 180f;
            points.Add(new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a))));
        }

        return this;
    }

    /// <summary>
    /// A smooth curve from the current point through <paramref name="through"/>. The tangent at the
    /// start follows the path so far (or is horizontal when the path starts at the centre line, so the
    /// mirrored halves meet without a kink).
    /// </summary>
    public Outline Curve(params Vector2[] through)
    {
        var ctrl = new List<Vector2>();
        var first = points[^1];
        var before = points.Count >= 2 ? points[^2] : new Vector2(-through[0].X, through[0].Y);
        if (points.Count >= 2)
        {
            // Extend the last direction so the joint is smooth.
            var dir = Vector2.Normalize(first - before);
            before = first - (dir * Vector2.Distance(first, through[0]));
        }

        ctrl.Add(before);
        ctrl.Add(first);
        ctrl.AddRange(through);
        var last = through[^1];
        var prev = through.Length >= 2 ? through[^2] : first;
        ctrl.Add(last + (last - prev));
        for (var s = 1; s < ctrl.Count - 2; s++)
        {
            var p0 = ctrl[s - 1];
            var p1 = ctrl[s];
            var p2 = ctrl[s + 1];
            var p3 = ctrl[s + 2];
            var n = Math.Max(6, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / 0.01f));
            for (var k = 1; k <= n; k++)
            {
                points.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
            }
        }

        return this;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Centripetal parameterisation (alpha 0.5): no cusps or overshoot loops.
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Sqrt(MathF.Max(Vector2.Distance(a, b), 1e-5f));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = float.Lerp(t1, t2, t);
        var a1 = (((t1 - u) / (t1 - t0)) * p0) + (((u - t0) / (t1 - t0)) * p1);
        var a2 = (((t2 - u) / (t2 - t1)) * p1) + (((u - t1) / (t2 - t1)) * p2);
        var a3 = (((t3 - u) / (t3 - t2)) * p2) + (((u - t2) / (t3 - t2)) * p3);
        var b1 = (((t2 - u) / (t2 - t0)) * a1) + (((u - t0) / (t2 - t0)) * a2);
        var b2 = (((t3 - u) / (t3 - t1)) * a2) + (((u - t1) / (t3 - t1)) * a3);
        return (((t2 - u) / (t2 - t1)) * b1) + (((u - t1) / (t2 - t1)) * b2);
    }

    /// <summary>The closed inside shape: the half, a stretch above the mouth, and the mirrored half back down.</summary>
    public Vector2[] Cavity(float above = 0.6f)
    {
        var top = points[^1];
        var list = new List<Vector2>(points) { new(top.X, top.Y + above), new(-top.X, top.Y + above) };
        for (var k = points.Count - 1; k >= 0; k--)
        {
            var p = points[k];
            if (k == 0 && MathF.Abs(p.X) < 1e-6f)
            {
                break;
            }

            list.Add(new Vector2(-p.X, p.Y));
        }

        return [.. list];
    }

    /// <summary>The half-width of the inside at height <paramref name="y"/> (0 below the bottom or above the mouth).</summary>
    public float HalfWidth(float y)
    {
        var best = 0f;
        for (var k = 1; k < points.Count; k++)
        {
            var a = points[k - 1];
            var b = points[k];
            if ((a.Y <= y && b.Y >= y) || (b.Y <= y && a.Y >= y))
            {
                var x = MathF.Abs(b.Y - a.Y) < 1e-7f ? MathF.Max(a.X, b.X) : a.X + ((y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                best = MathF.Max(best, x);
            }
        }

        return best;
    }
}
