using System.Globalization;
using System.Runtime.InteropServices;

namespace Tintvale.Bench.BareRaylib;

/// <summary>
/// What the yardstick shares with the game's window for the scripts of bench/: a polite kill
/// (SIGTERM, Ctrl+C) ends the frame loop as it ends the game's, the first frame's time is stamped
/// with TINTVALE_FIRST_FRAME_STAMP set, and with TINTVALE_FRAME_REPORT set one line at the end
/// tells how many frames were drawn and when the last one was.
/// </summary>
internal sealed class RunControl : IDisposable
{
    private readonly PosixSignalRegistration onTerminate;
    private readonly PosixSignalRegistration onInterrupt;
    private readonly bool stampFirstFrame = Environment.GetEnvironmentVariable("TINTVALE_FIRST_FRAME_STAMP") is { Length: > 0 };
    private readonly bool reportFrames = Environment.GetEnvironmentVariable("TINTVALE_FRAME_REPORT") is { Length: > 0 };
    private volatile bool stopRequested;
    private int drawn;
    private DateTime last;

    public RunControl()
    {
        onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
    }

    public bool StopRequested => stopRequested;

    /// <summary>Call after each EndDrawing.</summary>
    public void Drawn()
    {
        drawn++;
        if (!stampFirstFrame && !reportFrames)
        {
            return;
        }

        last = DateTime.UtcNow;
        if (drawn == 1 && stampFirstFrame)
        {
            // The same line as the game's, so the scripts time both programs' frames alike.
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BareRaylib: first frame drawn at {Unix(last):F6} s Unix time."));
        }
    }

    public void Dispose()
    {
        if (reportFrames)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BareRaylib: {drawn} frames drawn, the last at {(drawn > 0 ? Unix(last) : 0):F6} s Unix time."));
        }

        onTerminate.Dispose();
        onInterrupt.Dispose();
    }

    private static double Unix(DateTime t) => (t - DateTime.UnixEpoch).TotalSeconds;

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }
}
