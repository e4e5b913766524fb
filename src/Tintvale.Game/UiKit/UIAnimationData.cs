using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// What every part of an authored UI animation has: whether it plays, and when it starts and
/// ends relative to the moment the animation is played.
/// </summary>
public abstract class UIAnimationPart
{
    public bool Enabled;

    /// <summary>Seconds from start to end.</summary>
    public float Duration = 0.3f;

    /// <summary>Seconds waited after the animation is played before this part starts.</summary>
    public float Delay;

    /// <summary>Seconds from the animation being played until this part ends.</summary>
    public float End => Delay + Duration;
}

/// <summary>
/// The moving part of an authored UI animation. With <see cref="UseOffsets"/> (the default),
/// <see cref="From"/> and <see cref="To"/> are offsets in canvas units (y up) from the element's
/// rest anchored position, so the same data serves an element wherever the layout puts it;
/// without, they are anchored positions.
/// </summary>
public sealed class UIMoveData : UIAnimationPart
{
    public Vector2 From;
    public Vector2 To;
    public bool UseOffsets = true;
    public Ease Ease = Ease.OutQuad;

    public UIMoveData Clone() => (UIMoveData)MemberwiseClone();
}

/// <summary>
/// The turning part of an authored UI animation: degrees counter-clockwise added to the element's
/// rest rotation, from <see cref="From"/> to <see cref="To"/>.
/// </summary>
public sealed class UIRotateData : UIAnimationPart
{
    public float From;
    public float To;
    public Ease Ease = Ease.OutQuad;

    public UIRotateData Clone() => (UIRotateData)MemberwiseClone();
}

/// <summary>
/// The scaling part of an authored UI animation: factors of the element's rest scale (per axis),
/// so 0 is collapsed and 1 is the element's own size.
/// </summary>
public sealed class UIScaleData : UIAnimationPart
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;
    public Ease Ease = Ease.OutQuad;

    public UIScaleData Clone() => (UIScaleData)MemberwiseClone();
}

/// <summary>
/// The fading part of an authored UI animation: the alpha (0..1) of the element as a whole,
/// played through a <see cref="Engine.UI.CanvasGroup"/> on the element (added when missing).
/// </summary>
public sealed class UIFadeData : UIAnimationPart
{
    public float From = 1f;
    public float To = 1f;
    public Ease Ease = Ease.Linear;

    public UIFadeData Clone() => (UIFadeData)MemberwiseClone();
}

/// <summary>
/// A punch: the property swings by <see cref="Strength"/> around its rest value and settles back
/// on it. Move punches use x and y (canvas units), rotate punches z (degrees), scale punches x
/// and y (scale units). <see cref="Vibrato"/> is the number of swings; <see cref="Elasticity"/>
/// (0..1) how far each swing goes back past the rest value.
/// </summary>
public sealed class UIPunchData : UIAnimationPart
{
    public Vector3 Strength;
    public int Vibrato = 10;
    public float Elasticity = 1f;

    public UIPunchData Clone() => (UIPunchData)MemberwiseClone();
}

/// <summary>
/// One authored UI animation: the state changes (move, rotate, scale, fade from one value to
/// another) and the punches (move, rotate, scale), each with its own enabled flag, duration and
/// delay. Views play every enabled part; a button plays either its punches or its state changes.
/// Played by <see cref="UIAnimator"/>. The presets build fresh data each call, so a caller may
/// tweak what it gets.
/// </summary>
public sealed class UIAnimationData
{
    public UIMoveData Move = new();
    public UIRotateData Rotate = new();
    public UIScaleData Scale = new();
    public UIFadeData Fade = new();
    public UIPunchData MovePunch = new();
    public UIPunchData RotatePunch = new();
    public UIPunchData ScalePunch = new();

    /// <summary>True when any state part is enabled.</summary>
    public bool HasStateParts => StateParts.Any(p => p.Enabled);

    /// <summary>True when any punch is enabled.</summary>
    public bool HasPunches => Punches.Any(p => p.Enabled);

    /// <summary>True when any part is enabled (the animation does something).</summary>
    public bool IsEnabled => HasStateParts || HasPunches;

