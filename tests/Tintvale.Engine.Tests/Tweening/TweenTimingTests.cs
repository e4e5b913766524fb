/*
 * Pins down the frame in which tweens start, advance and end, and the exact values they leave
 * behind. The tests create tweens on a headless host, step it a counted number of frames and
 * compare positions, flags and callback frames; at 1/60 s per frame, a duration in seconds times
 * 60 gives the frame count. Tweens created between steps get their first delta in the next frame.
 * End values are mostly compared exactly, because a finished tween must write its end value
 * itself, while values in mid-flight are compared with a tolerance.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>When tweens start, advance and end under the fixed 1/60 s frame of the headless host.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// One case per shortcut kind: creates the tween on a fresh object and answers a reader of the
    /// tweened value as floats, and the exact end expected.
    /// </summary>
    private static (Tween Tween, Func<float[]> Read, float[] End) Create(string kind, float duration)
    {
        // A UI object, since the rect shortcuts need a RectTransform. The start values differ from
        // every end in the table, so a tween that never writes cannot pass.
        var go = GameObject.CreateUI(kind);
        var t = go.Transform;
        var rect = go.RectTransform!;
        var g = go.AddComponent<TestGraphic>();
        t.LocalPosition = new Vector3(0.3f, 0.4f, 0.1f);
        t.LocalScale = new Vector3(1f, 1f, 1f);
        t.LocalRotation = 10f;
        // Backing store for the \"To(Color)\" case: the setter changes this array in place and the
        // reader returns the same array, so it shows the current value.
        var color = new[] { 0f, 0f, 0f, 0f };
        // Shortcuts for one axis list the untouched start values for the others, so a stray write
        // to another axis fails too. Readers are lambdas because the value has to be read again
        // after each step.
        return kind switch
        {
            "LocalMoveTo" => (t.LocalMoveTo(new Vector3(1.1f, -2.3f, 0.7f), duration), () => V(t.LocalPosition), [1.1f, -2.3f, 0.7f]),
            "LocalMoveXTo" => (t.LocalMoveXTo(-7.3f, duration), () => V(t.LocalPosition), [-7.3f, 0.4f, 0.1f]),
            "LocalMoveYTo" => (t.LocalMoveYTo(5.9f, duration), () => V(t.LocalPosition), [0.3f, 5.9f, 0.1f]),
            "ScaleTo" => (t.ScaleTo(new Vector3(2.2f, 0.3f, 1.7f), duration), () => V(t.LocalScale), [2.2f, 0.3f, 1.7f]),
            "ScaleTo(uniform)" => (t.ScaleTo(0.35f, duration), () => V(t.LocalScale), [0.35f, 0.35f, 0.35f]),
            "ScaleYTo" => (t.ScaleYTo(1.45f, duration), () => V(t.LocalScale), [1f, 1.45f, 1f]),
            "LocalRotateTo" => (t.LocalRotateTo(-123.4f, duration), () => [t.LocalRotation], [-123.4f]),
            "RotateTo" => (t.RotateTo(271.3f, duration), () => [t.Rotation], [271.3f]),
            "AnchorPosTo" => (rect.AnchorPosTo(new Vector2(-40.5f, 88.25f), duration), () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [-40.5f, 88.25f]),
            "AnchorPosYTo" => (rect.AnchorPosYTo(17.7f, duration), () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [0.3f, 17.7f]),
            "SizeDeltaTo" => (rect.SizeDeltaTo(new Vector2(333.3f, 12.1f), duration), () => [rect.SizeDelta.X, rect.SizeDelta.Y], [333.3f, 12.1f]),
            "FadeTo" => (g.FadeTo(0.15f, duration), () => [g.Color.R, g.Color.G, g.Color.B, g.Color.A], [1f, 1f, 1f, 0.15f]),
            "ColorTo" => (g.ColorTo(new Color(0.2f, 0.9f, 0.33f, 0.6f), duration), () => [g.Color.R, g.Color.G, g.Color.B, g.Color.A], [0.2f, 0.9f, 0.33f, 0.6f]),
            "FillTo" => (g.FillTo(0.37f, duration), () => [g.FillAmount], [0.37f]),
            "To(Color)" => (Tween.To(() => new Color(color[0], color[1], color[2], color[3]), c => (color[0], color[1], color[2], color[3]) = (c.R, c.G, c.B, c.A), new Color(0.1f, 0.2f, 0.3f, 0.4f), duration), () => color, [0.1f, 0.2f, 0.3f, 0.4f]),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    }

    /// <summary>
    /// The frame column is the duration times 60, as in 0.35 s × 60 = 21. Many of these durations
    /// have no exact float form, so the cases also check that rounding does not shift the end by a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("LocalMoveTo", 0.5f, 30)]
    [InlineData("LocalMoveXTo", 0.25f, 15)]
    [InlineData("LocalMoveYTo", 0.1f, 6)]
    [InlineData("ScaleTo", 1f, 60)]
    [InlineData("ScaleTo(uniform)", 0.35f, 21)]
    [InlineData("ScaleYTo", 0.2f, 12)]
    [InlineData("LocalRotateTo", 0.5f, 30)]
    [InlineData("RotateTo", 0.75f, 45)]
    [InlineData("AnchorPosTo", 0.5f, 30)]
    [InlineData("AnchorPosYTo", 0.05f, 3)]
    [InlineData("SizeDeltaTo", 0.3f, 18)]
    [InlineData("FadeTo", 0.5f, 30)]
    [InlineData("ColorTo", 0.4f, 24)]
    [InlineData("FillTo", 0.15f, 9)]
    [InlineData("To(Color)", 0.5f, 30)]
    public void Tween_lands_exactly_on_its_end_value_in_the_frame_its_duration_is_reached(string kind, float duration, int frame)
    {
        using var host = TweenTestSupport.NewHost();
        var (tween, read, end) = Create(kind, duration);
        var completedAt = -1;
        // Attached after creation but before the first step, so it cannot miss the completion.
        tween.OnComplete(() => completedAt = Time.FrameCount);

        // Stops one frame short: the tween must still be active and away from its end, which rules
        // out finishing early.
        host.Step(frame - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, read());

        host.Step();
        Assert.Equal(frame, completedAt);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, read());

        // Nothing touches the value afterwards.
        host.Step(10);
        Assert.Equal(end, read());
    }

    [Fact]
    public void World_move_reaches_the_world_target_under_a_moved_rotated_scaled_parent()
    {
        using var host = TweenTestSupport.NewHost();
        var parent = new GameObject("parent");
        // With a quarter turn, world X runs along the parent's local Y, so writing the world
        // target as a local position, or only local X, would miss.
        parent.Transform.LocalPosition = new Vector3(10f, -3f, 0f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = GameObject.Create("child", parent.Transform);
        var target = new Vector3(3.3f, 1.7f, 0f);
        child.Transform.MoveTo(target, 0.5f);
        // The delay lets this tween begin as the first one ends. It reads its start there, so Y
        // should stay at 1.7 while X goes to -4.
        var x = child.Transform.MoveXTo(-4f, 0.5f).SetDelay(0.5f);

        host.Step(30);
        AssertClose(target, child.Transform.Position);

        host.Step(30);
        Assert.False(x.IsActive);
        AssertClose(new Vector3(-4f, 1.7f, 0f), child.Transform.Position);
    }

    [Fact]
    public void Tween_created_during_update_counts_the_delta_of_its_frame()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("mover");
        Tween? move = null;
        var completedAt = -1;
        // Creates the tween from a component's Update, before that frame's tween pass, unlike the
        // tests that create tweens between steps.
        go.AddComponent<FrameHook>().Each = frame =>
        {
            if (frame == 3)
            {
                move = go.Transform.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completedAt = Time.FrameCount);
            }
        };

        host.Step(3);
        Assert.NotNull(move);
        // One of 30 frames has already counted after frame 3, so a linear move stands at 1/30.
        Assert.Equal(1f / 30f, go.Transform.LocalPosition.X, 5);

        host.Step(28);
        Assert.Equal(-1, completedAt);

        host.Step();
        // Frame 3 is the first of the 30, which makes the last one 3 + 29 = 32.
        Assert.Equal(3 + 29, completedAt);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Overshooting_frame_clamps_to_the_end_value()
    {
        // Builds the host directly because NewHost has no option for the frame time. Two frames of
        // 0.3 s give 0.6 s, beyond the 0.5 s duration.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.3f, RenderEveryFrame = false });
        var go = new GameObject("a");
        // OutBack swings past its end on the way, so the result is exact only if the last frame
        // lands on the end value itself.
        var t = go.Transform.LocalMoveTo(new Vector3(2f, 3f, 4f), 0.5f).SetEase(Ease.OutBack);

        host.Step(2);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalPosition);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay_so_moving_the_object_during_the_delay_changes_it()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var startedAt = -1;
        var tween = go.Transform.LocalMoveXTo(10f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear)
            .OnStart(() => startedAt = Time.FrameCount);

        host.Step(5);
        Assert.False(tween.IsStarted);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        // Moved in frame 5 of the 12 delay frames; the tween must start from 4, not from the 0 it
        // had at creation.
        go.Transform.LocalPosition = new Vector3(4f, 0f, 0f);

        host.Step(7);
        // 0.2 s of delay is 12 frames. The tween starts in the frame that uses the delay up, with
        // no time left for the move, so X is still 4.
        Assert.Equal(12, startedAt);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);

        host.Step(15);
        // 15 of 30 frames are half of the linear way from 4 to 10, which is 7.
        Assert.Equal(7f, go.Transform.LocalPosition.X, 4);

        // 12 + 15 + 14 = 41 frames, one short of the end at 12 + 30 = 42.
        host.Step(14);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start_value_read_after_the_delay()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        go.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        var tween = go.Transform.LocalMoveTo(new Vector3(1f, -1f, 0f), 0.25f).SetRelative().SetDelay(0.1f);
        host.Step(2);
        go.Transform.LocalPosition = new Vector3(5f, 5f, 0f);

        // 4 frames finish the 6-frame delay begun above, and 15 play the 0.25 s.
        host.Step(4 + 15);
        Assert.False(tween.IsActive);
        // The offset is added to the position found after the delay: (5, 5, 0) + (1, -1, 0) = (6,
        // 4, 0). EndValue reports this absolute end, not the offset passed in.
        Assert.Equal(new Vector3(6f, 4f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(6f, 4f, 0f), tween.EndValue);
    }

    [Fact]
    public void Incremental_loops_continue_from_the_last_end()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var steps = new List<(int Frame, float X)>();
        var completes = 0;
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental)
            .OnStepComplete(() => steps.Add((Time.FrameCount, go.Transform.LocalPosition.X)))
            .OnComplete(() => completes++);

        // 9 frames are one and a half loops of 6, so the second loop has gone half way from 1 to
        // 2.
        host.Step(9);
        Assert.Equal(1.5f, go.Transform.LocalPosition.X, 4);

        host.Step(9);
        Assert.False(tween.IsActive);
        Assert.Equal(3f, go.Transform.LocalPosition.X);
        // The step callback runs after the loop's end value is written, and also for the last
        // loop, where OnComplete follows just once.
        Assert.Equal([(6, 1f), (12, 2f), (18, 3f)], steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Relative_incremental_endless_loop_keeps_climbing()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        go.Transform.LocalRotation = 5f;
        go.Transform.LocalRotateTo(90f, 0.25f).SetRelative().SetLoops(-1, LoopType.Incremental);

        host.Step(15 * 4);
        // Four loops of 15 frames add 4 × 90 to the start of 5. The angle is expected to grow to
        // 365 without being wrapped into one turn.
        Assert.Equal(5f + 360f, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Yoyo_swings_back_mirrored_and_ends_on_the_start_after_an_even_count()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetLoops(4, LoopType.Yoyo);
        // xs[i] holds X after frame i + 1, so loops of 6 frames end at indexes 5, 11, 17 and 23.
        var xs = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            host.Step();
            xs.Add(go.Transform.LocalPosition.X);
        }

        // Loop boundaries are the same instant for both loops, so equal up to float rounding; the
        // very end is exact.
        Assert.Equal(1f, xs[5], 5);
        Assert.Equal(0f, xs[11], 5);
        Assert.Equal(1f, xs[17], 5);
        Assert.Equal(0f, xs[23]);
        Assert.False(tween.IsActive);

        // The way back is the way out in reverse (OutQuad both ways, mirrored).
        Assert.Equal(xs[2], xs[8], 5);
        // Frames 2 and 10 lie equally far from the turn at frame 6. OutQuad gives 1 - (2/3)² ≈
        // 0.556 for both; easing the way back as a fresh OutQuad would give another value.
        Assert.Equal(xs[1], xs[9], 5);
        Assert.True(xs[8] > xs[9]);
        Assert.All(xs, x => Assert.InRange(x, 0f, 1f));
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_value()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var atLoopEnd = new List<float>();
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart)
            .OnStepComplete(() => atLoopEnd.Add(go.Transform.LocalPosition.X));

        // The frame that ends loop 0 also begins loop 1: the end value is written, the step
        // callback sees it, then the new loop writes its start.
        host.Step(6);
        Assert.Equal([1f], atLoopEnd);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        host.Step();
        // The restarted loop is one frame of six in, so the linear value is 1/6.
        Assert.Equal(1f / 6f, go.Transform.LocalPosition.X, 4);
        host.Step(5);
        Assert.False(tween.IsActive);
        Assert.Equal([1f, 1f], atLoopEnd);
        // No loop follows the second one, so nothing writes the start again and the end value
        // stays.
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void From_plays_from_the_given_value_to_the_current_one()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        go.Transform.LocalScale = new Vector3(1.5f);
        // From swaps the ends: the scale plays from 0 to the 1.5 the object has now.
        var tween = go.Transform.ScaleTo(0f, 0.25f).From();

        host.Step();
        // After one frame the scale must be near 0, not 1.5, but already moving.
        Assert.InRange(go.Transform.LocalScale.X, 0.01f, 0.5f);
        host.Step(14);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void Game_time_tweens_stand_still_under_time_scale_zero_while_real_time_ones_play()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var game = go.Transform.LocalMoveXTo(1f, 0.5f);
        // Only this tween and the sequence below ignore the time scale; the move and the delayed
        // call run on game time.
        var real = go.Transform.ScaleTo(2f, 0.5f).SetUpdate(ignoreTimeScale: true);
        var realCalls = new List<int>();
        var gameCalls = new List<int>();
        Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => realCalls.Add(Time.FrameCount)).SetUpdate(true);
        Tween.DelayedCall(0.25f, () => gameCalls.Add(Time.FrameCount));
        Time.TimeScale = 0f;

        host.Step(30);
        Assert.Equal([15], realCalls);
        Assert.Empty(gameCalls);
        Assert.False(real.IsActive);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.True(game.IsActive);
        // With a time scale of 0 no game time passes, so after 30 frames the move has not even
        // started.
        Assert.False(game.IsStarted);
        Assert.Equal(0f, go.Transform.LocalPosition.X);

        Time.TimeScale = 2f;
        // At double speed 0.5 s takes 15 frames instead of 30, so 14 are not enough.
        host.Step(14);
        Assert.True(game.IsActive);
        host.Step();
        Assert.False(game.IsActive);
        // 0.25 s at 2/60 s per frame is 7.5 frames, so the call fires in the 8th frame after the
        // 30 frozen ones.
        Assert.Equal([30 + 8], gameCalls);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Float_value_tween_hands_every_value_to_its_callback_and_ends_exactly()
    {
        using var host = TweenTestSupport.NewHost();
        var values = new List<float>();
        Tween.Value(10f, 20f, 0.1f, values.Add).SetEase(Ease.Linear);
        host.Step(8);
        // Eight frames give only six calls: nothing is handed out after the end. The start value
        // 10 is not handed out either, as the first call already carries one frame of progress.
        Assert.Equal(6, values.Count);
        Assert.Equal(10f + (10f / 6f), values[0], 4);
        Assert.Equal(20f, values[^1]);

        var v3 = Vector3.Zero;
        Tween.To(() => v3, v => v3 = v, new Vector3(1f, 2f, 3f), 0.1f);
        var v2 = Vector2.One;
        Tween.To(() => v2, v => v2 = v, new Vector2(-1f, 0.5f), 0.1f).SetRelative();
        host.Step(6);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        // Relative: (1, 1) + (-1, 0.5) = (0, 1.5).
        Assert.Equal(new Vector2(0f, 1.5f), v2);
    }

    [Fact]
    public void Timing_settings_are_frozen_once_the_tween_has_played()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var tween = go.Transform.LocalMoveXTo(1f, 1f);
        // One played frame is enough to lock delay, loops and the relative flag.
        host.Step();
        var ex = Assert.Throws<InvalidOperationException>(() => tween.SetDelay(0.5f));
        Assert.Contains("already played", ex.Message);
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
        // Bad arguments are rejected at the call itself, not in a later frame. Zero loops is out
        // of range, whereas -1 is the value for endless ones.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.LocalMoveXTo(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.LocalMoveXTo(1f, 1f).SetLoops(0));
    }

    /// <summary>
    /// Compares each axis to 4 decimals, because world positions pass through the parent's rotation
    /// and scale and pick up float rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
