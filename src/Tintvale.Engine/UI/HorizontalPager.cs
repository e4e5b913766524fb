using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// Pages of equal width side by side, swiped left and right. <see cref="Content"/> (a child of the
/// viewport) holds one page per active child; with <see cref="ArrangePages"/> on, the pager lays
/// them out itself, each as wide as a page and as tall as the content, and anchors the content to
/// the viewport's left edge. A drag moves the pages with the pointer; the release snaps to the
/// nearest page, or one page on from where the drag began when the release is a fling faster than
/// <see cref="FlingVelocity"/>. The snap eases out over <see cref="SnapDuration"/> seconds of real
/// time, so it runs while the game is paused.
/// <para>
/// Build it as: this component on the viewport object (with a <see cref="RectMask2D"/> and a graphic
/// to catch drags), <see cref="Content"/> a child of it, the pages children of the content.
/// </para>
/// </summary>
public sealed class HorizontalPager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragDirectionFilter
{
    private float pointerStart;
    private float contentStart;
    private int dragStartPage;
    private float prevX;
    private float snapFrom;
    private float snapTo;
    private float snapTime;

    /// <summary>Raised with the new page index when <see cref="CurrentPage"/> changes (as the snap starts).</summary>
    public event Action<int>? PageChanged;

    /// <summary>The rectangle holding the pages.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null for this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Page width in canvas units; 0 (default) uses the viewport's width.</summary>
    public float PageWidth { get; set; }

    /// <summary>Whether the pager places the content and the pages itself (default on).</summary>
    public bool ArrangePages { get; set; } = true;

    /// <summary>Release speed (canvas units per second) above which a swipe turns the page.</summary>
    public float FlingVelocity { get; set; } = 600f;

    /// <summary>How long a snap takes, real seconds.</summary>
    public float SnapDuration { get; set; } = 0.25f;

    /// <summary>The page shown, or being snapped to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The number of pages: the content's active children.</summary>
    public int PageCount
    {
        get
        {
            if (Content is null)
            {
                return 0;
            }

            var n = 0;
            var children = Content.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>True while a drag holds the pages.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>True while a snap is easing towards <see cref="CurrentPage"/>.</summary>
    public bool IsSnapping { get; private set; }

    /// <summary>The pages' sideways speed while dragging, canvas units per second.</summary>
    public float Velocity { get; private set; }

    /// <summary>The width of one page in canvas units.</summary>
    public float EffectivePageWidth
    {
        get
        {
            if (PageWidth > 0f)
            {
                return PageWidth;
            }

            var view = Viewport ?? RectTransform;
            return view is null ? 0f : view.Size.X;
        }
    }

    /// <summary>Takes drags that set off mostly sideways; others go on up the chain (a list around the pager).</summary>
    public bool AcceptsDrag(Vector2 direction) => MathF.Abs(direction.X) >= MathF.Abs(direction.Y);

    /// <summary>
    /// Shows page <paramref name="index"/> (clamped to the pages there are): eased over
    /// <see cref="SnapDuration"/> when <paramref name="animate"/>, else at once.
    /// </summary>
    public void GoToPage(int index, bool animate = true)
    {
        var count = PageCount;
        if (Content is null || count == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, count - 1);
        var changed = index != CurrentPage;
        CurrentPage = index;
        var target = -index * EffectivePageWidth;
        if (animate && SnapDuration > 0f && MathF.Abs(Content.AnchoredPosition.X - target) > 0.01f)
        {
            snapFrom = Content.AnchoredPosition.X;
            snapTo = target;
            snapTime = 0f;
            IsSnapping = true;
        }
        else
        {
            IsSnapping = false;
            SetX(target);
        }

        if (changed)
        {
            PageChanged?.Invoke(index);
        }
    }

    /// <inheritdoc />
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || (Viewport ?? RectTransform) is not { } view)
        {
            return;
        }

        IsDragging = true;
        IsSnapping = false;
        Velocity = 0f;
        dragStartPage = CurrentPage;
        pointerStart = UiMath.ScreenToLocal(view, eventData.Position).X;
        contentStart = Content.AnchoredPosition.X;
        prevX = contentStart;
    }

    /// <inheritdoc />
    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || (Viewport ?? RectTransform) is not { } view)
        {
            return;
        }

        var x = contentStart + (UiMath.ScreenToLocal(view, eventData.Position).X - pointerStart);
        var maxX = 0f;
        var minX = -Math.Max(0, PageCount - 1) * EffectivePageWidth;
        var viewWidth = view.Size.X;
        if (x > maxX)
        {
            x = maxX + UiMath.RubberDelta(x - maxX, viewWidth);
        }
        else if (x < minX)
        {
            x = minX + UiMath.RubberDelta(x - minX, viewWidth);
        }

        SetX(x);
    }

    /// <inheritdoc />
    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        IsDragging = false;
        var width = EffectivePageWidth;
        if (width <= 0f)
        {
            return;
        }

        var position = -Content.AnchoredPosition.X / width; // fractional page index
        var target = (int)MathF.Round(position);
        if (Velocity <= -FlingVelocity)
        {
            target = Math.Max(target, dragStartPage + 1); // flung left: the next page
        }
        else if (Velocity >= FlingVelocity)
        {
            target = Math.Min(target, dragStartPage - 1); // flung right: the previous page
        }

        GoToPage(target, animate: true);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Arrange();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsDragging = false;
        IsSnapping = false;
        Velocity = 0f;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        Arrange();
        var dt = GameObject.Runtime.Time.UnscaledDeltaTime;
        var x = Content.AnchoredPosition.X;
        if (IsDragging)
        {
            if (dt > 0f)
            {
                Velocity += (((x - prevX) / dt) - Velocity) * MathF.Min(1f, dt * 10f);
            }
        }
        else if (IsSnapping)
        {
            snapTime += dt;
            var t = snapTime / SnapDuration;
            if (t >= 0.9999f) // frame times summed in floats land a hair short of the end
            {
                IsSnapping = false;
                SetX(snapTo);
            }
            else
            {
                SetX(snapFrom + ((snapTo - snapFrom) * UiMath.EaseOutCubic(t)));
            }
        }
        else
        {
            // At rest: hold the page (the viewport may have been resized).
            var count = PageCount;
            if (count > 0 && CurrentPage >= count)
            {
                GoToPage(count - 1, animate: false);
            }

            SetX(-CurrentPage * EffectivePageWidth);
        }

        prevX = Content.AnchoredPosition.X;
    }

    private void SetX(float x)
    {
        if (Content is { } content)
        {
            content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
        }
    }

    private void Arrange()
    {
        if (!ArrangePages || Content is not { } content)
        {
            return;
        }

        var width = EffectivePageWidth;
        var leftMiddle = new Vector2(0f, 0.5f);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = leftMiddle;
        content.SizeDelta = new Vector2(PageCount * width, 0f);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);

        var index = 0;
        var children = content.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform page || !page.GameObject.ActiveSelf)
            {
                continue;
            }

            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = leftMiddle;
            page.SizeDelta = new Vector2(width, 0f);
            page.AnchoredPosition = new Vector2(index * width, 0f);
            index++;
        }
    }
}
