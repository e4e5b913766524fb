using Raylib_cs;
using Tintvale.Desktop.Showcase;

namespace Tintvale.Desktop.Window;

/// <summary>The window's icon: a tube of coloured water, drawn in code, 64 pixels square.</summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA bytes, rows top to bottom.</summary>
    public static byte[] Pixels()
    {
        var colors = ShowcaseArt.StripeColors;
        var tube = ShowcaseArt.Tube(30, 60, [colors[3], colors[0], colors[1], colors[2]]);
        var tubePixels = tube.Pixels!;
        var icon = new byte[Size * Size * 4];
        var left = (Size - tube.Width) / 2;
        var top = (Size - tube.Height) / 2;
        for (var y = 0; y < tube.Height; y++)
        {
            Array.Copy(tubePixels, y * tube.Width * 4, icon, (((top + y) * Size) + left) * 4, tube.Width * 4);
        }

        return icon;
    }

    public static void Apply()
    {
        var pixels = Pixels();
        fixed (byte* p = pixels)
        {
            // Raylib copies the pixels into the window system at once.
            Raylib.SetWindowIcon(new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
