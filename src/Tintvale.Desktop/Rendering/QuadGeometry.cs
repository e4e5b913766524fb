using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// One piece of a quad: a rectangle of the unit square (x right, y down, 0..1 across the item)
/// and the matching rectangle of the texture in texture pixels (from the top-left corner).
/// </summary>
internal readonly record struct QuadPiece(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

/// <summary>
/// Cuts a quad item into the pieces that are drawn: one piece for a plain quad, up to nine for a
/// nine-slice one (the corners keep their size in design pixels, the edges and the centre stretch),
/// and every piece cut at the fill fraction from the left.
/// </summary>
internal static class QuadGeometry
{
    public const int MaxPieces = 9;

    /// <summary>Writes the pieces into <paramref name="output"/> (at least <see cref="MaxPieces"/> long); answers how many.</summary>
    public static int Build(RectF source, Vector4 border, Vector2 slicedSize, float fillAmount, Span<QuadPiece> output)
    {
        var fill = float.IsNaN(fillAmount) ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return 0;
        }

        var sliced = border != Vector4.Zero && slicedSize.X > 0f && slicedSize.Y > 0f;
        if (!sliced)
        {
            return Clip(new QuadPiece(0f, 0f, 1f, 1f, source.X, source.Y, source.Right, source.Bottom), fill, output, 0);
        }

        // Border is (left, bottom, right, top) in texture pixels. In the unit square, a border of b
        // pixels spans b / size of the drawn size; when two borders would overlap they shrink alike.
        var left = Math.Max(0f, border.X);
        var bottom = Math.Max(0f, border.Y);
        var right = Math.Max(0f, border.Z);
        var top = Math.Max(0f, border.W);
        var ul = left / slicedSize.X;
        var ur = right / slicedSize.X;
        if (ul + ur > 1f)
        {
            var k = 1f / (ul + ur);
            ul *= k;
            ur *= k;
        }

        var vt = top / slicedSize.Y;
        var vb = bottom / slicedSize.Y;
        if (vt + vb > 1f)
        {
            var k = 1f / (vt + vb);
            vt *= k;
            vb *= k;
        }

        Span<float> xs = [0f, ul, 1f - ur, 1f];
        Span<float> ys = [0f, vt, 1f - vb, 1f];
        Span<float> us = [source.X, source.X + left, source.Right - right, source.Right];
        Span<float> vs = [source.Y, source.Y + top, source.Bottom - bottom, source.Bottom];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                {
                    continue;
                }

                n = Clip(new QuadPiece(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]), fill, output, n);
            }
        }

        return n;
    }

    private static int Clip(QuadPiece p, float fill, Span<QuadPiece> output, int n)
    {
        if (p.X0 >= fill)
        {
            return n;
        }

        if (p.X1 > fill)
        {
            var t = (fill - p.X0) / (p.X1 - p.X0);
            p = p with { X1 = fill, U1 = p.U0 + ((p.U1 - p.U0) * t) };
        }

        output[n] = p;
        return n + 1;
    }
}
