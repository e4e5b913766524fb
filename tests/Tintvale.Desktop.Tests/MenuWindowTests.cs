/*
 * Runs the game into a menu scene with stored progress, takes a screenshot after 120 fixed steps
 * and counts colours in design-unit boxes. Menu prepares the data and returns the view, and the
 * first test holds the counts against fixed minimums. The second test compares English and
 * Japanese samples where text sits, with the settings button as a control that must not change.
 * The minimums are plain window pixel counts, so another window size means setting them anew.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Both puzzles' menus in a real window once their reveal has run: the title logo, the level
/// label, play, the level list, the way over to the other puzzle, the settings button, and the
/// coin shop button; in English and in Japanese.
/// </summary>
public sealed class MenuWindowTests
{
    // Design pixels, y down (1242 × 2208); counts are of window pixels, a smaller window than
    // the design. The logo bobs up to 30 units down from its rest.
    private static readonly RectF LogoName = new(131f, 570f, 980f, 250f);
    /// <summary>
    /// Starts at y 775, above the name box's lower edge at 820, so ink at the top of the ribbon can
    /// count towards the name too.
    /// </summary>
    private static readonly RectF Ribbon = new(341f, 775f, 560f, 110f);
    private static readonly RectF LevelLabel = new(381f, 984f, 480f, 100f);
    private static readonly RectF PlayButton = new(311f, 1174f, 620f, 200f);
    private static readonly RectF PlayCaption = new(511f, 1204f, 380f, 140f);
    private static readonly RectF LevelButton = new(371f, 1454f, 500f, 140f);
    private static readonly RectF OtherGameButton = new(311f, 1734f, 620f, 140f);
    private static readonly RectF OtherGameCaption = new(521f, 1754f, 380f, 100f);
    private static readonly RectF SettingButton = new(55f, 55f, 130f, 130f);
    private static readonly RectF ShopButton = new(55f, 235f, 130f, 130f);

    private static ScreenshotView Menu(TempFolder temp, string scene, string language)
    {
        // Both puzzles' levels are stored whichever scene opens, and the folder name carries scene
        // and language so that two runs in one temporary folder do not share data.
        var data = WindowShots.StoredData(temp, $"data-{scene}-{language}", ("CURR_LEVEL_SORT", 14), ("CURR_LEVEL_LINKARO", 6));
        var shot = temp.File($"{scene}-{language}.png");
        string[] args = ["--scene", scene, "--frames", "120", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", data, "--screenshot", shot];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    /// <summary>
    /// Needs green above 235, while Orange, Blue and Purple stop below 200, so white caption pixels
    /// do not add to those buttons' own counts.
    /// </summary>
    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool Ink((byte R, byte G, byte B, byte A) c) => c.R < 90 && c.G < 70 && c.B > 60 && c.B < 140;

    private static bool Orange((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 100 && c.G < 190 && c.B < 90;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R < 140 && c.G > 100 && c.G < 200;

    /// <summary>
    /// Overlaps Blue where green is 101 to 129: (120, 115, 220) passes both.
    /// </summary>
    private static bool Purple((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R > 100 && c.R < 190 && c.G < 130;

    private static bool Yellow((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 170 && c.B < 90;

    [Theory]
    [InlineData("Menu3", "en")]
    [InlineData("Menu3", "ja")]
    [InlineData("Menu2", "en")]
    [InlineData("Menu2", "ja")]
    public void The_revealed_menu_shows_its_logo_label_and_buttons(string scene, string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Menu(temp, scene, language);

        var (nameWhite, nameX) = view.Count(LogoName, White);
        var (nameInk, _) = view.Count(LogoName, Ink);
        Assert.True(nameWhite > 1_800, $"{nameWhite} white pixels of the game's name");
        Assert.True(nameInk > 2_500, $"{nameInk} outline pixels of the game's name");
        // The name box is centred on x = 621, so the white pixels must balance to within 41 units
        // left or 59 right of it.
        Assert.InRange(nameX, 580f, 680f);
        var (puzzleName, _) = view.Count(Ribbon, Ink);
        Assert.True(puzzleName > 300, $"{puzzleName} pixels of the puzzle's name on the ribbon");
        var (label, _) = view.Count(LevelLabel, White);
        Assert.True(label > 150, $"{label} pixels of the level label");

        var (green, _) = view.Count(PlayButton, Support.PopupColours.ButtonGreen);
        // With the window at half the design each way, the box holds 620 × 200 / 4 = 31,000
        // pixels, so this asks for a little under a quarter.
        Assert.True(green > 7_000, $"{green} pixels of the play button");
        var (playCaption, _) = view.Count(PlayCaption, White);
        Assert.True(playCaption > 150, $"{playCaption} pixels of the play caption");
        var (orange, _) = view.Count(LevelButton, Orange);
        Assert.True(orange > 3_000, $"{orange} pixels of the level list button");
        var (blue, _) = view.Count(OtherGameButton, Blue);
        Assert.True(blue > 5_000, $"{blue} pixels of the way over to the other puzzle");
        var (otherCaption, _) = view.Count(OtherGameCaption, White);
        Assert.True(otherCaption > 120, $"{otherCaption} pixels of the other puzzle's name");
        var (gear, _) = view.Count(SettingButton, Purple);
        Assert.True(gear > 700, $"{gear} pixels of the settings button");

        var (shop, _) = view.Count(ShopButton, Yellow);
        Assert.True(shop > 700, $"{shop} pixels of the shop button");
    }

    [Theory]
    [InlineData("Menu3")]
    [InlineData("Menu2")]
    public void The_japanese_menu_draws_other_glyphs_than_the_english_one(string scene)
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = Menu(temp, scene, "en");
        var ja = Menu(temp, scene, "ja");
        // One count spans the three boxes, so it can pass with one of the texts unchanged.
        var differing = WindowShots.DifferingSamples(en, ja, PlayCaption, OtherGameCaption, Ribbon);
        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Japanese menus");
        // Both runs share seed, frame count and stored levels, so a box without text must match
        // exactly; this shows that the differences above come from the language and not from
        // timing.
        Assert.Equal(0, WindowShots.DifferingSamples(en, ja, SettingButton));
    }
}
