using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, canvas units.</summary>
/// <param name="Left">Free space at the left edge.</param>
/// <param name="Right">Free space at the right edge.</param>
/// <param name="Top">Free space at the top edge.</param>
/// <param name="Bottom">Free space at the bottom edge.</param>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Base of the layout groups: they place the active children of their object every frame (late,
/// after game code moved things) and when enabled; <see cref="LayoutNow"/> does it on demand.
/// Children keep their pivots and, unless a group controls it, their sizes; the group re-anchors
/// them to its top-left corner. Nested groups among the children are laid out first, so a group
/// that fits its contents reports its new size to the group around it in the same pass.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Free space inside the edges.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>When set, the group resizes its own rectangle along its stacking axis to fit the children.</summary>
    public bool FitToContents { get; set; }

    /// <summary>Lays out the child groups, then this group's children.</summary>
    public void LayoutNow()
    {
        if (RectTransform is not { } self)
        {
            return;
        }

        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
            {
                continue;
            }

            var comps = children[i].GameObject.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is LayoutGroup g && g.Enabled)
                {
                    g.LayoutNow();
                }
            }
        }

        Arrange(self);
    }

    /// <summary>Places the children of <paramref name="self"/>.</summary>
    protected abstract void Arrange(RectTransform self);

    /// <inheritdoc />
    protected internal override void OnEnable() => LayoutNow();

    /// <inheritdoc />
    protected internal override void LateUpdate() => LayoutNow();

    /// <summary>The horizontal (0 left .. 1 right) and vertical (0 top .. 1 bottom) fractions of <see cref="ChildAlignment"/>.</summary>
    protected Vector2 AlignmentFractions()
    {
        var a = (int)ChildAlignment;
        return new Vector2((a % 3) * 0.5f, (a / 3) * 0.5f);
    }

    /// <summary>
    /// Puts a child with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) from the
    /// group's top-left corner (y measured downwards) with the given size, keeping its pivot.
    /// </summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + (pivot.X * size.X), -y - ((1f - pivot.Y) * size.Y));
    }

    /// <summary>True for a child the group places.</summary>
    protected static bool IsLaidOut(Transform child) => child is RectTransform && child.GameObject.ActiveSelf;
}

/// <summary>
/// Stacks the children top to bottom with <see cref="Spacing"/> between them. With
/// <see cref="LayoutGroup.FitToContents"/> the group's height follows its children (give it a top pivot to
/// grow downwards, as scroll-list content wants).
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>When set, each child is made as wide as the space inside the padding.</summary>
    public bool ControlChildWidth { get; set; }

    /// <inheritdoc />
    protected override void Arrange(RectTransform self)
    {
        var p = Padding;
        var inner = self.Size.X - p.Left - p.Right;
        var children = self.Children;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i]))
            {
                total += ((RectTransform)children[i]).Size.Y;
                n++;
            }
        }

        total += Math.Max(0, n - 1) * Spacing;
        if (FitToContents)
        {
            self.SetSize(new Vector2(self.Size.X, total + p.Top + p.Bottom));
        }

        var align = AlignmentFractions();
        var y = p.Top + ((self.Size.Y - p.Top - p.Bottom - total) * align.Y);
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var size = child.Size;
            if (ControlChildWidth)
            {
                size.X = inner;
            }

            Place(child, p.Left + ((inner - size.X) * align.X), y, size);
            y += size.Y + Spacing;
        }
    }
}

/// <summary>
/// Lines the children up left to right with <see cref="Spacing"/> between them. With
/// <see cref="LayoutGroup.FitToContents"/> the group's width follows its children.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Space between children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>When set, each child is made as tall as the space inside the padding.</summary>
    public bool ControlChildHeight { get; set; }

    /// <inheritdoc />
    protected override void Arrange(RectTransform self)
    {
        var p = Padding;
        var inner = self.Size.Y - p.Top - p.Bottom;
        var children = self.Children;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i]))
            {
                total += ((RectTransform)children[i]).Size.X;
                n++;
            }
        }

        total += Math.Max(0, n - 1) * Spacing;
        if (FitToContents)
        {
            self.SetSize(new Vector2(total + p.Left + p.Right, self.Size.Y));
        }

        var align = AlignmentFractions();
        var x = p.Left + ((self.Size.X - p.Left - p.Right - total) * align.X);
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var size = child.Size;
            if (ControlChildHeight)
            {
                size.Y = inner;
            }

            Place(child, x, p.Top + ((inner - size.Y) * align.Y), size);
            x += size.X + Spacing;
        }
    }
}

/// <summary>
/// Places the children in cells of <see cref="CellSize"/>, left to right, then top to bottom, with
/// <see cref="Columns"/> per row (0: as many as fit the width). With <see cref="LayoutGroup.FitToContents"/>
/// the group's height follows the rows (a level list or a shop grid inside a scroll list).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell, canvas units; children are sized to it.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Space between columns (x) and rows (y), canvas units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>The columns in use for the current width.</summary>
    public int EffectiveColumns
    {
        get
        {
            if (Columns > 0)
            {
                return Columns;
            }

            var inner = (RectTransform?.Size.X ?? 0f) - Padding.Left - Padding.Right;
            var step = CellSize.X + Spacing.X;
            return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / step));
        }
    }

    /// <inheritdoc />
    protected override void Arrange(RectTransform self)
    {
        var p = Padding;
        var children = self.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i]))
            {
                n++;
            }
        }

        var columns = EffectiveColumns;
        var rows = (n + columns - 1) / columns;
        var usedColumns = Math.Min(n, columns);
        var width = (usedColumns * CellSize.X) + (Math.Max(0, usedColumns - 1) * Spacing.X);
        var height = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        if (FitToContents)
        {
            self.SetSize(new Vector2(self.Size.X, height + p.Top + p.Bottom));
        }

        var align = AlignmentFractions();
        var x0 = p.Left + ((self.Size.X - p.Left - p.Right - width) * align.X);
        var y0 = p.Top + ((self.Size.Y - p.Top - p.Bottom - height) * align.Y);
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i]))
            {
                continue;
            }

            var col = k % columns;
            var row = k / columns;
            Place((RectTransform)children[i], x0 + (col * (CellSize.X + Spacing.X)), y0 + (row * (CellSize.Y + Spacing.Y)), CellSize);
            k++;
        }
    }
}
