/*
 * Checks the spin's draw in two ways: exact draws passed to PickPercentage pin down the
 * boundaries, and seeded runs of RandomPercentage confirm the resulting shares. With several
 * weights the answer is a number counted from 1, or 0 when the draw lies past them all;
 * WheelPosition then turns it into one of the eight positions. A single weight follows a different
 * rule and answers 0 or 1.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Spin;

/// <summary>The weighted draw of the lucky spin and how its answers become wheel positions.</summary>
public sealed class SpinDrawTests
{
    private static readonly float[] SevenTensAndThirty = [10f, 10f, 10f, 10f, 10f, 10f, 10f, 30f];

    [Fact]
    public void With_seven_tens_and_a_thirty_position_0_wins_about_30_percent_and_each_other_about_10()
    {
        var random = new RandomSource(2024);
        var wins = new int[SpinPopup.POSITION_COUNT];
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            var result = SpinDraw.RandomPercentage(SevenTensAndThirty, random);
            Assert.InRange(result, 1, 8);
            wins[SpinDraw.WheelPosition(result, SpinPopup.POSITION_COUNT)]++;
        }

        // With 100,000 draws the standard deviation of a 30 percent share is about 0.15 points, so
        // a margin of one point leaves ample room while still catching a wrong weight.
        Assert.InRange(wins[0] / (double)draws, 0.29, 0.31);
        for (var position = 1; position < SpinPopup.POSITION_COUNT; position++)
        {
            Assert.InRange(wins[position] / (double)draws, 0.09, 0.11);
        }
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(5f, 1)]
    [InlineData(10f, 1)] // on the boundary of weights 0 and 1: the earlier one
    [InlineData(10.001f, 2)]
    [InlineData(30f, 2)] // on the boundary of weights 1 and 2
    [InlineData(30.01f, 3)]
    [InlineData(60f, 3)] // the top of the range belongs to the last weight
    [InlineData(60.5f, 0)] // past every weight
    public void A_draw_falls_in_the_weight_whose_span_holds_it_and_a_boundary_goes_to_the_earlier_weight(float draw, int expected)
    {
        // The spans end at the running sums 10, 30 and 60. A draw of 30 is past 10 but not past
        // 30, so it answers 2; 60.5 is past 60 and answers 0.
        Assert.Equal(expected, SpinDraw.PickPercentage([10f, 20f, 30f], draw));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(10f, 1)] // the first boundary stays with weight 0, position 1
    [InlineData(10.01f, 2)]
    [InlineData(70f, 7)] // seven tens end at 70: still weight 6, position 7
    [InlineData(70.01f, 0)] // the thirty, weight 7, is position 0
    [InlineData(100f, 0)]
    public void On_the_wheel_weight_i_wins_position_i_plus_1_and_the_last_weight_position_0(float draw, int position)
    {
        var result = SpinDraw.PickPercentage(SevenTensAndThirty, draw);
        Assert.Equal(position, SpinDraw.WheelPosition(result, SpinPopup.POSITION_COUNT));
    }

    /// <summary>
    /// Here 1 does not mean the first weight: the answer is 1 when the draw exceeds the weight. A
    /// larger weight therefore makes 1 rarer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(69.9f, 0)]
    [InlineData(70f, 0)]
    [InlineData(70.01f, 1)]
    [InlineData(100f, 1)]
    public void A_single_weight_of_70_answers_1_for_a_draw_above_70_else_0(float draw, int expected)
    {
        Assert.Equal(expected, SpinDraw.PickPercentage([70f], draw));
    }

    [Fact]
    public void A_single_weight_of_70_draws_over_0_to_100_so_it_answers_1_about_30_percent_of_the_time()
    {
        var random = new RandomSource(7);
        var ones = 0;
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            // The range must be 0 to 100 and not 0 to the sum of the weights: a draw limited to 70
            // could not exceed 70, and 1 would not come up.
            var result = SpinDraw.RandomPercentage([70f], random);
            Assert.True(result is 0 or 1, $"answer {result}");
            ones += result;
        }

        Assert.InRange(ones / (double)draws, 0.29, 0.31);
    }

    /// <summary>
    /// Answers 8 and 0 share position 0, so a position alone does not tell the last weight from a
    /// draw past every weight.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(0, 0)]
    public void The_last_answer_is_position_0_and_the_others_are_their_own_position(int result, int position)
    {
        Assert.Equal(position, SpinDraw.WheelPosition(result, SpinPopup.POSITION_COUNT));
    }

    [Fact]
    public void The_wheels_own_prizes_draw_every_position_and_the_rarest_prize_is_the_largest()
    {
        var prizes = SpinPopup.Prizes;
        Assert.Equal(SpinPopup.POSITION_COUNT, prizes.Count);
        Assert.All(prizes, p => Assert.True(p.Weight > 0f && p.Count > 0));
        var rarest = prizes.MinBy(p => p.Weight);
        Assert.Equal(Config.SHOPITEM.COIN, rarest.Kind);
        Assert.Equal(prizes.Where(p => p.Kind == Config.SHOPITEM.COIN).Max(p => p.Count), rarest.Count);
        // No other prize may tie for the lowest weight, or MinBy would settle the rarest by list
        // order.
        Assert.Single(prizes, p => p.Weight == rarest.Weight);
        var kinds = prizes.Select(p => p.Kind).ToHashSet();
        // Order sorts by the enum's numeric values, so the expected kinds are listed in that
        // order.
        Assert.Equal([Config.SHOPITEM.COIN, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2], kinds.Order());
    }
}