    /// <summary>Seconds until the last enabled state part ends (delay + duration); 0 with none.</summary>
    public float StateDuration => LastEnd(StateParts);

    /// <summary>Seconds until the last enabled punch ends (delay + duration); 0 with none.</summary>
    public float PunchDuration => LastEnd(Punches);

    /// <summary>Seconds until the last enabled part of either kind ends; 0 when nothing is enabled.</summary>
    public float TotalDuration => MathF.Max(StateDuration, PunchDuration);

    /// <summary>The smallest delay among the enabled parts: when something first moves; 0 when nothing is enabled.</summary>
    public float StartDelay
    {
        get
        {
            var delays = StateParts.Concat(Punches).Where(p => p.Enabled).Select(p => p.Delay).ToArray();
            return delays.Length == 0 ? 0f : delays.Min();
        }
    }

    private UIAnimationPart[] StateParts => [Move, Rotate, Scale, Fade];

    private UIAnimationPart[] Punches => [MovePunch, RotatePunch, ScalePunch];

    private static float LastEnd(UIAnimationPart[] parts) =>
        parts.Where(p => p.Enabled).Select(p => p.End).Append(0f).Max();

    /// <summary>A deep copy (the working copy a view or button plays).</summary>
    public UIAnimationData Clone() => new()
    {
        Move = Move.Clone(),
        Rotate = Rotate.Clone(),
        Scale = Scale.Clone(),
        Fade = Fade.Clone(),
        MovePunch = MovePunch.Clone(),
        RotatePunch = RotatePunch.Clone(),
        ScalePunch = ScalePunch.Clone(),
    };

    // ---- presets ---------------------------------------------------------------------------------

    /// <summary>Nothing enabled.</summary>
    public static UIAnimationData None() => new();

    /// <summary>Grows from nothing with a small overshoot while fading in over the first half: a popup opening.</summary>
    public static UIAnimationData PopIn(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Scale = new UIScaleData { Enabled = true, From = Vector3.Zero, To = Vector3.One, Duration = duration, Delay = delay, Ease = Ease.OutBack };
        a.Fade = new UIFadeData { Enabled = true, From = 0f, To = 1f, Duration = duration * 0.5f, Delay = delay, Ease = Ease.Linear };
        return a;
    }

    /// <summary>Pulls back a touch and shrinks to nothing, fading out over the second half: a popup closing.</summary>
    public static UIAnimationData PopOut(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Scale = new UIScaleData { Enabled = true, From = Vector3.One, To = Vector3.Zero, Duration = duration, Delay = delay, Ease = Ease.InBack };
        a.Fade = new UIFadeData { Enabled = true, From = 1f, To = 0f, Duration = duration * 0.5f, Delay = delay + (duration * 0.5f), Ease = Ease.Linear };
        return a;
    }

    /// <summary>Grows smoothly from nothing to full size (no overshoot) while fading in.</summary>
    public static UIAnimationData ZoomIn(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Scale = new UIScaleData { Enabled = true, From = Vector3.Zero, To = Vector3.One, Duration = duration, Delay = delay, Ease = Ease.OutQuad };
        a.Fade = new UIFadeData { Enabled = true, From = 0f, To = 1f, Duration = duration, Delay = delay, Ease = Ease.OutQuad };
        return a;
    }

    /// <summary>Shrinks smoothly to nothing while fading out.</summary>
    public static UIAnimationData ZoomOut(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Scale = new UIScaleData { Enabled = true, From = Vector3.One, To = Vector3.Zero, Duration = duration, Delay = delay, Ease = Ease.InQuad };
        a.Fade = new UIFadeData { Enabled = true, From = 1f, To = 0f, Duration = duration, Delay = delay, Ease = Ease.InQuad };
        return a;
    }

    /// <summary>Alpha 0 to 1.</summary>
    public static UIAnimationData FadeIn(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Fade = new UIFadeData { Enabled = true, From = 0f, To = 1f, Duration = duration, Delay = delay, Ease = Ease.Linear };
        return a;
    }

