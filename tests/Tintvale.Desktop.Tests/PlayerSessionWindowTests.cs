using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tintvale.Desktop.Tests.Input;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Desktop.Window;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Platform;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// A player's first two sessions in the real window, clicked with the mouse: the first start's
/// privacy form answered, level 1 poured and won, the game closed; the next start asks nothing and
/// carries on from level 2. Every file the game writes on the way is read back by the next start,
/// so the same test run against the natively compiled game proves its files behave alike.
/// </summary>
public sealed class PlayerSessionWindowTests
{
    // Design pixels (1242 x 2208, y down): the privacy form's Accept button, and level 1's two
    // tubes a little above the middle of their water.
    private static readonly Vector2 AcceptCentre = new(621f, 1104f + 270f);
    private static readonly Vector2 LeftTube = new(370f, 1200f);
    private static readonly Vector2 RightTube = new(870f, 1150f);

    private const string Accepted = "Consent form: the player accepted.";
    private const string SortLoaded = "Scene 'Sort' loaded.";
    private const string FormShown = "CMP: PRIVACY FORM";

    private static Dictionary<string, string?> English(PrivateDisplay display) =>
        new() { ["DISPLAY"] = display.Name, ["LANGUAGE"] = "en", ["LC_ALL"] = null, ["LANG"] = null };

    private static string[] Arguments(string data) => ["--ads", "none", "--seed", "7", "--verbose", "--data-dir", data];

    [Fact]
    public void The_privacy_answer_and_a_won_level_outlast_a_restart()
    {
        using var display = PrivateDisplay.Start();
        using var temp = new TempFolder();
        var data = temp.File("player");

        using (var first = GameProcess.Start(Arguments(data), English(display)))
        {
            var window = WindowOf(display);
            Assert.True(first.WaitForOutput("Scene 'LoadScene3' loaded.", TimeSpan.FromSeconds(60)), first.StandardError);

            // The form opens a few frames into the loading screen; a click before it lands on nothing.
            ClickUntil(display, window, first, [AcceptCentre], Accepted, "Accept on the privacy form");
            Assert.True(first.WaitForOutput(SortLoaded, TimeSpan.FromSeconds(60)), first.StandardError);

            // Level 1: one tube into the other sorts the board. Until the board takes taps, a
            // click pair does nothing; a pair that lands half-way pours the other way, which wins too.
            ClickUntil(display, window, first, [LeftTube, RightTube], WinPopup.TRACKING_REQUEST_LOG, "the pour of level 1");
            Assert.Equal(0, Stop(first));
            Assert.DoesNotContain("Exception", first.StandardError + first.StandardOutput, StringComparison.Ordinal);
        }

        var stored = TestJson.ReadStrings(File.ReadAllText(Path.Combine(data, PlatformOptions.PreferencesFileName)));
        Assert.Equal("obtained", stored[ConsentSdk.StatusKey]);
        foreach (var (key, value) in ConsentSdk.AnswerStrings(accepted: true))
        {
            Assert.Equal(value, stored[key]);
        }

        Assert.Equal(2, StoredLevel(data));
        Assert.True(File.Exists(Path.Combine(data, WindowPlacement.FileName)), "the window placement was not written at close");

        using (var second = GameProcess.Start(Arguments(data), English(display)))
        {
            _ = WindowOf(display);
            Assert.True(second.WaitForOutput(SortLoaded, TimeSpan.FromSeconds(60)), second.StandardError);
            Assert.Equal(0, Stop(second));
            var log = second.StandardError + second.StandardOutput;
            Assert.Contains("CMP: START :isCMPConsent: True", log, StringComparison.Ordinal);
            Assert.DoesNotContain(FormShown, log, StringComparison.Ordinal);
            Assert.DoesNotContain("could not be read", log, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        }

        Assert.Equal(2, StoredLevel(data));
    }

    private static int StoredLevel(string data)
    {
        using var store = SettingsStore.OpenSqlite(data, SystemClock.Instance);
        return store.GetInt(Config.CURR_LEVEL_SORT, 1);
    }

    private static string WindowOf(PrivateDisplay display) =>
        display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tintvale$").Trim().Split('\n')[^1];

    // Clicks the design points in turn (each a press and release together) until the game prints
    // the awaited line; fails after twenty rounds.
    private static void ClickUntil(PrivateDisplay display, string window, GameProcess game, Vector2[] points, string awaited, string what)
    {
        for (var round = 0; round < 20 && !game.StandardError.Contains(awaited, StringComparison.Ordinal); round++)
        {
            foreach (var point in points)
            {
                var (x, y) = ToWindow(display, window, point);
                display.Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "mouseup", "1");
                if (game.WaitForOutput(awaited, TimeSpan.FromSeconds(1)))
                {
                    return;
                }
            }
        }

        Assert.True(game.StandardError.Contains(awaited, StringComparison.Ordinal), $"clicks for {what} went unheard.\n{game.StandardError}");
    }

    private static (string X, string Y) ToWindow(PrivateDisplay display, string window, Vector2 design)
    {
        var size = display.Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        var target = Letterbox.Fit(size["WIDTH"], size["HEIGHT"], 1242, 2208).ToWindow(design);
        return (((int)target.X).ToString(CultureInfo.InvariantCulture), ((int)target.Y).ToString(CultureInfo.InvariantCulture));
    }

    // A polite stop, as the window's close: the game saves and ends with code 0.
    private static int Stop(GameProcess game)
    {
        using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit(5000);
        }

        return game.WaitForExit(60);
    }
}
