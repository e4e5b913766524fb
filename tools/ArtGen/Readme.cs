/*
 * Builds the sprite folder's README as one Markdown string and returns it; nothing is saved here.
 * A single StringBuilder runs from top to bottom, so the order of the calls is the order of the
 * page. Most of the prose is fixed text, and its numbers repeat by hand what the drawing and
 * measuring code uses, so a change there needs an edit here too. The two tables are filled from
 * the arguments instead: one row per measured tube, then one row per written image, joined to its
 * family by path.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ArtGen;

/// <summary>Writes assets/Sprite/README.md: how each family is made, the command, the licence and the file table.</summary>
internal static class Readme
{
    /// <summary>
    /// Each path in `written` needs an equal path in `entries`, or the file table throws. `total`
    /// is printed as given, not summed from `written`, so the caller must keep the two in step. An
    /// empty list leaves its table with only a header.
    /// </summary>
    public static string Text(
        IReadOnlyList<TubeGeometry> tubes,
        IReadOnlyList<(string Family, string Path, Vector4? Border)> entries,
        IReadOnlyList<(string Path, int Width, int Height, long Bytes, string Sidecar)> written,
        long total)
    {
        // Fixes the decimal point for the numbers below. Under a culture with decimal commas, a
        // pair such as (0.57, 1.72) would become hard to read and the text would differ between
        // machines.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Sprites");
        sb.AppendLine();
        sb.AppendLine("Every image here is made by tools/ArtGen, ours: painted in plain C# from signed distance fields");
        sb.AppendLine("(antialiased over one pixel), gradients, value noise, soft shadows and highlights, and written as");
        sb.AppendLine("PNG with the standard library's zlib stream. No photographs, fonts, clip art or other images go in.");
        sb.AppendLine("Licence: our own work, dedicated to the public domain under CC0 1.0 (use them for anything).");
        sb.AppendLine();
        sb.AppendLine("## How to make them again");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine("dotnet run --project tools/ArtGen -c Release");
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("It writes this folder (and this file) and two sheets to look at, tools/ArtGen/preview.png (every tube");
        sb.AppendLine("skin filled under its mask on a dark and a bright theme, one lifted with its glow, two pouring, the");
        sb.AppendLine("themes in small) and tools/ArtGen/preview-parts.png (the small pieces enlarged on dark and light).");
        sb.AppendLine("The output is the same on every run (fixed seeds). `--look=part,part --zoom=3` enlarges chosen images.");
        sb.AppendLine();
        sb.AppendLine("## Conventions");
        sb.AppendLine();
        sb.AppendLine("- 100 pixels per world unit everywhere (the design screen is 1242 × 2208, 12.42 × 22.08 units).");
        sb.AppendLine("- The pivot is the image centre unless a `name.sprite.json` beside the PNG says otherwise; stretchable");
        sb.AppendLine("  UI pieces give their nine-slice border there (left, bottom, right, top, in pixels).");
        sb.AppendLine("- Water, stream, effects and glass are white or grey so the game's tint gives the colour; grey parts");
        sb.AppendLine("  stay darker after tinting (the stream's edges, the shaded side of a confetti piece).");
        sb.AppendLine("- Resource paths and the measured skin numbers are in src/Tintvale.Game/Sort/SortArt.cs.");
        sb.AppendLine();
        sb.AppendLine("## Families");
        sb.AppendLine();
        sb.AppendLine("- **Sort/Tube**: five skins, each a glass image `ColN` (translucent body brighter toward the walls, wall,");
        sb.AppendLine("  highlight stripes that follow the profile, the rim as an ellipse seen slightly from above, an outline,");
        sb.AppendLine("  a soft drop shadow outside the glass), its mask `ColMaskN` (the inside, opaque white, ending at the");
        // The size restates TubePainter's CanvasWidth and CanvasHeight at 100 pixels per unit: 180
        // / 100 = 1.8 and 440 / 100 = 4.4.
        sb.AppendLine("  mouth) and a selection halo `ColGlowN`. All 180 × 440 (1.8 × 4.4 units), pivot at the centre. The");
        sb.AppendLine("  inside of each is an outline of lines, arcs and smooth curves, mirrored; the glass is that outline");
        // The numbers are the Ids in TubeDesign.All. A new skin passed in `tubes` gets its table
        // row by itself, but this list and the word "five" above must be edited by hand.
        sb.AppendLine("  thickened outward. Skins: 1 classic test tube, 2 flask with a wide belly and a long neck, 3 slim");
        sb.AppendLine("  measuring cylinder with a foot and marks at the segment lines, 4 square-shouldered bottle with a");
        sb.AppendLine("  collar, 5 curvy hourglass with glints.");
        sb.AppendLine("- **Sort/Water**: `Segment` (one unit square, pivot bottom centre, scaled to w × h by the game),");
        sb.AppendLine("  `Surface0..3` (a wavy cap, four phases of one loop; pivot on the resting water line) with");
        sb.AppendLine("  `SurfaceShine0..3` (the light line along the crest, drawn untinted on top), `Stream` (a rounded bar");
        sb.AppendLine("  hanging from its top centre), `Bubble`, `Drop`, `Fleck`.");
        sb.AppendLine("- **Sort/Fx**: confetti pieces (strip, disc, triangle, star, heart, curl), `Sparkle`, `Star`, `Ring`.");
        sb.AppendLine("- **Sort**: `HandGuide` (pivot at the fingertip), `TapRing`, `DropOk` and `DropNo` (pins, pivot at");
        sb.AppendLine("  the lower tip).");
        sb.AppendLine("- **Sort/Bg**: theme backgrounds 1 to 11 at 1242 × 2208: 1 Midnight (dark, bokeh and twinkles),");
        sb.AppendLine("  2 Sky (cloud banks), 3 Peach (diagonal stripes), 4 Mint (polka dots), 5 Lavender (waves),");
        sb.AppendLine("  6 Lemon (sun rays), 7 Candy (sprinkles), 8 Lagoon (caustics and bubbles), 9 Meadow (sun, clouds,");
        sb.AppendLine("  hills, flowers), 10 Deep sea (dark, light shafts and glowing flecks), 11 Galaxy (dark, nebula and");
        sb.AppendLine("  stars). Each keeps the middle calm where the tubes stand. Opaque pictures get a 4 × 4 ordered");
        sb.AppendLine("  dither against banding.");
        sb.AppendLine("- **Common**: white glyph icons with a soft shadow (`IconUndo`, `IconHint`, `IconAddTube`,");
        sb.AppendLine("  `IconRestart`, `IconSettings`, `IconPause`), `IconShop` (the skin shop's white palette with four");
        sb.AppendLine("  blobs of paint), `IconVideo`, `Coin`, `Badge`, the nine-sliced `LevelPlate` and six nine-sliced");
        sb.AppendLine("  candy button bases `ButtonGreen`, `Blue`, `Orange`, `Pink`, `Purple`, `Yellow`.");
        // Appends to the same builder, so its text lands between the family list and the tube
        // skins heading.
        LinkaroReadme.AppendFamilies(sb);
        sb.AppendLine();
        sb.AppendLine("## Tube skins");
        sb.AppendLine();
        // These follow from TubeGeometry's shared constants: the stack origin is −1.68 − 0.8 ×
        // 0.70 = −2.24, and the full water line is −1.68 + 4 × 0.70 = 1.12.
        sb.AppendLine("World units about the tube's centre, y up. All skins share one segment stack: h = 0.70, inner");
        sb.AppendLine("bottom −1.68 (so the segments' parent sits at −2.24 and a full tube's water line at 1.12); each");
        // Rounded corners hold less, which lifts the inner bottom above the lowest point. In the
        // slim cylinder two corners of radius 0.13 lose about 0.0073 of area; over a width of 0.72
        // that is a lift of about 0.01.
        sb.AppendLine("outline is moved a little up or down so its measured inner bottom lands there. The inner bottom is");
        sb.AppendLine("where the visible part of the 1.8 h bottom segment, clipped by the rounded bottom, holds as much as");
        sb.AppendLine("a full-width segment of h. The size follows the pour animation's fixed lifts (3.35 above the stack");
        sb.AppendLine("origin at full tilt; heightLo 3.42 is a column of 4.8 h): each mouth is about 4.0 above the stack");
        // Measure computes this length as 1 + lip height − inner bottom, about 1 + 1.72 + 1.68 =
        // 4.4 for the classic tube.
        sb.AppendLine("origin, so the water reaches the lip while it pours. The stream, hanging from a lip held one unit");
        sb.AppendLine("over a target's mouth, reaches the target's inner bottom.");
        sb.AppendLine();
        // Header, alignment row and data row must keep the same eight cells in the same order.
        sb.AppendLine("| Skin | Lips (left, right) | Stream (w, length) | h | Inner bottom | Lowest inside | Mouth over stack origin | Widest inside |");
        sb.AppendLine("|---|---|---|---:|---:|---:|---:|---:|");
        foreach (var g in tubes)
        {
            // `string.Create` applies the culture to each hole. The format 0.### drops trailing
            // zeros, while 0.00 keeps them, so h shows as 0.70. The widest inside is doubled
            // because the geometry stores a half-width: 0.45 gives 0.9.
            sb.AppendLine(string.Create(inv, $"| {g.Design.Id} {g.Design.Name} | ({g.LipLeft.X:0.###}, {g.LipLeft.Y:0.###}), ({g.LipRight.X:0.###}, {g.LipRight.Y:0.###}) | ({g.StreamSize.X:0.##}, {g.StreamSize.Y:0.##}) | {g.SegmentHeight:0.00} | {g.InnerBottom:0.###} | {g.TipY:0.###} | {g.MouthY - g.ItemPosY:0.###} | {2 * g.MaxInnerHalfWidth:0.###} |"));
        }

        sb.AppendLine();
        // Dividing by 1024.0 twice keeps the fraction: 1,572,864 bytes print as 1.50.
        sb.AppendLine(string.Create(inv, $"## Files ({written.Count} images, {total / 1024.0 / 1024.0:0.00} MB)"));
        sb.AppendLine();
        sb.AppendLine("| File | Family | Pixels | KB | Sidecar |");
        sb.AppendLine("|---|---|---|---:|---|");
        foreach (var w in written)
        {
            // The match is exact, including case, and the first of any duplicates wins. `First`
            // throws when no entry matches, whereas a default tuple would leave the family cell
            // silently blank.
            var e = entries.First(x => x.Path == w.Path);
            // An empty sidecar name gives an empty cell rather than a bare pair of backticks.
            var side = w.Sidecar.Length > 0 ? $"`{w.Sidecar}`" : "";
            // The paths carry no extension, so .png is added here.
            sb.AppendLine(string.Create(inv, $"| {w.Path}.png | {e.Family} | {w.Width} × {w.Height} | {w.Bytes / 1024.0:0.0} | {side} |"));
        }

        return sb.ToString();
    }
}
