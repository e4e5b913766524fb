using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// The global click gate of the kit's buttons: while it is closed no <see cref="VMUIButton"/>
/// reacts to clicks. A button with <see cref="VMUIButton.BlockAllButtonClicks"/> holds the gate
/// closed for the length of its click animation.
/// </summary>
/// <remarks>
/// The gate counts holds. Each <see cref="VMUIButton.DisableAllVMUIButton"/> takes one hold,
/// owned by the button that took it, and gives it back when its time is up; a button that is
/// deactivated or destroyed first gives back every hold it still owns at that moment. The gate
/// is open when no hold is out and game code has not closed it by hand, so one blocker finishing
/// never reopens a gate that another blocker still holds, and a blocker that disappears never
/// leaves it shut.
/// </remarks>
public static class SettingVMUIButton
{
    private static readonly RunLocal<int> HoldsSlot = new();
    private static readonly RunLocal<bool> OpenByHandSlot = new(static () => true);

    /// <summary>
    /// True while clicks are allowed: no button holds the gate and it has not been closed by
    /// hand. Setting it closes or reopens the gate by hand; holds of blocking buttons still count.
    /// </summary>
    public static bool isClickAvailable
    {
        get => OpenByHandSlot.Value && HoldsSlot.Value == 0;
        set => OpenByHandSlot.Value = value;
    }

    /// <summary>How many holds blocking buttons have out right now.</summary>
    public static int HoldCount => HoldsSlot.Value;

    internal static void TakeHold() => HoldsSlot.Value++;

    internal static void ReleaseHolds(int count) => HoldsSlot.Value = Math.Max(0, HoldsSlot.Value - count);
}
