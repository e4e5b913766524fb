using System.Numerics;

namespace ArtGen;

/// <summary>One tube skin's shape and the decorations that set it apart.</summary>
internal sealed class TubeDesign
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    /// <summary>The right half of the inside, bottom centre to the mouth (world units, pivot at the sprite centre).</summary>
    public required Outline Inside { get; init; }

    /// <summary>Glass thickness.</summary>
    public float Wall { get; init; } = 0.06f;

    /// <summary>How far the rim sticks out past the outer wall.</summary>
    public float RimFlare { get; init; } = 0.06f;

    /// <summary>Half-height of the rim's ellipse.</summary>
    public float RimHeight { get; init; } = 0.075f;

    /// <summary>Width of the pouring stream.</summary>
    public required float StreamWidth { get; init; }

    /// <summary>A thick glass base and a foot disc below the inside (the slim cylinder).</summary>
    public bool Foot { get; init; }

    /// <summary>Measuring marks at each segment line (the slim cylinder).</summary>
    public bool Ticks { get; init; }

    /// <summary>A collar band under the rim (the bottle).</summary>
    public bool Collar { get; init; }

    /// <summary>Little bright dots in the glass (the fancy one).</summary>
    public bool Sparkles { get; init; }

    /// <summary>
    /// The five skins. They share one segment stack (see <see cref="TubeGeometry"/>), so one segment
    /// template serves them all and a skin change only swaps glass, mask, lips and stream; each
    /// outline is moved up or down a little so its measured inner bottom lands on the shared one.
    /// </summary>
    public static IReadOnlyList<TubeDesign> All { get; } =
    [
        new()
        {
            Id = 1,
            Name = "Classic",
            Inside = new Outline().Start(0f, -1.78f).Arc(0f, -1.33f, 0.45f, -90f, 0f).Line(0.45f, 1.72f),
            StreamWidth = 0.17f,
        },
        new()
        {
            Id = 2,
            Name = "Flask",
            Inside = new Outline().Start(0f, -1.78f).Arc(0f, -1.22f, 0.56f, -90f, 0f)
                .Curve(new(0.58f, -0.55f), new(0.565f, 0.2f), new(0.49f, 0.8f), new(0.37f, 1.22f), new(0.295f, 1.5f), new(0.28f, 1.66f))
                .Line(0.28f, 1.86f),
            StreamWidth = 0.14f,
            RimFlare = 0.065f,
        },
        new()
        {
            Id = 3,
            Name = "Slim",
            Inside = new Outline().Start(0f, -1.69f).Line(0.23f, -1.69f).Arc(0.23f, -1.56f, 0.13f, -90f, 0f).Line(0.36f, 1.74f),
            StreamWidth = 0.15f,
            Foot = true,
            Ticks = true,
            RimFlare = 0.05f,
        },
        new()
        {
            Id = 4,
            Name = "Bottle",
            Inside = new Outline().Start(0f, -1.7f).Line(0.32f, -1.7f).Arc(0.32f, -1.5f, 0.2f, -90f, 0f).Line(0.52f, 1.15f)
                .Arc(0.38f, 1.15f, 0.14f, 0f, 90f).Line(0.35f, 1.29f).Arc(0.35f, 1.39f, 0.1f, -90f, -180f).Line(0.25f, 1.86f),
            Wall = 0.065f,
            StreamWidth = 0.13f,
            Collar = true,
            RimFlare = 0.05f,
            RimHeight = 0.07f,
        },
        new()
        {
            Id = 5,
            Name = "Curvy",
            Inside = new Outline().Start(0f, -1.8f)
                .Curve(new(0.29f, -1.745f), new(0.49f, -1.55f), new(0.56f, -1.22f), new(0.53f, -0.8f), new(0.42f, -0.42f),
                    new(0.345f, -0.08f), new(0.38f, 0.28f), new(0.49f, 0.66f), new(0.5f, 0.98f), new(0.41f, 1.28f),
                    new(0.325f, 1.48f), new(0.335f, 1.63f), new(0.385f, 1.78f)),
            StreamWidth = 0.15f,
            Sparkles = true,
            RimFlare = 0.07f,
        },
    ];
}

