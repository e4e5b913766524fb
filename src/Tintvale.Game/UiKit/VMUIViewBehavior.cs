namespace Tintvale.Game.UiKit;

/// <summary>
/// One direction of a <see cref="VMUIView"/> (show or hide): the authored animation, the working
/// copy that is played, and the start and completed events.
/// </summary>
public sealed class VMUIViewBehavior
{
    private UIAnimationData data = new();
    private UIAnimationData? animation;

    /// <summary>Raised once the animation's start delay has passed.</summary>
    public event Action? onCallback_Start;

    /// <summary>Raised when the animation has run its course (for a hide, after the element was deactivated).</summary>
    public event Action? onCallback_Completed;

    /// <summary>The authored animation. Replacing it drops the working copy, so the new data plays next time.</summary>
    public UIAnimationData uIAnimationData
    {
        get => data;
        set
        {
            data = value ?? new UIAnimationData();
            animation = null;
        }
    }

    /// <summary>The working copy that is played: made from <see cref="uIAnimationData"/> at creation (or first use).</summary>
    public UIAnimationData Animation => animation ??= data.Clone();

    /// <summary>True when the working copy has anything enabled.</summary>
    public bool IsEnabled => Animation.IsEnabled;

    /// <summary>Makes the working copy afresh from the authored animation.</summary>
    public void Init() => animation = data.Clone();

    internal void FireStart() => onCallback_Start?.Invoke();

    internal void FireCompleted() => onCallback_Completed?.Invoke();
}
