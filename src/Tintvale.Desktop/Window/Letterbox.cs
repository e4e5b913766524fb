using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Desktop.Window;

/// <summary>
/// Fits the portrait design space into a window: one uniform scale, centred, with black bars on
/// the two sides that are left over. Window and design points both have y pointing down from the
/// top-left corner. The viewport's corner sits on whole pixels so the bars have crisp edges.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int DesignWidth, int DesignHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || designWidth <= 0 || designHeight <= 0)
        {
            return new Letterbox(0f, 0f, 0f, Math.Max(1, designWidth), Math.Max(1, designHeight));
        }

        var scale = MathF.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);
        var ox = MathF.Floor((windowWidth - (designWidth * scale)) / 2f);
        var oy = MathF.Floor((windowHeight - (designHeight * scale)) / 2f);
        return new Letterbox(scale, ox, oy, designWidth, designHeight);
    }

    /// <summary>The design space in window pixels.</summary>
    public RectF Viewport => new(OffsetX, OffsetY, DesignWidth * Scale, DesignHeight * Scale);

    /// <summary>Design pixels to window pixels.</summary>
    public Matrix3x2 DesignToWindow => new(Scale, 0f, 0f, Scale, OffsetX, OffsetY);

    public Vector2 ToWindow(Vector2 design) => new((design.X * Scale) + OffsetX, (design.Y * Scale) + OffsetY);

    /// <summary>Window pixels to design pixels (points in the bars land outside 0..size).</summary>
    public Vector2 ToDesign(Vector2 window) =>
        Scale <= 0f ? Vector2.Zero : new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>True when a window point lies on the design space rather than in a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var d = ToDesign(window);
        return Scale > 0f && d.X >= 0f && d.Y >= 0f && d.X < DesignWidth && d.Y < DesignHeight;
    }

    /// <summary>A window point moved onto the nearest point of the design space, in design pixels.</summary>
    public Vector2 ToDesignClamped(Vector2 window)
    {
        var d = ToDesign(window);
        return new Vector2(Math.Clamp(d.X, 0f, DesignWidth), Math.Clamp(d.Y, 0f, DesignHeight));
    }

    /// <summary>
    /// A design rectangle in whole window pixels, cut to the viewport: x, y (top-left), width,
    /// height, never negative.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(RectF design)
    {
        var vp = Viewport;
        var a = ToWindow(new Vector2(design.X, design.Y));
        var b = ToWindow(new Vector2(design.Right, design.Bottom));
        var x0 = MathF.Max(MathF.Min(a.X, b.X), vp.X);
        var y0 = MathF.Max(MathF.Min(a.Y, b.Y), vp.Y);
        var x1 = MathF.Min(MathF.Max(a.X, b.X), vp.Right);
        var y1 = MathF.Min(MathF.Max(a.Y, b.Y), vp.Bottom);
        var ix0 = (int)MathF.Round(x0);
        var iy0 = (int)MathF.Round(y0);
        var ix1 = (int)MathF.Round(x1);
        var iy1 = (int)MathF.Round(y1);
        return (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }
}
