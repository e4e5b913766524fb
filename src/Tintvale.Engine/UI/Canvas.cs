using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI tree. Put it on a root UI object
/// (<see cref="GameObject.CreateUI"/>). The canvas places its own rectangle so that its world
/// space is screen pixels, y-up from the bottom-left corner: the root sits at the screen centre,
/// scaled by the <see cref="CanvasScaler"/>'s factor, and is the screen's size divided by that
/// factor in canvas units. It draws after the world, in <see cref="SortOrder"/> order, walking its
/// hierarchy depth first in sibling order (later siblings in front; an object's own graphics
/// before its children). A canvas below another canvas does not draw or place itself: the outer
/// canvas walks through it as through any other object.
/// </summary>
public sealed class Canvas : Component, ICanvasEmitter
{
    /// <summary>Higher draws in front of lower; equal orders draw in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The scaler's factor (canvas units to screen pixels); 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var f = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ScaleFactor : 1f;
            return float.IsFinite(f) && f > 1e-4f ? f : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>True when another canvas lies above this one (it then neither places nor draws itself).</summary>
    public bool IsNested => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null;

    /// <summary>
    /// Places the root rectangle for the current screen and scale factor. The canvas does this
    /// itself when enabled, when the screen is resized, when its scaler changes and before each
    /// draw and hit test; the setters skip unchanged values, so calling it again costs little.
    /// </summary>
    public void Relayout() => Place(ScaleFactor);

    // The scaler passes its factor itself: from its own OnEnable it is not yet among the object's
    // components, so the canvas could not find it.
    internal void Place(float scale)
    {
        if (RectTransform is not { } rt || IsNested)
        {
            return;
        }

        scale = float.IsFinite(scale) && scale > 1e-4f ? scale : 1f;
        var screen = GameObject.Runtime.Screen;
        var half = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = half;
        rt.AnchorMax = half;
        rt.Pivot = half;
        rt.LocalRotation = 0f;
        rt.AnchoredPosition = new Vector2(screen.Width / 2f, screen.Height / 2f);
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
    }

    /// <inheritdoc />
    public void EmitUi(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (RectTransform is null || IsNested)
        {
            return;
        }

        Relayout();

        // Canvas world space is screen pixels, y-up; design pixels are y-down from the top.
        var toDesign = new Matrix3x2(1f, 0f, 0f, -1f, 0f, GameObject.Runtime.Screen.Height);
        EmitNode(context, Transform, toDesign, 1f, -1, default);
    }

    /// <summary>
    /// The front-most graphic of this canvas that catches pointers at a screen point (y-up), or
    /// null. Graphics under a <see cref="CanvasGroup"/> that does not block raycasts, and parts of
    /// children outside a <see cref="RectMask2D"/>, are passed over.
    /// </summary>
    public Graphic? Raycast(Vector2 screen)
    {
        if (RectTransform is null || !IsActiveAndEnabled || IsNested)
        {
            return null;
        }

        Relayout();
        return RaycastNode(Transform, screen);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        GameObject.Runtime.Screen.Resized += Relayout;
        if (RectTransform is null)
        {
            Log.Warn($"Canvas on '{GameObject.Name}' needs a UI object (GameObject.CreateUI); it draws nothing.");
        }

        Relayout();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => GameObject.Runtime.Screen.Resized -= Relayout;

    private static void EmitNode(RenderContext context, Transform node, Matrix3x2 toDesign, float alpha, int clip, RectF clipRect)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha <= 0f)
        {
            return; // nothing in this subtree can show
        }

        var args = new GraphicDrawArgs(toDesign, alpha, clip);
        RectMask2D? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Graphic graphic)
            {
                graphic.Emit(context, args);
            }
            else if (c is RectMask2D m && mask is null && m.RectTransform is not null)
            {
                mask = m;
            }
        }

        if (node.ChildCount == 0)
        {
            return;
        }

        // A mask clips its children, not its own graphics; nested masks intersect.
        if (mask is not null)
        {
            var r = DesignBounds(mask.RectTransform!, toDesign);
            if (clip >= 0)
            {
                r = RectF.Intersect(r, clipRect);
            }

            if (r.Width <= 0f || r.Height <= 0f)
            {
                return; // the mask shows nothing of its children
            }

            clipRect = r;
            clip = context.AddClip(r);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            EmitNode(context, children[i], toDesign, alpha, clip, clipRect);
        }
    }

    private static Graphic? RaycastNode(Transform node, Vector2 screen)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        var components = go.Components;
        var insideMasks = true;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is CanvasGroup group && !group.BlocksRaycasts)
            {
                return null; // the whole subtree lets pointers through
            }

            if (c is RectMask2D mask && mask.RectTransform is { } maskRect && !maskRect.ContainsWorldPoint(screen))
            {
                insideMasks = false;
            }
        }

        // Reverse drawing order: children (last sibling first), then the object's own graphics.
        if (insideMasks)
        {
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastNode(children[i], screen);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(screen))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The axis-aligned design-pixel box around a rectangle's four corners.</summary>
    internal static RectF DesignBounds(RectTransform rt, Matrix3x2 toDesign)
    {
        var (min, max) = rt.Rect;
        var m = rt.LocalToWorld * toDesign;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
