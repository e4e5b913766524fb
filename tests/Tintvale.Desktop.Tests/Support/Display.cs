namespace Tintvale.Desktop.Tests.Support;

/// <summary>The window tests open a real window: they need an X display (a virtual one is fine).</summary>
public static class Display
{
    public const string HowToRun = "These tests open a real window and need a display. Run them under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Tintvale.Desktop.Tests";

    /// <summary>Fails the calling test, saying why and how to run it, when no display is set.</summary>
    public static void Require()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            Assert.Fail(HowToRun);
        }
    }
}
