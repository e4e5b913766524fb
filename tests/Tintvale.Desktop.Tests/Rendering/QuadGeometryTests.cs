/*
 * Checks how QuadGeometry.Build cuts a textured quad into pieces, as a plain image, a partly
 * filled one or a nine-slice panel. Build writes into a buffer the caller owns and returns how
 * many pieces it wrote. In a piece, X and Y are fractions of the drawn quad from 0 to 1, while U
 * and V are pixels of the source image. The nine-slice cases rely on the order of the pieces, row
 * by row from the top left.
 */
using System.Numerics;
using Tintvale.Desktop.Rendering;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests.Rendering;

public sealed class QuadGeometryTests
{
    /// <summary>
    /// The buffer has room for MaxPieces, and the slice drops the unused tail, so the tests can
    /// count pieces by array length.
    /// </summary>
    private static QuadPiece[] Build(RectF source, Vector4 border, Vector2 sliced, float fill)
    {
        var pieces = new QuadPiece[QuadGeometry.MaxPieces];
        var n = QuadGeometry.Build(source, border, sliced, fill, pieces);
        return pieces[..n];
    }

    [Fact]
    public void A_plain_quad_is_one_piece_over_its_source()
    {
        var p = Assert.Single(Build(new RectF(10, 20, 30, 40), Vector4.Zero, Vector2.Zero, 1f));

        // The source's far edges are start plus size: 10 + 30 = 40 across and 20 + 40 = 60 down.
        Assert.Equal(new QuadPiece(0, 0, 1, 1, 10, 20, 40, 60), p);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Fill_keeps_the_left_part_of_the_quad_and_of_its_source(float fill)
    {
        var p = Assert.Single(Build(new RectF(0, 0, 200, 50), Vector4.Zero, Vector2.Zero, fill));

        Assert.Equal(fill, p.X1, 5);
        Assert.Equal(200 * fill, p.U1, 3);
        Assert.Equal(0f, p.X0);
        Assert.Equal(0f, p.U0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_fill_draws_nothing(float fill) =>
        Assert.Empty(Build(new RectF(0, 0, 10, 10), Vector4.Zero, Vector2.Zero, fill));

    [Fact]
    public void Nine_slices_keep_the_corners_at_their_size_in_design_pixels()
    {
        // A 96-pixel panel with 40-pixel borders drawn 560 × 170 design pixels big.
        var pieces = Build(new RectF(0, 0, 96, 96), new Vector4(40, 40, 40, 40), new Vector2(560, 170), 1f);

        Assert.Equal(9, pieces.Length);
        var topLeft = pieces[0];
        Assert.Equal(40f / 560f, topLeft.X1, 5);
        Assert.Equal(40f / 170f, topLeft.Y1, 5);
        Assert.Equal((0f, 0f, 40f, 40f), (topLeft.U0, topLeft.V0, topLeft.U1, topLeft.V1));
        var centre = pieces[4];
        // The middle of the source is what the borders leave: from 40 to 96 - 40 = 56 both ways.
        Assert.Equal((40f, 40f, 56f, 56f), (centre.U0, centre.V0, centre.U1, centre.V1));
        var bottomRight = pieces[8];
        Assert.Equal(1f, bottomRight.X1);
        Assert.Equal(1f, bottomRight.Y1);
        Assert.Equal((56f, 56f, 96f, 96f), (bottomRight.U0, bottomRight.V0, bottomRight.U1, bottomRight.V1));
    }

    [Fact]
    public void Borders_follow_their_sides_left_bottom_right_top()
    {
        // Four different border widths, and a drawn width unlike the height, make any swap of
        // sides or axes show up in the numbers.
        var pieces = Build(new RectF(0, 0, 100, 100), new Vector4(10, 20, 30, 40), new Vector2(200, 400), 1f);

        var topLeft = pieces[0];
        Assert.Equal(10f / 200f, topLeft.X1, 5);   // left border
        Assert.Equal(40f / 400f, topLeft.Y1, 5);   // top border
        Assert.Equal((10f, 40f), (topLeft.U1, topLeft.V1));
        var bottomRight = pieces[8];
        Assert.Equal(1f - (30f / 200f), bottomRight.X0, 5); // right border
        Assert.Equal(1f - (20f / 400f), bottomRight.Y0, 5); // bottom border
        Assert.Equal((70f, 80f), (bottomRight.U0, bottomRight.V0));
    }

    [Fact]
    public void Borders_wider_than_the_drawn_size_shrink_alike_and_the_middle_goes()
    {
        var pieces = Build(new RectF(0, 0, 96, 96), new Vector4(40, 40, 40, 40), new Vector2(40, 200), 1f);

        // Left and right corners share the 40 pixels: half each; no middle column is left.
        Assert.Equal(6, pieces.Length);
        // Two borders of 40 need 80 but only 40 are there, so each shrinks to 20, half the width.
        // The height of 200 still holds all three rows, hence 2 × 3 pieces.
        Assert.All(pieces, p => Assert.True(Math.Abs((p.X1 - p.X0) - 0.5f) < 1e-5f));
    }

    [Fact]
    public void Fill_cuts_nine_slices_too()
    {
        var pieces = Build(new RectF(0, 0, 96, 96), new Vector4(40, 40, 40, 40), new Vector2(400, 100), 0.05f);

        // 5 % of 400 is 20 pixels: only the left column, cut halfway through its 40-pixel corner.
        Assert.Equal(3, pieces.Length);
        Assert.All(pieces, p =>
        {
            Assert.Equal(0.05f, p.X1, 5);
            // The source is cut in the same proportion as the drawn corner, so the image is
            // cropped there and not squeezed.
            Assert.Equal(20f, p.U1, 3);
        });
    }
}
