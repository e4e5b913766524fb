using System.Numerics;

namespace ArtGen;

/// <summary>
/// A contact sheet to look at: every tube skin filled with palette colours under its mask, on a dark
/// and a bright theme, one lifted with its glow and one pouring; then the effects, hand, indicators,
/// theme backgrounds and UI bits.
/// </summary>
internal static class Preview
{
    // The game's water palette (colour numbers 1 to 12), for the sheet only.
    private static readonly Rgb[] Palette =
    [
        Rgb.Hex("#0957A2"), Rgb.Hex("#B17C03"), Rgb.Hex("#E386A9"), Rgb.Hex("#87CB75"), Rgb.Hex("#786AF3"), Rgb.Hex("#EAF83E"),
        Rgb.Hex("#5AB7FC"), Rgb.Hex("#D81063"), Rgb.Hex("#008978"), Rgb.Hex("#954600"), Rgb.Hex("#EAE8F7"), Rgb.Hex("#48493B"),
    ];

    public sealed class Parts
    {
        public required IReadOnlyList<TubeGeometry> Tubes { get; init; }

        public required IReadOnlyList<Canvas> Glass { get; init; }

        public required IReadOnlyList<Canvas> Masks { get; init; }

        public required IReadOnlyList<Canvas> Glows { get; init; }

        public required Canvas Segment { get; init; }

        public required Canvas Surface { get; init; }

        public required Canvas Shine { get; init; }

        public required Canvas Stream { get; init; }

        public required IReadOnlyList<Canvas> Backgrounds { get; init; }

        public required IReadOnlyList<Canvas> Extras { get; init; }

        public required IReadOnlyList<Canvas> Ui { get; init; }

        public required Rgb BrightGlassTint { get; init; }
    }

    /// <summary>One tube as the game layers it: water clipped by the mask, then the tinted glass.</summary>
    public static Canvas Tube(Parts parts, int skin, int[] colours, Rgb glassTint, bool glow = false)
    {
        var g = parts.Tubes[skin];
        var h = g.SegmentHeight;
        var comp = new Canvas(TubePainter.CanvasWidth, TubePainter.CanvasHeight);
        if (glow)
        {
            comp.Draw(parts.Glows[skin], Vector2.Zero, Vector2.One, tint: Rgb.Hex("#fff27a"));
        }

        var water = new Canvas(TubePainter.CanvasWidth, TubePainter.CanvasHeight);
        var maskPlaced = parts.Masks[skin];
        var top = g.ItemPosY;
        for (var i = 0; i < colours.Length; i++)
        {
            var height = i == 0 ? 1.8f * h : h;
            var y = i == 0 ? g.ItemPosY : g.ItemPosY + (0.8f * h) + (i * h);
            water.Draw(parts.Segment, new Vector2(0f, y), new Vector2(1.4f, height), tint: Palette[colours[i]], clip: maskPlaced);
            top = y + height;
        }

        if (colours.Length > 0)
        {
            water.Draw(parts.Surface, new Vector2(0f, top), Vector2.One, tint: Palette[colours[^1]], clip: maskPlaced);
            water.Draw(parts.Shine, new Vector2(0f, top), Vector2.One, clip: maskPlaced);
        }

        comp.Draw(water, Vector2.Zero, Vector2.One);
        comp.Draw(parts.Glass[skin], Vector2.Zero, Vector2.One, tint: glassTint);
        return comp;
    }

    private static Vector2 Rotate(Vector2 v, float degrees) => Sdf.Rotate(v, Vector2.Zero, degrees);

    /// <summary>
    /// A bottle mid-pour as the pour animation lays it out at tilt ratio <paramref name="rate"/>:
    /// the remaining segments squeezed to H and lifted by L toward the mouth, the draining copy of
    /// the leaving segment (colour <paramref name="leaving"/>) half gone on top of them.
    /// </summary>
    private static Canvas Tilted(Parts parts, int skin, int[] remaining, int leaving, float rate)
    {
        var g = parts.Tubes[skin];
        var h = g.SegmentHeight;
        float lift = rate < 0.22f ? rate / 0.22f * 0.18f
            : rate < 0.5f ? 0.18f + ((rate - 0.22f) / 0.28f * 0.79f)
            : rate < 0.7f ? 0.97f + ((rate - 0.5f) / 0.2f * 0.9f)
            : rate < 0.8f ? 1.87f + ((rate - 0.7f) / 0.1f * 0.5f)
            : 2.37f + ((rate - 0.8f) / 0.2f * 0.04f);
        lift += 0.9405f * rate;
        var squeezed = ((1f - rate) * 0.55f * h) + (0.45f * h);
        var comp = new Canvas(TubePainter.CanvasWidth, TubePainter.CanvasHeight);
        var water = new Canvas(TubePainter.CanvasWidth, TubePainter.CanvasHeight);
        var y = g.ItemPosY + lift;
        var colours = remaining.Append(leaving).ToArray();
        for (var i = 0; i < colours.Length; i++)
        {
            var height = i == 0 ? 1.8f * squeezed : i == colours.Length - 1 ? squeezed * 0.5f : squeezed;
            water.Draw(parts.Segment, new Vector2(0f, y), new Vector2(1.4f, height), tint: Palette[colours[i]], clip: parts.Masks[skin]);
            y += height;
        }

        water.Draw(parts.Surface, new Vector2(0f, y), Vector2.One, tint: Palette[leaving], clip: parts.Masks[skin]);
        comp.Draw(water, Vector2.Zero, Vector2.One);
        comp.Draw(parts.Glass[skin], Vector2.Zero, Vector2.One, tint: parts.BrightGlassTint);
        return comp;
    }

