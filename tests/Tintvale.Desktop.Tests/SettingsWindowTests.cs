/*
 * Judges the settings popup and the colour symbols from screenshots, by counting pixels of an
 * expected colour inside fixed rectangles. Shoot runs the game with a given data folder and
 * language and returns the picture; SettingsPopup adds stored progress at level 12 and the debug
 * action that opens the popup. The tests then pair each rectangle with a colour predicate and
 * compare the count, and at times the mean x, with a bound. Rectangles, predicates and bounds
 * describe the drawn layout together, so moving or recolouring a button means changing them too.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The water sort settings in a real window, opened by class name over a level: its panel with the
/// two switches and the six coloured buttons, in English and in Japanese; and level 30 with the
/// colour symbols switched on.
/// </summary>
public sealed class SettingsWindowTests
{
    // Design pixels, y down. The panel is 1000 × 1440 around the screen's centre.
    private static readonly RectF Panel = new(160f, 420f, 920f, 1360f);
    /// <summary>
    /// Centred on x 621, the middle of the 1242 wide design, as the bounds on the mean x of its
    /// pixels expect.
    /// </summary>
    private static readonly RectF Title = new(221f, 450f, 800f, 110f);
    /// <summary>
    /// The two switches have windows of the same size in the same row, so their white pixel counts
    /// can be compared directly.
    /// </summary>
    private static readonly RectF SoundButton = new(360f, 714f, 180f, 180f);
    private static readonly RectF MusicButton = new(700f, 714f, 180f, 180f);
    private static readonly RectF LanguageButton = new(280f, 1104f, 680f, 90f);
    private static readonly RectF SymbolsButton = new(280f, 1284f, 680f, 90f);
    private static readonly RectF LevelsButton = new(270f, 1474f, 310f, 70f);
    private static readonly RectF ShopButton = new(660f, 1474f, 310f, 70f);
    private static readonly RectF RateButton = new(270f, 1654f, 310f, 70f);
    private static readonly RectF PrivacyButton = new(660f, 1654f, 310f, 70f);
    private static readonly RectF Board = new(20f, 380f, 1202f, 1520f);

    private static ScreenshotView Shoot(TempFolder temp, string data, string language, params string[] extra)
    {
        // The random part of the name keeps two shots in one temp folder apart.
        var shot = temp.File($"settings-{Guid.NewGuid():N}.png");
        // Step, seed and frame count are the same for every shot, so two pictures differ by their
        // data, language and extra arguments, not by chance.
        string[] args =
        [
            "--scene", "Sort", "--frames", "90", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", data, "--screenshot", shot, .. extra,
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    /// <summary>
    /// The language is part of the data folder's name, so the English and Japanese runs of one test
    /// do not share stored settings.
    /// </summary>
    private static ScreenshotView SettingsPopup(TempFolder temp, string language) =>
        Shoot(temp, WindowShots.StoredData(temp, $"settings-{language}", ("CURR_LEVEL_SORT", 12)), language, "--debug-scene", "Sort", "--debug-action", "popup:SortSettingPopup");

    /// <summary>
    /// These predicates are wide ranges that can overlap: (220, 180, 60) is both Orange and Yellow,
    /// and (110, 140, 200) both Blue and Purple. They tell whether a known button has its colour,
    /// not which colour a pixel is.
    /// </summary>
    private static bool Orange((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 90 and < 190 && c.B < 110;

    private static bool Yellow((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 170 && c.B < 120;

    private static bool Pink((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 170 && c.B > 120;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R < 120;

    private static bool Purple((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R is > 100 and < 210 && c.G < 150;

    // The symbols' white fill: brighter than the palest water (0xEAE8F7) and the glass.
    private static bool SymbolWhite((byte R, byte G, byte B, byte A) c) => c.R > 242 && c.G > 242 && c.B > 242;

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_settings_show_their_panel_switches_and_buttons_over_the_dimmed_board(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = SettingsPopup(temp, language);

        var (panel, panelX) = view.Count(Panel, PopupColours.PanelWhite);
        Assert.True(panel > 60_000, $"{panel} light panel pixels");
        // The panel's light pixels must balance around the screen's centre at 621, which a panel
        // shifted sideways would fail.
        Assert.InRange(panelX, 560f, 680f);

        var (title, titleX) = view.Count(Title, PopupColours.TitlePurple);
        Assert.True(title > 300, $"{title} title pixels");
        Assert.InRange(titleX, 480f, 760f);

        foreach (var (name, box, colour) in new (string, RectF, Func<(byte R, byte G, byte B, byte A), bool>)[]
        {
            ("sound", SoundButton, Blue), ("music", MusicButton, Purple), ("language", LanguageButton, Orange),
            ("colour symbols", SymbolsButton, PopupColours.ButtonGreen), ("levels", LevelsButton, Yellow), ("shop", ShopButton, Pink),
            ("rate", RateButton, Blue), ("privacy", PrivacyButton, Purple),
        })
        {
            var (count, meanX) = view.Count(box, colour);
            // A quarter of the rectangle's area counts as full. For the 180 × 180 sound button
            // that is 8,100, so more than 2,430 pixels must match, which leaves room for its icon.
            var area = box.Width * box.Height / 4f;
            Assert.True(count > area * 0.3f, $"{count} pixels of the {name} button (window area {area})");
            Assert.InRange(meanX, box.X, box.Right);
        }

        // The sound switch shows its white speaker; the music switch its dimmed note (music is off on a fresh install).
        var (speaker, _) = view.Count(SoundButton, c => c.R > 235 && c.G > 235 && c.B > 235);
        var (note, _) = view.Count(MusicButton, c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(speaker > 400, $"{speaker} white pixels of the speaker");
        // The bound is relative to the speaker, which must first pass 400 itself; otherwise two
        // blank switches could not be told from a lit and a dimmed one.
        Assert.True(note < speaker / 2, $"{note} white pixels in the music switch, which is off");
    }

    [Fact]
    public void The_japanese_settings_draw_other_glyphs_than_the_english_ones()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = SettingsPopup(temp, "en");
        var ja = SettingsPopup(temp, "ja");
        // Only the title and three buttons are compared, so differences elsewhere in the picture
        // cannot add to the count.
        var differing = WindowShots.DifferingSamples(en, ja, Title, LanguageButton, SymbolsButton, LevelsButton);

        Assert.True(differing > 200, $"only {differing} sampled pixels differ between the English and Japanese settings");
    }

    [Fact]
    public void Level_thirty_with_colour_symbols_marks_the_water_of_every_tube()
    {
        Display.Require();
        using var temp = new TempFolder();
        // Both runs store level 30 and differ only in color_symbols, so extra white on the board
        // comes from the symbols.
        var off = Shoot(temp, WindowShots.StoredData(temp, "symbols-off", ("CURR_LEVEL_SORT", 30)), "en");
        var on = Shoot(temp, WindowShots.StoredData(temp, "symbols-on", ("CURR_LEVEL_SORT", 30), ("color_symbols", 1)), "en");

        var (plain, _) = off.Count(Board, SymbolWhite);
        var (marked, _) = on.Count(Board, SymbolWhite);
        // White that the board shows without symbols is allowed for by comparing with the plain
        // run instead of with a fixed number.
        Assert.True(marked > plain + 2_500, $"{marked} symbol-white pixels with symbols on, {plain} with them off");

        // Marks in each of the two rows' filled tubes: sampled in vertical strips across the board.
        var strips = 0;
        // Twenty strips, from x 40 to x 1180, each looked at in both rows.
        for (var x = 40f; x < 1200f; x += 60f)
        {
            var (top, _) = on.Count(new RectF(x, 600f, 60f, 420f), SymbolWhite);
            var (bottom, _) = on.Count(new RectF(x, 1150f, 60f, 420f), SymbolWhite);
            // A strip adds one for each row with more than 40 white pixels, so the sum can reach
            // 40, and one x can count twice.
            strips += (top > 40 ? 1 : 0) + (bottom > 40 ? 1 : 0);
        }

        Assert.True(strips >= 10, $"symbols found in only {strips} strips");
    }
}
