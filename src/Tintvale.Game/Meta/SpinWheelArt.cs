using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The lucky wheel's pictures, drawn in code and made once a run: the face with its coloured
/// sectors, the rim with its bulbs, the pointer at the top, the hub, and the close cross. Every
/// edge is smoothed over about one pixel. Picture rows run top to bottom; angles on the face are
/// measured clockwise from the top, where position 0's sector is centred.
/// </summary>
public static class SpinWheelArt
{
    /// <summary>Pixels across the face and across the rim (which rings the face).</summary>
    public const int FACE_SIZE = 720;
    public const int RIM_SIZE = 800;

    /// <summary>Pixels of the pointer (width, height), the hub and the cross.</summary>
    public const int POINTER_WIDTH = 120;
    public const int POINTER_HEIGHT = 150;
    public const int HUB_SIZE = 160;
    public const int CROSS_SIZE = 96;

    /// <summary>Bulbs round the rim: two a sector.</summary>
    public const int BULB_COUNT = SpinPopup.POSITION_COUNT * 2;

    private static readonly RunLocal<Dictionary<string, Sprite>> CacheSlot = new(static () => []);

    // Sector colours round the wheel, light and deep in turn so that neighbours stand apart.
    private static readonly IReadOnlyList<Color> SectorColours =
    [
        new(1f, 0.36f, 0.42f, 1f),
        new(1f, 0.8f, 0.3f, 1f),
        new(0.3f, 0.72f, 1f, 1f),
        new(0.55f, 0.9f, 0.45f, 1f),
        new(0.72f, 0.45f, 1f, 1f),
        new(1f, 0.6f, 0.25f, 1f),
        new(0.25f, 0.85f, 0.8f, 1f),
        new(1f, 0.5f, 0.8f, 1f),
    ];

    private static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Color GoldDeep = new(0.78f, 0.5f, 0.1f, 1f);
    private static readonly Color RimBody = new(0.42f, 0.18f, 0.6f, 1f);
    private static readonly Color BulbOn = new(1f, 0.98f, 0.85f, 1f);
    private static readonly Color PointerRed = new(0.93f, 0.2f, 0.28f, 1f);

    /// <summary>The colour of the sector of wheel position <paramref name="position"/>.</summary>
    public static Color SectorColour(int position) => SectorColours[((position % SectorColours.Count) + SectorColours.Count) % SectorColours.Count];

    /// <summary>The face: one coloured sector a position, thin light spokes between them, a soft shade toward the rim.</summary>
    public static Sprite Face() => Cached("spinFace", DrawFace);

    /// <summary>The rim: a purple ring with a gold edge inside and out and <see cref="BULB_COUNT"/> glowing bulbs.</summary>
    public static Sprite Rim() => Cached("spinRim", DrawRim);

    /// <summary>The pointer: a red drop pointing down with a gold edge and a shine.</summary>
    public static Sprite Pointer() => Cached("spinPointer", DrawPointer);

    /// <summary>The hub: a gold boss with a highlight.</summary>
    public static Sprite Hub() => Cached("spinHub", DrawHub);

    /// <summary>A white cross on a red disc, for a close button.</summary>
    public static Sprite Cross() => Cached("spinCross", DrawCross);

    private static Sprite Cached(string key, Func<Sprite> draw)
    {
        var cache = CacheSlot.Value;
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = draw();
            cache[key] = sprite;
        }

