namespace Tintvale.Engine;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. Build it completely in the frame
/// it is created: <see cref="Append"/> places a tween at the current end, <see cref="Join"/> at
/// the start of the last placed tween (they play together), <see cref="Insert"/> at a given
/// time; intervals move the end; callbacks fire at their time. The tweens placed belong to the
/// sequence: they no longer play on their own, and their start values are read when the
/// sequence reaches them, so consecutive moves chain.
/// <para>
/// A callback at time t fires in the update in which the sequence's time first reaches t (with
/// <see cref="Tween.TimeSlack"/> of slack), once per forward pass, in time order (placing order
/// for equal times). Before it fires, the tweens are brought to time t, so a tween ending at t
/// has completed; a tween starting at t starts just after it, so it reads its start value from
/// what the callback left (<c>AppendCallback(Teleport).Append(MoveTo(..))</c> moves from the
/// teleported place). Moving backwards (odd loops of
/// <see cref="LoopType.Yoyo"/>) writes values but fires no callbacks. Restart and incremental
/// loops rewind every started tween to its start value, latest first, before each new loop.
/// </para>
/// <para>
/// A sequence supports delay, loops, real time, pause, kill and the callbacks of any tween; its
/// ease (default <see cref="Ease.Linear"/>) bends its whole timeline. Adding anything once it has
/// played its first update, or once it has been placed in another sequence, throws.
/// </para>
/// </summary>
/// <example>
/// <code>
/// Tween.Sequence()
///     .Append(bottle.MoveTo(aboveTarget, 0.3f))
///     .Append(bottle.RotateTo(-60f, 0.2f))
///     .AppendCallback(StartPour)
///     .AppendInterval(0.4f)
///     .Append(bottle.RotateTo(0f, 0.2f))
///     .Join(bottle.MoveTo(home, 0.3f))
///     .OnComplete(EndPour);
/// </code>
/// </example>
public sealed class Sequence : Tween
{
    private readonly List<Placed> children = [];
    private readonly List<TimedCallback> callbacks = [];
    private float lastTweenAt;
    private int appliedLoop;
    private float position;
    private int nextCallback;

    internal Sequence(TweenManager manager)
        : base(manager, 0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens placed.</summary>
    public int TweenCount => children.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    /// <exception cref="InvalidOperationException">See <see cref="Insert"/>.</exception>
    public Sequence Append(Tween tween)
    {
        Place(DurationValue, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last tween placed (at 0 when none).</summary>
    /// <exception cref="InvalidOperationException">See <see cref="Insert"/>.</exception>
    public Sequence Join(Tween tween)
    {
        Place(lastTweenAt, tween);
        return this;
    }

    /// <summary>
    /// Places <paramref name="tween"/> at <paramref name="atTime"/> seconds; the sequence grows to
    /// cover it. Overlapping tweens play together.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The sequence has already played or belongs to another sequence; or the tween already
    /// played on its own, belongs to a sequence, is this sequence, is no longer active, loops
    /// endlessly or belongs to another run.
    /// </exception>
    public Sequence Insert(float atTime, Tween tween)
    {
        Place(atTime, tween);
        return this;
    }

    /// <summary>Moves the end of the sequence <paramref name="seconds"/> later (a pause before what is appended next).</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        CheckTime(seconds, nameof(seconds));
        DurationValue += seconds;
        return this;
    }

    /// <summary>Moves everything placed so far <paramref name="seconds"/> later (a pause at the beginning).</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen();
        CheckTime(seconds, nameof(seconds));
        for (var i = 0; i < children.Count; i++)
        {
            children[i] = children[i] with { At = children[i].At + seconds };
        }

        for (var i = 0; i < callbacks.Count; i++)
        {
            callbacks[i] = callbacks[i] with { At = callbacks[i].At + seconds };
        }

        lastTweenAt += seconds;
        DurationValue += seconds;
        return this;
    }

    /// <summary>Fires <paramref name="callback"/> at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    /// <summary>Fires <paramref name="callback"/> at <paramref name="atTime"/> seconds (the sequence grows to reach it).</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        CheckTime(atTime, nameof(atTime));
        callbacks.Add(new TimedCallback(atTime, callback));
        DurationValue = Math.Max(DurationValue, atTime);
        return this;
    }

    private protected override void OnBegin()
    {
        SortByTime(children);
        SortByTime(callbacks);
        appliedLoop = 0;
        position = 0f;
        nextCallback = 0;
    }

    private protected override void ApplyAt(int loop, float elapsedInLoop)
    {
        if (loop > appliedLoop)
        {
            // Finish each pass that ended (its last callbacks and tween ends), then begin the next.
            while (appliedLoop < loop)
            {
                MoveTimeline(PositionAt(appliedLoop, DurationValue));
                if (!IsActive)
                {
                    return;
                }

                appliedLoop++;
                if (LoopType != LoopType.Yoyo)
                {
                    RewindTimeline();
                }
            }
        }
        else if (loop < appliedLoop)
        {
            // Only a yoyo parent moving backwards brings a nested sequence to an earlier loop.
            appliedLoop = loop;
        }

        MoveTimeline(PositionAt(loop, elapsedInLoop));
    }

