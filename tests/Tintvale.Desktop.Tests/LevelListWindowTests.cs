using System.Globalization;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The water sort's level list in a real window, opened by class name over the board of a player
/// on level 905: the list opens far down on the current level, passed levels blue with gold stars
/// above it, locked grey cells with padlocks below it; in English and in Japanese.
/// </summary>
public sealed class LevelListWindowTests
{
    private const int CurrentLevel = 905;

    // Design pixels, y down. The panel is 1100 × 1880 around the centre; the list's view is
    // 1000 × 1500 with its top 630 above the centre: rows above the middle are passed levels,
    // rows below it locked ones (the current level's row sits in the middle).
    private static readonly RectF Title = new(300f, 230f, 640f, 110f);
    private static readonly RectF StarTotal = new(460f, 360f, 360f, 90f);
    private static readonly RectF UpperList = new(131f, 490f, 980f, 560f);
    private static readonly RectF LowerList = new(131f, 1400f, 980f, 560f);
    private static readonly RectF CloseButton = new(1030f, 185f, 120f, 120f);

    private static ScreenshotView LevelList(TempFolder temp, string language)
    {
        var data = WindowShots.StoredData(temp, $"data-{language}", store =>
        {
            store.SetInt("CURR_LEVEL_SORT", CurrentLevel);
            var won = Enumerable.Range(1, CurrentLevel - 1).Select(l => string.Create(CultureInfo.InvariantCulture, $"\"{l}_{1 + (l % 3)}\""));
            store.SetString("levelStar_Sort", "[" + string.Join(",", won) + "]");
        });

        var shot = temp.File($"levels-{language}.png");
        string[] args =
        [
            "--scene", "Sort", "--frames", "120", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", data,
            "--screenshot", shot, "--debug-scene", "Sort", "--debug-action", "popup:LevelPopup",
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    private static bool OpenBlue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R < 110 && c.G > 110 && c.G < 170;

    private static bool LockedGrey((byte R, byte G, byte B, byte A) c) => c.R > 160 && c.R < 200 && c.B > 185 && c.B < 220 && c.G > 160 && c.G < 195;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 180 && c.B < 90;

    private static bool Padlock((byte R, byte G, byte B, byte A) c) => c.R > 90 && c.R < 130 && c.G > 90 && c.G < 125 && c.B > 125 && c.B < 160;

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_list_opened_far_down_shows_passed_levels_with_stars_above_the_current_one_and_locked_ones_below(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = LevelList(temp, language);

        var (title, titleX) = view.Count(Title, PopupColours.TitlePurple);
        Assert.True(title > 250, $"{title} title pixels");
        Assert.InRange(titleX, 520f, 720f);
        var (total, _) = view.Count(StarTotal, PopupColours.TitlePurple);
        Assert.True(total > 300, $"{total} pixels of the star total");

        var (blueAbove, _) = view.Count(UpperList, OpenBlue);
        var (goldAbove, _) = view.Count(UpperList, Gold);
        var (greyAbove, _) = view.Count(UpperList, LockedGrey);
        Assert.True(blueAbove > 40_000, $"{blueAbove} open-cell pixels above the current level");
        Assert.True(goldAbove > 2_000, $"{goldAbove} gold star pixels above the current level");
        Assert.True(greyAbove < blueAbove / 20, $"{greyAbove} locked pixels above the current level");

        var (greyBelow, _) = view.Count(LowerList, LockedGrey);
        var (locks, _) = view.Count(LowerList, Padlock);
        var (blueBelow, _) = view.Count(LowerList, OpenBlue);
        Assert.True(greyBelow > 40_000, $"{greyBelow} locked-cell pixels below the current level");
        Assert.True(locks > 5_000, $"{locks} padlock pixels below the current level");
        Assert.True(blueBelow < 500, $"{blueBelow} open pixels below the current level");

        var (pink, _) = view.Count(CloseButton, PopupColours.ButtonPink);
        Assert.True(pink > 400, $"{pink} pixels of the close button");
    }

    [Fact]
    public void The_japanese_title_draws_other_glyphs_than_the_english_one()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = LevelList(temp, "en");
        var ja = LevelList(temp, "ja");
        var differing = WindowShots.DifferingSamples(en, ja, Title);

        Assert.True(differing > 100, $"only {differing} sampled pixels differ between the English and Japanese titles");
    }
}
