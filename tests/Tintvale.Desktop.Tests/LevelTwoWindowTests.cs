using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Level 2 in a real window: the legend of the drop-indicator faces is drawn at the two ends of
/// the instruction strip under the top bar, where no pouring bottle of the level reaches, and no
/// longer over the middle of the screen above the tubes.
/// </summary>
public sealed class LevelTwoWindowTests
{
    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 140 && c.R < 120 && c.B < 130;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 100 && c.B < 110;

    [Fact]
    public void The_drop_indicator_legend_sits_at_the_ends_of_the_instruction_strip()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "level2", ("CURR_LEVEL_SORT", 2));
        var shot = temp.File("level2.png");
        var view = WindowShots.Shoot(["--scene", "Sort", "--frames", "60", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", data, "--screenshot", shot], shot);

        // "May pour here" at the strip's left end, "not here" at its right end (design pixels).
        var (ok, okX) = view.Count(new RectF(70f, 210f, 140f, 130f), Green);
        var (no, noX) = view.Count(new RectF(1032f, 210f, 140f, 130f), Red);
        Assert.True(ok > 200 && no > 200, $"legend pixels: {ok} green at the left end, {no} red at the right end");
        Assert.InRange(okX, 100f, 180f);
        Assert.InRange(noX, 1062f, 1142f);

        // Where the pouring bottles fly, between the strip and the tubes, nothing of the legend.
        var (strayGreen, _) = view.Count(new RectF(300f, 380f, 642f, 380f), Green);
        var (strayRed, _) = view.Count(new RectF(300f, 380f, 642f, 380f), Red);
        Assert.True(strayGreen < 20 && strayRed < 20, $"{strayGreen} green and {strayRed} red pixels above the tubes");
    }
}
