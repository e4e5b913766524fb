using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>How much a tap pours, and how the room reserved by pours in flight limits later pours.</summary>
public sealed class PourRuleTests : BoardTestBase
{
    /// <summary>Source, target, the source and target after the tap has played out.</summary>
    public static TheoryData<int[], int[], int[], int[]> Rules => new()
    {
        // An empty target takes the whole top run.
        { [1, 2, 2], [], [1], [2, 2] },
        { [3, 3, 3, 3], [], [], [3, 3, 3, 3] },
        // The same colour on top with room for the run.
        { [1, 2], [2, 2], [1], [2, 2, 2] },
        // A run larger than the room: what fits moves, the rest stays.
        { [4, 2, 2, 2], [3, 2], [4, 2], [3, 2, 2, 2] },
        { [2, 2, 2], [1, 1, 2], [2, 2], [1, 1, 2, 2] },
        // Only the top block moves, not the same colour further down.
        { [2, 1, 2], [2], [2, 1], [2, 2] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_tap_pours_the_top_run_that_fits(int[] source, int[] target, int[] sourceAfter, int[] targetAfter)
    {
        Build(source, target, [9]);

        Tap(0);
        Tap(1);
        Settle();

        Assert.Equal([sourceAfter, targetAfter, [9]], Colours());
        Assert.All(Tubes, t => Assert.Equal(t.listSortItems.Count, t.amountAfterPours));
        Assert.Equal(source.Length - sourceAfter.Length, Board.undoHistory[0].segments.Count);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 3 })]
    [InlineData(new[] { 1, 2 }, new[] { 2, 2, 2, 2 })]
    public void A_target_of_another_colour_or_a_full_one_takes_nothing(int[] source, int[] target)
    {
        Build(source, target);

        Tap(0);
        Tap(1);
        Settle();

        Assert.Equal([source, target], Colours());
        Assert.Empty(Board.undoHistory);
    }

    [Fact]
    public void Two_quick_pours_into_one_tube_both_land_and_a_third_finds_it_full()
    {
        Build([5, 1], [6, 1, 1, 1], [], [7, 1]);

        Tap(0);
        Tap(2);
        Assert.Equal(1, Tubes[2].amountAfterPours);

        // The first pour is still running: the second sees the room it reserved.
        Tap(1);
        Tap(2);
        Assert.Equal(4, Tubes[2].amountAfterPours);
        Assert.Equal(Config.COL_STAGE_ACTION, Tubes[1].colStage);

        // Nothing is selected while the tube counts as full and is not at rest.
        Tap(3);
        Tap(2);
        Assert.Same(Tubes[3], Board.CurrSortColItem);
        Assert.Equal(4, Tubes[2].amountAfterPours);

        Settle();
        Assert.Equal([[5], [6], [1, 1, 1, 1], [7, 1]], Colours());
        Assert.True(Tubes[2].CheckColFinished());
        Assert.Equal(2, Board.undoHistory.Count);
    }

    [Fact]
    public void A_pour_into_a_tube_with_room_reserved_takes_only_what_is_left()
    {
        Build([1, 1, 1], [4, 1, 1], []);

        Tap(0);
        Tap(2);
        Tap(1);
        Tap(2);

        Assert.Equal(4, Tubes[2].amountAfterPours);
        Assert.Equal(2, Tubes[1].amountAfterPours);
        Settle();
        Assert.Equal([[], [4, 1], [1, 1, 1, 1]], Colours());
    }

    [Fact]
    public void The_side_of_the_target_chooses_the_lip_and_the_direction_of_the_tilt()
    {
        Build([1], [], [], [2]);
        var left = (SortWaterItem)Tubes[0];
        var right = (SortWaterItem)Tubes[3];

        // Tube 0 pours into tube 2 (right of centre): from its right lip, clockwise.
        Tap(0);
        Tap(2);
        Assert.Same(left.rightLip, left.pouringLip);
        Host.Advance(0.3f);
        Assert.True(left.rightLip!.LocalRotation < -80f);

        // Tube 3 pours into tube 1 (left of centre): from its left lip, counter-clockwise.
        Tap(3);
        Tap(1);
        Assert.Same(right.leftLip, right.pouringLip);
        Host.Advance(0.3f);
        Assert.True(right.leftLip!.LocalRotation > 80f);
        Settle();
    }
}
