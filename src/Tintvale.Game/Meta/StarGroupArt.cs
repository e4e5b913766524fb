using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The clock bar's stars, drawn in code: a held star (gold, with a warm rim and a glint) and a lost
/// one (slate, flat, so it reads as gone on the dark bar). Both are the same size, so a lost star
/// keeps its place when its picture changes. Made once a run and shared.
/// </summary>
public static class StarGroupArt
{
    /// <summary>Pixels across a star picture (one canvas unit per pixel at its own size).</summary>
    public const int STAR_SIZE = 84;

    /// <summary>The bar's colours: its track, the time left, and the rim round both.</summary>
    public static readonly Color TrackColor = new(0.06f, 0.08f, 0.2f, 0.85f);
    public static readonly Color FillTop = Color.FromBytes(0x7D, 0xF0, 0x6A);
    public static readonly Color FillBottom = Color.FromBytes(0x2F, 0xB3, 0x4C);
    public static readonly Color RimColor = new(1f, 1f, 1f, 0.9f);

    private static readonly Color GoldInside = Color.FromBytes(0xFF, 0xD9, 0x3A);
    private static readonly Color GoldRim = Color.FromBytes(0xD9, 0x7A, 0x10);
    private static readonly Color SlateInside = Color.FromBytes(0x3C, 0x42, 0x5E);
    private static readonly Color SlateRim = Color.FromBytes(0x1E, 0x22, 0x36);

    private static readonly RunLocal<Sprite?> HeldSlot = new();
    private static readonly RunLocal<Sprite?> LostSlot = new();

    /// <summary>A star still held.</summary>
    public static Sprite HeldStar() => HeldSlot.Value ??= DrawStar("starHeld", GoldInside, GoldRim, glint: true);

    /// <summary>A star lost.</summary>
    public static Sprite LostStar() => LostSlot.Value ??= DrawStar("starLost", SlateInside, SlateRim, glint: false);

    private static Sprite DrawStar(string key, Color inside, Color rim, bool glint)
    {
        const float Outer = 0.47f;
        const float Inner = 0.22f;
        const float RimWidth = 0.07f;
        var px = new byte[STAR_SIZE * STAR_SIZE * 4];
        for (var y = 0; y < STAR_SIZE; y++)
        {
            for (var x = 0; x < STAR_SIZE; x++)
            {
                // y up from the centre, in units of the picture's width; distance < 0 is inside.
                var p = new Vector2(((x + 0.5f) / STAR_SIZE) - 0.5f, 0.5f - ((y + 0.5f) / STAR_SIZE) + 0.02f);
                var d = StarDistance(p, Outer, Inner);
                var alpha = Math.Clamp(0.5f - (d * STAR_SIZE), 0f, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }

                // The rim is the band just inside the edge, blended over one pixel.
                var rimBlend = Math.Clamp(((d + RimWidth) * STAR_SIZE) + 0.5f, 0f, 1f);
                var c = Color.Lerp(inside, rim, rimBlend);
                if (glint)
                {
                    // A soft light on the upper left arm, as if lit from above.
                    var g = Vector2.Distance(p, new Vector2(-0.1f, 0.12f));
                    c = Color.Lerp(c, Color.White, Math.Clamp(1f - (g / 0.12f), 0f, 1f) * 0.55f * (1f - rimBlend));
                }

                var i = ((y * STAR_SIZE) + x) * 4;
                px[i] = Color.ToByte(c.R);
                px[i + 1] = Color.ToByte(c.G);
                px[i + 2] = Color.ToByte(c.B);
                px[i + 3] = (byte)(alpha * 255f);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(STAR_SIZE, STAR_SIZE, px), 100f, key);
    }

    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        // Fold into one of ten wedges, then measure against the edge from a tip to a notch.
        const int Points = 5;
        var wedge = MathF.PI / Points;
        var angle = MathF.Atan2(p.X, p.Y);
        var a = MathF.Abs((((angle % (2f * wedge)) + (2f * wedge)) % (2f * wedge)) - wedge);
        var r = p.Length();
        var q = new Vector2(r * MathF.Sin(wedge - a), r * MathF.Cos(wedge - a));
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(inner * MathF.Sin(wedge), inner * MathF.Cos(wedge));
        var edge = notch - tip;
        var h = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var distance = Vector2.Distance(q, tip + (edge * h));
        var isInside = ((edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X))) < 0f;
        return isInside ? -distance : distance;
    }
}
