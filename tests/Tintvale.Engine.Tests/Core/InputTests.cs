/*
 * Checks how pointer and key events travel from the host to colliders, to the UI router and to
 * polling code. Pointer tests place colliders in world space, convert world points to design
 * coordinates with Design, and read what the Taps components logged. FakeUi stands in front of the
 * colliders to show that a press it takes goes no further. Key tests poll from inside a component,
 * because key edges no longer exist once a step has returned.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class InputTests
{
    /// <summary>
    /// Prefixes each entry with the object's name, so a log shows both the event and who received
    /// it.
    /// </summary>
    private sealed class Taps : Component, IColliderPointerHandler
    {
        public List<string> Log { get; } = [];

        void IColliderPointerHandler.OnColliderPointerDown() => Log.Add($"{GameObject.Name}.down");

        void IColliderPointerHandler.OnColliderPointerUp() => Log.Add($"{GameObject.Name}.up");

        void IColliderPointerHandler.OnColliderTap() => Log.Add($"{GameObject.Name}.tap");
    }

    /// <summary>
    /// Records each routed call and takes a press when the supplied test says the point is over the
    /// UI. PointerDown logs before it decides, so refused presses would show up too.
    /// </summary>
    private sealed class FakeUi(Func<Vector2, bool> over) : IUiPointerRouter
    {
        public List<string> Log { get; } = [];

        public bool IsOverUi(Vector2 screen) => over(screen);

        public bool PointerDown(int pointerId, Vector2 screen)
        {
            Log.Add("down");
            return over(screen);
        }

        public void PointerMove(int pointerId, Vector2 screen) => Log.Add("move");

        public void PointerUp(int pointerId, Vector2 screen) => Log.Add("up");
    }

    // The camera shows 12.42 × 22.08 world units; world (0,0) is the design centre (621, 1104).
    private static Vector2 Design(float wx, float wy) => new(621 + (wx * 100), 1104 - (wy * 100));

    /// <summary>
    /// Box a covers x from -2.5 to -1.5 and y from -1.5 to 1.5; circle b has radius 1 around (2,
    /// 0), so the two don't overlap. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Taps A, Taps B) TwoTubes()
    {
        var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(-2, 0, 0);
        a.AddComponent(new BoxCollider2D { Size = new Vector2(1, 3) });
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(2, 0, 0);
        b.AddComponent(new CircleCollider2D { Radius = 1 });
        return (host, a.AddComponent<Taps>(), b.AddComponent<Taps>());
    }

    [Fact]
    public void Press_and_release_on_the_same_collider_is_a_tap()
    {
        var (host, a, _) = TwoTubes();
        // A deconstructed variable can't be declared with using, so a second local takes over the
        // disposal.
        using var hostScope = host;
        // World (-2, 1.4) becomes design point (421, 964), just under the box's top edge at 1.5.
        // Tap runs the frames it needs, so no Step follows.
        host.Tap(Design(-2, 1.4f));
        Assert.Equal(["a.down", "a.up", "a.tap"], a.Log);
    }

    [Fact]
    public void Release_elsewhere_is_no_tap_and_the_other_collider_hears_nothing()
    {
        var (host, a, b) = TwoTubes();
        using var hostScope = host;
        host.PointerDown(Design(-2, 0));
        // Processes the press in a frame of its own before the release arrives over the other
        // collider. The release still goes to a, which took the press.
        host.Step();
        host.PointerUp(Design(2, 0));
        host.Step();
        Assert.Equal(["a.down", "a.up"], a.Log);
        Assert.Empty(b.Log);
    }

    [Theory]
    [InlineData(-2.6f, 0f, false)] // just outside the box's half width 0.5
    [InlineData(-2.4f, 1.49f, true)]
    [InlineData(2.7f, 0.7f, true)] // inside the circle (0.7² + 0.7² < 1)
    [InlineData(2.75f, 0.75f, false)]
    public void Shapes_catch_points_inside_only(float wx, float wy, bool hit)
    {
        var (host, a, b) = TwoTubes();
        using var hostScope = host;
        host.Tap(Design(wx, wy));
        // Offsets are taken from each shape's centre: 0.4 and 1.49 lie within the half sizes 0.5
        // and 1.5, while 0.75² + 0.75² = 1.125 falls outside the unit circle.
        Assert.Equal(hit, a.Log.Contains("a.tap") || b.Log.Contains("b.tap"));
    }

    [Fact]
    public void A_disabled_collider_or_an_inactive_object_catches_nothing()
    {
        var (host, a, b) = TwoTubes();
        using var hostScope = host;
        // Two ways to switch off a target: here just the collider, on the next line the whole
        // object.
        a.GetComponent<BoxCollider2D>()!.Enabled = false;
        b.GameObject.SetActive(false);
        host.Tap(Design(-2, 0));
        host.Tap(Design(2, 0));
        Assert.Empty(a.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void Overlapping_colliders_choose_the_one_drawn_in_front()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        // Puts each object at the origin with the same box, so that draw order alone can decide
        // which one gets the tap.
        Taps Make(string name, int order, string layer = "Default")
        {
            var go = new GameObject(name);
            go.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            r.SortingLayerName = layer;
            return go.AddComponent<Taps>();
        }

        // The front object has the lowest sorting order, 5 against 300 and 100, but its layer is
        // drawn over Default. The layer must therefore be compared before the order.
        var back = Make("back", 300);
        var front = Make("front", 5, "Floor1");
        var middle = Make("middle", 100);
        host.Tap(Design(0, 0));
        Assert.Empty(back.Log);
        Assert.Empty(middle.Log);
        Assert.Contains("front.tap", front.Log);
    }

    [Fact]
    public void The_ui_takes_presses_over_it_and_colliders_never_see_them()
    {
        var (host, a, _) = TwoTubes();
        using var hostScope = host;
        var ui = new FakeUi(p => p.X < 621); // left half of the screen is "UI"
        host.Runtime.Input.UiRouter = ui;

        // World x = -2 is design x = 421, left of 621, so the router takes the press. The later
        // move and release go to it as well.
        host.PointerDown(Design(-2, 0));
        host.Step();
        host.PointerMove(Design(-2.1f, 0));
        host.PointerUp(Design(-2, 0));
        host.Step();
        Assert.Empty(a.Log);
        Assert.Equal(["down", "move", "up"], ui.Log);
        Assert.True(host.Runtime.Input.IsPointerOverUi(0));
    }

    [Fact]
    public void Keys_are_down_for_one_frame_and_held_until_released()
    {
        using var host = new HeadlessHost();
        // Pressed one frame before the watcher exists, so the watcher's first look finds the key
        // held but its down edge already gone.
        host.Runtime.Input.QueueKey(Key.Escape, true);
        host.Step();
        // Key state is cleared at the end of each frame; what the frame saw is checked by a component.
        var seen = new List<(bool Down, bool Held)>();
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        // Set before the next step; otherwise the first Update would write to the component's own
        // default list.
        watcher.Seen = seen;
        host.Step();
        host.Runtime.Input.QueueKey(Key.Escape, false);
        host.Step();
        host.Runtime.Input.QueueKey(Key.Escape, true);
        host.Step();
        // One entry per step after the watcher was added: still held from before, then released,
        // then pressed again, where edge and held state are true together.
        Assert.Equal([(false, true), (false, false), (true, true)], seen);
    }

    private sealed class KeyWatcher : Component
    {
        public List<(bool Down, bool Held)> Seen { get; set; } = [];

        /// <summary>
        /// Reads both states during Update, while this frame's edge is still available.
        /// </summary>
        protected internal override void Update() =>
            Seen.Add((GameObject.Runtime.Input.GetKeyDown(Key.Escape), GameObject.Runtime.Input.GetKey(Key.Escape)));
    }
}
