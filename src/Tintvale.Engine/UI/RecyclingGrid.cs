using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// A vertical grid of many items (a level list of a thousand rows, a shop page) inside a
/// <see cref="UI.ScrollList"/>, that keeps cell objects only for the rows in view plus
/// <see cref="MarginRows"/> above and below. When a row scrolls out at one edge its cells are
/// handed to the row coming in at the other and bound again, so scrolling creates and destroys
/// nothing. Drags, inertia and the elastic edges stay the scroll list's.
/// <para>
/// Build it as: a <see cref="UI.ScrollList"/> with its <see cref="ScrollList.Content"/> set, this
/// component (on the same object, or pointed at the list through <see cref="ScrollList"/>), then
/// <see cref="CellFactory"/>, <see cref="BindCell"/>, the geometry and <see cref="ItemCount"/>. The
/// grid hangs the content from the top of its parent, as wide as the parent, and sets its height
/// to hold every row; the cells are children of the content. Items run left to right, then top to
/// bottom: item i sits in row i / columns, column i mod columns.
/// </para>
/// <para>
/// The cells follow the content at the late-update stage (when the list reports a move, and once
/// per frame for changes of size or settings); <see cref="UpdateCells"/> does it at once. A cell whose
/// index lies past the last item (in a short last row) is deactivated, not destroyed.
/// </para>
/// </summary>
public sealed class RecyclingGrid : Component
{
    private readonly List<GameObject> cells = [];
    private readonly List<int> boundIndex = []; // per cell: the item it shows, -1 for none
    private readonly Action<Vector2> onScrolled;
    private ScrollList? subscribed;
    private int itemCount;
    private int columns = 1;
    private int marginRows = 1;
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private Padding padding;
    private bool layoutDirty = true;
    private bool rebindAll = true;
    private int usedColumns = 1;
    private int rowCount;
    private int poolRows;
    private int windowStart = -1;
    private float laidOutViewHeight = float.NaN;
    private float laidOutWidth = float.NaN;

    /// <summary>Creates a grid with no items.</summary>
    public RecyclingGrid() => onScrolled = _ => UpdateCells();

    /// <summary>The scroll list that moves the grid's content; null for the one on this object.</summary>
    public ScrollList? ScrollList { get; set; }

    /// <summary>
    /// Builds one cell: called with the content, it answers a UI object (with a
    /// <see cref="RectTransform"/>), ideally already parented to it. Called only while the cells
    /// are made or the pool grows (at the first layout, a taller view, more columns).
    /// </summary>
    public Func<Transform, GameObject>? CellFactory { get; set; }

    /// <summary>
    /// Shows an item in a cell: called with the cell and the item's index (0-based) each time a
    /// cell takes an item, after the cell has been placed and activated. Null draws nothing.
    /// </summary>
    public Action<GameObject, int>? BindCell { get; set; }

    /// <summary>The number of items (at least 0). A change lays the grid out again and binds every cell shown anew.</summary>
    public int ItemCount
    {
        get => itemCount;
        set => SetLayoutField(ref itemCount, Math.Max(0, value));
    }

    /// <summary>Cells per row; 0 fits as many as the content's width allows (at least one).</summary>
    public int Columns
    {
        get => columns;
        set => SetLayoutField(ref columns, Math.Max(0, value));
    }

    /// <summary>Rows of cells kept beyond each edge of the view, so a row is bound before it shows (default 1).</summary>
    public int MarginRows
    {
        get => marginRows;
        set => SetLayoutField(ref marginRows, Math.Max(0, value));
    }

