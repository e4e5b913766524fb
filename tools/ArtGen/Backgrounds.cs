/*
 * Paints one full-screen background picture per theme. BackgroundPainter.Paint makes a canvas and
 * hands it to the theme method chosen by id, which lays Base down first and then blends further
 * layers over it, so the order of calls is the stacking order. Shapes are placed in world units
 * with the origin in the middle of the picture and y pointing up. Each layer that needs random
 * placement draws it from its own literal seed before the per-pixel pass starts. Adding, removing
 * or reordering a draw therefore moves what that generator places afterwards.
 */
using System.Numerics;

namespace ArtGen;

/// <summary>
/// Theme backgrounds: the full 1242 × 2208 design screen at 100 pixels per world unit (12.42 ×
/// 22.08 world units), so the fitting code can take the picture's pixel size as its design size.
/// Themes 1, 10 and 11 are dark; the rest are bright. Each keeps its middle calm
/// where the tubes stand, and puts its pattern toward the edges.
/// </summary>
internal static class BackgroundPainter
{
    public const int Width = 1242;
    public const int Height = 2208;
    public const float Ppu = 100f;

    /// <summary>Half the picture's height in world units.</summary>
    private const float HalfH = 11.04f;
    /// <summary>
    /// Half the width: 1242 / 100 / 2 = 6.21. Both halves are written out by hand, so a change to
    /// Width, Height or Ppu must be carried over to them.
    /// </summary>
    private const float HalfW = 6.21f;

    /// <summary>
    /// The ids must match the cases in Paint, which throws for an id it has no case for. Nothing in
    /// this class reads Dark; the look comes from the colours in each theme method.
    /// </summary>
    public static readonly (int Id, string Name, bool Dark)[] Themes =
    [
        (1, "Midnight", true), (2, "Sky", false), (3, "Peach", false), (4, "Mint", false), (5, "Lavender", false),
        (6, "Lemon", false), (7, "Candy", false), (8, "Lagoon", false), (9, "Meadow", false), (10, "Deep sea", true),
        (11, "Galaxy", true),
    ];

    public static Canvas Paint(int id)
    {
        var c = new Canvas(Width, Height, Ppu);
        switch (id)
        {
            case 1: Midnight(c); break;
            case 2: Sky(c); break;
            case 3: Peach(c); break;
            case 4: Mint(c); break;
            case 5: Lavender(c); break;
            case 6: Lemon(c); break;
            case 7: Candy(c); break;
            case 8: Lagoon(c); break;
            case 9: Meadow(c); break;
            case 10: DeepSea(c); break;
            case 11: Galaxy(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(id));
        }

        return c;
    }

    /// <summary>A vertical gradient through colour stops (t = 0 at the top, 1 at the bottom).</summary>
    private static Rgb Gradient(float y, params (float T, string Hex)[] stops)
    {
        // Turns height into a fraction from the top: y = 11.04 gives 0, y = 0 gives 0.5 and y =
        // -11.04 gives 1. The clamp gives points beyond the picture the end colours.
        var t = Math.Clamp((HalfH - y) / (2f * HalfH), 0f, 1f);
        // Takes the first stop at or below this height, so stops must be listed in ascending T,
        // starting at 0.
        for (var k = 1; k < stops.Length; k++)
        {
            if (t <= stops[k].T)
            {
                // Position between the two neighbouring stops. For Sky at mid-height t is 0.5 and
                // the stops are 0 and 0.55, so u is about 0.91. Smoothstep then levels the change
                // off at each stop, which hides a crease where two segments meet.
                var u = (t - stops[k - 1].T) / (stops[k].T - stops[k - 1].T);
                return Rgb.Lerp(Rgb.Hex(stops[k - 1].Hex), Rgb.Hex(stops[k].Hex), Sdf.Smoothstep(0f, 1f, u));
            }
        }

        // Reached when t lies past the last stop, or when there is a single stop, which gives a
        // flat colour.
        return Rgb.Hex(stops[^1].Hex);
    }

    private static void Base(Canvas c, params (float T, string Hex)[] stops) => c.Fill((p, _, _) => Gradient(p.Y, stops));

