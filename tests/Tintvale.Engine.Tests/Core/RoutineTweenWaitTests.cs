/*
 * Checks the exact frame in which a routine resumes after yielding a tween's wait, for tweens that
 * complete, are killed, lose their target or are already over. Fixture holds the host, an owner
 * component and two frame numbers: EndedAt, set by the tests, and ResumedAt, set by the waiting
 * routine. Await creates the tween and starts that routine; the test then steps the host and
 * compares the two numbers. Driver lets a test act inside Update or LateUpdate, since the stage of
 * the frame decides whether the wait ends in the same frame or the next.
 */
using System.Collections;
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

/// <summary>A routine that yields a tween's wait resumes in an exact frame, whatever ends the tween.</summary>
public class RoutineTweenWaitTests
{
    /// <summary>
    /// Calls whatever the test has plugged in at that stage of the frame; with nothing set, the
    /// hooks do nothing.
    /// </summary>
    private sealed class Driver : Component
    {
        public Action? OnUpdate { get; set; }

        public Action? OnLate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLate?.Invoke();
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            Owner = new GameObject("owner").AddComponent<Driver>();
            // Runs the owner's first frame before a test begins, so that its start-up is out of
            // the way when frames are counted.
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Driver Owner { get; }

        /// <summary>
        /// -1 stands for "not resumed yet", as no frame has that number.
        /// </summary>
        public int ResumedAt { get; private set; } = -1;

        public int EndedAt { get; set; } = -1;

        public void Await(Func<Tween> makeTween)
        {
            // The factory runs first, so a test can store the tween in a local of its own through
            // the lambda before the wait begins.
            var tween = makeTween();
            Owner.StartRoutine(Body(tween.WaitForCompletion()));
        }

        public void Dispose() => Host.Dispose();

        private IEnumerator Body(WaitForTween wait)
        {
            yield return wait;
            ResumedAt = Time.FrameCount;
        }
    }

    public static TheoryData<string> TweenKinds => ["value", "move", "sequence", "delayed call"];

    /// <summary>
    /// The four kinds last 0.1 s in total, the sequence as two halves of 0.05 s, so one expected
    /// frame number fits them all. An unknown name throws, which makes the test fail.
    /// </summary>
    private static Tween Make(string kind, Transform target, Action onComplete) => kind switch
    {
        "value" => Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(onComplete),
        "move" => target.MoveTo(new Vector3(3f, 0f, 0f), 0.1f).OnComplete(onComplete),
        "sequence" => Tween.Sequence()
            .Append(Tween.Value(0f, 1f, 0.05f, _ => { }))
            .Append(Tween.Value(1f, 0f, 0.05f, _ => { }))
            .OnComplete(onComplete),
        "delayed call" => Tween.DelayedCall(0.1f, onComplete),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(TweenKinds))]
    public void Resumes_in_the_frame_the_tween_completes(string kind)
    {
        using var f = new Fixture();
        var startFrame = Time.FrameCount;
        f.Await(() => Make(kind, f.Owner.Transform, () => f.EndedAt = Time.FrameCount));

        // 0.1 s at 60 frames a second is six frames of tween time.
        f.Host.Step(5);
        Assert.Equal(-1, f.EndedAt);
        Assert.Equal(-1, f.ResumedAt);
        f.Host.Step();
        Assert.Equal(startFrame + 6, f.EndedAt);
        // The wait ends in the very frame that ran the completion callback, not one later.
        Assert.Equal(f.EndedAt, f.ResumedAt);
    }

    /// <summary>
    /// A tween ended in Update frees the routine in the same frame, so waits are checked after
    /// Update. Ending it in LateUpdate is too late for that check and costs a frame. Destroy is
    /// called in Update too, but takes effect at the end of the frame, so it also comes out as 1.
    /// </summary>
    [Theory]
    [InlineData("kill in update", 0)]
    [InlineData("kill by target in update", 0)]
    [InlineData("complete in update", 0)]
    [InlineData("kill in late update", 1)]
    [InlineData("destroy the tweened object", 1)]
    public void A_killed_tween_ends_the_wait(string how, int framesLater)
    {
        using var f = new Fixture();
        var target = new GameObject("target");
        Tween? tween = null;
        // Ten seconds a loop and endless loops, so the tween can't finish by itself during the few
        // frames of this test.
        f.Await(() => tween = target.Transform.MoveTo(new Vector3(5f, 0f, 0f), 10f).SetLoops(-1));
        f.Host.Step(3);
        Assert.Equal(-1, f.ResumedAt);

        Action act = how switch
        {
            "kill in update" or "kill in late update" => () => tween!.Kill(),
            "kill by target in update" => () => Tween.Kill(target.Transform),
            "complete in update" => () => tween!.Complete(),
            "destroy the tweened object" => () => GameObject.Destroy(target),
            _ => throw new ArgumentOutOfRangeException(nameof(how), how, null),
        };
        var fired = false;
        void Once()
        {
            // The hook is called in each frame, but the action must happen once and EndedAt must
            // keep the frame in which it did.
            if (!fired)
            {
                fired = true;
                f.EndedAt = Time.FrameCount;
                act();
            }
        }

        if (how == "kill in late update")
        {
            f.Owner.OnLate = Once;
        }
        else
        {
            f.Owner.OnUpdate = Once;
        }

        f.Host.Step(3);
        Assert.False(tween!.IsActive);
        Assert.Equal(f.EndedAt + framesLater, f.ResumedAt);
    }

    [Fact]
    public void An_endless_loop_holds_the_wait_until_it_is_killed()
    {
        using var f = new Fixture();
        Tween? tween = null;
        f.Await(() => tween = Tween.Value(0f, 1f, 0.05f, _ => { }).SetLoops(-1, LoopType.Yoyo));
        f.Host.Advance(2f);
        Assert.Equal(-1, f.ResumedAt);
        // Two seconds hold about 40 loops of 0.05 s; asking for more than 30 leaves room for
        // rounding to whole frames.
        Assert.True(tween!.CompletedLoops > 30);

        tween.Kill();
        // The kill happens between frames, so the next step is the first chance for the wait to
        // notice it.
        var killedAt = Time.FrameCount;
        f.Host.Step();
        Assert.Equal(killedAt + 1, f.ResumedAt);
    }

    [Fact]
    public void A_tween_already_over_when_yielded_waits_one_frame()
    {
        using var f = new Fixture();
        var done = Tween.Value(0f, 1f, 0.02f, _ => { });
        // Three frames are 0.05 s, more than the tween's 0.02 s, so it is complete before anyone
        // waits for it.
        f.Host.Step(3);
        Assert.True(done.IsComplete);

        var yieldedAt = Time.FrameCount;
        f.Await(() => done);
        // The finished tween doesn't let the body run straight through: StartRoutine still returns
        // at the yield, and the next frame resumes it.
        Assert.Equal(-1, f.ResumedAt);
        f.Host.Step();
        Assert.Equal(yieldedAt + 1, f.ResumedAt);
    }

    [Fact]
    public void The_wait_ends_with_its_routine_when_the_owner_is_disabled()
    {
        using var f = new Fixture();
        var ended = false;
        f.Await(() => Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => ended = true));
        // Stops the routine but not the tween, which has no tie to the owner. Its callback still
        // fires within the 0.5 s, while the code after the yield does not run.
        f.Owner.GameObject.SetActive(false);
        f.Host.Advance(0.5f);
        Assert.True(ended);
        Assert.Equal(-1, f.ResumedAt);
    }
}
