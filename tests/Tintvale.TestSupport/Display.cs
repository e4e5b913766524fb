using System.Diagnostics;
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
    private static Process? virtualDisplay;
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
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return HowToRun;
        }

        // A display number no other server uses: its socket must not exist yet.
        for (var n = 90; n < 140; n++)
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            for (var i = 0; i < 100 && !p.HasExited && !File.Exists(socket); i++)
            {
                Thread.Sleep(50); // waiting for an outside server to come up, not timing the game
            }

            if (p.HasExited || !File.Exists(socket))
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }

                continue;
            }

            virtualDisplay = p;
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopVirtualDisplay();
            return null;
        }

        return "Could not start a virtual display (Xvfb). " + HowToRun;
    }

    private static void StopVirtualDisplay()
    {
        try
        {
            if (virtualDisplay is { HasExited: false } p)
            {
                // SIGTERM lets the server remove its socket and lock file; a kill would leave them behind.
                using (var term = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    term.WaitForExit(2000);
                }

                if (!p.WaitForExit(2000))
                {
                    p.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
