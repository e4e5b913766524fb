using System.Diagnostics;
using System.Globalization;
using Tintvale.Desktop.Tests.Support;

namespace Tintvale.Desktop.Tests.Input;

/// <summary>
/// A virtual X display for one test alone, so that no window another test opens at the same time
/// can cover the window this test clicks. The server picks a free display number itself and
/// reports it once it accepts connections.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":93").</summary>
    public string Name { get; }

    /// <summary>Starts the display; fails the test, saying what to install, when there is no Xvfb.</summary>
    public static PrivateDisplay Start()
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
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail(Display.HowToRun);
            throw;
        }

        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } n)
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("The virtual display did not start. " + Display.HowToRun);
            throw new InvalidOperationException();
        }

        return new PrivateDisplay(server, ":" + n.Trim());
    }

    /// <summary>Runs xdotool against this display; its output. Fails the test when xdotool fails or is missing.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        Process tool;
        try
        {
            tool = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("These tests click with xdotool: apt-get install xdotool");
            throw;
        }

        using (tool)
        {
            var output = tool.StandardOutput.ReadToEndAsync();
            var errors = tool.StandardError.ReadToEndAsync();
            if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                tool.Kill();
                Assert.Fail($"xdotool {string.Join(' ', args)} did not finish.");
            }

            Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {tool.ExitCode}, {errors.Result}");
            return output.Result;
        }
    }

    public void Dispose()
    {
        // SIGTERM lets the server remove its socket and lock file.
        using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit(2000);
        }

        if (!server.WaitForExit(5000))
        {
            server.Kill();
        }

        server.Dispose();
    }
}
