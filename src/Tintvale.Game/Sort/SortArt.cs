using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The board's art: the shipped images under "Sprite/Sort/..." when they exist, otherwise simple
/// images painted here at first use (a glass tube with a highlight, its inside shape, plain white
/// water to tint, a surface band, a stream, the drop indicator faces and a pointing hand), so the
/// board is complete without any image files. Painted images are made once per process and never
/// change.
/// </summary>
/// <remarks>
/// Tube images share one frame: 1.8 × 5.4 world units (180 × 540 pixels at 100 per unit) with the
/// pivot at the centre. The classic tube's inside is 0.96 wide from its round bottom at y −2.22 (a
/// half circle of radius 0.48 about y −1.74) up to its mouth at y 2.2.
/// </remarks>
public static class SortArt
{
    /// <summary>Half width of the classic tube's inside.</summary>
    public const float INSIDE_HALF = 0.48f;

    /// <summary>Centre height of the classic tube's round bottom.</summary>
    public const float BOTTOM_CENTRE_Y = -1.74f;

    /// <summary>Height of the classic tube's mouth.</summary>
    public const float MOUTH_Y = 2.2f;

    /// <summary>Glass thickness of the painted tube.</summary>
    public const float WALL = 0.06f;

    private const int TubeWidth = 180;
    private const int TubeHeight = 540;
    private const float PixelsPerUnit = 100f;

    private static readonly Lazy<Sprite> Glass = new(PaintGlass);
    private static readonly Lazy<Sprite> Inside = new(PaintInside);
    private static readonly Lazy<Sprite> UnitBottom = new(() => Unit(new Vector2(0.5f, 0f), "water"));
    private static readonly Lazy<Sprite> UnitTop = new(() => Unit(new Vector2(0.5f, 1f), "stream"));
    private static readonly Lazy<Sprite> Wave = new(PaintWave);
    private static readonly Lazy<Sprite> Ok = new(() => PaintBadge(true));
    private static readonly Lazy<Sprite> No = new(() => PaintBadge(false));
    private static readonly Lazy<Sprite> Hand = new(PaintHand);

    /// <summary>The glass image of the classic tube (skin 1).</summary>
    public static Sprite TubeGlass() => Load("Sprite/Sort/Tube/Col1") ?? Glass.Value;

    /// <summary>The inside shape of the classic tube (skin 1), for its mask.</summary>
    public static Sprite TubeInside() => Load("Sprite/Sort/Tube/ColMask1") ?? Inside.Value;

    /// <summary>A 1 × 1 world-unit white sprite with its pivot at the bottom centre: the water body, tinted and scaled to size.</summary>
    public static Sprite WaterBody() => UnitBottom.Value;

    /// <summary>A white band with a rippled top, pivot at the bottom centre, 1 × 1 world unit: the surface.</summary>
    public static Sprite WaterSurface() => Wave.Value;

    /// <summary>A 1 × 1 world-unit white sprite hanging from its top centre: the stream, sized by the skin.</summary>
    public static Sprite Stream() => UnitTop.Value;

    /// <summary>The drop indicator face "may pour here".</summary>
    public static Sprite DropOk() => Load("Sprite/Sort/DropOk") ?? Ok.Value;

    /// <summary>The drop indicator face "may not pour here".</summary>
    public static Sprite DropNo() => Load("Sprite/Sort/DropNo") ?? No.Value;

    /// <summary>The pointing hand of the tutorials; its fingertip is the pivot.</summary>
    public static Sprite HandGuide() => Load("Sprite/Sort/HandGuide") ?? Hand.Value;

    /// <summary>Signed distance (world units) from the classic tube's inside outline: negative inside.</summary>
    public static float InsideDistance(float x, float y)
    {
        var ax = MathF.Abs(x);
        if (y <= BOTTOM_CENTRE_Y)
        {
            return new Vector2(ax, y - BOTTOM_CENTRE_Y).Length() - INSIDE_HALF;
        }

        // Side walls, open at the mouth (above it counts as outside by its height).
        var side = ax - INSIDE_HALF;
        var top = y - MOUTH_Y;
        return top > 0f ? MathF.Max(side, top) : side;
    }

    private static Sprite? Load(string path)
    {
        var resources = EngineRuntime.CurrentOrNull?.Resources;
        return resources is not null && resources.Exists(path) ? resources.LoadSprite(path) : null;
    }

