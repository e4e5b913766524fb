/*
 * Starts the game with one popup forced open, takes a screenshot and counts pixels of expected
 * colours inside boxes given in design units. Shoot builds the command line and returns the view;
 * panels and titles are then counted directly, the clock and buttons through AssertShown. The last
 * test shoots both languages and compares samples, so it shows that the text changes without
 * reading it.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The tile-connect loss screen and pause screen in a real window, opened by class name over the
/// first tile-connect level: their panels, titles, pictures and buttons, in English and in Japanese.
/// </summary>
public sealed class LosePauseWindowTests
{
    // Design pixels, y down. The loss panel is 940 × 1180 and the pause panel 900 × 1160, both
    // around the screen's centre (621, 1104); the boxes stay inside the parts they probe.
    private static readonly RectF LosePanel = new(171f, 534f, 900f, 1140f);
    private static readonly RectF LoseTitle = new(221f, 594f, 800f, 100f);
    private static readonly RectF Clock = new(491f, 874f, 260f, 260f);
    private static readonly RectF ReviveButton = new(341f, 1224f, 560f, 110f);
    private static readonly RectF ReplayButton = new(411f, 1444f, 420f, 90f);

    private static readonly RectF PausePanel = new(191f, 544f, 860f, 1120f);
    private static readonly RectF PauseTitle = new(271f, 624f, 700f, 100f);
    /// <summary>
    /// Top to bottom, 190 units apart; the pause test picks the colours by index, so the order must
    /// stay continue, restart, home, level select.
    /// </summary>
    private static readonly RectF[] PauseButtons =
    [
        new(361f, 909f, 520f, 70f),
        new(361f, 1099f, 520f, 70f),
        new(361f, 1289f, 520f, 70f),
        new(361f, 1479f, 520f, 70f),
    ];

    private static bool ClockRed((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 70 and < 150 && c.B < 110;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R < 120;

    private static bool Orange((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 90 and < 190 && c.B < 110;

    /// <summary>
    /// Shares green 171 to 189 with Orange: (220, 180, 100) passes both, so the box as well as the
    /// colour tells the two buttons apart.
    /// </summary>
    private static bool Yellow((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 170 && c.B < 120;

    private static ScreenshotView Shoot(TempFolder temp, string popup, string language)
    {
        // Popup and language go into the names of both the picture and the data folder, so two
        // shots in one temporary folder keep apart.
        var shot = temp.File($"{popup}-{language}.png");
        string[] args =
        [
            "--game", "linkaro", "--frames", "360", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", WindowShots.ConsentedData(temp, $"{popup}-{language}"),
            "--screenshot", shot, "--debug-scene", "Linkaro", "--debug-action", "popup:" + popup,
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    private static void AssertShown(ScreenshotView view, string name, RectF box, Func<(byte R, byte G, byte B, byte A), bool> colour, float share)
    {
        var (count, meanX) = view.Count(box, colour);
        // The box is in design units but the count in window pixels; dividing by 4 takes the
        // window as half the design each way. The revive button gives 560 × 110 / 4 = 15,400, so a
        // share of 0.3 asks for more than 4,620 pixels.
        var area = box.Width * box.Height / 4f;
        Assert.True(count > area * share, $"{count} pixels of the {name} (window area {area})");
        // The mean is in design units, so it is held against the box unscaled. The count is
        // asserted first, so a missing colour fails there.
        Assert.InRange(meanX, box.X, box.Right);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_loss_screen_shows_its_title_clock_revive_and_replay_over_the_dimmed_board(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, "LosePopup", language);

        var (panel, panelX) = view.Count(LosePanel, PopupColours.PanelWhite);
        Assert.True(panel > 60_000, $"{panel} light panel pixels");
        // The panel is centred on x = 621; a mean more than about 60 units away means its light
        // area sits off to one side.
        Assert.InRange(panelX, 560f, 680f);

        var (title, titleX) = view.Count(LoseTitle, PopupColours.TitlePurple);
        Assert.True(title > 300, $"{title} title pixels");
        Assert.InRange(titleX, 480f, 760f);

        AssertShown(view, "clock", Clock, ClockRed, 0.15f);
        AssertShown(view, "revive button", ReviveButton, PopupColours.ButtonGreen, 0.3f);
        AssertShown(view, "replay button", ReplayButton, Blue, 0.3f);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_pause_screen_shows_its_title_and_four_buttons(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, "PausePopup2", language);

        var (panel, panelX) = view.Count(PausePanel, PopupColours.PanelWhite);
        Assert.True(panel > 60_000, $"{panel} light panel pixels");
        Assert.InRange(panelX, 560f, 680f);

        var (title, _) = view.Count(PauseTitle, PopupColours.TitlePurple);
        Assert.True(title > 300, $"{title} title pixels");

        AssertShown(view, "continue button", PauseButtons[0], PopupColours.ButtonGreen, 0.3f);
        AssertShown(view, "restart button", PauseButtons[1], Blue, 0.3f);
        AssertShown(view, "home button", PauseButtons[2], Orange, 0.3f);
        AssertShown(view, "level select button", PauseButtons[3], Yellow, 0.3f);
    }

    [Theory]
    [InlineData("LosePopup")]
    [InlineData("PausePopup2")]
    public void The_japanese_screen_draws_other_glyphs_than_the_english_one(string popup)
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = Shoot(temp, popup, "en");
        var ja = Shoot(temp, popup, "ja");
        // Any name but LosePopup gets the pause boxes, so another InlineData row needs its own
        // choice here.
        var boxes = popup == "LosePopup" ? new[] { LoseTitle, ReviveButton, ReplayButton } : [PauseTitle, .. PauseButtons];
        var differing = WindowShots.DifferingSamples(en, ja, boxes);

        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Japanese {popup}");
    }
}
