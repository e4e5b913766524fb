namespace Tintvale.Engine;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops play backwards (end to start, the ease mirrored), so the value swings back and forth.</summary>
    Yoyo,
    /// <summary>
    /// Every loop continues from where the last one ended: loop n plays from start + n·change to
    /// end + n·change (change = end − start). Sequences and punches treat it as <see cref="Restart"/>.
    /// </summary>
    Incremental,
}

/// <summary>
/// An animation of a value over time, or a <see cref="Sequence"/> of them, run by the
/// <see cref="TweenManager"/> of its run. Create tweens with the shortcuts
/// (<c>transform.MoveTo(target, 0.5f)</c>, <c>sprite.FadeTo(0f, 0.3f)</c>, see <see cref="TweenShortcuts"/>)
/// or the factories on this type (<see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="Value"/>, <see cref="Sequence()"/>); set them up with the fluent settings of
/// <see cref="TweenSettings"/> in the same frame. A tween plays by itself; it needs no start call.
/// <para>
/// Life: a tween waits its delay, then starts (its start value is read from the object at that
/// moment and <c>OnStart</c> fires), plays its loops, then completes (<c>OnComplete</c>, then
/// <c>OnKill</c>) and is gone: <see cref="IsActive"/> turns false. Killing stops it where it is
/// (<c>OnKill</c> only). A tween whose target or tweened object is destroyed is dropped silently.
/// Inactive tweens are not reused, so a kept reference stays safe to call.
/// </para>
/// <para>
/// Callbacks of one update fire in this order: <c>OnStart</c> (once), <c>OnStepComplete</c> for
/// each loop that ended before the last, <c>OnUpdate</c> (once, after the value was written),
/// then at the very end <c>OnStepComplete</c>, <c>OnComplete</c>, <c>OnKill</c>. An exception
/// thrown by a callback, a getter or a setter is reported to
/// <see cref="EngineRuntime.ReportException"/> and kills the tween (and, for a tween inside a
/// sequence, the whole sequence); nothing more of it fires.
/// </para>
/// </summary>
public abstract partial class Tween
{
    /// <summary>
    /// The ease every tween starts with: <see cref="Ease.OutQuad"/> (fast start, gentle arrival).
    /// Two kinds differ on purpose: sequences start with <see cref="Ease.Linear"/> (their ease
    /// bends the whole timeline, which is rarely wanted) and punches start with
    /// <see cref="Ease.Linear"/> (their shape is the oscillation). <c>SetEase</c> changes any of them.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Seconds of slack when comparing accumulated frame times with a duration, a delay or a
    /// callback time, so that 0.1 s reached in six steps of 1/60 s counts as reached.
    /// </summary>
    internal const float TimeSlack = 1e-5f;

    private float delay;
    private int loops = 1;
    private LoopType loopType;
    private Ease ease;
    private bool ignoreTimeScale;
    private object? target;
    private object? id;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;

    private TweenState state;
    private bool started;
    private bool paused;
    private bool locked;
    private float delayElapsed;
    private float elapsed;
    private int completedLoops;

