using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The colour number of one water segment (and the kind of one tile). Two segments match when
/// their <see cref="itemType"/> values are equal. Several segments may share one instance: the
/// level generator gives the four segments of a colour group the same object, which is safe
/// because nothing changes <see cref="itemType"/> after creation.
/// </summary>
public sealed class ItemData
{
    /// <summary>The colour number (1 to 30); drawn with palette entry <c>itemType - 1</c>.</summary>
    public Config.ITEM_TYPE itemType;

    public ItemData()
    {
    }

    public ItemData(Config.ITEM_TYPE itemType) => this.itemType = itemType;

    /// <inheritdoc />
    public override string ToString() => ((int)itemType).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
