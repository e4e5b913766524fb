/*
 * Plays sequences in a test host and compares what happened, and in which frame, with the
 * timeline. A step is 1/60 s, so a time of 0.1 s falls in frame 6 and 0.5 s in frame 30. Each test
 * builds its sequence before the first step, because a started sequence refuses changes. Callbacks
 * write names, frame numbers or positions to a list, and its order shows how events in one frame
 * follow each other.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>Sequences: placement, callbacks at fixed times, chaining, loops, nesting, building rules.</summary>
public class SequenceTests
{
    [Fact]
    public void Callbacks_fire_once_each_in_time_order_in_the_frame_their_time_is_reached()
    {
        using var host = TweenTestSupport.NewHost();
        var fired = new List<(string Name, int Frame)>();
        var completedAt = -1;
        // Inserted out of order on purpose: firing must go by time, and the two at 0.25 must keep
        // the order in which they were added.
        var seq = Tween.Sequence()
            .InsertCallback(0.5f, () => fired.Add(("0.5", Time.FrameCount)))
            .InsertCallback(0.1f, () => fired.Add(("0.1", Time.FrameCount)))
            .InsertCallback(0.25f, () => fired.Add(("0.25", Time.FrameCount)))
            .InsertCallback(0.25f, () => fired.Add(("0.25 again", Time.FrameCount)))
            .InsertCallback(0f, () => fired.Add(("0", Time.FrameCount)))
            .OnComplete(() => completedAt = Time.FrameCount);
        Assert.Equal(0.5f, seq.Duration);

        host.Step(5);
        // The callback at time 0 waits for the first step instead of firing during building. Five
        // steps reach only 0.083 s, so the one at 0.1 is still to come.
        Assert.Equal([("0", 1)], fired);

        host.Step(60);
        Assert.Equal([("0", 1), ("0.1", 6), ("0.25", 15), ("0.25 again", 15), ("0.5", 30)], fired);
        // The sequence completes in the same frame as its last callback.
        Assert.Equal(30, completedAt);
    }

    [Fact]
    public void Appended_tweens_chain_and_a_callback_between_them_sees_the_first_finished()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("bottle");
        var log = new List<string>();
        var first = go.Transform.LocalMoveXTo(2f, 0.2f).OnComplete(() => log.Add($"first done {Time.FrameCount}"));
        var second = go.Transform.LocalMoveXTo(5f, 0.3f).OnStart(() => log.Add($"second start {Time.FrameCount}"));
        var seq = Tween.Sequence()
            .Append(first)
            .AppendCallback(() => log.Add($"between {Time.FrameCount} x={go.Transform.LocalPosition.X}"))
            .Append(second);
        Assert.Equal(0.5f, seq.Duration, 6);

        host.Step(12);
        // All three fall in frame 12, as 0.2 · 60 = 12. The callback must see exactly 2, so the
        // first tween is finished off before it runs and the second starts only after it.
        Assert.Equal(["first done 12", "between 12 x=2", "second start 12"], log);

        host.Step(18);
        Assert.False(seq.IsActive);
        // X was 0 when the second tween was created; 2 shows that it reads its start when its turn
        // comes.
        Assert.Equal(2f, second.StartValue);
        Assert.Equal(5f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Tween_starting_at_a_callbacks_time_reads_its_start_after_the_callback()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("piece");
        var move = go.Transform.LocalMoveXTo(10f, 0.1f);
        // Callback and tween both sit at 0.05 s, which is frame 3. If the tween read its start
        // first, it would keep 0 and undo the jump to 7.
        Tween.Sequence()
            .AppendInterval(0.05f)
            .AppendCallback(() => go.Transform.LocalPosition = new Vector3(7f, 0f, 0f))
            .Append(move);

        host.Step(3);
        Assert.Equal(7f, move.StartValue);
        host.Step(6);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Join_and_insert_overlap_tweens_on_one_timeline()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("tile");
        var g = go.AddComponent<TestGraphic>();
        var move = go.Transform.LocalMoveXTo(5f, 0.5f);
        var scale = go.Transform.ScaleTo(2f, 0.25f);
        var fade = g.FadeTo(0f, 0.2f);
        // Join gives the scale the start time of the move before it, while Insert takes an
        // absolute time. The move runs from 0 to 0.5, the scale from 0 to 0.25 and the fade from
        // 0.1 to 0.3, so the move sets the duration.
        var seq = Tween.Sequence().Append(move).Join(scale).Insert(0.1f, fade);
        Assert.Equal(0.5f, seq.Duration);

        host.Step(5);
        Assert.True(move.IsStarted);
        Assert.True(scale.IsStarted);
        Assert.False(fade.IsStarted);

        host.Step();
        Assert.True(fade.IsStarted);

        // Frame 15 is 0.25 s: the scale has just ended, while the move and the fade are still
        // under way.
        host.Step(9);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.InRange(go.Transform.LocalPosition.X, 1f, 4.99f);
        Assert.True(g.Color.A > 0f);

        // Frame 18 is 0.3 s, the end of the fade.
        host.Step(3);
        Assert.Equal(0f, g.Color.A);

        host.Step(12);
        Assert.False(seq.IsActive);
        Assert.Equal(5f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Intervals_shift_what_follows_and_prepend_shifts_everything()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var frames = new List<int>();
        var move = go.Transform.LocalMoveXTo(1f, 0.1f).OnComplete(() => frames.Add(Time.FrameCount));
        // The prepended interval is added last but moves all that is already placed: the tween
        // goes from 0.1–0.2 to 0.15–0.25.
        var seq = Tween.Sequence()
            .AppendInterval(0.1f)
            .Append(move)
            .AppendCallback(() => frames.Add(Time.FrameCount))
            .PrependInterval(0.05f);
        Assert.Equal(0.25f, seq.Duration, 6);

        host.Step(20);
        // Both events fall at 0.25 s, frame 15; without the shift they would be in frame 12.
        Assert.Equal([15, 15], frames);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_slot_and_a_sequence_delay_delays_all()
    {
        using var host = TweenTestSupport.NewHost();
        var fired = new List<(string Name, int Frame)>();
        var inner = Tween.Sequence()
            .AppendCallback(() => fired.Add(("inner start", Time.FrameCount)))
            .AppendInterval(0.1f)
            .AppendCallback(() => fired.Add(("inner end", Time.FrameCount)));
        Tween.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => fired.Add(("outer end", Time.FrameCount)))
            .SetDelay(0.05f);

        host.Step(30);
        // The delay of 0.05 and the interval of 0.1 put the inner sequence at 0.15 s, frame 9. It
        // lasts 0.1 s, so it ends in frame 15, and its last callback comes before the outer one at
        // the same time.
        Assert.Equal([("inner start", 9), ("inner end", 15), ("outer end", 15)], fired);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_fire_the_callbacks_again_each_pass()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var passes = new List<int>();
        var steps = 0;
        // One pass is 0.2 s or 12 frames. Linear easing keeps the position after the rewind easy
        // to work out.
        var seq = Tween.Sequence()
            .Append(go.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear))
            .Append(go.Transform.LocalMoveXTo(2f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => passes.Add(Time.FrameCount))
            .SetLoops(2)
            .OnStepComplete(() => steps++);

        // Frame 12 ends pass 0 (callback fires) and rewinds for pass 1.
        host.Step(12);
        Assert.Equal([12], passes);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        host.Step();
        // One frame into the second pass is a sixth of the first tween's six frames. OutQuad would
        // already be at about 0.31.
        Assert.Equal(1f / 6f, go.Transform.LocalPosition.X, 4);
        host.Step(11);
        Assert.False(seq.IsActive);
        // The last pass does not rewind, so X stays at 2 rather than going back to 0.
        Assert.Equal(2f, go.Transform.LocalPosition.X);
        Assert.Equal([12, 24], passes);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_without_firing_callbacks_on_the_way_back()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var fired = new List<int>();
        // Each pass takes 6 frames: forward in 1 to 6, back in 7 to 12, forward again in 13 to 18.
        var seq = Tween.Sequence()
            .Append(go.Transform.LocalMoveXTo(1f, 0.1f))
            .InsertCallback(0.05f, () => fired.Add(Time.FrameCount))
            .SetLoops(3, LoopType.Yoyo);

        host.Step(6);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 5);
        host.Step(3);
        Assert.InRange(go.Transform.LocalPosition.X, 0.1f, 0.9f);
        host.Step(3);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 5);
        host.Step(6);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
        // The callback's time is passed in frames 3, 9 and 15; frame 9 belongs to the backward
        // pass and is left out.
        Assert.Equal([3, 15], fired);
    }

    [Fact]
    public void Killing_a_sequence_from_its_callback_stops_everything_after()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var log = new List<string>();
        // Declared before it is built because the callback captures it. The callback first runs
        // during a step, when the variable has been set.
        Sequence? seq = null;
        var move = go.Transform.LocalMoveXTo(1f, 0.5f)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("move complete"));
        seq = Tween.Sequence()
            .Append(move)
            .InsertCallback(0.1f, () =>
            {
                log.Add("kill");
                seq!.Kill();
            })
            .InsertCallback(0.1f, () => log.Add("same time, after the kill"))
            .InsertCallback(0.2f, () => log.Add("later"))
            .OnComplete(() => log.Add("sequence complete"))
            .OnKill(() => log.Add("sequence killed"));

        host.Step(6);
        var updatesBeforeKill = log.Count(l => l == "update");
        var x = go.Transform.LocalPosition.X;
        host.Step(60);

        // Six updates by frame 6 show that the tween is still updated in the frame of the kill,
        // before the callback at 0.1 s runs.
        Assert.Equal(6, updatesBeforeKill);
        // The second callback at 0.1 s must be dropped too, so the kill takes effect in the middle
        // of a frame. Neither the move nor the sequence reports completion.
        Assert.Equal(["kill", "sequence killed"], log.Where(l => l != "update"));
        // The filter above hides updates, so the unchanged position is what shows that the move
        // stopped as well.
        Assert.Equal(x, go.Transform.LocalPosition.X);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Complete_runs_the_rest_of_the_timeline_in_order()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(go.Transform.LocalMoveXTo(1f, 0.2f))
            .AppendCallback(() => log.Add("a"))
            .Append(go.Transform.ScaleTo(3f, 0.2f))
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("complete"));
        host.Step(2);

        // Runs synchronously: the callbacks and end values are checked without another step,
        // although only 2 of the 24 frames have been played.
        seq.Complete();
        Assert.Equal(["a", "b", "complete"], log);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
        Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
        Assert.True(seq.IsComplete);
        // Goes past the planned end at 0.4 s, to show that nothing fires a second time.
        host.Step(30);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Building_rules_are_enforced_with_clear_errors()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var seq = Tween.Sequence().Append(go.Transform.LocalMoveXTo(1f, 1f));
        var running = go.Transform.ScaleTo(2f, 1f);
        // Starts both the sequence and the lone tween; the refusals that follow depend on that.
        host.Step();

        var late = Assert.Throws<InvalidOperationException>(() => seq.Append(go.Transform.LocalMoveYTo(1f, 1f)));
        Assert.Contains("already started", late.Message);
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        var fresh = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(running));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(go.Transform.LocalMoveYTo(1f, 1f).SetLoops(-1)));
        var owned = go.Transform.LocalMoveYTo(1f, 1f);
        // Must succeed although three calls on this sequence have just been refused, so a refused
        // Append leaves it usable.
        fresh.Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        // Once placed, a tween is timed by its sequence, so its own delay and pause are closed to
        // callers.
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => owned.Pause());

        var inner = Tween.Sequence();
        Tween.Sequence().Append(inner);
        // The inner sequence has not started, but its length already fills a slot in the outer
        // one, so it may no longer grow.
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1f));
    }

    [Fact]
    public void Tweens_placed_in_a_sequence_do_not_also_play_on_their_own()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var move = go.Transform.LocalMoveXTo(1f, 0.1f);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(move);

        // 20 steps are 0.33 s. On its own the move would have finished by frame 6; in the sequence
        // it is not due until 0.5 s.
        host.Step(20);
        Assert.False(move.IsStarted);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        // The waiting tween is not counted by the runtime, only the sequence that holds it.
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);

        // 20 + 16 = 36 frames make 0.6 s, the interval and the move together.
        host.Step(16);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }
}
