using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Scenes;

/// <summary>
/// The menus' shapes, drawn in code as white images (tint them): a water drop, a pair of linked
/// tiles, a play arrow, a plus, a grid of four cells and a sparkle. Each is made once per run.
/// </summary>
public static class MenuArt
{
    /// <summary>Pixels across a shape.</summary>
    public const int IMAGE_SIZE = 192;

    private static readonly RunLocal<Dictionary<string, Sprite>> CacheSlot = new(static () => []);

    /// <summary>A drop, round at the bottom and pointed at the top.</summary>
    public static Sprite Drop() => Get("drop", p =>
    {
        var round = (p - new Vector2(0f, -0.28f)).Length() - 0.6f;
        // Two straight sides from the circle's tangents up to the tip at y 0.9.
        var side = MathF.Max(Line(p, new Vector2(0.52f, 0.02f), new Vector2(0f, 0.92f)), Line(p, new Vector2(0f, 0.92f), new Vector2(-0.52f, 0.02f)));
        return MathF.Min(round, MathF.Max(side, 0.02f - p.Y));
    });

    /// <summary>Two rounded tiles side by side, tied by a bar between them.</summary>
    public static Sprite LinkedTiles() => Get("linkedTiles", p =>
    {
        var left = DistanceIcon.Box(p - new Vector2(-0.5f, -0.18f), new Vector2(0.3f, 0.36f)) - 0.1f;
        var right = DistanceIcon.Box(p - new Vector2(0.5f, 0.18f), new Vector2(0.3f, 0.36f)) - 0.1f;
        var link = DistanceIcon.Box(p, new Vector2(0.3f, 0.06f));
        return MathF.Min(MathF.Min(left, right), link);
    });

    /// <summary>A play arrow pointing right.</summary>
    public static Sprite Play() => Get("play", p =>
        MathF.Max(MathF.Max(Line(p, new Vector2(0.62f, 0f), new Vector2(-0.45f, 0.62f)), Line(p, new Vector2(-0.45f, -0.62f), new Vector2(0.62f, 0f))), -0.45f - p.X) - 0.06f);

    /// <summary>A plus.</summary>
    public static Sprite Plus() => Get("plus", p => MathF.Min(DistanceIcon.Box(p, new Vector2(0.62f, 0.16f)), DistanceIcon.Box(p, new Vector2(0.16f, 0.62f))) - 0.04f);

    /// <summary>Four rounded cells in a square, the level list's mark.</summary>
    public static Sprite Grid() => Get("grid", p =>
    {
        var q = new Vector2(MathF.Abs(p.X) - 0.36f, MathF.Abs(p.Y) - 0.36f);
        return DistanceIcon.Box(q, new Vector2(0.22f, 0.22f)) - 0.08f;
    });

    /// <summary>A four-pointed sparkle.</summary>
    public static Sprite Sparkle() => Get("sparkle", p =>
    {
        var a = MathF.Abs(p.X);
        var b = MathF.Abs(p.Y);
        return MathF.Pow(MathF.Pow(a, 0.5f) + MathF.Pow(b, 0.5f), 2f) - 0.9f;
    });

    // Shape units: the image spans -1..1, y up; distances are negative inside. Positive on the
    // right of the line from a to b (walking from a to b).
    private static float Line(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var normal = new Vector2(d.Y, -d.X);
        return Vector2.Dot(p - a, normal);
    }

    private static Sprite Get(string key, Func<Vector2, float> distance)
    {
        var cache = CacheSlot.Value;
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = DistanceIcon.Draw("menu_" + key, IMAGE_SIZE, distance);
            cache[key] = sprite;
        }

        return sprite;
    }
}
