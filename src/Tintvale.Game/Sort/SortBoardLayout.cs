using System.Collections.Immutable;
using System.Numerics;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// Where the tubes of a board stand: tubes per row (top row first), the height of each row, the
/// spacing between neighbouring tubes in a row and the board's uniform scale, for each tube count
/// from 2 to <see cref="Config.MAX_COL"/>.
/// </summary>
/// <remarks>
/// Board space: x to the right, y up, each row centred on x = 0; positions are local to the
/// board's tube group, which carries <see cref="Scale"/>.
/// </remarks>
public sealed class SortBoardLayout
{
    /// <summary>Board scale of up to five tubes.</summary>
    public const float ScaleLarge = 1.4f;

    /// <summary>Board scale of six to twelve tubes.</summary>
    public const float ScaleMedium = 1.2f;

    /// <summary>Board scale of thirteen and fourteen tubes.</summary>
    public const float ScaleSmall = 1.1f;

    /// <summary>Board scale of three rows.</summary>
    public const float ScaleThreeRows = 1.0f;

    /// <summary>Horizontal spacing between the two tubes of a two-tube board.</summary>
    public const float SpacingOfTwo = 3.6f;

    /// <summary>Horizontal spacing between neighbouring tubes of three to ten tubes.</summary>
    public const float SpacingRegular = 2.0f;

    /// <summary>Horizontal spacing between neighbouring tubes of eleven tubes or more.</summary>
    public const float SpacingNarrow = 1.6f;

    // Null where the board leaves its tubes where they are (0 or 1 tube).
    private static readonly ImmutableArray<SortBoardLayout?> Table = BuildTable();

    private SortBoardLayout(int[] tubesPerRow, float[] rowHeights, float spacing, float scale)
    {
        TubesPerRow = Array.AsReadOnly(tubesPerRow);
        RowHeights = Array.AsReadOnly(rowHeights);
        Spacing = spacing;
        Scale = scale;
    }

    /// <summary>Tubes in each row, top row first; the rows are filled in tube index order.</summary>
    public IReadOnlyList<int> TubesPerRow { get; }

    /// <summary>The y of each row's tubes, top row first.</summary>
    public IReadOnlyList<float> RowHeights { get; }

    /// <summary>Distance between the centres of neighbouring tubes in a row.</summary>
    public float Spacing { get; }

    /// <summary>The board's uniform scale.</summary>
    public float Scale { get; }

    /// <summary>How many tubes the layout places.</summary>
    public int TubeCount => TubesPerRow.Sum();

    /// <summary>The layout of a board of <paramref name="tubeCount"/> tubes, or null when the tubes are not laid out (fewer than 2, more than <see cref="Config.MAX_COL"/>).</summary>
    public static SortBoardLayout? For(int tubeCount) => tubeCount >= 0 && tubeCount < Table.Length ? Table[tubeCount] : null;

    /// <summary>The local position of every tube, in index order.</summary>
    public List<Vector3> Positions()
    {
        var positions = new List<Vector3>(TubeCount);
        for (var row = 0; row < TubesPerRow.Count; row++)
        {
            var inRow = TubesPerRow[row];
            for (var k = 0; k < inRow; k++)
            {
                var x = (k - ((inRow - 1) / 2f)) * Spacing;
                positions.Add(new Vector3(x, RowHeights[row], 0f));
            }
        }

        return positions;
    }

    private static ImmutableArray<SortBoardLayout?> BuildTable()
    {
        var t = new SortBoardLayout?[Config.MAX_COL + 1];
        float[] one = [0f], two = [2.2f, -2.2f], twoWide = [2.6f, -2.6f], three = [5.2f, 0f, -5.2f];
        t[2] = new([2], one, SpacingOfTwo, ScaleLarge);
        t[3] = new([3], one, SpacingRegular, ScaleLarge);
        t[4] = new([4], one, SpacingRegular, ScaleLarge);
        t[5] = new([3, 2], two, SpacingRegular, ScaleLarge);
        t[6] = new([4, 2], twoWide, SpacingRegular, ScaleMedium);
        t[7] = new([4, 3], twoWide, SpacingRegular, ScaleMedium);
        t[8] = new([5, 3], twoWide, SpacingRegular, ScaleMedium);
        t[9] = new([5, 4], twoWide, SpacingRegular, ScaleMedium);
        t[10] = new([5, 5], twoWide, SpacingRegular, ScaleMedium);
        t[11] = new([6, 5], twoWide, SpacingNarrow, ScaleMedium);
        t[12] = new([6, 6], twoWide, SpacingNarrow, ScaleMedium);
        t[13] = new([7, 6], twoWide, SpacingNarrow, ScaleSmall);
        t[14] = new([7, 7], twoWide, SpacingNarrow, ScaleSmall);
        t[15] = new([7, 5, 3], three, SpacingNarrow, ScaleThreeRows);
        t[16] = new([7, 5, 4], three, SpacingNarrow, ScaleThreeRows);
        t[17] = new([7, 6, 4], three, SpacingNarrow, ScaleThreeRows);
        t[18] = new([7, 6, 5], three, SpacingNarrow, ScaleThreeRows);
        t[19] = new([7, 7, 5], three, SpacingNarrow, ScaleThreeRows);
        t[20] = new([7, 7, 6], three, SpacingNarrow, ScaleThreeRows);
        t[21] = new([7, 7, 7], three, SpacingNarrow, ScaleThreeRows);
        return [.. t];
    }
}
