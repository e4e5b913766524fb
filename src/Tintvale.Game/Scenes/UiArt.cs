using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Shapes drawn in code for the screens: rounded panels and bars (nine-sliced so they stretch
/// cleanly), soft vertical gradients and discs. Each is made once per run and shared.
/// </summary>
public static class UiArt
{
    private static readonly RunLocal<Dictionary<string, Sprite>> CacheSlot = new(static () => []);

    private static Dictionary<string, Sprite> Cache => CacheSlot.Value;

    /// <summary>A white rounded rectangle of the given corner radius (pixels), nine-sliced; tint it.</summary>
    public static Sprite RoundedRect(int radius = 24)
    {
        var key = $"round{radius}";
        if (Cache.TryGetValue(key, out var s))
        {
            return s;
        }

        var size = (radius * 2) + 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the inner rectangle, antialiased over one pixel.
                var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)), 0f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                Put(px, size, x, y, 255, 255, 255, (byte)(a * 255));
            }
        }

        var tex = Texture.FromPixels(size, size, px);
        s = new Sprite(tex, new RectF(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, key)
        {
            Border = new Vector4(radius + 1, radius + 1, radius + 1, radius + 1),
        };
        Cache[key] = s;
        return s;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, 4 × 256 pixels.</summary>
    public static Sprite Gradient(Color top, Color bottom)
    {
        var key = $"grad{top}{bottom}";
        if (Cache.TryGetValue(key, out var s))
        {
            return s;
        }

        const int w = 4, h = 256;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (var x = 0; x < w; x++)
            {
                Put(px, w, x, y, Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
            }
        }

        s = Sprite.FromTexture(Texture.FromPixels(w, h, px), 100f, key);
        Cache[key] = s;
        return s;
    }

    /// <summary>A white disc with a soft edge, <paramref name="size"/> pixels across; tint it.</summary>
    public static Sprite Disc(int size = 64)
    {
        var key = $"disc{size}";
        if (Cache.TryGetValue(key, out var s))
        {
            return s;
        }

        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = Math.Clamp(r - d, 0f, 1f);
                Put(px, size, x, y, 255, 255, 255, (byte)(a * 255));
            }
        }

        s = Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, key);
        Cache[key] = s;
        return s;
    }

    private static void Put(byte[] px, int w, int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = ((y * w) + x) * 4;
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }
}
