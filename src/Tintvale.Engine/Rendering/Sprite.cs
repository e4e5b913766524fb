using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> texture pixels per
/// world unit. <see cref="Rect"/> is in texture pixels from the top-left corner; the pivot is a
/// fraction of the rectangle from its bottom-left corner (0.5, 0.5 is the centre).
/// <see cref="Border"/> (left, bottom, right, top, in pixels) lets UI images stretch as nine slices.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a part of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Name = name;
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public RectF Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top; zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <inheritdoc />
    public override string ToString() => string.IsNullOrEmpty(Name) ? Texture.ToString() : Name;
}

/// <summary>An axis-aligned rectangle of floats: x, y of one corner, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The far x edge.</summary>
    public float Right => X + Width;

    /// <summary>The far y edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty when they do not overlap).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.Right, b.Right);
        var y1 = Math.Min(a.Bottom, b.Bottom);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
