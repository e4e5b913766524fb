/*
 * Checks how a LineRenderer keeps its points when their count changes, and what then reaches the
 * render list. MakeLine sets up a camera and a numbered line, the test resizes it, and the result
 * is read back both through GetPosition and from the drawn line in design pixels. Shrinking leaves
 * the point buffer at its old size, so the tests watch for stale points showing up again and for
 * allocations when the line grows back.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class LineRendererTests
{
    // The default camera shows 100 design pixels per world unit around the design centre, y down.
    private static Vector2 Design(Vector3 world) => new(621f + (world.X * 100f), 1104f - (world.Y * 100f));

    /// <summary>
    /// Gives a different point for each index, none of them the origin (index 0 is (1, -0.5, 0)),
    /// so a kept point can't be mistaken for an added one.
    /// </summary>
    private static Vector3 PointNumber(int i) => new(i + 1, -(i + 1) * 0.5f, 0f);

    private static LineRenderer MakeLine(int points)
    {
        // Without a camera the render list stays empty and there would be no line to examine.
        new GameObject("cam").AddComponent<Camera>();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // The count comes first, because SetPosition rejects an index at or past it.
        line.PositionCount = points;
        for (var i = 0; i < points; i++)
        {
            line.SetPosition(i, PointNumber(i));
        }

        return line;
    }

    /// <summary>
    /// Single makes the test fail if there is no line item or more than one; the item's Index then
    /// leads to its entry in Lines.
    /// </summary>
    private static LineDraw DrawnLine(RenderList list) => list.Lines[list.Items.Single(i => i.Kind == RenderItemKind.Line).Index];

    [Theory]
    [InlineData(new[] { 5, 3 })]
    [InlineData(new[] { 3, 6 })]
    [InlineData(new[] { 6, 2, 4 })]
    [InlineData(new[] { 4, 0, 3 })]
    [InlineData(new[] { 4, 1, 2 })]
    [InlineData(new[] { 8, 5, 7, 2, 8 })]
    public void A_new_point_count_keeps_the_first_points_and_starts_the_added_ones_at_the_origin(int[] counts)
    {
        using var host = new HeadlessHost();
        var line = MakeLine(counts[0]);
        // Models the wanted contents by cutting or padding a plain list. For 6, 2, 4 it ends as
        // points 0 and 1 followed by two origins, although slots 2 and 3 once held other values.
        var expected = Enumerable.Range(0, counts[0]).Select(PointNumber).ToList();

        foreach (var count in counts.Skip(1))
        {
            line.PositionCount = count;
            if (count < expected.Count)
            {
                expected.RemoveRange(count, expected.Count - count);
            }

            while (expected.Count < count)
            {
                expected.Add(Vector3.Zero);
            }

            Assert.Equal(count, line.PositionCount);
            Assert.Equal(expected, Enumerable.Range(0, count).Select(line.GetPosition));
            var list = host.Render();
            if (count < 2)
            {
                Assert.Empty(list.Items); // a single point is no line
                continue;
            }

            var drawn = DrawnLine(list);
            Assert.Equal(count, drawn.Count);
            // Points can be longer than the drawn count, so just the first count entries are
            // compared.
            Assert.Equal(expected.Select(Design), drawn.Points.Take(count));
        }
    }

    [Fact]
    public void Points_past_the_count_cannot_be_read_or_written_after_a_shrink()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(5);
        line.PositionCount = 2;

        // Index 2 equals the count and is the first one out of range; index 4 below was valid
        // before the shrink.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        Assert.Equal(2, DrawnLine(host.Render()).Count);

        // One point is no line, though the buffer still holds five.
        line.PositionCount = 1;
        Assert.Empty(host.Render().Items);
    }

    [Fact]
    public void A_line_that_shortens_and_grows_back_allocates_nothing_once_it_has_held_its_most_points()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(49);
        var arc = Enumerable.Range(0, 49).Select(PointNumber).ToArray();
        var builder = new RenderListBuilder();
        // Builds once at the full 49 points before measuring, so that the buffers have reached
        // their largest size.
        builder.Build(host.Runtime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var count = 49; count >= 2; count--)
        {
            // AsSpan gives a view of the array without copying it, so the test itself adds nothing
            // to the byte count.
            line.SetPositions(arc.AsSpan(0, count));
            builder.Build(host.Runtime);
        }

        line.PositionCount = 49;
        builder.Build(host.Runtime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(49, DrawnLine(builder.List).Count);
    }
}
