using System.Numerics;

namespace ArtGen;

/// <summary>
/// The tile-connect pictures: 30 tile kinds, each its own silhouette as well as its own colour (so
/// a pair reads by shape alone, in grey or with a colour-vision deficiency), the firework kind,
/// the bomb with its countdown ring, the tile background, the selection and hint glows, the path
/// line, four match-effect pairs and the two rockets. Kind pictures are 120 × 120; the
/// tile background is 125 × 125, which the tile's scale of 1.2 brings to its 1.5 cell.
/// </summary>
internal static class LinkaroPainter
{
    public const int KindCount = 30;

    /// <summary>The firework tile's kind value, past the 30 ordinary kinds.</summary>
    public const int FireworkKind = 31;

    public const int IconSize = 120;

    /// <summary>The silhouettes are drawn at this fraction of their table size, leaving room for the rim and the shadow.</summary>
    private const float GlyphScale = 0.9f;

    /// <summary>The match effects' shapes are drawn at this fraction, leaving room for their glow.</summary>
    private const float EffectScale = 0.78f;

    public const int TileSize = 125;

    public const int GlowSize = 150;

    public const int MatchEffectPairs = 4;

    private const float Outline = 0.045f;

    /// <summary>Kind colours, spread over hue and lightness so that neighbours in hue differ in lightness too.</summary>
    private static readonly string[] KindColours =
    [
        "#e53935", "#1e88e5", "#43a047", "#fdd835", "#8e24aa", "#ff7043", "#00acc1", "#6d4c41", "#f06292", "#7cb342",
        "#3949ab", "#ffb300", "#26a69a", "#c62828", "#90a4ae", "#ab47bc", "#2e7d32", "#0277bd", "#ef6c00", "#ad1457",
        "#9ccc65", "#5e35b1", "#00897b", "#ffca28", "#4e342e", "#29b6f6", "#d81b60", "#827717", "#ff8a65", "#37474f",
    ];

