/*
 * Checks how CommandLine.Parse turns an argument array into an options object. On success it
 * returns the options and leaves the out error null; on a mistake it returns null and puts one
 * line of text in error. The tests cover both sides of that contract: values read from separate
 * arguments or after an equals sign, the defaults when nothing is given, the exact wording of each
 * refusal, and options that may be repeated. Parsing needs no window, so these tests call it
 * directly.
 */
using Tintvale.Desktop.Startup;
using Tintvale.Game;

namespace Tintvale.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_lands_in_the_options()
    {
        // The value of --seed is "-4", which shows that a leading dash does not by itself make an
        // argument an option: it is still read as the number after --seed. The switches --verbose
        // and --fixed-step take nothing, so the argument after each is read as the next option.
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/x", "--verbose", "--frames", "30", "--screenshot", "s.png", "--scene", "showcase", "--game", "linkaro",
             "--ads", "fail", "--ad-seconds", "2.5", "--remote-config", "rc.json", "--seed", "-4", "--fixed-step", "--msaa", "off", "--redraw", "always"],
            out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.True(o.Verbose);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("showcase", o.Scene);
        Assert.Equal(StartGame.Linkaro, o.Game);
        Assert.Equal(AdReadiness.Fail, o.Ads);
        Assert.Equal(2.5f, o.AdSeconds);
        Assert.Equal("rc.json", o.RemoteConfigPath);
        Assert.Equal(-4, o.Seed);
        Assert.True(o.FixedStep);
        Assert.Equal(MultisampleChoice.Off, o.Multisample);
        Assert.True(o.RedrawAlways);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void Nothing_given_means_the_defaults()
    {
        // An empty array is a valid command line, not an error. Frames and Seed stay null instead
        // of becoming 0, so a caller can tell "not given" from a seed of 0.
        var o = CommandLine.Parse([], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal(StartGame.Default, o.Game);
        Assert.Equal(AdReadiness.Ready, o.Ads);
        Assert.False(o.FixedStep);
        Assert.Equal(MultisampleChoice.Auto, o.Multisample);
        Assert.False(o.RedrawAlways);
    }

    [Theory]
    [InlineData("--frames=12", 12)]
    [InlineData("--frames=1", 1)]
    public void A_value_may_follow_an_equals_sign(string arg, int frames)
    {
        // The text is split at the equals sign, so "--frames=12" gives 12 just as "--frames", "12"
        // would. The upper-case SORT still gives StartGame.Sort, so game names match without
        // regard to case. The row with 1 is the lowest frame count accepted.
        var o = CommandLine.Parse([arg, "--game=SORT"], out _);

        Assert.Equal(frames, o!.Frames);
        Assert.Equal(StartGame.Sort, o.Game);
    }

    /// <summary>
    /// The messages are compared whole, so changing their wording means changing these rows. A
    /// missing value gets a shorter message than a bad one, which is quoted after "not". In
    /// "--scene --frames 3" the next option is not swallowed as the scene's name, and an empty
    /// string counts as no value for --screenshot. "NaN" is refused by name, and a debug action
    /// needs a usable part after its colon, so "popup:" fails as "dance" does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "Option '--frames' needs a whole number.")]
    [InlineData(new[] { "--frames", "-1" }, "Option '--frames' needs a whole number of at least 1, not '-1'.")]
    [InlineData(new[] { "--frames", "2.5" }, "Option '--frames' needs a whole number of at least 1, not '2.5'.")]
    [InlineData(new[] { "--seed", "x" }, "Option '--seed' needs a whole number, not 'x'.")]
    [InlineData(new[] { "--ad-seconds", "-3" }, "Option '--ad-seconds' needs a number of seconds (0 or more), not '-3'.")]
    [InlineData(new[] { "--ad-seconds", "NaN" }, "Option '--ad-seconds' needs a number of seconds (0 or more), not 'NaN'.")]
    [InlineData(new[] { "--ads", "later" }, "Option '--ads' needs one of ready|none|fail, not 'later'.")]
    [InlineData(new[] { "--game" }, "Option '--game' needs one of sort|linkaro.")]
    [InlineData(new[] { "--msaa", "8x" }, "Option '--msaa' needs one of auto|on|off, not '8x'.")]
    [InlineData(new[] { "--redraw", "sometimes" }, "Option '--redraw' needs one of changes|always, not 'sometimes'.")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "Option '--scene' needs a value.")]
    [InlineData(new[] { "--screenshot", "" }, "Option '--screenshot' needs a value.")]
    [InlineData(new[] { "--fixed-step=1" }, "Option '--fixed-step' takes no value.")]
    [InlineData(new[] { "-x" }, "Unknown option '-x'.")]
    [InlineData(new[] { "--frames", "3", "extra" }, "Unexpected argument 'extra'.")]
    [InlineData(new[] { "--debug-action", "coins:-5" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'coins:-5'.")]
    [InlineData(new[] { "--debug-action", "coins:lots" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'coins:lots'.")]
    [InlineData(new[] { "--debug-action", "popup:" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'popup:'.")]
    [InlineData(new[] { "--debug-action", "piggy:many" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'piggy:many'.")]
    [InlineData(new[] { "--debug-action", "toast:" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'toast:'.")]
    [InlineData(new[] { "--debug-action", "dance" }, "Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not 'dance'.")]
    public void A_mistake_is_told_in_one_line(string[] args, string message)
    {
        var o = CommandLine.Parse(args, out var error);

        Assert.Null(o);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Debug_actions_are_kept_in_the_order_given()
    {
        // --debug-action adds to a list where a repeat might have replaced the earlier value, and
        // both ways of writing the value feed the same list. The strings are kept as typed, colon
        // part included.
        var o = CommandLine.Parse(
            ["--debug-action", "coins:2500", "--debug-action", "popup:RatePopup", "--debug-action", "toast:notvideo", "--debug-action=video"], out var error);

        Assert.Null(error);
        Assert.Equal(["coins:2500", "popup:RatePopup", "toast:notvideo", "video"], o!.DebugActions);
    }

    [Fact]
    public void Help_and_version_are_recognised_among_other_options()
    {
        // Help after "--frames 3" still returns an options object, so the caller must look at
        // ShowHelp and ShowVersion itself; Parse does not report them as errors.
        Assert.True(CommandLine.Parse(["--frames", "3", "--help"], out _)!.ShowHelp);
        Assert.True(CommandLine.Parse(["-h"], out _)!.ShowHelp);
        Assert.True(CommandLine.Parse(["--version"], out _)!.ShowVersion);
    }
}
