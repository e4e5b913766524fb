using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// White icons drawn from a signed distance: the shape is where the distance is negative, on the
/// square from -1 to 1 (y up), with a one-pixel soft edge; the game's tint gives the colour.
/// </summary>
public static class DistanceIcon
{
    /// <summary>Distance from <paramref name="p"/> to a box of half size <paramref name="half"/> around the origin.</summary>
    public static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>Draws the shape of <paramref name="distance"/> into a <paramref name="size"/>-pixel square sprite named <paramref name="name"/>.</summary>
    public static Sprite Draw(string name, int size, Func<Vector2, float> distance)
    {
        ArgumentNullException.ThrowIfNull(distance);
        var px = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var row = 0; row < size; row++)
        {
            var y = 1f - ((row + 0.5f) * pixel);
            for (var x = 0; x < size; x++)
            {
                var a = Math.Clamp(0.5f - (distance(new Vector2(-1f + ((x + 0.5f) * pixel), y)) / pixel), 0f, 1f);
                var i = ((row * size) + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(size, size, px), 100f, name);
    }
}
