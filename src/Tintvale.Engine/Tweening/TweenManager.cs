namespace Tintvale.Engine;

/// <summary>
/// Runs the tweens of a run. The runtime calls <see cref="Update"/> once per frame, after the
/// components' <c>Update</c> and before the timed routines.
/// <para>
/// Timing, under any frame time: a tween advances at every tween stage from the first one after
/// it was created, by that stage's delta. A tween created during the frame's updates (or before
/// the first frame) therefore advances already in that frame's tween stage, by that frame's
/// <see cref="Time.DeltaTime"/>: the delta of the frame of creation counts. A tween of duration
/// d thus completes in the frame at which the deltas summed since creation reach d (with
/// <see cref="Tween.TimeSlack"/> of slack): at 1/60 s per frame, a 0.5 s tween created in frame N
/// completes in frame N + 29, the 30th update. A frame that overshoots the end writes the exact
/// end value; the overshoot carries into the next loop. A delay is counted the same way, and the
/// part of the frame left after it already counts for the tween. Tweens created during the tween
/// stage (in a tween callback) or later in the frame (routines, <c>LateUpdate</c>) first advance
/// in the next frame's stage; none is updated in the middle of the pass that created it.
/// </para>
/// <para>
/// Game-time tweens advance by <c>deltaTime</c> (scaled; 0 while <see cref="Time.TimeScale"/> is
/// 0, and then they do nothing at all); real-time tweens (<c>SetUpdate(true)</c>) by the
/// unscaled delta. Before each update a tween whose target or tweened object is destroyed is
/// dropped silently; <see cref="KillOrphans"/> does the same for all after a scene change.
/// Exceptions from tween code never reach the frame loop: they are reported to
/// <see cref="EngineRuntime.ReportException"/> and the faulty tween is killed.
/// </para>
/// <para>
/// The update pass allocates nothing: the lists are reused, inactive tweens are compacted in
/// place, and the tweens write through static delegates.
/// </para>
/// </summary>
public sealed class TweenManager
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> running = new(64);
    private readonly List<Tween> created = new(16);

    internal TweenManager(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Number of active tweens and sequences that play on their own (tweens inside sequences not counted).</summary>
    public int ActiveCount => CountActive(running) + CountActive(created);

    internal EngineRuntime Runtime => runtime;

    /// <summary>
    /// Kills every active tween and sequence filed under <paramref name="target"/> (the tweened
    /// transform or graphic, or what <c>SetTarget</c> gave), including tweens inside sequences
    /// (their sequence goes on without them). With <paramref name="complete"/> each first jumps to
    /// its end and fires <c>OnComplete</c>. Answers how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);

        // Completion callbacks may create tweens; those are not part of this kill.
        var n = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.Parent is null)
            {
                n += t.KillMatching(target, complete);
            }
        }

        count = created.Count;
        for (var i = 0; i < count; i++)
        {
            var t = created[i];
            if (t.Parent is null)
            {
                n += t.KillMatching(target, complete);
            }
        }

        return n;
    }

    /// <summary>Kills every active tween and sequence of the run; answers how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = KillAllIn(running, complete);
        return n + KillAllIn(created, complete);
    }

    /// <summary>True when an active tween (on its own or inside a sequence) is filed under <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnyMatch(running, target) || AnyMatch(created, target);
    }

    internal void Register(Tween tween) => created.Add(tween);

    /// <summary>Advances every running tween; see the type's remarks for the timing.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (created.Count > 0)
        {
            for (var i = 0; i < created.Count; i++)
            {
                var t = created[i];
                if (t.IsActive && t.Parent is null)
                {
                    running.Add(t);
                }
            }

            created.Clear();
        }

        // Tweens created by callbacks during this pass land in `created` and wait for the next one.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsActive || t.Parent is not null)
            {
                continue;
            }

            if (t.IsOrphaned)
            {
                t.MarkInactive(completed: false);
                continue;
            }

            if (t.IsPaused)
            {
                continue;
            }

            var step = t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
            if (!(step > 0f))
            {
                continue;
            }

            try
            {
                t.Advance(step);
            }
            catch (Exception ex)
            {
                Report(ex, t);
                t.MarkInactive(completed: false);
            }
        }

        Compact();
    }

    /// <summary>Drops, silently, every tween whose target or tweened object has been destroyed (after a scene change).</summary>
    internal void KillOrphans()
    {
        for (var i = 0; i < running.Count; i++)
        {
            running[i].DropOrphans();
        }

        for (var i = 0; i < created.Count; i++)
        {
            created[i].DropOrphans();
        }

        Compact();
    }

    internal void Report(Exception ex, Tween tween) =>
        runtime.ReportException(ex, $"tween {tween}");

    private static int CountActive(List<Tween> list)
    {
        var n = 0;
        foreach (var t in list)
        {
            if (t.IsActive && t.Parent is null)
            {
                n++;
            }
        }

        return n;
    }

    private static int KillAllIn(List<Tween> list, bool complete)
    {
        var n = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.IsActive && t.Parent is null)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private static bool AnyMatch(List<Tween> list, object target)
    {
        foreach (var t in list)
        {
            if (t.Parent is null && t.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes inactive tweens and tweens placed in sequences, in place, keeping the order.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.IsActive && t.Parent is null)
            {
                running[w++] = t;
            }
        }

        if (w < running.Count)
        {
            running.RemoveRange(w, running.Count - w);
        }
    }
}
