using System.Numerics;

namespace ArtGen;

/// <summary>
/// The play screen's UI bits: white glyph icons with a soft shadow (for coloured buttons), a coin,
/// a count badge, a video mark, a level plate and rounded "candy" button bases in six colours.
/// Stretchable pieces get nine-slice borders in their sidecars.
/// </summary>
internal static class UiPainter
{
    private static readonly Rgb GlyphShadow = Rgb.Hex("#1b2050");

    public static IReadOnlyList<(string Name, string Top, string Bottom)> ButtonColours { get; } =
    [
        ("Green", "#5fe07a", "#23b04e"),
        ("Blue", "#5cb6ff", "#2474e6"),
        ("Orange", "#ffbf4d", "#f47a1a"),
        ("Pink", "#ff8cc0", "#e64d8e"),
        ("Purple", "#b29aff", "#7650ea"),
        ("Yellow", "#ffe566", "#f2b10a"),
    ];

    /// <summary>Button base: 160 × 168 pixels, corner radius 44, a 10-pixel darker lip below the face.</summary>
    public const int ButtonWidth = 160;
    public const int ButtonHeight = 168;
    public static readonly Vector4 ButtonBorder = new(52, 62, 52, 52);

    public const int PlateWidth = 360;
    public const int PlateHeight = 112;
    public static readonly Vector4 PlateBorder = new(56, 54, 56, 54);

    /// <summary>Draws a glyph (given as a distance field in icon space, 1 unit = 100 px) white with a drop shadow.</summary>
    private static Canvas Icon(Func<Vector2, float> glyph, Func<Vector2, Rgb?>? fill = null, int size = 96)
    {
        var c = new Canvas(size, size);
        c.Paint((i, j, p) =>
        {
            var s = glyph(p - new Vector2(0f, -0.035f));
            c.Over(i, j, GlyphShadow, 0.3f * Sdf.Soft(s, 0.05f));
            var d = glyph(p);
            var cov = Sdf.Fill(d, c.PixelSize);
            var col = fill?.Invoke(p) ?? Rgb.White;
            c.Over(i, j, col, cov);
        });
        return c;
    }

    /// <summary>An arc stroke from angle a0 to a1 (degrees, counter-clockwise) of radius r and width w.</summary>
    private static float ArcStroke(Vector2 p, float r, float w, float a0, float a1)
    {
        var ang = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        var mid = (a0 + a1) / 2f;
        var half = MathF.Abs(a1 - a0) / 2f;
        var rel = ((ang - mid + 540f) % 360f) - 180f;
        if (MathF.Abs(rel) <= half)
        {
            return MathF.Abs(p.Length() - r) - (w / 2f);
        }

        // Round caps at the two ends.
        Vector2 End(float a) => new(r * MathF.Cos(a * MathF.PI / 180f), r * MathF.Sin(a * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, End(a0)), Vector2.Distance(p, End(a1))) - (w / 2f);
    }

    private static float Arrowhead(Vector2 p, Vector2 tip, float dirDegrees, float size)
    {
        var a = dirDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var tri = new[] { tip + (dir * size * 0.55f), tip - (dir * size * 0.45f) + (side * size * 0.6f), tip - (dir * size * 0.45f) - (side * size * 0.6f) };
        return Sdf.Polygon(p, tri) - 0.02f;
    }

    public static Canvas Undo() => Icon(p =>
    {
        // A hooked arrow turning back to the left.
        var q = p - new Vector2(0.04f, -0.04f);
        var arc = ArcStroke(q, 0.2f, 0.085f, -90f, 95f);
        var tail = Sdf.Capsule(q, new Vector2(0f, -0.2f), new Vector2(-0.12f, -0.2f), 0.0425f);
        var head = Arrowhead(q, new Vector2(-0.13f, 0.2f), 180f, 0.2f);
        return MathF.Min(MathF.Min(arc, tail), head);
    });

    public static Canvas Restart() => Icon(p =>
    {
        // A clockwise circle with a gap at the top right; the head sits at the gap's left end and
        // points along the clockwise tangent there.
        const float end = 92f;
        var arc = ArcStroke(p, 0.21f, 0.085f, end + 8f, 400f);
        var at = new Vector2(0.21f * MathF.Cos(end * MathF.PI / 180f), 0.21f * MathF.Sin(end * MathF.PI / 180f));
        var head = Arrowhead(p, at, end - 90f, 0.22f);
        return MathF.Min(arc, head);
    });

