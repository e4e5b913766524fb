using System.Numerics;
#if !BARE_RAYLIB
using Tintvale.Engine;
#endif

// The bench's bare Raylib program (bench/BareRaylib) compiles this file too, with BARE_RAYLIB
// defined and without the engine, so that both programs draw exactly the same field: the same
// pictures, sizes, tints and paths come from SpriteFieldPattern alone. The benchmarks compile it
// with the engine (SpriteFieldBenchmarks), so it leans on nothing else of the desktop host.
namespace Tintvale.Desktop.Showcase;

/// <summary>
/// The sprite field of the speed comparison: <see cref="Count"/> sprites, one to each cell of a
/// 20 × 25 grid over the design space, each circling its cell's centre and turning at its own rate. Four pictures of
/// <see cref="TextureSize"/> pixels are drawn in code (a soft disc, a rounded square, stripes, a
/// ring), white so that a per-sprite tint colours them. Everything here is a pure function of the
/// sprite's index and the time, so two programs given the same time draw the same picture.
/// Positions are design pixels (1242 × 2208, y down from the top-left); angles are degrees,
/// counter-clockwise as seen on the screen.
/// </summary>
internal static class SpriteFieldPattern
{
    public const int Count = 500;
    public const int Columns = 20;
    public const int Rows = 25;
    public const int TextureCount = 4;
    public const int TextureSize = 64;
    public const float DesignWidth = 1242f;
    public const float DesignHeight = 2208f;

    /// <summary>Design pixels per world unit (the camera's default view is 22.08 units high).</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>The design space's background, RGB.</summary>
    public static readonly (byte R, byte G, byte B) Background = (0x1B, 0x1F, 0x3B);

    private static readonly (byte R, byte G, byte B)[] Tints =
    [
        (0xFF, 0x6B, 0x6B),
        (0xFF, 0xD9, 0x3D),
        (0x6B, 0xCB, 0x77),
        (0x4D, 0x96, 0xFF),
        (0xC7, 0x7D, 0xFF),
        (0xFF, 0xFF, 0xFF),
    ];

    /// <summary>
    /// Which of the <see cref="TextureCount"/> pictures sprite <paramref name="i"/> shows: sprites
    /// are drawn in index order, a run of 125 per picture, so the batch switches textures four
    /// times a frame (as a game drawing from a few sheets does) rather than at every sprite.
    /// </summary>
    public static int TextureOf(int i) => i * TextureCount / Count;

    /// <summary>The side of sprite <paramref name="i"/>, design pixels (40 to 96).</summary>
    public static float SizeOf(int i) => 40f + (56f * Unit(i, 1));

    /// <summary>The tint of sprite <paramref name="i"/>, RGBA; a few are see-through, so blending is exercised.</summary>
    public static (byte R, byte G, byte B, byte A) TintOf(int i)
    {
        var (r, g, b) = Tints[i % Tints.Length];
        return (r, g, b, i % 5 == 0 ? (byte)160 : (byte)255);
    }

