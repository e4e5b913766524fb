/*
 * Appends fixed Markdown describing the tile-connect pictures to the caller's builder. Nothing is
 * read from LinkaroPainter or LinkaroCatalogue, so a changed path, size, count or shape there must
 * be repeated here by hand.
 */
using System.Text;

namespace ArtGen;

/// <summary>The README lines of the tile-connect pictures.</summary>
internal static class LinkaroReadme
{
    /// <summary>
    /// Writes two list items in order; the two-space indent on continuation lines keeps them inside
    /// their item.
    /// </summary>
    public static void AppendFamilies(StringBuilder sb)
    {
        // The names follow the order of the painter's KindShapes table, so Sort/1 is the circle,
        // Sort/7 the magnet and Sort/30 the eye.
        sb.AppendLine("- **Sort/1 .. Sort/30** (linkaro): the tile-connect kinds, 120 × 120, one silhouette each so a pair");
        sb.AppendLine("  reads by shape alone (in grey or with a colour-vision deficiency): circle, square, triangle, diamond,");
        sb.AppendLine("  star, heart, magnet, plus, moon, ring, drop, sparkle, pentagon point down, arrow, bolt, flower, leaf,");
        sb.AppendLine("  cross, house, trefoil, six-point star, gear, cloud, crown, dome, hourglass, mushroom, bars, chevron,");
        sb.AppendLine("  eye; each in its own colour with a dark rim, a white keyline, a glint and a soft shadow. `Sort/31` is");
        sb.AppendLine("  the firework tile (a gold burst), the kind value past the ordinary ones. The tile loads");
        sb.AppendLine("  \"Sprite/Sort/\" + its kind; the water sort uses no picture at those paths.");
        // 125 × 1.2 = 150 pixels, the same width as the glow pictures.
        sb.AppendLine("- **Linkaro**: `TileBg` (125 × 125 cream plate; the tile's scale of 1.2 makes it the 1.5 cell),");
        sb.AppendLine("  `Bomb` (120 × 120), `BombRing` (white countdown ring for the ring material to cut and the game to");
        sb.AppendLine("  tint), `GlowSelect` (warm) and `GlowHint` (cool) halos, 150 × 150, `PathLine` (a 32 × 32 piece to");
        sb.AppendLine("  stretch along x, white core in a soft edge) with `PathJoint` for corners and ends,");
        sb.AppendLine("  `Fx/Match1Start` .. `Fx/Match4End` (four start and end effect pairs, white for the tint) and");
        sb.AppendLine("  `Rocket1` (red), `Rocket2` (blue), nose up. tools/ArtGen/preview-linkaro.png shows them all, the");
        // The 44 repeats LinkaroPreview.SmallestCellPixels: 560 / 12 cells is about 46.7, less a
        // margin.
        sb.AppendLine("  kinds also at the smallest cell (44 screen pixels: the 10-column board with its ring across the");
        sb.AppendLine("  560-pixel window) in colour, grey, deuteranopia and protanopia.");
    }
}
