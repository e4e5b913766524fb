using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors inside its parent's rectangle.
/// Units are canvas units, y-up. The anchors are fractions of the parent rectangle (0,0 bottom-left,
/// 1,1 top-right); <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference
/// point (the anchors' box interpolated at the pivot); the size is the anchors' span of the parent
/// plus <see cref="SizeDelta"/>. Under a parent that is not a rectangle it behaves like a plain
/// transform whose position is the pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localZ;

    internal RectTransform(GameObject gameObject)
        : base(gameObject)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => SetField(ref anchorMin, value); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => SetField(ref anchorMax, value); }

    /// <summary>The point of the rectangle that sits at the position, as a fraction of its size.</summary>
    public Vector2 Pivot { get => pivot; set => SetField(ref pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => SetField(ref anchoredPosition, value); }

    /// <summary>The size beyond the anchors' span of the parent (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => SetField(ref sizeDelta, value); }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => ((anchorMax - anchorMin) * ParentSize) + sizeDelta;

    /// <summary>Sets the size by adjusting <see cref="SizeDelta"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((anchorMax - anchorMin) * ParentSize);

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public (Vector2 Min, Vector2 Max) Rect
    {
        get
        {
            var s = Size;
            var min = -pivot * s;
            return (min, min + s);
        }
    }

    /// <inheritdoc />
    public override Vector3 LocalPosition
    {
        get
        {
            if (Parent is not RectTransform p)
            {
                return new Vector3(anchoredPosition, localZ);
            }

            var (pmin, pmax) = p.Rect;
            var psize = pmax - pmin;
            var aMin = pmin + (anchorMin * psize);
            var aMax = pmin + (anchorMax * psize);
            var reference = aMin + ((aMax - aMin) * pivot);
            return new Vector3(reference + anchoredPosition, localZ);
        }

        set
        {
            var current = LocalPosition;
            var delta = new Vector2(value.X - current.X, value.Y - current.Y);
            localZ = value.Z;
            AnchoredPosition = anchoredPosition + delta;
            MarkDirty();
        }
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>True when a world (canvas) point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(worldPoint, inv);
        var (min, max) = Rect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }
}
