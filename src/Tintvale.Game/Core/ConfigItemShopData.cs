namespace Tintvale.Game.Core;

/// <summary>
/// One reward or shop line: what it gives, how many and its coin price. Shared by the coin shop,
/// the reward popups and both puzzles; <see cref="Config.BuySuccess_ItemShop"/> credits it.
/// </summary>
[Serializable]
public sealed class ConfigItemShopData
{
    /// <summary>What the line gives.</summary>
    public Config.SHOPITEM shopItemType;

    /// <summary>How many (coins for a COIN line).</summary>
    public int countItem;

    /// <summary>Price in coins (0 for rewards).</summary>
    public int price;

    public ConfigItemShopData()
    {
    }

    public ConfigItemShopData(Config.SHOPITEM shopItemType, int countItem, int price = 0)
    {
        this.shopItemType = shopItemType;
        this.countItem = countItem;
        this.price = price;
    }
}
