using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Where an element rests when no kit animation moves it: the values the authored offsets and
/// factors are measured from, and the values a stopped punch returns to.
/// </summary>
/// <param name="AnchoredPosition">Anchored position, canvas units.</param>
/// <param name="Rotation">Local rotation, degrees counter-clockwise.</param>
/// <param name="Scale">Local scale.</param>
/// <param name="Alpha">The alpha of the element's canvas group (1 without one).</param>
public readonly record struct UIRestState(Vector2 AnchoredPosition, float Rotation, Vector3 Scale, float Alpha);

/// <summary>
/// Plays <see cref="UIAnimationData"/> on a UI element with the engine's tweens. Each play is one
/// sequence filed under the element's rectangle (so it dies with the element); the caller keeps
/// it to stop it. The sequences run on real time while <see cref="IgnoreTimeScale"/> is set (the
/// default: menus and popups keep moving while the game is paused), on game time otherwise.
/// </summary>
public static class UIAnimator
{
    /// <summary>
    /// True (the default): kit animations, and the kit's button timers, run on real time; false:
    /// on game time, so they freeze with <see cref="Time.TimeScale"/> 0.
    /// </summary>
    public static bool IgnoreTimeScale { get => IgnoreTimeScaleSlot.Value; set => IgnoreTimeScaleSlot.Value = value; }

    private static readonly RunLocal<bool> IgnoreTimeScaleSlot = new(static () => true);

    /// <summary>The element's current values as its rest state.</summary>
    public static UIRestState CaptureRest(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var group = rect.GameObject.GetComponent<CanvasGroup>();
        return new UIRestState(rect.AnchoredPosition, rect.LocalRotation, rect.LocalScale, group?.Alpha ?? 1f);
    }

