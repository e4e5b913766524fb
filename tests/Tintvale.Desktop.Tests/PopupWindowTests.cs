using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Popups in a real window, opened by class name over the water sort board: the rating prompt in
/// English and in Japanese.
/// </summary>
public sealed class PopupWindowTests
{
    // Design pixels, y down (the counts are of window pixels). The prompt's panel is 940 × 900
    // around the screen's centre; the first level's tutorial line sits above it.
    private static readonly RectF Panel = new(171f, 674f, 900f, 860f);
    private static readonly RectF Title = new(220f, 730f, 800f, 110f);
    private static readonly RectF LikeButton = new(361f, 1174f, 520f, 120f);
    private static readonly RectF LaterButton = new(431f, 1364f, 380f, 100f);
    private static readonly RectF AboveThePanel = new(60f, 300f, 1120f, 300f);

    private static ScreenshotView RatePrompt(TempFolder temp, string language)
    {
        var shot = temp.File($"rate-{language}.png");
        string[] args =
        [
            "--scene", "Sort", "--frames", "90", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", WindowShots.ConsentedData(temp, language),
            "--screenshot", shot, "--debug-scene", "Sort", "--debug-action", "popup:RatePopup",
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_rating_prompt_shows_its_panel_title_and_two_buttons_over_a_dimmed_board(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = RatePrompt(temp, language);

        var (panel, panelX) = view.Count(Panel, PopupColours.PanelWhite);
        Assert.True(panel > 60_000, $"{panel} light panel pixels");
        Assert.InRange(panelX, 560f, 680f);

        var (title, titleX) = view.Count(Title, PopupColours.TitlePurple);
        Assert.True(title > 700, $"{title} title pixels");
        Assert.InRange(titleX, 500f, 740f);

        var (green, _) = view.Count(LikeButton, PopupColours.ButtonGreen);
        var (pink, _) = view.Count(LaterButton, PopupColours.ButtonPink);
        Assert.True(green > 3_000, $"{green} pixels of the green Rate Now button");
        Assert.True(pink > 1_800, $"{pink} pixels of the pink Later button");

        // The board behind is dimmed: the first tutorial's white line above the panel is grey.
        var (light, _) = view.Count(AboveThePanel, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(light < 100, $"{light} light pixels above the panel");
    }

    [Fact]
    public void The_japanese_prompt_draws_other_glyphs_than_the_english_one()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = RatePrompt(temp, "en");
        var ja = RatePrompt(temp, "ja");
        var differing = WindowShots.DifferingSamples(en, ja, Title, LikeButton);

        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Japanese prompts");
    }
}
