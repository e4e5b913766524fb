/*
 * Checks renderer arithmetic on plain numbers, without drawing anything. LineDrawer.Offsets fills
 * two caller-owned arrays with the edge points either side of a line, MaskShader builds the matrix
 * from framebuffer pixels to a mask's unit square, and FontCache picks the size at which a font is
 * rasterised. Expected values are worked out by hand, so most comparisons allow for float
 * rounding.
 */
using System.Numerics;
using Tintvale.Desktop.Rendering;
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests.Rendering;

/// <summary>The arithmetic the renderer hands to the GPU: line edges, mask lookups, font sizes.</summary>
public sealed class RendererMathTests
{
    [Fact]
    public void A_straight_line_has_edges_half_its_width_either_side()
    {
        Vector2[] pts = [new(0, 0), new(10, 0), new(20, 0)];
        var left = new Vector2[3];
        var right = new Vector2[3];

        LineDrawer.Offsets(pts, 3, loop: false, half: 2f, left, right);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(2f, Vector2.Distance(left[i], pts[i]), 4);
            // Both sides carry the factor 2, so this says that the right offset is the left one
            // negated: the point lies midway between its edges.
            Assert.Equal(-2f * (left[i] - pts[i]), 2f * (right[i] - pts[i]));
            // The line runs along X, so its offsets may only go up or down.
            Assert.Equal(0f, left[i].X - pts[i].X, 4);
        }
    }

    [Fact]
    public void A_right_angle_gets_a_mitre_that_keeps_both_edges_parallel()
    {
        Vector2[] pts = [new(0, 0), new(10, 0), new(10, 10)];
        var left = new Vector2[3];
        var right = new Vector2[3];

        LineDrawer.Offsets(pts, 3, loop: false, half: 1f, left, right);

        // The corner's edge points lie one unit from both segments: on the diagonal, √2 away.
        Assert.Equal(MathF.Sqrt(2f), Vector2.Distance(left[1], pts[1]), 4);
        Assert.Equal(1f, MathF.Abs(left[1].Y), 4);
        Assert.Equal(1f, MathF.Abs(left[1].X - 10f), 4);
    }

    [Fact]
    public void A_hairpin_turn_caps_its_mitre()
    {
        // The line almost doubles back on itself, where an uncapped mitre would shoot out far
        // beyond the corner.
        Vector2[] pts = [new(0, 0), new(10, 0), new(0, 0.01f)];
        var left = new Vector2[3];
        var right = new Vector2[3];

        LineDrawer.Offsets(pts, 3, loop: false, half: 1f, left, right);

        // With half at 1, the distance can be held against MiterLimit directly.
        Assert.True(Vector2.Distance(left[1], pts[1]) <= LineDrawer.MiterLimit + 1e-3f);
    }

    [Fact]
    public void The_mask_map_takes_a_framebuffer_pixel_to_the_masks_unit_square()
    {
        // A mask covering design pixels (100, 200) to (300, 600); the window shows the design at half size.
        var mask = new Matrix3x2(200f, 0f, 0f, 400f, 100f, 200f);
        // 621 / 1242 and 1104 / 2208 are both 0.5, so the design fills the window with no bars to
        // offset.
        var box = Letterbox.Fit(621, 1104, 1242, 2208);
        const float fbHeight = 1104f;

        Assert.True(MaskShaderMath(mask, box, fbHeight, out var map));

        // Design (100, 200) is window (50, 100), framebuffer y-up (50, 1004): the unit square's top-left.
        Assert.Equal(Vector2.Zero, Round(Vector2.Transform(new Vector2(50f, 1004f), map)));
        // Design (300, 600) is window (150, 300), framebuffer (150, 804): its bottom-right.
        Assert.Equal(Vector2.One, Round(Vector2.Transform(new Vector2(150f, 804f), map)));
        // The mask's centre, design (200, 400), is window (100, 200) and framebuffer (100, 1104 -
        // 200 = 904).
        Assert.Equal(new Vector2(0.5f, 0.5f), Round(Vector2.Transform(new Vector2(100f, 904f), map)));
    }

    [Fact]
    public void A_mask_of_no_size_has_no_map()
    {
        var box = Letterbox.Fit(621, 1104, 1242, 2208);

        // A matrix of zero scale has no inverse, so the method must report failure through its
        // result.
        Assert.False(MaskShaderMath(new Matrix3x2(0f, 0f, 0f, 0f, 5f, 5f), box, 1104f, out _));
    }

    /// <summary>
    /// An exact 16 stays at 16 while 16.1 goes up to 24: sizes round up, so glyphs are not enlarged
    /// on screen until MaxBucket caps them. NaN must land on the smallest bucket.
    /// </summary>
    [Theory]
    [InlineData(5f, FontCache.MinBucket)]
    [InlineData(16f, 16)]
    [InlineData(16.1f, 24)]
    [InlineData(85.6f, 88)]
    [InlineData(500f, FontCache.MaxBucket)]
    [InlineData(float.NaN, FontCache.MinBucket)]
    public void Fonts_are_rasterised_in_buckets_at_or_above_the_size_on_screen(float pixels, int bucket) =>
        Assert.Equal(bucket, FontCache.BucketFor(pixels));

    [Theory]
    [InlineData(0x1EA0)] // Ạ
    [InlineData(0x1B0)]  // ư
    [InlineData(0x111)]  // đ
    [InlineData(0xE9)]   // é
    [InlineData('~')]
    public void The_base_characters_cover_the_latin_languages_and_vietnamese(int codepoint) =>
        Assert.Contains(codepoint, FontCache.BaseCodepoints);

    private static bool MaskShaderMath(Matrix3x2 mask, Letterbox box, float fbHeight, out Matrix3x2 map) =>
        MaskShader.TryFramebufferToUnit(mask, box, fbHeight, 1f, out map);

    /// <summary>
    /// Three decimals are kept so that float noise from the matrix does not break the exact
    /// comparisons with 0, 0.5 and 1.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
