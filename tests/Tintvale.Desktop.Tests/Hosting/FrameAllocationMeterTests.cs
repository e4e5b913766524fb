/*
 * Feeds FrameAllocationMeter a hand-driven byte counter and checks its totals and its closing
 * line.
 */
using Tintvale.Desktop.Hosting;

namespace Tintvale.Desktop.Tests.Hosting;

public sealed class FrameAllocationMeterTests
{
    [Fact]
    public void Only_the_frames_after_the_warm_up_count_each_with_its_own_bytes()
    {
        // The meter reads a running total, so a frame's own bytes are the difference from the
        // reading before it. Frame raises the total first and then ends the frame.
        long allocated = 0;
        using var output = new StringWriter();
        var meter = new FrameAllocationMeter(output, () => allocated);

        void Frame(long bytes)
        {
            allocated += bytes;
            meter.FrameEnded();
        }

        // Loading the scene and first layouts: a lot, none of it counted.
        for (var i = 0; i < FrameAllocationMeter.WarmUpFrames; i++)
        {
            Frame(100_000);
        }

        // Four frames of 0, 64, 0 and 200 bytes make 264 in all, or 66.0 per frame; the two empty
        // ones count towards the average but not as frames that allocated.
        Frame(0);
        Frame(64);
        Frame(0);
        Frame(200);

        Assert.Equal(4, meter.MeasuredFrames);
        Assert.Equal(264, meter.TotalBytes);
        Assert.Equal(200, meter.MostInOneFrame);
        Assert.Equal(2, meter.FramesThatAllocated);

        meter.Dispose();
        Assert.Equal(
            $"Tintvale: frame allocations: 66.0 bytes per frame over 4 frames after {FrameAllocationMeter.WarmUpFrames} warm-up frames (264 bytes in all, 2 frames allocated, at most 200 bytes in one).",
            output.ToString().TrimEnd());
    }
}