    public static Canvas Hint() => Icon(
        p =>
        {
            var bulb = Sdf.Circle(p, new Vector2(0f, 0.08f), 0.2f);
            var neck = Sdf.RoundBox(p, new Vector2(0f, -0.12f), new Vector2(0.1f, 0.09f), 0.03f);
            var glass = Sdf.SmoothMin(bulb, neck, 0.08f);
            var b1 = Sdf.Capsule(p, new Vector2(-0.085f, -0.235f), new Vector2(0.085f, -0.235f), 0.03f);
            var b2 = Sdf.Capsule(p, new Vector2(-0.05f, -0.3f), new Vector2(0.05f, -0.3f), 0.03f);
            var gap = Sdf.Capsule(p, new Vector2(-0.1f, -0.2f), new Vector2(0.1f, -0.2f), 0.012f);
            return MathF.Min(MathF.Max(glass, -gap), MathF.Min(b1, b2));
        },
        p =>
        {
            // The glass is warm yellow with a white shine; the screw base stays white.
            if (p.Y < -0.19f)
            {
                return Rgb.White;
            }

            var shine = Sdf.Capsule(p, new Vector2(-0.1f, 0.05f), new Vector2(-0.04f, 0.18f), 0.025f) < 0f;
            return shine ? Rgb.White : Rgb.Lerp(Rgb.Hex("#fff7b0"), Rgb.Hex("#ffd23a"), Sdf.Smoothstep(0.25f, -0.15f, p.Y));
        });

    public static Canvas AddTube() => Icon(p =>
    {
        // A small tube outline with a plus beside it.
        var q = p - new Vector2(-0.08f, 0f);
        var tubeOuter = MathF.Max(Sdf.Capsule(q, new Vector2(0f, -0.17f), new Vector2(0f, 0.4f), 0.11f), q.Y - 0.25f);
        var tubeInner = MathF.Max(Sdf.Capsule(q, new Vector2(0f, -0.17f), new Vector2(0f, 0.4f), 0.055f), q.Y - 0.3f);
        var rim = Sdf.Capsule(q, new Vector2(-0.14f, 0.26f), new Vector2(0.14f, 0.26f), 0.035f);
        var water = MathF.Max(Sdf.Capsule(q, new Vector2(0f, -0.17f), new Vector2(0f, 0.4f), 0.055f), q.Y + 0.02f);
        var tube = MathF.Min(MathF.Min(MathF.Max(tubeOuter, -tubeInner), rim), water);
        var plusC = new Vector2(0.2f, -0.16f);
        var disc = Sdf.Circle(p, plusC, 0.13f);
        var plus = MathF.Min(Sdf.Capsule(p, plusC - new Vector2(0.075f, 0f), plusC + new Vector2(0.075f, 0f), 0.028f), Sdf.Capsule(p, plusC - new Vector2(0f, 0.075f), plusC + new Vector2(0f, 0.075f), 0.028f));
        return MathF.Min(MathF.Max(tube, -(disc - 0.03f)), MathF.Max(disc, -plus));
    });

    public static Canvas Settings() => Icon(p =>
    {
        var ang = MathF.Atan2(p.Y, p.X);
        var teeth = 8f;
        var wave = Sdf.Smoothstep(-0.25f, 0.25f, MathF.Cos(ang * teeth));
        var outer = p.Length() - (0.24f + (0.07f * wave));
        var hole = p.Length() - 0.09f;
        return MathF.Max(outer, -hole) * 0.8f;
    });

    public static Canvas Pause() => Icon(p => MathF.Min(
        Sdf.RoundBox(p, new Vector2(-0.09f, 0f), new Vector2(0.055f, 0.22f), 0.04f),
        Sdf.RoundBox(p, new Vector2(0.09f, 0f), new Vector2(0.055f, 0.22f), 0.04f)));

    // The paint blobs of the palette: where they sit and their colours.
    private static readonly (Vector2 At, string Colour)[] PaletteBlobs =
    [
        (new(-0.13f, 0.1f), "#ff5a6e"), (new(0.02f, 0.17f), "#ffd23a"), (new(0.16f, 0.08f), "#4fc3ff"), (new(0.15f, -0.08f), "#5fdc7a"),
    ];

