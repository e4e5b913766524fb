using Xunit;

namespace Tintvale.TestSupport;

/// <summary>
/// The window tests open a real window: they need an X display. Without one, they start a virtual
/// display of their own (Xvfb) for the whole test run, so a plain <c>dotnet test</c> works on a
/// machine without a desktop; when Xvfb is not installed either, they fail and say what to install.
/// </summary>
public static class Display
{
    public const string HowToRun = "These tests open a real window and need a display. Install a virtual one (apt-get install xvfb xauth libgl1-mesa-dri) or run them under xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Tintvale.Desktop.Tests";

    private static readonly Lock Gate = new();
    private static string? failure;

    /// <summary>Makes sure a display is there (starting a virtual one when none is set), or fails the calling test saying why.</summary>
    public static void Require()
    {
        lock (Gate)
        {
            if (failure is not null)
            {
                Assert.Fail(failure);
            }

            var x = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (!string.IsNullOrEmpty(x) || !string.IsNullOrEmpty(wayland))
            {
                return;
            }

            failure = StartVirtualDisplay();
            if (failure is not null)
            {
                Assert.Fail(failure);
            }
        }
    }

    private static string? StartVirtualDisplay()
    {
        var started = VirtualDisplay.TryStart(out var why);
        if (started is null)
        {
            return why;
        }

        // Kept for the whole run: every window test of the run shares this display.
        Environment.SetEnvironmentVariable("DISPLAY", started.Name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => started.Dispose();
        return null;
    }
}
