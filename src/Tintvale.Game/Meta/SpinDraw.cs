using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The lucky spin's weighted draw. A draw picks a weight with odds in proportion to it and answers
/// its number counted from 1, so with one weight per wheel position the answer runs from 1 to the
/// number of positions, and <see cref="WheelPosition"/> turns the last one into position 0: weight 0
/// wins position 1, weight 6 position 7, weight 7 position 0.
/// </summary>
public static class SpinDraw
{
    /// <summary>With a single weight, the draw runs over 0 to this and the weight is a percentage.</summary>
    public const float SINGLE_WEIGHT_RANGE = 100f;

    /// <summary>
    /// A seeded draw over <paramref name="percentages"/>: with one weight w, 1 when a number drawn
    /// from 0 to 100 lands above w, else 0; with more, the number (from 1) of the weight a draw from
    /// 0 to their total lands in (see <see cref="PickPercentage"/>).
    /// </summary>
    public static int RandomPercentage(IReadOnlyList<float> percentages, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(percentages);
        ArgumentNullException.ThrowIfNull(random);
        var top = percentages.Count == 1 ? SINGLE_WEIGHT_RANGE : Total(percentages);
        return PickPercentage(percentages, random.Range(0f, top));
    }

    /// <summary>
    /// Which weight <paramref name="draw"/> falls in: walking the weights with a running sum c, weight
    /// i (from 0) takes every draw from c to c + its weight, both ends included, so a draw exactly on
    /// a boundary goes to the earlier weight; the answer is i + 1. A draw beyond every weight answers
    /// 0. With a single weight w the draw is a percentage: 1 above w, else 0.
    /// </summary>
    public static int PickPercentage(IReadOnlyList<float> percentages, float draw)
    {
        ArgumentNullException.ThrowIfNull(percentages);
        if (percentages.Count == 1)
        {
            return draw > percentages[0] ? 1 : 0;
        }

        var sum = 0f;
        for (var i = 0; i < percentages.Count; i++)
        {
            if (draw >= sum && draw <= sum + percentages[i])
            {
                return i + 1;
            }

            sum += percentages[i];
        }

        return 0;
    }

    /// <summary>The wheel position a draw's answer wins on a wheel of <paramref name="positions"/>: the last answer is position 0.</summary>
    public static int WheelPosition(int result, int positions) => result >= positions ? 0 : result;

    private static float Total(IReadOnlyList<float> percentages)
    {
        var total = 0f;
        foreach (var weight in percentages)
        {
            total += weight;
        }

        return total;
    }
}