    /// <summary>Alpha 1 to 0.</summary>
    public static UIAnimationData FadeOut(float duration = 0.3f, float delay = 0f)
    {
        var a = new UIAnimationData();
        a.Fade = new UIFadeData { Enabled = true, From = 1f, To = 0f, Duration = duration, Delay = delay, Ease = Ease.Linear };
        return a;
    }

    /// <summary>Rises into place from <paramref name="distance"/> canvas units below (a full design screen by default).</summary>
    public static UIAnimationData SlideFromBottom(float duration = 0.4f, float distance = 2208f, float delay = 0f) =>
        Slide(new Vector2(0f, -distance), Vector2.Zero, duration, delay, Ease.OutCubic);

    /// <summary>Sinks out of place by <paramref name="distance"/> canvas units.</summary>
    public static UIAnimationData SlideToBottom(float duration = 0.4f, float distance = 2208f, float delay = 0f) =>
        Slide(Vector2.Zero, new Vector2(0f, -distance), duration, delay, Ease.InCubic);

    /// <summary>Drops into place from <paramref name="distance"/> canvas units above.</summary>
    public static UIAnimationData SlideFromTop(float duration = 0.4f, float distance = 2208f, float delay = 0f) =>
        Slide(new Vector2(0f, distance), Vector2.Zero, duration, delay, Ease.OutCubic);

    /// <summary>Leaves upwards by <paramref name="distance"/> canvas units.</summary>
    public static UIAnimationData SlideToTop(float duration = 0.4f, float distance = 2208f, float delay = 0f) =>
        Slide(Vector2.Zero, new Vector2(0f, distance), duration, delay, Ease.InCubic);

    /// <summary>Comes in from <paramref name="distance"/> canvas units to the left.</summary>
    public static UIAnimationData SlideFromLeft(float duration = 0.4f, float distance = 1242f, float delay = 0f) =>
        Slide(new Vector2(-distance, 0f), Vector2.Zero, duration, delay, Ease.OutCubic);

    /// <summary>Comes in from <paramref name="distance"/> canvas units to the right.</summary>
    public static UIAnimationData SlideFromRight(float duration = 0.4f, float distance = 1242f, float delay = 0f) =>
        Slide(new Vector2(distance, 0f), Vector2.Zero, duration, delay, Ease.OutCubic);

    /// <summary>
    /// A scale punch: the element squeezes by <paramref name="strength"/> and springs back, the
    /// press feel of a button. Ends exactly on the rest scale.
    /// </summary>
    public static UIAnimationData PunchScale(float duration = 0.3f, float strength = -0.12f, int vibrato = 6, float elasticity = 0.5f)
    {
        var a = new UIAnimationData();
        a.ScalePunch = new UIPunchData { Enabled = true, Strength = new Vector3(strength, strength, 0f), Duration = duration, Vibrato = vibrato, Elasticity = elasticity };
        return a;
    }

    /// <summary>A rotation punch of <paramref name="degrees"/>: a wobble.</summary>
    public static UIAnimationData PunchRotation(float duration = 0.3f, float degrees = 8f, int vibrato = 8, float elasticity = 1f)
    {
        var a = new UIAnimationData();
        a.RotatePunch = new UIPunchData { Enabled = true, Strength = new Vector3(0f, 0f, degrees), Duration = duration, Vibrato = vibrato, Elasticity = elasticity };
        return a;
    }

    /// <summary>A position punch by <paramref name="offset"/> canvas units: a nudge or a shake.</summary>
    public static UIAnimationData PunchPosition(Vector2 offset, float duration = 0.3f, int vibrato = 10, float elasticity = 1f)
    {
        var a = new UIAnimationData();
        a.MovePunch = new UIPunchData { Enabled = true, Strength = new Vector3(offset, 0f), Duration = duration, Vibrato = vibrato, Elasticity = elasticity };
        return a;
    }

    private static UIAnimationData Slide(Vector2 from, Vector2 to, float duration, float delay, Ease ease)
    {
        var a = new UIAnimationData();
        a.Move = new UIMoveData { Enabled = true, From = from, To = to, UseOffsets = true, Duration = duration, Delay = delay, Ease = ease };
        return a;
    }
}