    /// <summary>Kind silhouettes as signed distances in units about the picture centre (negative inside).</summary>
    private static readonly Func<Vector2, float>[] KindShapes =
    [
        p => Sdf.Circle(p, Vector2.Zero, 0.36f),
        p => Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.37f, 0.37f), 0.03f),
        p => Sdf.Polygon(p, RegularPolygon(3, 0.50f, 90f, new Vector2(0f, -0.08f))) - 0.03f,
        p => Sdf.Polygon(p, [new(0f, 0.46f), new(0.33f, 0f), new(0f, -0.46f), new(-0.33f, 0f)]),
        p => Sdf.Polygon(p, Sdf.StarPolygon(5, 0.48f, 0.20f, new Vector2(0f, -0.03f))) - 0.01f,
        Heart,
        Magnet,
        p => MathF.Min(Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.14f, 0.44f), 0.04f), Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.44f, 0.14f), 0.04f)),
        p => HoledBy(Sdf.Circle(p, Vector2.Zero, 0.42f), Sdf.Circle(p, new Vector2(0.19f, 0.12f), 0.34f)),
        p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.30f)) - 0.12f,
        p => Sdf.SmoothMin(Sdf.Circle(p, new Vector2(0f, -0.14f), 0.30f), Sdf.Polygon(p, [new(0f, 0.46f), new(-0.25f, -0.04f), new(0.25f, -0.04f)]), 0.06f),
        p => Sdf.Polygon(p, Sdf.StarPolygon(4, 0.48f, 0.12f, Vector2.Zero)),
        p => Sdf.Polygon(p, RegularPolygon(5, 0.46f, 270f, new Vector2(0f, 0.04f))) - 0.02f,
        p => MathF.Min(Sdf.Polygon(p, [new(0f, 0.46f), new(-0.38f, 0.04f), new(0.38f, 0.04f)]), Sdf.Box(p, new Vector2(0f, -0.2f), new Vector2(0.13f, 0.26f))),
        p => Sdf.Polygon(p, [new(0.12f, 0.47f), new(-0.30f, -0.04f), new(-0.03f, -0.04f), new(-0.14f, -0.47f), new(0.30f, 0.08f), new(0.03f, 0.08f)]),
        Flower,
        Leaf,
        p => MathF.Min(Sdf.Capsule(p, new Vector2(-0.31f, -0.31f), new Vector2(0.31f, 0.31f), 0.11f), Sdf.Capsule(p, new Vector2(-0.31f, 0.31f), new Vector2(0.31f, -0.31f), 0.11f)),
        House,
        Trefoil,
        p => Sdf.Polygon(p, Sdf.StarPolygon(6, 0.47f, 0.27f, Vector2.Zero)),
        Gear,
        Cloud,
        p => Sdf.Polygon(p, [new(-0.43f, -0.32f), new(-0.43f, 0.30f), new(-0.2f, 0.02f), new(0f, 0.40f), new(0.2f, 0.02f), new(0.43f, 0.30f), new(0.43f, -0.32f)]) - 0.01f,
        p => MathF.Max(Sdf.Circle(p, new Vector2(0f, -0.28f), 0.5f), -0.28f - p.Y),
        p => Sdf.Polygon(p, [new(-0.34f, 0.43f), new(0.34f, 0.43f), new(0.06f, 0f), new(0.34f, -0.43f), new(-0.34f, -0.43f), new(-0.06f, 0f)]),
        Mushroom,
        Bars,
        p => Sdf.Polygon(p, [new(-0.30f, 0.44f), new(-0.02f, 0.44f), new(0.36f, 0f), new(-0.02f, -0.44f), new(-0.30f, -0.44f), new(0.08f, 0f)]),
        Eye,
    ];

    public static Rgb KindColour(int kind) => Rgb.Hex(KindColours[kind - 1]);

    /// <summary>The picture of tile kind 1 to 30: the silhouette filled with the kind's colour, a dark rim and a glint.</summary>
    public static Canvas Kind(int kind) => Glyph(KindShapes[kind - 1], KindColour(kind));

    /// <summary>The firework tile: a burst of eight rays round a star, in gold.</summary>
    public static Canvas Firework() => Glyph(FireworkShape, Rgb.Hex("#ffc107"));

    /// <summary>The bomb symbol: a round body with a fuse and a spark, dark so the ring's colour reads around it.</summary>
    public static Canvas Bomb()
    {
        var c = new Canvas(IconSize, IconSize);
        var body = Rgb.Hex("#30343c");
        c.Paint((i, j, p) =>
        {
            var d = Sdf.Circle(p, new Vector2(-0.04f, -0.06f), 0.30f);
            var cap = Sdf.RoundBox(Sdf.Rotate(p, new Vector2(0.16f, 0.22f), -40f), new Vector2(0.16f, 0.22f), new Vector2(0.09f, 0.06f), 0.02f);
            var fuse = Sdf.Capsule(p, new Vector2(0.2f, 0.27f), new Vector2(0.28f, 0.33f), 0.025f);
            var spark = Sdf.Polygon(p, Sdf.StarPolygon(6, 0.12f, 0.045f, new Vector2(0.3f, 0.34f)));
            var all = MathF.Min(MathF.Min(d, cap), fuse);
            c.Over(i, j, new Rgb(0f, 0f, 0f), 0.28f * Sdf.Soft(all - Outline + 0.035f, 0.05f));
            c.Over(i, j, Rgb.White, Sdf.Fill(all - Outline, c.PixelSize));
            var shade = body.Lighten(0.35f * Sdf.Smoothstep(0.1f, -0.3f, Vector2.Distance(p, new Vector2(-0.14f, 0.05f))));
            c.Over(i, j, shade, Sdf.Fill(all, c.PixelSize));
            c.Over(i, j, Rgb.White, 0.8f * Sdf.Fill(Sdf.Ellipse(p, new Vector2(-0.15f, 0.07f), new Vector2(0.06f, 0.09f)), c.PixelSize));
            c.Over(i, j, Rgb.Hex("#ff9800"), Sdf.Fill(spark, c.PixelSize));
            c.Over(i, j, Rgb.Hex("#fff59d"), Sdf.Fill(Sdf.Circle(p, new Vector2(0.3f, 0.34f), 0.035f), c.PixelSize));
        });
        return c;
    }

    /// <summary>The bomb's countdown ring, white for the game to tint; the ring material hides the part that has run out.</summary>
    public static Canvas BombRing()
    {
        var c = new Canvas(120, 120);
        c.Paint((i, j, p) =>
        {
            var d = MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.5f)) - 0.045f;
            c.Over(i, j, new Rgb(0.55f, 0.55f, 0.55f), Sdf.Fill(d - 0.012f, c.PixelSize));
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    /// <summary>The tile background: a cream rounded plate with a lit top edge and a darker lip below.</summary>
    public static Canvas TileBackground()
    {
        var c = new Canvas(TileSize, TileSize);
        var face = Rgb.Hex("#fff6e6");
        var lip = Rgb.Hex("#d9b98e");
        c.Paint((i, j, p) =>
        {
            var outer = Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.6f, 0.6f), 0.14f);
            var top = Sdf.RoundBox(p, new Vector2(0f, 0.04f), new Vector2(0.57f, 0.55f), 0.12f);
            c.Over(i, j, lip.Darken(0.25f), Sdf.Fill(outer, c.PixelSize));
            c.Over(i, j, lip, Sdf.Fill(outer + 0.02f, c.PixelSize));
            var shade = Rgb.Lerp(face.Darken(0.06f), face.Lighten(0.5f), Sdf.Smoothstep(-0.5f, 0.6f, p.Y));
            c.Over(i, j, shade, Sdf.Fill(top, c.PixelSize));
        });
        return c;
    }

    /// <summary>A soft halo round the tile plate with a bright rim: the selection glow (warm) or the hint glow (cool).</summary>
    public static Canvas Glow(bool hint)
    {
        var c = new Canvas(GlowSize, GlowSize);
        var colour = hint ? Rgb.Hex("#6fe3ff") : Rgb.Hex("#ffe14d");
        c.Paint((i, j, p) =>
        {
            var d = Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.6f, 0.6f), 0.14f);
            var halo = d > 0f ? MathF.Pow(1f - Math.Clamp(d / 0.14f, 0f, 1f), 2f) : 0.25f;
            c.Over(i, j, colour, halo);
            c.Over(i, j, colour.Lighten(0.5f), Sdf.Stroke(d, 0.045f, c.PixelSize));
        });
        return c;
    }

    /// <summary>One piece of the path line, stretched along its length by the game: a white core in a soft edge.</summary>
    public static Canvas PathLine()
    {
        var c = new Canvas(32, 32);
        c.Paint((i, j, p) =>
        {
            var y = MathF.Abs(p.Y);
            c.Over(i, j, new Rgb(0.8f, 0.8f, 0.8f), 1f - Sdf.Smoothstep(0.06f, 0.16f, y));
            c.Over(i, j, Rgb.White, Sdf.Fill(y - 0.05f, c.PixelSize));
        });
        return c;
    }

    /// <summary>The round joint that covers the path line's corners and ends.</summary>
    public static Canvas PathJoint()
    {
        var c = new Canvas(32, 32);
        c.Paint((i, j, p) =>
        {
            var r = p.Length();
            c.Over(i, j, new Rgb(0.8f, 0.8f, 0.8f), 1f - Sdf.Smoothstep(0.06f, 0.16f, r));
            c.Over(i, j, Rgb.White, Sdf.Fill(r - 0.05f, c.PixelSize));
        });
        return c;
    }

    /// <summary>Match effect <paramref name="pair"/> (0 to 3): the start one burst at the first path point, the end one at the last, white for the tint.</summary>
    public static Canvas MatchEffect(int pair, bool end)
    {
        var c = new Canvas(96, 96);
        c.Paint((i, j, at) =>
        {
            var p = at / EffectScale;
            var r = p.Length();
            var a = MathF.Atan2(p.Y, p.X);
            var d = (pair, end) switch
            {
                (0, false) => Sdf.Polygon(p, Sdf.StarPolygon(8, 0.46f, 0.16f, Vector2.Zero)),
                (0, true) => MathF.Abs(r - 0.36f) - 0.04f,
                (1, false) => Rays(p, 6, 0.14f, 0.42f, 0.05f),
                (1, true) => MathF.Min(Sdf.Polygon(p, Sdf.StarPolygon(4, 0.46f, 0.1f, Vector2.Zero, 45f)), Sdf.Polygon(p, Sdf.StarPolygon(4, 0.3f, 0.07f, Vector2.Zero))),
                (2, false) => Dots(p, 8, 0.34f, 0.07f),
                (2, true) => MathF.Min(Dots(p, 6, 0.38f, 0.05f), MathF.Abs(r - 0.2f) - 0.03f),
                (3, false) => Petals(p, 6, 0.26f, 0.16f),
                _ => MathF.Abs(r - 0.4f + (0.04f * MathF.Cos(10f * a))) - 0.03f,
            };
            d *= EffectScale;
            var glow = 0.35f * (1f - Sdf.Smoothstep(0f, 0.12f, d));
            c.Over(i, j, new Rgb(0.85f, 0.85f, 0.85f), glow);
            c.Over(i, j, Rgb.White, Sdf.Fill(d, c.PixelSize));
        });
        return c;
    }

    /// <summary>Rocket 1 (red) or 2 (blue): a body with a window, fins and a flame, nose up.</summary>
    public static Canvas Rocket(int which)
    {
        var c = new Canvas(60, 100);
        var body = which == 1 ? Rgb.Hex("#e53935") : Rgb.Hex("#1e88e5");
        c.Paint((i, j, p) =>
        {
            var hull = MathF.Max(Sdf.Ellipse(p, new Vector2(0f, 0.02f), new Vector2(0.13f, 0.36f)), p.Y - 0.36f);
            var fins = Sdf.Polygon(p, [new(-0.23f, -0.3f), new(-0.1f, -0.05f), new(0.1f, -0.05f), new(0.23f, -0.3f), new(0.1f, -0.24f), new(-0.1f, -0.24f)]);
            var flame = Sdf.SmoothMin(Sdf.Circle(p, new Vector2(0f, -0.37f), 0.06f), Sdf.Polygon(p, [new(-0.06f, -0.37f), new(0.06f, -0.37f), new(0f, -0.49f)]), 0.03f);
            c.Over(i, j, Rgb.Hex("#ffb300"), Sdf.Fill(flame, c.PixelSize));
            c.Over(i, j, Rgb.Hex("#fff59d"), Sdf.Fill(flame + 0.03f, c.PixelSize));
            c.Over(i, j, body.Darken(0.4f), Sdf.Fill(fins, c.PixelSize));
            c.Over(i, j, body.Darken(0.45f), Sdf.Fill(hull - 0.02f, c.PixelSize));
            var shade = Rgb.Lerp(Rgb.White, Rgb.Hex("#cfd8dc"), Sdf.Smoothstep(-0.1f, 0.12f, p.X));
            c.Over(i, j, shade, Sdf.Fill(hull, c.PixelSize));
            c.Over(i, j, body, Sdf.Fill(MathF.Max(hull, 0.2f - p.Y), c.PixelSize));
            c.Over(i, j, body.Darken(0.45f), Sdf.Fill(Sdf.Circle(p, new Vector2(0f, 0.08f), 0.07f), c.PixelSize));
            c.Over(i, j, Rgb.Hex("#81d4fa"), Sdf.Fill(Sdf.Circle(p, new Vector2(0f, 0.08f), 0.05f), c.PixelSize));
        });
        return c;
    }

    /// <summary>A filled silhouette: soft shadow, white keyline, dark rim, lit colour and a glint along the upper edge.</summary>
    private static Canvas Glyph(Func<Vector2, float> tableShape, Rgb colour)
    {
        float Shape(Vector2 p) => tableShape(p / GlyphScale) * GlyphScale;

        var c = new Canvas(IconSize, IconSize);
        c.Paint((i, j, p) =>
        {
            var d = Shape(p);
            c.Over(i, j, new Rgb(0f, 0f, 0f), 0.28f * Sdf.Soft(Shape(p + new Vector2(0f, 0.035f)) - Outline, 0.05f));
            c.Over(i, j, Rgb.White, Sdf.Fill(d - Outline, c.PixelSize));
            c.Over(i, j, colour.Darken(0.5f), Sdf.Fill(d, c.PixelSize));
            var lit = Rgb.Lerp(colour.Darken(0.12f), colour.Lighten(0.28f), Sdf.Smoothstep(-0.35f, 0.4f, p.Y + (0.3f * p.X)));
            c.Over(i, j, lit, Sdf.Fill(d + 0.035f, c.PixelSize));
            var glint = MathF.Max(d + 0.07f, -(Shape(p - new Vector2(0.03f, -0.045f)) + 0.07f));
            c.Over(i, j, Rgb.White, 0.55f * Sdf.Fill(glint, c.PixelSize));
        });
        return c;
    }

    private static float HoledBy(float shape, float hole) => MathF.Max(shape, -hole);

    private static Vector2[] RegularPolygon(int sides, float radius, float firstDegrees, Vector2 centre)
    {
        var v = new Vector2[sides];
        for (var k = 0; k < sides; k++)
        {
            var a = (firstDegrees * MathF.PI / 180f) + (k * 2f * MathF.PI / sides);
            v[k] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return v;
    }

    /// <summary>Folds <paramref name="p"/> into the first of <paramref name="count"/> equal sectors, the sector centred on +x.</summary>
    private static Vector2 Sector(Vector2 p, int count, float turnDegrees = 0f)
    {
        var step = 2f * MathF.PI / count;
        var a = MathF.Atan2(p.Y, p.X) - (turnDegrees * MathF.PI / 180f);
        var k = MathF.Round(a / step);
        return Sdf.Rotate(p, Vector2.Zero, -(k * step * 180f / MathF.PI) - turnDegrees);
    }

    private static float Rays(Vector2 p, int count, float from, float to, float width) =>
        Sdf.Capsule(Sector(p, count, 90f), new Vector2(from, 0f), new Vector2(to, 0f), width);

    private static float Dots(Vector2 p, int count, float at, float radius) =>
        Sdf.Circle(Sector(p, count, 90f), new Vector2(at, 0f), radius);

    private static float Petals(Vector2 p, int count, float at, float radius) =>
        Sdf.Ellipse(Sector(p, count, 90f), new Vector2(at, 0f), new Vector2(radius, radius * 0.6f));

    private static float Heart(Vector2 p)
    {
        var lobes = MathF.Min(Sdf.Circle(p, new Vector2(-0.2f, 0.14f), 0.23f), Sdf.Circle(p, new Vector2(0.2f, 0.14f), 0.23f));
        var point = Sdf.Polygon(p, [new(-0.41f, 0.06f), new(0.41f, 0.06f), new(0f, -0.44f)]);
        return Sdf.SmoothMin(lobes, point, 0.04f);
    }

    private static float Flower(Vector2 p) =>
        MathF.Min(Sdf.Circle(Sector(p, 5, 90f), new Vector2(0.29f, 0f), 0.15f), Sdf.Circle(p, Vector2.Zero, 0.2f));

    private static float Magnet(Vector2 p)
    {
        var arch = MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(0f, 0.06f), 0.29f)) - 0.11f, 0.06f - p.Y);
        var legs = MathF.Min(Sdf.Box(p, new Vector2(-0.29f, -0.17f), new Vector2(0.11f, 0.23f)), Sdf.Box(p, new Vector2(0.29f, -0.17f), new Vector2(0.11f, 0.23f)));
        return MathF.Min(arch, legs);
    }

    private static float House(Vector2 p)
    {
        var roof = Sdf.Polygon(p, [new(0f, 0.46f), new(-0.46f, 0.04f), new(0.46f, 0.04f)]);
        var walls = Sdf.Box(p, new Vector2(0f, -0.2f), new Vector2(0.31f, 0.25f));
        var door = Sdf.Box(p, new Vector2(0f, -0.31f), new Vector2(0.09f, 0.15f));
        return HoledBy(MathF.Min(roof, walls), door);
    }

    private static float Trefoil(Vector2 p) =>
        MathF.Min(Sdf.Circle(Sector(p, 3, 90f), new Vector2(0.22f, 0f), 0.21f), Sdf.Circle(p, Vector2.Zero, 0.14f));

    private static float Gear(Vector2 p)
    {
        var tooth = Sdf.RoundBox(Sector(p, 8), new Vector2(0.36f, 0f), new Vector2(0.1f, 0.075f), 0.02f);
        return HoledBy(MathF.Min(Sdf.Circle(p, Vector2.Zero, 0.32f), tooth), Sdf.Circle(p, Vector2.Zero, 0.13f));
    }

    private static float Cloud(Vector2 p)
    {
        var puffs = MathF.Min(MathF.Min(Sdf.Circle(p, new Vector2(-0.22f, -0.04f), 0.21f), Sdf.Circle(p, new Vector2(0.04f, 0.1f), 0.27f)), Sdf.Circle(p, new Vector2(0.27f, -0.06f), 0.19f));
        return MathF.Min(puffs, Sdf.RoundBox(p, new Vector2(0f, -0.14f), new Vector2(0.4f, 0.11f), 0.1f));
    }

    private static float Mushroom(Vector2 p)
    {
        var cap = MathF.Max(Sdf.Circle(p, new Vector2(0f, -0.02f), 0.46f), -0.02f - p.Y);
        var stem = Sdf.RoundBox(p, new Vector2(0f, -0.22f), new Vector2(0.13f, 0.22f), 0.05f);
        var spots = MathF.Min(Sdf.Circle(p, new Vector2(-0.18f, 0.16f), 0.07f), Sdf.Circle(p, new Vector2(0.14f, 0.26f), 0.06f));
        return HoledBy(MathF.Min(cap, stem), spots);
    }

    private static float Bars(Vector2 p)
    {
        var low = Sdf.RoundBox(p, new Vector2(-0.28f, -0.28f), new Vector2(0.1f, 0.16f), 0.03f);
        var mid = Sdf.RoundBox(p, new Vector2(0f, -0.13f), new Vector2(0.1f, 0.31f), 0.03f);
        var high = Sdf.RoundBox(p, new Vector2(0.28f, 0.02f), new Vector2(0.1f, 0.46f), 0.03f);
        return MathF.Min(MathF.Min(low, mid), high);
    }

    private static float Eye(Vector2 p)
    {
        var lens = MathF.Max(Sdf.Circle(p, new Vector2(0f, -0.3f), 0.52f), Sdf.Circle(p, new Vector2(0f, 0.3f), 0.52f));
        return MathF.Min(HoledBy(lens, Sdf.Circle(p, Vector2.Zero, 0.16f)), Sdf.Circle(p, Vector2.Zero, 0.08f));
    }

    private static float FireworkShape(Vector2 p)
    {
        var burst = MathF.Min(Sdf.Polygon(p, Sdf.StarPolygon(5, 0.26f, 0.11f, Vector2.Zero)), Rays(p, 8, 0.3f, 0.45f, 0.04f));
        return MathF.Min(burst, Sdf.Circle(Sector(p, 8, 112.5f), new Vector2(0.38f, 0f), 0.035f));
    }

    private static float Leaf(Vector2 p)
    {
        var q = Sdf.Rotate(p, Vector2.Zero, -40f);
        return MathF.Max(Sdf.Circle(q, new Vector2(-0.26f, 0f), 0.50f), Sdf.Circle(q, new Vector2(0.26f, 0f), 0.50f));
    }
}
