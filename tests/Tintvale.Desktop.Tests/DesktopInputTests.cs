/*
 * Drives DesktopInput with made-up mouse and key states and checks what the engine's input system
 * and components then see. Each test polls first, which queues the changes, and then steps the
 * headless host, which lets the engine take them in; without the step nothing would reach the
 * components. Mouse positions are given in window pixels and pass through one fixed letterbox.
 * Tests in this class build their own host and dispose it at the end.
 */
using System.Numerics;
using Tintvale.Desktop.Input;
using Tintvale.Desktop.Window;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>The mouse as pointer 0: seen through the letterbox by a collider that counts taps.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class DesktopInputTests
{
    // A 1000 × 1000 window: the design space is 562 wide in the middle, with bars of 219 either side.
    private static readonly Letterbox Box = Letterbox.Fit(1000, 1000, 1242, 2208);

    /// <summary>
    /// Downs and taps are counted apart, so a test can tell a press that has begun from one that
    /// was also finished by a release.
    /// </summary>
    private sealed class TapCounter : Component, IColliderPointerHandler
    {
        public int Downs { get; private set; }

        public int Taps { get; private set; }

        public void OnColliderPointerDown() => Downs++;

        public void OnColliderTap() => Taps++;
    }

    /// <summary>
    /// The game objects are made without naming a runtime, so the host comes first. The step at the
    /// end runs one frame with the camera and collider in place before any input arrives. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, TapCounter Counter) Scene()
    {
        var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Target");
        var box = target.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(22.42f, 44.16f); // the whole screen, world units
        var counter = target.AddComponent<TapCounter>();
        host.Step();
        return (host, counter);
    }

    [Fact]
    public void A_click_on_the_design_space_is_a_tap_at_the_design_point()
    {
        var (host, counter) = Scene();
        using var _ = host;
        var input = new DesktopInput(host.Runtime.Input);
        // The scale is 1000 / 2208, about 0.453, so design point (300, 1500) lies near window
        // point (355, 679). Polling there must lead back to x 300 and, counted from the bottom, y
        // 708.
        var window = Box.ToWindow(new Vector2(300f, 1500f));

        input.PollPointer(Box, window, [ButtonEdge.Press]);
        host.Step();
        input.PollPointer(Box, window, [ButtonEdge.Release]);
        host.Step();

        Assert.Equal(1, counter.Taps);
        var screen = host.Runtime.Input.PointerPosition();
        Assert.Equal(300f, screen.X, 2);
        Assert.Equal(2208f - 1500f, screen.Y, 2); // the engine's screen points are y-up
    }

    [Fact]
    public void A_press_and_release_within_one_poll_is_a_tap_at_the_design_point()
    {
        var (host, counter) = Scene();
        using var _ = host;
        var input = new DesktopInput(host.Runtime.Input);

        // Both edges arrive in one poll, when the button is already up again. Looking only at the
        // button's present state would miss the click, so the edges are passed as an ordered list.
        input.PollPointer(Box, Box.ToWindow(new Vector2(300f, 1500f)), [ButtonEdge.Press, ButtonEdge.Release]);
        host.Step();

        Assert.Equal(1, counter.Downs);
        Assert.Equal(1, counter.Taps);
        Assert.False(host.Runtime.Input.IsPointerDown());
        Assert.Equal(2208f - 1500f, host.Runtime.Input.PointerPosition().Y, 2);
    }

    [Fact]
    public void A_release_and_new_press_within_one_poll_end_one_tap_and_start_the_next()
    {
        var (host, counter) = Scene();
        using var _ = host;
        var input = new DesktopInput(host.Runtime.Input);
        var window = Box.ToWindow(new Vector2(600f, 1000f));

        input.PollPointer(Box, window, [ButtonEdge.Press]);
        host.Step();
        // The order in the list matters: the release finishes the first tap and the press then
        // starts a second one, which is still held. Hence two downs, one tap and PointerDown true.
        input.PollPointer(Box, window, [ButtonEdge.Release, ButtonEdge.Press]);
        host.Step();

        Assert.Equal(2, counter.Downs);
        Assert.Equal(1, counter.Taps);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void A_press_that_starts_in_a_bar_is_ignored_to_its_release()
    {
        var (host, counter) = Scene();
        using var _ = host;
        var input = new DesktopInput(host.Runtime.Input);

        // x 50 lies in the left bar, which ends at 219. The pointer then moves to x 500 inside the
        // design space with no new edge, and the release there must not count as a tap either:
        // where the press began decides for the whole gesture.
        input.PollPointer(Box, new Vector2(50f, 500f), [ButtonEdge.Press]);
        host.Step();
        input.PollPointer(Box, new Vector2(500f, 500f), []);
        host.Step();
        input.PollPointer(Box, new Vector2(500f, 500f), [ButtonEdge.Release]);
        host.Step();

        Assert.Equal(0, counter.Downs);
        Assert.Equal(0, counter.Taps);
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void A_drag_into_a_bar_is_followed_at_the_edge_and_released_there()
    {
        var (host, counter) = Scene();
        using var _ = host;
        var input = new DesktopInput(host.Runtime.Input);

        input.PollPointer(Box, new Vector2(500f, 500f), [ButtonEdge.Press]);
        host.Step();
        // x 10 is in the left bar, but this press began inside, so the pointer stays down and its
        // position is held at design x 0. The release in the bar must still go through, or the
        // engine would see the button held on.
        input.PollPointer(Box, new Vector2(10f, 500f), []);
        host.Step();

        Assert.True(host.Runtime.Input.IsPointerDown());
        Assert.Equal(0f, host.Runtime.Input.PointerPosition().X, 2);

        input.PollPointer(Box, new Vector2(10f, 500f), [ButtonEdge.Release]);
        host.Step();

        Assert.False(host.Runtime.Input.IsPointerDown());
        Assert.Equal(1, counter.Downs);
        Assert.Equal(1, counter.Taps); // the edge still lies on the full-screen collider
    }

    [Fact]
    public void Cancel_ends_a_held_press()
    {
        var (host, _) = Scene();
        using var __ = host;
        var input = new DesktopInput(host.Runtime.Input);
        input.PollPointer(Box, new Vector2(500f, 500f), [ButtonEdge.Press]);
        host.Step();

        // No release edge is polled here; Cancel alone ends the press, and the engine shows it
        // after the next step.
        input.Cancel();
        host.Step();

        Assert.False(host.Runtime.Input.IsPointerDown());
    }

    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected override void Update()
        {
            // Within one frame the entries follow this array, and down comes before up for each
            // key, whatever order the changes were queued in. The expected lists below depend on
            // that.
            foreach (var key in new[] { Key.H, Key.Control, Key.Z })
            {
                if (Input().GetKeyDown(key))
                {
                    Seen.Add($"{key} down");
                }

                if (Input().GetKeyUp(key))
                {
                    Seen.Add($"{key} up");
                }
            }
        }

        private InputSystem Input() => GameObject.Runtime.Input;
    }

    [Fact]
    public void Keys_are_passed_on_as_they_change_and_either_control_key_is_control()
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("Keys").AddComponent<KeyWatcher>();
        host.Step();
        var input = new DesktopInput(host.Runtime.Input);
        var down = new HashSet<Raylib_cs.KeyboardKey>();

        // Only the right control key is held, and the watcher must see Key.Control. The set's
        // Contains method stands in for the keyboard, so changing the set between polls presses
        // and releases keys.
        down.Add(Raylib_cs.KeyboardKey.RightControl);
        input.PollKeys(down.Contains);
        host.Step();
        down.Add(Raylib_cs.KeyboardKey.Z);
        input.PollKeys(down.Contains);
        host.Step();
        input.PollKeys(down.Contains); // nothing changed: nothing queued
        host.Step();
        // Both keys go up in one poll. "Control up" is listed before "Z up" because the watcher
        // checks Control first.
        down.Clear();
        input.PollKeys(down.Contains);
        host.Step();

        Assert.Equal(["Control down", "Z down", "Control up", "Z up"], watcher.Seen);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_still_a_press()
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("Keys").AddComponent<KeyWatcher>();
        host.Step();
        var input = new DesktopInput(host.Runtime.Input);

        // The state passed to PollKeys says that no key is down, so the noted press is the only
        // trace of H. The second step shows that it is reported once and does not linger.
        input.NotePressed(Raylib_cs.KeyboardKey.H);
        input.PollKeys(static _ => false);
        host.Step();
        host.Step();

        // The engine takes both in one frame: the press shows as down and up together.
        Assert.Equal(["H down", "H up"], watcher.Seen);
    }

    [Fact]
    public void Every_engine_key_has_a_keyboard_key_and_none_twice()
    {
        // A new value in the engine's Key enum fails this test until KeyMap has an entry for it.
        // Key.None is left out because it stands for no key. Control has one entry with two
        // physical keys, which keeps the entries unique.
        var mapped = KeyMap.Entries.Select(e => e.Key).ToList();

        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.Contains(key, mapped);
        }

        Assert.Equal(2, KeyMap.Entries.Single(e => e.Key == Key.Control).Physical.Length);
    }
}
