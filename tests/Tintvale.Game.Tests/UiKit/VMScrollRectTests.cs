/*
 * Checks that VMScrollRect, a watcher sitting beside a ScrollList, reports MOVE_FINISH when the
 * list has come to rest after a drag. MakeList builds both on one viewport, and each test then
 * drives the pointer through kit.Host and steps frames. Two flags carry the state: isDrag holds
 * while the pointer drags, and isCheckMoveFinish holds from the release until the stop is
 * reported. Handlers are set with InitCallBack or added to ScrollRect_CallBack.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.UiKit;

public sealed class VMScrollRectTests
{
    [Fact]
    public void A_fling_is_reported_once_on_the_frame_after_it_slows_below_100_units_per_second()
    {
        using var kit = new KitFixture();
        var (list, watcher) = MakeList(kit);
        var events = new List<VMScrollRect.SCROLLRECT_EVENT_TYPE>();
        watcher.InitCallBack(events.Add);
        var start = new Vector2(621f, 1304f);

        // The pointer covers 40 units a frame and is let go while still moving, which gives the
        // list the speed for a long coast.
        kit.Host.Drag(start, start - new Vector2(0f, 400f), steps: 10);
        Assert.False(watcher.isDrag);
        Assert.True(watcher.isCheckMoveFinish);
        Assert.True(list.Velocity.Length() > 1000f, $"release speed {list.Velocity.Length()}");

        // While the list coasts faster than 100 units per second nothing is reported.
        var frames = 0;
        // Squared lengths are compared, so 10000 stands for a speed of 100 units per second.
        while (list.Velocity.LengthSquared() >= 10000f)
        {
            kit.Host.Step();
            frames++;
            Assert.True(frames < 600, "the fling should slow down");
            // The speed is tested again after the step, because the frame that drops below the
            // limit ends the stretch in which silence is required.
            if (list.Velocity.LengthSquared() >= 10000f)
            {
                Assert.Empty(events);
            }
        }

        Assert.True(frames > 30, $"a fast fling coasts for a while ({frames} frames)");
        kit.Host.Step(); // the watcher sees the slow speed in its next update
        Assert.Equal([VMScrollRect.SCROLLRECT_EVENT_TYPE.MOVE_FINISH], events);
        Assert.False(watcher.isCheckMoveFinish);

        // The cleared flag keeps the slow list from being reported again on each of these 120
        // frames.
        kit.Host.Step(120);
        Assert.Single(events);
    }

    [Fact]
    public void A_drag_sets_isDrag_and_begin_and_end_are_not_reported()
    {
        using var kit = new KitFixture();
        var (_, watcher) = MakeList(kit);
        var events = new List<VMScrollRect.SCROLLRECT_EVENT_TYPE>();
        watcher.InitCallBack(events.Add);
        var start = new Vector2(621f, 1304f);

        // With release: false the pointer stays down, so the list can be slow without the drag
        // being over.
        kit.Host.Drag(start, start - new Vector2(0f, 200f), steps: 5, release: false);
        Assert.True(watcher.isDrag);
        Assert.False(watcher.isCheckMoveFinish);
        kit.Host.Step(30); // held still: slow, but no drag has ended
        Assert.Empty(events);

        kit.Host.PointerUp(start - new Vector2(0f, 200f));
        kit.Host.Step();
        Assert.False(watcher.isDrag);
        kit.Host.Step(2);
        // The exact list shows that neither the start nor the end of the drag raised an event of
        // its own. Held still before the release, the list is already slow, so the stop follows
        // within three frames.
        Assert.Equal([VMScrollRect.SCROLLRECT_EVENT_TYPE.MOVE_FINISH], events);
    }

    [Fact]
    public void The_default_handler_does_nothing_and_a_null_handler_is_taken_as_it()
    {
        using var kit = new KitFixture();
        var (_, watcher) = MakeList(kit);
        watcher.InitCallBack(null);
        var start = new Vector2(621f, 1304f);

        kit.Host.Drag(start, start - new Vector2(0f, 200f), steps: 5);
        kit.Host.Step(300);

        // The flag is cleared only once the stop has been handled, so this shows the report ran
        // with the null handler in place and did not throw.
        Assert.False(watcher.isCheckMoveFinish);
    }

    /// <summary>
    /// InitCallBack assigns the whole delegate, which drops handlers attached with += as well as an
    /// earlier InitCallBack. Code that adds handlers must therefore do so after it, and they run in
    /// the order they were added.
    /// </summary>
    [Fact]
    public void Setting_the_handler_replaces_every_earlier_one_and_added_handlers_all_hear_the_stop()
    {
        using var kit = new KitFixture();
        var (_, watcher) = MakeList(kit);
        var heard = new List<string>();
        watcher.ScrollRect_CallBack += _ => heard.Add("added before");
        watcher.InitCallBack(_ => heard.Add("replaced"));
        watcher.InitCallBack(_ => heard.Add("set"));
        watcher.ScrollRect_CallBack += _ => heard.Add("added after");
        var start = new Vector2(621f, 1304f);

        kit.Host.Drag(start, start - new Vector2(0f, 200f), steps: 5);
        kit.Host.Step(300);

        Assert.Equal(["set", "added after"], heard);
    }

    /// <summary>
    /// Puts the list and its watcher on the same object. The watcher is added last and picks up the
    /// ScrollList by itself, which the Same check confirms, and one frame runs before the caller
    /// starts dragging.
    /// </summary>
    private static (ScrollList List, VMScrollRect Watcher) MakeList(KitFixture kit)
    {
        var viewport = GameObject.CreateUI("Viewport", kit.Root.Transform);
        viewport.RectTransform!.SizeDelta = new Vector2(600f, 800f);
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask2D>();
        var list = viewport.AddComponent<ScrollList>();
        ScrollContent.AddTo(list, viewport.Transform, 6000f);
        var watcher = viewport.AddComponent<VMScrollRect>();
        Assert.Same(list, watcher.scrollRect);
        kit.Host.Step();
        return (list, watcher);
    }
}
