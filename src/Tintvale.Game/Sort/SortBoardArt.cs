using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The sprites the board's templates draw with: the shipped images named by <see cref="SortArt"/>
/// when they are in the assets folder, otherwise simple stand-ins painted here at first use (a
/// glass tube with a highlight shaped like the classic skin, its inside, plain white water to tint,
/// a surface cap, a stream, the drop indicator faces and a pointing hand), so that a board works
/// without any image files. Painted images are made once per process and never change.
/// </summary>
public static class SortBoardArt
{
    // The classic tube's inside (world units about the tube images' centre, y up): walls at
    // x = ±0.45 up to the mouth at y 1.72, closed below by a half circle of radius 0.45 about
    // y −1.33. Tube images are 1.8 × 4.4 units.
    private const float InsideHalf = 0.45f;
    private const float BottomCentreY = -1.33f;
    private const float MouthY = 1.72f;
    private const float Wall = 0.06f;

    private static readonly Lazy<Sprite> Glass = new(PaintGlass);
    private static readonly Lazy<Sprite> Inside = new(PaintInside);
    private static readonly Lazy<Sprite> UnitBottom = new(() => Unit(new Vector2(0.5f, 0f), "water"));
    private static readonly Lazy<Sprite> StreamBar = new(() => Unit(new Vector2(0.5f, 1f), "stream"));
    private static readonly Lazy<Sprite> Cap = new(PaintSurface);
    private static readonly Lazy<Sprite> Ok = new(() => PaintBadge(true));
    private static readonly Lazy<Sprite> No = new(() => PaintBadge(false));
    private static readonly Lazy<Sprite> Hand = new(PaintHand);

    /// <summary>The glass of tube skin <paramref name="skinId"/>.</summary>
    public static Sprite TubeGlass(int skinId = 1) => Load(SortArt.GetTubeSkin(skinId).Glass) ?? Glass.Value;

    /// <summary>The inside shape of tube skin <paramref name="skinId"/>, for its mask.</summary>
    public static Sprite TubeInside(int skinId = 1) => Load(SortArt.GetTubeSkin(skinId).Mask) ?? Inside.Value;

    /// <summary>The plain water: 1 × 1 world unit, white, pivot at its bottom centre.</summary>
    public static Sprite WaterBody() => Load(SortArt.WaterSegment) ?? UnitBottom.Value;

    /// <summary>The frames of the moving water surface (one when only the painted cap is there).</summary>
    public static Sprite[] WaterSurface()
    {
        var frames = SortArt.WaterSurface.Select(Load).OfType<Sprite>().ToArray();
        return frames.Length > 0 ? frames : [Cap.Value];
    }

    /// <summary>The stream: white, pivot at its top centre (the lip), sized by the skin.</summary>
    public static Sprite Stream() => Load(SortArt.WaterStream) ?? StreamBar.Value;

    /// <summary>A confetti piece for the completion burst, or null for the engine's plain square.</summary>
    public static Sprite? ConfettiPiece() => Load(SortArt.Confetti[0]);

    /// <summary>The drop indicator face "may pour here".</summary>
    public static Sprite DropOk() => Load(SortArt.DropOk) ?? Ok.Value;

    /// <summary>The drop indicator face "may not pour here".</summary>
    public static Sprite DropNo() => Load(SortArt.DropNo) ?? No.Value;

    /// <summary>The tutorial hand; its pivot is the fingertip.</summary>
    public static Sprite HandGuide() => Load(SortArt.HandGuide) ?? Hand.Value;

    /// <summary>Signed distance (world units) from the classic tube's inside outline: negative inside.</summary>
    public static float InsideDistance(float x, float y)
    {
        var ax = MathF.Abs(x);
        if (y <= BottomCentreY)
        {
            return new Vector2(ax, y - BottomCentreY).Length() - InsideHalf;
        }

        var side = ax - InsideHalf;
        var top = y - MouthY;
        return top > 0f ? MathF.Max(side, top) : side;
    }

    private static Sprite? Load(string path)
    {
        var resources = EngineRuntime.CurrentOrNull?.Resources;
        return resources is not null && resources.Exists(path) ? resources.LoadSprite(path, SortArt.PixelsPerUnit) : null;
    }

    private static Sprite Unit(Vector2 pivot, string name)
    {
        var tex = Texture.FromPixels(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        return new Sprite(tex, new RectF(0, 0, 4, 4), pivot, 4f, name);
    }

    private static Sprite PaintGlass()
    {
        var c = new Canvas(SortArt.TubeImageWidth, SortArt.TubeImageHeight);
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 0; i < c.Width; i++)
            {
                var (x, y) = c.World(i, j);
                var d = InsideDistance(x, y);
                if (d < 0f)
                {
                    // Faint glass inside, with a soft highlight strip down the left side.
                    var strip = MathF.Max(0f, 1f - (MathF.Abs(x + 0.28f) / 0.07f));
                    var along = Ramp(BottomCentreY - 0.1f, BottomCentreY + 0.3f, y) * Ramp(MouthY - 0.1f, MouthY - 0.5f, y);
                    c.Put(i, j, 1f, 1f, 1f, 0.06f + (0.32f * strip * along));
                }
                else if (d <= Wall)
                {
                    c.Put(i, j, 0.86f, 0.91f, 1f, 0.9f);
                }
                else if (MathF.Abs(y - MouthY) <= 0.07f && MathF.Abs(x) <= InsideHalf + Wall + 0.06f)
                {
                    c.Put(i, j, 0.92f, 0.95f, 1f, 0.95f); // the rim
                }
            }
        }

