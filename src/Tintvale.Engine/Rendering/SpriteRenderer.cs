using System.Numerics;

namespace Tintvale.Engine;

/// <summary>How a world sprite relates to sprite masks.</summary>
public enum MaskInteraction : byte
{
    /// <summary>Drawn whole, masks ignored.</summary>
    None,
    /// <summary>Drawn only inside the masks whose range covers the sprite's layer and order.</summary>
    VisibleInsideMask,
    /// <summary>Drawn only outside those masks.</summary>
    VisibleOutsideMask,
}

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, in world units.</summary>
public sealed class SpriteRenderer : Renderer2D, IHasColor
{
    /// <summary>The sprite; nothing is drawn while null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint; white draws the sprite as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror left-right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top-bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Whether masks clip this sprite.</summary>
    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The quad's local rectangle, world units, relative to the transform.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return (Vector2.Zero, Vector2.Zero);
            }

            var size = Size ?? Sprite.WorldSize;
            var min = -Sprite.Pivot * size;
            return (min, min + size);
        }
    }

    /// <summary>Maps the unit square (0,0 top-left) to this sprite's local space.</summary>
    internal static Matrix3x2 UnitToLocal(Vector2 min, Vector2 max, bool flipX, bool flipY)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        var sx = flipX ? -w : w;
        var tx = flipX ? max.X : min.X;
        var sy = flipY ? h : -h;
        var ty = flipY ? min.Y : max.Y;
        return new Matrix3x2(sx, 0f, 0f, sy, tx, ty);
    }

    /// <inheritdoc />
    protected internal override void Emit(RenderContext context)
    {
        var s = Sprite;
        if (s is null || Color.A <= 0f)
        {
            return;
        }

        var (min, max) = LocalBounds;
        var m = UnitToLocal(min, max, FlipX, FlipY) * Transform.LocalToWorld * context.WorldToDesign;
        context.AddWorldQuad(this, s.Texture, s.Rect, m, Color, MaskInteraction);
    }
}
