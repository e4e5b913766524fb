/*
 * Checks the pure arithmetic of a pour, with no board or host. StepAngles is compared with the
 * expected table for both lips and then for gaps between steps, and WaterLift is compared at
 * chosen tilt rates and then swept for jumps. Rates run from 0, upright, to 1, full tilt.
 */
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The pour's angle table and the rise of the water, without a bottle.</summary>
public sealed class PourTiltTests
{
    private readonly PourTilt tilt = new();

    [Theory]
    [InlineData(4, true, -55f, -68f)]
    [InlineData(3, true, -68f, -75f)]
    [InlineData(2, true, -75f, -90f)]
    [InlineData(1, true, -90f, -108f)]
    [InlineData(4, false, 55f, 68f)]
    [InlineData(3, false, 68f, 75f)]
    [InlineData(2, false, 75f, 90f)]
    [InlineData(1, false, 90f, 108f)]
    [InlineData(0, true, -90f, -108f)] // counts out of range clamp to the table
    [InlineData(5, false, 55f, 68f)]
    public void Each_step_tilts_from_the_angle_of_its_water_left_to_the_next(int segments, bool fromRightLip, float start, float end)
    {
        // Compared exactly, without tolerance. The right lip gives the negative angles, the left
        // lip the same sizes as positive ones.
        Assert.Equal((start, end), tilt.StepAngles(segments, fromRightLip));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pour_continues_where_the_last_step_ended_and_ends_at_full_tilt(bool fromRightLip)
    {
        for (var m = 4; m > 1; m--)
        {
            // With 3 segments left a step ends at 75 degrees, and with 2 left the next starts
            // there; a difference would show as a jerk between segments.
            Assert.Equal(tilt.StepAngles(m, fromRightLip).End, tilt.StepAngles(m - 1, fromRightLip).Start);
        }

        Assert.Equal(tilt.FullTiltAngle(fromRightLip), tilt.StepAngles(1, fromRightLip).End);
        Assert.Equal(fromRightLip ? -108f : 108f, tilt.FullTiltAngle(fromRightLip));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.11f, 0.09f)]
    [InlineData(0.22f, 0.18f)]
    [InlineData(0.5f, 0.97f)]
    [InlineData(0.7f, 1.87f)]
    [InlineData(0.8f, 2.37f)]
    [InlineData(1f, 2.41f)]
    public void The_water_rises_along_its_breakpoints_plus_a_share_of_the_tilt(float rate, float stretches)
    {
        // The second part grows evenly with the rate, while the stretches do not: 0.11 gives 0.09,
        // half of the 0.18 reached at 0.22, but from 0.7 to 0.8 they gain 0.5.
        var expected = stretches + (PourTilt.WaterColumnHeight * 0.55f * 0.5f * rate);

        Assert.True(MathF.Abs(expected - tilt.WaterLift(rate)) < 1e-4f, $"At {rate}: expected {expected}, got {tilt.WaterLift(rate)}.");
    }

    [Fact]
    public void The_rise_is_continuous_and_never_falls_as_the_bottle_tilts()
    {
        var previous = tilt.WaterLift(0f);
        for (var i = 1; i <= 1000; i++)
        {
            var now = tilt.WaterLift(i / 1000f);
            Assert.True(now >= previous, $"The water sinks at {i / 1000f}.");
            // The steepest listed stretch gains 0.5 over a tenth of the rate, about 0.005 per step
            // here, which leaves the rest of the limit to the tilt's share.
            Assert.True(now - previous < 0.01f, $"The water jumps at {i / 1000f}.");
            previous = now;
        }
    }
}
