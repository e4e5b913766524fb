using Tintvale.Game.Sort;
using Art = Tintvale.Game.Sort.SortArt;

namespace Tintvale.Game.Tests.SortArt;

/// <summary>
/// The skin table against the pictures: for each tube skin, the segment stack it describes lies
/// inside the mask's opaque area and is clipped by it, the bottom is covered, the lips sit on the
/// glass at the mouth's outer corners, the stream fits the mouth and reaches the bottom, and the
/// pour animation's fixed lifts bring the water to the mouth of this shape.
/// </summary>
public sealed class TubeSkinGeometryTests
{
    public static TheoryData<int> SkinIds() => [.. Art.TubeSkins.Select(s => s.Id)];

    private static (SortTubeSkin Skin, TubeImage Mask, TubeImage Glass) Load(int id)
    {
        var skin = Art.GetTubeSkin(id);
        return (skin, new TubeImage(ArtFiles.Image(skin.Mask)), new TubeImage(ArtFiles.Image(skin.Glass)));
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void FourSegmentsFromTheInnerBottom_StandInsideTheMask_FullWidthAndClipped(int id)
    {
        var (skin, mask, _) = Load(id);
        var h = skin.SegmentHeight;
        var halfW = Art.SegmentWidth / 2f;

        // Every pixel row of the four-segment column, from just above the inner bottom to the full
        // water line, has the centre inside; above the rounded bottom (half a segment up) the
        // inside is at least half a unit wide, within the segment's width, and the mask is empty
        // at the image's sides, so it really trims the water.
        var lowest = mask.Row(skin.InnerBottom + 0.01f);
        var highest = mask.Row(skin.FullWaterTop);
        Assert.True(lowest > highest);
        for (var row = lowest; row >= highest; row--)
        {
            var run = mask.RunThroughCentre(row);
            Assert.True(run is not null, $"skin {id}: the centre of the column is outside the mask at y {mask.YOf(row):0.00}");
            if (mask.YOf(row) < skin.InnerBottom + (h / 2f))
            {
                continue;
            }

            var (l, r) = run.Value;
            Assert.True(r - l >= 0.5f, $"skin {id}: the inside is only {r - l:0.00} wide at y {mask.YOf(row):0.00}");
            Assert.True(l > -halfW && r < halfW, $"skin {id}: at y {mask.YOf(row):0.00} the inside ({l:0.00}..{r:0.00}) is wider than a segment");
            Assert.False(mask.Inside(0, row) || mask.Inside(mask.Png.Width - 1, row), $"skin {id}: the mask does not clip at y {mask.YOf(row):0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheTallBottomSegment_CoversTheBottom_AndShowsAsMuchAsAFullSegment(int id)
    {
        var (skin, mask, _) = Load(id);
        var h = skin.SegmentHeight;
        var halfW = Art.SegmentWidth / 2f;

        // Nothing of the inside lies below where the bottom segment starts (else an empty gap
        // would show under the water).
        for (var row = mask.Row(skin.ItemPosY) + 1; row < mask.Png.Height; row++)
        {
            for (var col = 0; col < mask.Png.Width; col++)
            {
                Assert.False(mask.Inside(col, row), $"skin {id}: inside at y {mask.YOf(row):0.00}, below the segments' start {skin.ItemPosY:0.00}");
            }
        }

        // What shows of the 1.8 h bottom segment (mask ∩ its rectangle) matches a full-width
        // segment of height h at the width where it ends.
        var pixelArea = 1f / (Art.PixelsPerUnit * Art.PixelsPerUnit);
        var shown = 0f;
        for (var row = mask.Row(skin.InnerBottom + h) + 1; row <= mask.Row(skin.ItemPosY); row++)
        {
            for (var col = mask.Column(-halfW); col <= mask.Column(halfW); col++)
            {
                shown += mask.Png.Alpha(col, row) * pixelArea;
            }
        }

        var top = mask.RunThroughCentre(mask.Row(skin.InnerBottom + h))!.Value;
        var full = h * (top.Right - top.Left + (1f / Art.PixelsPerUnit));
        Assert.InRange(shown / full, 0.93f, 1.07f);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheInside_EndsAtTheMouth_WithRoomAboveAFullTube(int id)
    {
        var (skin, mask, _) = Load(id);

        // Room for the surface wave over four segments, and a neck up to the mouth.
        Assert.True(skin.MouthY - skin.FullWaterTop >= 0.3f, $"skin {id}: only {skin.MouthY - skin.FullWaterTop:0.00} above a full tube");
        Assert.NotNull(mask.RunThroughCentre(mask.Row(skin.FullWaterTop + 0.1f)));
        Assert.NotNull(mask.RunThroughCentre(mask.Row(skin.MouthY - 0.03f)));
        Assert.Null(mask.RunThroughCentre(mask.Row(skin.MouthY + 0.03f)));
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheLips_AreTheMouthsOuterCorners_OnTheGlassRim(int id)
    {
        var (skin, mask, glass) = Load(id);
        Assert.Equal(-skin.LipRight.X, skin.LipLeft.X);
        Assert.Equal(skin.LipRight.Y, skin.LipLeft.Y);

        // Just under the mouth the inside ends a wall's width inside the lip.
        var (l, r) = mask.RunThroughCentre(mask.Row(skin.MouthY - 0.03f))!.Value;
        Assert.InRange(skin.LipRight.X - r, 0.02f, 0.25f);
        Assert.InRange(l - skin.LipLeft.X, 0.02f, 0.25f);

        // The rim is drawn at each lip: solid glass within a few pixels.
        foreach (var lip in new[] { skin.LipLeft, skin.LipRight })
        {
            var best = 0f;
            for (var dy = -3; dy <= 3; dy++)
            {
                for (var dx = -3; dx <= 3; dx++)
                {
                    best = MathF.Max(best, glass.Png.Alpha(glass.Column(lip.X) + dx, glass.Row(lip.Y) + dy));
                }
            }

            Assert.True(best >= 0.6f, $"skin {id}: no rim at the lip ({lip.X:0.00}, {lip.Y:0.00})");
        }
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheStream_FitsTheMouth_AndReachesTheTargetsInnerBottom(int id)
    {
        var (skin, mask, _) = Load(id);
        var (l, r) = mask.RunThroughCentre(mask.Row(skin.MouthY - 0.03f))!.Value;
        Assert.InRange(skin.StreamSize.X, 0.08f, (r - l) * 0.6f);

        // The pour holds the lip one unit above the target's mouth; the stream hangs from it.
        var bottomEnd = skin.MouthY + 1f - skin.StreamSize.Y;
        Assert.InRange(bottomEnd, skin.InnerBottom - 0.05f, skin.InnerBottom + skin.SegmentHeight);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void ThePoursFixedLifts_BringTheWaterToTheMouth(int id)
    {
        var (skin, mask, _) = Load(id);
        var h = skin.SegmentHeight;

        // Where the inside ends, measured from the picture, above the segments' origin.
        var row = mask.Row(0f);
        while (mask.RunThroughCentre(row - 1) is not null)
        {
            row--;
        }

        var mouthAboveOrigin = mask.YOf(row) - skin.ItemPosY;

        // Full tilt: lift 2.41 + 0.9405 with one segment squeezed to 0.45 h (drawn 1.8 times that).
        var lastTop = 2.41f + 0.9405f + (1.8f * 0.45f * h);

        // Start of a pour from a full tube (55 of 108 degrees): lift ~1.49, four squeezed segments.
        var rate = 55f / 108f;
        var squeezed = ((1f - rate) * 0.55f * h) + (0.45f * h);
        var fullTop = 0.97f + ((rate - 0.5f) / 0.2f * 0.9f) + (0.9405f * rate) + (4.8f * squeezed);
        Assert.InRange(lastTop - mouthAboveOrigin, -0.35f, 0.15f);
        Assert.InRange(fullTop - mouthAboveOrigin, -0.35f, 0.25f);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheGlass_IsTranslucentOverTheWater_AndTheImagesShareOneFrame(int id)
    {
        var (skin, mask, glass) = Load(id);
        var glow = ArtFiles.Image(skin.Glow);
        Assert.Equal((mask.Png.Width, mask.Png.Height), (glass.Png.Width, glass.Png.Height));
        Assert.Equal((mask.Png.Width, mask.Png.Height), (glow.Width, glow.Height));

        var middle = (skin.InnerBottom + skin.FullWaterTop) / 2f;
        Assert.True(glass.Alpha(0.05f, middle) < 0.5f, $"skin {id}: the glass hides the water");
        var wall = mask.RunThroughCentre(mask.Row(middle))!.Value.Right + 0.03f;
        Assert.True(glass.Alpha(wall, middle) > 0.3f, $"skin {id}: no wall beside the water at x {wall:0.00}");
    }
}
