using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tintvale.TestSupport;

/// <summary>
/// One running virtual X server (Xvfb). The server picks a free display number itself and reports
/// it once it accepts connections, so two test runs never race for the same number. Disposing
/// stops it with SIGTERM, which lets it remove its socket and lock file.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":93").</summary>
    public string Name { get; }

    /// <summary>Starts a server; null with the reason in <paramref name="failure"/> when Xvfb is missing or does not come up.</summary>
    public static VirtualDisplay? TryStart(out string? failure)
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (Win32Exception)
        {
            failure = Display.HowToRun;
            return null;
        }

        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } n)
        {
            server.Kill();
            server.Dispose();
            failure = "The virtual display (Xvfb) did not start. " + Display.HowToRun;
            return null;
        }

        failure = null;
        return new VirtualDisplay(server, ":" + n.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]))
                {
                    term.WaitForExit(2000);
                }

                if (!server.WaitForExit(5000))
                {
                    server.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }
}
