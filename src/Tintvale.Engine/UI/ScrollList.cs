using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>What a <see cref="ScrollList"/> does at the edges of its content.</summary>
public enum ScrollMovement : byte
{
    /// <summary>The content can be pulled past an edge, with growing resistance, and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,

    /// <summary>No edges.</summary>
    Unrestricted,
}

/// <summary>
/// A scroll rect: drags inside the viewport move <see cref="Content"/>, vertically and/or
/// horizontally; on release it keeps moving with <see cref="Velocity"/>, which decays as
/// velocity × <see cref="DecelerationRate"/>^dt. Everything runs on real frame time
/// (<see cref="FrameClock.UnscaledDeltaTime"/>), so a paused game still scrolls.
/// <para>
/// Build it as: this component on the viewport object (a <see cref="RectMask2D"/> and a graphic,
/// possibly transparent, to catch drags on empty space), <see cref="Content"/> a child of it. The
/// content moves through its <see cref="RectTransform.AnchoredPosition"/>, in canvas units; content
/// smaller than the viewport rests at the side its pivot names (pivot y = 1: the top).
/// </para>
/// </summary>
public sealed class ScrollList : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragDirectionFilter
{
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 viewMin, viewMax, contentMin, contentMax;
    private Vector2 prevPosition;
    private Vector2 prevViewMin, prevViewMax, prevContentMin, prevContentMax;
    private bool hasPrev;
    private float decelerationRate = 0.135f;

    /// <summary>Raised when a drag of the list begins.</summary>
    public event Action? BeginDrag;

    /// <summary>Raised when a drag of the list ends (the list may go on moving).</summary>
    public event Action? EndDrag;

    /// <summary>Raised after a frame in which the content moved or the bounds changed, with <see cref="NormalizedPosition"/>.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null for this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Whether the content moves up and down (default on).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Elastic: about how long, seconds, the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of speed kept after one second of coasting, 0..1 (default 0.135).</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>The content's speed, canvas units per second (measured while dragging, decaying after).</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True while a drag holds the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// Where the view is over the content, per axis 0..1: x 0 shows the left end, 1 the right; y 0
    /// the bottom, 1 the top. Setting it moves the content there and stops that axis.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>The x part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>The y part of <see cref="NormalizedPosition"/> (1 = top).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// A list that scrolls one way only passes on drags that set off mostly the other way (to a
    /// pager or list around it).
    /// </summary>
    public bool AcceptsDrag(Vector2 direction)
    {
        var sideways = MathF.Abs(direction.X) > MathF.Abs(direction.Y);
        return (Horizontal && Vertical) || (Horizontal && sideways) || (Vertical && !sideways);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc />
    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <inheritdoc />
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!UpdateBounds(out var view))
        {
            return;
        }

        pointerStart = UiMath.ScreenToLocal(view, eventData.Position);
        contentStart = Content!.AnchoredPosition;
        IsDragging = true;
        BeginDrag?.Invoke();
    }

    /// <inheritdoc />
    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !UpdateBounds(out var view))
        {
            return;
        }

        var content = Content!;
        var position = contentStart + (UiMath.ScreenToLocal(view, eventData.Position) - pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an edge the content follows the pointer ever more reluctantly.
            if (offset.X != 0f)
            {
                position.X -= UiMath.RubberDelta(offset.X, viewMax.X - viewMin.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= UiMath.RubberDelta(offset.Y, viewMax.Y - viewMin.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <inheritdoc />
    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        EndDrag?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
        hasPrev = false;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (!UpdateBounds(out _))
        {
            return;
        }

        var content = Content!;
        var dt = GameObject.Runtime.Time.UnscaledDeltaTime;
        if (!hasPrev)
        {
            SavePrevious(content);
            hasPrev = true;
        }

        if (dt <= 0f)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    var edge = p + off;
                    p = UiMath.SmoothDamp(p, edge, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                        if (MathF.Abs(edge - p) < 0.5f)
                        {
                            p = edge; // close enough: settle on the edge exactly
                        }
                    }
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = speed;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = speed;
                }
            }

            if (MovementType == ScrollMovement.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (IsDragging && Inertia)
        {
            var measured = (content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }

        if (!Horizontal)
        {
            velocity.X = 0f;
        }

        if (!Vertical)
        {
            velocity.Y = 0f;
        }

        if (content.AnchoredPosition != prevPosition || viewMin != prevViewMin || viewMax != prevViewMax
            || contentMin != prevContentMin || contentMax != prevContentMax)
        {
            SavePrevious(content);
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void SavePrevious(RectTransform content)
    {
        prevPosition = content.AnchoredPosition;
        prevViewMin = viewMin;
        prevViewMax = viewMax;
        prevContentMin = contentMin;
        prevContentMax = contentMax;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds(out _);
        }
    }

    // View and content bounds in the viewport's local space. Content smaller than the view counts
    // as view-sized around its pivot, so it rests at its pivot's side instead of being pushed about.
    private bool UpdateBounds(out RectTransform view)
    {
        view = (Viewport ?? RectTransform)!;
        if (view is null || Content is not { } content)
        {
            return false;
        }

        (viewMin, viewMax) = view.Rect;
        (contentMin, contentMax) = UiMath.BoundsIn(content, view);
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        if (excess.X > 0f)
        {
            contentMin.X -= excess.X * content.Pivot.X;
            contentMax.X += excess.X * (1f - content.Pivot.X);
        }

        if (excess.Y > 0f)
        {
            contentMin.Y -= excess.Y * content.Pivot.Y;
            contentMax.Y += excess.Y * (1f - content.Pivot.Y);
        }

        return true;
    }

    // How far the content, moved by delta, must shift back to sit inside its bounds.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
        {
            return offset;
        }

        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds(out _))
        {
            return 0f;
        }

        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var cMax = axis == 0 ? contentMax.X : contentMax.Y;
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var vMax = axis == 0 ? viewMax.X : viewMax.Y;
        var hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 1e-3f)
        {
            return vMin > cMin ? 1f : 0f;
        }

        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!UpdateBounds(out _) || !float.IsFinite(value))
        {
            return;
        }

        var content = Content!;
        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var cMax = axis == 0 ? contentMax.X : contentMax.Y;
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var vMax = axis == 0 ? viewMax.X : viewMax.Y;
        var hidden = (cMax - cMin) - (vMax - vMin);
        var targetMin = vMin - (value * hidden);
        var pos = content.AnchoredPosition;
        var shift = targetMin - cMin;
        if (MathF.Abs(shift) <= 0.01f)
        {
            return;
        }

        if (axis == 0)
        {
            pos.X += shift;
            velocity.X = 0f;
        }
        else
        {
            pos.Y += shift;
            velocity.Y = 0f;
        }

        content.AnchoredPosition = pos;
        UpdateBounds(out _);
    }
}
