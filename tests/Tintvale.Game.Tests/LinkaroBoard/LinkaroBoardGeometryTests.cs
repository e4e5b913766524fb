/*
 * Pins the numbers that turn a tile's column and row into its local position on the board.
 */
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroBoardGeometryTests
{
    /// <summary>
    /// Columns lie 1.5 apart: of 8, column 0 is at -5.25 and column 7 at -5.25 + 7 × 1.5 = 5.25.
    /// </summary>
    [Theory]
    [InlineData(0, 8, -5.25f)]
    [InlineData(7, 8, 5.25f)]
    [InlineData(0, 5, -3.75f)]
    [InlineData(2, 5, -0.75f)]
    public void Columns_are_centred(int column, int count, float x) =>
        Assert.Equal(x, LinkaroBoardGeometry.LocalX(column, count), 3);

    [Theory]
    [InlineData(0, 6, 5.25f)]
    [InlineData(5, 6, -2.25f)]
    [InlineData(0, 5, 3.75f)]
    public void Rows_grow_downwards(int row, int count, float y) =>
        Assert.Equal(y, LinkaroBoardGeometry.LocalY(row, count), 3);

    [Fact]
    public void Depth_uses_the_row_count_as_multiplier() =>
        Assert.Equal(800f - 2 - (3 * 6), LinkaroBoardGeometry.LocalZ(2, 3, 6));
}
