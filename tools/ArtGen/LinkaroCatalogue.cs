/*
 * Registers the tile-connect pictures by passing `add` a path and a painting function for each, so
 * AddTo itself paints nothing and the callback decides when a canvas is made. Paths count from 1,
 * as do the kinds, while match-effect pairs count from 0 in the painter.
 */
namespace ArtGen;

/// <summary>The tile-connect pictures by resource path: kinds at "Sort/N" (the path the tile builds from its kind), the rest under "Linkaro".</summary>
internal static class LinkaroCatalogue
{
    public const string Family = "linkaro";

    public static void AddTo(Action<string, string, Func<Canvas>, System.Numerics.Vector4?> add)
    {
        for (var k = 1; k <= LinkaroPainter.KindCount; k++)
        {
            // A `for` variable is shared by its lambdas: without this copy, one run after the loop
            // would see 31 and index past the 30-entry tables.
            var kind = k;
            add(Family, $"Sort/{kind}", () => LinkaroPainter.Kind(kind), null);
        }

        // Kind 31 has its own painter, since Kind(31) would overrun those tables.
        add(Family, $"Sort/{LinkaroPainter.FireworkKind}", LinkaroPainter.Firework, null);
        add(Family, "Linkaro/TileBg", LinkaroPainter.TileBackground, null);
        add(Family, "Linkaro/Bomb", LinkaroPainter.Bomb, null);
        add(Family, "Linkaro/BombRing", LinkaroPainter.BombRing, null);
        add(Family, "Linkaro/GlowSelect", () => LinkaroPainter.Glow(hint: false), null);
        add(Family, "Linkaro/GlowHint", () => LinkaroPainter.Glow(hint: true), null);
        add(Family, "Linkaro/PathLine", LinkaroPainter.PathLine, null);
        add(Family, "Linkaro/PathJoint", LinkaroPainter.PathJoint, null);
        for (var e = 0; e < LinkaroPainter.MatchEffectPairs; e++)
        {
            // Copied for the same reason; a late 4 would silently paint MatchEffect's default
            // shape.
            var pair = e;
            add(Family, $"Linkaro/Fx/Match{pair + 1}Start", () => LinkaroPainter.MatchEffect(pair, end: false), null);
            add(Family, $"Linkaro/Fx/Match{pair + 1}End", () => LinkaroPainter.MatchEffect(pair, end: true), null);
        }

        add(Family, "Linkaro/Rocket1", () => LinkaroPainter.Rocket(1), null);
        add(Family, "Linkaro/Rocket2", () => LinkaroPainter.Rocket(2), null);
    }
}
