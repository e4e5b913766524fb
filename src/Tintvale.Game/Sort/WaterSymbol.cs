using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The colour symbol of one water segment (<see cref="WaterSymbolArt"/>), shown while the player's
/// colour-symbols switch is on. It sits in the middle of the segment's top h, inside the tube's
/// mask, and follows the segment's height every frame after the tweens: it shrinks away with a
/// draining segment and grows in with a filling one, and a flip of the switch shows at once.
/// </summary>
public sealed class WaterSymbol : Component
{
    /// <summary>The segment this symbol marks.</summary>
    public WaterItem? water;

    /// <summary>The symbol's sprite, on a child of the segment.</summary>
    public SpriteRenderer? symbol;

    /// <summary>Whether the symbol is shown now.</summary>
    public bool IsShown => symbol is { GameObject.ActiveSelf: true };

    /// <summary>Puts a symbol on <paramref name="segment"/>, hidden until the next refresh.</summary>
    public static WaterSymbol Attach(WaterItem segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var child = GameObject.Create("Symbol", segment.Transform);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.MaskInteraction = MaskInteraction.VisibleInsideMask;
        child.SetActive(false);
        var mark = segment.GameObject.AddComponent<WaterSymbol>();
        mark.water = segment;
        mark.symbol = renderer;
        return mark;
    }

    /// <summary>Shows, places and sizes the symbol from the switch and the segment as they are now.</summary>
    public void Refresh()
    {
        if (water is null || symbol is null)
        {
            return;
        }

        var full = water.iconFullSize.Y;
        var height = water.Height;
        var sprite = water.itemData is { } data ? WaterSymbolArt.For(data.itemType) : null;
        var show = sprite is not null && full > 0f && height > 0f && water.icon is not null && Config.IsColorSymbols();
        if (symbol.GameObject.ActiveSelf != show)
        {
            symbol.GameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        symbol.Sprite = sprite;

        // The bottom segment is 1.8 h tall, most of its extra part hidden by the rounded bottom:
        // the symbol marks its top h, like every other segment's.
        var top = MathF.Min(height, full);
        var grown = top / full;
        symbol.Transform.LocalPosition = new Vector3(0f, height - (top / 2f), 0f);
        symbol.Transform.LocalScale = new Vector3(grown, grown, 1f);

        // Same layer and order as the water (inside the tube's mask), drawn after it.
        symbol.SortingOrder = water.icon!.SortingOrder;
        symbol.SortingLayerName = water.icon.SortingLayerName;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();
}
