/*
 * Starts the game on its Sort scene with stored data that can pick the level and theme, then
 * judges the screenshot by its pixels. Each test checks for a display, prepares a data folder
 * through its own TempFolder and passes it to Shoot, which returns a view addressed in design
 * pixels. The checks count or sample colours with tolerances and thresholds instead of comparing
 * against a reference picture, so small drawing differences need not fail them.
 */
using System.Numerics;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The water sort screen in a real window: level 1 with its hand, a fourteen-tube board with its
/// colours, and a dark and a bright theme behind the tubes.
/// </summary>
public sealed class SortWindowTests
{
    // The palette the levels are written in, as 0xRRGGBB.
    private static readonly int[] Palette =
    [
        0x0957A2, 0xB17C03, 0xE386A9, 0x87CB75, 0x786AF3, 0xEAF83E, 0x5AB7FC, 0xD81063, 0x008978, 0x954600, 0xEAE8F7, 0x48493B,
    ];

    /// <summary>
    /// The Guid keeps shots taken into one folder from overwriting each other.
    /// </summary>
    private static ScreenshotView Shoot(TempFolder temp, string data, int frames = 60)
    {
        var shot = temp.File($"sort-{Guid.NewGuid():N}.png");
        return WindowShots.Shoot(["--scene", "Sort", "--frames", $"{frames}", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", data, "--screenshot", shot], shot);
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha. For 0x0957A2, which is (9, 87, 162), a
    /// pixel of (20, 100, 170) is 11 + 13 + 8 = 32 away and passes a tolerance of 45.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) c, int rgb, int tolerance) =>
        Math.Abs(c.R - ((rgb >> 16) & 255)) + Math.Abs(c.G - ((rgb >> 8) & 255)) + Math.Abs(c.B - (rgb & 255)) <= tolerance;

    [Fact]
    public void Level_one_shows_two_tubes_and_the_hand_over_the_first()
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, WindowShots.StoredData(temp, "level1"));

        // The hand's skin tone sits over the lower part of tube 0, left of the middle.
        var (skin, skinX) = view.Count(new RectF(200f, 1050f, 500f, 400f), c => c.R > 225 && c.G > 160 && c.G < 230 && c.B > 120 && c.B < 210);
        Assert.True(skin > 80, $"{skin} pixels of the hand");
        // The searched area runs from x 200 to 700, past the screen's middle at 621, so this can
        // fail for a hand standing too far right.
        Assert.True(skinX < 621f, $"the hand is at design x {skinX}, not over the left tube");

        // The water of level 1 is one colour, in both tubes.
        var (left, _) = view.Count(new RectF(280f, 1150f, 180f, 200f), c => c.B > 120 && c.R < 90);
        var (right, _) = view.Count(new RectF(780f, 900f, 180f, 400f), c => c.B > 120 && c.R < 90);
        Assert.True(left > 100 && right > 400, $"water pixels: {left} in tube 0, {right} in tube 1");
    }

    [Fact]
    public void Level_thirty_lays_out_its_fourteen_tubes_with_their_colours()
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, WindowShots.StoredData(temp, "level30", ("CURR_LEVEL_SORT", 30)));
        var counts = new int[Palette.Length];
        for (var y = 380f; y < 1900f; y += 6f)
        {
            for (var x = 20f; x < 1242f - 20f; x += 6f)
            {
                var c = view.At(new Vector2(x, y));
                for (var i = 0; i < Palette.Length; i++)
                {
                    // A pixel can count for two colours, as the tolerances overlap: (163, 97, 2)
                    // is 42 from 0xB17C03 and 43 from 0x954600.
                    if (Near(c, Palette[i], 45))
                    {
                        counts[i]++;
                    }
                }
            }
        }

        var shown = counts.Count(n => n > 40);
        Assert.True(shown >= 10, $"{shown} palette colours show on the board: {string.Join(", ", counts)}");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, false)]
    [InlineData(5, true)]
    public void The_chosen_theme_sets_a_dark_or_bright_background(int theme, bool bright)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, WindowShots.StoredData(temp, $"theme{theme}", ("CURR_LEVEL_SORT", 5), ("sort_curr_itemtype_id_THEME", theme)));
        long sum = 0;
        var n = 0;
        foreach (var p in new[] { new Vector2(60, 300), new Vector2(1180, 300), new Vector2(60, 2000), new Vector2(1180, 2000), new Vector2(621, 1950), new Vector2(80, 1100), new Vector2(1160, 1100) })
        {
            var c = view.At(p);
            sum += (c.R * 299) + (c.G * 587) + (c.B * 114);
            n++;
        }

        // The weights add up to 1000, so this returns to the 0..255 scale: (200, 100, 50) alone
        // gives 124200 / 1000 = 124.2. An average from 110 to 140 fails for either kind of theme.
        var luminance = sum / (n * 1000f);
        if (bright)
        {
            Assert.True(luminance > 140f, $"theme {theme} should be bright, corners average {luminance}");
        }
        else
        {
            Assert.True(luminance < 110f, $"theme {theme} should be dark, corners average {luminance}");
        }
    }
}
