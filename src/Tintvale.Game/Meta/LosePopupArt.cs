using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The loss screen's clock, drawn in code: a round face with its rim, two hands at the last second
/// and the bell on top, white with alpha so that the screen tints it. Made once a run.
/// </summary>
public static class LosePopupArt
{
    /// <summary>Pixels across the picture.</summary>
    public const int IMAGE_SIZE = 256;

    private static readonly RunLocal<Sprite?> ClockSlot = new();
    private static readonly RunLocal<Sprite?> FaceSlot = new();

    /// <summary>The rim, the hands and the bell (the outline of the clock).</summary>
    public static Sprite Clock() => ClockSlot.Value ??= Draw("loseClock", ClockLines);

    /// <summary>The face inside the rim, to be tinted lighter under <see cref="Clock"/>.</summary>
    public static Sprite Face() => FaceSlot.Value ??= Draw("loseClockFace", static p => (p - Centre).Length() - 0.62f);

    // Shape units: the picture spans -1..1, y up; distances are negative inside.
    private static readonly Vector2 Centre = new(0f, -0.1f);

    private static float ClockLines(Vector2 p)
    {
        var q = p - Centre;
        var rim = MathF.Abs(q.Length() - 0.7f) - 0.09f;

        // The hands stand at the top, the moment the time ran out; a knob joins them.
        var minute = Segment(q, Vector2.Zero, new Vector2(0f, 0.46f)) - 0.06f;
        var hour = Segment(q, Vector2.Zero, new Vector2(0.3f, 0.14f)) - 0.065f;
        var knob = q.Length() - 0.1f;
        var bell = Segment(p, new Vector2(-0.2f, 0.86f), new Vector2(0.2f, 0.86f)) - 0.08f;
        var stem = Segment(p, new Vector2(0f, 0.62f), new Vector2(0f, 0.84f)) - 0.05f;
        return MathF.Min(MathF.Min(MathF.Min(rim, minute), MathF.Min(hour, knob)), MathF.Min(bell, stem));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Sprite Draw(string name, Func<Vector2, float> distance)
    {
        const int n = IMAGE_SIZE;
        var px = new byte[n * n * 4];
        var pixel = 2f / n;
        for (var row = 0; row < n; row++)
        {
            var y = 1f - ((row + 0.5f) * pixel);
            for (var x = 0; x < n; x++)
            {
                // One pixel of soft edge.
                var a = Math.Clamp(0.5f - (distance(new Vector2(-1f + ((x + 0.5f) * pixel), y)) / pixel), 0f, 1f);
                var i = ((row * n) + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }

        return Sprite.FromTexture(Texture.FromPixels(n, n, px), 100f, name);
    }
}
