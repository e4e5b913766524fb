using System.Numerics;

namespace ArtGen;

/// <summary>
/// The tutorial hand (a cartoon hand pointing up with its index finger, outlined, with a soft
/// shadow; the sprite's pivot is the fingertip so placing it on a point puts the finger there), the
/// tap ripple, the drop indicators (a green chevron for "may pour here", a red cross for "not
/// here") and nothing else: the selection glow is per skin, beside the tube images.
/// </summary>
internal static class HandPainter
{
    private static readonly Rgb Skin = Rgb.Hex("#ffd9bf");
    private static readonly Rgb SkinShade = Rgb.Hex("#f2b592");
    private static readonly Rgb Line = Rgb.Hex("#5a2e24");
    private static readonly Rgb Cuff = Rgb.Hex("#3f8cff");
    private static readonly Rgb CuffLight = Rgb.Hex("#8fc1ff");
    private static readonly Rgb Nail = Rgb.Hex("#fff0e8");

    private const float Tilt = 14f;

    /// <summary>Parts of the hand in drawing order (back to front), in hand space: fingertip at the origin, finger up.</summary>
    private static (float Palm, float[] Folded, float Thumb, float Index, float Cuff) Parts(Vector2 p)
    {
        var palm = Sdf.RoundBox(p, new Vector2(0.11f, -0.87f), new Vector2(0.25f, 0.26f), 0.16f);
        var folded = new float[3];
        for (var k = 0; k < 3; k++)
        {
            // Curled middle, ring and little fingers: knuckles stacked down the right side, each a little shorter.
            var y = -0.64f - (k * 0.148f);
            folded[k] = Sdf.Capsule(p, new Vector2(0.1f, y), new Vector2(0.31f - (k * 0.025f), y + 0.01f), 0.078f - (k * 0.004f));
        }

        var thumb = Sdf.Capsule(p, new Vector2(-0.16f, -0.98f), new Vector2(0.07f, -0.8f), 0.082f);
        var index = Sdf.Capsule(p, new Vector2(0f, -0.112f), new Vector2(0.01f, -0.72f), 0.112f);
        var cuff = Sdf.RoundBox(p, new Vector2(0.1f, -1.27f), new Vector2(0.28f, 0.13f), 0.06f);
        return (palm, folded, thumb, index, cuff);
    }

    private static float Silhouette(Vector2 p)
    {
        var (palm, folded, thumb, index, cuff) = Parts(p);
        var d = MathF.Min(palm, MathF.Min(thumb, MathF.Min(index, cuff)));
        foreach (var f in folded)
        {
            d = MathF.Min(d, f);
        }

        return d;
    }

    public static Canvas Hand()
    {
        // 1.4 × 1.7 world units; the fingertip sits 0.12 below the top edge, left of centre, so the
        // hand body trails down and to the right of the point it shows.
        var c = new Canvas(140, 170, 100f, 46f, 12f);
        var px = c.PixelSize;
        const float stroke = 0.03f;
        c.Paint((i, j, w) =>
        {
            // Into hand space: undo the tilt about the fingertip, shrink slightly so it fits.
            var p = Sdf.Rotate(w, Vector2.Zero, -Tilt) / 0.95f;
            var (palm, folded, thumb, index, cuff) = Parts(p);

            // Soft shadow down and to the right.
            var ps = Sdf.Rotate(w - new Vector2(0.06f, -0.07f), Vector2.Zero, -Tilt) / 0.95f;
            c.Over(i, j, Rgb.Hex("#1a1030"), 0.3f * Sdf.Soft(Silhouette(ps), 0.12f));

            // Thick outer outline first, then each part filled with a thin line around it.
            var sil = Silhouette(p);
            c.Over(i, j, Line, Sdf.Fill(sil - stroke, px));

            void Part(float d, Rgb fill, Rgb shade, float shadeAmount)
            {
                var cov = Sdf.Fill(d, px);
                if (cov <= 0f)
                {
                    return;
                }

                // Light from the upper left: darker toward the part's lower right edge.
                var rim = Sdf.Smoothstep(-0.08f, 0f, d);
                var col = Rgb.Lerp(fill, shade, shadeAmount * rim);
                c.Over(i, j, col, cov);
                c.Over(i, j, Line, Sdf.Stroke(d + (stroke * 0.35f), stroke * 0.5f, px) * 0.9f);
            }

            Part(cuff, Cuff, Cuff.Darken(0.25f), 0.8f);
            c.Over(i, j, CuffLight, Sdf.Fill(MathF.Max(cuff, MathF.Abs(p.Y + 1.22f) - 0.025f), px) * 0.9f);
            Part(palm, Skin, SkinShade, 0.7f);
            for (var k = folded.Length - 1; k >= 0; k--)
            {
                Part(folded[k], Skin, SkinShade, 0.9f);
            }

            Part(thumb, Skin, SkinShade, 0.8f);
            Part(index, Skin, SkinShade, 0.6f);

            // Nail and a soft highlight on the finger.
            var nail = Sdf.RoundBox(p, new Vector2(0f, -0.12f), new Vector2(0.055f, 0.065f), 0.045f);
            c.Over(i, j, Nail, Sdf.Fill(nail, px) * 0.95f);
            c.Over(i, j, SkinShade, Sdf.Stroke(nail, 0.012f, px) * 0.7f);
            var shine = Sdf.Capsule(p, new Vector2(-0.045f, -0.26f), new Vector2(-0.045f, -0.55f), 0.02f);
            c.Over(i, j, Rgb.White, Sdf.Soft(shine, 0.03f) * 0.6f);
        });
        return c;
    }