    /// <summary>Every cell's size, canvas units; cells are sized to it.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => SetLayoutField(ref cellSize, Vector2.Max(value, Vector2.One));
    }

    /// <summary>Space between columns (x) and rows (y), canvas units.</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => SetLayoutField(ref spacing, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>Free space inside the content's edges, canvas units.</summary>
    public Padding Padding
    {
        get => padding;
        set => SetLayoutField(ref padding, value);
    }

    /// <summary>The columns in use (after fitting to the width).</summary>
    public int ColumnCount
    {
        get
        {
            EnsureLayout();
            return usedColumns;
        }
    }

    /// <summary>The rows that <see cref="ItemCount"/> items fill.</summary>
    public int RowCount
    {
        get
        {
            EnsureLayout();
            return rowCount;
        }
    }

    /// <summary>The cell objects that exist (active or parked past the last item).</summary>
    public int CellCount => cells.Count;

    /// <summary>
    /// The cell showing item <paramref name="index"/> as of the last <see cref="UpdateCells"/>; false
    /// when that item has no cell (out of view, or past the items).
    /// </summary>
    public bool TryGetCell(int index, [NotNullWhen(true)] out GameObject? cell)
    {
        var columnsNow = Math.Max(1, usedColumns);
        if (index >= 0 && index < itemCount && poolRows > 0)
        {
            var slot = SlotOf(index / columnsNow, index % columnsNow);
            if (slot < cells.Count && boundIndex[slot] == index)
            {
                cell = cells[slot];
                return true;
            }
        }

        cell = null;
        return false;
    }

    /// <summary>The item a cell of this grid shows, or -1 (not one of its cells, or showing nothing).</summary>
    public int IndexOf(GameObject cell)
    {
        var slot = cells.IndexOf(cell);
        return slot < 0 ? -1 : boundIndex[slot];
    }

    /// <summary>
    /// Scrolls so that item <paramref name="index"/>'s row sits at <paramref name="viewFraction"/>
    /// of the view (0 its top at the view's top, 0.5 centred, 1 its bottom at the view's bottom),
    /// as far as the content's edges allow. Any coasting stops; the cells are bound at once.
    /// </summary>
    public void JumpTo(int index, float viewFraction = 0f)
    {
        EnsureLayout(); // first: it may hang the content differently
        if (itemCount == 0 || !TryGetGeometry(out var list, out var content, out var view))
        {
            return;
        }

        var row = Math.Clamp(index, 0, itemCount - 1) / usedColumns;
        var viewHeight = view.Height;
        var rowTop = padding.Top + (row * RowStep);
        var target = rowTop - (Math.Clamp(float.IsFinite(viewFraction) ? viewFraction : 0f, 0f, 1f) * (viewHeight - cellSize.Y));
        target = Math.Clamp(target, 0f, MathF.Max(0f, content.Size.Y - viewHeight));
        var shift = target - view.Top;
        list.StopMovement();
        content.AnchoredPosition += new Vector2(0f, shift * content.LocalScale.Y);
        UpdateCells();
    }

    /// <summary>Binds every cell shown again (the items' data changed, their count did not).</summary>
    public void RebindAll()
    {
        rebindAll = true;
        UpdateCells();
    }

    /// <summary>Binds item <paramref name="index"/>'s cell again, if it has one.</summary>
    public void RebindItem(int index)
    {
        if (TryGetCell(index, out var cell))
        {
            BindCell?.Invoke(cell, index);
        }
    }

    /// <summary>
    /// Lays the grid out now if anything changed, and gives the rows in view (plus the margin)
    /// their cells. Runs by itself each frame; call it to have the cells before the next one.
    /// </summary>
    public void UpdateCells()
    {
        if (!TryGetGeometry(out _, out var content, out var view))
        {
            return;
        }

        if (view.Height != laidOutViewHeight || content.Size.X != laidOutWidth)
        {
            layoutDirty = true;
        }

        if (EnsureLayout())
        {
            // Content size changed: measure the view against it again.
            TryGetGeometry(out _, out _, out view);
        }

        var start = 0;
        if (rowCount > poolRows)
        {
            var firstVisible = (int)MathF.Floor((view.Top - padding.Top - cellSize.Y) / RowStep) + 1;
            start = Math.Clamp(firstVisible - marginRows, 0, rowCount - poolRows);
        }

        if (start == windowStart && !rebindAll)
        {
            return;
        }

        windowStart = start;
        var bindAll = rebindAll;
        rebindAll = false;
        for (var row = start; row < start + poolRows; row++)
        {
            for (var column = 0; column < usedColumns; column++)
            {
                var slot = SlotOf(row, column);
                var index = (row * usedColumns) + column;
                var cell = cells[slot];
                if (index >= itemCount)
                {
                    boundIndex[slot] = -1;
                    cell.SetActive(false);
                }
                else if (bindAll || boundIndex[slot] != index)
                {
                    boundIndex[slot] = index;
                    Place(cell.RectTransform!, row, column);
                    cell.SetActive(true);
                    BindCell?.Invoke(cell, index);
                }
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Subscribe();
        rebindAll = true;
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Unsubscribe();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        Subscribe();
        UpdateCells();
    }

    private float RowStep => cellSize.Y + spacing.Y;

    // Row r's cells live in pool row r mod poolRows: the window of poolRows consecutive rows maps
    // onto the pool one to one, and a row leaving one edge frees exactly the cells the row
    // entering the other edge takes.
    private int SlotOf(int row, int column) => ((row % poolRows) * usedColumns) + column;

    private void Place(RectTransform cell, int row, int column)
    {
        var block = (usedColumns * cellSize.X) + ((usedColumns - 1) * spacing.X);
        var inner = laidOutWidth - padding.Left - padding.Right;
        var left = padding.Left + MathF.Max(0f, (inner - block) * 0.5f) + (column * (cellSize.X + spacing.X));
        var top = padding.Top + (row * RowStep);
        var topLeft = new Vector2(0f, 1f);
        cell.AnchorMin = topLeft;
        cell.AnchorMax = topLeft;
        cell.SizeDelta = cellSize;
        var pivot = cell.Pivot;
        cell.AnchoredPosition = new Vector2(left + (pivot.X * cellSize.X), -top - ((1f - pivot.Y) * cellSize.Y));
    }

    // Answers true when it laid out (the content's height may have changed).
    private bool EnsureLayout()
    {
        if (!layoutDirty || !TryGetGeometry(out _, out var content, out var view))
        {
            return false;
        }

        layoutDirty = false;
        rebindAll = true;
        windowStart = -1;
        var parentTop = new Vector2(0f, 1f);
        content.AnchorMin = parentTop;
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(content.Pivot.X, 1f);
        laidOutWidth = content.Size.X;
        laidOutViewHeight = view.Height;

        var inner = laidOutWidth - padding.Left - padding.Right;
        var columnStep = cellSize.X + spacing.X;
        usedColumns = columns > 0 ? columns : Math.Max(1, (int)MathF.Floor((inner + spacing.X) / columnStep));
        rowCount = (itemCount + usedColumns - 1) / usedColumns;
        var height = padding.Top + padding.Bottom + (rowCount * cellSize.Y) + (Math.Max(0, rowCount - 1) * spacing.Y);
        content.SizeDelta = new Vector2(0f, height);

        // A view of height h meets at most ceil((h + cell) / step) rows at once.
        var visibleRows = (int)MathF.Ceiling((laidOutViewHeight + cellSize.Y) / RowStep);
        poolRows = Math.Min(rowCount, Math.Max(1, visibleRows) + (2 * marginRows));
        ResizePool(content, poolRows * usedColumns);
        return true;
    }

    private void ResizePool(RectTransform content, int wanted)
    {
        for (var i = cells.Count - 1; i >= wanted; i--)
        {
            cells[i].SetActive(false);
            GameObject.Destroy(cells[i]);
            cells.RemoveAt(i);
            boundIndex.RemoveAt(i);
        }

        while (cells.Count < wanted)
        {
            var cell = CellFactory?.Invoke(content)
                ?? throw new InvalidOperationException($"RecyclingGrid '{GameObject.Name}' needs a CellFactory to make its cells.");
            if (cell.RectTransform is null)
            {
                throw new InvalidOperationException($"RecyclingGrid '{GameObject.Name}': cell '{cell.Name}' is not a UI object.");
            }

            if (cell.Transform.Parent != content)
            {
                cell.Transform.SetParent(content, worldPositionStays: false);
            }

            cells.Add(cell);
            boundIndex.Add(-1);
        }

        for (var i = 0; i < boundIndex.Count; i++)
        {
            boundIndex[i] = -1;
        }
    }

    // The list, its content, and the view's extent measured down from the content's top edge
    // (content units, y down), so that row arithmetic needs no sign flips.
    private bool TryGetGeometry(out ScrollList list, out RectTransform content, out ViewSpan view)
    {
        list = (ScrollList ?? GetComponent<ScrollList>())!;
        content = list?.Content!;
        var viewRect = list?.Viewport ?? list?.RectTransform;
        if (list is null || content is null || viewRect is null)
        {
            view = default;
            return false;
        }

        var (min, max) = UiMath.BoundsIn(viewRect, content);
        var contentTop = content.Rect.Max.Y;
        view = new ViewSpan(contentTop - max.Y, max.Y - min.Y);
        return true;
    }

    private void Subscribe()
    {
        var list = ScrollList ?? GetComponent<ScrollList>();
        if (list == subscribed)
        {
            return;
        }

        Unsubscribe();
        if (list is not null && IsActiveAndEnabled)
        {
            list.ValueChanged += onScrolled;
            subscribed = list;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.ValueChanged -= onScrolled;
            subscribed = null;
        }
    }

    private void SetLayoutField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            layoutDirty = true;
        }
    }

    /// <summary>The view's top edge below the content's top, and its height (content units).</summary>
    private readonly record struct ViewSpan(float Top, float Height);
}
