using System.Globalization;

namespace Tintvale.Desktop.Hosting;

/// <summary>
/// Counts the managed bytes the main thread allocates per frame of the game (drawn or not), for measuring garbage in
/// steady play (bench/frame-alloc.sh). Made only when <see cref="EnvironmentVariable"/> is set to
/// 1; the first <see cref="WarmUpFrames"/> frames (scene loading, first layouts, fonts rasterised
/// for the first time) are left out. Disposing writes one line with the figures to stderr.
/// </summary>
internal sealed class FrameAllocationMeter : IDisposable
{
    /// <summary>Set to 1 to have the figures written at exit.</summary>
    public const string EnvironmentVariable = "TINTVALE_FRAME_ALLOC";

    /// <summary>Frames left out at the start.</summary>
    public const int WarmUpFrames = 120;

    private readonly TextWriter output;
    private readonly Func<long> allocatedBytes;
    private long frames;
    private long lastBytes;

    /// <summary>A meter that reads the thread's allocation count from <paramref name="allocatedBytes"/> (tests give their own).</summary>
    public FrameAllocationMeter(TextWriter output, Func<long>? allocatedBytes = null)
    {
        this.output = output;
        this.allocatedBytes = allocatedBytes ?? GC.GetAllocatedBytesForCurrentThread;
    }

    /// <summary>Frames counted after the warm-up.</summary>
    public long MeasuredFrames { get; private set; }

    /// <summary>Bytes allocated over the counted frames.</summary>
    public long TotalBytes { get; private set; }

    /// <summary>The most one counted frame allocated.</summary>
    public long MostInOneFrame { get; private set; }

    /// <summary>How many counted frames allocated anything.</summary>
    public long FramesThatAllocated { get; private set; }

    /// <summary>The meter when the environment asks for one, else null.</summary>
    public static FrameAllocationMeter? FromEnvironment(TextWriter output) =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) == "1" ? new FrameAllocationMeter(output) : null;

    /// <summary>Call once at the end of every frame, on the thread that draws.</summary>
    public void FrameEnded()
    {
        var now = allocatedBytes();
        frames++;
        if (frames > WarmUpFrames)
        {
            var bytes = now - lastBytes;
            MeasuredFrames++;
            TotalBytes += bytes;
            MostInOneFrame = Math.Max(MostInOneFrame, bytes);
            if (bytes > 0)
            {
                FramesThatAllocated++;
            }
        }

        // Read again so the counting above is not charged to the next frame.
        lastBytes = allocatedBytes();
    }

    /// <summary>The figures in one line.</summary>
    public string Summary()
    {
        var perFrame = MeasuredFrames == 0 ? 0.0 : (double)TotalBytes / MeasuredFrames;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Tintvale: frame allocations: {perFrame:F1} bytes per frame over {MeasuredFrames} frames after {WarmUpFrames} warm-up frames ({TotalBytes} bytes in all, {FramesThatAllocated} frames allocated, at most {MostInOneFrame} bytes in one).");
    }

    public void Dispose() => output.WriteLine(Summary());
}
