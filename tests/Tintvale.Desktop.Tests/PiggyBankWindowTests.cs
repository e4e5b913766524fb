using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Desktop.Tests;

/// <summary>The piggy bank's popup over the tile-connect board in a real window, in English and in Japanese.</summary>
public sealed class PiggyBankWindowTests
{
    // Design pixels, y down: the pig, the bar under it and the title over it.
    private static readonly RectF Pig = new(430f, 650f, 360f, 320f);
    private static readonly RectF Bar = new(240f, 1180f, 760f, 70f);
    private static readonly RectF Title = new(380f, 585f, 480f, 90f);

    private static bool PigPink((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 110 && c.G < 200 && c.B > 150 && c.B < 230;

    private static bool FillYellow((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 140 && c.G < 215 && c.B < 110;

    private static ScreenshotView Shot(TempFolder temp, string language, int bank)
    {
        var shot = temp.File($"piggy-{language}-{bank}.png");
        var data = WindowShots.StoredData(temp, $"piggy{language}{bank}", (Config.PIGGYBANK, bank));
        string[] args =
        [
            "--scene", "Linkaro", "--frames", "200", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", data,
            "--screenshot", shot, "--debug-scene", "Linkaro", "--debug-action", "popup:PiggyBankPopup",
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    [Fact]
    public void The_popup_shows_the_pig_and_a_bar_filled_to_the_balance_in_either_language()
    {
        Display.Require();
        using var temp = new TempFolder();
        var english = Shot(temp, "en", 1240);
        var japanese = Shot(temp, "ja", 1240);
        var empty = Shot(temp, "en", 0);
        foreach (var view in new[] { english, japanese })
        {
            Assert.True(view.Count(Pig, PigPink).Count > 3000, "no pig");
            var (fill, fillX) = view.Count(Bar, FillYellow);
            Assert.True(fill > 1500, $"{fill} pixels of the bar's fill");
            Assert.InRange(fillX, 300f, 620f); // 1240 of 2000: the fill ends past the middle, its mean left of it
        }

        Assert.True(empty.Count(Bar, FillYellow).Count < 100, "an empty bank shows a filled bar");
        Assert.True(WindowShots.DifferingSamples(english, japanese, Title) > 20, "the title reads the same in both languages");
    }
}