        return c.ToSprite(new Vector2(0.5f, 0.5f), "tube-glass");
    }

    private static Sprite PaintInside()
    {
        var c = new Canvas(SortArt.TubeImageWidth, SortArt.TubeImageHeight);
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 0; i < c.Width; i++)
            {
                var (x, y) = c.World(i, j);
                if (InsideDistance(x, y) < 0f)
                {
                    c.Put(i, j, 1f, 1f, 1f, 1f);
                }
            }
        }

        return c.ToSprite(new Vector2(0.5f, 0.5f), "tube-inside");
    }

    // A cap 1.4 × 0.2 units with a rippled top; its pivot (a quarter up) is the resting water line.
    private static Sprite PaintSurface()
    {
        var c = new Canvas(140, 20);
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 0; i < c.Width; i++)
            {
                var u = i / (float)(c.Width - 1);
                var v = 1f - (j / (float)(c.Height - 1));
                var crest = 0.72f + (0.2f * MathF.Sin(u * MathF.PI * 6f));
                if (v <= crest)
                {
                    var light = v > crest - 0.2f ? 1f : 0.88f;
                    c.Put(i, j, light, light, light, 1f);
                }
            }
        }

        return c.ToSprite(new Vector2(0.5f, 0.25f), "surface");
    }

    private static Sprite PaintBadge(bool ok)
    {
        var c = new Canvas(48, 48);
        var (r, g, b) = ok ? (0.22f, 0.75f, 0.35f) : (0.86f, 0.25f, 0.25f);
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 0; i < c.Width; i++)
            {
                var p = new Vector2(((i + 0.5f) / 24f) - 1f, 1f - ((j + 0.5f) / 24f));
                if (p.Length() > 0.95f)
                {
                    continue;
                }

                var mark = ok
                    ? MathF.Min(Segment(p, new(-0.45f, 0f), new(-0.1f, -0.35f)), Segment(p, new(-0.1f, -0.35f), new(0.5f, 0.35f)))
                    : MathF.Min(Segment(p, new(-0.4f, -0.4f), new(0.4f, 0.4f)), Segment(p, new(-0.4f, 0.4f), new(0.4f, -0.4f)));
                if (mark < 0.12f)
                {
                    c.Put(i, j, 1f, 1f, 1f, 1f);
                }
                else
                {
                    c.Put(i, j, r, g, b, 1f);
                }
            }
        }

        return c.ToSprite(new Vector2(0.5f, 0f), ok ? "drop-ok" : "drop-no");
    }

    // A pointing hand, fingertip up at the pivot.
    private static Sprite PaintHand()
    {
        var c = new Canvas(80, 110);
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 0; i < c.Width; i++)
            {
                var p = new Vector2(((i + 0.5f) / 100f) - 0.4f, -(j + 0.5f) / 100f);
                var finger = Segment(p, new Vector2(0f, -0.1f), new Vector2(0f, -0.55f)) - 0.09f;
                var palm = RoundedBox(p - new Vector2(0.06f, -0.8f), new Vector2(0.24f, 0.22f), 0.12f);
                var d = MathF.Min(finger, palm);
                if (d < 0.03f)
                {
                    var edge = d > -0.03f;
                    c.Put(i, j, edge ? 0.2f : 1f, edge ? 0.2f : 0.96f, edge ? 0.3f : 0.9f, 1f);
                }
            }
        }

        return c.ToSprite(new Vector2(0.5f, 1f), "hand");
    }

    private static float Ramp(float from, float to, float v) => Math.Clamp((v - from) / (to - from), 0f, 1f);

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

    /// <summary>RGBA pixels, rows top to bottom, transparent until painted; 100 pixels per world unit.</summary>
    private readonly struct Canvas(int width, int height)
    {
        private readonly byte[] pixels = new byte[width * height * 4];

        public int Width => width;

        public int Height => height;

        // World coordinates of a pixel's centre, about the image's centre, y up.
        public (float X, float Y) World(int i, int j) =>
            (((i + 0.5f) - (width / 2f)) / SortArt.PixelsPerUnit, ((height / 2f) - (j + 0.5f)) / SortArt.PixelsPerUnit);

        public void Put(int i, int j, float r, float g, float b, float a)
        {
            var o = ((j * width) + i) * 4;
            pixels[o] = ToByte(r);
            pixels[o + 1] = ToByte(g);
            pixels[o + 2] = ToByte(b);
            pixels[o + 3] = ToByte(a);
        }

        public Sprite ToSprite(Vector2 pivot, string name) =>
            new(Texture.FromPixels(width, height, pixels), new RectF(0, 0, width, height), pivot, SortArt.PixelsPerUnit, name);

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