    /// <summary>The skin shop's mark: a white painter's palette with a thumb hole and four blobs of paint.</summary>
    public static Canvas Shop() => Icon(
        p =>
        {
            var board = Sdf.Ellipse(p, new Vector2(0f, 0.02f), new Vector2(0.3f, 0.25f));
            var thumb = Sdf.Circle(p, new Vector2(-0.1f, -0.11f), 0.055f);
            var notch = Sdf.Circle(p, new Vector2(-0.2f, -0.2f), 0.09f);
            return MathF.Max(MathF.Max(board, -thumb), -notch);
        },
        p =>
        {
            foreach (var (at, colour) in PaletteBlobs)
            {
                if (Vector2.Distance(p, at) < 0.06f)
                {
                    return Rgb.Hex(colour);
                }
            }

            return Rgb.White;
        });

    /// <summary>The video mark: a green rounded screen with a white play triangle.</summary>
    public static Canvas Video()
    {
        var c = new Canvas(72, 60);
        var tri = new[] { new Vector2(-0.06f, 0.11f), new Vector2(-0.06f, -0.11f), new Vector2(0.12f, 0f) };
        c.Paint((i, j, p) =>
        {
            var body = Sdf.RoundBox(p, new Vector2(0f, 0.01f), new Vector2(0.3f, 0.24f), 0.08f);
            c.Over(i, j, GlyphShadow, 0.3f * Sdf.Soft(Sdf.RoundBox(p, new Vector2(0f, -0.015f), new Vector2(0.3f, 0.24f), 0.08f), 0.04f));
            c.Over(i, j, Rgb.White, Sdf.Fill(body, c.PixelSize));
            var face = body + 0.035f;
            c.Over(i, j, Rgb.Lerp(Rgb.Hex("#4fe08a"), Rgb.Hex("#17a858"), Sdf.Smoothstep(0.2f, -0.2f, p.Y)), Sdf.Fill(face, c.PixelSize));
            c.Over(i, j, Rgb.White, Sdf.Fill(Sdf.Polygon(p, tri) - 0.02f, c.PixelSize));
        });
        return c;
    }

    public static Canvas Coin()
    {
        var c = new Canvas(96, 96);
        var star = Sdf.StarPolygon(5, 0.17f, 0.08f, new Vector2(0f, -0.005f));
        c.Paint((i, j, p) =>
        {
            c.Over(i, j, Rgb.Hex("#3a2400"), 0.3f * Sdf.Soft(Sdf.Circle(p, new Vector2(0.01f, -0.03f), 0.4f), 0.06f));
            var edge = Sdf.Circle(p, Vector2.Zero, 0.4f);
            c.Over(i, j, Rgb.Hex("#c9770c"), Sdf.Fill(edge, c.PixelSize));
            var face = Sdf.Circle(p, new Vector2(0f, 0.025f), 0.37f);
            var gold = Rgb.Lerp(Rgb.Hex("#ffe680"), Rgb.Hex("#f5a623"), Sdf.Smoothstep(0.35f, -0.35f, p.Y + (0.3f * p.X)));
            c.Over(i, j, gold, Sdf.Fill(face, c.PixelSize));
            var inner = Sdf.Circle(p, new Vector2(0f, 0.025f), 0.27f);
            c.Over(i, j, Rgb.Hex("#e8900f"), Sdf.Stroke(inner, 0.022f, c.PixelSize) * 0.8f);
            var s = Sdf.Polygon(p - new Vector2(0f, 0.025f), star) - 0.02f;
            c.Over(i, j, Rgb.Hex("#e8900f"), Sdf.Fill(Sdf.Polygon(p - new Vector2(0.01f, 0.01f), star) - 0.02f, c.PixelSize) * 0.8f);
            c.Over(i, j, Rgb.Hex("#fff3b8"), Sdf.Fill(s, c.PixelSize));
            var shine = Sdf.Ellipse(Sdf.Rotate(p, new Vector2(-0.17f, 0.2f), 40f), new Vector2(-0.17f, 0.2f), new Vector2(0.09f, 0.04f));
            c.Over(i, j, Rgb.White, Sdf.Soft(shine, 0.03f) * 0.8f);
        });
        return c;
    }