    /// <summary>A radial glow of colour <paramref name="hex"/> at <paramref name="at"/>.</summary>
    private static void Glow(Canvas c, Vector2 at, float radius, string hex, float alpha)
    {
        var col = Rgb.Hex(hex);
        c.Paint((i, j, p) =>
        {
            // Distance in radii, so the radius sets the spread and is no hard edge: e^-2.2 leaves
            // about 11% of the alpha at one radius, and next to nothing at two.
            var d = Vector2.Distance(p, at) / radius;
            c.Over(i, j, col, alpha * MathF.Exp(-d * d * 2.2f));
        });
    }

    /// <summary>
    /// One disc of a Bokeh layer: centre, radius in world units, colour, peak opacity, and whether
    /// its middle is dimmed to leave a bright rim.
    /// </summary>
    private readonly record struct Circle(Vector2 C, float R, Rgb Col, float A, bool Ring);

    /// <summary>Soft bokeh discs, some with a brighter rim like out-of-focus lights; fewer in the middle band.</summary>
    private static void Bokeh(Canvas c, uint seed, int count, string[] colours, float rMin, float rMax, float aMin, float aMax, float calmMiddle = 0.6f)
    {
        var rng = new Rng(seed);
        var list = new List<Circle>();
        // Rejected candidates do not count, so the loop runs on until exactly count discs are
        // placed.
        while (list.Count < count)
        {
            // Centres may fall half a unit outside the picture, so some discs are cut by its edge.
            var p = new Vector2(rng.Range(-HalfW - 0.5f, HalfW + 0.5f), rng.Range(-HalfH - 0.5f, HalfH + 0.5f));
            var middle = MathF.Abs(p.Y) < 6.5f && MathF.Abs(p.X) < 4.5f;
            // calmMiddle is the chance of rejecting a disc centred in the middle area. The extra
            // number is drawn for middle candidates alone, so changing the area also shifts the
            // later discs.
            if (middle && rng.Float() < calmMiddle)
            {
                continue;
            }

            var r = rng.Range(rMin, rMax);
            // The product of two fractions is usually small, so most discs stay near their drawn
            // size and a few shrink toward half of it.
            r *= 1f - (0.5f * rng.Float() * rng.Float());
            list.Add(new Circle(p, r, Rgb.Hex(colours[rng.Int(colours.Length)]), rng.Range(aMin, aMax), rng.Float() < 0.45f));
        }

        c.Paint((i, j, p) =>
        {
            foreach (var b in list)
            {
                var d = Vector2.Distance(p, b.C) - b.R;
                // Skips pixels clear of the disc. The soft width below is at most 0.05 + 0.12 ×
                // 1.5 = 0.23 for the radii used here; a radius above about 2.08 would take it past
                // this 0.3 limit.
                if (d > 0.3f)
                {
                    continue;
                }

                var soft = 0.05f + (b.R * 0.12f);
                var fill = Sdf.Soft(d, soft);
                var a = b.A * fill;
                if (b.Ring)
                {
                    // Ringed discs keep 55% of their opacity in the middle and rise to full at the
                    // rim, over the outer 45% of the radius.
                    a *= 0.55f + (0.45f * Sdf.Smoothstep(-b.R * 0.45f, 0f, d));
                }

                c.Over(i, j, b.Col, a);
            }
        });
    }

    private static void Sparkles(Canvas c, uint seed, int count, string hex, float maxAlpha, float size)
    {
        var rng = new Rng(seed);
        // ToList runs the random draws once. Left as a lazy query, the list would be drawn anew
        // for each pixel and the sparkles would fall apart.
        var pts = Enumerable.Range(0, count).Select(_ => (P: new Vector2(rng.Range(-HalfW, HalfW), rng.Range(-HalfH, HalfH)), S: rng.Range(0.3f, 1f), A: rng.Range(0.3f, 1f))).ToList();
        var col = Rgb.Hex(hex);
        c.Paint((i, j, p) =>
        {
            foreach (var (q, s, a) in pts)
            {
                var d = Vector2.Abs(p - q);
                // Beyond 3.5 sizes even the largest halo is down to 0.5 × e^(-3.5 / 0.8), about
                // 0.6%, so the cut does not show.
                if (d.X > size * 3.5f || d.Y > size * 3.5f)
                {
                    continue;
                }

                var r = size * s;

                // A tiny four-point twinkle (concave star) with a soft halo.
                var qx = MathF.Max(d.X, 1e-5f);
                // The floor on both axes keeps 1 / qx and 1 / qy finite along the star's centre
                // lines.
                var qy = MathF.Max(d.Y, 1e-5f);
                // Zero on the star's outline, negative inside. The points reach 2.2 r along the
                // axes, while on the diagonal the outline comes in to x = y = 0.55 r.
                var f = MathF.Sqrt(qx) + MathF.Sqrt(qy) - MathF.Sqrt(r * 2.2f);
                // Dividing f by the length of its gradient turns it into an approximate distance.
                // That quotient shrinks to almost nothing near the axes, so the disc of radius r /
                // 4 keeps the centre firmly inside the shape.
                var star = Sdf.Fill(MathF.Min(f / (0.5f * MathF.Sqrt((1f / qx) + (1f / qy))), (p - q).Length() - (r * 0.25f)), c.PixelSize);
                var halo = MathF.Exp(-(p - q).Length() / (r * 0.8f)) * 0.5f;
                c.Over(i, j, col, maxAlpha * a * MathF.Max(star, halo));
            }
        });
    }