    private protected override void RewindState()
    {
        RewindTimeline();
        appliedLoop = 0;
    }

    private protected override void OnDeactivated(bool completed)
    {
        foreach (var c in children)
        {
            c.Tween.MarkInactive(completed);
        }
    }

    private protected override int KillMatchingChildren(object match, bool complete)
    {
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            n += children[i].Tween.KillMatching(match, complete);
        }

        return n;
    }

    private protected override bool ChildrenMatch(object match)
    {
        foreach (var c in children)
        {
            if (c.Tween.Matches(match))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void DropOrphanedChildren()
    {
        foreach (var c in children)
        {
            c.Tween.DropOrphans();
        }
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time in a sequence is a finite number of seconds, 0 or more.");
        }
    }

    /// <summary>Sorts by time: equal times keep the order they were placed in.</summary>
    private static void SortByTime<TItem>(List<TItem> items)
        where TItem : struct, ITimed => StableSort.ByKey(items, static i => i.At);

    /// <summary>The timeline time for a loop's elapsed seconds: yoyo direction and ease applied.</summary>
    private float PositionAt(int loop, float elapsedInLoop)
    {
        var d = DurationValue;
        if (d <= 0f)
        {
            return 0f;
        }

        var x = Math.Clamp(elapsedInLoop, 0f, d);
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (Ease == Ease.Linear)
        {
            return backward ? d - x : x;
        }

        var t = x / d;
        if (backward)
        {
            t = 1f - t;
        }

        return Math.Clamp(Easing.Evaluate(Ease, t), 0f, 1f) * d;
    }

    /// <summary>Moves the timeline to <paramref name="p"/>, firing the callbacks crossed forwards.</summary>
    private void MoveTimeline(float p)
    {
        if (p >= position)
        {
            while (nextCallback < callbacks.Count)
            {
                var cb = callbacks[nextCallback];
                if (cb.At > p + TimeSlack)
                {
                    break;
                }

                nextCallback++;

                // Bring the tweens to the callback's time (never past p: a tween ending exactly
                // there must not complete, step back, and complete again next frame). Tweens
                // starting exactly there wait until the callbacks of that time have run.
                var at = Math.Min(cb.At, p);
                MoveChildren(at, forward: true, startAtEdge: false);
                if (!IsActive)
                {
                    return;
                }

                position = Math.Max(position, at);
                cb.Action();
                if (!IsActive)
                {
                    return;
                }
            }

            MoveChildren(p, forward: true, startAtEdge: true);
        }
        else
        {
            while (nextCallback > 0 && callbacks[nextCallback - 1].At > p + TimeSlack)
            {
                nextCallback--;
            }

            MoveChildren(p, forward: false, startAtEdge: true);
        }

        position = p;
    }

    private void MoveChildren(float p, bool forward, bool startAtEdge)
    {
        if (forward)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                c.Tween.GotoLocal(p - c.At, forward: true, startAtEdge);
                if (!IsActive)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var c = children[i];
                c.Tween.GotoLocal(p - c.At, forward: false);
                if (!IsActive)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Back to time 0: started tweens rewrite their start values, latest first, so the earliest wins.</summary>
    private void RewindTimeline()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Tween.Rewind();
        }

        position = 0f;
        nextCallback = 0;
    }

    private void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        CheckTime(at, "atTime");
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (tween.Manager != Manager)
        {
            throw new InvalidOperationException("The tween belongs to another engine run than this sequence.");
        }

        if (tween.Parent is not null)
        {
            throw new InvalidOperationException($"{tween} already belongs to a sequence.");
        }

        if (!tween.IsActive)
        {
            throw new InvalidOperationException($"{tween} has completed or been killed; it cannot join a sequence.");
        }

        if (tween.IsLocked)
        {
            throw new InvalidOperationException($"{tween} has already played on its own; place tweens in a sequence in the frame they are created.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException($"{tween} loops endlessly; a sequence must end, so it cannot contain it.");
        }

        tween.Parent = this;
        tween.Lock();
        children.Add(new Placed(at, tween));
        lastTweenAt = at;
        DurationValue = Math.Max(DurationValue, at + tween.FullDuration);
    }

    private void EnsureOpen()
    {
        if (!IsActive)
        {
            throw new InvalidOperationException("Cannot add to a sequence that has completed or been killed.");
        }

        if (IsLocked)
        {
            throw new InvalidOperationException(
                "Cannot add to a sequence that has already started playing or has been placed in another sequence; build a sequence completely in the frame it is created.");
        }
    }

    private interface ITimed
    {
        float At { get; }
    }

    private readonly record struct Placed(float At, Tween Tween) : ITimed;

    private readonly record struct TimedCallback(float At, Action Action) : ITimed;
}
