/*
 * Checks that tweens are dropped quietly when their target goes away, and that exceptions from
 * user callbacks are contained by the runtime. The destruction tests destroy an object, a
 * component or a scene, run a frame so that it takes effect, then verify that writes and callbacks
 * have stopped. The exception tests depend on the host's rethrow setting: with false, errors are
 * only counted and logged and the run goes on; with true, the default of NewHost, they come out of
 * host.Step.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>Destroyed targets and faulty callbacks never reach the frame loop.</summary>
public class TweenSafetyTests
{
    [Fact]
    public void Destroyed_target_drops_the_tween_before_it_writes_again()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var value = 0f;
        var events = 0;
        var tween = Tween.To(
                () => value,
                v =>
                {
                    // A failed assertion here is itself an exception in a tween callback; the host
                    // rethrows, so it would surface from Step.
                    Assert.False(go.IsDestroyed, "the setter ran on a destroyed object");
                    value = v;
                },
                1f,
                1f)
            .SetTarget(go)
            .OnComplete(() => events++)
            .OnKill(() => events++);
        var move = go.Transform.LocalMoveXTo(5f, 1f).OnKill(() => events++);
        host.Step(5);

        GameObject.Destroy(go);
        host.Step();
        // Taken one frame after Destroy, so a write during that frame is allowed as long as go is
        // not yet marked destroyed. From here on the value must not change.
        var written = value;
        host.Step(60);

        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        // Losing the target is neither a completion nor a kill as far as callbacks go: all three
        // handlers stay silent.
        Assert.Equal(0, events);
        Assert.Equal(written, value);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Destroyed_graphic_component_drops_its_fade_and_a_sequence_goes_on_without_it()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var g = go.AddComponent<TestGraphic>();
        var keeper = new GameObject("b");
        var fired = new List<int>();
        var fade = g.FadeTo(0f, 0.5f);
        var seq = Tween.Sequence()
            .Append(g.ColorTo(Color.Red, 0.5f))
            .Join(keeper.Transform.LocalMoveXTo(2f, 0.5f))
            .AppendCallback(() => fired.Add(Time.FrameCount));
        host.Step(3);

        // Only the component is destroyed, not its object. That hits both the free-standing fade
        // and the colour tween nested in the sequence.
        GameObject.Destroy(g);
        host.Step();
        var writes = g.Writes;
        host.Step(40);

        Assert.Equal(writes, g.Writes);
        Assert.False(fade.IsActive);
        Assert.False(seq.IsActive);
        // The sequence keeps its timing: the callback after the 0.5 s step still fires in frame
        // 30, and the joined move on the other object reaches its end.
        Assert.Equal([30], fired);
        Assert.Equal(2f, keeper.Transform.LocalPosition.X);
    }

    [Fact]
    public void Scene_change_kills_the_tweens_of_the_old_scene_in_that_frame()
    {
        using var host = TweenTestSupport.NewHost();
        Tween? onOld = null;
        Tween? onKept = null;
        var kept = new GameObject("kept");
        // Keeps this object across the scene change, so its tween is the one expected to survive.
        GameObject.DontDestroyOnLoad(kept);
        host.Runtime.Scenes.Register("first", _ =>
        {
            var piece = new GameObject("piece");
            onOld = piece.Transform.LocalMoveXTo(1f, 5f);
        });
        host.Runtime.Scenes.Register("second", _ => { });
        host.Runtime.LoadFirstScene(0);
        onKept = kept.Transform.LocalMoveXTo(1f, 5f);
        // Both tweens last 5 s, or 300 frames, so in this short run neither can become inactive by
        // finishing.
        host.Step(2);

        host.Runtime.Scenes.LoadScene("second");
        host.Step();

        Assert.False(onOld!.IsActive);
        Assert.True(onKept.IsActive);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Exception_in_on_complete_is_reported_kills_that_tween_and_spares_the_others()
    {
        // Declared before the host and therefore disposed after it, so it stays open for the
        // host's whole life.
        using var log = new LogCapture();
        using var host = TweenTestSupport.NewHost(rethrow: false);
        var go = new GameObject("a");
        var killed = false;
        var faulty = go.Transform.LocalMoveXTo(1f, 0.1f)
            .SetId("faulty")
            .OnComplete(() => throw new InvalidOperationException("boom"))
            .OnKill(() => killed = true);
        var healthy = go.Transform.ScaleTo(2f, 0.2f);
        var seqLater = false;
        var seq = Tween.Sequence()
            .AppendInterval(0.05f)
            .AppendCallback(() => throw new FormatException("bad callback"))
            .AppendCallback(() => seqLater = true);

        // The sequence throws at 0.05 s (frame 3), the faulty move at 0.1 s (frame 6), and the
        // healthy tween ends at 0.2 s (frame 12), after both failures.
        host.Step(20);

        Assert.Equal(2, host.Runtime.ExceptionCount);
        Assert.False(faulty.IsActive);
        // The move had reached its end, but a throwing OnComplete leaves it not complete, and its
        // OnKill is not called either.
        Assert.False(faulty.IsComplete);
        Assert.False(killed);
        Assert.False(seq.IsActive);
        // Both callbacks sit at the same time in the sequence; the first one's exception ends the
        // sequence before the second runs.
        Assert.False(seqLater);
        Assert.True(healthy.IsComplete);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        // The log entry must carry the id given with SetId, which tells a maintainer which tween
        // failed.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom") && l.Message.Contains("faulty"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("bad callback"));
    }

    [Fact]
    public void Exception_in_a_getter_or_an_explicit_complete_is_reported_not_thrown()
    {
        using var host = TweenTestSupport.NewHost(rethrow: false);
        var broken = Tween.To(() => throw new InvalidOperationException("no value"), _ => { }, 1f, 1f);
        var finishing = Tween.Value(0f, 1f, 1f, _ => { }).OnComplete(() => throw new InvalidOperationException("late"));
        // The getter is called when the tween starts, in this first frame, and its exception ends
        // the tween.
        host.Step();
        Assert.False(broken.IsActive);

        // Called straight from the test, outside any frame: the exception must be counted by the
        // runtime, not thrown to the caller.
        finishing.Complete();
        Assert.False(finishing.IsActive);
        Assert.Equal(2, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Reported_exception_surfaces_from_the_frame_when_the_run_rethrows()
    {
        using var host = TweenTestSupport.NewHost(rethrow: true);
        Tween.Value(0f, 1f, 0.05f, _ => { }).OnComplete(() => throw new InvalidOperationException("loud"));
        // 0.05 s is 3 frames, so the callback throws in the last of them and Step passes it on.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Step(3));
        Assert.Contains("loud", ex.Message);
        // Rethrowing must not leave the failed tween behind in the active list.
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }
}
