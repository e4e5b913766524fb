/*
 * Lets tests ask about a screenshot in design coordinates, whatever the window's size. The
 * constructor fits a letterbox to the picture, and each probe maps its points through that box
 * before reading pixels. IsBackground and NearestStripe compare the single pixel that At returns
 * with the showcase's own colours, while Count scans a whole rectangle.
 */
using System.Numerics;
using Tintvale.Desktop.Showcase;
using Tintvale.Desktop.Window;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>Reads a screenshot at design-pixel positions, through the same letterbox the game uses.</summary>
public sealed class ScreenshotView
{
    private readonly PngImage png;

    public ScreenshotView(PngImage png)
    {
        this.png = png;
        Box = Letterbox.Fit(png.Width, png.Height, (int)ShowcaseLayout.DesignWidth, (int)ShowcaseLayout.DesignHeight);
    }

    internal Letterbox Box { get; }

    public static bool IsBlack((byte R, byte G, byte B, byte A) c) => c.R < 8 && c.G < 8 && c.B < 8;

    public (byte R, byte G, byte B, byte A) At(Vector2 design)
    {
        var w = Box.ToWindow(design);
        // Points that map outside the picture read the nearest edge pixel instead of throwing.
        var x = Math.Clamp((int)w.X, 0, png.Width - 1);
        var y = Math.Clamp((int)w.Y, 0, png.Height - 1);
        return png[x, y];
    }

    public bool IsBackground(Vector2 design)
    {
        var c = At(design);
        var bg = ShowcaseLayout.Background;
        return Near(c.R, bg.R) && Near(c.G, bg.G) && Near(c.B, bg.B);

        static bool Near(byte v, float f) => Math.Abs(v - Color.ToByte(f)) <= 6;
    }

    /// <summary>The index of the stripe colour a design point shows, or -1 when it is none of them.</summary>
    public int NearestStripe(Vector2 design)
    {
        var c = At(design);
        for (var i = 0; i < ShowcaseArt.StripeColors.Length; i++)
        {
            var s = ShowcaseArt.StripeColors[i];
            var d = Math.Abs(c.R - Color.ToByte(s.R)) + Math.Abs(c.G - Color.ToByte(s.G)) + Math.Abs(c.B - Color.ToByte(s.B));
            // The three channel differences are summed, so 10 off in each still matches and 11 in
            // each does not. The first colour within reach wins, in array order.
            if (d <= 30)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>How many pixels of a design box match, and their mean x in design pixels.</summary>
    public (int Count, float MeanX) Count(RectF designBox, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var a = Box.ToWindow(new Vector2(designBox.X, designBox.Y));
        var b = Box.ToWindow(new Vector2(designBox.Right, designBox.Bottom));
        var n = 0;
        var sumX = 0f;
        // The box is cut to the picture and its right and bottom edges are exclusive. The count is
        // in window pixels, so it grows with the window, while the mean is converted back to
        // design units.
        for (var y = Math.Max(0, (int)a.Y); y < Math.Min(png.Height, (int)b.Y); y++)
        {
            for (var x = Math.Max(0, (int)a.X); x < Math.Min(png.Width, (int)b.X); x++)
            {
                if (match(png[x, y]))
                {
                    n++;
                    sumX += Box.ToDesign(new Vector2(x, y)).X;
                }
            }
        }

        // With no match the mean is NaN, so check the count first.
        return (n, n == 0 ? float.NaN : sumX / n);
    }
}
