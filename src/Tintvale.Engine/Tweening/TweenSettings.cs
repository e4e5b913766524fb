namespace Tintvale.Engine;

/// <summary>
/// The fluent settings of tweens and sequences. Each answers the same tween, typed as it was, so
/// calls chain: <c>transform.MoveTo(p, 0.4f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done)</c>.
/// Timing (delay, loops) must be set before the tween first updates and before it is placed in a
/// sequence; relative and From before it starts. A callback setter replaces an earlier callback
/// of the same kind.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease (default <see cref="Tween.DefaultEase"/>).</summary>
    public static TTween SetEase<TTween>(this TTween tween, Ease ease)
        where TTween : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop). The start value is read after the wait.</summary>
    public static TTween SetDelay<TTween>(this TTween tween, float seconds)
        where TTween : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endless; endless tweens cannot go in a sequence).</summary>
    public static TTween SetLoops<TTween>(this TTween tween, int count, LoopType loopType = LoopType.Restart)
        where TTween : Tween
    {
        tween.SetLoopsCore(count, loopType);
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time (pause menus under time scale 0). Ignored inside a sequence.</summary>
    public static TTween SetUpdate<TTween>(this TTween tween, bool ignoreTimeScale)
        where TTween : Tween
    {
        tween.SetUpdateCore(ignoreTimeScale);
        return tween;
    }

    /// <summary>
    /// Files the tween under <paramref name="target"/> for <see cref="Tween.Kill(object, bool)"/>. A
    /// target that is a GameObject, Transform or Component also kills the tween when destroyed.
    /// </summary>
    public static TTween SetTarget<TTween>(this TTween tween, object? target)
        where TTween : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Sets a free identifier (<see cref="Tween.Id"/>).</summary>
    public static TTween SetId<TTween>(this TTween tween, object? id)
        where TTween : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start value has been read.</summary>
    public static TTween OnStart<TTween>(this TTween tween, Action? action)
        where TTween : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Called after every update that wrote a value.</summary>
    public static TTween OnUpdate<TTween>(this TTween tween, Action? action)
        where TTween : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Called at the end of every loop (also the last).</summary>
    public static TTween OnStepComplete<TTween>(this TTween tween, Action? action)
        where TTween : Tween
    {
        tween.SetOnStepComplete(action);
        return tween;
    }

    /// <summary>Called once the last loop has ended (or on <c>Kill(complete: true)</c>); not when killed.</summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action? action)
        where TTween : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Called when the tween stops for good: after completing, or when killed (not when dropped for a destroyed target or a fault).</summary>
    public static TTween OnKill<TTween>(this TTween tween, Action? action)
        where TTween : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }

    /// <summary>
    /// Makes the given end value an offset from the start value read when the tween starts:
    /// <c>transform.MoveTo(new Vector3(0, 1, 0), 0.3f).SetRelative()</c> rises by one unit from
    /// wherever it is then.
    /// </summary>
    public static Tweener<T> SetRelative<T>(this Tweener<T> tween, bool relative = true)
        where T : struct
    {
        tween.SetRelativeCore(relative);
        return tween;
    }

    /// <summary>
    /// Plays backwards: from the given value to the value the object has when the tween starts
    /// (the object stays as it is during the delay). With <see cref="SetRelative{T}"/> the from
    /// value is an offset from that value.
    /// </summary>
    public static Tweener<T> From<T>(this Tweener<T> tween)
        where T : struct
    {
        tween.FromCore();
        return tween;
    }
}
