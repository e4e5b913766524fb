/*
 * Checks what happens to live tweens when they are killed, completed or paused from outside, or
 * from callbacks that fire while tweens are being updated. Each test opens a headless host first,
 * creates its tweens, advances time with host.Step at 1/60 s per frame, then reads tween flags and
 * object values. Expected frame numbers are seconds times 60, so a 0.1 s tween ends after 6
 * frames. Callbacks report through captured locals, which is how the tests see what fired, how
 * often and in which order.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>Kill, complete, pause, and what callbacks may do to tweens.</summary>
public class TweenControlTests
{
    [Fact]
    public void Kill_by_target_stops_its_tweens_where_they_are_and_leaves_others_running()
    {
        using var host = TweenTestSupport.NewHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var events = new List<string>();
        var move = a.Transform.LocalMoveXTo(1f, 0.5f).OnComplete(() => events.Add("move complete")).OnKill(() => events.Add("move killed"));
        var scale = a.Transform.ScaleTo(2f, 0.5f);
        var seq = Tween.Sequence().AppendInterval(1f).SetTarget(a.Transform);
        // Nested in outer, yet still found by its own target: the kill must reach into a sequence
        // whose own target is something else.
        var inside = a.Transform.LocalRotateTo(90f, 0.5f);
        var outer = Tween.Sequence().Append(inside).Join(b.Transform.LocalMoveYTo(1f, 0.5f));
        var other = b.Transform.ScaleTo(3f, 0.5f);
        host.Step(10);
        var x = a.Transform.LocalPosition.X;
        var angle = a.Transform.LocalRotation;

        Assert.True(Tween.IsTweening(a.Transform));
        // Four are move, scale, seq and inside. outer is not counted, since a.Transform is only
        // the target of one of its children.
        Assert.Equal(4, Tween.Kill(a.Transform));
        Assert.False(Tween.IsTweening(a.Transform));
        Assert.False(move.IsActive || scale.IsActive || seq.IsActive || inside.IsActive);
        // A plain kill fires OnKill but not OnComplete, so the move's completion entry must be
        // missing.
        Assert.Equal(["move killed"], events);
        Assert.True(outer.IsActive);

        // 10 + 30 frames pass the 30 frames that a 0.5 s tween needs, so outer and other can
        // finish while the values of a must stay at the snapshots.
        host.Step(30);
        Assert.Equal(x, a.Transform.LocalPosition.X);
        Assert.Equal(angle, a.Transform.LocalRotation);
        Assert.Equal(new Vector3(3f), b.Transform.LocalScale);
        Assert.Equal(1f, b.Transform.LocalPosition.Y);
        Assert.False(other.IsActive);
        Assert.True(other.IsComplete);
        Assert.False(outer.IsActive);
        Assert.Equal(0, Tween.Kill(a.Transform));
    }

    [Fact]
    public void Kill_by_target_with_complete_jumps_to_the_end_and_fires_complete_once()
    {
        using var host = TweenTestSupport.NewHost();
        var a = new GameObject("a");
        var completes = new List<string>();
        a.Transform.LocalMoveTo(new Vector3(1f, 2f, 3f), 0.5f).SetDelay(1f).OnComplete(() => completes.Add("move"));
        a.Transform.ScaleTo(0.5f, 0.5f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completes.Add("scale"));
        a.Transform.LocalRotateTo(45f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completes.Add("spin"));
        // After 5 frames (about 0.083 s) the move is still inside its 1 s delay, so completing it
        // has to skip the delay as well.
        host.Step(5);

        Assert.Equal(3, Tween.Kill(a.Transform, complete: true));
        // Callbacks come in creation order. Three yoyo loops end on the far side (1 to 0.5, back
        // to 1, then 0.5), and the endless spin, which has no last loop, settles on the end of its
        // current one, 45.
        Assert.Equal(["move", "scale", "spin"], completes);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), a.Transform.LocalScale);
        Assert.Equal(45f, a.Transform.LocalRotation);

        host.Step(60);
        Assert.Equal(3, completes.Count);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_killed_tween_fires_nothing_more()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var counts = new int[5];
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetLoops(4)
            .OnStart(() => counts[0]++)
            .OnUpdate(() => counts[1]++)
            .OnStepComplete(() => counts[2]++)
            .OnComplete(() => counts[3]++)
            .OnKill(() => counts[4]++);
        // One loop is 6 frames, so 8 frames give one start, eight updates and one finished loop,
        // with the tween stopped in its second loop.
        host.Step(8);
        tween.Kill();
        // The second Kill must do nothing: the kill counter is expected to stay at 1.
        tween.Kill();
        var x = go.Transform.LocalPosition.X;

        host.Step(60);
        tween.Complete();
        Assert.Equal([1, 8, 1, 0, 1], counts);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Callbacks_may_kill_their_own_tween_or_others_mid_pass()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var victimUpdates = 0;
        var selfUpdates = 0;
        Tween? victim = null;
        Tween? self = null;
        self = go.Transform.LocalMoveXTo(1f, 1f).OnUpdate(() =>
        {
            selfUpdates++;
            if (selfUpdates == 3)
            {
                // self was created first and updates first, so in frame 3 the victim dies before
                // its own turn and keeps 2 updates against 3.
                victim!.Kill();
                self!.Kill();
            }
        });
        victim = go.Transform.ScaleTo(2f, 1f).OnUpdate(() => victimUpdates++);

        host.Step(10);
        Assert.Equal(3, selfUpdates);
        Assert.Equal(2, victimUpdates);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_created_in_a_callback_start_updating_on_the_next_frame()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        Tween? second = null;
        var secondDone = -1;
        go.Transform.LocalMoveXTo(1f, 0.1f).OnComplete(() =>
            second = go.Transform.LocalMoveXTo(3f, 0.1f).OnComplete(() => secondDone = Time.FrameCount));

        // The first tween completes in frame 6 and creates the second inside the tween pass. That
        // pass must not pick it up, so X still holds the first end value.
        host.Step(6);
        Assert.NotNull(second);
        Assert.False(second.IsStarted);
        Assert.Equal(1f, go.Transform.LocalPosition.X);

        host.Step();
        Assert.True(second.IsStarted);
        host.Step(5);
        // The second tween first updates in frame 7, and its 6 frames are 7 to 12.
        Assert.Equal(12, secondDone);
        Assert.Equal(3f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Pause_holds_delay_and_time_until_play()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetDelay(0.05f);
        host.Step(2);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        host.Step(30);
        Assert.False(tween.IsStarted);

        tween.Play();
        Assert.True(tween.IsPlaying);
        // Delay and move need 3 + 6 = 9 frames. Two ran before the pause, so 6 more reach frame 8
        // of 9 and the next one finishes; the 30 paused frames count for nothing.
        host.Step(6);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
        // Elapsed leaves out the delay: it ends at 0.1, not 0.15.
        Assert.Equal(0.1f, tween.Elapsed);
        Assert.Equal(0.1f, tween.Duration);
    }

    [Fact]
    public void Kill_all_counts_the_tweens_playing_on_their_own()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        go.Transform.LocalMoveXTo(1f, 1f);
        Tween.Sequence().Append(go.Transform.ScaleTo(2f, 1f)).Append(go.Transform.ScaleTo(1f, 1f));
        Tween.DelayedCall(0.5f, () => { });
        host.Step();
        Tween.Value(0f, 1f, 1f, _ => { });

        // The move, the sequence, the delayed call and the value tween make four. The two scale
        // tweens belong to the sequence and are not counted, while the value tween counts before
        // its first update.
        Assert.Equal(4, host.Runtime.Tweens.ActiveCount);
        Assert.Equal(4, Tween.KillAll());
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_game_time()
    {
        using var host = TweenTestSupport.NewHost();
        var frames = new List<int>();
        Tween.DelayedCall(0.25f, () => frames.Add(Time.FrameCount));
        host.Step(40);
        Assert.Equal([15], frames);
    }
}
