namespace Tintvale.Engine;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> (float, Vector2, Vector3 or
/// <see cref="Color"/>) from a start value to an end value. The start value is read from the
/// object when the tween starts (after its delay), not when it is created, so a move that
/// waits behind another one starts from wherever the first left the object.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private protected Tweener(TweenManager manager, float duration, T endSetting)
        : base(manager, duration, DefaultEase)
    {
        EndSetting = endSetting;
    }

    /// <summary>The start value, read when the tween started (default before that).</summary>
    public T StartValue { get; private protected set; }

    /// <summary>The end value: the given one until the tween starts, then the resolved one (relative and From applied).</summary>
    public T EndValue { get; private protected set; }

    /// <summary>True when the given value is an offset from the start value (see <c>SetRelative</c>).</summary>
    public bool IsRelative { get; private set; }

    /// <summary>True when the tween plays from the given value to the object's value (see <c>From</c>).</summary>
    public bool IsFrom { get; private set; }

    /// <summary>The value given at creation (the end value, or the from value under <see cref="IsFrom"/>).</summary>
    private protected T EndSetting { get; }

    internal void SetRelativeCore(bool relative)
    {
        EnsureNotStarted("the relative flag");
        IsRelative = relative;
    }

    internal void FromCore()
    {
        EnsureNotStarted("From");
        IsFrom = true;
    }
}

/// <summary>The tweener of every value kind; <typeparamref name="TOps"/> supplies the arithmetic.</summary>
internal sealed class ValueTweener<T, TOps> : Tweener<T>
    where T : struct
    where TOps : struct, ITweenValueOps<T>
{
    private readonly TweenAccessor<T> accessor;
    private readonly bool hasFixedStart;
    private readonly T fixedStart;
    private T change;

    /// <summary>A tween whose start value is read through <paramref name="accessor"/> when it starts.</summary>
    public ValueTweener(TweenManager manager, TweenAccessor<T> accessor, T end, float duration)
        : base(manager, duration, end)
    {
        this.accessor = accessor;
        EndValue = end;
    }

    /// <summary>A tween with a given start value (the value tweens with an update callback).</summary>
    public ValueTweener(TweenManager manager, TweenAccessor<T> accessor, T from, T to, float duration)
        : base(manager, duration, to)
    {
        this.accessor = accessor;
        hasFixedStart = true;
        fixedStart = from;
        StartValue = from;
        EndValue = to;
    }

    private protected override object? AccessOwner => accessor.Owner;

    private protected override string KindName => $"Tweener<{typeof(T).Name}>";

    private protected override void OnBegin()
    {
        var current = hasFixedStart ? fixedStart : accessor.Get();
        var given = IsRelative ? TOps.Add(current, EndSetting) : EndSetting;
        if (IsFrom)
        {
            StartValue = given;
            EndValue = current;
        }
        else
        {
            StartValue = current;
            EndValue = given;
        }

        change = TOps.Subtract(EndValue, StartValue);
    }

    private protected override void ApplyAt(int loop, float elapsedInLoop)
    {
        var d = DurationValue;
        var t = d > 0f ? Math.Clamp(elapsedInLoop / d, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var k = Easing.Evaluate(Ease, t);
        var from = StartValue;
        var to = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var offset = TOps.Scale(change, loop);
            from = TOps.Add(from, offset);
            to = TOps.Add(to, offset);
        }

        accessor.Set(TOps.Lerp(from, to, k));
    }
}

/// <summary>
/// A punch: the value swings around its start value and settles back on it exactly. The offset
/// at progress p (0..1) is <c>strength · sin(2π · vibrato · p) · (1 − p)</c>, with the swings to
/// the far side of the start (negative sine) scaled by the elasticity: 0 never passes the start,
/// 1 swings back as far as forward. <see cref="LoopType.Yoyo"/> plays it mirrored; incremental
/// loops restart.
/// </summary>
internal sealed class PunchTweener<T, TOps> : Tween
    where T : struct
    where TOps : struct, ITweenValueOps<T>
{
    private readonly TweenAccessor<T> accessor;
    private readonly T strength;
    private readonly int vibrato;
    private readonly float elasticity;
    private T start;

    public PunchTweener(TweenManager manager, TweenAccessor<T> accessor, T strength, float duration, int vibrato, float elasticity)
        : base(manager, duration, Ease.Linear)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!float.IsFinite(elasticity))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity is a number from 0 to 1.");
        }

        this.accessor = accessor;
        this.strength = strength;
        this.vibrato = vibrato;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override object? AccessOwner => accessor.Owner;

    private protected override string KindName => $"Punch<{typeof(T).Name}>";

    /// <summary>The offset factor at progress <paramref name="p"/>: exactly 0 at both ends.</summary>
    internal static float Curve(float p, int vibrato, float elasticity)
    {
        if (!(p > 0f) || p >= 1f)
        {
            return 0f;
        }

        var s = MathF.Sin(p * vibrato * 2f * MathF.PI);
        if (s < 0f)
        {
            s *= elasticity;
        }

        return s * (1f - p);
    }

    private protected override void OnBegin() => start = accessor.Get();

    private protected override void ApplyAt(int loop, float elapsedInLoop)
    {
        var d = DurationValue;
        var p = d > 0f ? Math.Clamp(elapsedInLoop / d, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        var f = Curve(Easing.Evaluate(Ease, p), vibrato, elasticity);
        accessor.Set(f == 0f ? start : TOps.Add(start, TOps.Scale(strength, f)));
    }
}
