using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>The coin shop's list of rows (<see cref="ItemShop"/>), shown and hidden as one.</summary>
public sealed class ShopItemGroup : Component
{
    /// <summary>The rows, top first.</summary>
    public List<ItemShop> listItems = [];
}