        return sprite;
    }

    private static Sprite DrawFace()
    {
        const int size = FACE_SIZE;
        var px = new byte[size * size * 4];
        var half = size / 2f;
        var sectorDegrees = 360f / SpinPopup.POSITION_COUNT;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = Math.Clamp(half - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                // Clockwise from the top; sector k spans k * 45 ± 22.5 degrees.
                var angle = MathF.Atan2(dx, -dy) * (180f / MathF.PI);
                var shifted = ((angle + (sectorDegrees / 2f)) % 360f + 360f) % 360f;
                var sector = (int)(shifted / sectorDegrees) % SpinPopup.POSITION_COUNT;
                var colour = SectorColour(sector);

                // Distance in pixels to the nearest spoke, for a light line 5 px wide.
                var offSpoke = MathF.Min(shifted % sectorDegrees, sectorDegrees - (shifted % sectorDegrees)) * (MathF.PI / 180f) * d;
                var spoke = Math.Clamp(3.5f - offSpoke, 0f, 1f);

                // Darker toward the rim and a little brighter in the middle of each sector.
                var r = d / half;
                var shade = 1f - (0.22f * r * r);
                var c = Mix(Scale(colour, shade), new Color(1f, 0.97f, 0.9f, 1f), spoke * 0.9f);
                Put(px, size, x, y, c, cover);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, "spinFace");
    }

    private static Sprite DrawRim()
    {
        const int size = RIM_SIZE;
        var px = new byte[size * size * 4];
        var half = size / 2f;
        var inner = (FACE_SIZE / 2f) - 6f;
        var bulbRing = (half + inner) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = Math.Clamp(half - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                // Gold bands at both edges of the ring, the purple body between them.
                var fromOuter = half - d;
                var fromInner = d - inner;
                var colour = RimBody;
                if (fromOuter < 9f || fromInner < 7f)
                {
                    var t = MathF.Min(fromOuter, fromInner) / 9f;
                    colour = Mix(GoldDeep, Gold, t);
                }

                // Bulbs evenly round the middle of the ring, a glow around each.
                var angle = MathF.Atan2(dx, -dy);
                var step = MathF.Tau / BULB_COUNT;
                var nearest = MathF.Round(angle / step) * step;
                var bx = MathF.Sin(nearest) * bulbRing;
                var by = -MathF.Cos(nearest) * bulbRing;
                var toBulb = MathF.Sqrt(((dx - bx) * (dx - bx)) + ((dy - by) * (dy - by)));
                var glow = MathF.Max(0f, 1f - (toBulb / 20f));
                colour = Mix(colour, new Color(1f, 0.85f, 0.45f, 1f), glow * glow * 0.8f);
                colour = Mix(colour, BulbOn, Math.Clamp(9f - toBulb, 0f, 1f));
                Put(px, size, x, y, colour, cover);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, "spinRim");
    }

    private static Sprite DrawPointer()
    {
        const int w = POINTER_WIDTH;
        const int h = POINTER_HEIGHT;
        var px = new byte[w * h * 4];
        var radius = w / 2f - 4f;
        var cx = w / 2f;
        var cy = radius + 4f;
        var tipY = h - 4f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var sx = x + 0.5f;
                var sy = y + 0.5f;

                // A round head at the top and a point at the bottom: the distance outside that
                // shape, negative inside, from the circle and the two tangent edges to the tip.
                var dxc = sx - cx;
                var dyc = sy - cy;
                var circle = MathF.Sqrt((dxc * dxc) + (dyc * dyc)) - radius;
                var toTip = tipY - cy;
                var half = MathF.Asin(radius / toTip);
                var edge = MathF.Abs(dxc) * MathF.Cos(half) + ((sy - tipY) * MathF.Sin(half));
                var distance = sy >= cy ? MathF.Min(circle, edge) : circle;
                var cover = Math.Clamp(0.5f - distance, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var colour = distance > -7f ? Mix(GoldDeep, Gold, -distance / 7f) : PointerRed;
                var shine = MathF.Max(0f, 1f - (MathF.Sqrt(((sx - (cx - 14f)) * (sx - (cx - 14f))) + ((sy - (cy - 14f)) * (sy - (cy - 14f)))) / 18f));
                colour = Mix(colour, Color.White, shine * 0.7f);
                Put(px, w, x, y, colour, cover);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(w, h, px), 100f, "spinPointer");
    }

    private static Sprite DrawHub()
    {
        const int size = HUB_SIZE;
        var px = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = Math.Clamp(half - 2f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var r = d / half;
                var colour = r > 0.82f ? GoldDeep : Mix(Gold, GoldDeep, r * 0.6f);
                var hx = dx + (half * 0.3f);
                var hy = dy + (half * 0.3f);
                var shine = MathF.Max(0f, 1f - (MathF.Sqrt((hx * hx) + (hy * hy)) / (half * 0.45f)));
                colour = Mix(colour, Color.White, shine * shine * 0.8f);
                Put(px, size, x, y, colour, cover);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, "spinHub");
    }

    private static Sprite DrawCross()
    {
        const int size = CROSS_SIZE;
        var px = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = Math.Clamp(half - 1f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                // Two bars at 45 degrees, 12 px thick and reaching 0.55 of the radius.
                var along1 = MathF.Abs(dx + dy) / MathF.Sqrt(2f);
                var along2 = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
                var across1 = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
                var across2 = MathF.Abs(dx + dy) / MathF.Sqrt(2f);
                var reach = half * 0.55f;
                var bar1 = Math.Clamp(6.5f - across1, 0f, 1f) * Math.Clamp(reach - along1, 0f, 1f);
                var bar2 = Math.Clamp(6.5f - across2, 0f, 1f) * Math.Clamp(reach - along2, 0f, 1f);
                var ring = d > half - 6f ? 1f : 0f;
                var colour = Mix(PointerRed, Color.White, MathF.Max(MathF.Max(bar1, bar2), ring));
                Put(px, size, x, y, colour, cover);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, "spinCross");
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static void Put(byte[] px, int width, int x, int y, Color c, float alpha)
    {
        var i = ((y * width) + x) * 4;
        px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        px[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f);
    }
}