    private static void Midnight(Canvas c)
    {
        Base(c, (0f, "#151845"), (0.45f, "#1f2a6e"), (1f, "#0d3a5f"));
        Glow(c, new Vector2(4.5f, 9f), 7f, "#7a3cc8", 0.35f);
        Glow(c, new Vector2(-5f, -9.5f), 7f, "#1aa0c8", 0.3f);
        Bokeh(c, 11, 34, ["#6fe3ff", "#ff7ad9", "#9a7bff", "#ffffff"], 0.25f, 1.4f, 0.06f, 0.2f);
        Sparkles(c, 12, 60, "#ffffff", 0.6f, 0.06f);
    }

    private static void Sky(Canvas c)
    {
        Base(c, (0f, "#6cc6ff"), (0.55f, "#bfeaff"), (1f, "#eefaff"));
        Glow(c, new Vector2(-3.5f, 10f), 6f, "#ffffff", 0.45f);
        Bokeh(c, 21, 30, ["#ffffff"], 0.3f, 1.5f, 0.12f, 0.3f);
        CloudBank(c, -9.2f, 31, 0.95f, fromTop: false);
        CloudBank(c, 10.0f, 32, 0.6f, fromTop: true);
        FloatingCloud(c, new Vector2(3.5f, 7.0f), 3.2f, 33, 0.75f);
        FloatingCloud(c, new Vector2(-4.3f, -6.4f), 2.4f, 34, 0.55f);
    }

    /// <summary>
    /// A bank of soft clouds: puffs along height <paramref name="y"/> merging into solid cloud
    /// toward the picture's edge (the bottom, or the top when <paramref name="fromTop"/>).
    /// </summary>
    private static void CloudBank(Canvas c, float y, int seed, float alpha, bool fromTop)
    {
        var rng = new Rng((uint)seed);
        var puffs = new List<(Vector2 C, float R)>();
        // Mirrors the heights, so the same formulas serve a bank at the bottom and one at the top.
        var sign = fromTop ? -1f : 1f;
        // Runs a unit past both sides, so the ends of the bank stay out of the picture.
        for (var x = -HalfW - 1f; x < HalfW + 1f; x += rng.Range(0.8f, 1.4f))
        {
            var r = rng.Range(0.6f, 1.25f);
            puffs.Add((new Vector2(x, y + (sign * rng.Range(-0.25f, 0.35f))), r));
        }

        // Deeper into the bank (toward the edge of the picture) the cloud turns a little blue.
        Puffs(c, puffs, alpha, p => sign * (p.Y - y) + 0.3f, p => Sdf.Smoothstep(0f, 1.6f, (sign * (y - p.Y)) + 0.2f));
    }

    /// <summary>A small floating cloud centred at <paramref name="at"/>.</summary>
    private static void FloatingCloud(Canvas c, Vector2 at, float width, int seed, float alpha)
    {
        var rng = new Rng((uint)seed);
        var puffs = new List<(Vector2 C, float R)>();
        const int n = 5;
        for (var k = 0; k < n; k++)
        {
            // Bigger puffs in the middle sit higher, so the top is a row of round bumps.
            var t = (k / (n - 1f)) - 0.5f;
            // t runs from -0.5 to 0.5, so before the random factor the radius is 0.25 of the width
            // in the middle and 0.13 at the ends.
            var r = width * (0.13f + (0.12f * (1f - MathF.Abs(t * 2f)))) * rng.Range(0.85f, 1.15f);
            // Raising each centre by its own radius puts the bottoms of the puffs on one line,
            // 0.12 of the width below at. The cut at 0.1 of the width then trims them level.
            puffs.Add((at + new Vector2(t * width * 0.74f, r - (width * 0.12f)), r));
        }

        // Flattened underneath, softly.
        Puffs(c, puffs, alpha, p => (at.Y - (width * 0.1f)) - p.Y, p => Sdf.Smoothstep(at.Y + (width * 0.1f), at.Y - (width * 0.1f), p.Y), flatten: true);
    }

