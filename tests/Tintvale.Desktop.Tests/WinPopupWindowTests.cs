/*
 * Runs the game to a single saved screenshot per language and judges the win screen by the colours
 * in it. WinScreen starts the game and returns the decoded shot. One test counts matching pixels
 * inside fixed design boxes and checks where their mean x falls; the other compares an English and
 * a Japanese shot over the boxes that hold text.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The win screen in a real window, opened over the water sort board after its show sequence:
/// light rays above the panel, the title, the green bonus button, Next and the shop, in English
/// and in Japanese.
/// </summary>
public sealed class WinPopupWindowTests
{
    // Design pixels, y down. The panel is 1000 × 1240, its centre 120 units below the screen's.
    private static readonly RectF Panel = new(171f, 660f, 900f, 1140f);
    /// <summary>
    /// The boxes for title, buttons and rays are in the same design units as the panel's; a layout
    /// change has to be carried over here by hand.
    /// </summary>
    private static readonly RectF Title = new(221f, 869f, 800f, 110f);
    private static readonly RectF RewardButton = new(331f, 1284f, 580f, 180f);
    private static readonly RectF NextButton = new(531f, 1599f, 440f, 130f);
    private static readonly RectF ShopButton = new(231f, 1604f, 260f, 120f);
    private static readonly RectF AboveThePanel = new(221f, 240f, 800f, 320f);

    private static ScreenshotView WinScreen(TempFolder temp, string language)
    {
        var shot = temp.File($"win-{language}.png");
        // Seed, fixed step and frame count are the same for both languages, so two runs differ in
        // their arguments only by data folder and shot path. Both of those carry the language,
        // which keeps two runs in one temporary folder apart.
        string[] args =
        [
            "--scene", "Sort", "--frames", "220", "--fixed-step", "--seed", "7", "--ads", "ready", "--data-dir", WindowShots.ConsentedData(temp, language),
            "--screenshot", shot, "--debug-scene", "Sort", "--debug-action", "coins:100", "--debug-action", "popup:WinPopup",
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    /// <summary>
    /// Red must exceed blue by more than 25, which rules out greys: (120, 100, 90) passes with 30,
    /// (120, 120, 120) fails with 0.
    /// </summary>
    private static bool RayGold((byte R, byte G, byte B, byte A) c) => c.R > 90 && c.G > 80 && c.R - c.B > 25;

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_win_screen_shows_its_rays_title_bonus_next_and_shop_over_a_dimmed_board(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = WinScreen(temp, language);

        var (panel, panelX) = view.Count(Panel, PopupColours.PanelWhite);
        Assert.True(panel > 90_000, $"{panel} light panel pixels");
        // The panel box is centred on x = 171 + 900 / 2 = 621, so a mean near that shows the white
        // spread evenly to both sides. The title and ray boxes share this centre, with wider
        // ranges.
        Assert.InRange(panelX, 560f, 680f);

        var (title, titleX) = view.Count(Title, PopupColours.TitlePurple);
        Assert.True(title > 700, $"{title} title pixels");
        Assert.InRange(titleX, 500f, 740f);

        var (green, _) = view.Count(RewardButton, PopupColours.ButtonGreen);
        var (blue, _) = view.Count(NextButton, c => c.B > 180 && c.R < 140);
        var (purple, _) = view.Count(ShopButton, c => c.R > 100 && c.B > 180 && c.G < 120);
        Assert.True(green > 7_000, $"{green} pixels of the green bonus button");
        Assert.True(blue > 4_000, $"{blue} pixels of the blue Next button");
        Assert.True(purple > 1_800, $"{purple} pixels of the purple shop button");

        var (rays, raysX) = view.Count(AboveThePanel, RayGold);
        Assert.True(rays > 1_000, $"{rays} golden ray pixels above the panel");
        Assert.InRange(raysX, 520f, 720f);
    }

    [Fact]
    public void The_japanese_win_screen_draws_other_glyphs_than_the_english_one()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = WinScreen(temp, "en");
        var ja = WinScreen(temp, "ja");
        var differing = WindowShots.DifferingSamples(en, ja, Title, RewardButton, NextButton);

        // Samples lie 3 design units apart and count when red and blue together differ by more
        // than 120, so small shading differences do not add up to a pass.
        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Japanese win screens");
    }
}
