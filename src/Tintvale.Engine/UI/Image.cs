using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part from the left edge up to <see cref="Image.FillAmount"/> shows (bars, timers).</summary>
    Filled,
}

/// <summary>
/// Draws a sprite over its rectangle, or a solid colour when <see cref="Sprite"/> is null. Catches
/// pointers by default.
/// </summary>
public sealed class Image : Graphic, IHasFill
{
    private static readonly RectF WhiteSource = new(0f, 0f, 1f, 1f);
    private float fillAmount = 1f;

    /// <summary>Creates an image that catches pointers.</summary>
    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The sprite; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type { get; set; }

    /// <summary>With <see cref="ImageType.Filled"/>: the fraction shown from the left edge, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Simple and filled images: fit the sprite's aspect inside the rectangle instead of stretching,
    /// shrinking it towards the pivot.
    /// </summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Sizes the rectangle to the sprite: one canvas unit per sprite pixel at 100 pixels per unit
    /// (sprite pixels × 100 / <see cref="Sprite.PixelsPerUnit"/>). Does nothing without a sprite.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s || RectTransform is not { } rt)
        {
            return;
        }

        var k = 100f / s.PixelsPerUnit;
        rt.SetSize(new Vector2(s.Rect.Width * k, s.Rect.Height * k));
    }

    /// <inheritdoc />
    protected internal override void Emit(RenderContext context, in GraphicDrawArgs args)
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        var color = DrawColor(args);
        var fill = Type == ImageType.Filled ? fillAmount : 1f;
        if (color.A <= 0f || fill <= 0f)
        {
            return;
        }

        var sprite = Sprite;
        var (min, max) = rt.Rect;
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced && sprite.Rect.Width > 0f && sprite.Rect.Height > 0f)
        {
            FitAspect(ref min, ref max, sprite.Rect.Width / sprite.Rect.Height, rt.Pivot);
        }

        var m = UnitToLocal(min, max) * rt.LocalToWorld * args.CanvasToDesign;
        var item = new RenderItem
        {
            Kind = RenderItemKind.Quad,
            Texture = sprite?.Texture ?? Texture.White,
            Source = sprite?.Rect ?? WhiteSource,
            Transform = m,
            Color = color,
            FillAmount = fill,
            MaskSet = -1,
            Clip = args.Clip,
            Owner = this,
            Ambient = Ambient,
        };

        if (Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            item.Border = sprite.Border;
            item.SlicedSize = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }

        context.AddUiItem(item);
    }

    private static void FitAspect(ref Vector2 min, ref Vector2 max, float spriteAspect, Vector2 pivot)
    {
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        if (spriteAspect > size.X / size.Y)
        {
            var h = size.X / spriteAspect;
            min.Y += (size.Y - h) * pivot.Y;
            max.Y = min.Y + h;
        }
        else
        {
            var w = size.Y * spriteAspect;
            min.X += (size.X - w) * pivot.X;
            max.X = min.X + w;
        }
    }
}
