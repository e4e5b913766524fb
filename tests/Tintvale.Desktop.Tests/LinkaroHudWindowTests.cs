/*
 * Starts the tile-connect scene once in English and once in Japanese, then looks for each part of
 * the display by counting pixels of its colour in a fixed box. Shoot prepares a separate data
 * folder for each language and returns the screenshot; the single test puts both pictures through
 * the same checks and then compares them with each other.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The tile-connect heads-up display in a real window once it has come in: the level label in the
/// player's language, the clock bar with its three gold stars, the clock, the pause button and the
/// three help buttons; in English and in Japanese.
/// </summary>
public sealed class LinkaroHudWindowTests
{
    private static readonly RectF LevelLabel = new(271f, 35f, 700f, 110f);
    private static readonly RectF StarBar = new(314f, 143f, 613f, 84f);
    private static readonly RectF Clock = new(1007f, 70f, 220f, 110f);
    private static readonly RectF PauseButton = new(45f, 45f, 160f, 160f);
    /// <summary>
    /// One box spans all three buttons, so their pixels are counted as one total.
    /// </summary>
    private static readonly RectF HelpButtons = new(190f, 1930f, 860f, 200f);

    private static ScreenshotView Shoot(TempFolder temp, string language)
    {
        var data = WindowShots.StoredData(temp, $"hud-{language}", store =>
        {
            store.SetInt(Config.CURR_LEVEL_LINKARO, 2);
            foreach (var key in new[] { Config.TUT_1_LINKARO, Config.TUT_2_LINKARO, Config.TUT_3_LINKARO, Config.TUT_4_LINKARO })
            {
                // A stored 1 marks a lesson as done. Nobody clicks in this run, so a lesson
                // waiting for a tap would still be on the screen when the shot is taken.
                store.SetInt(key, 1);
            }
        });
        var shot = temp.File($"hud-{language}.png");
        return WindowShots.Shoot(["--scene", "Linkaro", "--frames", "150", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", data, "--screenshot", shot], shot, WindowShots.Language(language));
    }

    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 220 && c.B > 220;

    /// <summary>
    /// The cap on blue keeps white out, which has all three channels high.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 150 && c.B < 110;

    [Fact]
    public void The_display_shows_its_label_clock_stars_and_buttons_and_the_label_follows_the_language()
    {
        Display.Require();
        using var temp = new TempFolder();
        var english = Shoot(temp, "en");
        var japanese = Shoot(temp, "ja");
        foreach (var view in new[] { english, japanese })
        {
            Assert.True(view.Count(LevelLabel, White).Count > 150, "no level label");
            Assert.True(view.Count(Clock, White).Count > 80, "no clock");
            Assert.True(view.Count(StarBar, Gold).Count > 150, "no gold stars on the clock bar");
            Assert.True(view.Count(PauseButton, c => c.B > 150 && c.R > 90).Count > 600, "no pause button");
            Assert.True(view.Count(HelpButtons, c => c.G > 120 || c.B > 150).Count > 2000, "no help buttons");
        }

        Assert.True(WindowShots.DifferingSamples(english, japanese, LevelLabel) > 40, "the level label reads the same in both languages");
        // The clock serves as the control: with the same seed and 150 fixed frames both runs have
        // played equally long, so it must show the same time. A difference here would mean that
        // the label's difference need not come from the language.
        Assert.True(WindowShots.DifferingSamples(english, japanese, Clock) < 5, "the clock differs between languages");
    }
}
