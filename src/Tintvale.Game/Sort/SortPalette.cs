using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// Colour lookup for segments, surface waves and streams: colour number n is drawn with entry
/// n − 1 of the running play controller's palette, read at the moment of drawing. A board running
/// without a play controller (tools, benchmarks) uses the shipped palette.
/// </summary>
public static class SortPalette
{
    private static readonly RunLocal<WaterPalette?> FallbackSlot = new();
    private static WaterPalette? fallback { get => FallbackSlot.Value; set => FallbackSlot.Value = value; }

    /// <summary>The colour of colour number <paramref name="itemType"/>; opaque white when the palette has no such entry.</summary>
    public static Color ColorOf(Config.ITEM_TYPE itemType)
    {
        var colors = SortPlayManager.instance?.arrColor ?? (fallback ??= WaterPalette.CreateDefault()).arrColors;
        var index = (int)itemType - 1;
        return index >= 0 && index < colors.Length ? colors[index] : Color.White;
    }

    /// <summary>How many colour numbers the palette in use knows.</summary>
    public static int Count =>
        (SortPlayManager.instance?.arrColor ?? (fallback ??= WaterPalette.CreateDefault()).arrColors).Length;
}
