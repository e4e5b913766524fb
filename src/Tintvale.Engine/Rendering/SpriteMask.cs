using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// A shape that clips the sprites marked <see cref="MaskInteraction.VisibleInsideMask"/>: they
/// show only where the mask sprite's alpha is above <see cref="AlphaCutoff"/>. The mask moves,
/// rotates and scales with its object and is not drawn itself. With a custom range it affects only
/// sprites whose (layer, order) lies above the back bound and at or below the front bound;
/// without one it affects every masked sprite.
/// </summary>
public sealed class SpriteMask : Component
{
    private string? frontLayerName;
    private string? backLayerName;
    private int frontLayerIndex;
    private int backLayerIndex;

    /// <summary>The shape.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Alpha at or below which the shape counts as outside.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>Whether <see cref="FrontOrder"/> and <see cref="BackOrder"/> limit the sprites affected.</summary>
    public bool CustomRange { get; set; }

    /// <summary>Layer of the front bound (inclusive).</summary>
    public string FrontLayer { get; set; } = "Default";

    /// <summary>Order of the front bound (inclusive).</summary>
    public int FrontOrder { get; set; }

    /// <summary>Layer of the back bound (exclusive).</summary>
    public string BackLayer { get; set; } = "Default";

    /// <summary>Order of the back bound (exclusive).</summary>
    public int BackOrder { get; set; }

    /// <summary>When set, the shape is stretched to this size in world units.</summary>
    public Vector2? Size { get; set; }

    /// <summary>True when this mask covers a sprite at <paramref name="layer"/>, <paramref name="order"/>.</summary>
    public bool Affects(int layer, int order)
    {
        if (!CustomRange)
        {
            return true;
        }

        var sorting = GameObject.Runtime.Sorting;
        if (frontLayerName != FrontLayer || backLayerName != BackLayer)
        {
            // Layer names rarely change; look their positions up only when they do.
            frontLayerName = FrontLayer;
            backLayerName = BackLayer;
            frontLayerIndex = sorting.IndexOf(FrontLayer);
            backLayerIndex = sorting.IndexOf(BackLayer);
        }

        return Compare((layer, order), (backLayerIndex, BackOrder)) > 0 && Compare((layer, order), (frontLayerIndex, FrontOrder)) <= 0;
    }

    internal bool TryGetShape(Matrix3x2 worldToDesign, out MaskShape shape)
    {
        shape = default;
        var s = Sprite;
        if (s is null)
        {
            return false;
        }

        var size = Size ?? s.WorldSize;
        var min = -s.Pivot * size;
        var m = SpriteRenderer.UnitToLocal(min, min + size, false, false) * Transform.LocalToWorld * worldToDesign;
        shape = new MaskShape { Texture = s.Texture, Source = s.Rect, Transform = m, AlphaCutoff = AlphaCutoff };
        return true;
    }

    private static int Compare((int Layer, int Order) a, (int Layer, int Order) b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order.CompareTo(b.Order);
}
