using Tintvale.Game.Menus;
using Tintvale.Game.Meta;

namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// The popups that can be opened by class name: every <see cref="PopupBase"/> of the game with a
/// method marked <see cref="PopupOpenerAttribute"/>. The table is written out rather than found
/// by looking through the game's types, so the natively compiled game (which keeps no list of its
/// types) opens the same popups; a test keeps the table and the marks in step, so a new popup
/// joins by marking its opener and naming it here.
/// </summary>
public static class PopupOpeners
{
    /// <summary>The class names of the popups that can be opened, in name order.</summary>
    public static IReadOnlyList<string> Names => [.. Table().Select(e => e.ClassName).Order(StringComparer.Ordinal)];

    /// <summary>Each popup's class name with its marked opener.</summary>
    public static IReadOnlyList<(string ClassName, Action Open)> Table() =>
    [
        (nameof(BuyItemPopup), BuyItemPopup.Open),
        (nameof(ChestPopup), ChestPopup.Open),
        (nameof(FreeItemPopup), FreeItemPopup.Open),
        (nameof(LevelPopup), LevelPopup.Open),
        (nameof(LosePopup), LosePopup.Open),
        (nameof(PausePopup), PausePopup.Open),
        (nameof(PausePopup2), PausePopup2.Open),
        (nameof(PiggyBankPopup), PiggyBankPopup.Open),
        (nameof(RatePopup), RatePopup.Open),
        (nameof(RewardPopup), RewardPopup.Open),
        (nameof(SettingPopup), SettingPopup.Open),
        (nameof(ShopPopup), ShopPopup.Open),
        (nameof(SortSettingPopup), SortSettingPopup.Open),
        (nameof(SortShopPopup), SortShopPopup.Open),
        (nameof(SpinPopup), SpinPopup.Open),
        (nameof(WinPopup), WinPopup.Open),
    ];

    /// <summary>Opens the popup of class <paramref name="className"/> (exact spelling); answers false when there is none.</summary>
    public static bool TryOpen(string className)
    {
        foreach (var (name, open) in Table())
        {
            if (string.Equals(name, className, StringComparison.Ordinal))
            {
                open();
                return true;
            }
        }

        return false;
    }
}
