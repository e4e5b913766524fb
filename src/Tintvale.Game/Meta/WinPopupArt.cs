using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The win screen's pictures, drawn in code: the light rays that turn behind the panel and the
/// body of the cheering water drop. White with alpha, so that the screen tints them; made once a
/// run and shared by every win screen of it.
/// </summary>
public static class WinPopupArt
{
    /// <summary>Pixels across the ray picture.</summary>
    public const int RAYS_SIZE = 512;

    /// <summary>Pixels across the drop's body picture (its height is <see cref="DROP_HEIGHT"/>).</summary>
    public const int DROP_WIDTH = 256;
    public const int DROP_HEIGHT = 320;

    /// <summary>How many bright rays go round the picture.</summary>
    public const int RAY_COUNT = 12;

    private static readonly RunLocal<Sprite?> RaysSlot = new();
    private static readonly RunLocal<Sprite?> DropSlot = new();

    /// <summary>
    /// <see cref="RAY_COUNT"/> soft wedges round the centre, brightest near it and gone at the
    /// rim, with a glow at the middle so the character stands in light.
    /// </summary>
    public static Sprite Rays() => RaysSlot.Value ??= DrawRays();

    /// <summary>A water drop standing on its round end, its tip up, soft at the edge.</summary>
    public static Sprite Drop() => DropSlot.Value ??= DrawDrop();

    private static Sprite DrawRays()
    {
        var px = new byte[RAYS_SIZE * RAYS_SIZE * 4];
        var half = RAYS_SIZE / 2f;
        for (var y = 0; y < RAYS_SIZE; y++)
        {
            for (var x = 0; x < RAYS_SIZE; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) / half;
                if (r >= 1f)
                {
                    continue;
                }

                // Ray strength: a cosine over each ray's slice of the turn, sharpened so the gaps stay dark.
                var angle = MathF.Atan2(dy, dx);
                var wave = MathF.Cos(angle * RAY_COUNT);
                var ray = MathF.Pow(Math.Clamp(wave, 0f, 1f), 0.6f);
                var fade = 1f - r;
                var glow = MathF.Max(0f, 1f - (r / 0.35f));
                var alpha = Math.Clamp((ray * fade * fade * 0.9f) + (glow * glow * 0.8f), 0f, 1f);
                Put(px, RAYS_SIZE, x, y, (byte)(alpha * 255f));
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(RAYS_SIZE, RAYS_SIZE, px), 100f, "winRays");
    }

    private static Sprite DrawDrop()
    {
        var px = new byte[DROP_WIDTH * DROP_HEIGHT * 4];

        // In units of the picture's width, y up from the bottom: a round belly and a tip above it,
        // joined along the tangents from the tip to the circle.
        const float cx = 0.5f;
        const float cy = 0.42f;
        const float radius = 0.4f;
        const float tipY = 1.2f;
        var tipToCentre = tipY - cy;
        var halfAngle = MathF.Asin(radius / tipToCentre);
        var tangentLength = MathF.Sqrt((tipToCentre * tipToCentre) - (radius * radius));

        bool Inside(float u, float v)
        {
            var du = u - cx;
            var dv = v - cy;
            if ((du * du) + (dv * dv) <= radius * radius)
            {
                return true;
            }

            // The cone from the tip down to where it touches the circle.
            var tu = u - cx;
            var tv = tipY - v;
            var length = MathF.Sqrt((tu * tu) + (tv * tv));
            if (length <= 0f || tv <= 0f)
            {
                return false;
            }

            var off = MathF.Acos(Math.Clamp(tv / length, -1f, 1f));
            return off <= halfAngle && length * MathF.Cos(off) <= tangentLength * MathF.Cos(halfAngle);
        }

        // Four samples a pixel give the edge its softness.
        for (var y = 0; y < DROP_HEIGHT; y++)
        {
            for (var x = 0; x < DROP_WIDTH; x++)
            {
                var covered = 0;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + (0.5f * (s & 1))) / DROP_WIDTH;
                    var v = (DROP_HEIGHT - y - 0.75f + (0.5f * (s >> 1))) / DROP_WIDTH;
                    if (Inside(u, v))
                    {
                        covered++;
                    }
                }

                Put(px, DROP_WIDTH, x, y, (byte)(covered * 255 / 4));
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(DROP_WIDTH, DROP_HEIGHT, px), 100f, "winDrop");
    }

    private static void Put(byte[] px, int width, int x, int y, byte alpha)
    {
        var i = ((y * width) + x) * 4;
        px[i] = 255;
        px[i + 1] = 255;
        px[i + 2] = 255;
        px[i + 3] = alpha;
    }
}
