/*
 * Checks which UI object a pointer position hits, and whether a press on the UI is kept from the
 * world behind it. Most tests stack overlapping boxes and ask the event system's Raycast for the
 * front one, then change order, activity, masks or groups and ask again. Screen builds the points
 * for Raycast, in pixels with y up, while taps through the host use design points from the
 * fixture. TapCounter stands in the world and counts what gets past the UI.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void The_last_drawn_sibling_wins_and_children_sit_in_front_of_their_parent()
    {
        using var ui = new UiFixture();
        // Back covers x -200 to 200 and Front -100 to 300, so both lie under the centre. Badge
        // covers -175 to -125, where just its parent Back competes with it.
        var back = UiFixture.Box("Back", ui.Root.Transform, Vector2.Zero, new Vector2(400f, 400f));
        var front = UiFixture.Box("Front", ui.Root.Transform, new Vector2(100f, 0f), new Vector2(400f, 400f));
        var badge = UiFixture.Box("Badge", back.Transform, new Vector2(-150f, 0f), new Vector2(50f, 50f));
        var centre = Screen(ui, 0f, 0f);

        Assert.Same(front, ui.Events.Raycast(centre)?.GameObject);
        Assert.Same(badge, ui.Events.Raycast(Screen(ui, -150f, 0f))?.GameObject);

        // The first sibling is drawn first, so Front drops behind Back although neither has moved.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, ui.Events.Raycast(centre)?.GameObject);

        back.SetActive(false);
        Assert.Same(front, ui.Events.Raycast(centre)?.GameObject);
        // At -250 the point is left of both boxes, and an empty spot gives null.
        Assert.Null(ui.Events.Raycast(Screen(ui, -250f, 0f)));
    }

    [Fact]
    public void Texts_and_graphics_without_raycast_target_let_pointers_through()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("Panel", ui.Root.Transform, Vector2.Zero, new Vector2(400f, 400f));
        var label = GameObject.CreateUI("Label", ui.Root.Transform);
        label.RectTransform!.SizeDelta = new Vector2(400f, 400f);
        // The label is later in the order and covers the same area as the panel, so it would win
        // if texts took pointers.
        label.AddComponent<Text>().Value = "Hello";
        var glass = UiFixture.Box("Glass", ui.Root.Transform, Vector2.Zero, new Vector2(400f, 400f));
        glass.GetComponent<Image>()!.RaycastTarget = false;

        Assert.Same(panel, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        // The order is set explicitly so that the canvas created first ends up in front of the
        // later one with order 1.
        ui.Canvas.SortOrder = 10;
        var top = UiFixture.Box("OnTop", ui.Root.Transform, Vector2.Zero, new Vector2(300f, 300f));
        var lowRoot = GameObject.CreateUI("Low");
        lowRoot.AddComponent<Canvas>().SortOrder = 1;
        lowRoot.AddComponent<CanvasScaler>();
        var low = UiFixture.Box("Below", lowRoot.Transform, Vector2.Zero, new Vector2(600f, 600f));

        Assert.Same(top, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
        // 250 is past OnTop's half-width of 150 but within Below's 300, so the search goes on to
        // the lower canvas.
        Assert.Same(low, ui.Events.Raycast(Screen(ui, 250f, 0f))?.GameObject);

        // A disabled canvas takes its graphics out of the hit test, which uncovers Below at the
        // centre.
        ui.Canvas.Enabled = false;
        Assert.Same(low, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
    }

    [Fact]
    public void A_rect_mask_hides_the_parts_of_its_children_outside_it()
    {
        using var ui = new UiFixture();
        // The mask leaves y -100 to 100 visible, while Item reaches from -400 to 400. The holder
        // between them makes sure the clipping reaches deeper than direct children.
        var viewport = UiFixture.Box("Viewport", ui.Root.Transform, Vector2.Zero, new Vector2(400f, 200f));
        viewport.AddComponent<RectMask2D>();
        var inner = GameObject.CreateUI("Inner", viewport.Transform); // a plain holder between mask and item
        var item = UiFixture.Box("Item", inner.Transform, Vector2.Zero, new Vector2(200f, 800f));
        var behind = UiFixture.Box("Behind", ui.Root.Transform, new Vector2(0f, 300f), new Vector2(200f, 100f));
        behind.Transform.SetAsFirstSibling();

        Assert.Same(item, ui.Events.Raycast(Screen(ui, 0f, 90f))?.GameObject);
        Assert.Same(behind, ui.Events.Raycast(Screen(ui, 0f, 300f))?.GameObject); // item covers it, but clipped
        Assert.Null(ui.Events.Raycast(Screen(ui, 0f, -350f)));
        // At x 150 the point is beside Item, which ends at 100, but still on the viewport's own
        // image.
        Assert.Same(viewport, ui.Events.Raycast(Screen(ui, 150f, 0f))?.GameObject);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_its_whole_subtree_be_passed()
    {
        using var ui = new UiFixture();
        var board = UiFixture.Box("Board", ui.Root.Transform, Vector2.Zero, new Vector2(600f, 600f));
        var popup = UiFixture.Box("Popup", ui.Root.Transform, Vector2.Zero, new Vector2(500f, 500f));
        var ok = UiFixture.Box("Ok", popup.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var group = popup.AddComponent<CanvasGroup>();

        Assert.Same(ok, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
        // Both Popup and its child Ok are passed over, so the hit falls through to Board.
        group.BlocksRaycasts = false;
        Assert.Same(board, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
        // A disabled group has no effect, even though its BlocksRaycasts is still false.
        group.Enabled = false;
        Assert.Same(ok, ui.Events.Raycast(Screen(ui, 0f, 0f))?.GameObject);
    }

    [Fact]
    public void A_press_on_a_popup_backing_never_reaches_the_collider_under_it()
    {
        using var ui = new UiFixture();
        new GameObject("Camera").AddComponent<Camera>();
        var tile = new GameObject("Tile");
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var taps = tile.AddComponent<TapCounter>();
        var centre = ui.FromCentre(0f, 0f);

        ui.Host.Tap(centre);
        Assert.Equal(1, taps.Taps);
        Assert.False(ui.Runtime.Input.IsPointerOverUi());

        // A full-screen, fully transparent backing with nothing handling presses.
        var backing = GameObject.CreateUI("Backing", ui.Root.Transform);
        backing.RectTransform!.Stretch();
        // Full transparency does not let presses through; what counts is that the image is a
        // raycast target.
        backing.AddComponent<Image>().Color = Color.Clear;
        ui.Host.Tap(centre);
        Assert.Equal(1, taps.Taps);
        // Downs is checked as well as Taps because a press that reached the tile and was then
        // cancelled would leave Taps unchanged.
        Assert.Equal(1, taps.Downs);
        Assert.True(ui.Runtime.Input.IsPointerOverUi());

        backing.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Host.Tap(centre);
        Assert.Equal(2, taps.Taps);
    }

    [Fact]
    public void The_event_system_is_the_router_only_while_enabled()
    {
        using var ui = new UiFixture();
        Assert.Same(ui.Events, ui.Runtime.Input.UiRouter);

        ui.Events.Enabled = false;
        Assert.Null(ui.Runtime.Input.UiRouter);

        var other = new GameObject("Other").AddComponent<EventSystem>();
        // Enabling takes over the router role even though the other event system is still enabled.
        ui.Events.Enabled = true;
        Assert.Same(ui.Events, ui.Runtime.Input.UiRouter);
        other.Enabled = false; // no longer the router: must not clear the current one
        Assert.Same(ui.Events, ui.Runtime.Input.UiRouter);
    }

    /// <summary>
    /// Offsets are pixels from the screen's centre with y up. They match canvas units because the
    /// default fixture has a scale of 1.
    /// </summary>
    private static Vector2 Screen(UiFixture ui, float x, float y) =>
        new((ui.Runtime.Screen.Width / 2f) + x, (ui.Runtime.Screen.Height / 2f) + y);

    private sealed class TapCounter : Component, IColliderPointerHandler
    {
        public int Taps { get; private set; }

        public int Downs { get; private set; }

        public void OnColliderPointerDown() => Downs++;

        public void OnColliderTap() => Taps++;
    }
}