    private static Sprite Unit(Vector2 pivot, string name)
    {
        var tex = Texture.FromPixels(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        return new Sprite(tex, new RectF(0, 0, 4, 4), pivot, 4f, name);
    }

    private static Sprite PaintGlass()
    {
        var px = new byte[TubeWidth * TubeHeight * 4];
        for (var j = 0; j < TubeHeight; j++)
        {
            for (var i = 0; i < TubeWidth; i++)
            {
                var (x, y) = World(i, j);
                var d = InsideDistance(x, y);
                float a;
                float r = 0.93f, g = 0.96f, b = 1f;
                if (d < 0f)
                {
                    // Faint glass tint inside with a soft highlight strip on the left.
                    var strip = MathF.Max(0f, 1f - (MathF.Abs(x + 0.3f) / 0.07f));
                    a = 0.06f + (0.3f * strip * Smooth(MOUTH_Y - 0.2f, MOUTH_Y - 0.6f, y) * Smooth(BOTTOM_CENTRE_Y - 0.2f, BOTTOM_CENTRE_Y + 0.2f, y));
                }
                else if (d <= WALL)
                {
                    a = 0.85f;
                    r = 0.82f;
                    g = 0.88f;
                    b = 0.98f;
                }
                else
                {
                    // The rim: a flared band just under the mouth.
                    var rim = MathF.Abs(y - MOUTH_Y) <= 0.075f && MathF.Abs(x) <= INSIDE_HALF + WALL + 0.06f;
                    a = rim ? 0.9f : 0f;
                }

                Put(px, TubeWidth, i, j, r, g, b, a);
            }
        }

        return new Sprite(Texture.FromPixels(TubeWidth, TubeHeight, px), new RectF(0, 0, TubeWidth, TubeHeight), new Vector2(0.5f, 0.5f), PixelsPerUnit, "tube-glass");
    }

    private static Sprite PaintInside()
    {
        var px = new byte[TubeWidth * TubeHeight * 4];
        for (var j = 0; j < TubeHeight; j++)
        {
            for (var i = 0; i < TubeWidth; i++)
            {
                var (x, y) = World(i, j);
                Put(px, TubeWidth, i, j, 1f, 1f, 1f, InsideDistance(x, y) < 0f ? 1f : 0f);
            }
        }

        return new Sprite(Texture.FromPixels(TubeWidth, TubeHeight, px), new RectF(0, 0, TubeWidth, TubeHeight), new Vector2(0.5f, 0.5f), PixelsPerUnit, "tube-inside");
    }

    private static Sprite PaintWave()
    {
        const int w = 64, h = 16;
        var px = new byte[w * h * 4];
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var u = i / (float)(w - 1);
                var v = 1f - (j / (float)(h - 1)); // 0 at the bottom row, 1 at the top
                var crest = 0.7f + (0.25f * MathF.Sin(u * MathF.PI * 4f));
                var a = v <= crest ? 1f : 0f;
                var light = v > crest - 0.25f ? 1f : 0.85f;
                Put(px, w, i, j, light, light, light, a);
            }
        }

        return new Sprite(Texture.FromPixels(w, h, px), new RectF(0, 0, w, h), new Vector2(0.5f, 0f), h, "surface");
    }

    private static Sprite PaintBadge(bool ok)
    {
        const int s = 48;
        var px = new byte[s * s * 4];
        var (r, g, b) = ok ? (0.22f, 0.75f, 0.35f) : (0.86f, 0.25f, 0.25f);
        for (var j = 0; j < s; j++)
        {
            for (var i = 0; i < s; i++)
            {
                var p = new Vector2((i + 0.5f) / s * 2f - 1f, 1f - ((j + 0.5f) / s * 2f));
                var disc = p.Length() <= 0.95f;
                bool mark;
                if (ok)
                {
                    mark = Segment(p, new Vector2(-0.45f, 0f), new Vector2(-0.1f, -0.35f)) < 0.12f
                        || Segment(p, new Vector2(-0.1f, -0.35f), new Vector2(0.5f, 0.35f)) < 0.12f;
                }
                else
                {
                    mark = Segment(p, new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f)) < 0.12f
                        || Segment(p, new Vector2(-0.4f, 0.4f), new Vector2(0.4f, -0.4f)) < 0.12f;
                }

                if (mark && disc)
                {
                    Put(px, s, i, j, 1f, 1f, 1f, 1f);
                }
                else
                {
                    Put(px, s, i, j, r, g, b, disc ? 1f : 0f);
                }
            }
        }

        return new Sprite(Texture.FromPixels(s, s, px), new RectF(0, 0, s, s), new Vector2(0.5f, 0.5f), 100f, ok ? "drop-ok" : "drop-no");
    }

    private static Sprite PaintHand()
    {
        const int w = 80, h = 110;
        var px = new byte[w * h * 4];
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                // World-ish coordinates: x −0.4..0.4, y 0 (fingertip) down to −1.1.
                var p = new Vector2(((i + 0.5f) / w * 0.8f) - 0.4f, -((j + 0.5f) / h * 1.1f));
                var finger = Segment(p, new Vector2(0f, -0.1f), new Vector2(0f, -0.55f)) - 0.09f;
                var palm = RoundedBox(p - new Vector2(0.06f, -0.8f), new Vector2(0.24f, 0.22f), 0.12f);
                var d = MathF.Min(finger, palm);
                var a = d < 0f ? 1f : d < 0.03f ? 1f : 0f;
                var edge = d > -0.03f;
                var c = edge ? 0.2f : 1f;
                Put(px, w, i, j, c, c, edge ? 0.3f : 0.97f, a);
            }
        }

        return new Sprite(Texture.FromPixels(w, h, px), new RectF(0, 0, w, h), new Vector2(0.5f, 1f), 100f, "hand");
    }

    private static (float X, float Y) World(int i, int j) =>
        (((i + 0.5f) / PixelsPerUnit) - (TubeWidth / PixelsPerUnit / 2f), (TubeHeight / PixelsPerUnit / 2f) - ((j + 0.5f) / PixelsPerUnit));

    private static float Smooth(float from, float to, float v) => Math.Clamp((v - from) / (to - from), 0f, 1f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static void Put(byte[] px, int width, int i, int j, float r, float g, float b, float a)
    {
        var o = ((j * width) + i) * 4;
        px[o] = ToByte(r);
        px[o + 1] = ToByte(g);
        px[o + 2] = ToByte(b);
        px[o + 3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
