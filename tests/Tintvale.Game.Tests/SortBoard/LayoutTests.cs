/*
 * Pins where each tube stands and how the tube group is scaled for a given tube count. Boards are
 * built from empty tubes, so that only the count varies. The main test works out the positions
 * from a table covering 2 to 21 tubes, the second repeats one row of it with literal numbers, and
 * the last takes the counts just outside the table.
 */
using System.Numerics;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>Where the tubes of a board of 1 to 22 tubes stand, and how the board is scaled.</summary>
public sealed class LayoutTests : BoardTestBase
{
    /// <summary>Tube count, tubes per row (top first), row heights, spacing, scale.</summary>
    public static TheoryData<int, int[], float[], float, float> Table => new()
    {
        { 2, [2], [0f], 3.6f, 1.4f },
        { 3, [3], [0f], 2.0f, 1.4f },
        { 4, [4], [0f], 2.0f, 1.4f },
        { 5, [3, 2], [2.2f, -2.2f], 2.0f, 1.4f },
        { 6, [4, 2], [2.6f, -2.6f], 2.0f, 1.2f },
        { 7, [4, 3], [2.6f, -2.6f], 2.0f, 1.2f },
        { 8, [5, 3], [2.6f, -2.6f], 2.0f, 1.2f },
        { 9, [5, 4], [2.6f, -2.6f], 2.0f, 1.2f },
        { 10, [5, 5], [2.6f, -2.6f], 2.0f, 1.2f },
        { 11, [6, 5], [2.6f, -2.6f], 1.6f, 1.2f },
        { 12, [6, 6], [2.6f, -2.6f], 1.6f, 1.2f },
        { 13, [7, 6], [2.6f, -2.6f], 1.6f, 1.1f },
        { 14, [7, 7], [2.6f, -2.6f], 1.6f, 1.1f },
        { 15, [7, 5, 3], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 16, [7, 5, 4], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 17, [7, 6, 4], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 18, [7, 6, 5], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 19, [7, 7, 5], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 20, [7, 7, 6], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
        { 21, [7, 7, 7], [5.2f, 0f, -5.2f], 1.6f, 1.0f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Tubes_fill_rows_in_index_order_each_row_centred(int count, int[] rows, float[] heights, float spacing, float scale)
    {
        Build(Enumerable.Range(0, count).Select(_ => Array.Empty<int>()).ToArray());

        var index = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            for (var k = 0; k < rows[r]; k++)
            {
                // Taking off half the row's width makes x symmetric about 0. For 5 tubes the row
                // of 3 gives -2, 0, 2 at height 2.2 and the row of 2 gives -1, 1 at -2.2. The
                // division by 2f keeps the half step that even rows need.
                var expected = new Vector3((k - ((rows[r] - 1) / 2f)) * spacing, heights[r], 0f);
                AssertNear(expected, Tubes[index].Transform.LocalPosition);
                Assert.Equal(index, Tubes[index].indexCol);
                index++;
            }
        }

        // Holds only if the row lengths of the table entry add up to its tube count.
        Assert.Equal(count, index);
        AssertNear(new Vector3(scale), Board.sortColGroup!.LocalScale);
    }

    [Fact]
    public void Six_tubes_stand_four_over_two()
    {
        Build([], [], [], [], [], []);

        float[] xs = [-3f, -1f, 1f, 3f, -1f, 1f];
        for (var i = 0; i < 6; i++)
        {
            AssertNear(new Vector3(xs[i], i < 4 ? 2.6f : -2.6f, 0f), Tubes[i].Transform.LocalPosition);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(22)]
    public void Boards_outside_the_table_are_left_where_they_were_made(int count)
    {
        // Set before the build to a scale that the table does not contain, so that a build which
        // rescales the group is noticed.
        Board.sortColGroup!.LocalScale = new Vector3(0.7f);
        Build(Enumerable.Range(0, count).Select(_ => Array.Empty<int>()).ToArray());

        Assert.All(Tubes, t => AssertNear(Vector3.Zero, t.Transform.LocalPosition));
        AssertNear(new Vector3(0.7f), Board.sortColGroup.LocalScale);
    }
}
