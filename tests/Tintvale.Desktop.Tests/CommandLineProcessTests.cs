/*
 * Runs the game as a separate process through `GameProcess.Run` and checks only what a caller sees
 * from outside: exit code, standard output, standard error and files left on disk. Exit code 0
 * goes with an answered request, 2 with a command line mistake and 1 with a display that is
 * missing or does not answer. The runs start from the environment built by `NoDisplay`, to which
 * two tests add a variable of their own. Tests that get as far as a data folder point it into a
 * `TempFolder`.
 */
using Tintvale.Desktop.Startup;
using Tintvale.Desktop.Tests.Support;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Starts the built game with options it must answer without a window: help, version, mistakes on
/// the command line, an unknown scene, and no display at all.
/// </summary>
public sealed class CommandLineProcessTests
{
    /// <summary>
    /// Pairs the arguments with text the first error line must contain. That is mostly the
    /// offending argument itself, but for a bad choice it is the accepted list: `--ads maybe` must
    /// be answered with `ready|none|fail`.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames", "abc"], "--frames" },
        { ["--frames", "0"], "--frames" },
        { ["--bogus"], "--bogus" },
        { ["--ads", "maybe"], "ready|none|fail" },
        { ["--game", "chess"], "sort|linkaro" },
        { ["--data-dir"], "--data-dir" },
        { ["--verbose=yes"], "--verbose" },
        { ["stray"], "stray" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_with_2_and_one_clear_line(string[] args, string named)
    {
        var result = GameProcess.Run(args, NoDisplay());

        // Passing the result as the message puts the process's details in the test report, where
        // comparing bare exit codes would show two numbers.
        Assert.True(result.ExitCode == 2, result.ToString());
        var lines = result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Blank lines and carriage returns are stripped first, so the count is the same on any
        // platform: the message, then the usage hint.
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Equal(CommandLine.UsageHint, lines[1]);
        Assert.DoesNotContain("Exception", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        var result = GameProcess.Run(["--help"], NoDisplay());

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var option in new[] { "--data-dir", "--verbose", "--frames", "--screenshot", "--scene", "--game", "--ads", "--ad-seconds", "--remote-config", "--seed", "--fixed-step", "--version" })
        {
            Assert.Contains(option, result.StandardOutput, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var result = GameProcess.Run(["--version"], NoDisplay());

        Assert.True(result.ExitCode == 0, result.ToString());
        // The whole output is compared, so this literal has to change together with the game's
        // version.
        Assert.Equal("Tintvale 0.1.0", result.StandardOutput.Trim());
    }

    [Fact]
    public void An_unknown_scene_is_a_command_line_mistake()
    {
        using var temp = new TempFolder();
        var result = GameProcess.Run(["--scene", "nowhere", "--data-dir", temp.File("data")], NoDisplay());

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("no scene 'nowhere'", result.StandardError, StringComparison.Ordinal);
        Assert.Contains("showcase", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_1()
    {
        using var temp = new TempFolder();
        var result = GameProcess.Run(["--frames", "1", "--data-dir", temp.File("data")], NoDisplay());

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("needs a graphical display", result.StandardError, StringComparison.Ordinal);
        // .NET stack trace lines begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_told_as_such()
    {
        using var temp = new TempFolder();
        var env = NoDisplay();
        // With a display named, the run must fail on connecting to it, which has a different
        // message from having none.
        env["DISPLAY"] = ":59123";

        var result = GameProcess.Run(["--frames", "1", "--data-dir", temp.File("data")], env);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("the display :59123 does not answer", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_can_come_from_the_environment()
    {
        using var temp = new TempFolder();
        var data = temp.File("from-env");
        var env = NoDisplay();
        env["TINTVALE_DATA_DIR"] = data;

        var result = GameProcess.Run(["--frames", "1"], env);

        // No window without a display, but the lock and the settings are taken first.
        Assert.Equal(1, result.ExitCode);
        // The lock file shows the variable was honoured, since no `--data-dir` was passed and the
        // exit code alone would not tell.
        Assert.True(File.Exists(Path.Combine(data, "tintvale.lock")), result.ToString());
    }

    /// <summary>
    /// Builds a new dictionary per call, so a test can add variables without affecting another.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
}
