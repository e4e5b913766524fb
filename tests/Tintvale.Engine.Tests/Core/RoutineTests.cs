/*
 * Checks when routines started on a component run, wait and stop, by stepping a HeadlessHost and
 * noting frame numbers, flags or log entries from inside the iterators. Make supplies a host with
 * a chosen frame length and a component to own the routines. StartRoutine runs the body up to its
 * first wait before it returns, and later parts run during Step, so what a test sees depends on
 * whether it looks before or after stepping. The last tests cover what ends a routine early or
 * keeps it from starting.
 */
using System.Collections;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// An empty component, because a routine needs a component to own it.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The caller has to dispose the returned host, which the tests do through a using declaration
    /// on the discarded name.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Make(float frame = 1f / 60f)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = frame });
        var owner = new GameObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Fact]
    public void Runs_at_once_to_the_first_wait_then_once_per_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                frames.Add(Time.FrameCount);
                yield return null;
            }
        }

        host.Step();
        var r = owner.StartRoutine(Body());
        // No Step has run since StartRoutine, so this entry was written inside that call, still in
        // frame 1.
        Assert.Equal([1], frames);
        host.Step(3);
        // Steps 2 and 3 add entries; the third step, frame 4, resumes the body after its last
        // yield, the loop ends, and the routine is finished.
        Assert.Equal([1, 2, 3], frames);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames and 0.1 s is 6. A wait of zero still costs one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]
    public void Game_time_wait_resumes_on_the_frame_the_time_has_passed(float seconds, int expectedFrames)
    {
        var (host, owner) = Make();
        using var _ = host;
        var resumedAt = -1;
        var startFrame = 0;
        IEnumerator Body()
        {
            startFrame = Time.FrameCount;
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.FrameCount;
        }

        host.Step();
        owner.StartRoutine(Body());
        // Stops one frame short to catch a wait that ends early. With one expected frame this is
        // Step(0), so the check below sees the state right after the start.
        host.Step(expectedFrames - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(startFrame + expectedFrames, resumedAt);
    }

    [Fact]
    public void Real_time_wait_ignores_a_frozen_time_scale_and_game_wait_does_not()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        var real = false;
        var game = false;
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.3f);
            real = true;
        }

        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.3f);
            game = true;
        }

        host.Step();
        // Freezes game time before both waits begin. Three frames of 0.1 s then cover the 0.3 s of
        // real time but add nothing to the game wait.
        Time.TimeScale = 0f;
        owner.StartRoutine(Real());
        owner.StartRoutine(Game());
        host.Step(3);
        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 1f;
        // The game wait still needs its whole 0.3 s, which these three frames supply now that time
        // runs again.
        host.Step(3);
        Assert.True(game);
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_run_in_order()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }

        IEnumerator Outer()
        {
            log.Add("outer1");
            // A yielded iterator runs as part of this routine, and "outer2" is not logged until it
            // has finished.
            yield return Inner();
            log.Add("outer2");
            // Here the handle of a separately started routine is yielded, and the outer body goes
            // on once that routine has ended.
            yield return owner.StartRoutine(Other());
            log.Add("outer3");
        }

        IEnumerator Other()
        {
            yield return new WaitFrames(2);
            log.Add("other");
        }

        owner.StartRoutine(Outer());
        host.Step(5);
        Assert.Equal(["outer1", "inner1", "inner2", "outer2", "other", "outer3"], log);
    }

    [Fact]
    public void Wait_until_checks_each_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var flag = false;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            done = true;
        }

        owner.StartRoutine(Body());
        host.Step(5);
        Assert.False(done);
        // The lambda reads the captured variable itself, so a change made between frames is seen
        // at the next check.
        flag = true;
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void Deactivation_destroy_and_handle_stop_a_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var ticks = 0;
        IEnumerator Forever()
        {
            // Does not end by itself, so when the ticks stop it is because something stopped the
            // routine.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var r = owner.StartRoutine(Forever());
        host.Step(2);
        owner.GameObject.SetActive(false);
        var frozen = ticks;
        host.Step(3);
        Assert.Equal(frozen, ticks);
        Assert.False(r.IsRunning);

        // Activating the object again does not revive the first routine: if it did, the ticks
        // would rise in the two steps below even though r2 is stopped.
        owner.GameObject.SetActive(true);
        var r2 = owner.StartRoutine(Forever());
        owner.StopRoutine(r2);
        // Read again because starting r2 already ran its body to the first yield and added one
        // tick.
        frozen = ticks;
        host.Step(2);
        Assert.Equal(frozen, ticks);

        owner.StartRoutine(Forever());
        GameObject.Destroy(owner.GameObject);
        host.Step();
        // Read after the step, since destruction takes effect at the end of a frame and the
        // routine may still tick during it.
        frozen = ticks;
        host.Step(2);
        Assert.Equal(frozen, ticks);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_is_reported()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var owner = new GameObject("o").AddComponent<Host>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("pour failed");
        }

        var r = owner.StartRoutine(Bad());
        // The throw comes in the first step, after the opening yield. The second step shows that
        // the failed routine isn't run again, as the count stays at 1.
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.Equal(1, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void An_inactive_component_cannot_start_a_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // A handle still comes back, but the body has not run even as far as its first yield, and
        // the handle reports that it is not running.
        var r = owner.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
    }
}
