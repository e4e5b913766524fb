using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// Where a water sort level comes from. Level L reads the text resource "level/L"; when that is
/// missing or cannot be played, the number is mapped into the repeated range 30 to 299 and that
/// file is tried; when that fails too, the generator makes a level. The player's level number
/// itself never changes: the label, the progress and analytics keep L.
/// </summary>
public static class SortLevelFiles
{
    /// <summary>The resource path pattern of a level file; the level in decimal without leading zeros.</summary>
    public const string LEVEL_PATH_FORMAT = "level/{0}";

    /// <summary>The resource path of level <paramref name="level"/> ("level/7").</summary>
    public static string GetPath(int level) =>
        string.Format(CultureInfo.InvariantCulture, LEVEL_PATH_FORMAT, level);

    /// <summary>
    /// The level whose file stands in for <paramref name="level"/>: ((L − 30) mod 270) + 30, with
    /// the remainder of truncating division, so any L below 30 maps to itself and from 30 on the
    /// numbers cycle through 30 to 299 (300 → 30, 301 → 31, 569 → 299, 570 → 30).
    /// </summary>
    public static int GetMappedLevel(int level)
    {
        const int fix = Config.MAX_LEVEL_SORT_FIX;
        const int span = Config.MAX_LEVEL_SORT - Config.MAX_LEVEL_SORT_FIX;
        return unchecked(((level - fix) % span) + fix);
    }

    /// <summary>
    /// The contents of level <paramref name="level"/>: its own file, else the mapped level's file,
    /// else a level from <paramref name="generator"/> (called with the mapped number, drawing colour
    /// numbers 1 to <paramref name="colorCount"/>). Files may use colour numbers 1 to
    /// <paramref name="colorCount"/>, the palette's length. A file that is present but cannot be
    /// played writes one warning; the mapped file is not read a second time when it is the same file.
    /// </summary>
    public static SortLevelContent Resolve(int level, int colorCount, SortLevelGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);

        // Past the shipped levels the mapped file is the normal way, not a missing file.
        var beyondShipped = level > Config.MAX_LEVEL_SORT && !EngineRuntime.Current.Resources.Exists(GetPath(level));
        var stage = beyondShipped ? null : StoredSortLevel.CreateFromJSON(GetPath(level), colorCount);
        if (stage is not null)
        {
            return FromStoredLevel(stage, level);
        }

        var mapped = GetMappedLevel(level);
        if (mapped != level)
        {
            stage = StoredSortLevel.CreateFromJSON(GetPath(mapped), colorCount);
            if (stage is not null)
            {
                return FromStoredLevel(stage, mapped);
            }
        }

        generator.paletteLength = colorCount;
        return new SortLevelContent(generator.InitInfo(mapped), 0);
    }

    /// <summary>The tubes of a level file: one new <see cref="ItemData"/> per segment, in file order.</summary>
    public static SortLevelContent FromStoredLevel(StoredSortLevel stage, int fileLevel)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var tubes = new List<List<ItemData>>();
        foreach (var bottle in stage.listBottle ?? [])
        {
            var tube = new List<ItemData>();
            foreach (var color in bottle?.listWater ?? [])
            {
                tube.Add(new ItemData(color));
            }

            tubes.Add(tube);
        }

        return new SortLevelContent(tubes, fileLevel);
    }
}
