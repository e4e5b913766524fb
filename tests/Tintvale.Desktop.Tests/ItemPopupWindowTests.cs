/*
 * Runs the game once for each popup and language, has a debug action open the popup over the sort
 * board, and judges the screenshot the run leaves behind. Shot does the run and hands back the
 * picture; the tests count pixels of one colour inside boxes given in design pixels, so a missing
 * part shows as too low a count and a displaced one as an x out of range. The temporary folder
 * holds both the game's data and the screenshot, so it has to last until the run is over.
 */
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The buy popup and the coin shop in a real window, opened by class name over the water sort
/// board, in English and in Japanese.
/// </summary>
public sealed class ItemPopupWindowTests
{
    // Design pixels, y down. The buy popup's panel is 940 × 1180 around the screen's centre.
    private static readonly RectF BuyPanel = new(171f, 760f, 900f, 500f);
    /// <summary>
    /// The title, plate and button boxes are centred on the middle of the 1242 wide design space,
    /// 621, give or take one: 250 + 740 / 2 = 620 here.
    /// </summary>
    private static readonly RectF BuyTitle = new(250f, 570f, 740f, 110f);
    private static readonly RectF ItemPlate = new(441f, 734f, 360f, 360f);
    private static readonly RectF BuyButton = new(331f, 1414f, 580f, 180f);
    /// <summary>
    /// The cross sits on the panel's top right corner, at 621 + 470 = 1091 across and 1104 - 590 =
    /// 514 down.
    /// </summary>
    private static readonly RectF CloseCross = new(986f, 509f, 110f, 110f);

    // The shop's panel is 1100 × 1740; its six buy buttons stand in one column on the right.
    private static readonly RectF ShopTitle = new(300f, 300f, 640f, 110f);
    private const float ShopFirstRowY = 694f;
    private const float ShopRowPitch = 220f;

    private static bool PlatePurple((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R > 90 && c.R < 160 && c.G < 120;

    private static ScreenshotView Shot(TempFolder temp, string popup, string language)
    {
        // Popup and language go into the names of the screenshot and the data folder, so two runs
        // within one test do not share either.
        var shot = temp.File($"{popup}-{language}.png");
        string[] args =
        [
            "--scene", "Sort", "--frames", "150", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", WindowShots.ConsentedData(temp, popup + language),
            "--screenshot", shot, "--debug-scene", "Sort", "--debug-action", "popup:" + popup,
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_buy_popup_shows_its_title_the_item_on_its_plate_the_buy_button_and_the_close_cross(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shot(temp, "BuyItemPopup", language);

        var (panel, _) = view.Count(BuyPanel, PopupColours.PanelWhite);
        var (title, titleX) = view.Count(BuyTitle, PopupColours.TitlePurple);
        var (plate, plateX) = view.Count(ItemPlate, PlatePurple);
        var (green, greenX) = view.Count(BuyButton, PopupColours.ButtonGreen);
        var (pink, _) = view.Count(CloseCross, PopupColours.ButtonPink);
        Assert.True(panel > 40_000, $"{panel} light panel pixels");
        Assert.True(title > 600, $"{title} title pixels");
        // The ranges lie around x = 620: 120 to either side for the title, 60 for the plate, 80
        // for the button. The count is checked before its x, so an absent part fails with its
        // pixel count.
        Assert.InRange(titleX, 500f, 740f);
        Assert.True(plate > 12_000, $"{plate} pixels of the item's plate");
        Assert.InRange(plateX, 560f, 680f);
        Assert.True(green > 8_000, $"{green} pixels of the green buy button");
        Assert.InRange(greenX, 540f, 700f);
        Assert.True(pink > 1_000, $"{pink} pixels of the close cross");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_coin_shop_shows_a_row_per_pack_each_with_its_icon_plate_and_buy_button(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shot(temp, "ShopPopup", language);

        var (title, _) = view.Count(ShopTitle, PopupColours.TitlePurple);
        Assert.True(title > 400, $"{title} title pixels");

        // Each of the six rows, 220 apart from 694 down, has its icon plate on the left and its green buy button on the right.
        for (var row = 0; row < 6; row++)
        {
            // 694 is the middle of row 0, so its 140 high boxes run from 624 to 764, and those of
            // row 5 from 1724 to 1864. The pitch of 220 leaves 80 between boxes, so no pixel
            // counts for two rows.
            var top = ShopFirstRowY - 70f + (row * ShopRowPitch);
            var (green, _) = view.Count(new RectF(786f, top, 290f, 140f), PopupColours.ButtonGreen);
            var (plate, _) = view.Count(new RectF(161f, top, 140f, 140f), PlatePurple);
            Assert.True(green > 2_500, $"{green} green pixels of the buy button of row {row}");
            Assert.True(plate > 800, $"{plate} purple pixels of the icon plate of row {row}");
        }
    }

    [Fact]
    public void The_japanese_buy_popup_draws_other_glyphs_than_the_english_one()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = Shot(temp, "BuyItemPopup", "en");
        var ja = Shot(temp, "BuyItemPopup", "ja");
        // Both runs have the same seed, step and frame count, so only the language sets them
        // apart; the boxes compared are the two that carry text.
        var differing = WindowShots.DifferingSamples(en, ja, BuyTitle, BuyButton);

        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Japanese popups");
    }
}
