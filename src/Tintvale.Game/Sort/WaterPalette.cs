using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water palette: colour number n (1 to 30) is drawn with <c>arrColors[n - 1]</c> by the
/// segments, the surface wave and the pouring stream. The palette's length is how many colour
/// numbers exist for generated levels, and which numbers a level file may use.
/// </summary>
/// <remarks>
/// The shipped twelve colours were chosen to stay apart for the common colour-vision deficiencies:
/// they start from the Okabe–Ito colour-blind-safe set, widened with light and dark variants, and
/// were then nudged (hue within 15°, lightness within 15 and kept between L* 30 and 94 so water
/// shows on dark and bright backgrounds) to make the closest pair as far apart as possible in
/// simulated protanopia, deuteranopia and tritanopia as well as in normal vision. The level tool's
/// "palette" command prints the CIEDE2000 distances; a test keeps them from shrinking.
/// </remarks>
public sealed class WaterPalette
{
    /// <summary>How many colours the shipped palette holds.</summary>
    public const int DEFAULT_COLOR_COUNT = 12;

    private static readonly IReadOnlyList<(string Name, byte R, byte G, byte B)> DefaultEntries =
    [
        ("blue", 0x09, 0x57, 0xA2),
        ("amber", 0xB1, 0x7C, 0x03),
        ("pink", 0xE3, 0x86, 0xA9),
        ("light green", 0x87, 0xCB, 0x75),
        ("violet", 0x78, 0x6A, 0xF3),
        ("yellow", 0xEA, 0xF8, 0x3E),
        ("sky blue", 0x5A, 0xB7, 0xFC),
        ("crimson", 0xD8, 0x10, 0x63),
        ("teal", 0x00, 0x89, 0x78),
        ("brown", 0x95, 0x46, 0x00),
        ("white", 0xEA, 0xE8, 0xF7),
        ("charcoal", 0x48, 0x49, 0x3B),
    ];

    /// <summary>The colours, indexed by colour number − 1.</summary>
    public Color[] arrColors = [];

    /// <summary>The names of the shipped colours, in palette order (for tools and messages).</summary>
    public static IReadOnlyList<string> DefaultColorNames { get; } = [.. DefaultEntries.Select(e => e.Name)];

    /// <summary>A new palette holding the shipped colours (a fresh array, so edits stay local).</summary>
    public static WaterPalette CreateDefault() => new()
    {
        arrColors = DefaultEntries.Select(e => Color.FromBytes(e.R, e.G, e.B)).ToArray(),
    };

    /// <summary>
    /// The colour of colour number <paramref name="itemType"/>, read from the array at this moment;
    /// opaque white for a number without an entry (level files are checked against the palette, so
    /// that only shows a fault elsewhere).
    /// </summary>
    public Color GetColor(Config.ITEM_TYPE itemType)
    {
        var index = (int)itemType - 1;
        return index >= 0 && index < arrColors.Length ? arrColors[index] : Color.White;
    }
}