    public static Canvas Sheet(Parts parts)
    {
        const int w = 1242;
        const int h = 2300;
        var sheet = new Canvas(w, h, 100f, 0f, 0f);
        sheet.Fill((_, _, _) => Rgb.Hex("#2b2f3a"));

        // Band 1: dark theme; band 2: bright theme. Backgrounds drawn cropped into the band.
        Band(sheet, parts.Backgrounds[0], 0, 620);
        Band(sheet, parts.Backgrounds[1], 620, 620);
        int[][] fills =
        [
            [0, 2, 4, 1], [3, 3, 3, 3], [5, 7, 8, 6], [9, 10, 11, 0], [2, 6, 7, 4],
        ];
        int[][] partial =
        [
            [1], [6, 2], [0, 4, 5], [8, 8, 8, 8], [],
        ];
        for (var k = 0; k < parts.Tubes.Count; k++)
        {
            var x = 1.9f + (k * 2.1f);
            var lifted = k == 2 ? 0.6f : 0f;
            var darkTube = Tube(parts, k, fills[k], Rgb.White, glow: k == 2);
            sheet.Draw(darkTube, new Vector2(x, -3.3f + lifted), Vector2.One);
            var brightTube = Tube(parts, k, partial[k], parts.BrightGlassTint);
            sheet.Draw(brightTube, new Vector2(x, -9.3f), Vector2.One);
        }

        // Band 3: pours on a bright theme, the bottle tilted about its right lip over the target.
        Band(sheet, parts.Backgrounds[7], 1240, 620);
        var targetsX = new[] { 3.2f, 8.6f };
        var skins = new[] { 0, 4 };
        for (var n = 0; n < 2; n++)
        {
            var k = skins[n];
            var g = parts.Tubes[k];
            var target = new Vector2(targetsX[n], -16.0f);
            sheet.Draw(Tube(parts, k, [3, 3], parts.BrightGlassTint), target, Vector2.One);

            // The source holds three segments and pours its top one: half way through that step
            // the lip has turned 71.5 degrees clockwise (between the 68 and 75 of the angle table).
            const float angle = -71.5f;
            var lip = target + new Vector2(0f, g.LipRight.Y + 1f);
            var centre = lip + Rotate(-g.LipRight, angle);
            sheet.Draw(Tilted(parts, k, [8, 5], 3, MathF.Abs(angle) / 108f), centre, Vector2.One, degrees: angle);
            sheet.Draw(parts.Stream, lip, new Vector2(g.StreamSize.X / 0.24f, g.StreamSize.Y / 4.4f), tint: Palette[3]);
        }

        // Band 4: backgrounds in small.
        for (var k = 0; k < parts.Backgrounds.Count; k++)
        {
            var bg = parts.Backgrounds[k];
            sheet.Draw(bg, new Vector2(0.62f + (k * 1.12f), -21.0f), Vector2.One);
        }

        return sheet;
    }

    /// <summary>
    /// The small pieces enlarged <paramref name="zoom"/> times in a flowing grid, each on a dark
    /// and a light tile (white art needs the dark one, outlines the light one).
    /// </summary>
    public static Canvas Closeups(IReadOnlyList<Canvas> items, float zoom, int width = 1242)
    {
        const int pad = 16;
        var placed = new List<(Canvas C, int X, int Y, int W, int H)>();
        int x = pad, y = pad, rowH = 0;
        foreach (var item in items)
        {
            var w = (int)MathF.Ceiling(item.Width * zoom * 100f / item.Ppu) + pad;
            var h = (int)MathF.Ceiling(item.Height * zoom * 100f / item.Ppu) + pad;
            if (x + (2 * w) > width - pad)
            {
                x = pad;
                y += rowH + pad;
                rowH = 0;
            }

            placed.Add((item, x, y, w, h));
            x += (2 * w) + pad;
            rowH = Math.Max(rowH, h);
        }

        var sheet = new Canvas(width, y + rowH + pad, 100f, 0f, 0f);
        sheet.Fill((_, _, _) => Rgb.Hex("#20232c"));
        foreach (var (c, px, py, w, h) in placed)
        {
            for (var tile = 0; tile < 2; tile++)
            {
                var colour = tile == 0 ? Rgb.Hex("#3b4368") : Rgb.Hex("#dfe6f2");
                var x0 = px + (tile * w);
                for (var j = py; j < py + h; j++)
                {
                    for (var i = x0; i < x0 + w - 4; i++)
                    {
                        sheet.Set(i, j, new Vector4(colour.R, colour.G, colour.B, 1f));
                    }
                }

                // Place the item's pivot where its top-left corner lands at the tile's corner.
                var k = zoom * 100f / c.Ppu;
                var at = new Vector2((x0 + (pad / 2f) + (c.PivotX * k)) / 100f, -(py + (pad / 2f) + (c.PivotY * k)) / 100f);
                sheet.Draw(c, at, new Vector2(zoom, zoom));
            }
        }

        return sheet;
    }

    /// <summary>Fills rows [top, top + height) of the sheet with the middle of a background.</summary>
    private static void Band(Canvas sheet, Canvas bg, int top, int height)
    {
        var scale = (float)sheet.Width / bg.Width;
        for (var j = top; j < top + height && j < sheet.Height; j++)
        {
            for (var i = 0; i < sheet.Width; i++)
            {
                var sy = (bg.Height / 2f) - (height / 2f / scale) + ((j - top + 0.5f) / scale);
                sheet.Set(i, j, bg.Sample((i + 0.5f) / scale, sy));
            }
        }
    }
}