/// <summary>
/// Numbers measured from a tube's geometry: what the game's skin table holds.
/// </summary>
/// <remarks>
/// All skins share the segment stack: h = 0.70 and the inner bottom at y −1.68, so the stack starts
/// at −2.24 (0.8 h lower, for the taller bottom segment) and a full tube's water line is at 1.12.
/// The size follows the pour animation's fixed lifts: at full tilt it raises the last segment
/// 3.35 units above the stack origin, and heightLo (3.42) is a whole column of 4.8 h; so the mouth
/// sits about 4.0 above the stack origin and the water reaches the lip while it pours.
/// </remarks>
internal sealed record TubeGeometry(
    TubeDesign Design,
    Outline Inside,
    float Shift,
    Vector2[] Cavity,
    float TipY,
    float MouthY,
    float MouthHalf,
    float InnerBottom,
    float SegmentHeight,
    Vector2 LipLeft,
    Vector2 LipRight,
    Vector2 StreamSize,
    float MaxInnerHalfWidth)
{
    /// <summary>Local y of the segment stack's origin: the bottom segment is 1.8 h tall, so it starts 0.8 h below the inner bottom.</summary>
    public float ItemPosY => InnerBottom - (0.8f * SegmentHeight);

    public float WaterTop => InnerBottom + (4f * SegmentHeight);

    public const float SharedSegmentHeight = 0.70f;
    public const float SharedInnerBottom = -1.68f;

    public static TubeGeometry Measure(TubeDesign d)
    {
        // Move the outline so its inner bottom is the shared one.
        var h = SharedSegmentHeight;
        var tip0 = d.Inside.Points.Min(p => p.Y);
        var shift = MathF.Round(SharedInnerBottom - SolveInnerBottom(d.Inside, tip0, h), 4);
        var o = d.Inside.Shifted(shift);
        var cavity = o.Cavity();
        var tip = o.Points.Min(p => p.Y);
        var mouth = o.Points[^1];
        var maxHalf = 0f;
        for (var y = tip; y <= mouth.Y; y += 0.005f)
        {
            maxHalf = MathF.Max(maxHalf, o.HalfWidth(y));
        }

        // The bottom segment is drawn taller and clipped by the rounded bottom. The inner bottom is
        // the height from which four segments of h are counted so that the visible part of the
        // bottom one holds as much as a full-width segment: area(tip .. Y + h) = h · width(Y + h).
        var innerBottom = MathF.Round(SolveInnerBottom(o, tip, h), 3);
        var lipX = MathF.Round(mouth.X + d.Wall + d.RimFlare, 3);
        var lipY = MathF.Round(mouth.Y, 3);
        var stream = new Vector2(d.StreamWidth, MathF.Round(1f + lipY - innerBottom, 2));
        return new TubeGeometry(d, o, shift, cavity, tip, mouth.Y, mouth.X, innerBottom, h, new Vector2(-lipX, lipY), new Vector2(lipX, lipY), stream, maxHalf);
    }

    private static float SolveInnerBottom(Outline o, float tip, float h)
    {
        float F(float y)
        {
            var top = y + h;
            var area = 0f;
            const float step = 0.001f;
            for (var t = tip; t < top; t += step)
            {
                area += 2f * o.HalfWidth(t + (step / 2f)) * step;
            }

            return area - (h * 2f * o.HalfWidth(top));
        }

        float lo = tip, hi = tip + 0.3f;
        if (F(lo) > 0f)
        {
            return tip;
        }

        for (var k = 0; k < 40; k++)
        {
            var mid = (lo + hi) / 2f;
            if (F(mid) < 0f)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return (lo + hi) / 2f;
    }
}

/// <summary>Paints a tube skin's glass, mask and selection glow.</summary>
internal static class TubePainter
{
    /// <summary>Canvas of every tube image: 1.8 × 4.4 world units, pivot at the centre.</summary>
    public const int CanvasWidth = 180;
    public const int CanvasHeight = 440;

    private static readonly Rgb Outline = Rgb.Hex("#3a4a78");
    private static readonly Rgb Shade = Rgb.Hex("#1c2a5a");
    private static readonly Rgb ShadowColor = Rgb.Hex("#0c1230");

    private sealed class Fields
    {
        public required float[] Inside { get; init; }

        public required float[] Silhouette { get; init; }

        public required float[] Shadow { get; init; }
    }

    private static Fields Evaluate(TubeGeometry g, Canvas c)
    {
        var inside = new float[c.Width * c.Height];
        var sil = new float[c.Width * c.Height];
        var shadow = new float[c.Width * c.Height];
        var shadowOffset = new Vector2(0.045f, -0.06f);
        c.Paint((i, j, p) =>
        {
            var k = (j * c.Width) + i;
            inside[k] = Sdf.Polygon(p, g.Cavity);
            sil[k] = Silhouette(g, p, inside[k]);
            var q = p - shadowOffset;
            shadow[k] = Silhouette(g, q, Sdf.Polygon(q, g.Cavity));
        });
        return new Fields { Inside = inside, Silhouette = sil, Shadow = shadow };
    }

    private static float Silhouette(TubeGeometry g, Vector2 p, float dIn)
    {
        var d = g.Design;
        var body = MathF.Max(dIn - d.Wall, p.Y - g.MouthY);
        var rim = Sdf.Ellipse(p, new Vector2(0f, g.MouthY), new Vector2(g.LipRight.X, d.RimHeight));
        var s = MathF.Min(body, rim);
        if (d.Foot)
        {
            s = MathF.Min(s, FootShape(g, p));
        }

        if (d.Collar)
        {
            s = MathF.Min(s, CollarShape(g, p));
        }

        return s;
    }

    private static float FootShape(TubeGeometry g, Vector2 p)
    {
        var baseBlock = Sdf.RoundBox(p, new Vector2(0f, g.TipY - 0.09f), new Vector2(g.MouthHalf + g.Design.Wall, 0.1f), 0.05f);
        var disc = Sdf.Ellipse(p, new Vector2(0f, g.TipY - 0.22f), new Vector2(0.6f, 0.075f));
        return Sdf.SmoothMin(baseBlock, disc, 0.06f);
    }

    private static float CollarShape(TubeGeometry g, Vector2 p) =>
        Sdf.RoundBox(p, new Vector2(0f, g.MouthY - 0.16f), new Vector2(g.MouthHalf + g.Design.Wall + 0.035f, 0.06f), 0.03f);

    /// <summary>The inside, opaque white, alpha 0 elsewhere; it ends at the mouth.</summary>
    public static Canvas Mask(TubeGeometry g)
    {
        var c = new Canvas(CanvasWidth, CanvasHeight);
        var f = Evaluate(g, c);
        c.Paint((i, j, p) =>
        {
            var dIn = f.Inside[(j * c.Width) + i];

            // Half a pixel wider than the inside, so no gap shows between the water and the glass.
            var d = MathF.Max(dIn - (0.5f * c.PixelSize), p.Y - g.MouthY);
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    /// <summary>White soft halo around the glass, for the selected tube (tint it).</summary>
    public static Canvas Glow(TubeGeometry g)
    {
        var c = new Canvas(CanvasWidth, CanvasHeight);
        var f = Evaluate(g, c);
        c.Paint((i, j, p) =>
        {
            var s = f.Silhouette[(j * c.Width) + i];
            var a = s > 0f ? 0.85f * MathF.Exp(-s / 0.05f) : 0.85f * Math.Clamp(1f + (s / 0.025f), 0f, 1f);
            c.Over(i, j, Rgb.White, a);
        });
        return c;
    }

    /// <summary>
    /// The glass: a soft drop shadow outside it, a faint body with brighter edges (a fresnel look,
    /// so water under it reads as behind glass), the wall, highlight stripes that follow the
    /// profile, the rim seen slightly from above, and an outline for bright backgrounds. Mostly
    /// white so the theme tint decides its colour.
    /// </summary>
    public static Canvas Glass(TubeGeometry g)
    {
        var d = g.Design;
        var c = new Canvas(CanvasWidth, CanvasHeight);
        var f = Evaluate(g, c);
        var px = c.PixelSize;

        // Half-width along the height, smoothed, for stripes that bend gently with the glass.
        var halfAt = SmoothedHalfWidths(g);
        float Half(float y) => halfAt[Math.Clamp((int)MathF.Round((y - g.TipY) / 0.01f), 0, halfAt.Length - 1)];

        var stripeBottom = g.TipY + 0.28f;
        var stripeTop = g.MouthY - 0.16f;
        var rimCentre = new Vector2(0f, g.MouthY);
        var hole = new Vector2(g.MouthHalf + (0.25f * d.Wall), d.RimHeight * 0.5f);

        c.Paint((i, j, p) =>
        {
            var k = (j * c.Width) + i;
            var dIn = f.Inside[k];
            var sil = f.Silhouette[k];
            var silCov = Sdf.Fill(sil, px);

            // Shadow, outside the glass only.
            var sh = 0.26f * Sdf.Soft(f.Shadow[k], 0.16f) * (1f - silCov);
            c.Over(i, j, ShadowColor, sh);

            // Body over the inside.
            var inCov = Sdf.Fill(MathF.Max(dIn, p.Y - g.MouthY), px);
            if (inCov > 0f)
            {
                var depth = MathF.Max(-dIn, 0f);
                var edge = MathF.Exp(-depth / 0.07f);
                c.Over(i, j, Rgb.White, inCov * (0.07f + (0.24f * edge)));

                // A cooler shade on the right, away from the light.
                var half = MathF.Max(Half(p.Y), 0.05f);
                var side = Sdf.Smoothstep(0.1f, 0.9f, p.X / half);
                c.Over(i, j, Shade, inCov * 0.16f * side * MathF.Exp(-depth / 0.16f));

                // Stripes: a broad one on the left, a thin one beside it, a faint one on the right.
                var along = Sdf.Smoothstep(stripeBottom, stripeBottom + 0.35f, p.Y) * (1f - Sdf.Smoothstep(stripeTop - 0.3f, stripeTop, p.Y));
                var scale = MathF.Sqrt(half / 0.48f);
                var main = Band(p.X, -0.6f * half, 0.075f * scale, px * 1.6f);
                c.Over(i, j, Rgb.White, inCov * 0.72f * main * along);
                var thinAlong = Sdf.Smoothstep(stripeBottom + 0.5f, stripeBottom + 0.8f, p.Y) * (1f - Sdf.Smoothstep(stripeTop - 1.3f, stripeTop - 0.9f, p.Y));
                var thin = Band(p.X, -0.37f * half, 0.022f * scale, px);
                c.Over(i, j, Rgb.White, inCov * 0.45f * thin * thinAlong);
                var right = Band(p.X, 0.74f * half, 0.03f * scale, px * 1.5f);
                c.Over(i, j, Rgb.White, inCov * 0.28f * right * along);

                // A bright crescent in the bottom where the glass curves.
                var low = 1f - Sdf.Smoothstep(g.TipY + 0.05f, g.TipY + 0.35f, p.Y);
                c.Over(i, j, Rgb.White, inCov * 0.35f * low * MathF.Exp(-depth / 0.035f) * (1f - side));

                if (d.Ticks)
                {
                    for (var n = 1; n <= 3; n++)
                    {
                        var ty = g.InnerBottom + (n * g.SegmentHeight);
                        var tick = Sdf.Fill(Sdf.Capsule(p, new Vector2(0.42f * half, ty), new Vector2(0.8f * half, ty), 0.012f), px);
                        c.Over(i, j, Rgb.White, inCov * 0.6f * tick);
                    }
                }

                if (d.Sparkles)
                {
                    foreach (var (sx, sy, sr) in new[] { (-0.2f, 0.7f, 0.022f), (-0.12f, 0.58f, 0.013f), (-0.24f, -1.2f, 0.02f), (-0.15f, -1.32f, 0.012f) })
                    {
                        var dot = Sdf.Soft(Sdf.Circle(p, new Vector2(sx * half / 0.5f, sy + g.Shift), sr), 0.02f);
                        c.Over(i, j, Rgb.White, inCov * 0.8f * dot);
                    }
                }
            }

            // The wall: glass between the inside and the outer edge, brighter toward the edge.
            var wallCov = silCov * Sdf.Fill(-dIn, px);
            if (wallCov > 0f)
            {
                var t = Math.Clamp(dIn / d.Wall, 0f, 1f);
                var a = 0.42f + (0.3f * t);
                if (d.Foot && p.Y < g.TipY)
                {
                    // The solid base: thicker glass, lit from above.
                    a = 0.5f + (0.3f * Sdf.Smoothstep(g.TipY - 0.3f, g.TipY, p.Y));
                }

                c.Over(i, j, Rgb.White, wallCov * a);

                // Left wall catches the light.
                var lit = Sdf.Smoothstep(0f, -0.4f, p.X) * 0.35f;
                c.Over(i, j, Rgb.White, wallCov * lit);
            }

            if (d.Collar)
            {
                var col = CollarShape(g, p);
                var cc = Sdf.Fill(col, px);
                c.Over(i, j, Rgb.White, cc * 0.55f);
                c.Over(i, j, Rgb.White, cc * 0.5f * Band(p.Y, g.MouthY - 0.13f, 0.025f, px));
            }

            // The rim: an ellipse ring, the opening darker.
            var rimOuter = Sdf.Ellipse(p, rimCentre, new Vector2(g.LipRight.X, d.RimHeight));
            var rimCov = Sdf.Fill(rimOuter, px);
            if (rimCov > 0f)
            {
                var holeD = Sdf.Ellipse(p, rimCentre, hole);
                var holeCov = Sdf.Fill(holeD, px);
                var top = Sdf.Smoothstep(-d.RimHeight, d.RimHeight, p.Y - g.MouthY);
                c.Over(i, j, Rgb.White.Darken(0.06f * (1f - top)), rimCov * (1f - holeCov) * 0.95f);
                c.Over(i, j, Shade, rimCov * holeCov * 0.35f);
                c.Over(i, j, Rgb.White, rimCov * holeCov * 0.15f * (1f - top));

                // A shine on the rim's front left.
                var shine = Sdf.Soft(Sdf.Ellipse(p, rimCentre + new Vector2(-0.55f * g.LipRight.X, -0.35f * d.RimHeight), new Vector2(0.09f, 0.018f)), 0.015f);
                c.Over(i, j, Rgb.White, rimCov * (1f - holeCov) * shine);
            }

            // Outline just inside the silhouette edge, and around the rim opening.
            var edge1 = silCov - Sdf.Fill(sil + (1.7f * px), px);
            c.Over(i, j, Outline, edge1 * 0.75f);
            if (rimCov > 0f)
            {
                var holeLine = Sdf.Stroke(Sdf.Ellipse(p, rimCentre, hole), 1.2f * px, px);
                c.Over(i, j, Outline, holeLine * 0.55f * rimCov);
            }
        });
        return c;
    }

    /// <summary>Antialiased vertical band of width <paramref name="width"/> centred on <paramref name="centre"/>, soft by <paramref name="soft"/>.</summary>
    private static float Band(float x, float centre, float width, float soft) =>
        1f - Sdf.Smoothstep(-soft, soft, MathF.Abs(x - centre) - (width / 2f));

    private static float[] SmoothedHalfWidths(TubeGeometry g)
    {
        var n = (int)MathF.Ceiling((g.MouthY - g.TipY) / 0.01f) + 1;
        var raw = new float[n];
        for (var k = 0; k < n; k++)
        {
            raw[k] = g.Inside.HalfWidth(g.TipY + (k * 0.01f));
        }

        var smooth = new float[n];
        const int window = 14;
        for (var k = 0; k < n; k++)
        {
            var sum = 0f;
            var count = 0;
            for (var m = Math.Max(0, k - window); m <= Math.Min(n - 1, k + window); m++)
            {
                sum += raw[m];
                count++;
            }

            smooth[k] = sum / count;
        }

        return smooth;
    }
}