    /// <summary>Count badge: a red disc with a white ring, 56 pixels.</summary>
    public static Canvas Badge()
    {
        var c = new Canvas(56, 56);
        c.Paint((i, j, p) =>
        {
            c.Over(i, j, Rgb.Hex("#300818"), 0.3f * Sdf.Soft(Sdf.Circle(p, new Vector2(0f, -0.02f), 0.24f), 0.04f));
            c.Over(i, j, Rgb.White, Sdf.Fill(Sdf.Circle(p, Vector2.Zero, 0.245f), c.PixelSize));
            var red = Rgb.Lerp(Rgb.Hex("#ff6b6b"), Rgb.Hex("#e3243b"), Sdf.Smoothstep(0.2f, -0.2f, p.Y));
            c.Over(i, j, red, Sdf.Fill(Sdf.Circle(p, Vector2.Zero, 0.2f), c.PixelSize));
            c.Over(i, j, Rgb.White, Sdf.Fill(MathF.Max(Sdf.Ellipse(p, new Vector2(0f, 0.1f), new Vector2(0.14f, 0.07f)), Sdf.Circle(p, Vector2.Zero, 0.2f)), c.PixelSize) * 0.3f);
        });
        return c;
    }

    /// <summary>The level label's plate: a frosted pill, readable under white and under dark text.</summary>
    public static Canvas Plate()
    {
        var c = new Canvas(PlateWidth, PlateHeight);
        var half = new Vector2((PlateWidth / 200f) - 0.06f, (PlateHeight / 200f) - 0.08f);
        c.Paint((i, j, p) =>
        {
            // Corner radius 0.44 inside an 8-pixel margin: 52 pixels, within the 54-pixel borders.
            var d = Sdf.RoundBox(p, new Vector2(0f, 0.01f), half, 0.44f);
            c.Over(i, j, Rgb.Hex("#141a40"), 0.22f * Sdf.Soft(Sdf.RoundBox(p, new Vector2(0f, -0.02f), half, 0.44f), 0.06f));
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize) * 0.32f);
            c.Over(i, j, Rgb.White, Sdf.Stroke(d + 0.02f, 0.03f, c.PixelSize) * 0.75f);
            c.Over(i, j, Rgb.White, Sdf.Fill(MathF.Max(d + 0.05f, -p.Y + 0.02f), c.PixelSize) * 0.12f);
        });
        return c;
    }

    /// <summary>A candy button base: a lighter face over a darker lip, gloss at the top, a soft shadow.</summary>
    public static Canvas Button(string top, string bottom)
    {
        var c = new Canvas(ButtonWidth, ButtonHeight);
        var t = Rgb.Hex(top);
        var b = Rgb.Hex(bottom);
        const float r = 0.44f;
        var half = new Vector2((ButtonWidth / 200f) - 0.07f, (ButtonHeight / 200f) - 0.12f);
        var faceC = new Vector2(0f, 0.05f);
        var lipC = new Vector2(0f, -0.03f);
        c.Paint((i, j, p) =>
        {
            c.Over(i, j, Rgb.Hex("#101030"), 0.25f * Sdf.Soft(Sdf.RoundBox(p, lipC - new Vector2(0f, 0.03f), half, r), 0.07f));
            var lip = Sdf.RoundBox(p, lipC, half, r);
            c.Over(i, j, b.Darken(0.25f), Sdf.Fill(lip, c.PixelSize));
            var face = Sdf.RoundBox(p, faceC, half, r);
            var col = Rgb.Lerp(t, b, Sdf.Smoothstep(0.6f, -0.6f, p.Y));
            c.Over(i, j, col, Sdf.Fill(face, c.PixelSize));

            // A light inner line and a gloss band across the top.
            c.Over(i, j, t.Lighten(0.5f), Sdf.Stroke(face + 0.035f, 0.02f, c.PixelSize) * 0.45f);
            var gloss = Sdf.RoundBox(p, faceC + new Vector2(0f, half.Y * 0.55f), new Vector2(half.X - 0.1f, half.Y * 0.32f), half.Y * 0.3f);
            c.Over(i, j, Rgb.White, Sdf.Fill(gloss, c.PixelSize) * 0.28f);
        });
        return c;
    }
}
