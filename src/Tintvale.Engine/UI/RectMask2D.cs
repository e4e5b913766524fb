namespace Tintvale.Engine.UI;

/// <summary>
/// Clips the descendants of its object to its rectangle: they draw only inside it (the axis-aligned
/// box of the rectangle in design pixels; nested masks intersect) and catch pointers only inside
/// it. The object's own graphics are not clipped by it. Scroll lists and pagers use it on their
/// viewport.
/// </summary>
public sealed class RectMask2D : Component
{
}