    /// <summary>
    /// Merges the puffs into one distance field and joins it with solid: a bank adds the solid
    /// part, a flattened cloud is cut by it. shade gives the share of the cool colour, 0 to 1.
    /// </summary>
    private static void Puffs(Canvas c, List<(Vector2 C, float R)> puffs, float alpha, Func<Vector2, float> solid, Func<Vector2, float> shade, bool flatten = false)
    {
        var under = Rgb.Hex("#e4f1ff");
        c.Paint((i, j, p) =>
        {
            var d = float.MaxValue;
            foreach (var (q, r) in puffs)
            {
                d = Sdf.SmoothMin(d, Sdf.Circle(p, q, r), flatten ? 0.12f : 0.3f);
            }

            // solid(p) is a distance too: the solid part of a bank, or what a floating cloud keeps.
            var s = solid(p);
            // The negated smooth minimum is a smooth maximum, which keeps only what lies inside
            // both shapes; the plain one keeps what lies inside either.
            d = flatten ? -Sdf.SmoothMin(-d, -s, 0.12f) : Sdf.SmoothMin(d, s, 0.4f);
            var a = Sdf.Soft(d, 0.03f) * alpha;

            // White tops with crisp edges; the underside takes a cool shade.
            var col = Rgb.Lerp(Rgb.White, under, shade(p) * 0.7f);
            c.Over(i, j, col, a);
        });
    }

    private static void Peach(Canvas c)
    {
        Base(c, (0f, "#ffab94"), (0.5f, "#ffd2b3"), (1f, "#fff0dc"));
        c.Paint((i, j, p) =>
        {
            // Soft diagonal stripes, fading toward the middle.
            var u = (p.X + p.Y) / 1.3f;
            var s = 0.5f + (0.5f * MathF.Sin(u * MathF.PI * 2f));
            // Stripe strength is 0.3 within 3 units of mid-height and grows to 1 at 9 units.
            var edge = Sdf.Smoothstep(3f, 9f, MathF.Abs(p.Y)) * 0.7f + 0.3f;
            c.Over(i, j, Rgb.White, Sdf.Smoothstep(0.55f, 0.75f, s) * 0.09f * edge);
        });
        Glow(c, new Vector2(0f, 12f), 8f, "#ff8a7a", 0.3f);
        Bokeh(c, 31, 22, ["#ffffff", "#ffe3a3"], 0.3f, 1.2f, 0.12f, 0.28f);
    }

