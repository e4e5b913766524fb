/*
 * Checks how the 1242 x 2208 design space is fitted into a window of another shape, and how points
 * and rectangles are carried between the two. Each test builds its box with Letterbox.Fit and
 * compares the results with values worked out by hand.
 */
using System.Numerics;
using Tintvale.Desktop.Window;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1242, 2208, 1f, 0f, 0f)]
    [InlineData(621, 1104, 0.5f, 0f, 0f)]
    [InlineData(2484, 2208, 1f, 621f, 0f)]   // wide window: bars left and right
    [InlineData(1242, 3208, 1f, 0f, 500f)]   // tall window: bars above and below
    public void The_design_space_is_scaled_uniformly_and_centred(int w, int h, float scale, float ox, float oy)
    {
        // The smaller of the two ratios sets the scale and the rest is split evenly: 2484 x 2208
        // gives min(2, 1) = 1 and bars of (2484 - 1242) / 2 = 621.
        var box = Letterbox.Fit(w, h, 1242, 2208);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX);
        Assert.Equal(oy, box.OffsetY);
        var vp = box.Viewport;
        Assert.True(vp.Right <= w + 0.01f && vp.Bottom <= h + 0.01f);
    }

    [Fact]
    public void Window_and_design_points_map_both_ways()
    {
        var box = Letterbox.Fit(560, 1000, 1242, 2208);
        var design = new Vector2(300f, 1700f);

        var window = box.ToWindow(design);

        Assert.Equal(design.X, box.ToDesign(window).X, 3);
        Assert.Equal(design.Y, box.ToDesign(window).Y, 3);
        // The matrix has to agree with ToWindow exactly, while the way back is compared to three
        // decimals only.
        Assert.Equal(window, Vector2.Transform(design, box.DesignToWindow));
    }

    [Fact]
    public void Points_in_the_bars_are_outside_and_clamp_to_the_edge()
    {
        var box = Letterbox.Fit(1000, 1000, 1242, 2208); // bars left and right
        // The scale is 1000 / 2208, so the picture is about 562 wide between bars of about 219;
        // this point lies near x = 109.
        var leftBar = new Vector2(box.OffsetX / 2f, 500f);

        Assert.False(box.Contains(leftBar));
        Assert.True(box.Contains(new Vector2(500f, 500f)));
        Assert.Equal(0f, box.ToDesignClamped(leftBar).X);
        Assert.Equal(1242f, box.ToDesignClamped(new Vector2(999f, 500f)).X);
    }

    [Fact]
    public void A_clip_rectangle_becomes_whole_window_pixels_cut_to_the_viewport()
    {
        var box = Letterbox.Fit(621, 1104, 1242, 2208);

        Assert.Equal((50, 100, 100, 200), box.ToWindowPixels(new RectF(100f, 200f, 200f, 400f)));
        // At scale 0.5 the right edge 4500 is cut to 621 and the bottom edge 100 becomes 50.
        Assert.Equal((0, 0, 621, 50), box.ToWindowPixels(new RectF(-500f, -500f, 5000f, 600f)));
        Assert.Equal(0, box.ToWindowPixels(new RectF(3000f, 0f, 10f, 10f)).Width);
    }

    [Fact]
    public void A_window_of_no_size_maps_nothing()
    {
        var box = Letterbox.Fit(0, 0, 1242, 2208);

        Assert.Equal(0f, box.Scale);
        Assert.False(box.Contains(Vector2.Zero));
    }
}
