using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// Routes pointers to the UI. While enabled it is the runtime's <see cref="InputSystem.UiRouter"/>,
/// so presses reach the UI before any 2D collider. A press over a graphic that catches pointers
/// (see <see cref="Raycast"/>) is taken by the UI even when nothing handles it, so a popup's
/// backing keeps taps off the board beneath.
/// <para>
/// From the graphic hit, handlers are looked up the parent chain: the press goes to the first
/// object with an <see cref="IPointerDownHandler"/>; the release to that same object's
/// <see cref="IPointerUpHandler"/>s, wherever it happens; the click to the first object with an
/// <see cref="IPointerClickHandler"/>, only when the release is over it (or a child of it) and no
/// drag began. A drag begins once the pointer is more than <see cref="DragThreshold"/> design
/// pixels from the press and there is an <see cref="IDragHandler"/> up the chain (the first one
/// that accepts the drag's direction, see <see cref="IDragDirectionFilter"/>); it cancels the
/// click, so a scroll list holding buttons scrolls instead of clicking.
/// </para>
/// </summary>
public sealed class EventSystem : Component, IUiPointerRouter
{
    private const int MaxPointers = 10;

    private readonly PointerEventData[] pointers = new PointerEventData[MaxPointers];
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Component> handlers = new(4);

    /// <summary>Creates an event system.</summary>
    public EventSystem()
    {
        for (var i = 0; i < MaxPointers; i++)
        {
            pointers[i] = new PointerEventData(i);
        }
    }

    /// <summary>How far (design pixels) the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The live state of a pointer's press (reused between presses).</summary>
    public PointerEventData PointerData(int pointerId) => pointers[Math.Clamp(pointerId, 0, MaxPointers - 1)];

    /// <summary>
    /// The front-most graphic that catches pointers at a screen point (y-up): canvases from the
    /// highest sort order (the newest among equals), and within one canvas the last drawn first.
    /// </summary>
    public Graphic? Raycast(Vector2 screen)
    {
        canvases.Clear();
        foreach (var c in GameObject.Runtime.Registry)
        {
            if (c is Canvas canvas && canvas.IsActiveAndEnabled && !canvas.IsNested)
            {
                canvases.Add(canvas);
            }
        }

        // Front first: the reverse of the drawing order.
        CanvasOrder.SortBackToFront(canvases);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Raycast(screen);
            if (hit is not null)
            {
                canvases.Clear();
                return hit;
            }
        }

        canvases.Clear();
        return null;
    }

    /// <inheritdoc />
    public bool IsOverUi(Vector2 screen) => Raycast(screen) is not null;

    /// <inheritdoc />
    public bool PointerDown(int pointerId, Vector2 screen)
    {
        if ((uint)pointerId >= MaxPointers || !IsActiveAndEnabled)
        {
            return false;
        }

        var hit = Raycast(screen);
        if (hit is null)
        {
            return false;
        }

        var d = pointers[pointerId];
        d.Reset();
        d.Pressed = true;
        d.Position = screen;
        d.PressPosition = screen;
        d.EligibleForClick = true;
        var target = hit.GameObject;
        d.Hovered = target;
        var down = FindUp<IPointerDownHandler>(target);
        d.ClickObject = FindUp<IPointerClickHandler>(target);
        d.PressedObject = down ?? d.ClickObject ?? target;
        d.DragObject = FindUp<IDragHandler>(target);

        if (down is not null)
        {
            Send<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
        }

        if (d.DragObject is not null)
        {
            Send<IInitializePotentialDragHandler>(d.DragObject, d, static (h, e) => h.OnInitializePotentialDrag(e));
        }

        return true;
    }

    // The press of a pointer that the UI caught, moved to where the pointer is now; null when the
    // UI holds no press of it.
    private PointerEventData? MovePressed(int pointerId, Vector2 screen)
    {
        if ((uint)pointerId >= MaxPointers || pointers[pointerId] is not { Pressed: true } d)
        {
            return null;
        }

        d.Delta = screen - d.Position;
        d.Position = screen;
        return d;
    }

    /// <inheritdoc />
    public void PointerMove(int pointerId, Vector2 screen)
    {
        if (MovePressed(pointerId, screen) is not { } d)
        {
            return;
        }

        d.Hovered = Raycast(screen)?.GameObject;

        if (!d.Dragging && d.DragObject is { } first && IsLive(first)
            && Vector2.DistanceSquared(screen, d.PressPosition) > DragThreshold * DragThreshold)
        {
            var drag = ChooseDragObject(first, screen - d.PressPosition);
            d.DragObject = drag;
            d.Dragging = true;
            d.EligibleForClick = false;
            Send<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
        }

        if (d.Dragging && d.DragObject is { } dragging && IsLive(dragging))
        {
            Send<IDragHandler>(dragging, d, static (h, e) => h.OnDrag(e));
        }
    }

    /// <inheritdoc />
    public void PointerUp(int pointerId, Vector2 screen)
    {
        if (MovePressed(pointerId, screen) is not { } d)
        {
            return;
        }

        var hit = Raycast(screen);
        d.Hovered = hit?.GameObject;

        if (d.PressedObject is { } pressed && !pressed.IsDestroyed)
        {
            Send<IPointerUpHandler>(pressed, d, static (h, e) => h.OnPointerUp(e));
        }

        if (d.EligibleForClick && d.ClickObject is { } click && IsLive(click)
            && hit is not null && hit.Transform.IsChildOf(click.Transform))
        {
            Send<IPointerClickHandler>(click, d, static (h, e) => h.OnPointerClick(e));
        }

        if (d.Dragging && d.DragObject is { } drag && !drag.IsDestroyed)
        {
            Send<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
        }

        d.Reset();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => GameObject.Runtime.Input.UiRouter = this;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        var input = GameObject.Runtime.Input;
        if (ReferenceEquals(input.UiRouter, this))
        {
            input.UiRouter = null;
        }

        foreach (var d in pointers)
        {
            d.Reset();
        }
    }

    // The first object up the chain from the first drag handler whose handlers take a drag in this
    // direction; the first drag handler when none does.
    private static GameObject ChooseDragObject(GameObject first, Vector2 direction)
    {
        for (var t = first.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var handles = false;
            var refuses = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IDragHandler && c.IsActiveAndEnabled)
                {
                    handles = true;
                    refuses |= c is IDragDirectionFilter f && !f.AcceptsDrag(direction);
                }
            }

            if (handles && !refuses)
            {
                return t.GameObject;
            }
        }

        return first;
    }

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    private static GameObject? FindUp<T>(GameObject from)
        where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    // Calls every enabled handler of T on one object; a handler's exception is reported, not thrown
    // through the input system.
    private void Send<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                handlers.Add(components[i]);
            }
        }

        for (var i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call((T)(object)c, data);
            }
            catch (Exception ex)
            {
                GameObject.Runtime.ReportException(ex, $"UI pointer handler on '{target.Name}' ({c.GetType().Name})");
            }
        }

        handlers.Clear();
    }
}
