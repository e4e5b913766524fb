using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// Tweens of transforms, UI rectangles and graphics, created on the run the object lives in. Each
/// is filed under the object it tweens (<see cref="Tween.Target"/>), so <c>Tween.Kill(transform)</c>
/// stops them, and each is dropped silently once that object is destroyed. Start values are read
/// when the tween starts (after its delay). Units: world units (y up) for world moves, the
/// parent's units for local ones, canvas units for rectangles, degrees counter-clockwise for
/// rotations (played linearly: 0 to 360 is one full turn), 0..1 for alpha and fill.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(transform, RuntimeOf(transform), static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, endValue, duration);

    /// <summary>Moves the world x only (y and z stay as they are at each step).</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).Position.X, static (o, v) => SetWorldX((Transform)o, v), endValue, duration);

    /// <summary>Moves the world y only.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).Position.Y, static (o, v) => SetWorldY((Transform)o, v), endValue, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, endValue, duration);

    /// <summary>Moves the local x only.</summary>
    public static Tweener<float> LocalMoveXTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalPosition.X, static (o, v) => SetLocalX((Transform)o, v), endValue, duration);

    /// <summary>Moves the local y only.</summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalPosition.Y, static (o, v) => SetLocalY((Transform)o, v), endValue, duration);

    /// <summary>Turns to a world rotation around z, in degrees.</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, degrees, duration);

    /// <summary>Turns to a rotation around z relative to the parent, in degrees.</summary>
    public static Tweener<float> LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, degrees, duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, endValue, duration);

    /// <summary>Scales to the same local scale on all three axes.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float endValue, float duration) =>
        ScaleTo(transform, new Vector3(endValue), duration);

    /// <summary>Scales the local x only.</summary>
    public static Tweener<float> ScaleXTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalScale.X, static (o, v) => SetScaleX((Transform)o, v), endValue, duration);

    /// <summary>Scales the local y only.</summary>
    public static Tweener<float> ScaleYTo(this Transform transform, float endValue, float duration) =>
        Value<float, FloatOps>(transform, RuntimeOf(transform), static o => ((Transform)o).LocalScale.Y, static (o, v) => SetScaleY((Transform)o, v), endValue, duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it spring back: <paramref name="vibrato"/>
    /// oscillations over <paramref name="duration"/>, swinging back past the start by
    /// <paramref name="elasticity"/> (0..1) of each forward swing, dying out linearly and ending
    /// exactly on the scale it started from. Ease <see cref="Ease.Linear"/> unless set.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch<Vector3, Vector3Ops>(transform, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by the same amount on all three axes; see <see cref="PunchScale(Transform, Vector3, float, int, float)"/>.</summary>
    public static Tween PunchScale(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchScale(transform, new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/>; see <see cref="PunchScale(Transform, Vector3, float, int, float)"/>.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch<Vector3, Vector3Ops>(transform, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="degrees"/>; see <see cref="PunchScale(Transform, Vector3, float, int, float)"/>.</summary>
    public static Tween PunchRotation(this Transform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch<float, FloatOps>(transform, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, degrees, duration, vibrato, elasticity);

    /// <summary>Moves a UI rectangle's anchored position (canvas units).</summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Ops>(rect, RuntimeOf(rect), static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, endValue, duration);

    /// <summary>Moves a UI rectangle's anchored x only.</summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rect, float endValue, float duration) =>
        Value<float, FloatOps>(rect, RuntimeOf(rect), static o => ((RectTransform)o).AnchoredPosition.X, static (o, v) => SetAnchoredX((RectTransform)o, v), endValue, duration);

    /// <summary>Moves a UI rectangle's anchored y only.</summary>
    public static Tweener<float> AnchorPosYTo(this RectTransform rect, float endValue, float duration) =>
        Value<float, FloatOps>(rect, RuntimeOf(rect), static o => ((RectTransform)o).AnchoredPosition.Y, static (o, v) => SetAnchoredY((RectTransform)o, v), endValue, duration);

    /// <summary>Resizes a UI rectangle through its size delta (canvas units).</summary>
    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Ops>(rect, RuntimeOf(rect), static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, endValue, duration);

    /// <summary>Fades the alpha of a graphic (the colour channels stay as they are at each step).</summary>
    public static Tweener<float> FadeTo(this IHasColor graphic, float alpha, float duration) =>
        Value<float, FloatOps>(graphic, RuntimeOf(graphic), static o => ((IHasColor)o).Color.A, static (o, v) => SetAlpha((IHasColor)o, v), alpha, duration);

    /// <summary>Tweens all four channels of a graphic's colour.</summary>
    public static Tweener<Color> ColorTo(this IHasColor graphic, Color endValue, float duration) =>
        Value<Color, ColorOps>(graphic, RuntimeOf(graphic), static o => ((IHasColor)o).Color, static (o, v) => ((IHasColor)o).Color = v, endValue, duration);

    /// <summary>Tweens the fill fraction of a filled graphic (0..1).</summary>
    public static Tweener<float> FillTo(this IHasFill graphic, float endValue, float duration) =>
        Value<float, FloatOps>(graphic, RuntimeOf(graphic), static o => ((IHasFill)o).FillAmount, static (o, v) => ((IHasFill)o).FillAmount = v, endValue, duration);

    private static Tweener<T> Value<T, TOps>(object owner, EngineRuntime runtime, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        where T : struct
        where TOps : struct, ITweenValueOps<T>
    {
        var tween = new ValueTweener<T, TOps>(runtime.Tweens, new TweenAccessor<T>(owner, getter, setter), endValue, duration);
        tween.SetTargetCore(owner);
        return tween;
    }

    private static PunchTweener<T, TOps> Punch<T, TOps>(Transform transform, Func<object, T> getter, Action<object, T> setter, T punch, float duration, int vibrato, float elasticity)
        where T : struct
        where TOps : struct, ITweenValueOps<T>
    {
        var tween = new PunchTweener<T, TOps>(RuntimeOf(transform).Tweens, new TweenAccessor<T>(transform, getter, setter), punch, duration, vibrato, elasticity);
        tween.SetTargetCore(transform);
        return tween;
    }

    private static EngineRuntime RuntimeOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime;
    }

    private static EngineRuntime RuntimeOf(object graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic is Component { GameObject: { } go } ? go.Runtime : EngineRuntime.Current;
    }

    private static void SetWorldX(Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }

    private static void SetWorldY(Transform t, float y)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }

    private static void SetLocalX(Transform t, float x)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void SetScaleX(Transform t, float x)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    private static void SetScaleY(Transform t, float y)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, y, s.Z);
    }

    private static void SetAnchoredX(RectTransform r, float x) => r.AnchoredPosition = r.AnchoredPosition with { X = x };

    private static void SetAnchoredY(RectTransform r, float y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y };

    private static void SetAlpha(IHasColor g, float a) => g.Color = g.Color with { A = a };
}
