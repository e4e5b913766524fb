using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The in-code level of last resort, used when neither a level's own file nor the file of its
/// number in the repeated range can be played: always 14 tubes with 11 colours of 4 segments each
/// and 3 empty tubes at random places. The fields are the generation state the board controller
/// keeps (<c>countCol</c>, <c>countItemData</c>, <c>countFirework</c>, <c>itemDataFirework</c>,
/// <c>listDataOnMaps</c>).
/// </summary>
/// <remarks>
/// The random draws come in a fixed order (11 colour picks, one pick per segment for the shuffle,
/// then 11 tube picks), each uniform in [0, n) from the run's seedable source, so a seed decides
/// the whole level.
/// </remarks>
public sealed class SortLevelGenerator
{
    /// <summary>Tubes of a generated level; also the board's tube count before a level is set up.</summary>
    public int countCol = 3;

    /// <summary>Colours of a generated level.</summary>
    public int countItemData = 2;

    /// <summary>Colour groups replaced by <see cref="itemDataFirework"/>; set by the scene, 0 unless set there.</summary>
    public int countFirework;

    /// <summary>The special colour of the replaced groups; set by the scene.</summary>
    public ItemData? itemDataFirework;

    /// <summary>The shuffled segment pool of the last generated level (what is left after dealing).</summary>
    public List<ItemData> listDataOnMaps = [];

    /// <summary>How many colour numbers exist (the palette's length); numbers 1 to this are drawn.</summary>
    public int paletteLength = WaterPalette.DEFAULT_COLOR_COUNT;

    private readonly Func<int, int, int> range;

    /// <summary>
    /// A generator drawing from <paramref name="range"/> (minInclusive, maxExclusive → a whole
    /// number in that range); by default the current run's random source.
    /// </summary>
    public SortLevelGenerator(Func<int, int, int>? range = null) =>
        this.range = range ?? ((min, max) => EngineRuntime.Current.Random.Range(min, max));

    /// <summary>
    /// Generates a level for level number <paramref name="level"/> and answers the contents of its
    /// tubes, tube 0 first, each bottom first (empty lists for empty tubes). The tutorial board of
    /// level 1 is chosen by the play controller's level, as the board set-up does; without a running
    /// play controller the argument stands in for it.
    /// </summary>
    public List<List<ItemData>> InitInfo(int level)
    {
        countCol = 14;
        countItemData = 11;

        listDataOnMaps.Clear();
        var palette = new List<ItemData>(paletteLength);
        for (var n = 1; n <= paletteLength; n++)
        {
            palette.Add(new ItemData((Config.ITEM_TYPE)n));
        }

        // Four references to one ItemData per colour group.
        var groups = new List<ItemData>(countItemData * 4);
        for (var i = 0; i < countItemData && palette.Count > 0; i++)
        {
            var r = range(0, palette.Count);
            var picked = palette[r];
            for (var k = 0; k < 4; k++)
            {
                groups.Add(picked);
            }

            palette.RemoveAt(r);
        }

        if (countFirework > 0 && itemDataFirework is not null)
        {
            for (var i = 0; i < countFirework && groups.Count >= 4; i++)
            {
                groups.RemoveRange(0, 4);
            }

            for (var i = 0; i < countFirework; i++)
            {
                for (var k = 0; k < 4; k++)
                {
                    groups.Add(itemDataFirework);
                }
            }
        }

        var copy = new List<ItemData>(groups);
        for (var i = 0; i < groups.Count; i++)
        {
            var r = range(0, copy.Count);
            listDataOnMaps.Add(copy[r]);
            copy.RemoveAt(r);
        }

        var tubes = new List<List<ItemData>>(countCol);
        for (var i = 0; i < countCol; i++)
        {
            tubes.Add([]);
        }

        var playLevel = SortPlayManager.instance?.level ?? level;
        if (playLevel == 1)
        {
            var first = new ItemData(Config.ITEM_TYPE.ITEM_1);
            tubes[0].Add(first);
            tubes[1].AddRange([first, first, first]);
            return tubes;
        }

        var free = new List<List<ItemData>>(tubes);
        for (var i = 0; i < countItemData && free.Count > 0; i++)
        {
            var r = range(0, free.Count);
            var tube = free[r];
            free.RemoveAt(r);
            var take = Math.Min(4, listDataOnMaps.Count);
            tube.AddRange(listDataOnMaps.GetRange(0, take));
            listDataOnMaps.RemoveRange(0, take);
        }

        return tubes;
    }
}