    /// <summary>Puts the element back on its rest values (position, rotation, scale and, when it has a canvas group, alpha).</summary>
    public static void ApplyRest(RectTransform rect, UIRestState rest)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchoredPosition = rest.AnchoredPosition;
        rect.LocalRotation = rest.Rotation;
        rect.LocalScale = rest.Scale;
        if (rect.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = rest.Alpha;
        }
    }

    /// <summary>
    /// Plays the enabled state parts and punches of <paramref name="data"/> (a view's show or hide).
    /// Answers the sequence, or null when nothing is enabled.
    /// </summary>
    public static Sequence? Play(RectTransform rect, UIAnimationData data, UIRestState rest) =>
        Build(rect, data, rest, states: true, punches: true);

    /// <summary>Plays only the enabled state parts (a button's state animation); null when there are none.</summary>
    public static Sequence? PlayState(RectTransform rect, UIAnimationData data, UIRestState rest) =>
        Build(rect, data, rest, states: true, punches: false);

    /// <summary>Plays only the enabled punches (a button's click punch); null when there are none.</summary>
    public static Sequence? PlayPunches(RectTransform rect, UIAnimationData data, UIRestState rest) =>
        Build(rect, data, rest, states: false, punches: true);

    /// <summary>
    /// Puts the properties that the enabled punches of <paramref name="data"/> swing back on
    /// their rest values: what a punch stopped half-way leaves wrong.
    /// </summary>
    public static void RestorePunched(RectTransform rect, UIAnimationData data, UIRestState rest)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(data);
        if (data.MovePunch.Enabled)
        {
            rect.AnchoredPosition = rest.AnchoredPosition;
        }

        if (data.RotatePunch.Enabled)
        {
            rect.LocalRotation = rest.Rotation;
        }

        if (data.ScalePunch.Enabled)
        {
            rect.LocalScale = rest.Scale;
        }
    }

    /// <summary>Kills a sequence from <see cref="Play"/> where it is (null and finished ones are ignored).</summary>
    public static void Stop(Sequence? sequence)
    {
        if (sequence is { IsActive: true })
        {
            sequence.Kill();
        }
    }

    private static Sequence? Build(RectTransform rect, UIAnimationData data, UIRestState rest, bool states, bool punches)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(data);
        var anyState = states && data.HasStateParts;
        var anyPunch = punches && data.HasPunches;
        if (!anyState && !anyPunch)
        {
            return null;
        }

        var seq = Tween.Sequence().SetTarget(rect).SetUpdate(IgnoreTimeScale);
        if (anyState)
        {
            AddStates(seq, rect, data, rest);
        }

        if (anyPunch)
        {
            AddPunches(seq, rect, data, rest);
        }

        return seq;
    }

    // Each part jumps to its start value at once (so a delayed pop-in is hidden while it waits) and
    // again when its delay has passed, then tweens to its end value.
    private static void AddStates(Sequence seq, RectTransform rect, UIAnimationData data, UIRestState rest)
    {
        var move = data.Move;
        if (move.Enabled)
        {
            var from = move.UseOffsets ? rest.AnchoredPosition + move.From : move.From;
            var to = move.UseOffsets ? rest.AnchoredPosition + move.To : move.To;
            rect.AnchoredPosition = from;
            seq.InsertCallback(move.Delay, () => rect.AnchoredPosition = from);
            seq.Insert(move.Delay, rect.AnchorPosTo(to, move.Duration).SetEase(move.Ease));
        }

        var rotate = data.Rotate;
        if (rotate.Enabled)
        {
            var from = rest.Rotation + rotate.From;
            var to = rest.Rotation + rotate.To;
            rect.LocalRotation = from;
            seq.InsertCallback(rotate.Delay, () => rect.LocalRotation = from);
            seq.Insert(rotate.Delay, rect.LocalRotateTo(to, rotate.Duration).SetEase(rotate.Ease));
        }

        var scale = data.Scale;
        if (scale.Enabled)
        {
            var from = rest.Scale * scale.From;
            var to = rest.Scale * scale.To;
            rect.LocalScale = from;
            seq.InsertCallback(scale.Delay, () => rect.LocalScale = from);
            seq.Insert(scale.Delay, rect.ScaleTo(to, scale.Duration).SetEase(scale.Ease));
        }

        var fade = data.Fade;
        if (fade.Enabled)
        {
            var group = rect.GameObject.GetComponent<CanvasGroup>() ?? rect.GameObject.AddComponent<CanvasGroup>();
            var from = fade.From;
            group.Alpha = from;
            seq.InsertCallback(fade.Delay, () => group.Alpha = from);
            seq.Insert(fade.Delay, group.FadeTo(fade.To, fade.Duration).SetEase(fade.Ease));
        }
    }

    // Punches swing around the rest value: the property is put there first, so a punch that
    // follows a stopped one does not drift.
    private static void AddPunches(Sequence seq, RectTransform rect, UIAnimationData data, UIRestState rest)
    {
        RestorePunched(rect, data, rest);
        var move = data.MovePunch;
        if (move.Enabled)
        {
            seq.InsertCallback(move.Delay, () => rect.AnchoredPosition = rest.AnchoredPosition);
            seq.Insert(move.Delay, rect.PunchPosition(move.Strength with { Z = 0f }, move.Duration, Vibrato(move), move.Elasticity));
        }

        var rotate = data.RotatePunch;
        if (rotate.Enabled)
        {
            seq.InsertCallback(rotate.Delay, () => rect.LocalRotation = rest.Rotation);
            seq.Insert(rotate.Delay, rect.PunchRotation(rotate.Strength.Z, rotate.Duration, Vibrato(rotate), rotate.Elasticity));
        }

        var scale = data.ScalePunch;
        if (scale.Enabled)
        {
            seq.InsertCallback(scale.Delay, () => rect.LocalScale = rest.Scale);
            seq.Insert(scale.Delay, rect.PunchScale(scale.Strength, scale.Duration, Vibrato(scale), scale.Elasticity));
        }
    }

    private static int Vibrato(UIPunchData p) => Math.Max(1, p.Vibrato);
}
