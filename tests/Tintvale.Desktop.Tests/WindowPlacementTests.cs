/*
 * Checks that a window placement survives being saved and loaded, and that bad values are replaced
 * or corrected. Save and Load both take the folder, not the file path, so each file test plants
 * its text under WindowPlacement.FileName inside a temporary folder. The FitInto cases use no disk
 * at all.
 */
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_loads_back()
    {
        using var temp = new TempFolder();
        var placement = new WindowPlacement { Width = 700, Height = 1200, X = 40, Y = 30, Fullscreen = true };

        placement.Save(temp.Path);

        Assert.Equal(placement, WindowPlacement.Load(temp.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"width\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"width\": \"wide\"}")]
    [InlineData("null")]
    public void A_corrupt_or_missing_file_gives_the_defaults(string content)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(WindowPlacement.FileName), content);

        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(temp.Path));
        // This folder was never made, so the absent file is checked beside the damaged one.
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(temp.File("missing")));
    }

    [Fact]
    public void Sizes_out_of_bounds_are_clamped_and_wild_positions_dropped()
    {
        using var temp = new TempFolder();
        // The x of 5 is usable alone, yet it goes with the bad y: a position is kept whole or
        // dropped whole.
        File.WriteAllText(temp.File(WindowPlacement.FileName), "{\"width\": 3, \"height\": 999999, \"x\": 5, \"y\": -99999999}");

        var p = WindowPlacement.Load(temp.Path);

        Assert.Equal(WindowPlacement.MinWidth, p.Width);
        Assert.Equal(WindowPlacement.MaxSide, p.Height);
        Assert.Null(p.X);
        Assert.Null(p.Y);
    }

    /// <summary>
    /// One scale serves both sides: 560 × 1000 on 1280 × 720 shrinks by 0.72 to 403 × 720. In the
    /// last case 0.3 would give 168 × 300, and the minimum size wins over the fit.
    /// </summary>
    [Theory]
    [InlineData(560, 1000, 1920, 1080, 560, 1000)]
    [InlineData(560, 1000, 1280, 720, 403, 720)]
    [InlineData(1000, 1000, 800, 2000, 800, 800)]
    [InlineData(560, 1000, 200, 300, WindowPlacement.MinWidth, WindowPlacement.MinHeight)]
    public void A_size_shrinks_with_its_shape_to_fit_a_small_monitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        var fitted = new WindowPlacement { Width = w, Height = h, X = 10, Y = 10 }.FitInto(mw, mh);

        Assert.Equal((ew, eh), (fitted.Width, fitted.Height));
    }
}
