using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>
/// One skin of a shop page: its picture, a check mark while it is the chosen one of its kind, and a
/// lock over it while it is not owned (a locked skin takes no taps). A tap hands the skin to the
/// page's handler, which chooses it.
/// </summary>
public sealed class SortShopPopupItem : Component
{
    /// <summary>The skin's kind.</summary>
    public MENUBAR_TYPE itemType;

    /// <summary>The skin's id within its kind; 1 is the default skin, owned from the start.</summary>
    public int itemID = 1;

    /// <summary>The skin's name, part of its stored keys.</summary>
    public string itemName = "";

    /// <summary>The cell behind the picture; it lights up on the chosen skin.</summary>
    public Image? bg;

    /// <summary>Shown on the chosen skin.</summary>
    public GameObject? checkBox_CurrItem;

    /// <summary>The picture, shown whatever the state.</summary>
    public GameObject? groupUnlock;

    /// <summary>Shown over a skin that is not owned.</summary>
    public GameObject? groupLock;

    public VMUIButton? btnItemShop;

    /// <summary>Told (kind, name, id) when the skin is tapped; the page sets it when it starts.</summary>
    public Action<MENUBAR_TYPE, string, int> SortItemShop_CallBack = static (_, _, _) => { };

    /// <summary>The cell's colour while its skin is chosen, and otherwise.</summary>
    public Color chosenColor = new(1f, 0.84f, 0.3f, 1f);
    public Color normalColor = new(0.2f, 0.22f, 0.42f, 1f);

    private bool wired;

    /// <summary>Whether the skin is owned.</summary>
    public bool CheckUnlock() => Config.GetCurrUnlockItemType(itemType, itemName, itemID);

    /// <summary>Whether the skin is the chosen one of its kind.</summary>
    public bool IsChosen() => Config.CheckCurrItemType(itemType, itemName, itemID);

    /// <summary>Stores the skin as owned and redraws it.</summary>
    public void SetUnlockItemShop()
    {
        Config.SetUnlockItemType(itemType, itemName, itemID);
        InitItemShop();
    }

    /// <summary>Draws the skin as chosen, owned or locked.</summary>
    public void InitItemShop()
    {
        var chosen = IsChosen();
        var owned = chosen || CheckUnlock();
        checkBox_CurrItem?.SetActive(chosen);
        groupLock?.SetActive(!owned);
        if (bg is not null)
        {
            bg.Color = chosen ? chosenColor : normalColor;
        }

        if (btnItemShop is not null)
        {
            btnItemShop.Interactable = owned;
        }
    }

    /// <summary>The tap: the handler is told which skin it was.</summary>
    public void TouchItemShop() => SortItemShop_CallBack(itemType, itemName, itemID);

    /// <inheritdoc />
    protected override void Start() => Wire();

    /// <summary>Attaches the tap once, whether the page starts first or the cell does.</summary>
    internal void Wire()
    {
        if (wired || btnItemShop is null)
        {
            return;
        }

        wired = true;
        btnItemShop.OnPointerClickCallBack_Completed += TouchItemShop;
    }
}
