/*
 * Opens a popup by a debug action over the Linkaro scene, takes a screenshot for a given language,
 * and counts or samples coloured pixels at fixed design positions. The positions are worked out
 * from the screen's centre at (621, 1104), so moving or resizing a panel means changing them too.
 * The two theories apply the same colour checks to English and Japanese and would not notice an
 * ignored language; the last test covers that by requiring the title and button areas to differ
 * between the two.
 */
using System.Numerics;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The lucky wheel and the reward popup in a real window over the tile-connect board, opened by
/// class name: in English and in Japanese.
/// </summary>
public sealed class SpinWindowTests
{
    // Design pixels, y down. The wheel's panel is 1060 × 1580 around the screen's centre, the wheel's
    // centre 90 above it (y 1014), its face 792 across; the pointer stands over the top of the face.
    private static readonly Vector2 WheelCentre = new(621f, 1014f);
    /// <summary>
    /// The top of the face is at y 1014 - 396 = 618, so this box, from y 540 to 660, spans that
    /// edge; its x range is centred on 621.
    /// </summary>
    private static readonly RectF Pointer = new(571f, 540f, 100f, 120f);
    private static readonly RectF WheelTitle = new(320f, 374f, 600f, 100f);
    private static readonly RectF SpinButton = new(361f, 1634f, 520f, 160f);

    // The reward popup's panel is 1000 × 1200; its two sample prizes stand 165 left and right of
    // the centre, 90 above it.
    private static readonly RectF RewardTitle = new(320f, 574f, 600f, 100f);
    /// <summary>
    /// Each prize box is centred on its prize's x: 376 + 80 = 456 is 621 - 165, and 706 + 80 = 786
    /// is 621 + 165.
    /// </summary>
    private static readonly RectF CoinPrize = new(376f, 888f, 160f, 160f);
    private static readonly RectF HintPrize = new(706f, 888f, 160f, 160f);
    private static readonly RectF DoubleButton = new(321f, 1324f, 600f, 140f);

    /// <summary>
    /// Popup and language name both the screenshot and the stored data, which keeps the four shots
    /// of the last test apart in their shared TempFolder.
    /// </summary>
    private static ScreenshotView Shot(TempFolder temp, string popup, string language)
    {
        var shot = temp.File($"{popup}-{language}.png");
        string[] args =
        [
            "--game", "linkaro", "--frames", "400", "--fixed-step", "--seed", "7", "--ads", "ready", "--data-dir", WindowShots.ConsentedData(temp, $"{popup}-{language}"),
            "--screenshot", shot, "--debug-scene", "Linkaro", "--debug-action", $"popup:{popup}",
        ];
        return WindowShots.Shoot(args, shot, WindowShots.Language(language));
    }

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 190 && c.G < 100 && c.B < 110;

    /// <summary>
    /// Green separates this from Red: it must be above 130 here and below 100 there, so no pixel
    /// counts as both.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 190 && c.G > 130 && c.B < 90;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R < 130 && c.G > 120 && c.G < 210;

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_wheel_shows_eight_coloured_sectors_under_its_pointer_with_its_title_and_spin_button(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shot(temp, "SpinPopup", language);

        // Halfway between the hub and the prizes each sector shows its own colour, and neighbours differ.
        var samples = Enumerable.Range(0, 8).Select(k =>
        {
            // Steps of 45 degrees, clockwise from the top because y points down: k = 0 samples
            // (621, 874) and k = 2 samples (761, 1014).
            var a = k * MathF.PI / 4f;
            return view.At(WheelCentre + new Vector2(MathF.Sin(a) * 140f, -MathF.Cos(a) * 140f));
        }).ToList();
        for (var k = 0; k < samples.Count; k++)
        {
            var (r, g, b, _) = samples[k];
            // The gap between the strongest and weakest channel tells colour from grey: (120, 125,
            // 130) gives 10 and fails, (200, 60, 60) gives 140 and passes.
            Assert.True(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60, $"sector {k} is grey: {samples[k]}");
            // The remainder wraps sector 7 round to sector 0, so the seam that closes the ring is
            // compared too.
            var next = samples[(k + 1) % samples.Count];
            Assert.True(Math.Abs(r - next.R) + Math.Abs(g - next.G) + Math.Abs(b - next.B) > 60, $"sectors {k} and {k + 1} look alike: {samples[k]} {next}");
        }

        var (red, redX) = view.Count(Pointer, Red);
        Assert.True(red > 400, $"{red} red pointer pixels");
        Assert.InRange(redX, 590f, 650f);
        var (title, _) = view.Count(WheelTitle, PopupColours.TitlePurple);
        Assert.True(title > 500, $"{title} title pixels");
        var (green, greenX) = view.Count(SpinButton, PopupColours.ButtonGreen);
        Assert.True(green > 3_000, $"{green} pixels of the green spin button");
        Assert.InRange(greenX, 560f, 680f);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_reward_popup_shows_its_prizes_over_the_light_and_the_doubling_button(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shot(temp, "RewardPopup", language);

        var (gold, _) = view.Count(CoinPrize, Gold);
        Assert.True(gold > 1_200, $"{gold} gold pixels of the coin prize");
        var (blue, _) = view.Count(HintPrize, Blue);
        Assert.True(blue > 1_200, $"{blue} blue pixels of the hint prize");
        var (title, _) = view.Count(RewardTitle, PopupColours.TitlePurple);
        Assert.True(title > 500, $"{title} title pixels");
        var (green, _) = view.Count(DoubleButton, PopupColours.ButtonGreen);
        Assert.True(green > 3_000, $"{green} pixels of the green doubling button");
    }

    [Fact]
    public void The_japanese_wheel_and_reward_popup_draw_other_glyphs_than_the_english_ones()
    {
        Display.Require();
        using var temp = new TempFolder();
        // Both shots of a pair use the same seed and frame count, leaving the language as the
        // intended difference, and only areas that hold text are compared.
        Assert.True(WindowShots.DifferingSamples(Shot(temp, "SpinPopup", "en"), Shot(temp, "SpinPopup", "ja"), WheelTitle, SpinButton) > 100);
        Assert.True(WindowShots.DifferingSamples(Shot(temp, "RewardPopup", "en"), Shot(temp, "RewardPopup", "ja"), RewardTitle, DoubleButton) > 100);
    }
}
