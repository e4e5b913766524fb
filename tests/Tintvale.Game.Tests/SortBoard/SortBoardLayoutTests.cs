/*
 * Checks what SortBoardLayout.For answers for tube counts on both sides of its range. Sampled
 * counts outside 2 to Config.MAX_COL must give null, and each count inside must give a layout
 * whose positions, rows and heights agree with one another. Boards feeds the theory one count at a
 * time, while the last test walks the same range in a single loop because it compares each layout
 * with the one before.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The layout table on its own: which tube counts it lays out, and that every layout places each tube once, rows centred.</summary>
public sealed class SortBoardLayoutTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Config.MAX_COL + 1)]
    public void Counts_outside_two_to_the_largest_board_have_no_layout(int count) => Assert.Null(SortBoardLayout.For(count));

    public static TheoryData<int> Boards()
    {
        var data = new TheoryData<int>();
        for (var n = 2; n <= Config.MAX_COL; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_layout_places_each_tube_once_in_rows_centred_on_the_middle_line(int count)
    {
        var layout = SortBoardLayout.For(count);

        Assert.NotNull(layout);
        Assert.Equal(count, layout.TubeCount);
        var positions = layout.Positions();
        Assert.Equal(count, positions.Count);
        // Two tubes on the same spot collapse into one here, an overlap that the plain count above
        // cannot see.
        Assert.Equal(count, positions.Distinct().Count());
        Assert.Equal(layout.TubesPerRow.Count, layout.RowHeights.Count);

        // Rows go from the top down, none wider than seven, each symmetric about x = 0.
        Assert.Equal(layout.RowHeights.OrderByDescending(h => h), layout.RowHeights);
        Assert.All(layout.TubesPerRow, inRow => Assert.InRange(inRow, 1, 7));
        foreach (var row in positions.GroupBy(p => p.Y))
        {
            // Offsets left and right of the middle cancel, as -1, 0 and 1 add up to 0; the
            // tolerance absorbs float rounding.
            Assert.True(MathF.Abs(row.Sum(p => p.X)) < 1e-4f, $"Row at y {row.Key} is not centred.");
        }
    }

    [Fact]
    public void Rows_never_shrink_from_the_top_down_and_boards_only_shrink_as_they_grow()
    {
        // The 2-tube board has no predecessor, so the largest float lets it pass whatever its
        // scale.
        var previousScale = float.MaxValue;
        for (var n = 2; n <= Config.MAX_COL; n++)
        {
            var layout = SortBoardLayout.For(n)!;
            for (var r = 1; r < layout.TubesPerRow.Count; r++)
            {
                Assert.True(layout.TubesPerRow[r] <= layout.TubesPerRow[r - 1], $"{n} tubes: row {r} is wider than the row above.");
            }

            Assert.True(layout.Scale <= previousScale, $"{n} tubes are drawn larger than {n - 1}.");
            previousScale = layout.Scale;
        }
    }
}
