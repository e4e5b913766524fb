using System.Numerics;

namespace ArtGen;

/// <summary>
/// The tile-connect preview sheet: every kind on its plate at full size; all of them again at the
/// smallest cell the game draws (the largest board with its ring across the 560-pixel-wide window)
/// in colour, in grey and as seen with deuteranopia and protanopia; then the bomb, the glows, a
/// path, the match effects and the rockets.
/// </summary>
internal static class LinkaroPreview
{
    /// <summary>The smallest cell on screen in pixels: 12 cells (10 columns and the ring) across 560 window pixels, less a margin.</summary>
    public const float SmallestCellPixels = 44f;

    private const int Width = 1242;

    private static readonly Rgb Backdrop = Rgb.Hex("#3b4a6b");

    private static readonly Rgb[] EffectTints = [Rgb.Hex("#ffd54f"), Rgb.Hex("#80deea"), Rgb.Hex("#f48fb1"), Rgb.Hex("#aed581")];

    private enum Vision
    {
        Colour,
        Grey,
        Deuteranopia,
        Protanopia,
    }

    public static Canvas Sheet(IReadOnlyList<Canvas> kinds, Canvas tile, Canvas bomb, Canvas ring, Canvas selectGlow, Canvas hintGlow, Canvas line, Canvas joint, IReadOnlyList<Canvas> effects, IReadOnlyList<Canvas> rockets)
    {
        var bigRows = (kinds.Count + 8) / 9;
        var smallPerLine = 16;
        var smallLines = (kinds.Count + smallPerLine - 1) / smallPerLine;
        var smallBlock = (smallLines * 50) + 20;
        var height = 20 + (bigRows * 135) + 20 + (4 * smallBlock) + 20 + 170 + 130;
        var sheet = new Canvas(Width, height, 100f, 0f, 0f);
        sheet.Fill((_, _, _) => Backdrop);

        var y = 20f;
        for (var k = 0; k < kinds.Count; k++)
        {
            DrawTile(sheet, tile, kinds[k], 75f + (k % 9 * 135f), y + 67f + (k / 9 * 135f), 1f);
        }

        y += (bigRows * 135) + 20;
        var small = SmallestCellPixels / 150f * 1.2f;
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var strip = new Canvas(Width, smallBlock, 100f, 0f, 0f);
            strip.Fill((_, _, _) => Backdrop);
            for (var k = 0; k < kinds.Count; k++)
            {
                DrawTile(strip, tile, kinds[k], 40f + (k % smallPerLine * 50f), 35f + (k / smallPerLine * 50f), small);
            }

            sheet.Draw(Seen(strip, vision), At(0f, y), Vector2.One);
            y += smallBlock;
        }

        y += 20;
        DrawTile(sheet, tile, bomb, 90f, y + 80f, 1f);
        sheet.Draw(ring, At(90f, y + 80f), Vector2.One, tint: Rgb.Hex("#ff5252"));
        sheet.Draw(selectGlow, At(250f, y + 80f), Vector2.One);
        DrawTile(sheet, tile, kinds[0], 250f, y + 80f, 1f);
        sheet.Draw(hintGlow, At(410f, y + 80f), Vector2.One);
        DrawTile(sheet, tile, kinds[1], 410f, y + 80f, 1f);

        // A path with two corners between two tiles of one kind, as the game lays it.
        Vector2[] path = [new(560f, y + 30f), new(560f, y + 140f), new(760f, y + 140f), new(760f, y + 30f)];
        for (var s = 0; s + 1 < path.Length; s++)
        {
            var mid = (path[s] + path[s + 1]) / 2f;
            var length = Vector2.Distance(path[s], path[s + 1]);
            var vertical = MathF.Abs(path[s].X - path[s + 1].X) < 1f;
            sheet.Draw(line, At(mid.X, mid.Y), new Vector2(length / line.Width, 1f), vertical ? 90f : 0f, Rgb.Hex("#ffeb3b"));
        }

        foreach (var point in path)
        {
            sheet.Draw(joint, At(point.X, point.Y), Vector2.One, tint: Rgb.Hex("#ffeb3b"));
        }

        DrawTile(sheet, tile, kinds[4], 560f, y + 30f, 0.6f);
        DrawTile(sheet, tile, kinds[4], 760f, y + 30f, 0.6f);
        for (var r = 0; r < rockets.Count; r++)
        {
            sheet.Draw(rockets[r], At(880f + (r * 90f), y + 80f), new Vector2(1.3f, 1.3f), r == 0 ? 15f : -15f);
        }

        y += 170;
        for (var e = 0; e < effects.Count; e++)
        {
            sheet.Draw(effects[e], At(70f + (e * 112f), y + 60f), Vector2.One, tint: EffectTints[e / 2 % EffectTints.Length]);
        }

        return sheet;
    }

    private static Vector2 At(float x, float y) => new(x / 100f, -y / 100f);

    private static void DrawTile(Canvas sheet, Canvas tile, Canvas icon, float x, float y, float scale)
    {
        sheet.Draw(tile, At(x, y), new Vector2(scale, scale));
        sheet.Draw(icon, At(x, y - (3f * scale)), new Vector2(scale, scale));
    }

    /// <summary>The strip as seen in grey or with a full red or green cone loss (linear-light matrices of Machado, Oliveira and Fernandes).</summary>
    private static Canvas Seen(Canvas strip, Vision vision)
    {
        if (vision == Vision.Colour)
        {
            return strip;
        }

        float[] m = vision switch
        {
            Vision.Deuteranopia => [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
            Vision.Protanopia => [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
            _ => [0.2126f, 0.7152f, 0.0722f, 0.2126f, 0.7152f, 0.0722f, 0.2126f, 0.7152f, 0.0722f],
        };
        var seen = new Canvas(strip.Width, strip.Height, strip.Ppu, strip.PivotX, strip.PivotY);
        for (var j = 0; j < strip.Height; j++)
        {
            for (var i = 0; i < strip.Width; i++)
            {
                var v = strip.Get(i, j);
                var r = ToLinear(v.X);
                var g = ToLinear(v.Y);
                var b = ToLinear(v.Z);
                seen.Set(i, j, new Vector4(
                    ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
                    ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
                    ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
                    v.W));
            }
        }

        return seen;
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }
}
