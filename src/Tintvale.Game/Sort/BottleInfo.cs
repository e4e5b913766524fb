using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// One tube of a level file: its segments bottom first, so the last entry is the top segment, the
/// one poured first. A tube whose list is missing, null or empty starts empty.
/// </summary>
public sealed class BottleInfo
{
    /// <summary>The segments' colour numbers, bottom first; null or empty for an empty tube.</summary>
    public List<Config.ITEM_TYPE>? listWater;
}
