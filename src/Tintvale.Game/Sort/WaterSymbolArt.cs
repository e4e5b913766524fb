using System.Collections.ObjectModel;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The twelve colour symbols, one per water colour number 1..12, drawn in code: a white shape with
/// a dark rim, so that it reads on the palest and the darkest water alike and on every theme. The
/// shapes differ in outline (round, square, pointed, hollow, crossed, waisted), not in small detail, so that
/// they stay apart at the size of the smallest tubes.
/// </summary>
public static class WaterSymbolArt
{
    /// <summary>Pixels across a symbol image.</summary>
    public const int IMAGE_SIZE = 96;

    /// <summary>Image pixels per world unit: a symbol is 0.48 units across at a board scale of 1.</summary>
    public const float PIXELS_PER_UNIT = 200f;

    /// <summary>The number of colours that carry a symbol.</summary>
    public const int SYMBOL_COUNT = 12;

    // Shape units: the image spans -1..1 on both axes, y up. Rim width in the same units.
    private const float RIM = 0.16f;

    private static readonly Color RimColor = new(0.08f, 0.07f, 0.12f, 0.9f);
    private static readonly Color FillColor = new(1f, 1f, 1f, 0.95f);

    private static readonly RunLocal<Dictionary<int, Sprite>> CacheSlot = new(static () => []);

    /// <summary>The symbol of colour <paramref name="itemType"/>, or null for a number outside 1..12.</summary>
    public static Sprite? For(Config.ITEM_TYPE itemType)
    {
        var id = (int)itemType;
        if (id is < 1 or > SYMBOL_COUNT)
        {
            return null;
        }

        var cache = CacheSlot.Value;
        if (!cache.TryGetValue(id, out var sprite))
        {
            sprite = Draw(id);
            cache[id] = sprite;
        }

        return sprite;
    }

    /// <summary>
    /// The signed distance from <paramref name="p"/> to the outline of symbol <paramref name="id"/>
    /// (negative inside), in shape units. Shapes fill at most a radius of 0.8, leaving room for the rim.
    /// </summary>
    public static float Distance(int id, Vector2 p) => id switch
    {
        1 => p.Length() - 0.78f,                                                        // disc
        2 => Box(p, new Vector2(0.62f, 0.62f), 0.12f),                                   // square
        3 => Polygon(p, Triangle),                                                       // triangle, point up
        4 => Polygon(p, Diamond),                                                        // diamond
        5 => Polygon(p, Star),                                                           // five-pointed star
        6 => Polygon(p, Plus),                                                           // plus
        7 => Polygon(Rotate(p, MathF.PI / 4f), Plus),                                    // cross
        8 => MathF.Abs(p.Length() - 0.56f) - 0.22f,                                      // ring
        9 => MathF.Min(Polygon(p, HourglassTop), Polygon(p, HourglassBottom)),           // hourglass
        10 => Heart(p),                                                                  // heart
        11 => MathF.Max(p.Length() - 0.8f, -(Vector2.Distance(p, new Vector2(0.38f, 0.22f)) - 0.62f)), // crescent
        12 => Polygon(p, TriangleDown),                                                  // triangle, point down
        _ => float.PositiveInfinity,
    };

    private static readonly ReadOnlyCollection<Vector2> Triangle = Shape(new(0f, 0.82f), new(-0.8f, -0.62f), new(0.8f, -0.62f));
    private static readonly ReadOnlyCollection<Vector2> TriangleDown = Shape(new(0f, -0.82f), new(0.8f, 0.62f), new(-0.8f, 0.62f));
    private static readonly ReadOnlyCollection<Vector2> Diamond = Shape(new(0f, 0.84f), new(-0.66f, 0f), new(0f, -0.84f), new(0.66f, 0f));
    private static readonly ReadOnlyCollection<Vector2> HourglassTop = Shape(new(-0.72f, 0.8f), new(0f, 0f), new(0.72f, 0.8f));
    private static readonly ReadOnlyCollection<Vector2> HourglassBottom = Shape(new(-0.72f, -0.8f), new(0.72f, -0.8f), new(0f, 0f));
    private static readonly ReadOnlyCollection<Vector2> Star = StarPoints(5, 0.86f, 0.38f);
    private static readonly ReadOnlyCollection<Vector2> Plus = Shape(
        new(-0.26f, 0.8f), new(-0.26f, 0.26f), new(-0.8f, 0.26f), new(-0.8f, -0.26f), new(-0.26f, -0.26f), new(-0.26f, -0.8f),
        new(0.26f, -0.8f), new(0.26f, -0.26f), new(0.8f, -0.26f), new(0.8f, 0.26f), new(0.26f, 0.26f), new(0.26f, 0.8f));

    private static readonly ReadOnlyCollection<Vector2> HeartPoint = Shape(new(-0.74f, 0.16f), new(0f, -0.8f), new(0.74f, 0.16f), new(0f, 0.3f));

    private static ReadOnlyCollection<Vector2> Shape(params Vector2[] points) => Array.AsReadOnly(points);

    private static Sprite Draw(int id)
    {
        const int n = IMAGE_SIZE;
        var px = new byte[n * n * 4];
        var pixel = 2f / n;
        for (var row = 0; row < n; row++)
        {
            // Row 0 is the top of the image.
            var y = 1f - ((row + 0.5f) * pixel);
            for (var x = 0; x < n; x++)
            {
                var d = Distance(id, new Vector2(-1f + ((x + 0.5f) * pixel), y));
                var fill = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
                var cover = Math.Clamp(0.5f - ((d - RIM) / pixel), 0f, 1f);
                var c = Color.Lerp(RimColor, FillColor, fill);
                var i = ((row * n) + x) * 4;
                px[i] = Color.ToByte(c.R);
                px[i + 1] = Color.ToByte(c.G);
                px[i + 2] = Color.ToByte(c.B);
                px[i + 3] = Color.ToByte(c.A * cover);
            }
        }

        var texture = Texture.FromPixels(n, n, px);
        return new Sprite(texture, new RectF(0, 0, n, n), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT, $"WaterSymbol{id}");
    }

    private static float Box(Vector2 p, Vector2 half, float round)
    {
        var q = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    private static float Heart(Vector2 p)
    {
        var lobes = MathF.Min(Vector2.Distance(p, new Vector2(-0.38f, 0.3f)) - 0.42f, Vector2.Distance(p, new Vector2(0.38f, 0.3f)) - 0.42f);
        return MathF.Min(lobes, Polygon(p, HeartPoint));
    }

    private static Vector2 Rotate(Vector2 p, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }

    // Signed distance to a closed polygon, negative inside (crossing count decides the sign).
    private static float Polygon(Vector2 p, ReadOnlyCollection<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    private static ReadOnlyCollection<Vector2> StarPoints(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var (sin, cos) = MathF.SinCos((MathF.PI / 2f) + (i * MathF.PI / tips));
            points[i] = new Vector2(cos * r, sin * r);
        }

        return Array.AsReadOnly(points);
    }
}