    // Inside a sequence: the last local time (after the delay, clamped) applied, NaN before the
    // first; and whether the end has been reached in the current pass of the sequence.
    private float childTime = float.NaN;
    private bool reachedEnd;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds, 0 or more.");
        }

        Manager = manager;
        DurationValue = duration;
        this.ease = ease;
        manager.Register(this);
    }

    private enum TweenState : byte
    {
        Active,
        Completed,
        Killed,
    }

    /// <summary>Seconds of one loop, without the delay. A sequence's grows as items are added.</summary>
    public float Duration => DurationValue;

    /// <summary>Seconds waited before the start.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 is endless.</summary>
    public int Loops => loops;

    /// <summary>How later loops play.</summary>
    public LoopType LoopType => loopType;

    /// <summary>The ease (see <see cref="DefaultEase"/>).</summary>
    public Ease Ease => ease;

    /// <summary>True when the tween runs on real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IgnoreTimeScale => ignoreTimeScale;

    /// <summary>The object this tween is filed under for <see cref="Kill(object, bool)"/> (the tweened transform or graphic by default).</summary>
    public object? Target => target;

    /// <summary>A free identifier for the game's own use.</summary>
    public object? Id => id;

    /// <summary>Seconds played of the current loop (0 during the delay, <see cref="Duration"/> once complete).</summary>
    public float Elapsed => elapsed;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>True once the delay has passed and the start value has been read.</summary>
    public bool IsStarted => started;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => state == TweenState.Active;

    /// <summary>True when it reached its end (not when it was killed).</summary>
    public bool IsComplete => state == TweenState.Completed;

    /// <summary>True while active and not paused (a tween inside a sequence plays when its sequence does).</summary>
    public bool IsPlaying => state == TweenState.Active && (Parent?.IsPlaying ?? !paused);

    internal TweenManager Manager { get; }

    internal Sequence? Parent { get; set; }

    internal bool IsPaused => paused;

    /// <summary>True once the timing is frozen: the tween has been updated or put in a sequence.</summary>
    internal bool IsLocked => locked;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal float FullDuration => loops < 0 ? float.PositiveInfinity : delay + (loops * DurationValue);

    /// <summary>True when the target or the object written to has been destroyed.</summary>
    internal bool IsOrphaned => IsGone(target) || IsGone(AccessOwner);

    private protected float DurationValue { get; set; }

    /// <summary>The object the tween writes to, checked for destruction before each write.</summary>
    private protected virtual object? AccessOwner => null;

    /// <summary>What kind of tween this is, for messages.</summary>
    private protected virtual string KindName => GetType().Name;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (the end of the
    /// last loop; for endless loops the end of the current one), firing <c>OnComplete</c>.
    /// <c>OnKill</c> fires either way. Nothing fires for a tween that is no longer active. Safe
    /// to call from any callback, including the tween's own.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (state != TweenState.Active)
        {
            return;
        }

        try
        {
            if (complete)
            {
                CompleteNow();
            }
            else
            {
                MarkInactive(TweenState.Killed);
                onKill?.Invoke();
            }
        }
        catch (Exception ex)
        {
            Manager.Report(ex, this);
            MarkInactive(TweenState.Killed);
        }
    }

    /// <summary>
    /// A wait for a timed routine: <c>yield return tween.WaitForCompletion();</c> resumes once this
    /// tween completes or is killed (see <see cref="WaitForTween"/> for the frame it resumes in).
    /// </summary>
    public WaitForTween WaitForCompletion() => new(this);

    /// <summary>Jumps to the end and completes (the same as <c>Kill(complete: true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Holds the tween where it is; the delay and the time stop counting.</summary>
    /// <exception cref="InvalidOperationException">The tween belongs to a sequence (pause the sequence).</exception>
    public void Pause()
    {
        EnsureOwnControl(nameof(Pause));
        paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    /// <exception cref="InvalidOperationException">The tween belongs to a sequence (play the sequence).</exception>
    public void Play()
    {
        EnsureOwnControl(nameof(Play));
        paused = false;
    }

    /// <inheritdoc />
    public override string ToString() =>
        $"{KindName}(id: {id ?? "-"}, target: {target ?? AccessOwner ?? "-"}, duration: {DurationValue}s)";

    /// <summary>
    /// Advances a tween that plays on its own by <paramref name="dt"/> seconds (&gt; 0): delay
    /// first, the rest to the loops. Callbacks may kill it at any point; then it stops at once.
    /// </summary>
    internal void Advance(float dt)
    {
        locked = true;
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeSlack)
            {
                return;
            }

            // The part of this frame left over after the delay already counts for the tween.
            dt = Math.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
            Begin();
            if (state != TweenState.Active)
            {
                return;
            }
        }

        elapsed += dt;
        while (DurationValue <= 0f || elapsed >= DurationValue - TimeSlack)
        {
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                FinishRoot(completedLoops);
                return;
            }

            // Close the loop at its exact end value before the next one begins.
            ApplyAt(completedLoops, DurationValue);
            if (state != TweenState.Active)
            {
                return;
            }

            completedLoops++;
            elapsed = Math.Max(0f, elapsed - DurationValue);
            onStepComplete?.Invoke();
            if (state != TweenState.Active)
            {
                return;
            }

            if (DurationValue <= 0f)
            {
                // An endless zero-length tween plays one loop per update, not infinitely many.
                break;
            }
        }

        ApplyAt(completedLoops, elapsed);
        if (state != TweenState.Active)
        {
            return;
        }

        onUpdate?.Invoke();
    }

    /// <summary>
    /// Puts a tween inside a sequence at <paramref name="local"/> seconds after its slot in the
    /// sequence (the tween's own delay included). Moving forwards starts it (once) when the local
    /// time reaches its delay and fires its loop and completion callbacks as they are crossed;
    /// moving backwards (a yoyo sequence) only writes values. Unchanged times write nothing, so a
    /// finished tween does not fight later ones over the same property. With
    /// <paramref name="startAtEdge"/> false a tween whose start is exactly at
    /// <paramref name="local"/> does not start yet (the sequence fires its callbacks of that time
    /// first, so a callback can place the object before the tween reads its start value).
    /// </summary>
    internal void GotoLocal(float local, bool forward, bool startAtEdge = true)
    {
        if (state != TweenState.Active)
        {
            return;
        }

        if (IsOrphaned)
        {
            MarkInactive(TweenState.Killed);
            return;
        }

        if (!started)
        {
            if (!forward || local < delay + (startAtEdge ? -TimeSlack : TimeSlack))
            {
                return;
            }

            Begin();
            if (state != TweenState.Active)
            {
                return;
            }
        }

        var span = loops * DurationValue;
        var t = Math.Clamp(local - delay, 0f, span);
        if (t == childTime)
        {
            return;
        }

        childTime = t;
        int loop;
        float inLoop;
        var end = DurationValue <= 0f || t >= span - TimeSlack;
        if (end)
        {
            loop = loops - 1;
            inLoop = DurationValue;
        }
        else
        {
            loop = Math.Min((int)(t / DurationValue), loops - 1);
            inLoop = Math.Clamp(t - (loop * DurationValue), 0f, DurationValue);
        }

        elapsed = inLoop;
        ApplyAt(loop, inLoop);
        if (state != TweenState.Active)
        {
            return;
        }

        onUpdate?.Invoke();
        if (state != TweenState.Active)
        {
            return;
        }

        var done = end ? loops : loop;
        if (forward)
        {
            while (completedLoops < done)
            {
                completedLoops++;
                onStepComplete?.Invoke();
                if (state != TweenState.Active)
                {
                    return;
                }
            }
        }

        completedLoops = done;
        if (!end)
        {
            reachedEnd = false;
        }
        else if (forward && !reachedEnd)
        {
            reachedEnd = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>
    /// Back to the beginning of a sequence pass: a started tween writes its start value again
    /// and forgets its loop progress. Tweens not started yet are left alone.
    /// </summary>
    internal void Rewind()
    {
        if (state != TweenState.Active || !started)
        {
            return;
        }

        if (IsOrphaned)
        {
            MarkInactive(TweenState.Killed);
            return;
        }

        RewindState();
        childTime = 0f;
        elapsed = 0f;
        completedLoops = 0;
        reachedEnd = false;
    }

    /// <summary>Ends the tween without firing anything (kills, completions of an owner, orphans, faults).</summary>
    internal void MarkInactive(bool completed) => MarkInactive(completed ? TweenState.Completed : TweenState.Killed);

    /// <summary>Kills this tween, or the matching tweens inside it, when filed under <paramref name="match"/>; answers how many.</summary>
    internal int KillMatching(object match, bool complete)
    {
        if (state != TweenState.Active)
        {
            return 0;
        }

        if (ReferenceEquals(target, match))
        {
            Kill(complete);
            return 1;
        }

        return KillMatchingChildren(match, complete);
    }

    /// <summary>True when this tween or one inside it is active and filed under <paramref name="match"/>.</summary>
    internal bool Matches(object match) =>
        state == TweenState.Active && (ReferenceEquals(target, match) || ChildrenMatch(match));

    /// <summary>Drops this tween silently when orphaned, else the orphaned tweens inside it.</summary>
    internal void DropOrphans()
    {
        if (state != TweenState.Active)
        {
            return;
        }

        if (IsOrphaned)
        {
            MarkInactive(TweenState.Killed);
            return;
        }

        DropOrphanedChildren();
    }

    internal void Lock() => locked = true;

    internal void SetEaseCore(Ease value)
    {
        if (!Easing.IsDefined(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Not an Ease value.");
        }

        ease = value;
    }

    internal void SetDelayCore(float seconds)
    {
        EnsureTimingOpen("delay");
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        }

        delay = seconds;
    }

    internal void SetLoopsCore(int count, LoopType type)
    {
        EnsureTimingOpen("loops");
        if (count == 0 || count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for endless.");
        }

        if (type is < LoopType.Restart or > LoopType.Incremental)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a LoopType value.");
        }

        loops = count;
        loopType = type;
    }

    internal void SetUpdateCore(bool realTime) => ignoreTimeScale = realTime;

    internal void SetTargetCore(object? value) => target = value;

    internal void SetIdCore(object? value) => id = value;

    internal void SetOnStart(Action? action) => onStart = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void SetOnStepComplete(Action? action) => onStepComplete = action;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnKill(Action? action) => onKill = action;

    /// <summary>Throws when the start value has been read already (relative, From).</summary>
    private protected void EnsureNotStarted(string what)
    {
        if (started)
        {
            throw new InvalidOperationException($"Cannot change {what} of a tween that has already started; set it right after creating the tween.");
        }
    }

    /// <summary>Reads the start values (tweeners) or lays out the timeline (sequences). Runs once, when the tween starts.</summary>
    private protected abstract void OnBegin();

    /// <summary>
    /// Writes the state at <paramref name="elapsedInLoop"/> seconds (0..Duration) into loop
    /// <paramref name="loop"/> (0-based; it decides the yoyo direction and the incremental offset).
    /// </summary>
    private protected abstract void ApplyAt(int loop, float elapsedInLoop);

    /// <summary>Writes the state of time 0 of loop 0 again (see <see cref="Rewind"/>).</summary>
    private protected virtual void RewindState() => ApplyAt(0, 0f);

    private protected virtual void OnDeactivated(bool completed)
    {
    }

    private protected virtual int KillMatchingChildren(object match, bool complete) => 0;

    private protected virtual bool ChildrenMatch(object match) => false;

    private protected virtual void DropOrphanedChildren()
    {
    }

    private static bool IsGone(object? o) => o switch
    {
        null => false,
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private void MarkInactive(TweenState newState)
    {
        if (state != TweenState.Active)
        {
            return;
        }

        state = newState;
        OnDeactivated(newState == TweenState.Completed);
    }

    private void Begin()
    {
        started = true;
        OnBegin();
        if (state != TweenState.Active)
        {
            return;
        }

        onStart?.Invoke();
    }

    private void CompleteNow()
    {
        locked = true;
        if (!started)
        {
            Begin();
            if (state != TweenState.Active)
            {
                return;
            }
        }

        if (Parent is not null)
        {
            // Inside a sequence: play to the local end (its callbacks fire), then leave the sequence.
            GotoLocal(FullDuration, forward: true);
            if (state != TweenState.Active)
            {
                return;
            }

            MarkInactive(TweenState.Completed);
            onKill?.Invoke();
            return;
        }

        FinishRoot(loops >= 0 ? loops - 1 : completedLoops);
    }

    /// <summary>Ends a tween that plays on its own at the end of loop <paramref name="lastLoop"/>.</summary>
    private void FinishRoot(int lastLoop)
    {
        elapsed = DurationValue;
        ApplyAt(lastLoop, DurationValue);
        if (state != TweenState.Active)
        {
            return;
        }

        completedLoops = lastLoop + 1;
        onUpdate?.Invoke();
        if (state != TweenState.Active)
        {
            return;
        }

        onStepComplete?.Invoke();
        if (state != TweenState.Active)
        {
            return;
        }

        onComplete?.Invoke();
        if (state != TweenState.Active)
        {
            return;
        }

        MarkInactive(TweenState.Completed);
        onKill?.Invoke();
    }

    private void EnsureTimingOpen(string what)
    {
        if (locked)
        {
            throw new InvalidOperationException(
                $"Cannot change the {what} of a tween that has already played or belongs to a sequence; set timing right after creating the tween, before adding it to a sequence.");
        }
    }

    private void EnsureOwnControl(string what)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{what}: this tween belongs to a sequence; control the sequence instead.");
        }
    }
}
