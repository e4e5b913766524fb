namespace Tintvale.Game.UiKit;

/// <summary>What a <see cref="VMUIButton"/> plays when clicked.</summary>
public enum ButtonAnimationType
{
    /// <summary>The enabled punches of the animation; they settle back on the rest state.</summary>
    Punch = 0,
    /// <summary>The enabled state changes (move, rotate, scale, fade) of the animation.</summary>
    State = 1,
    /// <summary>Nothing is played by the kit and the click completes at once (length 0).</summary>
    Animator = 2,
}

/// <summary>The click animation of a <see cref="VMUIButton"/>: its kind, the authored data and the working copies.</summary>
public sealed class VMUIButtonBehavior
{
    private UIAnimationData data = UIAnimationData.PunchScale(0.2f);
    private UIAnimationData? punch;
    private UIAnimationData? state;

    public ButtonAnimationType ButtonAnimationType = ButtonAnimationType.Punch;

    /// <summary>
    /// The authored animation (default: a 0.2 s scale punch). Replacing it drops the working
    /// copies, so the new data plays from the next click.
    /// </summary>
    public UIAnimationData uiAnimationData
    {
        get => data;
        set
        {
            data = value ?? new UIAnimationData();
            punch = null;
            state = null;
        }
    }

    /// <summary>The working copy played by the <see cref="ButtonAnimationType.Punch"/> kind.</summary>
    public UIAnimationData PunchAnimation => punch ??= data.Clone();

    /// <summary>The working copy played by the <see cref="ButtonAnimationType.State"/> kind.</summary>
    public UIAnimationData StateAnimation => state ??= data.Clone();

    /// <summary>
    /// Seconds the click animation lasts, which is also how long the button waits before it
    /// reports the click completed: the punches' length, the state changes' length, or 0.
    /// </summary>
    public float Duration => ButtonAnimationType switch
    {
        ButtonAnimationType.Punch => PunchAnimation.PunchDuration,
        ButtonAnimationType.State => StateAnimation.StateDuration,
        _ => 0f,
    };

    /// <summary>Makes the working copies afresh from the authored animation.</summary>
    public void Init()
    {
        punch = data.Clone();
        state = data.Clone();
    }
}
