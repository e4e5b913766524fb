using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The level list's own marks, drawn in code as white shapes to be tinted: a five-pointed star,
/// a padlock and a cross for the close button. Each is made once per run and shared by every cell.
/// </summary>
public static class LevelPopupArt
{
    /// <summary>Star colours: one won, one not won (still readable on the open cell's blue).</summary>
    public static readonly Color StarOn = Color.FromBytes(0xFF, 0xCC, 0x1F);
    public static readonly Color StarOff = new(0.1f, 0.16f, 0.4f, 0.45f);

    /// <summary>Cell backgrounds: a level that can be played, and a locked one.</summary>
    public static readonly Color BgUnlock = Color.FromBytes(0x4A, 0x8F, 0xE8);
    public static readonly Color BgLock = Color.FromBytes(0xB4, 0xB1, 0xCC);

    /// <summary>The padlock on a locked cell.</summary>
    public static readonly Color LockColor = Color.FromBytes(0x6E, 0x6A, 0x8E);

    private const int Size = 96;

    private static readonly RunLocal<Dictionary<string, Sprite>> CacheSlot = new(static () => []);

    /// <summary>A white five-pointed star, point up.</summary>
    public static Sprite Star() => Make("levelStar", static (x, y) =>
    {
        // Signed distance to a regular star (outer radius 0.48, inner 0.2 of the square), y up.
        var p = new Vector2(x - 0.5f, 0.5f - y - 0.02f);
        return 0.5f - (StarDistance(p, 0.48f, 0.2f) * Size);
    });

    /// <summary>A white padlock: a ring-shaped shackle over a rounded body.</summary>
    public static Sprite Lock() => Make("levelLock", static (x, y) =>
    {
        // Body: rounded box over the lower 55 %; shackle: the upper half of a ring.
        var body = RoundedBox(new Vector2(x - 0.5f, y - 0.68f), new Vector2(0.36f, 0.27f), 0.08f);
        var ringCentre = new Vector2(0.5f, 0.42f);
        var d = Vector2.Distance(new Vector2(x, y), ringCentre);
        var ring = MathF.Abs(d - 0.22f) - 0.065f;
        if (y > ringCentre.Y)
        {
            // Below the ring's centre only the two legs go down into the body.
            var leg = MathF.Min(MathF.Abs(x - 0.28f), MathF.Abs(x - 0.72f)) - 0.065f;
            ring = MathF.Max(leg, y - 0.6f);
        }

        var keyhole = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.66f)) - 0.06f;
        var shape = MathF.Max(MathF.Min(body, ring), -keyhole);
        return 0.5f - (shape * Size);
    });

    /// <summary>A white cross (×) for the close button.</summary>
    public static Sprite Cross() => Make("levelCross", static (x, y) =>
    {
        var p = new Vector2(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f));
        // Distance to the diagonal segment from the centre to (0.32, 0.32).
        var t = Math.Clamp((p.X + p.Y) * 0.5f, 0f, 0.32f);
        var d = Vector2.Distance(p, new Vector2(t, t)) - 0.08f;
        return 0.5f - (d * Size);
    });

    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        // Fold into one of ten wedges, then measure against the edge from a tip to a notch.
        const int Points = 5;
        var angle = MathF.Atan2(p.X, p.Y);
        var wedge = MathF.PI / Points;
        var a = MathF.Abs(((angle % (2f * wedge)) + (2f * wedge)) % (2f * wedge) - wedge);
        var r = p.Length();
        var q = new Vector2(r * MathF.Sin(wedge - a), r * MathF.Cos(wedge - a));
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(inner * MathF.Sin(wedge), inner * MathF.Cos(wedge));
        var edge = notch - tip;
        var h = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var distance = Vector2.Distance(q, tip + (edge * h));
        var inside = ((edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X))) < 0f;
        return inside ? -distance : distance;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // coverage(x, y) gives the pixel's coverage in pixels from the edge (x, y in 0..1, y down):
    // clamped to 0..1 it is the antialiased alpha.
    private static Sprite Make(string key, Func<float, float, float> coverage)
    {
        var cache = CacheSlot.Value;
        if (cache.TryGetValue(key, out var made))
        {
            return made;
        }

        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var alpha = Math.Clamp(coverage((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
                var i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        }

        var sprite = Sprite.FromTexture(Texture.FromPixels(Size, Size, pixels), 100f, key);
        cache[key] = sprite;
        return sprite;
    }
}
