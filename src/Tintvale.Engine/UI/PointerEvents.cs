using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// What the event system knows about one pointer while it is pressed. Positions are screen points
/// (design pixels, y-up from the bottom-left corner), which is also canvas world space. The event
/// system keeps one instance per pointer and reuses it from press to press.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer (0 for the mouse or the first finger).</summary>
    public int PointerId { get; }

    /// <summary>The pointer's current position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The move since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler, else the graphic hit).</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The graphic's object under the pointer at the latest event, or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object receiving the drag, or null when nothing up the chain handles drags.</summary>
    public GameObject? DragObject { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold and a drag handler took over.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release would still click (no drag has begun).</summary>
    public bool EligibleForClick { get; internal set; }

    internal GameObject? ClickObject { get; set; }

    internal bool Pressed { get; set; }

    internal void Reset()
    {
        Position = PressPosition = Delta = Vector2.Zero;
        PressedObject = Hovered = DragObject = ClickObject = null;
        Dragging = EligibleForClick = Pressed = false;
    }
}

/// <summary>Hears presses on its object's graphics (or its children's) when it is the first such handler up the chain.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Hears the release of a press its object took, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that pressed the object was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Hears a press and release over the same object with no drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Told at the press that a drag may follow (the first drag handler up the chain from the press);
/// scroll lists stop their inertia here.
/// </summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A press landed where this object would receive its drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Hears the start of a drag (the pointer moved past the threshold from the press).</summary>
public interface IBeginDragHandler
{
    /// <summary>The drag began.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>
/// Hears every move of a drag. The drag goes to the first object up the chain from the press that
/// has one, unless that object turns the drag's direction down (<see cref="IDragDirectionFilter"/>).
/// </summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Hears the end of a drag (the release).</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// Lets a drag handler pass on drags it does not scroll along, so that, for example, a sideways
/// swipe over a vertical list reaches the pager around it.
/// </summary>
public interface IDragDirectionFilter
{
    /// <summary>Whether a drag that set off along <paramref name="direction"/> (screen pixels, y-up) is for this object.</summary>
    bool AcceptsDrag(System.Numerics.Vector2 direction);
}
