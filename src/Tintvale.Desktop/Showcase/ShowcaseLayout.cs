using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// Where the showcase puts things, in design pixels (y down from the top-left of the 1242 × 2208
/// design space). The window test samples its screenshot at these places.
/// </summary>
internal static class ShowcaseLayout
{
    public const float DesignWidth = 1242f;
    public const float DesignHeight = 2208f;
    public const float PixelsPerUnit = 100f;

    public static readonly Color Background = Color.FromBytes(0x1B, 0x1F, 0x3B);

    /// <summary>The title "Tintvale" in two colours: its box.</summary>
    public static readonly RectF TitleBox = new(71f, 170f, 1100f, 240f);

    public const float TitleFontSize = 190f;

    public static readonly RectF SubtitleBox = new(71f, 420f, 1100f, 80f);

    /// <summary>The centre of the masked, rotating disc of stripes.</summary>
    public static readonly Vector2 DiscCenter = new(621f, 1060f);

    /// <summary>The mask's radius: stripes show inside it only.</summary>
    public const float MaskRadius = 380f;

    /// <summary>The side of the striped square behind the mask; its half exceeds the radius so the disc is always full.</summary>
    public const float StripesSide = 900f;

    /// <summary>The ring drawn around the disc by a line: its radius and width.</summary>
    public const float RingRadius = 402f;

    public const float RingWidth = 14f;

    /// <summary>"Level" in the game's languages, drawn through the font and its fallbacks.</summary>
    public static readonly RectF LanguagesBox = new(71f, 1745f, 1100f, 80f);

    /// <summary>The wave line's height.</summary>
    public const float WaveY = 1640f;

    /// <summary>The button: centre and size.</summary>
    public static readonly Vector2 ButtonCenter = new(621f, 1975f);

    public static readonly Vector2 ButtonSize = new(560f, 170f);

    /// <summary>Design pixels (y down) to world units (y up), for a camera at the origin.</summary>
    public static Vector3 ToWorld(Vector2 design) =>
        new((design.X - (DesignWidth / 2f)) / PixelsPerUnit, ((DesignHeight / 2f) - design.Y) / PixelsPerUnit, 0f);
}
