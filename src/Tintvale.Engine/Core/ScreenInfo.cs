namespace Tintvale.Engine;

/// <summary>
/// The screen the game sees, in design pixels. The desktop host letterboxes the portrait design
/// space into its window, so the game always sees the same size; the safe area is the whole screen
/// unless a host says otherwise. Rectangles are y-up from the bottom-left corner.
/// </summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Width = width;
        Height = height;
        SafeArea = (0f, 0f, width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Width / height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The area free of notches and bars: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) SafeArea { get; set; }

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    /// <summary>Changes the size (hosts and tests).</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height))
        {
            return;
        }

        Width = width;
        Height = height;
        SafeArea = (0f, 0f, width, height);
        Resized?.Invoke();
    }
}
