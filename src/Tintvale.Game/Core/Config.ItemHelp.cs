namespace Tintvale.Game.Core;

// Help-item counts and crediting shop and reward lines.
public static partial class Config
{
    /// <summary>Stores the count of a help item under its type's name.</summary>
    public static void SetCount_ItemHelp(ITEMHELP_TYPE type, int count) => WriteInt(type.ToString(), count);

    /// <summary>The stored count of a help item: 5 when absent, but 0 for the extra tube.</summary>
    public static int GetCount_ItemHelp(ITEMHELP_TYPE type) =>
        ReadInt(type.ToString(), type == ITEMHELP_TYPE.ADD_COL ? 0 : 5);

    /// <summary>
    /// Credits one shop or reward line: coins to the balance, a help item to its count; a line of
    /// any other kind gives nothing.
    /// </summary>
    public static void BuySuccess_ItemShop(ConfigItemShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var kind = data.shopItemType;
        if (kind == SHOPITEM.COIN)
        {
            SetCoin(AddHeld(currCoin, data.countItem));
        }
        else if (kind >= SHOPITEM.UNDO && kind <= SHOPITEM.ADD_COL)
        {
            // A help item's shop value is its help type's value + 1.
            var type = (ITEMHELP_TYPE)((int)kind - 1);
            SetCount_ItemHelp(type, AddHeld(GetCount_ItemHelp(type), data.countItem));
        }
    }

    /// <summary>The shop kind of a help item (help value + 1); COIN for a value that is no help item.</summary>
    public static SHOPITEM ConvertItemHelpTypeToShopItem(ITEMHELP_TYPE type) => type switch
    {
        ITEMHELP_TYPE.UNDO => SHOPITEM.UNDO,
        ITEMHELP_TYPE.SUGGEST => SHOPITEM.SUGGEST,
        ITEMHELP_TYPE.SHUFFLE => SHOPITEM.SHUFFLE,
        ITEMHELP_TYPE.REMOVE_BOMB => SHOPITEM.REMOVE_BOMB,
        ITEMHELP_TYPE.SUGGEST2 => SHOPITEM.SUGGEST2,
        ITEMHELP_TYPE.SHUFFLE2 => SHOPITEM.SHUFFLE2,
        ITEMHELP_TYPE.ADD_COL => SHOPITEM.ADD_COL,
        _ => SHOPITEM.COIN,
    };

    // A credit held at the int range: a huge balance plus a reward must not wrap to a negative one.
    private static int AddHeld(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}
