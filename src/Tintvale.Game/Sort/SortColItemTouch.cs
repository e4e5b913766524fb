using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The touch receiver of a tube, on the object that carries the tube's 2D collider: a press and a
/// release that both land on the collider invoke the tube's tap action.
/// </summary>
public sealed class SortColItemTouch : Component, IColliderPointerHandler
{
    private static readonly Action Nothing = static () => { };

    /// <summary>The collider on the same object, looked up at creation.</summary>
    public Collider2D? collider;

    /// <summary>The action a tap invokes; does nothing until set.</summary>
    public Action ColItemTouch_CallBack = Nothing;

    /// <summary>Sets the tap action (null for none).</summary>
    public void InitCallBack(Action? action) => ColItemTouch_CallBack = action ?? Nothing;

    /// <summary>Turns the collider on or off; a tube whose collider is off ignores taps.</summary>
    public void SetTouchEnable(bool enable)
    {
        if (collider is not null)
        {
            collider.Enabled = enable;
        }
    }

    /// <summary>True while the collider takes taps.</summary>
    public bool IsTouchEnabled => collider is { Enabled: true };

    /// <inheritdoc />
    void IColliderPointerHandler.OnColliderTap() => ColItemTouch_CallBack();

    /// <inheritdoc />
    protected override void Awake() => collider ??= GetComponent<Collider2D>();
}
