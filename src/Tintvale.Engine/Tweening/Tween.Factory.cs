using System.Numerics;

namespace Tintvale.Engine;

/// <content>Factories and run-wide control, on the current run.</content>
public abstract partial class Tween
{
    /// <summary>Tweens a float read by <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>, writing through <paramref name="setter"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, FloatOps>(CurrentManager, Accessor(getter, setter), endValue, duration);

    /// <summary>Tweens a Vector2 read by <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, Vector2Ops>(CurrentManager, Accessor(getter, setter), endValue, duration);

    /// <summary>Tweens a Vector3 read by <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, Vector3Ops>(CurrentManager, Accessor(getter, setter), endValue, duration);

    /// <summary>Tweens a colour read by <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>, all four channels.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, ColorOps>(CurrentManager, Accessor(getter, setter), endValue, duration);

    /// <summary>
    /// Plays a number from <paramref name="from"/> to <paramref name="to"/> and hands each value to
    /// <paramref name="onUpdate"/> (a counter, a progress bar). With <c>SetRelative</c>, the end is
    /// <paramref name="from"/> + <paramref name="to"/>.
    /// </summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return new ValueTweener<float, FloatOps>(CurrentManager, new TweenAccessor<float>(null, onUpdate), from, to, duration);
    }

    /// <summary>An empty sequence on the current run (see the <c>Sequence</c> type).</summary>
    public static Sequence Sequence() => new(CurrentManager);

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds of game time have passed (a sequence; kill it to cancel).</summary>
    public static Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().InsertCallback(delay, callback);
    }

    /// <summary>Kills the tweens of the current run filed under <paramref name="target"/>; see <see cref="TweenManager.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => CurrentManager.Kill(target, complete);

    /// <summary>Kills every tween of the current run; answers how many.</summary>
    public static int KillAll(bool complete = false) => CurrentManager.KillAll(complete);

    /// <summary>True when an active tween of the current run is filed under <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => CurrentManager.IsTweening(target);

    private static TweenManager CurrentManager => EngineRuntime.Current.Tweens;

    private static TweenAccessor<T> Accessor<T>(Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new TweenAccessor<T>(getter, setter);
    }
}
