using System.Diagnostics;

namespace Tintvale.Desktop.Tests.Input;

/// <summary>
/// A virtual X display for one test alone, so that no window another test opens at the same time
/// can cover the window this test clicks, with xdotool pointed at it.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly VirtualDisplay display;

    private PrivateDisplay(VirtualDisplay display) => this.display = display;

    /// <summary>The display's name for DISPLAY (":93").</summary>
    public string Name => display.Name;

    /// <summary>Starts the display; fails the test, saying what to install, when there is no Xvfb.</summary>
    public static PrivateDisplay Start()
    {
        var display = VirtualDisplay.TryStart(out var why);
        if (display is null)
        {
            Assert.Fail(why);
        }

        return new PrivateDisplay(display);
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

    public void Dispose() => display.Dispose();
}
