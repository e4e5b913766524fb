namespace Tintvale.Game.Linkaro.Paths;

/// <summary>Kind values with a meaning of their own on the board.</summary>
public static class LinkaroTileKinds
{
    /// <summary>No tile on the cell.</summary>
    public const int EMPTY = 0;

    /// <summary>
    /// The firework kind; the dealt kinds are 1 to 30, so a firework never pairs with a plain tile.
    /// </summary>
    public const int FIREWORK = 31;
}
