using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Window;
using Tintvale.Engine;
using RlColor = Raylib_cs.Color;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Draws a thick polyline as one strip of triangles with mitred joins, so a half-transparent line
/// has no darker overlaps at its corners. A very sharp corner's mitre is capped at
/// <see cref="MiterLimit"/> half-widths. Repeated points are skipped.
/// </summary>
internal sealed class LineDrawer
{
    public const float MiterLimit = 4f;

    private Vector2[] points = new Vector2[64];
    private Vector2[] left = new Vector2[64];
    private Vector2[] right = new Vector2[64];

    /// <summary>Queues <paramref name="line"/> (design pixels) through the letterbox.</summary>
    public void Draw(in LineDraw line, Letterbox box, RlColor color, Action? afterFlush)
    {
        if (line.Points is null || color.A == 0)
        {
            return;
        }

        var n = Prepare(line, box);
        var half = line.Width * box.Scale / 2f;
        if (n < 2 || half <= 0f)
        {
            return;
        }

        var loop = line.Loop && n > 2;
        Offsets(points, n, loop, half, left, right);
        var segments = loop ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = s;
            var b = (s + 1) % n;
            if (Rlgl.CheckRenderBatchLimit(6))
            {
                afterFlush?.Invoke();
            }

            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(left[a]);
            Vertex(right[a]);
            Vertex(right[b]);
            Vertex(left[a]);
            Vertex(right[b]);
            Vertex(left[b]);
            Rlgl.End();
        }
    }

    /// <summary>
    /// The two edges of a strip of half-width <paramref name="half"/> along <paramref name="pts"/>:
    /// each point moved both ways along the mitre of its two segments (or along the normal of its
    /// only segment at an open end).
    /// </summary>
    internal static void Offsets(ReadOnlySpan<Vector2> pts, int n, bool loop, float half, Span<Vector2> leftOut, Span<Vector2> rightOut)
    {
        for (var i = 0; i < n; i++)
        {
            var hasPrev = loop || i > 0;
            var hasNext = loop || i < n - 1;
            var prev = pts[(i - 1 + n) % n];
            var next = pts[(i + 1) % n];
            var p = pts[i];
            var nIn = hasPrev ? Normal(p - prev) : Vector2.Zero;
            var nOut = hasNext ? Normal(next - p) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev)
            {
                offset = nOut * half;
            }
            else if (!hasNext)
            {
                offset = nIn * half;
            }
            else
            {
                var miter = nIn + nOut;
                var len = miter.Length();
                if (len < 1e-4f)
                {
                    offset = nOut * half; // the line turns straight back
                }
                else
                {
                    miter /= len;
                    var cos = Vector2.Dot(miter, nOut);
                    var k = MathF.Min(half / MathF.Max(cos, 1e-3f), half * MiterLimit);
                    offset = miter * k;
                }
            }

            leftOut[i] = p + offset;
            rightOut[i] = p - offset;
        }
    }

    private static Vector2 Normal(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private int Prepare(in LineDraw line, Letterbox box)
    {
        var count = Math.Min(line.Count, line.Points.Length);
        if (points.Length < count)
        {
            var size = Math.Max(count, points.Length * 2);
            points = new Vector2[size];
            left = new Vector2[size];
            right = new Vector2[size];
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = box.ToWindow(line.Points[i]);
            if (n > 0 && Vector2.DistanceSquared(p, points[n - 1]) < 1e-4f)
            {
                continue;
            }

            points[n++] = p;
        }

        if (line.Loop && n > 2 && Vector2.DistanceSquared(points[0], points[n - 1]) < 1e-4f)
        {
            n--; // a closed line given with its first point repeated at the end
        }

        return n;
    }
}
