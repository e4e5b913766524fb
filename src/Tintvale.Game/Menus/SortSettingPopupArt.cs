using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Menus;

/// <summary>
/// The settings popup's icons, drawn in code as white shapes (tint them): a speaker with sound
/// waves or a cross, a note with or without a stroke through it, a tick, the close cross and a house.
/// Each is made once per run.
/// </summary>
public static class SortSettingPopupArt
{
    /// <summary>Pixels across an icon.</summary>
    public const int IMAGE_SIZE = 128;

    private static readonly RunLocal<Dictionary<string, Sprite>> CacheSlot = new(static () => []);

    public static Sprite SoundOn() => Get("soundOn", p => MathF.Min(Speaker(p), Waves(p)));

    public static Sprite SoundOff() => Get("soundOff", p => MathF.Min(Speaker(p), Cross(p - new Vector2(0.52f, 0f), 0.26f, 0.07f)));

    public static Sprite MusicOn() => Get("musicOn", Note);

    public static Sprite MusicOff() => Get("musicOff", p =>
    {
        // The note with a gap cut around a stroke, then the stroke.
        var stroke = Segment(p, new Vector2(-0.7f, 0.7f), new Vector2(0.7f, -0.7f));
        return MathF.Min(MathF.Max(Note(p), 0.14f - stroke), stroke - 0.07f);
    });

    public static Sprite Tick() => Get("tick", p => MathF.Min(Segment(p, new Vector2(-0.55f, 0f), new Vector2(-0.15f, -0.45f)), Segment(p, new Vector2(-0.15f, -0.45f), new Vector2(0.6f, 0.5f))) - 0.13f);

    public static Sprite Close() => Get("close", p => Cross(p, 0.55f, 0.14f));

    // A house: the roof's triangle over the walls, with the door cut out.
    public static Sprite Home() => Get("home", p =>
    {
        var roof = MathF.Max(p.Y - 0.78f + (MathF.Abs(p.X) * 0.95f), -0.08f - p.Y);
        var walls = DistanceIcon.Box(p - new Vector2(0f, -0.38f), new Vector2(0.52f, 0.38f));
        var door = DistanceIcon.Box(p - new Vector2(0f, -0.5f), new Vector2(0.15f, 0.27f));
        return MathF.Max(MathF.Min(roof, walls), -door);
    });

    // Shape units: the image spans -1..1, y up; distances are negative inside.
    private static float Speaker(Vector2 p)
    {
        var box = DistanceIcon.Box(p - new Vector2(-0.62f, 0f), new Vector2(0.16f, 0.22f));
        var cone = MathF.Max(MathF.Max(p.X - -0.02f, -0.5f - p.X), MathF.Abs(p.Y) - (0.22f + ((p.X + 0.5f) * 1.1f)));
        return MathF.Min(box, cone);
    }

    // Two arcs right of the speaker's cone.
    private static float Waves(Vector2 p)
    {
        var q = p - new Vector2(0.02f, 0f);
        if (q.X <= 0.1f || MathF.Abs(MathF.Atan2(q.Y, q.X)) > 0.8f)
        {
            return 1f;
        }

        var r = q.Length();
        return MathF.Min(MathF.Abs(r - 0.36f), MathF.Abs(r - 0.62f)) - 0.06f;
    }

    private static float Note(Vector2 p)
    {
        var head = (new Vector2((p.X + 0.22f) / 1.25f, p.Y + 0.5f)).Length() - 0.2f;
        var stem = DistanceIcon.Box(p - new Vector2(0.01f, 0.08f), new Vector2(0.055f, 0.6f));
        var flag = Segment(p, new Vector2(0.01f, 0.66f), new Vector2(0.38f, 0.3f)) - 0.07f;
        return MathF.Min(MathF.Min(head, stem), flag);
    }

    private static float Cross(Vector2 p, float reach, float half) =>
        MathF.Min(Segment(p, new Vector2(-reach, -reach), new Vector2(reach, reach)), Segment(p, new Vector2(-reach, reach), new Vector2(reach, -reach))) - half;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Sprite Get(string key, Func<Vector2, float> distance)
    {
        var cache = CacheSlot.Value;
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = DistanceIcon.Draw(key, IMAGE_SIZE, distance);
            cache[key] = sprite;
        }

        return sprite;
    }
}
