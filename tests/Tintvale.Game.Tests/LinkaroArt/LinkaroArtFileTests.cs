namespace Tintvale.Game.Tests.LinkaroArt;

/// <summary>
/// Content lint for the tile-connect art: every picture the tiles and the board load is a readable
/// PNG of the size the layout assumes, and the 30 kinds (and the firework) tell apart by silhouette
/// alone, at full size and at the smallest cell the largest board gives, so colour is never needed.
/// </summary>
public sealed class LinkaroArtFileTests
{
    private const int KindCount = 30;

    private const int FireworkKind = 31;

    private const string KindFolder = "Sprite/Sort/";

    /// <summary>The kind pictures at full size: 1.2 units at 100 pixels per unit.</summary>
    private const int IconPixels = 120;

    /// <summary>Three picture pixels to one screen pixel is about what a 44-pixel cell on the 560-wide window shows.</summary>
    private const int SmallestCellBlock = 3;

    public static TheoryData<string, int, int, bool> Pictures()
    {
        var data = new TheoryData<string, int, int, bool>();
        for (var k = 1; k <= FireworkKind; k++)
        {
            data.Add(KindFolder + k, IconPixels, IconPixels, true);
        }

        data.Add("Sprite/Linkaro/TileBg", 125, 125, true);
        data.Add("Sprite/Linkaro/Bomb", IconPixels, IconPixels, true);
        data.Add("Sprite/Linkaro/BombRing", 120, 120, true);
        data.Add("Sprite/Linkaro/GlowSelect", 150, 150, true);
        data.Add("Sprite/Linkaro/GlowHint", 150, 150, true);

        // The line piece is stretched along x, so its ends are meant to be drawn to the edge.
        data.Add("Sprite/Linkaro/PathLine", 32, 32, false);
        data.Add("Sprite/Linkaro/PathJoint", 32, 32, true);
        for (var pair = 1; pair <= 4; pair++)
        {
            data.Add($"Sprite/Linkaro/Fx/Match{pair}Start", 96, 96, true);
            data.Add($"Sprite/Linkaro/Fx/Match{pair}End", 96, 96, true);
        }

        data.Add("Sprite/Linkaro/Rocket1", 60, 100, true);
        data.Add("Sprite/Linkaro/Rocket2", 60, 100, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPicture_IsAtItsPath_WithItsSize_DrawnInside_ItsFrame(string path, int width, int height, bool clearEdges)
    {
        var png = Load(path);
        Assert.Equal((width, height), (png.Width, png.Height));

        var drawn = 0;
        var edge = 0f;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                drawn += png.Alpha(x, y) > 0.5f ? 1 : 0;
                if (x == 0 || y == 0 || x == png.Width - 1 || y == png.Height - 1)
                {
                    edge = MathF.Max(edge, png.Alpha(x, y));
                }
            }
        }

        Assert.True(drawn > png.Width * png.Height / 50, $"{path} is almost empty ({drawn} solid pixels)");
        if (clearEdges)
        {
            Assert.True(edge < 0.05f, $"{path} is cut at its frame (alpha {edge:0.00} on the edge)");
        }
    }

    [Fact]
    public void Kinds_DifferInSilhouette_AtFullSize()
    {
        var masks = KindMasks(block: 1);
        var (fewest, a, b) = FewestDifferingPixels(masks);

        // Six percent of the picture is a clear difference of outline, not a nudge of one edge.
        Assert.True(fewest >= IconPixels * IconPixels * 6 / 100, $"kinds {a} and {b} differ in only {fewest} pixels of silhouette");
    }

    [Fact]
    public void Kinds_DifferInSilhouette_AtTheSmallestCell()
    {
        var masks = KindMasks(SmallestCellBlock);
        var side = IconPixels / SmallestCellBlock;
        var (fewest, a, b) = FewestDifferingPixels(masks);
        Assert.True(fewest >= side * side * 5 / 100, $"at the smallest cell kinds {a} and {b} differ in only {fewest} screen pixels of silhouette");
    }

    [Fact]
    public void Silhouettes_Compared_AreTheSameForOneKind_AndSeeAShiftedCopy()
    {
        // The measure itself: a kind against itself differs nowhere, against itself moved by a few
        // pixels it differs along its outline, so a near copy of a kind would not slip through.
        var mask = KindMasks(block: 1)[0];
        var shifted = new bool[mask.Length];
        for (var y = 0; y < IconPixels; y++)
        {
            for (var x = 6; x < IconPixels; x++)
            {
                shifted[(y * IconPixels) + x] = mask[(y * IconPixels) + x - 6];
            }
        }

        Assert.Equal(0, Differing(mask, mask));
        Assert.InRange(Differing(mask, shifted), 300, IconPixels * IconPixels);
    }

    private static PngImage Load(string path)
    {
        var file = Path.Combine(Repository.Assets, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Assert.True(File.Exists(file), $"{path}.png is missing under {Repository.Assets}");
        return PngImage.Load(file);
    }

    /// <summary>Each kind's solid pixels, averaged over blocks of <paramref name="block"/> × <paramref name="block"/> first.</summary>
    private static List<bool[]> KindMasks(int block)
    {
        var masks = new List<bool[]>();
        for (var k = 1; k <= FireworkKind; k++)
        {
            var png = Load(KindFolder + k);
            var side = png.Width / block;
            var mask = new bool[side * side];
            for (var by = 0; by < side; by++)
            {
                for (var bx = 0; bx < side; bx++)
                {
                    var sum = 0f;
                    for (var y = 0; y < block; y++)
                    {
                        for (var x = 0; x < block; x++)
                        {
                            sum += png.Alpha((bx * block) + x, (by * block) + y);
                        }
                    }

                    mask[(by * side) + bx] = sum / (block * block) > 0.5f;
                }
            }

            masks.Add(mask);
        }

        return masks;
    }

    private static (int Fewest, int KindA, int KindB) FewestDifferingPixels(List<bool[]> masks)
    {
        Assert.Equal(KindCount + 1, masks.Count);
        var best = (Fewest: int.MaxValue, KindA: 0, KindB: 0);
        for (var a = 0; a < masks.Count; a++)
        {
            for (var b = a + 1; b < masks.Count; b++)
            {
                var d = Differing(masks[a], masks[b]);
                if (d < best.Fewest)
                {
                    best = (d, a + 1, b + 1);
                }
            }
        }

        return best;
    }

    private static int Differing(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);
}
