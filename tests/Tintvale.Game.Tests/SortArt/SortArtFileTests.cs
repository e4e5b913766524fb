/*
 * Holds the art table and the picture files to each other. The static data methods turn the table
 * into theory cases, so a new skin, theme or wave frame is tested without a new test. Each picture
 * is looked at in up to two ways: as raw pixels through ArtFiles.Image, and as the sprite that
 * ResourceStore.LoadSprite gives the game, with its pivot, border and world size. Several tests
 * need both, turning a sprite's pivot or border into pixel positions and then reading the picture
 * there. The tests share no state and need no order.
 */
using System.Numerics;
using Tintvale.Engine;
using Art = Tintvale.Game.Sort.SortArt;

namespace Tintvale.Game.Tests.SortArt;

/// <summary>
/// Content lint for the water sort art: every path the art table names is a readable PNG of the
/// size the game relies on, with the pivots and nine-slice borders the code assumes, and the themes
/// are as dark or bright as their flags say.
/// </summary>
public sealed class SortArtFileTests
{
    /// <summary>
    /// Distinct gives a path that is listed more than once a single test case.
    /// </summary>
    public static TheoryData<string> Paths() => [.. ArtFiles.AllPaths().Distinct()];

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryPath_IsAReadablePng_WithSomethingDrawn(string path)
    {
        // Checked before decoding, so a missing file is reported by its path.
        Assert.True(File.Exists(ArtFiles.FileOf(path)), $"{path}.png is missing under {Repository.Assets}");
        var png = ArtFiles.Image(path);
        var drawn = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                // Only pixels more than half opaque count, so a picture made solely of faint ones
                // fails as well.
                if (png.Alpha(x, y) > 0.5f)
                {
                    drawn++;
                }
            }
        }

        Assert.True(drawn > 0, $"{path} is fully transparent");
    }

    public static TheoryData<string, int, int> SizedImages()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var skin in Art.TubeSkins)
        {
            data.Add(skin.Glass, Art.TubeImageWidth, Art.TubeImageHeight);
            data.Add(skin.Mask, Art.TubeImageWidth, Art.TubeImageHeight);
            data.Add(skin.Glow, Art.TubeImageWidth, Art.TubeImageHeight);
        }

        foreach (var theme in Art.Themes)
        {
            data.Add(theme.Background, Art.BackgroundWidth, Art.BackgroundHeight);
            // Integer division drops the remainder: a background 1242 pixels wide needs a
            // thumbnail 310 wide.
            data.Add(theme.Thumbnail, Art.BackgroundWidth / 4, Art.BackgroundHeight / 4);
        }

        // The segment is scaled to (w, h), so it must be exactly one unit; the wave frames swap in
        // place, so they must match each other.
        data.Add(Art.WaterSegment, 100, 100);
        foreach (var frame in Art.WaterSurface.Concat(Art.WaterSurfaceShine))
        {
            data.Add(frame, 140, 20);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SizedImages))]
    public void ImagesTheGamePlacesBySize_HaveThatSize(string path, int width, int height)
    {
        var png = ArtFiles.Image(path);
        Assert.Equal((width, height), (png.Width, png.Height));
    }

    public static TheoryData<string, float, float> Pivots()
    {
        // Pivots are fractions of the image with y counted from the bottom. The segment is held at
        // its bottom middle, so scaling its height grows it upwards, and the stream at its top
        // middle, so it hangs down. The wave frames' 0.4 of 20 pixels puts their pivot 8 pixels
        // above the lower edge.
        var data = new TheoryData<string, float, float>
        {
            { Art.WaterSegment, 0.5f, 0f },
            { Art.WaterStream, 0.5f, 1f },
        };
        foreach (var frame in Art.WaterSurface.Concat(Art.WaterSurfaceShine))
        {
            data.Add(frame, 0.5f, 0.4f);
        }

        foreach (var skin in Art.TubeSkins)
        {
            data.Add(skin.Glass, 0.5f, 0.5f);
            data.Add(skin.Mask, 0.5f, 0.5f);
            data.Add(skin.Glow, 0.5f, 0.5f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pivots))]
    public void SpritesLoadedByTheEngine_HaveThePivotTheCodeAssumes(string path, float px, float py)
    {
        var sprite = new ResourceStore(Repository.Assets).LoadSprite(path);
        Assert.NotNull(sprite);
        Assert.Equal(px, sprite.Pivot.X, 3);
        Assert.Equal(py, sprite.Pivot.Y, 3);
        // A sprite's world size is its pixels divided by this, so a different value would draw a
        // picture of the right pixel size at the wrong scale.
        Assert.Equal(Art.PixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Fact]
    public void WorldSizes_MatchTheDesignScreenAndTheUnitSegment()
    {
        // Vector2 equality has no tolerance, so the sizes must come out as exactly these floats.
        // The first theme and first skin stand for the rest, whose pixel sizes are held by
        // ImagesTheGamePlacesBySize_HaveThatSize.
        var store = new ResourceStore(Repository.Assets);
        Assert.Equal(new Vector2(1f, 1f), store.LoadSprite(Art.WaterSegment)!.WorldSize);
        Assert.Equal(new Vector2(12.42f, 22.08f), store.LoadSprite(Art.Themes[0].Background)!.WorldSize);
        Assert.Equal(new Vector2(1.8f, 4.4f), store.LoadSprite(Art.TubeSkins[0].Glass)!.WorldSize);
    }

    [Fact]
    public void HandGuide_PointsWithItsFingertipAtThePivot()
    {
        var sprite = new ResourceStore(Repository.Assets).LoadSprite(Art.HandGuide)!;
        var png = ArtFiles.Image(Art.HandGuide);
        var px = (int)(sprite.Pivot.X * png.Width);
        // Pivot y runs up from the bottom while pixel rows run down from the top, hence the 1 - y:
        // a pivot of 0.75 in a picture 200 pixels high is row 50.
        var py = (int)((1f - sprite.Pivot.Y) * png.Height);

        // Just below the pivot is finger; a few pixels above it, past the outline, is nothing.
        Assert.True(png.Alpha(px, py + 4) > 0.9f, "no finger under the pivot");
        Assert.True(png.Alpha(px, py - 6) < 0.1f, "the hand reaches above its pivot");
    }

    [Theory]
    [InlineData(Art.DropOk)]
    [InlineData(Art.DropNo)]
    public void DropIndicators_StandOnTheirLowerTip(string path)
    {
        var sprite = new ResourceStore(Repository.Assets).LoadSprite(path)!;
        var png = ArtFiles.Image(path);
        var px = (int)(sprite.Pivot.X * png.Width);
        var py = (int)((1f - sprite.Pivot.Y) * png.Height);
        // Smaller rows are higher up, so this looks above the pivot. It is the reverse of the hand
        // guide, whose drawing lies below its pivot.
        Assert.True(png.Alpha(px, py - 4) > 0.9f, "the pin is not above its pivot");
        Assert.True(png.Alpha(px, py + 4) < 0.35f, "the pin reaches below its pivot (more than its shadow)");
    }

    public static TheoryData<string> NineSlices() => [Art.Common.LevelPlate, .. Art.Common.Buttons];

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void NineSliceImages_HaveBordersWhoseMiddleStretchesCleanly(string path)
    {
        var sprite = new ResourceStore(Repository.Assets).LoadSprite(path)!;
        var png = ArtFiles.Image(path);
        var b = sprite.Border;
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{path} has no nine-slice border");
        // The sum must be strictly smaller than the image, which leaves at least one row and one
        // column to stretch.
        Assert.True(b.X + b.Z < png.Width && b.Y + b.W < png.Height, $"{path}: borders leave no middle");

        // Stretching repeats the middle columns: in every row they must be one colour, or the
        // rounded corners or a highlight would smear when the button widens.
        var left = (int)b.X;
        // X is the left border and Z the right one, and right itself is excluded: a 100 pixel
        // image with borders of 30 has the middle columns 30 to 69.
        var right = png.Width - (int)b.Z;
        for (var y = 0; y < png.Height; y++)
        {
            // Each pixel is compared with the row's first middle pixel and not with its neighbour,
            // so a slow gradient cannot pass in small steps. Rows are not compared with each
            // other, so shading from top to bottom is allowed.
            var first = png[left, y];
            for (var x = left + 1; x < right; x++)
            {
                var p = png[x, y];
                Assert.True(
                    Math.Abs(p.R - first.R) <= 2 && Math.Abs(p.G - first.G) <= 2 && Math.Abs(p.B - first.B) <= 2 && Math.Abs(p.A - first.A) <= 2,
                    $"{path}: row {y} changes across the stretched middle at column {x}");
            }
        }
    }

    [Fact]
    public void Themes_AreNumberedInOrder_AndDarkExactlyWhereTheirPicturesAreDark()
    {
        Assert.True(Art.Themes.Count >= 11);
        Assert.Equal(Enumerable.Range(1, Art.Themes.Count), Art.Themes.Select(t => t.Id));
        // The dark themes are listed by id, so a change to a theme's flag, or a new dark theme,
        // has to be entered here too.
        Assert.Equal([1, 10, 11], Art.Themes.Where(t => t.IsDark).Select(t => t.Id));
        foreach (var theme in Art.Themes)
        {
            var png = ArtFiles.Image(theme.Background);
            double sum = 0;
            var count = 0;
            // Every fourth pixel of every fourth row is enough for a mean and reads about a
            // sixteenth of the picture.
            for (var y = 0; y < png.Height; y += 4)
            {
                for (var x = 0; x < png.Width; x += 4)
                {
                    var p = png[x, y];
                    Assert.Equal(255, p.A);
                    // The weights add up to 1, so the result runs from 0 for black to 1 for white.
                    sum += ((0.2126 * p.R) + (0.7152 * p.G) + (0.0722 * p.B)) / 255.0;
                    count++;
                }
            }

            var mean = sum / count;
            // The two limits leave a gap on purpose wide: a mean of 0.45 fails with either flag,
            // so a picture has to be clearly dark or clearly bright.
            if (theme.IsDark)
            {
                Assert.True(mean < 0.3, $"theme {theme.Id} is flagged dark but its mean luminance is {mean:0.00}");
            }
            else
            {
                Assert.True(mean > 0.6, $"theme {theme.Id} is flagged bright but its mean luminance is {mean:0.00}");
            }
        }
    }

    /// <summary>
    /// Covers ids on both sides of the table as well as its first and last skin. Id 6 is unknown
    /// only while the table ends at 5, so adding a sixth skin means moving that case on.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(-3, 1)]
    public void UnknownSkinIds_FallBackToTheDefaultSkin(int id, int expected) =>
        Assert.Equal(expected, Art.GetTubeSkin(id).Id);

    /// <summary>
    /// These arrays are parallel to the skin table: the entry for skin id n sits at index n - 1. An
    /// array in another order would give a tube the glass of one skin and the mask or lips of
    /// another.
    /// </summary>
    [Fact]
    public void TheControllerArrays_FollowTheSkinTable_InSkinOrder()
    {
        Assert.Equal(Enumerable.Range(1, Art.TubeSkins.Count), Art.TubeSkins.Select(s => s.Id));
        Assert.Equal(Art.TubeSkins.Select(s => s.Glass), Art.ColOnPaths);
        Assert.Equal(Art.TubeSkins.Select(s => s.Mask), Art.ColOffPaths);
        Assert.Equal(Art.TubeSkins.Select(s => s.LipLeft), Art.LeftLips);
        Assert.Equal(Art.TubeSkins.Select(s => s.LipRight), Art.RightLips);
        Assert.Equal(Art.TubeSkins.Select(s => s.StreamSize), Art.ColFxWaterSize);
        Assert.True(Art.TubeSkins.Count >= 5);
    }

    [Fact]
    public void TheSpriteFolder_StaysWithinItsSizeBudget()
    {
        var folder = Path.Combine(Repository.Assets, "Sprite");
        // Counts every file in the folder and its subfolders, whatever its type, against a limit
        // of 15,728,640 bytes.
        var bytes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 15L * 1024 * 1024, $"assets/Sprite holds {bytes / 1024.0 / 1024.0:0.0} MB");
    }
}
