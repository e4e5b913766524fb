using System.Diagnostics;
using System.Text.RegularExpressions;
using Tintvale.Desktop.Hosting;
using Tintvale.Desktop.Tests.Support;

namespace Tintvale.Desktop.Tests;

/// <summary>The real window: a still board is not drawn again and again, and a stop signal always stops the game.</summary>
public sealed partial class RestAndStopWindowTests
{
    private static readonly (string Key, int Value)[] Level7 =
        [("CURR_LEVEL_SORT", 7), ("tut_1_sort", 1), ("tut_2_sort", 1), ("tut_3_sort", 1), ("tut_4_sort", 1), ("tut_hint_sort", 1)];

    [Fact]
    public void A_board_at_rest_is_drawn_only_when_it_changes_and_the_last_frame_is_still_shot()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "rest", Level7);
        var shot = temp.File("rest.png");

        // Six seconds of a level that pops in during its first second or two, then waits for the player.
        var result = GameProcess.Run(["--scene", "Sort", "--frames", "360", "--fixed-step", "--verbose", "--data-dir", data, "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var counts = FrameCounts().Match(result.StandardError);
        Assert.True(counts.Success, result.ToString());
        var drawn = int.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(360, int.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(drawn, 10, 180);

        // The screenshot of the last frame, drawn for it, shows the board.
        var view = new ScreenshotView(PngImage.Load(shot));
        Assert.False(view.IsBackground(new System.Numerics.Vector2(621f, 1104f)) && view.IsBackground(new System.Numerics.Vector2(300f, 900f)), "the board is missing from the shot");

        Assert.Contains("multisampling off (the renderer draws in software)", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stop_signal_closes_the_game_as_its_close_button_would()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "stop", Level7);
        using var game = GameProcess.Start(["--scene", "Sort", "--verbose", "--data-dir", data], new Dictionary<string, string?> { ["TINTVALE_FIRST_FRAME_STAMP"] = "1" });
        Assert.True(game.WaitForOutput("first frame drawn", TimeSpan.FromSeconds(60)), game.StandardError);
        Thread.Sleep(1000); // the level is up and waiting for the player

        Signal(game.Id, "TERM");
        Assert.Equal(DesktopHost.ExitOk, game.WaitForExit(30));
        Assert.Contains("SIGTERM received; closing.", game.StandardError, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, Window.WindowPlacement.FileName)), "the window's place was not saved");
    }

    [Fact]
    public void A_stop_signal_ends_a_game_whose_frame_never_ends()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "stuck", Level7);
        using var game = GameProcess.Start(
            ["--scene", "Sort", "--verbose", "--data-dir", data],
            new Dictionary<string, string?> { [DesktopHost.StallFrameVariable] = "30" });
        Assert.True(game.WaitForOutput("stalls for ever", TimeSpan.FromSeconds(60)), game.StandardError);

        var clock = Stopwatch.StartNew();
        Signal(game.Id, "TERM");
        var code = game.WaitForExit(30);

        // It ends by itself, a moment after the signal (0.8 s of grace by design; the slack is for a busy machine).
        Assert.Equal(DesktopHost.ExitFailure, code);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        Assert.Contains("a frame is stuck. Saving what can be saved and ending.", game.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("could not all be saved", game.StandardError, StringComparison.Ordinal);
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [GeneratedRegex(@"(\d+) frames run, (\d+) drawn")]
    private static partial Regex FrameCounts();
}
