/*
 * Checks that DisplayProbe.TryParse takes the text before the last colon as host and the number
 * after it as display, dropping a ".0" ending.
 */
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>How the game reads DISPLAY before it asks the X server whether it answers.</summary>
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":99.0", "", 99)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:2", "[::1]", 2)]
    public void A_display_name_splits_into_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    /// <summary>
    /// The last name ends in ":0" yet is refused, because it is a path and not a host.
    /// </summary>
    [Theory]
    [InlineData("nocolon")]
    [InlineData(":x")]
    [InlineData("/private/tmp/com.apple.launchd.abc/org.xquartz:0")]
    public void Display_names_of_other_forms_are_left_to_the_window_system(string display) =>
        Assert.False(DisplayProbe.TryParse(display, out _, out _));
}