    /// <summary>A ripple ring shown under the fingertip when the hand taps.</summary>
    public static Canvas TapRing()
    {
        var c = new Canvas(96, 96);
        c.Paint((i, j, p) =>
        {
            var d = p.Length() - 0.36f;
            c.Over(i, j, Rgb.White, Sdf.Stroke(d, 0.06f, c.PixelSize * 1.5f) * 0.9f);
            c.Over(i, j, Rgb.White, Sdf.Fill(p.Length() - 0.33f, c.PixelSize) * 0.25f);
        });
        return c;
    }

    /// <summary>A green downward chevron in a white-rimmed pin: the selected water may pour here. The pivot is the pin's lower tip.</summary>
    public static Canvas DropOk()
    {
        var c = new Canvas(72, 84, 100f, 36f, 80f);
        c.Paint((i, j, tip) =>
        {
            // Drawn about the disc's centre, 0.44 above the tip (the pivot).
            var p = tip - new Vector2(0f, 0.44f);
            var bubble = Badge(p);
            Shadowed(c, i, j, p, bubble);
            c.Over(i, j, Rgb.White, Sdf.Fill(bubble, c.PixelSize));
            var inner = bubble + 0.05f;
            var green = Rgb.Lerp(Rgb.Hex("#3fd46b"), Rgb.Hex("#1fa24f"), Sdf.Smoothstep(0.2f, -0.3f, p.Y));
            c.Over(i, j, green, Sdf.Fill(inner, c.PixelSize));
            var chevron = MathF.Min(
                Sdf.Capsule(p, new Vector2(-0.13f, 0.08f), new Vector2(0f, -0.06f), 0.045f),
                Sdf.Capsule(p, new Vector2(0.13f, 0.08f), new Vector2(0f, -0.06f), 0.045f));
            c.Over(i, j, Rgb.White, Sdf.Fill(chevron, c.PixelSize));
            Gloss(c, i, j, p, inner);
        });
        return c;
    }

    /// <summary>A red cross in the same bubble: the selected water cannot pour here.</summary>
    public static Canvas DropNo()
    {
        var c = new Canvas(72, 84, 100f, 36f, 80f);
        c.Paint((i, j, tip) =>
        {
            // Drawn about the disc's centre, 0.44 above the tip (the pivot).
            var p = tip - new Vector2(0f, 0.44f);
            var bubble = Badge(p);
            Shadowed(c, i, j, p, bubble);
            c.Over(i, j, Rgb.White, Sdf.Fill(bubble, c.PixelSize));
            var inner = bubble + 0.05f;
            var red = Rgb.Lerp(Rgb.Hex("#ff6470"), Rgb.Hex("#e0283f"), Sdf.Smoothstep(0.2f, -0.3f, p.Y));
            c.Over(i, j, red, Sdf.Fill(inner, c.PixelSize));
            var cross = MathF.Min(
                Sdf.Capsule(p, new Vector2(-0.1f, 0.1f), new Vector2(0.1f, -0.1f), 0.042f),
                Sdf.Capsule(p, new Vector2(0.1f, 0.1f), new Vector2(-0.1f, -0.1f), 0.042f));
            c.Over(i, j, Rgb.White, Sdf.Fill(cross, c.PixelSize));
            Gloss(c, i, j, p, inner);
        });
        return c;
    }

    /// <summary>A round bubble with a point at the bottom (a map-pin shape pointing down at the tube).</summary>
    private static float Badge(Vector2 p)
    {
        var disc = Sdf.Circle(p, Vector2.Zero, 0.3f);
        var point = Sdf.Polygon(p, new[] { new Vector2(-0.17f, -0.2f), new Vector2(0.17f, -0.2f), new Vector2(0f, -0.44f) });
        return Sdf.SmoothMin(disc, point - 0.01f, 0.05f);
    }

    private static void Shadowed(Canvas c, int i, int j, Vector2 p, float shape)
    {
        _ = shape;
        c.Over(i, j, Rgb.Hex("#101030"), 0.25f * Sdf.Soft(Badge(p - new Vector2(0.02f, -0.035f)), 0.06f));
    }

    private static void Gloss(Canvas c, int i, int j, Vector2 p, float inner)
    {
        var gloss = Sdf.Ellipse(p, new Vector2(-0.07f, 0.15f), new Vector2(0.13f, 0.06f));
        c.Over(i, j, Rgb.White, Sdf.Fill(MathF.Max(gloss, inner), c.PixelSize) * 0.35f);
    }
}
