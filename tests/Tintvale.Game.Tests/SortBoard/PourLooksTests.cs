using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>
/// What a player sees of a pour frame by frame at 1/60 s: the water left in the bottle changes
/// smoothly through the tilt and the flight back, the stream stops at the target's surface, and
/// the drop indicators of other tubes stay behind the flying bottle.
/// </summary>
public sealed class PourLooksTests : BoardTestBase
{
    // Boards of four tubes; `watched` is the source segment that stays on top once the pour is
    // decided. Targets right of the centre line are poured into clockwise, left ones the other way.
    public static TheoryData<int[][], int, int, int> Pours => new()
    {
        { [[5, 6, 7, 1], [], [], [8]], 0, 2, 2 },
        { [[5, 6, 1, 1], [], [8], []], 0, 3, 1 },
        { [[8], [], [], [5, 1, 1, 1]], 3, 1, 0 },
        { [[], [5, 6, 7, 1], [], [8]], 1, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void The_water_left_in_the_bottle_never_jumps_between_two_frames_of_a_pour_and_its_return(int[][] board, int from, int to, int watched)
    {
        Build(board);
        var source = (SortWaterItem)Tubes[from];
        var segment = (WaterItem)source.listSortItems[watched];
        var h = segment.iconFullSize.Y;
        var restHeight = segment.Height;
        var restTop = segment.Transform.LocalPosition.Y + restHeight;

        var heights = new List<float>();
        var tops = new List<float>();
        Tap(from);
        Host.Advance(0.3f);
        Tap(to);
        for (var f = 0; f < 200 && (heights.Count < 2 || !Board.IsAllIdle); f++)
        {
            heights.Add(segment.Height);
            tops.Add(segment.Transform.LocalPosition.Y + segment.Height);
            Host.Step();
        }

        Assert.True(Board.IsAllIdle, "The pour did not end.");
        Assert.True(heights.Min() < 0.8f * restHeight, "The water was never squeezed: the pour was not watched.");

        // The tilt squeezes and the flight back restores at most a few hundredths of a segment
        // per frame; starting the return from the upright height jumped by most of a segment.
        var worstHeightStep = heights.Zip(heights.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(worstHeightStep <= 0.1f * h, $"The segment's height jumped by {worstHeightStep / h:0.00} h in one frame.");

        // Nor does the water's top rise further than the tilt ever lifted it.
        var worstTopStep = tops.Zip(tops.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(worstTopStep <= 0.35f, $"The water's top moved {worstTopStep:0.00} units in one frame.");

        // Upright again, the water rests as it did before the pour.
        AssertNear(restHeight, segment.Height);
        AssertNear(restTop, segment.Transform.LocalPosition.Y + segment.Height);
    }

    [Theory]
    [InlineData(new[] { 3, 1 }, 0.5f)]
    [InlineData(new int[0], 0.5f)]
    [InlineData(new[] { 3, 1, 1 }, 0.2f)]
    public void The_stream_ends_at_the_water_surface_of_the_target_while_it_rises(int[] targetWater, float afterStart)
    {
        Build([2, 1], targetWater, [], [4]);
        var source = (SortWaterItem)Tubes[0];
        var target = (SortWaterItem)Tubes[1];
        Tap(0);
        Host.Advance(0.3f);
        Tap(1);

        // The stream shows once the first tilt is done, 0.25 s into the pour.
        Host.Advance(0.25f + (afterStart * 0.5f) + (1f / 60f));
        Assert.True(source.fxWaterDrop!.ActiveInHierarchy, "No stream while pouring.");
        var firstEnd = StreamEnd(source);
        AssertNear(Surface(target), firstEnd, 1e-3f);

        Host.Advance(0.15f);
        Assert.True(source.fxWaterDrop.ActiveInHierarchy);
        AssertNear(Surface(target), StreamEnd(source), 1e-3f);
        Assert.True(StreamEnd(source) > firstEnd + 0.01f, "The surface rose, the stream did not shorten with it.");

        // Never below the target's inside, even into an empty tube.
        var innerBottom = target.bottleImage!.TransformPoint(new Vector3(0f, SortTemplates.Shape.InnerBottom, 0f)).Y;
        Assert.True(StreamEnd(source) >= innerBottom - 1e-3f);
    }

    [Fact]
    public void Drop_indicators_shown_during_a_pour_are_drawn_behind_the_pouring_bottle_and_in_front_of_resting_tubes()
    {
        // The second level's layout: a selection made while a pour runs shows the pins on the
        // pour's target, right under the tilted bottle, and on its source's empty place.
        Play.isShowCanDropWater = true;
        Build([1, 1, 1], [2, 2, 2, 1], [2], [6]);
        var source = (SortWaterItem)Tubes[1];
        Tap(1);
        Host.Advance(0.3f);
        Tap(0);
        Host.Advance(0.4f);
        Tap(2);

        var pins = Tubes.Where(t => t.iconCheckDrop is { GameObject.ActiveInHierarchy: true }).Select(t => (object)t.iconCheckDrop!).ToList();
        Assert.Equal(3, pins.Count);
        Assert.True(source.fxWaterDrop!.ActiveInHierarchy, "The pour was over before the selection.");

        var drawn = Host.Render().Items.Select(i => i.Owner).ToList();
        var pinSlots = pins.Select(p => drawn.IndexOf(p)).ToList();
        Assert.DoesNotContain(-1, pinSlots);

        var pouring = source.bottle!.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.ActiveInHierarchy && r != source.iconCheckDrop)
            .Select(r => drawn.IndexOf(r)).Where(i => i >= 0).ToList();
        Assert.NotEmpty(pouring);
        Assert.True(pinSlots.Max() < pouring.Min(), "A drop indicator is drawn over the pouring bottle.");

        var resting = (SortWaterItem)Tubes[3];
        var restingSlots = resting.bottle!.GameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => drawn.IndexOf(r)).Where(i => i >= 0).ToList();
        Assert.NotEmpty(restingSlots);
        Assert.True(pinSlots.Min() > restingSlots.Max(), "A drop indicator is hidden behind a resting tube.");
    }

    // World y of the lower end of the stream: it hangs from its top (the lip).
    private static float StreamEnd(SortWaterItem source) =>
        source.fxWaterDrop!.Transform.TransformPoint(new Vector3(0f, -source.spriteFxWaterDrop!.Size!.Value.Y, 0f)).Y;

    // World y of the target's water surface as drawn: the top edge of its top segment's body (a
    // unit sprite from its bottom edge), or the inner bottom of its inside while it is empty.
    private static float Surface(SortWaterItem target)
    {
        var innerBottom = target.bottleImage!.TransformPoint(new Vector3(0f, SortTemplates.Shape.InnerBottom, 0f)).Y;
        if (target.listSortItems.Count == 0 || target.listSortItems[^1] is not WaterItem { icon: { } body })
        {
            return innerBottom;
        }

        return MathF.Max(innerBottom, body.Transform.TransformPoint(Vector3.UnitY).Y);
    }
}
