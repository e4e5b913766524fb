using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

/// <summary>
/// A 1,000-row level grid in a 600 × 800 viewport at the screen's centre: 4 columns of 130 × 150
/// cells, 10 × 20 apart, padding 10 at the sides and 30 at top and bottom. So a row steps 170
/// units, the content is 30 + 1000 × 150 + 999 × 20 + 30 = 170,040 tall, the 550-wide block of
/// columns sits 15 in from the padding, and the view (800 + a cell of 150) meets at most 6 rows.
/// </summary>
public sealed class RecyclingGridTests
{
    private const int Items = 4000;
    private const float ViewHeight = 800f;
    private const float ContentHeight = 170_040f;
    private static readonly Vector2 Cell = new(130f, 150f);
    private static readonly Vector2 Gap = new(10f, 20f);

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, 0.4731f)]
    [InlineData(1, 1f)]
    [InlineData(1, 0.5f)]
    [InlineData(1, 0.0001f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.25f)]
    [InlineData(2, 0f)]
    public void At_any_scroll_position_only_the_rows_in_view_and_the_margin_have_cells(int margin, float normalized)
    {
        using var grid = new GridFixture(margin: margin);
        grid.List.VerticalNormalizedPosition = normalized;
        grid.Ui.Host.Step();

        grid.AssertShowsTheView();
        Assert.Equal((6 + (2 * margin)) * 4, grid.Grid.CellCount);
        Assert.Equal(grid.Grid.CellCount, grid.Content.ChildCount);
    }

    [Fact]
    public void A_slow_drag_rebinds_only_the_rows_that_enter_and_makes_no_cells()
    {
        using var grid = new GridFixture();
        var shownBefore = grid.VisibleIndices().ToHashSet();
        var cellsBefore = grid.Content.Children.Select(c => c.GameObject).ToHashSet();
        grid.Binds.Clear();
        var start = grid.Ui.FromCentre(0f, -300f);

        // 60 moves of 10 px up: the content follows the pointer 580 units (the first 20 px start the drag).
        grid.Ui.Drag(start, start - new Vector2(0f, 600f), steps: 60, release: false);
        Assert.Equal(580f, grid.Content.AnchoredPosition.Y, 1);
        grid.AssertShowsTheView();

        Assert.Equal(0, grid.Made - cellsBefore.Count);
        Assert.True(cellsBefore.SetEquals(grid.Content.Children.Select(c => c.GameObject)));
        var bound = grid.Binds.Select(b => b.Index).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count()); // no item bound twice on the way
        Assert.DoesNotContain(bound, shownBefore.Contains); // what stayed in view kept its cell
        // Rows 0..7 had cells; the view now shows rows 3..7 (row 7's top is at 30 + 7 × 170 = 1220,
        // above 580 + 800), and the window of 8 rows runs from the margin row 2 to row 9.
        Assert.Equal(Enumerable.Range(32, 8), bound.Order());
    }

    [Fact]
    public void A_fling_through_all_1000_rows_keeps_only_the_view_bound_every_frame_and_lands_on_the_last_row()
    {
        using var grid = new GridFixture();
        grid.List.DecelerationRate = 0.99f;
        var start = grid.Ui.FromCentre(0f, -350f);

        grid.Ui.Drag(start, start - new Vector2(0f, 1500f), steps: 10);
        Assert.True(grid.List.Velocity.Y > 5000f, $"release speed {grid.List.Velocity.Y}");
        var frames = 0;
        while ((grid.List.Velocity != Vector2.Zero || frames < 10) && frames < 3000)
        {
            grid.Ui.Host.Step();
            grid.AssertShowsTheView();
            frames++;
        }

        Assert.Equal(ContentHeight - ViewHeight, grid.Content.AnchoredPosition.Y, 1);
        Assert.Equal(32, grid.Made);
        Assert.True(grid.Grid.TryGetCell(Items - 1, out var last));
        Assert.Equal(Items - 1, grid.LastBindOf(last));
        Assert.False(grid.Grid.TryGetCell(Items - 1 - (9 * 4), out _)); // nine rows up: above the margin
    }

    [Fact]
    public void A_tap_on_a_recycled_cell_picks_the_item_it_shows_now()
    {
        using var grid = new GridFixture();
        var picked = new List<int>();
        grid.OnCellClick = picked.Add;
        grid.Grid.JumpTo(2002); // row 500 at the view's top
        grid.Ui.Host.Step();

        Assert.True(grid.Grid.TryGetCell(2006, out var cell)); // row 501, column 2
        grid.Ui.Host.Tap(cell);

        Assert.Equal([2006], picked);
    }

    [Theory]
    [InlineData(0, 0f, 30f)] // the top padding stays above the row
    [InlineData(2500, 0f, 30f + (625 * 170f))]
    [InlineData(2503, 0.5f, 30f + (625 * 170f) - 325f)] // centred: (800 - 150) / 2 above the row
    [InlineData(2500, 1f, 30f + (625 * 170f) - 650f)]
    [InlineData(5, 1f, 0f)] // cannot scroll above the top
    [InlineData(Items - 1, 0f, ContentHeight - ViewHeight)] // nor below the bottom
    [InlineData(99_999, 0.5f, ContentHeight - ViewHeight)]
    public void Jumping_to_an_item_places_its_row_in_the_view_and_binds_it_at_once(int index, float fraction, float expectedScroll)
    {
        using var grid = new GridFixture();
        grid.List.Velocity = new Vector2(0f, 4000f);

        grid.Grid.JumpTo(index, fraction);

        Assert.Equal(expectedScroll, grid.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, grid.List.Velocity);
        grid.AssertShowsTheView(); // before any frame
        grid.Ui.Host.Step(30);
        Assert.Equal(expectedScroll, grid.Content.AnchoredPosition.Y, 1);
        grid.AssertShowsTheView();
    }

    [Fact]
    public void A_jump_before_the_first_frame_hangs_a_plain_content_from_the_top_first()
    {
        using var grid = new GridFixture(builtContent: true);

        grid.Grid.JumpTo(2503, 0.5f);

        Assert.Equal(30f + (625 * 170f) - 325f, grid.Content.AnchoredPosition.Y, 1);
        grid.AssertShowsTheView();
    }

    [Fact]
    public void A_grid_filled_later_makes_its_cells_then_and_binds_each_item_in_view_once()
    {
        using var grid = new GridFixture(items: 0);
        Assert.Equal(0, grid.Made);
        Assert.Equal(60f, grid.Content.Size.Y); // the padding alone

        grid.Grid.ItemCount = Items;
        grid.Ui.Host.Step();

        Assert.Equal(ContentHeight, grid.Content.Size.Y);
        grid.AssertShowsTheView();
        Assert.Equal(Enumerable.Range(0, 32), grid.Binds.Select(b => b.Index).Order());
    }

    [Fact]
    public void Fewer_items_shrink_the_content_park_the_cells_past_the_end_and_spring_back_to_the_top()
    {
        using var grid = new GridFixture();
        grid.Grid.JumpTo(3000);
        grid.Binds.Clear();

        grid.Grid.ItemCount = 10; // 3 rows, the last one half full
        grid.Ui.Host.Step(60);

        Assert.Equal(30f + (3 * 150f) + (2 * 20f) + 30f, grid.Content.Size.Y);
        Assert.Equal(0f, grid.Content.AnchoredPosition.Y, 1);
        Assert.Equal(12, grid.Grid.CellCount);
        Assert.Equal(12, grid.Content.ChildCount); // the other 20 are gone
        Assert.Equal(10, grid.Content.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 10), grid.Binds.Select(b => b.Index).Distinct().Order());
        grid.AssertShowsTheView();

        grid.Grid.ItemCount = 0;
        grid.Ui.Host.Step();
        Assert.Equal(0, grid.Content.ChildCount);
    }

    [Fact]
    public void A_change_of_the_items_data_rebinds_what_is_shown_without_new_cells()
    {
        using var grid = new GridFixture();
        grid.Binds.Clear();

        grid.Grid.RebindItem(5);
        grid.Grid.RebindItem(900); // no cell: nothing to do
        Assert.Equal([5], grid.Binds.Select(b => b.Index));

        grid.Binds.Clear();
        grid.Grid.RebindAll();
        Assert.Equal(Enumerable.Range(0, 32), grid.Binds.Select(b => b.Index).Order());
        Assert.Equal(32, grid.Made);
    }

    [Theory]
    [InlineData(1200f, 600f, 4, 10)] // taller: ceil((1200 + 150) / 170) = 8 rows in view, + 2 margin
    [InlineData(400f, 600f, 4, 6)]
    [InlineData(800f, 900f, 6, 8)] // wider: (880 + 10) / 140 fits 6 columns
    [InlineData(800f, 200f, 1, 8)]
    public void A_resized_view_keeps_a_pool_that_just_covers_it(float height, float width, int columns, int poolRows)
    {
        using var grid = new GridFixture(columns: 0);
        grid.Grid.JumpTo(1999);

        grid.Viewport.SizeDelta = new Vector2(width, height);
        grid.Ui.Host.Step();

        Assert.Equal(columns, grid.Grid.ColumnCount);
        Assert.Equal(poolRows * columns, grid.Grid.CellCount);
        Assert.Equal(poolRows * columns, grid.Content.ChildCount);
        grid.AssertShowsTheView();
    }

    private sealed class GridFixture : IDisposable
    {
        private readonly Dictionary<GameObject, int> lastBind = [];

        public GridFixture(int items = Items, int columns = 4, int margin = 1, bool builtContent = false)
        {
            var viewportObject = UiFixture.Box("Viewport", Ui.Root.Transform, Vector2.Zero, new Vector2(600f, ViewHeight), Color.Clear);
            viewportObject.AddComponent<RectMask2D>();
            Viewport = viewportObject.RectTransform!;
            List = viewportObject.AddComponent<ScrollList>();
            if (builtContent)
            {
                // As a scene builder makes it: a plain UI object, centred pivot and anchors.
                Content = GameObject.CreateUI("Content", Viewport).RectTransform!;
                List.Content = Content;
            }
            else
            {
                Content = ScrollContent.AddTo(List, Viewport, 10f);
            }

            Grid = viewportObject.AddComponent<RecyclingGrid>();
            Grid.Columns = columns;
            Grid.MarginRows = margin;
            Grid.CellSize = Cell;
            Grid.Spacing = Gap;
            Grid.Padding = new Padding(10f, 10f, 30f, 30f);
            Grid.CellFactory = parent =>
            {
                Made++;
                var cell = UiFixture.Box($"Cell{Made}", parent, Vector2.Zero, new Vector2(10f, 10f));
                cell.AddComponent<Button>().OnClick += () => OnCellClick?.Invoke(Grid.IndexOf(cell));
                return cell;
            };
            Grid.BindCell = (cell, index) =>
            {
                Binds.Add((cell, index));
                lastBind[cell] = index;
            };
            Grid.ItemCount = items;
            if (!builtContent)
            {
                Ui.Host.Step();
            }
        }

        public UiFixture Ui { get; } = new();

        public RectTransform Viewport { get; }

        public ScrollList List { get; }

        public RectTransform Content { get; }

        public RecyclingGrid Grid { get; }

        public List<(GameObject Cell, int Index)> Binds { get; } = [];

        public int Made { get; private set; }

        public Action<int>? OnCellClick { get; set; }

        public int LastBindOf(GameObject cell) => lastBind[cell];

        /// <summary>The items whose cells overlap the view, worked out from the scroll offset.</summary>
        public IEnumerable<int> VisibleIndices()
        {
            var columns = Grid.ColumnCount;
            var top = Content.AnchoredPosition.Y;
            var bottom = top + Viewport.Size.Y;
            for (var row = 0; row * columns < Grid.ItemCount; row++)
            {
                var rowTop = 30f + (row * 170f);
                if (rowTop < bottom && rowTop + 150f > top)
                {
                    for (var i = row * columns; i < Math.Min(Grid.ItemCount, (row + 1) * columns); i++)
                    {
                        yield return i;
                    }
                }
            }
        }

        /// <summary>
        /// Every item in view has exactly one active cell, which was last bound to it and sits where
        /// its row and column put it on screen; no active cell lies beyond the view's margin.
        /// </summary>
        public void AssertShowsTheView()
        {
            var visible = VisibleIndices().ToList();
            Assert.NotEmpty(visible);
            var columns = Grid.ColumnCount;
            var viewSize = Viewport.Size;
            var viewTopLeft = Ui.FromCentre(-viewSize.X / 2f, viewSize.Y / 2f);
            var blockLeft = 10f + ((viewSize.X - 20f - ((columns * 140f) - 10f)) / 2f);
            var scroll = Content.AnchoredPosition.Y;
            foreach (var index in visible)
            {
                Assert.True(Grid.TryGetCell(index, out var cell), $"item {index} in view has no cell at scroll {scroll}");
                Assert.True(cell.ActiveInHierarchy);
                Assert.Equal(index, lastBind[cell]);
                Assert.Equal(index, Grid.IndexOf(cell));
                var expected = viewTopLeft + new Vector2(
                    blockLeft + ((index % columns) * 140f) + 65f,
                    30f + ((index / columns) * 170f) + 75f - scroll);
                var at = Ui.Host.DesignPointOf(cell);
                Assert.True(Vector2.Distance(expected, at) < 0.05f, $"item {index} drawn at {at}, not {expected}");
            }

            var active = Content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => Grid.IndexOf(c.GameObject)).ToList();
            Assert.Equal(active.Count, active.Distinct().Count());
            // The active rows run unbroken over the rows in view, never more than the view can meet (6) plus the margins.
            var rows = active.Select(i => i / columns).Distinct().Order().ToList();
            Assert.Equal(Enumerable.Range(rows[0], rows.Count), rows);
            Assert.InRange(visible[0] / columns, rows[0], rows[^1]);
            Assert.InRange(visible[^1] / columns, rows[0], rows[^1]);
            var maxRowsInView = (int)MathF.Ceiling((viewSize.Y + 150f) / 170f);
            Assert.True(rows.Count <= maxRowsInView + (2 * Grid.MarginRows), $"{rows.Count} rows have cells");
        }

        public void Dispose() => Ui.Dispose();
    }
}
