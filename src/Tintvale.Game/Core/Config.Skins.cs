namespace Tintvale.Game.Core;

// Water sort skins: which skins of each kind are owned and which one is chosen. A key names the
// kind by its MENUBAR_TYPE name ("BALL", "COL", "THEME"); ownership keys add "_" + skin name +
// "_" + skin id. Skin 1 of every kind is owned from the start.
public static partial class Config
{
    /// <summary>Stores that the skin (kind, name, id) is owned.</summary>
    public static void SetUnlockItemType(MENUBAR_TYPE type, string name, int itemID) =>
        WriteFlag(UnlockKey(type, name, itemID));

    /// <summary>Whether the skin is owned: always for id 1, otherwise when its ownership key holds 1.</summary>
    public static bool GetCurrUnlockItemType(MENUBAR_TYPE type, string name, int itemID) =>
        itemID == 1 || ReadFlag(UnlockKey(type, name, itemID));

    /// <summary>The chosen skin id of a kind, 1 when nothing was chosen.</summary>
    public static int GetIDItemTypeCurr(MENUBAR_TYPE type) => ReadInt(SORT_CURR_ITEMTYPE_ID + type, 1);

    /// <summary>Chooses a skin: stores its id, then name + "_" + id, saves, then stores the name.</summary>
    public static void SetCurrItemType(MENUBAR_TYPE type, string name, int itemID)
    {
        var store = Store;
        store.SetInt(SORT_CURR_ITEMTYPE_ID + type, itemID);
        store.SetString(SORT_CURR_ITEMTYPE + type, SkinText(name, itemID));
        store.Save();
        SetCurrItemTypeName(type, name);
    }

    /// <summary>Stores the chosen skin's name of a kind.</summary>
    public static void SetCurrItemTypeName(MENUBAR_TYPE type, string name) =>
        WriteString(SORT_CURR_ITEMTYPE_NAME + type, name);

    /// <summary>
    /// Whether the skin is the chosen one of its kind: while nothing has been chosen that is skin 1,
    /// otherwise the stored name + "_" + id must match exactly.
    /// </summary>
    public static bool CheckCurrItemType(MENUBAR_TYPE type, string name, int itemID)
    {
        var chosen = ReadString(SORT_CURR_ITEMTYPE + type, "");
        return chosen.Length == 0 ? itemID == 1 : chosen == SkinText(name, itemID);
    }

    /// <summary>The chosen skin's name of a kind, "" when nothing was chosen.</summary>
    public static string GetCurrItemTypeName(MENUBAR_TYPE type) => ReadString(SORT_CURR_ITEMTYPE_NAME + type, "");

    private static string UnlockKey(MENUBAR_TYPE type, string name, int itemID) =>
        SORT_ITEMTYPE + type + "_" + SkinText(name, itemID);

    private static string SkinText(string name, int itemID) =>
        name + "_" + itemID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
