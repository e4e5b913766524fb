/*
 * Drives a button with simulated pointer input and checks which events it raises, whether it
 * counts as pressed and which tint its image shows. MakeButton builds the button and returns a log
 * that its handlers write to, so the order of events can be compared as a plain list. Tests use
 * Tap for a whole press, and separate PointerDown, PointerMove and PointerUp calls with Step
 * between them where the state in mid-press matters.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_tap_raises_down_up_and_click_in_that_order()
    {
        using var ui = new UiFixture();
        var (go, button, log) = MakeButton(ui);

        ui.Host.Tap(go);

        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void Releasing_on_a_child_of_the_button_clicks_it()
    {
        using var ui = new UiFixture();
        var (go, _, log) = MakeButton(ui);
        // Spans x 40 to 80 from the button's centre, inside its half-width of 150. The icon has no
        // Button of its own, so its parent has to handle the tap.
        var icon = UiFixture.Box("Icon", go.Transform, new Vector2(60f, 0f), new Vector2(40f, 40f));

        ui.Host.Tap(icon);

        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void Dragging_off_the_button_before_the_release_cancels_the_click()
    {
        using var ui = new UiFixture();
        var (go, button, log) = MakeButton(ui);
        var centre = ui.Host.DesignPointOf(go);

        ui.Host.PointerDown(centre);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, go.GetComponent<Image>()!.StateTint);

        // The button ends 150 units from its centre, so 400 to the right is well off it while the
        // pointer is still held down.
        ui.Host.PointerMove(centre + new Vector2(400f, 0f));
        ui.Host.Step();
        Assert.Equal(button.NormalColor, go.GetComponent<Image>()!.StateTint); // not under the pointer

        ui.Host.PointerUp(centre + new Vector2(400f, 0f));
        ui.Host.Step();

        // The up event still arrives after a release elsewhere, so handlers can pair it with the
        // down; just the click is lost.
        Assert.Equal(["down", "up"], log);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Wandering_inside_the_button_still_clicks_when_nothing_wants_a_drag()
    {
        using var ui = new UiFixture();
        var (go, _, log) = MakeButton(ui);
        var centre = ui.Host.DesignPointOf(go);

        // Ends 80 across and 20 along from the centre, inside the half-size of 150 x 60, so the
        // release lands on the button that was pressed.
        ui.Drag(centre, centre + new Vector2(80f, 20f), steps: 4);

        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_presses_and_shows_its_disabled_tint()
    {
        using var ui = new UiFixture();
        var (go, button, log) = MakeButton(ui);
        button.Interactable = false;
        ui.Host.Step();

        ui.Host.Tap(go);

        Assert.Empty(log);
        Assert.Equal(button.DisabledColor, go.GetComponent<Image>()!.StateTint);
        Assert.True(ui.Runtime.Input.IsPointerOverUi()); // still over UI: the press was taken, just not handled
    }

    [Fact]
    public void A_canvas_group_without_interaction_above_disables_the_button()
    {
        using var ui = new UiFixture();
        var popup = UiFixture.Box("Popup", ui.Root.Transform, Vector2.Zero, new Vector2(800f, 800f));
        var group = popup.AddComponent<CanvasGroup>();
        var (go, button, log) = MakeButton(ui, popup.Transform);
        group.Interactable = false;
        ui.Host.Step();

        ui.Host.Tap(go);
        Assert.Empty(log);
        // The button's own Interactable was not touched, so this false must come from the group on
        // its parent.
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, go.GetComponent<Image>()!.StateTint);

        // There is no Step before the next tap, so the button has to pick up the group's change by
        // itself.
        group.Interactable = true;
        ui.Host.Tap(go);
        Assert.Equal(["down", "up", "click"], log);
        Assert.Equal(button.NormalColor, go.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void Turning_interaction_off_during_a_press_drops_the_click()
    {
        using var ui = new UiFixture();
        var (go, button, log) = MakeButton(ui);
        var centre = ui.Host.DesignPointOf(go);

        ui.Host.PointerDown(centre);
        ui.Host.Step();
        button.Interactable = false;
        ui.Host.PointerUp(centre);
        ui.Host.Step();

        // Not even the up event is logged, unlike a drag off the button, which still raises it.
        Assert.Equal(["down"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_press_still_ends()
    {
        using var ui = new UiFixture();
        var (go, button, _) = MakeButton(ui);
        button.OnClick += () => throw new InvalidOperationException("boom");

        var ex = Assert.Throws<InvalidOperationException>(() => ui.Host.Tap(go));
        Assert.Contains("boom", ex.Message, StringComparison.Ordinal);
        // The exception leaves through Tap, yet both the button and the pointer must have dropped
        // their pressed state, or the next press would start from a stale one.
        Assert.False(button.IsPressed);
        Assert.False(ui.Events.PointerData(0).Pressed);
    }

    internal static (GameObject Go, Button Button, List<string> Log) MakeButton(UiFixture ui, Transform? parent = null)
    {
        var go = UiFixture.Box("Button", parent ?? ui.Root.Transform, Vector2.Zero, new Vector2(300f, 120f));
        var button = go.AddComponent<Button>();
        var log = new List<string>();
        button.OnPointerDown += () => log.Add("down");
        button.OnPointerUp += () => log.Add("up");
        button.OnClick += () => log.Add("click");
        return (go, button, log);
    }
}
