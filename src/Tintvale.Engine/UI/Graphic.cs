using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>What a canvas hands each graphic it draws.</summary>
public readonly struct GraphicDrawArgs
{
    internal GraphicDrawArgs(Matrix3x2 canvasToDesign, float alpha, int clip)
    {
        CanvasToDesign = canvasToDesign;
        Alpha = alpha;
        Clip = clip;
    }

    /// <summary>Canvas world space (screen pixels, y-up) to design pixels (y-down).</summary>
    public Matrix3x2 CanvasToDesign { get; }

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>The clip index for <see cref="RenderItem.Clip"/>, or -1.</summary>
    public int Clip { get; }
}

/// <summary>
/// Base of everything a canvas draws: a rectangle (the object's <see cref="RectTransform"/>) with
/// a colour. The drawn colour is <see cref="Color"/> × <see cref="StateTint"/>, its alpha further
/// multiplied by every <see cref="CanvasGroup"/> above. A graphic with
/// <see cref="RaycastTarget"/> catches pointers over its rectangle (even when fully transparent,
/// so an invisible image can block touches).
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    /// <summary>Creates a graphic that catches pointers or not.</summary>
    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>The colour (tweens fade it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A second tint multiplied in while drawing; buttons set it for their pressed and disabled states.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Marks endless decorative motion (a title's idle bob): its items are <see cref="RenderItem.Ambient"/>,
    /// so a host may draw its changes at a low rate while nothing else moves.
    /// </summary>
    public bool Ambient { get; set; }

    /// <summary>True when a screen point (canvas world space) lies inside the graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screen) => RectTransform is { } rt && rt.ContainsWorldPoint(screen);

    /// <summary>The colour to draw with: tint and group alpha applied.</summary>
    protected Color DrawColor(in GraphicDrawArgs args)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * args.Alpha);
    }

    /// <summary>Appends the graphic's render items (design pixels, y down).</summary>
    protected internal abstract void Emit(RenderContext context, in GraphicDrawArgs args);

    /// <summary>
    /// Maps the unit square ((0,0) top-left, (1,1) bottom-right) to a rectangle given by its local
    /// min and max corners (y-up), for <see cref="RenderItem.Transform"/> before the world matrix.
    /// </summary>
    protected static Matrix3x2 UnitToLocal(Vector2 min, Vector2 max) =>
        new(max.X - min.X, 0f, 0f, -(max.Y - min.Y), min.X, max.Y);
}