    private static void Mint(Canvas c)
    {
        Base(c, (0f, "#7fdcb8"), (0.5f, "#bff0d8"), (1f, "#e8fbf1"));
        const float spacing = 1.1f;
        c.Paint((i, j, p) =>
        {
            // Polka dots on a staggered grid, larger toward the top and bottom.
            var row = MathF.Floor(p.Y / spacing);
            // The remainder of a negative odd row is -1, not 1, so the test compares with 0 to
            // stagger rows below the middle as well.
            var shift = (row % 2 == 0) ? 0f : spacing / 2f;
            // C#'s remainder keeps the sign, so spacing is added and the remainder taken again.
            // For x = -0.3 unshifted: -0.3, then 0.8, then 0.25 from the cell's centre.
            var cell = new Vector2(((p.X + shift) % spacing + spacing) % spacing - (spacing / 2f), ((p.Y % spacing) + spacing) % spacing - (spacing / 2f));
            var size = 0.07f + (0.13f * Sdf.Smoothstep(2f, 10f, MathF.Abs(p.Y)));
            var d = cell.Length() - size;
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize) * 0.32f);
        });
        Glow(c, new Vector2(0f, 0f), 7f, "#ffffff", 0.25f);
        Bokeh(c, 41, 14, ["#ffffff", "#fdfcb5"], 0.4f, 1.3f, 0.1f, 0.22f);
    }

    private static void Lavender(Canvas c)
    {
        Base(c, (0f, "#ad98ff"), (0.5f, "#dcd2ff"), (1f, "#f5f1ff"));
        Bokeh(c, 51, 18, ["#ffffff", "#ffd1f3"], 0.3f, 1.2f, 0.1f, 0.25f);
        Waves(c, -8.2f, ["#c9b8ff", "#b39dfc", "#9d86f5"], 0.9f, 51, up: false);
        Waves(c, 9.6f, ["#c7b5ff", "#d7c9ff"], 0.6f, 52, up: true);
    }

    /// <summary>Layered soft waves filling below (or above, when <paramref name="up"/>) height <paramref name="y"/>.</summary>
    private static void Waves(Canvas c, float y, string[] colours, float alpha, int seed, bool up)
    {
        var rng = new Rng((uint)seed);
        // Each further layer sits 0.9 closer to the picture's edge and is painted over the one
        // before, so from y = -8.2 the layers lie at -8.2, -9.1 and -10.
        var layers = colours.Select((hex, k) => (Col: Rgb.Hex(hex), Y: y + ((up ? 1 : -1) * k * 0.9f), Amp: rng.Range(0.25f, 0.45f), Len: rng.Range(3.5f, 5.5f), Ph: rng.Range(0f, 6.28f))).ToList();
        c.Paint((i, j, p) =>
        {
            foreach (var l in layers)
            {
                // The small second sine has a wavelength of its own, which keeps the crests from
                // repeating evenly.
                var edge = l.Y + (l.Amp * MathF.Sin((p.X / l.Len * MathF.PI * 2f) + l.Ph)) + (0.1f * MathF.Sin((p.X * 1.7f) + (l.Ph * 2f)));
                // Negative inside the wave, whichever side it fills.
                var d = up ? edge - p.Y : p.Y - edge;
                c.Over(i, j, l.Col, Sdf.Fill(d, c.PixelSize * 1.5f) * alpha);

                // A light crest along each wave.
                c.Over(i, j, Rgb.White, Sdf.Stroke(d + 0.06f, 0.05f, c.PixelSize * 1.5f) * 0.35f * alpha);
            }
        });
    }

    private static void Lemon(Canvas c)
    {
        Base(c, (0f, "#ffcf4d"), (0.5f, "#ffeb99"), (1f, "#fffbe3"));
        // Above the top edge at 11.04, so the rays fan down from a point out of sight.
        var centre = new Vector2(0f, 13f);
        c.Paint((i, j, p) =>
        {
            var q = p - centre;
            var a = MathF.Atan2(q.Y, q.X);
            // Eighteen rays to the full turn, one every 20 degrees. A whole number lets the
            // pattern join where Atan2 jumps from π to -π.
            var rays = 0.5f + (0.5f * MathF.Cos(a * 18f));
            var fade = MathF.Exp(-q.Length() / 14f);
            c.Over(i, j, Rgb.White, Sdf.Smoothstep(0.35f, 0.65f, rays) * 0.16f * fade);
        });
        Glow(c, centre, 6f, "#ffffff", 0.55f);
        Bokeh(c, 61, 20, ["#ffffff", "#ffd36b"], 0.25f, 1.1f, 0.12f, 0.3f);
    }

    private static void Candy(Canvas c)
    {
        Base(c, (0f, "#ff95bd"), (0.5f, "#ffcadf"), (1f, "#fff0f6"));
        Glow(c, new Vector2(-4f, 8f), 6f, "#ffffff", 0.3f);
        var rng = new Rng(71);
        var colours = new[] { "#ffffff", "#fff27a", "#8ff0d0", "#8fd4ff", "#c9a8ff", "#ff6f9c" }.Select(Rgb.Hex).ToArray();
        var bits = new List<(Vector2 A, Vector2 B, Rgb Col)>();
        while (bits.Count < 110)
        {
            var p = new Vector2(rng.Range(-HalfW, HalfW), rng.Range(-HalfH, HalfH));
            // Turns away three in four sprinkles across the whole width of the middle band.
            if (MathF.Abs(p.Y) < 6.5f && rng.Float() < 0.75f)
            {
                continue;
            }

            var ang = rng.Range(0f, MathF.PI);
            var half = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 0.17f;
            bits.Add((p - half, p + half, colours[rng.Int(colours.Length)]));
        }

        c.Paint((i, j, p) =>
        {
            foreach (var (a, b, col) in bits)
            {
                // Measured from end A, not the middle: the sprinkle reaches 0.34 + 0.065 from
                // there and its shadow about 0.1 more, well inside the limit of √0.5 ≈ 0.71.
                if (Vector2.DistanceSquared(p, a) > 0.5f)
                {
                    continue;
                }

                var d = Sdf.Capsule(p, a, b, 0.065f);
                // The shadow goes down before the sprinkle, shifted right and down, so only its
                // rim shows.
                c.Over(i, j, new Rgb(0.85f, 0.35f, 0.55f), Sdf.Soft(Sdf.Capsule(p, a + new Vector2(0.03f, -0.04f), b + new Vector2(0.03f, -0.04f), 0.065f), 0.05f) * 0.15f);
                c.Over(i, j, col, Sdf.Fill(d, c.PixelSize) * 0.7f);
            }
        });
    }

    private static void Lagoon(Canvas c)
    {
        Base(c, (0f, "#3fcfdc"), (0.5f, "#9beee8"), (1f, "#e3fff8"));
        c.Paint((i, j, p) =>
        {
            // Caustic light: thin bright lines where two noise fields cross their middles.
            var n1 = Noise.Fbm(p * 0.55f, 81, 3);
            var n2 = Noise.Fbm((p * 0.55f) + new Vector2(4.2f, 1.3f), 82, 3);
            // Bright only where the two fields nearly agree: a difference of 0.05 already leaves
            // about 15%.
            var line = MathF.Exp(-MathF.Abs(n1 - n2) * 38f);
            var where = 0.35f + (0.65f * Sdf.Smoothstep(2f, 9f, p.Y));
            c.Over(i, j, Rgb.White, line * 0.22f * where);
        });
        Glow(c, new Vector2(2f, 12f), 7f, "#ffffff", 0.4f);
        var rng = new Rng(83);
        var bubbles = Enumerable.Range(0, 40).Select(_ =>
        {
            // Picks the left or right strip, which keeps bubbles away from the middle.
            var side = rng.Float() < 0.5f ? -1f : 1f;
            return (C: new Vector2(side * rng.Range(4.2f, 6.1f), rng.Range(-HalfH, HalfH)), R: rng.Range(0.08f, 0.32f));
        }).ToList();
        c.Paint((i, j, p) =>
        {
            foreach (var (q, r) in bubbles)
            {
                var d = Sdf.Circle(p, q, r);
                if (d > 0.1f)
                {
                    continue;
                }

                c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize) * 0.12f);
                c.Over(i, j, Rgb.White, Sdf.Stroke(d + 0.02f, 0.035f, c.PixelSize) * 0.55f);
                c.Over(i, j, Rgb.White, Sdf.Fill(Sdf.Circle(p, q + (new Vector2(-0.35f, 0.35f) * r), r * 0.22f), c.PixelSize) * 0.7f);
            }
        });
    }

    private static void Meadow(Canvas c)
    {
        Base(c, (0f, "#79ccff"), (0.62f, "#d8f4ff"), (1f, "#f1fbff"));
        Glow(c, new Vector2(-4.2f, 9.2f), 3.5f, "#fff6c4", 0.9f);
        c.Paint((i, j, p) => c.Over(i, j, Rgb.Hex("#fffbe6"), Sdf.Fill(Sdf.Circle(p, new Vector2(-4.2f, 9.2f), 1.1f), c.PixelSize) * 0.95f));
        FloatingCloud(c, new Vector2(2.2f, 7.9f), 3.6f, 91, 0.9f);
        FloatingCloud(c, new Vector2(-2.8f, 5.0f), 2.4f, 92, 0.65f);
        // Colour, height, amplitude, wavelength and phase of each hill, listed from far to near
        // because later hills cover earlier ones.
        var hills = new[] { ("#b5e99a", -6.9f, 0.7f, 7.5f, 0.4f), ("#8fdc7c", -7.9f, 0.6f, 5.5f, 2.1f), ("#6cc76a", -9.1f, 0.5f, 4.2f, 4.0f) };
        c.Paint((i, j, p) =>
        {
            foreach (var (hex, y, amp, len, ph) in hills)
            {
                var edge = y + (amp * MathF.Sin((p.X / len * MathF.PI * 2f) + ph));
                var d = p.Y - edge;
                var col = Rgb.Hex(hex);
                c.Over(i, j, col.Lighten(0.25f * Sdf.Smoothstep(-0.6f, 0f, d)), Sdf.Fill(d, c.PixelSize * 1.5f));
            }
        });
        var rng = new Rng(92);
        // The front hill never dips below -9.1 - 0.5 = -9.6, so flowers kept under that height
        // always stand on it.
        var flowers = Enumerable.Range(0, 50).Select(_ => new Vector2(rng.Range(-HalfW, HalfW), rng.Range(-HalfH + 0.3f, -9.6f))).ToList();
        var petals = new[] { "#ffffff", "#fff27a", "#ffb3d1" }.Select(Rgb.Hex).ToArray();
        c.Paint((i, j, p) =>
        {
            for (var k = 0; k < flowers.Count; k++)
            {
                var q = flowers[k];
                if (Vector2.DistanceSquared(p, q) > 0.1f)
                {
                    continue;
                }

                c.Over(i, j, petals[k % petals.Length], Sdf.Fill(Sdf.Circle(p, q, 0.09f), c.PixelSize));
                c.Over(i, j, Rgb.Hex("#ffb21e"), Sdf.Fill(Sdf.Circle(p, q, 0.035f), c.PixelSize));
            }
        });
    }

    private static void DeepSea(Canvas c)
    {
        Base(c, (0f, "#06485a"), (0.45f, "#03283c"), (1f, "#010f1d"));
        c.Paint((i, j, p) =>
        {
            // Light shafts from the surface, fading with depth.
            var a = (p.X * 0.9f) + (p.Y * 0.25f);
            // The second noise coordinate is fixed, so the value changes only with a and the
            // shafts come out as straight slanted bands.
            var shafts = Noise.Value(new Vector2(a * 0.9f, 0.5f), 101);
            var depth = Sdf.Smoothstep(-8f, 11f, p.Y);
            c.Over(i, j, Rgb.Hex("#8ff5ff"), Sdf.Smoothstep(0.55f, 0.85f, shafts) * 0.12f * depth);
        });
        Bokeh(c, 102, 40, ["#3df2c8", "#5fd4ff", "#c6ff8a"], 0.06f, 0.5f, 0.15f, 0.45f, calmMiddle: 0.5f);
        Glow(c, new Vector2(0f, -12f), 7f, "#0a6b6b", 0.35f);
        Sparkles(c, 103, 40, "#b8fff0", 0.45f, 0.05f);
    }

    private static void Galaxy(Canvas c)
    {
        Base(c, (0f, "#1e0c38"), (0.5f, "#100829"), (1f, "#070513"));
        c.Paint((i, j, p) =>
        {
            var n = Noise.Fbm((p * 0.22f) + new Vector2(3f, 1f), 111, 5);
            var m = Noise.Fbm((p * 0.3f) + new Vector2(-2f, 5f), 112, 4);
            // Fades both nebula colours away from the line y = 0.55 x + 1.5, down to about 37% at
            // 5 units above or below it.
            var band = MathF.Exp(-MathF.Pow((p.Y - (p.X * 0.55f) - 1.5f) / 5f, 2f));
            c.Over(i, j, Rgb.Hex("#c04dff"), Sdf.Smoothstep(0.45f, 0.8f, n) * 0.38f * band);
            c.Over(i, j, Rgb.Hex("#3a7bff"), Sdf.Smoothstep(0.5f, 0.85f, m) * 0.32f * band);
        });
        var rng = new Rng(113);
        var stars = Enumerable.Range(0, 420).Select(_ => (P: new Vector2(rng.Range(-HalfW, HalfW), rng.Range(-HalfH, HalfH)), R: 0.012f + (0.035f * rng.Float() * rng.Float()), A: rng.Range(0.35f, 1f))).ToList();
        c.Paint((i, j, p) =>
        {
            foreach (var (q, r, a) in stars)
            {
                var d = Vector2.DistanceSquared(p, q);
                // Squared distance avoids a square root for most of the 420 stars at each pixel.
                // The limit is 0.2 units, while a star with its soft edge reaches at most about
                // 0.082.
                if (d > 0.04f)
                {
                    continue;
                }

                c.Over(i, j, Rgb.White, Sdf.Soft(MathF.Sqrt(d) - r, 0.035f) * a);
            }
        });
        Sparkles(c, 114, 14, "#ffffff", 0.9f, 0.1f);
    }
}
