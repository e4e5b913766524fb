using System.Globalization;
using System.Numerics;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Desktop.Window;
using Tintvale.Engine;
using Tintvale.Platform;

namespace Tintvale.Desktop.Tests.Input;

/// <summary>
/// A click whose press and release reach the window together (a touchpad's tap, a quick click)
/// still works the game's buttons: the first start's consent form is answered by one such click.
/// </summary>
public sealed class QuickClickWindowTests
{
    // The consent form's Accept button: 760 x 140 units, its centre 270 units below the middle of
    // the 1242 x 2208 design space (design pixels, y down).
    private static readonly Vector2 AcceptCentre = new(621f, 1104f + 270f);
    private static readonly RectF AcceptBox = new(240f, 1310f, 760f, 120f);

    private const string Accepted = "Consent form: the player accepted.";

    [Fact]
    public void A_press_and_release_sent_together_answer_the_consent_form()
    {
        using var display = PrivateDisplay.Start();
        using var temp = new TempFolder();
        var data = temp.File("fresh");
        var shot = temp.File("after-the-click.png");
        using var game = GameProcess.Start(
            ["--ads", "none", "--seed", "7", "--verbose", "--data-dir", data, "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["LANGUAGE"] = "en", ["LC_ALL"] = null, ["LANG"] = null });

        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tintvale$").Trim();
        Assert.True(game.WaitForOutput("Scene 'LoadScene3' loaded.", TimeSpan.FromSeconds(60)), game.StandardError);
        var size = display.Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        var target = Letterbox.Fit(size["WIDTH"], size["HEIGHT"], 1242, 2208).ToWindow(AcceptCentre);
        var x = ((int)target.X).ToString(CultureInfo.InvariantCulture);
        var y = ((int)target.Y).ToString(CultureInfo.InvariantCulture);

        // The form opens a few frames into the loading screen: until it is there, a click on that
        // spot falls on the loading screen and does nothing. Each click is a press and a release
        // with no time between them, so both arrive within one frame.
        var clicks = 0;
        while (!game.StandardError.Contains(Accepted, StringComparison.Ordinal) && clicks < 20)
        {
            clicks++;
            display.Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "mouseup", "1");
            game.WaitForOutput(Accepted, TimeSpan.FromSeconds(1));
        }

        Assert.True(game.StandardError.Contains(Accepted, StringComparison.Ordinal), $"{clicks} quick clicks on Accept went unheard.\n{game.StandardError}");

        // A polite stop: the game draws one more frame, writes its screenshot and saves.
        using (var term = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit(5000);
        }

        Assert.Equal(0, game.WaitForExit(60));
        var stored = TestJson.ReadStrings(File.ReadAllText(Path.Combine(data, PlatformOptions.PreferencesFileName)));
        Assert.Equal("obtained", stored[ConsentSdk.StatusKey]);
        foreach (var (key, value) in ConsentSdk.AnswerStrings(accepted: true))
        {
            Assert.Equal(value, stored[key]);
        }

        // The form has closed: its green Accept button is gone from the screen.
        var (green, _) = new ScreenshotView(PngImage.Load(shot)).Count(AcceptBox, c => c.G > 130 && c.R < 110 && c.B < 130);
        Assert.True(green < 200, $"{green} pixels of the Accept button are still on screen");
    }
}