    /// <summary>Where sprite <paramref name="i"/> is at <paramref name="seconds"/>: its centre (design pixels) and angle (degrees, counter-clockwise).</summary>
    public static (Vector2 Centre, float Degrees) Place(int i, float seconds)
    {
        var cellW = DesignWidth / Columns;
        var cellH = DesignHeight / Rows;
        // 7919 is prime to 500, so this deals the cells out once each and spreads every picture's run over the screen.
        var cell = (int)((i * 7919L) % (Columns * Rows));
        var home = new Vector2(((cell % Columns) + 0.5f) * cellW, ((cell / Columns) + 0.5f) * cellH);
        var radius = 12f + (40f * Unit(i, 2));
        var speed = (0.4f + (1.6f * Unit(i, 3))) * (Unit(i, 4) < 0.5f ? -1f : 1f); // radians per second
        var phase = MathF.Tau * Unit(i, 5);
        var a = phase + (speed * seconds);
        var spin = (30f + (150f * Unit(i, 6))) * (Unit(i, 7) < 0.5f ? -1f : 1f); // degrees per second
        var degrees = (360f * Unit(i, 8)) + (spin * seconds);
        return (home + new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)), degrees % 360f);
    }

    /// <summary>Picture <paramref name="kind"/> as RGBA bytes, rows top to bottom, white with coverage in alpha.</summary>
    public static byte[] TexturePixels(int kind)
    {
        const int n = TextureSize;
        var px = new byte[n * n * 4];
        var c = n / 2f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var fx = x + 0.5f - c;
                var fy = y + 0.5f - c;
                var d = MathF.Sqrt((fx * fx) + (fy * fy));
                var (shade, alpha) = (kind % TextureCount) switch
                {
                    0 => (1f, Math.Clamp(c - d, 0f, 1f) * Math.Clamp(1.2f - (d / c), 0f, 1f)),
                    1 => (1f, RoundedSquare(fx, fy, c - 1f, 14f)),
                    2 => ((((x + y) / 8) % 2) == 0 ? 1f : 0.55f, RoundedSquare(fx, fy, c - 1f, 4f)),
                    _ => (1f, Math.Clamp(c - d, 0f, 1f) * Math.Clamp(d - (c * 0.55f), 0f, 1f)),
                };
                var v = (byte)MathF.Round(255f * shade);
                var i = ((y * n) + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = (byte)MathF.Round(255f * alpha);
            }
        }

        return px;
    }

    // Coverage of a pixel centre (relative to the picture's centre) by a square of half side h with corners of radius r.
    private static float RoundedSquare(float x, float y, float h, float r)
    {
        var qx = MathF.Abs(x) - (h - r);
        var qy = MathF.Abs(y) - (h - r);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    // A fixed pseudo-random fraction in [0, 1) for sprite i and property k (a SplitMix-style mix,
    // so both programs get the same field without sharing a random source).
    private static float Unit(int i, int k)
    {
        var z = ((ulong)(uint)i * 0x9E3779B97F4A7C15UL) + ((ulong)k * 0xBF58476D1CE4E5B9UL) + 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }
}

#if !BARE_RAYLIB
/// <summary>
/// The speed comparison's scene (<c>--scene bench-sprites</c>): the field of
/// <see cref="SpriteFieldPattern"/> as 500 sprite objects, each moved and turned every frame by
/// its own component. bench/window-compare.sh runs it beside a bare Raylib program drawing the
/// same field.
/// </summary>
internal static class SpriteFieldScene
{
    public const string Name = "bench-sprites";

    public static void Build(Scene _)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var (br, bg, bb) = SpriteFieldPattern.Background;
        camera.BackgroundColor = Color.FromBytes(br, bg, bb);

        var sprites = new Sprite[SpriteFieldPattern.TextureCount];
        for (var k = 0; k < sprites.Length; k++)
        {
            var n = SpriteFieldPattern.TextureSize;
            sprites[k] = Sprite.FromTexture(Texture.FromPixels(n, n, SpriteFieldPattern.TexturePixels(k)));
        }

        for (var i = 0; i < SpriteFieldPattern.Count; i++)
        {
            var go = new GameObject($"Sprite{i}");
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[SpriteFieldPattern.TextureOf(i)];
            var side = SpriteFieldPattern.SizeOf(i) / SpriteFieldPattern.PixelsPerUnit;
            renderer.Size = new Vector2(side, side);
            var (r, g, b, a) = SpriteFieldPattern.TintOf(i);
            renderer.Color = Color.FromBytes(r, g, b, a);
            go.AddComponent<FieldSprite>().Index = i;
        }
    }

    /// <summary>Puts its object where the pattern says sprite <see cref="Index"/> is at the current game time.</summary>
    private sealed class FieldSprite : Component
    {
        public int Index { get; set; }

#if ENGINE_INTERNALS_VISIBLE
        // The benchmarks see the engine's internals, and C# then wants the hooks' whole access.
        protected internal override void Start() => Place();

        protected internal override void Update() => Place();
#else
        protected override void Start() => Place();

        protected override void Update() => Place();
#endif

        private void Place()
        {
            var (centre, degrees) = SpriteFieldPattern.Place(Index, Time.GameTime);
            // Design pixels (y down from the top-left) to world units (y up from the centre).
            Transform.LocalPosition = new Vector3(
                (centre.X - (SpriteFieldPattern.DesignWidth / 2f)) / SpriteFieldPattern.PixelsPerUnit,
                ((SpriteFieldPattern.DesignHeight / 2f) - centre.Y) / SpriteFieldPattern.PixelsPerUnit,
                0f);
            Transform.LocalRotation = degrees;
        }
    }
}
#endif
