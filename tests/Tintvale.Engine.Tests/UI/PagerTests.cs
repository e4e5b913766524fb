/*
 * Checks a horizontal pager: where a drag or fling comes to rest, how the snap runs over time, and
 * how pages are sized and placed. MakePager builds a viewport 600 wide with its pages and steps
 * one frame before handing it over. Page i is in view when the content's x is -i x 600, so tests
 * read both CurrentPage and that position. Drags take their speed from the number of steps, so
 * fewer steps over the same distance make a fling.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class PagerTests
{
    private const float Width = 600f;

    /// <summary>
    /// Half a page is 300. Dragging 420 in 40 steps is 10.5 per step and turns the page by
    /// distance, while 160 in 4 steps is 40 per step and turns it by speed.
    /// </summary>
    [Theory]
    [InlineData(200f, 40, 0)] // slow, under half a page: back to the first page
    [InlineData(420f, 40, 1)] // slow, past half a page: the next one
    [InlineData(160f, 4, 1)]  // short but quick: a fling turns the page
    [InlineData(1500f, 40, 2)] // slow, dragged beyond the last page: the last page
    [InlineData(-200f, 4, 0)] // flung right from the first page: nowhere to go
    public void A_release_snaps_to_the_right_page(float leftwards, int steps, int expected)
    {
        using var ui = new UiFixture();
        var (pager, content) = MakePager(ui);
        var pages = new List<int>();
        pager.PageChanged += pages.Add;
        var start = ui.FromCentre(0f, 0f);

        ui.Drag(start, start - new Vector2(leftwards, 0f), steps);
        // Longer than the quarter-second snap, so the content is at rest when it is checked.
        ui.Host.Advance(0.3f);

        Assert.Equal(expected, pager.CurrentPage);
        Assert.False(pager.IsSnapping);
        Assert.Equal(-expected * Width, content.AnchoredPosition.X, 3);
        // PageChanged is raised once with the new page, and not at all when the pager returns to
        // the page it was on.
        Assert.Equal(expected == 0 ? [] : new[] { expected }, pages);
    }

    [Fact]
    public void A_fling_moves_one_page_from_where_the_drag_began()
    {
        using var ui = new UiFixture();
        var (pager, _) = MakePager(ui, pages: 4);
        pager.GoToPage(1, animate: false);
        var start = ui.FromCentre(0f, 0f);

        // 200 is just a third of a page, so distance alone would snap back to page 1; the speed
        // carries it to page 2 and no further.
        ui.Drag(start, start - new Vector2(200f, 0f), steps: 4);
        ui.Host.Advance(0.3f);
        Assert.Equal(2, pager.CurrentPage);

        ui.Drag(start, start + new Vector2(200f, 0f), steps: 4);
        ui.Host.Advance(0.3f);
        Assert.Equal(1, pager.CurrentPage);
    }

    [Fact]
    public void The_snap_eases_over_a_quarter_second_of_real_time_even_when_paused()
    {
        using var ui = new UiFixture();
        var (pager, content) = MakePager(ui);
        // Stops scaled time, so the snap finishes only if it runs on unscaled time.
        ui.Runtime.Time.TimeScale = 0f;
        int? changed = null;
        pager.PageChanged += i => changed = i;

        pager.GoToPage(2);
        // The page number and the event change as soon as the snap starts, not when it ends.
        Assert.Equal(2, changed);
        Assert.Equal(2, pager.CurrentPage);
        Assert.True(pager.IsSnapping);

        ui.Host.Step(6); // 0.1 s: an ease-out is already past the middle
        var x = content.AnchoredPosition.X;
        // A linear move would be 40% done after 0.1 of 0.25 s, at x = -480, and fail this range;
        // easing out has already passed -600. The next check rules out a jump straight to the end.
        Assert.InRange(x, -2f * Width, -Width);
        Assert.NotEqual(-2f * Width, x);

        ui.Host.Step(9); // 0.25 s in all
        Assert.False(pager.IsSnapping);
        Assert.Equal(-2f * Width, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Go_to_page_without_animation_is_immediate_and_clamped()
    {
        using var ui = new UiFixture();
        var (pager, content) = MakePager(ui);

        // With three pages the last index is 2, so 7 is clamped to it.
        pager.GoToPage(7, animate: false);

        Assert.Equal(2, pager.CurrentPage);
        Assert.Equal(-2f * Width, content.AnchoredPosition.X, 3);
        // A further frame must not start a snap or move the content again.
        ui.Host.Step();
        Assert.Equal(-2f * Width, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Pages_are_laid_out_side_by_side_a_viewport_wide()
    {
        using var ui = new UiFixture();
        var (pager, content) = MakePager(ui);
        var viewport = pager.RectTransform!;
        var viewLeft = CanvasLayoutTests.World(viewport, viewport.Rect.Min);

        for (var i = 0; i < 3; i++)
        {
            var page = (RectTransform)content.GetChild(i);
            // The pages were made 10 x 10, so this size has to come from the pager.
            Assert.Equal(new Vector2(Width, 400f), page.Size);
            CanvasLayoutTests.AssertNear(viewLeft + new Vector2(i * Width, 0f), CanvasLayoutTests.World(page, page.Rect.Min), 0.01f);
        }

        Assert.Equal(3, pager.PageCount);
        Assert.Equal(3f * Width, content.Size.X);
    }

    [Fact]
    public void Sideways_drags_over_a_vertical_list_on_a_page_turn_the_page_and_upright_ones_scroll_the_list()
    {
        using var ui = new UiFixture();
        var (pager, _) = MakePager(ui);
        var page = pager.Content!.GetChild(0);
        var viewport = UiFixture.Box("ListView", page, Vector2.Zero, new Vector2(500f, 300f), Color.Clear);
        viewport.AddComponent<RectMask2D>();
        var list = viewport.AddComponent<ScrollList>();
        var listContent = ScrollContent.AddTo(list, viewport.Transform, 2000f, "ListContent");
        UiFixture.Box("Row", listContent, Vector2.Zero, new Vector2(400f, 100f));
        ui.Host.Step();
        var start = ui.FromCentre(0f, 0f);

        // Design points have y down, so this drags upwards. The pointer stays down so that the
        // drag flags can be read before the release.
        ui.Drag(start, start - new Vector2(0f, 200f), steps: 20, release: false);
        Assert.True(list.IsDragging);
        Assert.False(pager.IsDragging);
        // Less than the full 200, because part of the movement goes into starting the drag.
        Assert.True(listContent.AnchoredPosition.Y > 150f);
        ui.Host.PointerUp(start - new Vector2(0f, 200f));
        ui.Host.Step();

        // Mostly sideways, so the pager takes the drag although it starts on the list. At 420 it
        // is past half a page and turns it without a fling.
        ui.Drag(start, start - new Vector2(420f, 30f), steps: 40);
        ui.Host.Advance(0.3f);
        Assert.Equal(1, pager.CurrentPage);
    }

    internal static (HorizontalPager Pager, RectTransform Content) MakePager(UiFixture ui, int pages = 3)
    {
        var viewport = UiFixture.Box("Pager", ui.Root.Transform, Vector2.Zero, new Vector2(Width, 400f), Color.Clear);
        viewport.AddComponent<RectMask2D>();
        var pager = viewport.AddComponent<HorizontalPager>();
        var content = GameObject.CreateUI("Content", viewport.Transform).RectTransform!;
        for (var i = 0; i < pages; i++)
        {
            UiFixture.Box($"Page{i}", content, Vector2.Zero, new Vector2(10f, 10f));
        }

        // Assigned once the pages exist; the Step after it gives the pager a frame before a test
        // reads the layout.
        pager.Content = content;
        ui.Host.Step();
        return (pager, content);
    }
}
