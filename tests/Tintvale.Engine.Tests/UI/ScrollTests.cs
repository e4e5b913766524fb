/*
 * Drives a scroll list with simulated pointer input and checks where its content ends up. MakeList
 * supplies the list and its content, a test then drags, taps or assigns a position, steps the host
 * frame by frame, and reads the content's AnchoredPosition. That Y is 0 at the top and grows as
 * the view moves down, whereas pointer Y grows downwards, so an upward drag raises it. With the
 * default 40 rows the content is 4000 units high in an 800-unit view, which leaves a range of
 * 3200.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class ScrollTests
{
    private const int Rows = 40;
    private const float RowHeight = 100f;

    [Fact]
    public void Dragging_a_button_inside_the_list_scrolls_and_cancels_its_click()
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui);
        var button = content.GetChild(3).GameObject.AddComponent<Button>();
        var clicks = 0;
        var ups = 0;
        button.OnClick += () => clicks++;
        button.OnPointerUp += () => ups++;
        var began = 0;
        var ended = 0;
        list.BeginDrag += () => began++;
        list.EndDrag += () => ended++;
        var start = ui.Host.DesignPointOf(content.GetChild(3).GameObject);

        // 10 moves of 30 px upwards; the drag takes over at the first move (past 10 px).
        ui.Drag(start, start - new Vector2(0f, 300f), steps: 10, release: false);
        Assert.True(list.IsDragging);
        // The move that crosses the threshold does not shift the content, so only 9 of the 10
        // moves count: 9 × 30 = 270.
        Assert.Equal(270f, content.AnchoredPosition.Y, 2);
        // The click is already lost while the pointer is still down, so releasing over the same
        // button cannot bring it back.
        Assert.False(ui.Events.PointerData(0).EligibleForClick);

        ui.Host.PointerUp(start - new Vector2(0f, 300f));
        ui.Host.Step();

        Assert.Equal(0, clicks);
        // The button still gets its pointer-up, exactly once; without it, it would stay pressed.
        Assert.Equal(1, ups);
        Assert.Equal((1, 1), (began, ended));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_tap_on_a_button_inside_the_list_still_clicks()
    {
        using var ui = new UiFixture();
        var (_, content) = MakeList(ui);
        var button = content.GetChild(2).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Host.Tap(button.GameObject);

        Assert.Equal(1, clicks);
        // A tap must not nudge the content either.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the list runs on real time
    public void A_fling_coasts_with_decaying_velocity_until_it_stops(float timeScale)
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui);
        ui.Runtime.Time.TimeScale = timeScale;
        var start = ui.FromCentre(0f, -200f);

        ui.Drag(start, start - new Vector2(0f, 400f), steps: 10);
        var releaseSpeed = list.Velocity.Y;
        var releaseY = content.AnchoredPosition.Y;
        // The drag covers 40 px per frame, about 2400 a second at 60 frames, so 1500 leaves room
        // for smoothing. Coasting from 2400 travels roughly 2400 / 2.0 = 1200 units, where 2.0 is
        // -ln(0.135), so the fling ends before the bottom edge can interfere.
        Assert.True(releaseSpeed > 1500f, $"release speed {releaseSpeed}");
        Assert.Equal(0f, list.Velocity.X);

        // One real second of coasting keeps DecelerationRate (0.135) of the speed.
        ui.Host.Step(60);
        Assert.Equal(releaseSpeed * 0.135f, list.Velocity.Y, releaseSpeed * 0.01f);
        Assert.True(content.AnchoredPosition.Y > releaseY + 500f);

        var frames = 0;
        // The squared length of 10000 means a speed of 100. The frame limit keeps a list that
        // never slows down from hanging the test.
        while (list.Velocity.LengthSquared() >= 10000f && frames < 600)
        {
            ui.Host.Step();
            frames++;
        }

        Assert.InRange(frames, 1, 120);
        var stoppedAt = content.AnchoredPosition.Y;
        ui.Host.Step(180); // from 100 u/s, 3 s more bring it under 1 u/s, where it stops dead
        Assert.Equal(Vector2.Zero, list.Velocity);
        // From 100 u/s the glide adds up to about 100 / 2.0 = 50 units, just inside the bound.
        Assert.InRange(content.AnchoredPosition.Y - stoppedAt, 0f, 60f); // under 100 u/s the rest is a short glide
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_gives_way_less_than_the_pointer_and_springs_back()
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui);
        var start = ui.FromCentre(0f, 0f);

        ui.Drag(start, start + new Vector2(0f, 310f), steps: 10, release: false);
        // Pulling down past the top makes Y negative, hence the sign change.
        var pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 20f, 299f);

        ui.Host.PointerUp(start + new Vector2(0f, 310f));
        // Sixty frames, one second, must be enough to return and to bring the velocity to exactly
        // zero.
        ui.Host.Step(60);

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_the_edges()
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui);
        list.MovementType = ScrollMovement.Clamped;
        var start = ui.FromCentre(0f, 0f);

        ui.Drag(start, start + new Vector2(0f, 300f), steps: 10);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // The drag itself moves the content only about 9 × 190 = 1710 units; the remaining
        // distance to 3200 has to come from coasting, which the 240 frames allow for.
        ui.Drag(start, start - new Vector2(0f, 1900f), steps: 10); // a hard fling towards the bottom
        ui.Host.Step(240);
        Assert.Equal((Rows * RowHeight) - 800f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Normalized_position_reads_and_places_the_view_over_the_content()
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui);
        var changes = new List<Vector2>();
        list.ValueChanged += changes.Add;

        Assert.Equal(1f, list.VerticalNormalizedPosition, 4); // starts at the top

        list.VerticalNormalizedPosition = 0f;
        // Normalized Y runs from 1 at the top to 0 at the bottom, so the position is (1 - n) ×
        // 3200: 3200 for 0 and 2400 for 0.25.
        Assert.Equal(3200f, content.AnchoredPosition.Y, 2);
        list.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(2400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, list.NormalizedPosition.Y, 4);

        ui.Host.Step();
        // Two assignments before one step give a single event with the final value, so changes are
        // reported per frame and not per assignment.
        Assert.Single(changes);
        Assert.Equal(0.25f, changes[0].Y, 4);
        ui.Host.Step(5);
        Assert.Single(changes); // nothing moved since
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_its_pivot_side()
    {
        using var ui = new UiFixture();
        var (list, content) = MakeList(ui, rows: 3);
        var start = ui.FromCentre(0f, 0f);

        ui.Drag(start, start - new Vector2(0f, 300f), steps: 10);
        ui.Host.Step(60);

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // Three rows are 300 units in a view of 800, so there is nothing to scroll, and the
        // normalized value reads 0 here although the content rests at its top.
        Assert.Equal(0f, list.VerticalNormalizedPosition);
    }

    /// <summary>A 600 × 800 viewport in the middle of the screen over a list of 100-unit rows laid out by a group.</summary>
    internal static (ScrollList List, RectTransform Content) MakeList(UiFixture ui, int rows = Rows)
    {
        var viewport = UiFixture.Box("Viewport", ui.Root.Transform, Vector2.Zero, new Vector2(600f, 800f), Color.Clear);
        viewport.AddComponent<RectMask2D>();
        var list = viewport.AddComponent<ScrollList>();
        var content = ScrollContent.AddTo(list, viewport.Transform, 10f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        // The content takes its height from its rows, which is what gives the list its scroll
        // range.
        layout.FitToContents = true;
        for (var i = 0; i < rows; i++)
        {
            UiFixture.Box($"Row{i}", content, Vector2.Zero, new Vector2(10f, RowHeight));
        }

        // Until this step has run, the content has no laid-out size, and the positions the tests
        // expect would not hold.
        ui.Host.Step(); // first layout pass
        Assert.Equal(rows * RowHeight, content.Size.Y);
        return (list, content);
    }
}
